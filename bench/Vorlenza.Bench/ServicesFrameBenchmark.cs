using BenchmarkDotNet.Attributes;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.Services;

namespace Vorlenza.Bench;

/// <summary>
/// What the local outside services cost a frame: idle (the analytics log waiting for its interval, a reminder
/// waiting for tomorrow) and the cost of reporting events and writing them out.
/// </summary>
[MemoryDiagnoser]
public class ServicesFrameBenchmark
{
    private readonly Dictionary<string, AnalyticsValue> _parameters = new() { ["level_number"] = 12, ["result"] = "win", ["time"] = 73.4f, ["connection"] = "true" };
    private string _dir = null!;
    private HeadlessHost _host = null!;
    private ServiceEventLog _log = null!;
    private ReminderScheduler _reminders = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("vorlenza-bench-services-").FullName;
        _host = new HeadlessHost();
        _log = new ServiceEventLog(_dir, new AnalyticsSettings { FlushIntervalSeconds = 1e9f }, _host.Clock, _ => { });
        _reminders = new ReminderScheduler(_host.Prefs, _host.Clock, new Nowhere());
        _reminders.Schedule(TimeSpan.FromDays(3650), "Vorlenza", "You forgot to unlock the reward!", new Color(1f, 0.3f, 0.15f), NotificationIcons.Bell);
        HostSystems.Of(_host.Runtime).Add(_log);
        HostSystems.Of(_host.Runtime).Add(_reminders);
        _host.RunFrames(100);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>The services' per-frame hooks with nothing due.</summary>
    [Benchmark]
    public void IdleAdvance()
    {
        _log.Advance(0.016f);
        _reminders.Advance(0.016f);
    }

    /// <summary>A whole headless frame with the services in it.</summary>
    [Benchmark]
    public void IdleHostFrame() => _host.RunFrames(1);

    /// <summary>One event reported and written out at once, as "level_finish" is.</summary>
    [Benchmark]
    public void ReportAndFlush()
    {
        _log.Append("level_finish", _parameters);
        _log.Flush();
    }

    private sealed class Nowhere : INotificationPresenter
    {
        public void Show(NotificationRequest request)
        {
        }
    }
}
