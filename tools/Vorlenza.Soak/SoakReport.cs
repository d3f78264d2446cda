using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Vorlenza.Soak;

/// <summary>What a soak run is asked to do.</summary>
public sealed record SoakOptions
{
    /// <summary>Races to run (a retry or a next level counts as a race of its own).</summary>
    public int Races { get; init; } = 1000;

    /// <summary>The one seed every random choice of the run comes from.</summary>
    public int Seed { get; init; }

    /// <summary>The profile database; a fresh temporary file (removed afterwards) when not given.</summary>
    public string? ProfilePath { get; init; }

    /// <summary>Where progress and the summary go.</summary>
    public TextWriter Out { get; init; } = TextWriter.Null;

    /// <summary>One line per race as well as the summary.</summary>
    public bool Verbose { get; init; }

    /// <summary>How far managed memory may rise after the warm-up before it counts as growth.</summary>
    public long MemoryToleranceBytes { get; init; } = 8L * 1024 * 1024;
}

/// <summary>What a soak run found: the faults (none for a pass) and the figures of the run.</summary>
public sealed class SoakReport
{
    private readonly IncrementalHash _digest = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private string? _digestText;

    public int Seed { get; init; }

    public int RacesAsked { get; init; }

    public int RacesRun { get; internal set; }

    public int GarageChecks { get; internal set; }

    public int Exceptions { get; internal set; }

    public int Tampers { get; internal set; }

    public int Restarts { get; internal set; }

    public long Frames { get; internal set; }

    public double GameSeconds { get; internal set; }

    public TimeSpan Wall { get; internal set; }

    /// <summary>Objects of the scenes in the garage at rest after the first boot, and after the last race.</summary>
    public int ObjectsStart { get; internal set; }

    public int ObjectsEnd { get; internal set; }

    /// <summary>Managed memory after a full collection: once warmed up, and after the last race.</summary>
    public long MemoryWarm { get; internal set; }

    public long MemoryEnd { get; internal set; }

    public long MemoryPeak { get; internal set; }

    public SortedDictionary<string, int> Exits { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<string, int> Trucks { get; } = new(StringComparer.Ordinal);

    public SortedSet<int> Levels { get; } = new();

    public List<string> Faults { get; } = new();

    /// <summary>Where the run pressed, in pixels of a 1280×720 window, with the button's name: the window session's targets.</summary>
    public SortedSet<(int X, int Y, string Name)> ButtonPoints { get; } = new();

    public bool Passed => Faults.Count == 0;

    public double RacesPerMinute => Wall.TotalMinutes > 0 ? RacesRun / Wall.TotalMinutes : 0;

    /// <summary>A hash of every race's course: a replay with the same seed gives the same text.</summary>
    public string Digest => _digestText ??= Convert.ToHexString(_digest.GetCurrentHash())[..16].ToLowerInvariant();

    internal void Record(string line)
    {
        _digestText = null;
        _digest.AppendData(Encoding.UTF8.GetBytes(line + "\n"));
    }

    internal static void Count(IDictionary<string, int> tally, string key) => tally[key] = tally.TryGetValue(key, out var n) ? n + 1 : 1;

    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(c, $"soak: seed {Seed}: {RacesRun} of {RacesAsked} races, {GarageChecks} garage checks, {Restarts} restarts, {Tampers} tamperings");
        sb.AppendLine(c, $"soak: {Wall.TotalSeconds:F0} s wall, {RacesPerMinute:F1} races a minute, {Frames} frames, {GameSeconds / 3600:F1} h of game time");
        sb.AppendLine(c, $"soak: ways out: {string.Join(", ", Exits.Select(e => $"{e.Key} {e.Value}"))}");
        sb.AppendLine(c, $"soak: trucks: {string.Join(", ", Trucks.Select(e => $"{e.Key} {e.Value}"))}; {Levels.Count} different levels from {(Levels.Count > 0 ? Levels.Min : 0)} to {(Levels.Count > 0 ? Levels.Max : 0)}");
        sb.AppendLine(c, $"soak: objects in the garage {ObjectsStart} at start, {ObjectsEnd} at end");
        sb.AppendLine(c, $"soak: managed memory {Mb(MemoryWarm)} after warm-up, {Mb(MemoryEnd)} at end, {Mb(MemoryPeak)} at most");
        sb.AppendLine(c, $"soak: exceptions {Exceptions}, faults {Faults.Count}, digest {Digest}");
        foreach (var f in Faults)
        {
            sb.AppendLine("soak: FAULT " + f);
        }

        sb.Append(Passed ? "soak: passed" : $"soak: FAILED (replay with --seed {Seed} --races {RacesAsked})");
        return sb.ToString();
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("F1", CultureInfo.InvariantCulture) + " MB";
}
