namespace Vorlenza.Engine.Services;

/// <summary>
/// The outside services of one running game, reached through its runtime. The host installs them before the first
/// scene (the headless host its recording stand-ins, the window the local ones).
/// </summary>
public sealed class OutsideServices
{
    public OutsideServices(ServicesConfig config, IAnalyticsService analytics, ISocialSdk social, IAttributionSdk attribution, ILocalNotifications notifications)
    {
        Config = config ?? throw new ArgumentNullException(nameof(config));
        Analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        Social = social ?? throw new ArgumentNullException(nameof(social));
        Attribution = attribution ?? throw new ArgumentNullException(nameof(attribution));
        Notifications = notifications ?? throw new ArgumentNullException(nameof(notifications));
    }

    /// <summary>Replaceable so a test can give the game other settings.</summary>
    public ServicesConfig Config { get; set; }

    public IAnalyticsService Analytics { get; }

    public ISocialSdk Social { get; }

    public IAttributionSdk Attribution { get; }

    public ILocalNotifications Notifications { get; }

    /// <summary>The rewarded-video service; its host registers it here.</summary>
    public IAdMediationService? AdMediation { get; set; }

    public static OutsideServices Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Require<OutsideServices>();
    }

    public void InstallInto(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.SetService(this);
    }
}
