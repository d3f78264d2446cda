/*
 * Races level 1 in headless sessions to check that a recorded run replays exactly and that a
 * missing ghost leaves the race alone. Race sets up a session, adds a Trace before the release,
 * lets a scripted driver or a given recording drive to the finish, and returns the results as a
 * Drive. The replay test calls Race twice on one record store, so the row saved by the first
 * session supplies the ghost of the second. The other test saves its own record and sets up its
 * own host, because it needs the ghost preference and stops soon after the start.
 */
using System.Numerics;
using Vorlenza.Content.Dev;
using Vorlenza.Content.Tests.Drive;
using Vorlenza.Engine;
using Vorlenza.Engine.Diagnostics;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Storage;
using Vorlenza.Game.Core.Records;
using Vorlenza.Game.GameLogic;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Content.Tests.Race;

/// <summary>
/// Level 1 of the real game, with its three rivals and the bed's cargo: a scripted driver's run is recorded, and
/// driven again from the recording alone in a new session (another frame rate, the first run's ghost on the road).
/// </summary>
public sealed class RecordedRaceTests
{
    private const int Level = 1;

    /// <summary>Every truck's position and the cargo in the bed after each physics step of the race.</summary>
    private sealed class Trace : Component
    {
        /// <summary>
        /// A flat list: each step adds the player first, then the bots in order. With all three
        /// rivals present that is four entries a step, so index 9 is the first bot in the third
        /// step.
        /// </summary>
        public readonly List<Vector2> Positions = [];
        public readonly List<int> CargoInBed = [];
        public readonly List<bool> GhostHadBodies = [];

        protected override void OnPhysicsStep()
        {
            var game = GameController.Instance!;
            // Sampling runs from the release to the player's finish only, so the waiting time
            // before and after, which may differ between sessions, can't shift the samples against
            // each other.
            if (!game.IsRaceTimed || game.FinishedPlayers.Any(f => f.IsHuman))
            {
                return;
            }

            Positions.Add(game.CurrentCarControl!.GetComponent<Rigidbody2D>()!.Position);
            foreach (var bot in game.botControl!.CurrentBots)
            {
                if (bot)
                {
                    Positions.Add(bot.GetComponent<Rigidbody2D>()!.Position);
                }
            }

            CargoInBed.Add(game.currentCarCargo!.CheckCargoCount());
            // A step without a ghost adds nothing, so the list may stay empty; the test therefore
            // asserts HadGhost before it looks for a true in here.
            var ghost = game.Ghost;
            if (ghost != null)
            {
                var go = ghost.GameObject;
                GhostHadBodies.Add(go.GetComponentsInChildren<Rigidbody2D>(true).Any() || go.GetComponentsInChildren<Collider2D>(true).Any());
            }
        }
    }

    private sealed record Drive(Trace Trace, RaceRecording? Run, bool NewRecord, bool HadGhost, int FinishMilliseconds);

    private static Drive Race(IRecordStore records, float frameSeconds, RaceRecording? replay, int seed)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(User.AppRatedPrefsKey, 1);
        var host = new HeadlessHost(seed: seed, prefs: prefs, frameSeconds: frameSeconds);
        // The store is registered before the content is installed and the first scene starts.
        // Passing the same instance to two calls is what carries a record from one session to the
        // next.
        host.Runtime.SetService(records);
        GameContent.Install(host.Runtime);
        QuickRace.Install(host.Runtime, Level, replay);
        host.Start(GameContent.FirstScene);
        Assert.True(host.RunUntil(() => GameController.Instance is not null, 10));
        var game = GameController.Instance!;
        // Watching from before the race, so both sessions' traces begin at the release.
        Trace trace = null!;
        host.Build(() => trace = new GameObject("Trace").AddComponent<Trace>());
        Assert.True(host.RunUntil(() => game.IsRaceTimed, 60), "the race never started");
        var car = game.CurrentCarControl!;
        host.Build(() =>
        {
            // With a recording there must be no scripted driver, or two sources of input would
            // compete for the truck.
            if (replay is null)
            {
                var driver = car.GameObject.AddComponent<ScriptedDriver>();
                driver.Car = car;
                driver.Style = DrivingStyle.Careful;
                driver.CarefulSpeed = 9f;
            }
        });

