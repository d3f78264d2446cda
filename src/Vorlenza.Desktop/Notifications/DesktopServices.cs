using Vorlenza.Engine;
using Vorlenza.Engine.Diagnostics;
using Vorlenza.Engine.Services;

namespace Vorlenza.Desktop.Notifications;

/// <summary>
/// The desktop's outside services: settings from the content's services file, analytics and the two SDK logs in
/// the state folder, reminders kept in the profile and shown on the desktop. Disposing it at exit writes what is
/// still buffered and waits briefly for a notification on its way.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    private readonly ServiceEventLog _events;
    private readonly DBusNotificationPresenter _presenter;
    private readonly EventHandler _onProcessExit;

    private DesktopServices(ServiceEventLog events, DBusNotificationPresenter presenter)
    {
        _events = events;
        _presenter = presenter;

        // A session ending sends a signal rather than closing the window; the buffer still reaches the file.
        _onProcessExit = (_, _) => _events.Flush();
        AppDomain.CurrentDomain.ProcessExit += _onProcessExit;
    }

    public static DesktopServices Install(GameRuntime runtime, string stateFolder, string? configPath = null, string? busAddress = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var log = Log.Of(runtime);
        var settings = ServicesConfigLoader.Load(configPath ?? ServicesConfigLoader.DefaultPath);
        foreach (var problem in settings.Problems)
        {
            log.Write(problem);
        }

        var config = settings.Config;
        var events = new ServiceEventLog(stateFolder, config.Analytics, runtime.Clock, log.Write);
        var presenter = new DBusNotificationPresenter(stateFolder, busAddress ?? DBusNotificationPresenter.SessionBusAddress, log.Write);
        var reminders = new ReminderScheduler(runtime.Prefs, runtime.Clock, presenter);
        new OutsideServices(config, new LocalAnalyticsService(events), new LocalSocialSdk(events), new LocalAttributionSdk(events), reminders)
            .InstallInto(runtime);
        runtime.AddFrameSystem(events);
        runtime.AddFrameSystem(reminders);
        runtime.AddFrameSystem(presenter);
        return new DesktopServices(events, presenter);
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= _onProcessExit;
        _events.Dispose();
        _presenter.Dispose();
    }
}
