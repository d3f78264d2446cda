using System.Globalization;
using Vorlenza.Engine;
using Vorlenza.Engine.Services;

namespace Vorlenza.Game.Utils;

/// <summary>Activates the social SDK's app-event log and logs the standard achieved-level event.</summary>
public sealed class SocialAnalytics : Component
{
    private ISocialSdk Sdk => OutsideServices.Of(Runtime).Social;

    /// <summary>Logs the achieved-level event for a level given as decimal text, the level also being the value to sum.</summary>
    public void LogAchieveLevelEvent(string level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal) { [SocialAppEvents.LevelParameter] = level };

        // Callers pass a level number; text that is not one still logs the event, with nothing to sum.
        var value = float.TryParse(level, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0f;
        Sdk.LogAppEvent(SocialAppEvents.AchievedLevel, value, parameters);
    }

    protected override void OnCreate()
    {
        var sdk = Sdk;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
        }
        else
        {
            sdk.Init(sdk.ActivateApp);
        }
    }
}
