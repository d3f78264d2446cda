using System.Runtime.InteropServices;
using Vorlenza.Engine;
using Vorlenza.Engine.Diagnostics;
using Vorlenza.Engine.Hosting;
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
    private readonly PosixSignalRegistration _onTerminate;

    private DesktopServices(ServiceEventLog events, DBusNotificationPresenter presenter)
    {
        _events = events;
        _presenter = presenter;

        // A session that ends sends a signal instead of closing the window, and the runtime no longer turns that
        // into an orderly exit: the buffer is written from the signal (the log is locked for it), then the
        // process ends as it would have. An exit through Environment.Exit is covered by ProcessExit.
        _onProcessExit = (_, _) => _events.Flush();
        AppDomain.CurrentDomain.ProcessExit += _onProcessExit;
        _onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, _ => _events.Flush());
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
        var host = HostSystems.Of(runtime);
        host.Add(events);
        host.Add(reminders);
        host.Add(presenter);
        return new DesktopServices(events, presenter);
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= _onProcessExit;
        _onTerminate.Dispose();
        _events.Dispose();
        _presenter.Dispose();
    }
}
