using Vorlenza.Engine;
using Vorlenza.Engine.Diagnostics;
using Vorlenza.Engine.Physics;
using Vorlenza.Game.Core.Records;
using Vorlenza.Game.Field;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Trucks;
using Vorlenza.Game.UI.Elements;

namespace Vorlenza.Game.Core;

/// <summary>
/// The record half of the race: every race starts from the same state for the same seed, the player's inputs are
/// written down step by step, a finish that beats the level's best is kept, and the best run drives beside the player
/// as a ghost with its time and the gap on the race clock.
/// </summary>
public sealed partial class Game
{
    /// <summary>The gap on the race clock is worked out this often, in physics steps (about four times a second).</summary>
    public const int GapEverySteps = 12;

    /// <summary>Puts the ghost of the best run on the road.</summary>
    public GhostControl? ghostControl;

    /// <summary>The best time and the gap beside the race clock.</summary>
    public UIRaceRecord? raceRecord;

    private readonly RaceRecorder _recorder = new();
    private readonly Dictionary<GameObject, TruckPoses> _builtPoses = new();
    private readonly List<TruckPoses> _rivalPoses = new(4);
    private bool _recording;
    private bool _endedByButton;
    private RaceRecording? _replay;
    private RaceRecording? _armedReplay;
    private InputTape? _tape;
    private GhostTrack? _bestTrack;
    private int _nextGapStep;

    /// <summary>The seed the race in progress (or last run) was drawn with.</summary>
    public int RaceSeed { get; private set; }

    /// <summary>The level's best run as the race began, or null.</summary>
    public RaceRecording? BestRun => _bestTrack?.Recording;

    /// <summary>The player's finish just now set a new record of the level.</summary>
    public bool IsNewRecord { get; private set; }

    /// <summary>The run the player's last finish recorded, or null.</summary>
    public RaceRecording? LastRun { get; private set; }

    /// <summary>The ghost on the road, if this race has one.</summary>
    public GhostTruck? Ghost => ghostControl != null ? ghostControl.Current : null;

    /// <summary>
    /// Drives the next race of the recording's level again: it takes the recording's seed, and the player's truck takes
    /// the recorded inputs step by step instead of the pedals. The truck and its upgrades must be as they were.
    /// </summary>
    public void ReplayNextRace(RaceRecording run) => _replay = run ?? throw new ArgumentNullException(nameof(run));

    /// <summary>
    /// The race's own randomness, seeded afresh: what rivals, cargo and rolls come up depends on the seed only. A replay
    /// asked for this level is armed now, with its seed; one asked for after the road was built waits for the next.
    /// </summary>
    private void SeedRace()
    {
        _armedReplay = _replay is { } replay && replay.Header.Level == _currentLevel ? replay : null;
        _replay = null;
        var seed = _armedReplay is { } armed ? armed.Header.Seed : Runtime.Random.Range(int.MinValue, int.MaxValue);
        RaceSeed = seed;
        Runtime.Random = new RandomService(seed);
    }

    /// <summary>The trucks as they were built, taken while the scene is made, before any step moves them.</summary>
    private void TakeBuiltPoses(IEnumerable<GameObject> cars)
    {
        foreach (var car in cars)
        {
            if (car)
            {
                _builtPoses[car] = TruckPoses.Take(car);
            }
        }
    }

    /// <summary>The rivals as the spawner placed them, before their first step.</summary>
    private void TakeGridPoses()
    {
        _rivalPoses.Clear();
        if (botControl == null)
        {
            return;
        }

        foreach (var bot in botControl.CurrentBots)
        {
            if (bot)
            {
                _rivalPoses.Add(TruckPoses.Take(bot));
            }
        }
    }

    /// <summary>
    /// Every racer on its grid pose, still, its driving reset: however long the start line waited and whatever the last
    /// race left, the countdown starts from the same place.
    /// </summary>
    private void PutRacersOnGrid()
    {
        if (_currentLevelInstance != null)
        {
            PutTruckOnGrid(_currentLevelInstance);
        }

        if (CurrentCar != null && _builtPoses.TryGetValue(CurrentCar, out var poses))
        {
            poses.RestoreParts();
        }

        if (CurrentCarControl)
        {
            // Control off, and the chassis let go so the truck settles on its wheels while the bed is loaded: every
            // race starts standing on the grid, not the first of a session only (the garage holds the truck still).
            var car = CurrentCarControl!;
            car.StartRace(false);
            var chassis = car.GetComponent<Rigidbody2D>();
            if (chassis != null)
            {
                chassis.Constraints = RigidbodyConstraints2D.None;
            }

            car.ResetDrive();
        }

        foreach (var rival in _rivalPoses)
        {
            if (!rival.Truck)
            {
                continue;
            }

            rival.RestoreAll();
            var drive = rival.Truck.GetComponent<CarControl>();
            if (drive != null)
            {
                drive.ResetDrive();
            }
        }
    }

