/*
 * Checks how the game picks its display language at start and keeps it in the preferences. Each
 * test builds a headless host with three term tables, calls GameLanguage.Apply as a start would,
 * then reads the language in force from TermLookup and the stored one from the prefs. Handing one
 * MemoryPrefsStore to several hosts plays successive starts of the same player, so the order of
 * the hosts within a test matters.
 */
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.Storage;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Settings;
using Label = Vorlenza.Engine.UI.Text;

namespace Vorlenza.Game.Tests.Settings;

public sealed class GameLanguageTests
{
    /// <summary>
    /// The tables decide which languages count as available: a system language outside these three,
    /// such as Japanese, ends up as English.
    /// </summary>
    private static HeadlessHost Host(string system, MemoryPrefsStore? prefs = null)
    {
        var host = new HeadlessHost(prefs: prefs);
        host.Platform.SystemLanguage = system;
        var terms = TermLookup.Of(host.Runtime);
        terms.Add(new LocaleTable("English", new Dictionary<string, string> { ["Buy"] = "Buy" }));
        terms.Add(new LocaleTable("Russian", new Dictionary<string, string> { ["Buy"] = "Купить" }));
        terms.Add(new LocaleTable("Arabic", new Dictionary<string, string> { ["Buy"] = "شراء" }));
        return host;
    }

    [Theory]
    [InlineData("Russian", "Russian")]
    [InlineData("Arabic", "Arabic")]
    [InlineData("Japanese", "English")]
    public void The_first_start_takes_the_system_language_or_English_and_stores_it(string system, string shown)
    {
        var host = Host(system);
        GameLanguage.Apply(host.Runtime);
        Assert.Equal(shown, TermLookup.Of(host.Runtime).Language);
        Assert.Equal(shown, host.Prefs.GetString(User.LanguagePrefsKey, string.Empty));
    }

    [Fact]
    public void A_chosen_language_outlives_the_system_one_and_a_stored_one_without_a_table_gives_way()
    {
        var prefs = new MemoryPrefsStore();
        var first = Host("Russian", prefs);
        GameLanguage.Apply(first.Runtime);
        Label label = null!;
        // The label is bound to the term before Choose runs, so the Arabic check below proves that
        // a label already on show is translated again.
        first.Build(() => label = new GameObject("Label").AddComponent<Label>().ShowTerm("Buy"));
        Assert.Equal("Купить", label.Value);

        GameLanguage.Choose(first.Runtime, "Arabic");
        Assert.Equal("شراء", label.Value);

        // The next start, in a session that now says English, stays in the player's choice.
        var next = Host("English", prefs);
        GameLanguage.Apply(next.Runtime);
        Assert.Equal("Arabic", TermLookup.Of(next.Runtime).Language);

        // With no table for the stored name, Apply goes back to the system language and overwrites
        // the stored name with it.
        prefs.SetString(User.LanguagePrefsKey, "Klingon");
        var odd = Host("Russian", prefs);
        GameLanguage.Apply(odd.Runtime);
        Assert.Equal("Russian", TermLookup.Of(odd.Runtime).Language);
        Assert.Equal("Russian", prefs.GetString(User.LanguagePrefsKey, string.Empty));
    }
}
