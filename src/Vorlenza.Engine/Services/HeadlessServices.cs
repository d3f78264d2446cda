namespace Vorlenza.Engine.Services;

/// <summary>
/// The headless host's outside services: in-memory stand-ins that record every call for tests to read.
/// Reach them with <see cref="Of"/>.
/// </summary>
public sealed class HeadlessServices
{
    private HeadlessServices(ServicesConfig config)
    {
        Services = new OutsideServices(config, Analytics, Social, Attribution, Notifications);
    }

    public OutsideServices Services { get; }

    public RecordingAnalyticsService Analytics { get; } = new();

    public RecordingSocialSdk Social { get; } = new();

    public RecordingAttributionSdk Attribution { get; } = new();

    public RecordingNotifications Notifications { get; } = new();

    public static HeadlessServices Install(GameRuntime runtime, ServicesConfig? config = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var services = new HeadlessServices(config ?? ServicesConfig.Defaults);
        runtime.SetService(services);
        services.Services.InstallInto(runtime);
        return services;
    }

    /// <summary>The recording services of a headless host's runtime.</summary>
    public static HeadlessServices Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Require<HeadlessServices>();
    }
}