    /// <summary>Step 0 of the countdown: the recording begins, and the level's best run, if any, lines up as the ghost.</summary>
    private void BeginRecords()
    {
        IsNewRecord = false;
        LastRun = null;
        var records = PersonalRecords.Of(Runtime);
        records.KnownTruck ??= name => FindSorted(name) != null;
        var best = records.Best(_currentLevel);
        _bestTrack = best is null ? null : new GhostTrack(best);
        _nextGapStep = 0;
        var showGhost = best is not null && Profile.IsGhostEnabled && _currentLevelInstance != null;
        if (ghostControl != null)
        {
            ghostControl.Clear();
            if (showGhost && !ghostControl.Spawn(best!, _currentLevelInstance!.Transform))
            {
                Log.Of(Runtime).Write($"the ghost of level {_currentLevel} cannot be drawn: its truck \"{best!.Header.Truck}\" has no picture");
            }
        }

        if (raceRecord != null)
        {
            raceRecord.ShowBest(best is null ? null : best.FinishSeconds);
            raceRecord.ShowGap(null);
        }

        // Only a replay whose seed this race was drawn with drives it.
        _tape = _armedReplay is not null ? new InputTape(_armedReplay) : null;
        _armedReplay = null;
        var car = CurrentCarControl;
        if (CurrentCar == null || !car)
        {
            _recording = false;
            return;
        }

        var name = CurrentCar.Name;
        var user = Profile;
        var prefs = Runtime.Prefs;
        _recorder.Begin(new RecordHeader(
            _currentLevel,
            RaceSeed,
            name,
            user.GetCarComponentInfo(name, Constants.MotorComponentId),
            user.GetCarComponentInfo(name, Constants.GearComponentId),
            user.GetCarComponentInfo(name, Constants.SuspensionComponentId),
            user.GetCarComponentInfo(name, Constants.TurboComponentId),
            user.GetCarCurrentColor(name),
            prefs.GetString(name + Constants.CarWheelPrefsKey, WheelControl.DefaultWheel),
            prefs.GetString(name + Constants.CarDiskPrefsKey, WheelControl.DefaultDisk),
            Time.FixedDeltaTime,
            Math.Clamp(car!.wheels.Length, 1, GhostPose.MaxWheels)));
        _recording = true;
    }

    /// <summary>
    /// Before the trucks' step: a replay puts its inputs on the truck; then the input the truck takes this step is
    /// written down, and every few steps of the race its pose.
    /// </summary>
    private void RecordStep()
    {
        var car = CurrentCarControl;
        if (!car)
        {
            return;
        }

        if (_tape is not null)
        {
            var next = _tape.Next();
            car!.SetForward((next & DriveInput.Forward) != 0);
            car.SetBackward((next & DriveInput.Backward) != 0);
            car.IsControlEnabled = (next & DriveInput.Live) != 0 && _raceTimed;
            if ((next & DriveInput.Turbo) != 0)
            {
                car.TurboActivate(turboButton);
            }
        }

        var input = DriveInput.None;
        if (car!.IsForwardPressed)
        {
            input |= DriveInput.Forward;
        }

        if (car.IsBackwardPressed)
        {
            input |= DriveInput.Backward;
        }

        if (car.IsControlEnabled)
        {
            input |= DriveInput.Live;
        }

        if (car.TurboJustFired)
        {
            input |= DriveInput.Turbo;
        }

        _recorder.Input(input);
        if (_raceSteps >= 0 && _raceSteps % RaceRecording.DefaultPoseEvery == 0)
        {
            _recorder.Pose(PoseOf(car));
        }
    }

    /// <summary>The player crossed the line: the run is written up, and kept when it beats the level's best.</summary>
    private void FinishRecording(int stars)
    {
        if (!_recording)
        {
            return;
        }

        _recording = false;
        _tape = null;
        var car = CurrentCarControl;
        if (_endedByButton || !car)
        {
            _recorder.Cancel();
            return;
        }

        LastRun = _recorder.Finish(PoseOf(car!), stars);
        IsNewRecord = LastRun is not null && PersonalRecords.Of(Runtime).Offer(LastRun);
    }

    /// <summary>The race is left: no recording, no ghost.</summary>
    private void EndRecords()
    {
        _recording = false;
        _recorder.Cancel();
        _tape = null;
        _bestTrack = null;
        if (ghostControl != null)
        {
            ghostControl.Clear();
        }

        if (raceRecord != null)
        {
            raceRecord.ShowBest(null);
            raceRecord.ShowGap(null);
        }
    }

    /// <summary>Each frame: the ghost where its run was at this step, and now and then the gap to it.</summary>
    private void ShowGhost()
    {
        var ghost = Ghost;
        if (ghost != null)
        {
            ghost.ShowAt(_raceSteps >= 0 ? _raceSteps : 0);
        }

        if (_bestTrack is null || raceRecord == null || !_raceTimed || _raceSteps < _nextGapStep || !CurrentCar || ghost == null)
        {
            return;
        }

        _nextGapStep = _raceSteps + GapEverySteps;
        var behind = _raceSteps - _bestTrack.StepsToReach(CurrentCar!.Transform.Position.X);
        raceRecord.ShowGap(behind * Time.FixedDeltaTime);
    }

    /// <summary>The truck's pose now: its root in the world, its wheels in its own frame.</summary>
    private static GhostPose PoseOf(CarControl car)
    {
        var t = car.Transform;
        var p = t.Position;
        Span<System.Numerics.Vector2> wheels = stackalloc System.Numerics.Vector2[GhostPose.MaxWheels];
        var joints = car.wheels;
        for (var i = 0; i < joints.Length && i < GhostPose.MaxWheels; i++)
        {
            var body = joints[i] ? joints[i].ConnectedBody : null;
            if (body != null)
            {
                wheels[i] = t.InverseTransformPoint(body.Position);
            }
        }

        return new GhostPose(new(p.X, p.Y), t.Rotation, wheels[0], wheels[1], wheels[2]);
    }
}
