using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Localisation;
using Label = Vorlenza.Engine.UI.Text;

namespace Vorlenza.Engine.Tests.Localisation;

public sealed class TermLookupTests
{
    private static readonly LocaleTable English = new("English", new Dictionary<string, string>
    {
        ["Buy"] = "Buy",
        ["Max"] = "Max",
        ["RequireLevel"] = "Reach level {0}\\nto unlock",
    });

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
        Assert.Empty(lookup.MissingTerms);
    }

    [Fact]
    public void A_term_no_table_has_comes_back_as_its_key_and_is_remembered()
    {
        var lookup = new TermLookup("Russian");
        lookup.Add(English);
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

        lookup.Add(new LocaleTable("German", new Dictionary<string, string> { ["RequireLevel"] = "Stufe {1}" }));
        lookup.SetLanguage("German");
        Assert.Equal("Reach level 7\nto unlock", lookup.Format("RequireLevel", 7));

        lookup.Add(new LocaleTable("English", new Dictionary<string, string> { ["RequireLevel"] = "Level {" }));
        Assert.Equal("Stufe {1} 7", lookup.Format("RequireLevel", 7));
    }

    [Fact]
    public void The_runtime_lookup_starts_in_the_platform_language_and_a_shown_label_follows_a_change()
    {
        var host = new HeadlessHost();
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
}
