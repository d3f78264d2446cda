using Vorlenza.Engine;
using Vorlenza.Engine.UI;
using Vorlenza.Game.GameLogic;

namespace Vorlenza.Game.UI.Elements;

/// <summary>
/// Tells the player in the garage that progress is not being saved and why, while that lasts, and asks the profile
/// every few seconds to try saving again (the disk may have room again, the lock may be gone).
/// </summary>
public sealed class UISaveNotice : Component
{
    public const float RetrySeconds = 5f;

    private GameObject? _card;
    private Text? _reason;
    private string? _shown;
    private double _nextRetry;

    /// <summary>Takes the card to show and hide and the label for the reason; call while building the scene.</summary>
    public void Configure(GameObject? card, Text? reason)
    {
        _card = card;
        _reason = reason;
    }

    protected override void OnStart() => Show(User.Instance.NotSavingReason);

    protected override void OnUpdate()
    {
        var user = User.Instance;
        if (user.NotSavingReason is not null && Time.RealTimeSinceStartup >= _nextRetry)
        {
            _nextRetry = Time.RealTimeSinceStartup + RetrySeconds;
            user.TryResumeSaving();
        }

        var reason = user.NotSavingReason;
        if (!string.Equals(reason, _shown, StringComparison.Ordinal))
        {
            Show(reason);
        }
    }

    /// <summary>The notice's text for a reason, as the card shows it.</summary>
    public static string Describe(string reason, bool willBeSaved) =>
        $"Progress is not being saved: {reason}. " + (willBeSaved
            ? "Your earlier progress is safe, and the game keeps trying to save."
            : "The stored profile could not be read, so it is left as it is.");

    private void Show(string? reason)
    {
        _shown = reason;
        if (_reason != null && reason is not null)
        {
            _reason.Value = Describe(reason, User.Instance.ProgressWillBeSaved);
        }

        if (_card != null)
        {
            _card.SetActive(reason is not null);
        }
    }
}
