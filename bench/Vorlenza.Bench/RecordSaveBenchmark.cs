using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vorlenza.Engine.Storage;
using Vorlenza.Game.Core.Records;
using Vorlenza.Game.Tests.Core;

namespace Vorlenza.Bench;

/// <summary>
/// What keeping a personal record costs: a two-minute run (6,000 steps, the pedal changing every few steps, a truck
/// that bounces) packed into its stored form, read back, and saved into a profile on disk as a new record is at the
/// finish line; and the recorder's work on one physics step of the race.
/// </summary>
[MemoryDiagnoser]
public class RecordSaveBenchmark
{
    private const int Steps = 6000;
    private string _dir = null!;
    private SqliteRecordStore _store = null!;
    private RaceRecording _run = null!;
    private byte[] _blob = null!;
    private RaceRecorder _recorder = null!;
    private int _level;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("vorlenza-bench-records-").FullName;
        var path = Path.Combine(_dir, "profile.db");
        using (var prefs = SqlitePrefsStore.Open(path))
        {
            prefs.SetInt("coins", 100);
        }

        _store = SqliteRecordStore.Open(path);
        _run = BusyRun.Make(Steps);
        _blob = _run.Encode();
        Console.WriteLine($"// a two-minute run stores in {_blob.Length} bytes");
        _recorder = new RaceRecorder();
        _recorder.Begin(_run.Header);
        _recorder.MarkRelease();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>The run packed: run-length inputs, quantised pose differences, deflated.</summary>
    [Benchmark]
    public byte[] Encode() => _run.Encode();

    /// <summary>A stored run read back and checked, as the next race of the level does when it begins.</summary>
    [Benchmark]
    public RaceRecording? Decode()
    {
        RaceRecording.TryDecode(_blob, out var run, out _);
        return run;
    }

    /// <summary>The finish line's write: one committed, synced transaction replacing a level's record.</summary>
    [Benchmark]
    public void SaveToDisk()
    {
        _level = (_level % 20) + 1;
        _store.Save(new RecordRow(_level, 100_000, 3, "Gazel", "2,2,2,2", 1, "wheel-1", "disk-1", RaceRecording.FormatVersion, _blob));
    }

    /// <summary>The recorder's part of one physics step: the input, and every third step a pose.</summary>
    [Benchmark]
    public void RecordOneStep()
    {
        _step++;
        _recorder.Input((_step & 8) == 0 ? DriveInput.Live | DriveInput.Forward : DriveInput.Live);
        if (_step % RaceRecording.DefaultPoseEvery == 0)
        {
            // Begun again before the lists would grow past a long race.
            if (_step > 60_000)
            {
                _step = 0;
                _recorder.Begin(_run.Header);
                _recorder.MarkRelease();
            }

            _recorder.Pose(new GhostPose(new Vector2(_step * 0.1f, 1f), 3f, new Vector2(-1.2f, -0.4f), new Vector2(1.3f, -0.4f), default));
        }
    }
}
