using System.Globalization;
using Vorlenza.Engine;
using Vorlenza.Engine.Diagnostics;
using Vorlenza.Engine.Storage;

namespace Vorlenza.Game.Core.Records;

/// <summary>
/// The player's best run of each level: the fastest finish with at least the stars of the one kept before. Records
/// are read once a session and checked; one this build cannot use (damaged, of another game or form, of a truck it
/// does not know, timed on another step) is left out with one line in the log, and the level plays as if it had none.
/// </summary>
public sealed class PersonalRecords
{
    private readonly IRecordStore _store;
    private readonly Log? _log;
    private readonly float _stepSeconds;
    private readonly Dictionary<int, Verdict> _checked = new();

    private PersonalRecords(IRecordStore store, Log? log, float stepSeconds)
    {
        _store = store;
        _log = log;
        _stepSeconds = stepSeconds;
    }

    /// <summary>Whether a truck of this name is in the roster; a record of another truck cannot be shown.</summary>
    public Func<string, bool>? KnownTruck { get; set; }

    /// <summary>
    /// The records of a runtime, over its record store; a runtime whose host gave none keeps its records in memory for
    /// the session.
    /// </summary>
    public static PersonalRecords Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var records = runtime.GetService<PersonalRecords>();
        if (records is null)
        {
            var store = runtime.GetService<IRecordStore>();
            if (store is null)
            {
                store = new MemoryRecordStore();
                runtime.SetService(store);
            }

            records = new PersonalRecords(store, runtime.GetService<Log>(), runtime.Time.FixedDeltaTime);
            runtime.SetService(records);
        }

        return records;
    }

    /// <summary>
    /// Whether <paramref name="run"/> beats what is kept: anything beats nothing; otherwise it must be faster and have
    /// at least the kept stars. An equal time is no record.
    /// </summary>
    public static bool IsBetter(RaceRecording run, RecordSummary? kept)
    {
        ArgumentNullException.ThrowIfNull(run);
        return kept is not { } k || (run.Stars >= k.Stars && run.FinishMilliseconds < k.Milliseconds);
    }

    /// <summary>The usable best run of the level, or null.</summary>
    public RaceRecording? Best(int level) => Look(level).Run;

    /// <summary>The best finish of the level in seconds, when it has a usable record.</summary>
    public bool TryGetBestSeconds(int level, out float seconds)
    {
        var best = Best(level);
        seconds = best is null ? 0f : best.FinishSeconds;
        return best is not null;
    }

    /// <summary>Keeps the run when it beats the level's record; true when it did (a new record).</summary>
    public bool Offer(RaceRecording run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var level = run.Header.Level;
        if (!IsBetter(run, Kept(level)))
        {
            return false;
        }

        var blob = run.Encode();
        var h = run.Header;
        _store.Save(new RecordRow(
            level,
            run.FinishMilliseconds,
            run.Stars,
            h.Truck,
            string.Create(CultureInfo.InvariantCulture, $"{h.Motor},{h.Gear},{h.Suspension},{h.TurboLevel}"),
            h.Paint,
            h.Tyre,
            h.Rim,
            RaceRecording.FormatVersion,
            blob));

        // What the ghost drives from now on is what was stored: the poses as the stored form keeps them.
        RaceRecording.TryDecode(blob, out var stored, out _);
        _checked[level] = new Verdict(stored, new RecordSummary(run.FinishMilliseconds, run.Stars));
        return true;
    }

    /// <summary>
    /// What a new run must beat. A record of another form or truck still counts, so an older build never throws away a
    /// newer one's better run; a damaged one does not.
    /// </summary>
    private RecordSummary? Kept(int level) => Look(level).Kept;

    private Verdict Look(int level)
    {
        if (!_checked.TryGetValue(level, out var verdict))
        {
            verdict = Check(level, _store.Load(level));
            _checked[level] = verdict;
        }

        return verdict;
    }

    private Verdict Check(int level, RecordRow? row)
    {
        if (row is null)
        {
            return default;
        }

        var problem = RaceRecording.TryDecode(row.Recording, out var run, out var detail);
        if (run is not null)
        {
            var h = run.Header;
            if (h.Level != level || run.FinishMilliseconds != row.Milliseconds || run.Stars != row.Stars)
            {
                (problem, detail) = (RecordProblem.Corrupt, "its recording is of another run");
            }
            else if (MathF.Abs(h.StepSeconds - _stepSeconds) > 1e-7f)
            {
                (problem, detail) = (RecordProblem.Foreign, $"it was timed on steps of {h.StepSeconds} s");
            }
            else if (KnownTruck is { } known && !known(h.Truck))
            {
                (problem, detail) = (RecordProblem.Foreign, $"its truck \"{h.Truck}\" is not in this game");
            }
        }

        if (problem == RecordProblem.None)
        {
            return new Verdict(run, row.Summary);
        }

        var kind = problem == RecordProblem.Corrupt ? "damaged" : "not one this game can use";
        _log?.Write(string.Create(CultureInfo.InvariantCulture, $"the record of level {level} is ignored ({kind}: {detail}); the level plays without it"));
        return new Verdict(null, problem == RecordProblem.Foreign && row.Recording.Length > 0 ? row.Summary : null);
    }

    /// <summary>A level's record as checked: the run a ghost can drive, and what a new run must beat.</summary>
    private readonly record struct Verdict(RaceRecording? Run, RecordSummary? Kept);
}
