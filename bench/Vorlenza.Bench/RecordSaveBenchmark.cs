using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vorlenza.Engine.Storage;
using Vorlenza.Game.Core.Records;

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
        _run = BusyRun();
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

    private static RaceRecording BusyRun()
    {
        var random = new Random(5);
        var inputs = new List<InputRun> { new(DriveInput.None, 275) };
        for (var left = Steps; left > 0;)
        {
            var n = Math.Min(left, random.Next(2, 12));
            inputs.Add(new InputRun(random.Next(2) == 0 ? DriveInput.Live : DriveInput.Live | DriveInput.Forward, n));
            left -= n;
        }

        var poses = new GhostPose[RaceRecording.PoseCountFor(Steps, RaceRecording.DefaultPoseEvery)];
        var y = 0f;
        for (var i = 0; i < poses.Length; i++)
        {
            y += (float)(random.NextDouble() - 0.5) * 0.05f;
            float Jiggle() => (float)(random.NextDouble() - 0.5) * 0.06f;
            poses[i] = new GhostPose(new Vector2(i * 0.3f, y), MathF.Sin(i * 0.05f) * 20f, new Vector2(-1.2f + Jiggle(), -0.4f + Jiggle()), new Vector2(1.3f + Jiggle(), -0.4f + Jiggle()), default);
        }

        var header = new RecordHeader(1, 1234, "Gazel", 2, 2, 2, 2, 1, "wheel-1", "disk-1", 0.02f, 2);
        return new RaceRecording(header, Steps, 275, 3, inputs, poses);
    }
}
