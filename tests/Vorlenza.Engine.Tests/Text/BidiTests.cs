using Vorlenza.Engine.Text;

namespace Vorlenza.Engine.Tests.Text;

public class BidiTests
{
    /// <summary>Capital letters stand for right-to-left letters (Hebrew, so no shaping is involved).</summary>
    internal static string Rtl(string s) =>
        new(s.Select(c => c is >= 'A' and <= 'Z' ? (char)('\u05D0' + (c - 'A')) : c).ToArray());

    [Theory]
    // Right-to-left runs reverse; numbers inside them keep their own order, with their separators and signs.
    [InlineData("ABC", "CBA")]
    [InlineData("ABC 123", "123 CBA")]
    [InlineData("123 ABC", "CBA 123")]
    [InlineData("AB 12.5%", "12.5% BA")]
    [InlineData("AB: 3/4", "3/4 :BA")]
    [InlineData("AB 1,250 CD", "DC 1,250 BA")]
    // Latin words and the spaces between them stay left to right inside right-to-left text.
    [InlineData("AB cd EF", "FE cd BA")]
    [InlineData("AB hello world CD", "DC hello world BA")]
    [InlineData("AB v2 CD", "DC v2 BA")]
    // Brackets are mirrored in right-to-left runs and follow what they enclose.
    [InlineData("AB (CD)", "(DC) BA")]
    [InlineData("AB (cd)", "(cd) BA")]
    [InlineData("AB cd (ef)", "cd (ef) BA")]
    [InlineData("«AB»", "«BA»")]
    [InlineData("AB [3]", "[3] BA")]
    // A left-to-right line keeps its order around a right-to-left word and the number after it.
    [InlineData("speed: AB 50", "speed: 50 BA")]
    [InlineData("go AB!", "go BA!")]
    // The first strong letter decides the line's direction, whatever comes before it.
    [InlineData("(AB) go", "go (BA)")]
    public void Orders_a_line_visually(string logical, string visual)
    {
        Assert.Equal(Rtl(visual), Bidi.ToVisual(Rtl(logical)));
    }

    [Theory]
    // Arabic-Indic digits keep their order too.
    [InlineData("ابت ١٢٣", "١٢٣ تبا")]
    // Marks come just before their letter in right-to-left runs, where the font draws them over it, and after it in
    // left-to-right ones.
    [InlineData("بِت", "ت\u0650ب")]
    [InlineData("بَُت", "ت\u064F\u064Eب")]
    [InlineData("بت e\u0301", "e\u0301 تب")]
    // RLM is strong but not drawn: it makes this line right to left.
    [InlineData("\u200Fab ١", "١ ab")]
    // An emoji keeps its surrogate pair in order.
    [InlineData("اب 😀", "😀 با")]
    public void Handles_Arabic_marks_controls_and_surrogates(string logical, string visual)
    {
        Assert.Equal(visual, Bidi.ToVisual(logical));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Score 1200 (best)")]
    [InlineData("Привет, мир!")]
    [InlineData("Очки: ١٢٣")]
    public void Text_with_nothing_right_to_left_is_the_same_instance(string text)
    {
        Assert.Same(text, Bidi.ToVisual(text));
    }
}
