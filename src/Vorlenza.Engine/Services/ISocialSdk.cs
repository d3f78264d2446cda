namespace Vorlenza.Engine.Services;

/// <summary>The app-event log of the social SDK: activation and its standard app events. Main thread only.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Initialises the SDK; the callback runs on the main thread once it is ready.</summary>
    void Init(Action onInitComplete);

    /// <summary>Reports that the app was opened (an activation).</summary>
    void ActivateApp();

    /// <summary>Logs an app event with the value to sum and its parameters (see <see cref="SocialAppEvents"/>).</summary>
    void LogAppEvent(string eventName, float valueToSum, IReadOnlyDictionary<string, string> parameters);
}

/// <summary>The SDK's standard names the game uses.</summary>
public static class SocialAppEvents
{
    /// <summary>The standard event for an achieved level.</summary>
    public const string AchievedLevel = "achieved_level";

    /// <summary>The standard parameter holding the level, as decimal text.</summary>
    public const string LevelParameter = "level";
}
