using System.Diagnostics;

namespace Vorlenza.Engine;

/// <summary>Real time since start and the local calendar, the two clocks the game reads.</summary>
public interface IClock
{
    /// <summary>Seconds since the application started; never goes back.</summary>
    double RealTimeSinceStartup { get; }

    DateTime UtcNow { get; }

    TimeZoneInfo LocalTimeZone { get; }
}

public static class ClockExtensions
{
    /// <summary>The local calendar date-time, of kind Local, in the clock's time zone.</summary>
    public static DateTime LocalNow(this IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var local = TimeZoneInfo.ConvertTimeFromUtc(clock.UtcNow, clock.LocalTimeZone);
        return DateTime.SpecifyKind(local, DateTimeKind.Local);
    }
}

/// <summary>The players' clock: a monotonic stopwatch and the machine's calendar.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly double _before;

    /// <param name="alreadyElapsed">Time the application ran before this clock was made (never negative).</param>
    public SystemClock(TimeSpan alreadyElapsed = default) => _before = Math.Max(0, alreadyElapsed.TotalSeconds);

    public double RealTimeSinceStartup => _before + _watch.Elapsed.TotalSeconds;

    public DateTime UtcNow => DateTime.UtcNow;

    public TimeZoneInfo LocalTimeZone => TimeZoneInfo.Local;
}

/// <summary>A clock that moves only when told to, for tests and scripted runs.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime? utcNow = null, TimeZoneInfo? zone = null)
    {
        UtcNow = utcNow ?? new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        LocalTimeZone = zone ?? TimeZoneInfo.Utc;
    }

    public double RealTimeSinceStartup { get; private set; }

    public DateTime UtcNow { get; set; }

    public TimeZoneInfo LocalTimeZone { get; set; }

    /// <summary>Moves real time and the calendar forward together.</summary>
    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        RealTimeSinceStartup += seconds;
        UtcNow = UtcNow.AddSeconds(seconds);
    }
}

/// <summary>Per-frame time as the components see it.</summary>
public sealed class FrameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _deltaTime;

    internal FrameTime(IClock clock)
    {
        Clock = clock;
        LastRealTime = clock.RealTimeSinceStartup;
    }

    public IClock Clock { get; }

    /// <summary>Seconds of the last frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Game time: the sum of frame deltas.</summary>
    public double Time { get; private set; }

    public double RealTimeSinceStartup => Clock.RealTimeSinceStartup;

    public int FrameCount { get; private set; }

    /// <summary>The longest frame the game simulates; a longer stall is cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;

    public bool InFixedStep { get; internal set; }

    public DateTime LocalNow => Clock.LocalNow();

    internal double LastRealTime { get; set; } = double.NaN;

    internal void BeginFrame()
    {
        var real = Clock.RealTimeSinceStartup;
        var dt = double.IsNaN(LastRealTime) ? 0.0 : real - LastRealTime;
        LastRealTime = real;
        _deltaTime = (float)Math.Clamp(dt, 0.0, MaximumDeltaTime);
        Time += _deltaTime;
        FrameCount++;
    }
}
