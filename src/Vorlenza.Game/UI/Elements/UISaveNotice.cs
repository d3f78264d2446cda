using Vorlenza.Engine;
using Vorlenza.Engine.Localisation;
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

    // The store words its reasons in English for the log; the card shows them in the player's language.
    private static readonly Dictionary<string, string> ReasonTerms = new(StringComparer.Ordinal)
    {
        ["the disk is full"] = "SaveReasonDiskFull",
        ["the profile is read-only"] = "SaveReasonReadOnly",
        ["the profile or its folder is read-only"] = "SaveReasonFolderReadOnly",
        ["the disk reported an error"] = "SaveReasonDiskError",
        ["the profile cannot be written"] = "SaveReasonCannotWrite",
        ["the profile's folder cannot be written"] = "SaveReasonFolderCannotWrite",
    };

    /// <summary>The notice's text for a reason, as the card shows it.</summary>
    public static string Describe(TermLookup terms, string reason, bool willBeSaved)
    {
        ArgumentNullException.ThrowIfNull(terms);
        var shown = ReasonTerms.TryGetValue(reason, out var term) ? terms.Get(term) : reason;
        return terms.Format(willBeSaved ? "SaveNoticeRetrying" : "SaveNoticeUnread", shown);
    }

    private void Show(string? reason)
    {
        _shown = reason;
        if (_reason != null && reason is not null)
        {
            _reason.Value = Describe(TermLookup.Of(Runtime), reason, User.Instance.ProgressWillBeSaved);
        }

        if (_card != null)
        {
            _card.SetActive(reason is not null);
        }
    }
}
