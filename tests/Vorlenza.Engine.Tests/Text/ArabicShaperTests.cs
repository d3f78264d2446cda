using System.Text;
using CsCheck;
using Vorlenza.Engine.Text;

namespace Vorlenza.Engine.Tests.Text;

public class ArabicShaperTests
{
    private static string Hex(string s) => string.Join(' ', s.Select(c => ((int)c).ToString("X4")));

    [Theory]
    // Dual-joining letters around right-joining reh and alef, which break the join after them.
    [InlineData("مرحبا", "FEE3 FEAE FEA3 FE92 FE8E")]
    [InlineData("كتاب", "FEDB FE98 FE8E FE8F")]
    [InlineData("مدرسة", "FEE3 FEAA FEAD FEB3 FE94")]
    [InlineData("يدرس", "FEF3 FEAA FEAD FEB1")]
    // Lam-alef ligatures, isolated after a break and final after a joining letter.
    [InlineData("لا", "FEFB")]
    [InlineData("سلام", "FEB3 FEFC FEE1")]
    [InlineData("الآن", "FE8D FEF5 FEE5")]
    [InlineData("لأ", "FEF7")]
    [InlineData("بلأ", "FE91 FEF8")]
    [InlineData("الإسلام", "FE8D FEF9 FEB3 FEFC FEE1")]
    // Harakat are kept and do not break joins, not even inside the lam-alef pair.
    [InlineData("بِسْمِ", "FE91 0650 FEB4 0652 FEE2 0650")]
    [InlineData("لَا", "FEFB 064E")]
    [InlineData("سَلَام", "FEB3 064E FEFC 064E FEE1")]
    // Isolated letters: alone, next to spaces, Latin or digits, and around non-joining hamza.
    [InlineData("ب", "FE8F")]
    [InlineData("ء", "FE80")]
    [InlineData("ب ت", "FE8F 0020 FE95")]
    [InlineData("بءب", "FE8F FE80 FE8F")]
    [InlineData("بAب", "FE8F 0041 FE8F")]
    [InlineData("GO بب 3", "0047 004F 0020 FE91 FE90 0020 0033")]
    [InlineData("ب1ب", "FE8F 0031 FE8F")]
    // Tatweel joins on both sides and is kept.
    [InlineData("بـ", "FE91 0640")]
    [InlineData("ـب", "0640 FE90")]
    [InlineData("ـبـ", "0640 FE92 0640")]
    // Persian letters from the FB50 block.
    [InlineData("پیک", "FB58 FBFF FB8F")]
    [InlineData("چگ", "FB7C FB93")]
    [InlineData("ژ", "FB8A")]
    // ZWJ forces a join and ZWNJ prevents one; neither is drawn.
    [InlineData("ب\u200D", "FE91")]
    [InlineData("ب\u200Cب", "FE8F FE8F")]
    [InlineData("ل\u200Cا", "FEDD FE8D")]
    // A letter with no presentation form stays nominal and does not pull its neighbours into joined forms.
    [InlineData("ب\u063Bب", "FE8F 063B FE8F")]
    public void Shapes_letters_by_their_neighbours(string logical, string expected)
    {
        Assert.Equal(expected, Hex(ArabicShaper.Shape(logical)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Start race")]
    [InlineData("Гонка 3: Старт!")]
    [InlineData("שלום")]
    public void Text_without_Arabic_letters_is_the_same_instance(string text)
    {
        Assert.Same(text, ArabicShaper.Shape(text));
    }

    [Fact]
    public void Tatweel_and_harakat_alone_come_back_unchanged()
    {
        var text = "ـ\u064Eـ";
        Assert.Same(text, ArabicShaper.Shape(text));
    }

    // Presentation forms decompose to their letters under NFKC, an oracle independent of the shaping tables: shaping
    // must never turn a letter into another one, drop it or add one.
    [Fact]
    public void Shaping_keeps_every_letter()
    {
        const string letters = "ءآأؤإئابةتثجحخدذرزسشصضطظعغفقكلمنهوىيٱٹپچڈڑژڤکگھی";
        var alphabet = letters + "ـ\u064E\u0650 a1";
        Gen.String[Gen.Char[alphabet], 0, 12].Sample(text =>
        {
            // Marks between lam and alef legitimately move after the ligature, so compare without them.
            static string Letters(string s) => new(s.Normalize(NormalizationForm.FormKC)
                .Where(c => c is not ('\u064E' or '\u0650')).ToArray());
            Assert.Equal(Letters(text), Letters(ArabicShaper.Shape(text)));
        });
    }
}