        var hadGhost = game.Ghost != null;
        Assert.True(host.RunUntil(() => game.FinishedPlayers.Any(f => f.IsHuman), 200), "the player never finished");
        var finish = game.FinishedPlayers.First(f => f.IsHuman).FinishTs;
        // Rounds instead of cutting off: 35.4999 s becomes 35500 ms, where a bare cast would give
        // 35499.
        return new Drive(trace, game.LastRun, game.IsNewRecord, hadGhost, (int)Math.Round(finish * 1000));
    }

    [Fact]
    public void A_recorded_run_driven_again_from_its_inputs_gives_the_same_race_bit_for_bit_beside_its_ghost()
    {
        var records = new MemoryRecordStore();
        var first = Race(records, frameSeconds: 0.02f, replay: null, seed: 3);
        Assert.NotNull(first.Run);
        Assert.True(first.NewRecord);
        Assert.Equal(first.Run!.FinishMilliseconds, records.Load(Level)!.Milliseconds);
        // Fails only when the bed was empty at every sample; otherwise the cargo comparison below
        // would prove nothing.
        Assert.True(first.Trace.CargoInBed.Distinct().Count() > 1 || first.Trace.CargoInBed[0] > 0, "no cargo was carried");

        // A new session at another frame rate, seeded differently: the recording alone decides the race.
        var again = Race(records, frameSeconds: 1f / 60f, replay: first.Run, seed: 99);

        Assert.True(again.HadGhost, "the first run's ghost was not on the road");
        Assert.DoesNotContain(true, again.Trace.GhostHadBodies);
        // Equal counts come first: the loop indexes both lists by the first one's length, and
        // extra samples in the second would go unnoticed.
        Assert.Equal(first.Trace.Positions.Count, again.Trace.Positions.Count);
        for (var i = 0; i < first.Trace.Positions.Count; i++)
        {
            // Exact equality with no tolerance, since the smallest drift in physics or input
            // timing counts as a failure.
            Assert.True(first.Trace.Positions[i] == again.Trace.Positions[i], $"the races part at sample {i}: {first.Trace.Positions[i]} and {again.Trace.Positions[i]}");
        }

        Assert.Equal(first.Trace.CargoInBed, again.Trace.CargoInBed);
        Assert.Equal(first.Run.Steps, again.Run!.Steps);
        Assert.Equal(first.Run.FinishMilliseconds, again.Run.FinishMilliseconds);
        Assert.Equal(first.FinishMilliseconds, again.FinishMilliseconds);
        Assert.False(again.NewRecord, "an equal time was taken as a new record");
    }

    /// <summary>
    /// Each case has one reason for the missing ghost: an intact recording with the preference at
    /// 0, or a damaged one with the preference at 1.
    /// </summary>
    [Theory]
    [InlineData("ghosts switched off")]
    [InlineData("damaged record")]
    public void Without_a_ghost_to_show_the_level_races_as_ever(string fixture)
    {
        var header = new RecordHeader(Level, 7, "Gazel", 1, 1, 1, 1, 0, "wheel-1", "disk-1", 0.02f, 2);
        var poses = Enumerable.Range(0, RaceRecording.PoseCountFor(1500, 3)).Select(i => new GhostPose(new Vector2(i * 0.3f, 0.5f), 0f, new Vector2(-1.2f, -0.4f), new Vector2(1.3f, -0.4f), default)).ToList();
        // The figures agree with each other: 1500 steps of 0.02 s are the 30_000 ms saved in the
        // row, and the single input run of 1775 spans 1500 + 275.
        var blob = new RaceRecording(header, 1500, 275, 3, [new InputRun(DriveInput.Live | DriveInput.Forward, 1775)], poses).Encode();
        if (fixture == "damaged record")
        {
            // XOR with a non-zero value changes the byte whatever it held, and the length stays
            // the same.
            blob[^3] ^= 0x5A;
        }

        var records = new MemoryRecordStore();
        records.Save(new RecordRow(Level, 30_000, 3, "Gazel", "1,1,1,1", 0, "wheel-1", "disk-1", RaceRecording.FormatVersion, blob));
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(User.AppRatedPrefsKey, 1);
        prefs.SetInt(User.SettingsGhostPrefsKey, fixture == "ghosts switched off" ? 0 : 1);
        var host = new HeadlessHost(prefs: prefs, frameSeconds: 0.02f);
        host.Runtime.SetService<IRecordStore>(records);
        GameContent.Install(host.Runtime);
        QuickRace.Install(host.Runtime, Level);
        host.Start(GameContent.FirstScene);
        Assert.True(host.RunUntil(() => GameController.Instance is { IsRaceTimed: true }, 60), "the race never started");
        var game = GameController.Instance!;
        // Running on after the release lets the checks catch a race that stops, or a ghost that
        // turns up, a little later.
        host.RunFor(2);

        Assert.True(game.IsRacing);
        Assert.True(game.Ghost == null, "a ghost is on the road");
        if (fixture == "damaged record")
        {
            Assert.Null(game.BestRun);
            Assert.Contains(Log.Of(host.Runtime).Errors, e => e.StartsWith("the record of level 1 is ignored (damaged", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(1500, game.BestRun!.Steps); // the best time still beside the clock
        }
    }
}
