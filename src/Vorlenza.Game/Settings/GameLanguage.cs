using Vorlenza.Engine;
using Vorlenza.Engine.Localisation;
using Vorlenza.Game.GameLogic;

namespace Vorlenza.Game.Settings;

/// <summary>
/// Which language the game speaks. The first start takes the system's (English when the game has no table for it)
/// and stores it, so the game stays in the language the player knows it in; the settings change it.
/// </summary>
public static class GameLanguage
{
    /// <summary>Shows the stored language, or on the first start the system's, and stores what is shown.</summary>
    public static void Apply(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var terms = TermLookup.Of(runtime);
        var user = User.Instance;
        var stored = user.Language;
        if (stored.Length > 0 && terms.Languages.Contains(stored, StringComparer.OrdinalIgnoreCase))
        {
            terms.SetLanguage(stored);
            return;
        }

        terms.SetLanguage(runtime.Platform.SystemLanguage);
        user.Language = terms.Language;
    }

    /// <summary>Shows the texts in the language (one the tables have) and keeps it for the next start.</summary>
    public static void Choose(GameRuntime runtime, string language)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrWhiteSpace(language);
        var terms = TermLookup.Of(runtime);
        terms.SetLanguage(language);
        User.Instance.Language = terms.Language;
    }
}
