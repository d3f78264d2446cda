/*
 * Guards the translation tables from several sides. Some tests compare the loaded tables with
 * English, which serves as the reference for terms and placeholders; others read the locale files
 * or the C# sources from the repository folder, to see what loading would hide or what the code
 * asks for. The last one builds the real screens in each language and reads the terms the lookup
 * recorded as missing. The language list, the screen list and the repository search are kept here
 * as shared helpers.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Vorlenza.Content.Dev;
using Vorlenza.Content.Localisation;
using Vorlenza.Content.UI;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.Text;

namespace Vorlenza.Content.Tests.Localisation;

public sealed partial class LocaleTableTests
{
    /// <summary>
    /// Feeds the per-language theories, here and in TextFitTests, so a new language has to be added
    /// to this list to be covered by them.
    /// </summary>
    public static readonly string[] Languages = ["English", "Russian", "French", "Portuguese", "Spanish", "Arabic"];

    public static TheoryData<string> EachLanguage => [.. Languages];

    /// <summary>
    /// Single makes a missing or doubled fallback table fail at once rather than compare against
    /// the wrong one.
    /// </summary>
    private static LocaleTable English => Locales.Tables.Single(t => t.Language == TermLookup.FallbackLanguage);

    [Fact]
    public void The_six_languages_are_shipped_and_each_table_names_itself_in_its_own_language()
    {
        Assert.Equal(Languages.Order(), Locales.Tables.Select(t => t.Language).Order());
        // A table without the term falls back to its language key, and a name copied from another
        // table shows up as a duplicate in the count below.
        var ownNames = Locales.Tables.Select(t => t.TryGet("LanguageName", out var name) ? name : t.Language).ToList();
        Assert.Equal(ownNames.Count, ownNames.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(EachLanguage))]
    public void A_table_has_every_term_of_English_and_no_other_with_the_same_placeholders(string language)
    {
        var table = Locales.Tables.Single(t => t.Language == language);
        // Both directions are needed: the first finds terms the translation lacks, the second
        // finds leftovers that English no longer has.
        Assert.Empty(English.Keys.Except(table.Keys).Order());
        Assert.Empty(table.Keys.Except(English.Keys).Order());
        foreach (var key in English.Keys)
        {
            English.TryGet(key, out var english);
            table.TryGet(key, out var text);
            Assert.False(string.IsNullOrWhiteSpace(text), $"{language} {key} is empty");
            // Compared as sets, because word order differs between languages: "{0} of {1}" may
            // become "{1}: {0}", but losing {1} fails.
            Assert.True(Placeholders(english).SetEquals(Placeholders(text)), $"{language} {key}: \"{text}\" fills other places than \"{english}\"");
        }
    }

    [Fact]
    public void No_table_names_a_term_twice()
    {
        // A merge of two branches that both added a term leaves it twice, and the reader keeps one silently.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "src", "Vorlenza.Content", "data", "locales"), "*.json"))
        {
            var reader = new Utf8JsonReader(File.ReadAllBytes(file), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            var seen = new HashSet<string>(StringComparer.Ordinal);
            while (reader.Read())
            {
                // Names directly in the root object have depth 1, so depth 2 picks those of an
                // object inside it: in {"a": {"Go": "x"}} that is Go and not a.
                if (reader.TokenType == JsonTokenType.PropertyName && reader.CurrentDepth == 2)
                {
                    var key = reader.GetString()!;
                    Assert.True(seen.Add(key), $"{Path.GetFileName(file)} names {key} twice");
                }
            }

            // If the file's layout changed and no name sat at that depth any more, the loop would
            // find no duplicates and pass; this makes it fail.
            Assert.NotEmpty(seen);
        }
    }

    [Fact]
    public void Arabic_texts_carry_no_marks_the_renderer_would_draw_as_glyphs_of_their_own()
    {
        var arabic = Locales.Tables.Single(t => t.Language == "Arabic");
        foreach (var key in arabic.Keys)
        {
            arabic.TryGet(key, out var text);
            // The range holds the Arabic vowel and doubling signs, from fathatan to sukun, which
            // are separate combining code points.
            Assert.DoesNotMatch("[\u064B-\u0652]", text);
        }
    }

    [Fact]
    public void Every_glyph_a_table_draws_once_shaped_is_baked_into_the_font_atlas()
    {
        var font = FontLocator.FindFontPath();
        Assert.True(font is not null, "The font the game draws with was not found on this system.");
        var atlas = CodepointSet.ForUi(font).ToHashSet();
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var table in Locales.Tables)
        {
            foreach (var key in table.Keys)
            {
                table.TryGet(key, out var text);
                // The tables may hold a line break as a backslash and an n, which must become a
                // real break first or the backslash would be looked up as a glyph. Reading runes,
                // not chars, keeps a surrogate pair together as one code point.
                foreach (var rune in TextPrep.ForDisplay(text.Replace("\\n", "\n", StringComparison.Ordinal)).EnumerateRunes())
                {
                    if (!Rune.IsControl(rune) && !atlas.Contains(rune.Value))
                    {
                        missing.Add($"{table.Language} {key}: U+{rune.Value:X4}");
                    }
                }
            }
        }

        Assert.True(missing.Count == 0, "Not in the atlas: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_term_the_code_names_is_in_the_English_table()
    {
        var sources = Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "src"), "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal));
        var named = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in sources)
        {
            foreach (Match m in TermInCode().Matches(File.ReadAllText(file)))
            {
                named.Add(m.Groups["term"].Value);
            }
        }

        // Two known terms prove that the pattern still matches the way the code is written; with
        // no matches at all, the check below would pass on an empty set.
        Assert.Contains("Go", named);
        Assert.Contains("LevelN", named);
        var missing = named.Where(t => !English.TryGet(t, out _)).ToList();
        Assert.True(missing.Count == 0, "No table has " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(EachLanguage))]
    public void Building_the_garage_and_every_window_and_panel_asks_for_no_term_the_tables_lack(string language)
    {
        foreach (var name in ScreenPieces())
        {
            // A new host for each piece keeps the missing terms of one window from being reported
            // under the next.
            var host = new HeadlessHost();
            GameContent.Install(host.Runtime);
            var terms = TermLookup.Of(host.Runtime);
            // Set before the scene starts, so that texts looked up while it is being built are
            // already asked for in this language.
            terms.SetLanguage(language);
            host.Start(Showcase.Install(host.Runtime, name));
            host.RunFrames(2);
            Assert.Equal(language, terms.Language);
            Assert.True(terms.MissingTerms.Count == 0, $"{name} in {language} asks for {string.Join(", ", terms.MissingTerms)}");
        }

        var garage = new HeadlessHost();
        GameContent.Install(garage.Runtime);
        TermLookup.Of(garage.Runtime).SetLanguage(language);
        garage.Build(() => GarageScreen.Build());
        garage.RunFrames(2);
        Assert.Empty(TermLookup.Of(garage.Runtime).MissingTerms);
    }

    /// <summary>Every window and panel the scene option can open.</summary>
    internal static IEnumerable<string> ScreenPieces() =>
        Showcase.Names.Where(n => n.StartsWith("window:", StringComparison.Ordinal) || n.StartsWith("panel:", StringComparison.Ordinal));

    internal static string RepositoryRoot()
    {
        // Climbs from the test's build folder to the nearest parent that contains
        // src/Vorlenza.Content, so it does not depend on the working directory or on how deep the
        // build output lies.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "src", "Vorlenza.Content")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("No repository above " + AppContext.BaseDirectory);
    }

    private static HashSet<string> Placeholders(string text) => [.. Placeholder().Matches(text).Select(m => m.Value)];

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    // A term named by a literal where it is looked up or shown, or kept in a constant named after it.
    [GeneratedRegex("""(?:ShowTerm|\.Get|\.Format)\(\s*"(?<term>[A-Za-z][\w-]*)"|const string \w*Term = "(?<term>[A-Za-z][\w-]*)"|\bTerm\([^;]*?,\s*"(?<term>[A-Za-z][\w-]*)",\s*\d""")]
    private static partial Regex TermInCode();
}
