using Vorlenza.Engine;
using Vorlenza.Engine.UI;
using Vorlenza.Game.GameLogic;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Game.UI.Elements;

/// <summary>
/// The key hints on the pedals and the turbo, for a profile that has not finished a race yet. They stay through the
/// countdown and the first seconds of the race, then fade away.
/// </summary>
public sealed class UIKeyHints : Component
{
    public const float ShownRaceSeconds = 10f;
    public const float FadeSeconds = 1f;

    private GameObject? _hints;
    private CanvasGroup? _group;

    /// <summary>Takes the object holding the hints; a canvas group on it fades them.</summary>
    public void Configure(GameObject hints)
    {
        _hints = hints;
        _group = hints.GetComponent<CanvasGroup>();
    }

    /// <summary>A profile that has never finished a race.</summary>
    public static bool IsFirstRace(User user)
    {
        ArgumentNullException.ThrowIfNull(user);
        return user.Level <= 1 && user.GetStarsFromLevel(1) == 0;
    }

    protected override void OnShown()
    {
        if (_hints != null)
        {
            _hints.SetActive(IsFirstRace(User.Instance));
        }

        SetAlpha(1f);
    }

    protected override void OnUpdate()
    {
        if (_hints == null || !_hints.ActiveSelf)
        {
            return;
        }

        var game = GameController.Instance;
        var t = game != null && game.IsRaceTimed ? game.RaceTime : 0f;
        if (t > ShownRaceSeconds + FadeSeconds)
        {
            _hints.SetActive(false);
            return;
        }

        SetAlpha(t > ShownRaceSeconds ? 1f - ((t - ShownRaceSeconds) / FadeSeconds) : 1f);
    }

    private void SetAlpha(float alpha)
    {
        if (_group != null)
        {
            _group.Alpha = alpha;
        }
    }
}
