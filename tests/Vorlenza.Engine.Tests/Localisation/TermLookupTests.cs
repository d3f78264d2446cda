/*
 * Checks how text keys become words in the player's language and how labels keep up with a change.
 * TermLookup holds a table per language, prefers the chosen one and falls back to English, then to
 * the key itself. The first tests use a lookup directly; the later ones take the runtime's shared
 * lookup and watch the Value of a label that was given a term. The last covers the side from which
 * right-to-left text is drawn.
 */
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.Rendering;
using Label = Vorlenza.Engine.UI.Text;

namespace Vorlenza.Engine.Tests.Localisation;

public sealed class TermLookupTests
{
    /// <summary>
    /// The doubled backslash puts a literal backslash and n in the text, not a line break; Format
    /// is what converts it.
    /// </summary>
    private static readonly LocaleTable English = new("English", new Dictionary<string, string>
    {
        ["Buy"] = "Buy",
        ["Max"] = "Max",
        ["RequireLevel"] = "Reach level {0}\\nto unlock",
    });

    /// <summary>
    /// Has no entry for Max, which the fallback case depends on.
    /// </summary>
    private static readonly LocaleTable Russian = new("Russian", new Dictionary<string, string>
    {
        ["Buy"] = "Купить",
        ["RequireLevel"] = "Нужен {0} уровень",
    });

    [Theory]
    [InlineData("Russian", "Buy", "Купить")]
    [InlineData("Russian", "Max", "Max")] // not translated yet: English stands in
    [InlineData("French", "Buy", "Buy")] // no French table: English
    [InlineData("", "Buy", "Buy")]
    public void The_system_language_is_used_when_it_has_a_table_and_English_fills_the_gaps(string system, string key, string expected)
    {
        var lookup = new TermLookup(system);
        lookup.Add(English);
        lookup.Add(Russian);
        Assert.Equal(expected, lookup.Get(key));
        // A term filled in from English does not count as missing.
        Assert.Empty(lookup.MissingTerms);
    }

    [Fact]
    public void A_term_no_table_has_comes_back_as_its_key_and_is_remembered()
    {
        var lookup = new TermLookup("Russian");
        lookup.Add(English);
        // Russian was asked for but has no table, so the language in use is reported as English.
        Assert.Equal("English", lookup.Language);
        Assert.Equal("NoSuchTerm", lookup.Get("NoSuchTerm"));
        Assert.False(lookup.Has("NoSuchTerm"));
        Assert.Equal(new[] { "NoSuchTerm" }, lookup.MissingTerms);
    }

    [Fact]
    public void Formatting_turns_backslash_n_into_a_line_break_and_survives_a_broken_translation()
    {
        var lookup = new TermLookup("English");
        lookup.Add(English);
        Assert.Equal("Reach level 5\nto unlock", lookup.Format("RequireLevel", 5));

        // Placeholder {1} needs a second argument and just one is passed, so formatting fails and
        // the English text is used.
        lookup.Add(new LocaleTable("German", new Dictionary<string, string> { ["RequireLevel"] = "Stufe {1}" }));
        lookup.SetLanguage("German");
        Assert.Equal("Reach level 7\nto unlock", lookup.Format("RequireLevel", 7));

        // This replaces the English entry with a malformed one. With both languages failing, the
        // raw German text comes back with the argument appended.
        lookup.Add(new LocaleTable("English", new Dictionary<string, string> { ["RequireLevel"] = "Level {" }));
        Assert.Equal("Stufe {1} 7", lookup.Format("RequireLevel", 7));
    }

    [Fact]
    public void The_runtime_lookup_starts_in_the_platform_language_and_a_shown_label_follows_a_change()
    {
        var host = new HeadlessHost();
        // Must be set before the lookup is first fetched, as that is when it takes its language.
        host.Platform.SystemLanguage = "Russian";
        var lookup = TermLookup.Of(host.Runtime);
        lookup.Add(English);
        Label label = null!;
        host.Build(() =>
        {
            var go = new GameObject("Label");
            label = go.AddComponent<Label>().ShowTerm("Buy");
        });
        Assert.Equal("Buy", label.Value);

        lookup.Add(Russian);
        // Adding the table for the system language switches to it at once, with no SetLanguage
        // call, and the visible label follows.
        Assert.Equal("Russian", lookup.Language);
        Assert.Equal("Купить", label.Value);

        // A hidden label catches up when it is shown again.
        label.GameObject.SetActive(false);
        lookup.SetLanguage("English");
        Assert.Equal("Купить", label.Value);
        label.GameObject.SetActive(true);
        Assert.Equal("Buy", label.Value);
        Assert.Same(lookup, TermLookup.Of(host.Runtime));
    }

    [Fact]
    public void A_label_with_arguments_fills_them_in_again_in_the_new_language()
    {
        var host = new HeadlessHost();
        var lookup = TermLookup.Of(host.Runtime);
        lookup.Add(English);
        lookup.Add(Russian);
        Label label = null!;
        host.Build(() => label = new GameObject("Label").AddComponent<Label>().ShowTerm("RequireLevel", 7));
        Assert.Equal("Reach level 7\nto unlock", label.Value);

        // The label keeps its key and arguments, so it can format the term again without another
        // ShowTerm.
        lookup.SetLanguage("Russian");
        Assert.Equal("Нужен 7 уровень", label.Value);

        // Showing another term drops the arguments of the old one.
        label.ShowTerm("Buy");
        Assert.Equal("Купить", label.Value);
    }

    /// <summary>
    /// The first letter decides the direction: a leading digit is passed over, but a Latin word
    /// keeps the box left-aligned. Only left anchors move, keeping their vertical part, and without
    /// wrapping nothing changes.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, true, "3 شاحنات في المرآب", TextAnchor.UpperRight)]
    [InlineData(TextAnchor.MiddleLeft, true, "مرحبا", TextAnchor.MiddleRight)]
    [InlineData(TextAnchor.MiddleLeft, false, "مرحبا", TextAnchor.MiddleLeft)]
    [InlineData(TextAnchor.LowerLeft, true, "Hopper شاحنة", TextAnchor.LowerLeft)]
    [InlineData(TextAnchor.UpperLeft, true, "Trucks", TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.UpperCenter, true, "مرحبا", TextAnchor.UpperCenter)]
    [InlineData(TextAnchor.MiddleRight, true, "مرحبا", TextAnchor.MiddleRight)]
    public void A_right_to_left_paragraph_runs_from_the_right_of_a_left_aligned_box(TextAnchor authored, bool wrap, string text, TextAnchor drawn) =>
        Assert.Equal(drawn, Label.ReadingAlignment(authored, wrap, text));
}
