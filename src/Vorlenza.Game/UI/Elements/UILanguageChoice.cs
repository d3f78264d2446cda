using Vorlenza.Engine;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Settings;

namespace Vorlenza.Game.UI.Elements;

/// <summary>
/// The settings' language choices: one toggle per language, the one in use lit whenever the row shows; turning one
/// on switches every text of the game to it at once and keeps it in the profile.
/// </summary>
public sealed class UILanguageChoice : Component
{
    private readonly List<(string Language, Toggle Toggle)> _choices = [];

    /// <summary>Takes the toggles, each with the language it stands for; call while building the scene.</summary>
    public void Configure(IEnumerable<(string Language, Toggle Toggle)> choices)
    {
        ArgumentNullException.ThrowIfNull(choices);
        foreach (var (language, toggle) in choices)
        {
            _choices.Add((language, toggle));
            toggle.ValueChanged += on =>
            {
                if (on)
                {
                    GameLanguage.Choose(Runtime, language);
                }
            };
        }
    }

    /// <summary>The languages offered, in the row's order.</summary>
    public IReadOnlyList<string> Languages => [.. _choices.Select(c => c.Language)];

    protected override void OnShown()
    {
        var current = TermLookup.Of(Runtime).Language;
        foreach (var (language, toggle) in _choices)
        {
            toggle.SetIsOnWithoutNotify(string.Equals(language, current, StringComparison.OrdinalIgnoreCase));
        }
    }
}
