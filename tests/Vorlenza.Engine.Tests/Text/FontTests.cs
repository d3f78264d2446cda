/*
 * Checks the path from a font file to the characters that can be drawn. FontCmap reads the code
 * points a file covers, FontLocator picks a file by that coverage, and CodepointSet lists what to
 * bake, with ArabicShaper and TextPrep supplying what text turns into. Small fonts come from
 * FontFixtures and reach the disk through FontFolder, while one test uses the font found on the
 * machine. xUnit makes a new instance for each test case, so cases do not share a folder.
 */
using Vorlenza.Engine.Text;

namespace Vorlenza.Engine.Tests.Text;

public sealed class FontTests : IDisposable
{
    private readonly FontFolder _fonts = new();

    public void Dispose() => _fonts.Dispose();

    [Fact]
    public void Cmap_coverage_reads_both_subtable_formats()
    {
        // The glyph ids 7, 0, 9, 10 belong to 0x430 to 0x433. Glyph 0 means no glyph, so 0x431
        // lies inside the segment but must be missing from the coverage.
        var format4 = FontCmap.Read(_fonts.Write("a.ttf", FontFixtures.Format4(
            (0x41, 0x43, null),
            (0x430, 0x433, [7, 0, 9, 10]))))!;
        Assert.Equal([0x41, 0x42, 0x43, 0x430, 0x432, 0x433], format4.Order());

        var format12 = FontCmap.Read(_fonts.Write("b.otf", FontFixtures.Format12((0x41, 0x42), (0x1F600, 0x1F601))))!;
        Assert.Equal([0x41, 0x42, 0x1F600, 0x1F601], format12.Order());
    }

    [Fact]
    public void Cmap_coverage_is_null_for_files_that_are_not_fonts()
    {
        Assert.Null(FontCmap.Read(_fonts.PathOf("missing.ttf")));
        Assert.Null(FontCmap.Read(_fonts.Write("text.ttf", "not a font at all"u8.ToArray())));
        var truncated = FontFixtures.Covering()[..40];
        Assert.Null(FontCmap.Read(_fonts.Write("cut.ttf", truncated)));
    }

    [Theory]
    [InlineData("good.ttf", "good.ttf")]
    [InlineData(null, "fallback.ttf")]
    [InlineData("missing.ttf", "fallback.ttf")]
    [InlineData("latin.ttf", "fallback.ttf")]
    [InlineData("good.ttc", "fallback.ttf")]
    [InlineData("nohebrew.ttf", "fallback.ttf")]
    public void Locator_takes_fontconfig_answer_only_if_it_covers_the_scripts(string? matched, string expected)
    {
        _fonts.Write("good.ttf", FontFixtures.Covering());
        _fonts.Write("nohebrew.ttf", FontFixtures.WithoutHebrew());
        // Made by the same call as good.ttf, yet its row expects the fallback, so coverage alone
        // does not get a match accepted.
        _fonts.Write("good.ttc", FontFixtures.Covering());
        _fonts.Write("latin.ttf", FontFixtures.LatinCyrillic());
        _fonts.Write("fallback.ttf", FontFixtures.Covering());
        // One of these does not exist and one lacks the scripts, which leaves fallback.ttf as the
        // only known path that fits.
        string[] known = [_fonts.PathOf("gone.ttf"), _fonts.PathOf("latin.ttf"), _fonts.PathOf("fallback.ttf")];

        var found = FontLocator.Find("sans:lang=ar", known, _ => matched == null ? null : _fonts.PathOf(matched));

        Assert.Equal(_fonts.PathOf(expected), found);
    }

    [Fact]
    public void Locator_gives_null_when_no_font_covers_the_scripts()
    {
        var latin = _fonts.Write("latin.ttf", FontFixtures.LatinCyrillic());
        Assert.Null(FontLocator.Find("sans", [_fonts.PathOf("gone.ttf"), latin], _ => latin));
    }

    [Fact]
    public void Without_a_font_the_set_holds_every_form_the_shaper_draws()
    {
        const string letters = "ءآأؤإئابةتثجحخدذرزسشصضطظعغفقكلمنهوىيٱٹپچڈڑژڤکگھی";
        // A tatweel before, after or on both sides makes the shaper give a letter's final, initial
        // or medial form. Lam with alef is added apart because the pair becomes one ligature.
        var texts = letters.SelectMany(c => new[] { $"{c}", $"ـ{c}", $"{c}ـ", $"ـ{c}ـ" })
            .Concat(["لا", "لآ", "لأ", "لإ", "ـلا", "ـلآ", "ـلأ", "ـلإ"]);
        var set = CodepointSet.ForUi().ToHashSet();

        var missing = texts.SelectMany(t => ArabicShaper.Shape(t)).Where(c => !set.Contains(c)).Distinct();

        Assert.Empty(missing);
        Assert.Contains('Ж', set);
        Assert.Contains('…', set);
        Assert.Contains('★', set);
    }

    [Fact]
    public void With_a_font_only_its_glyphs_are_baked_beyond_ASCII()
    {
        var path = _fonts.Write("part.ttf", FontFixtures.Format4(
            (0x41, 0x5A, null), (0x416, 0x416, null), (0xFB56, 0xFB59, null), (0xFE8F, 0xFE92, null), (0x2026, 0x2026, null)));

        // The font has only A to Z, yet 'a' is expected, because ASCII goes in whatever the font
        // covers. Beyond it a character needs a glyph, so 'Я' and '★' drop out here.
        var set = CodepointSet.ForUi(path);

        Assert.Equal(set.Order(), set);
        Assert.Contains('a', set);
        Assert.Contains('Ж', set);
        Assert.DoesNotContain('Я', set);
        Assert.Contains(0xFB58, set);
        Assert.Contains(0xFE92, set);
        Assert.DoesNotContain(0xFEFB, set);
        Assert.Contains('…', set);
        Assert.DoesNotContain('★', set);
        Assert.Equal(CodepointSet.ForUi(), CodepointSet.ForUi(_fonts.PathOf("missing.ttf")));
    }

    [Fact]
    public void The_machine_s_font_bakes_every_letter_of_Hebrew_and_Arabic_text()
    {
        var path = FontLocator.FindFontPath();
        Assert.NotNull(path); // test.sh installs fontconfig, which brings DejaVu Sans
        var set = CodepointSet.ForUi(path).ToHashSet();

        string[] texts = ["שלום עולם", "נהג משאית 2024", "مرحبا بالعالم", "Привет"];
        // The check runs on prepared text, since shaping swaps Arabic letters for other code
        // points than those typed.
        var missing = texts.SelectMany(t => TextPrep.ForDisplay(t).EnumerateRunes()).Where(r => r.Value != ' ' && !set.Contains(r.Value)).ToArray();

        Assert.Empty(missing);
    }

    [Fact]
    public void Collect_adds_what_prepared_texts_draw()
    {
        var set = CodepointSet.Collect(["مرحبا", "Hi\n€"], into: [0x2605, 'H']);

        Assert.Equal(set.Order().Distinct(), set);
        // The newline is left out, 'H' appears once though both inputs hold it, and the Arabic
        // word is listed by its five joined forms.
        Assert.Equal(['H', 'i', 0x20AC, 0x2605, 0xFE8E, 0xFE92, 0xFEA3, 0xFEAE, 0xFEE3], set);
    }
}
