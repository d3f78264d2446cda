using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Vorlenza.Content;
using Vorlenza.Content.Art.Trucks;
using Vorlenza.Content.Data;
using Vorlenza.Content.Scenes;
using Vorlenza.Content.Trucks;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Core.Records;
using Vorlenza.Game.Field;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.Tests.Core;
using Vorlenza.Game.UI;
using Vorlenza.Game.Trucks;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Bench;

/// <summary>
/// One headless frame of a full race in the real main scene: the player's truck with its load on the gas, three
/// rival trucks with theirs, every script of the race (drive controllers, wheels, cargo, the race clock, the
/// progress strip and cargo count, the camera), the physics, and the draw list built and sorted. Each iteration
/// starts the level afresh (outside the measured frames) and measures frames a few seconds into the race, so the
/// field is always racing and loaded. Where the bot spawner puts no rivals on the road, three roster trucks race
/// as rivals on the bots' layers instead.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 12, invocationCount: InvocationsPerIteration)]
public class RaceFrameBenchmark
{
    private const int InvocationsPerIteration = 200;
    private const int Level = 3;

    private readonly List<CarControl> _standIns = new();
    private HeadlessHost _host = null!;
    private GameController _game = null!;

    /// <summary>With the level's best run driving beside the player as a ghost, its time and the gap on the clock.</summary>
    [Params(false, true)]
    public bool Ghost { get; set; }

    [GlobalSetup]
    public void Setup() => (_host, _game) = OpenLevel(Ghost);

    /// <summary>The same level again from the start line: loading, the countdown, then three seconds of racing.</summary>
    [IterationSetup]
    public void StartRace()
    {
        _game.RestartRoad();
        RunToGo(_host, _game, _standIns);
        _host.RunFor(3);
        if (!_game.IsRacing)
        {
            throw new InvalidOperationException("the race is not running");
        }

        if (Ghost && _game.Ghost == null)
        {
            throw new InvalidOperationException("the ghost is not on the road");
        }
    }

    /// <summary>A new runtime in the garage with today's bonus claimed, and the level chosen.</summary>
    internal static (HeadlessHost Host, GameController Game) OpenLevel(bool ghost = false)
    {
        var host = new HeadlessHost(frameSeconds: 1f / 60f);
        GameContent.Install(host.Runtime);
        host.Runtime.Render.ScreenSize = new Vector2(1280, 720);
        host.Start(GameContent.FirstScene);
        if (!host.RunUntil(() => GameController.Instance is { CurrentCarControl: not null }, 10) || host.Runtime.Scenes.ActiveScene.Name != MainScene.Name)
        {
            throw new InvalidOperationException("the garage did not load");
        }

        // Today's bonus claimed, so no return to the garage between races opens its window.
        var game = GameController.Instance!;
        User.Instance.DailyTimer = host.Runtime.Time.LocalNow.AddDays(1);
        InterfaceController.Instance!.ControlWindowDailyBonus(false);
        if (ghost)
        {
            PersonalRecords.Of(host.Runtime).Offer(BusyRun.Make(steps: 6000, level: Level));
        }

        game.RoadActivate(Level);
        return (host, game);
    }

    /// <summary>From the level's loading to just after "GO!" with the player on the gas (stand-in rivals if no bots came).</summary>
    internal static void RunToGo(HeadlessHost host, GameController game, List<CarControl> standIns)
    {
        if (!host.RunUntil(() => game.IsAtStartLine, 5))
        {
            throw new InvalidOperationException("the start line was never ready");
        }

        var rivals = game.botControl is { CurrentBots.Count: > 0 } ? null : AddStandIns(host, game, standIns);
        game.StartRaceCoroutine();
        host.RunFor(GameController.CountdownFrom + GameController.GoSeconds + 0.05);
        foreach (var rival in rivals ?? [])
        {
            rival.StartRace(true);
        }

        game.CurrentCarControl!.SetForward(true);
    }

    [Benchmark]
    public void RaceFrame() => _host.RunFrames(1);

    /// <summary>Three roster trucks on the bots' layers and drawing layers, loading their cargo with the countdown.</summary>
    private static List<CarControl> AddStandIns(HeadlessHost host, GameController game, List<CarControl> standIns)
    {
        foreach (var old in standIns)
        {
            if (old)
            {
                GameObject.Destroy(old.GameObject);
            }
        }

        standIns.Clear();
        var road = game.CurrentLevelInstance!;
        var ids = new[] { "Gazel", "Hopper", "Meadow" };
        host.Build(() =>
        {
            for (var i = 0; i < ids.Length; i++)
            {
                var model = TruckArt.Truck(ids[i]);
                var entry = TruckCatalog.Load().Entry(ids[i]);
                var x = -9f - (6.5f * i);
                var go = Roster.BuildTruck(model, entry, road.Transform, new Vector2(x, 0.15f), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                var car = TruckRig.Equip(go, model, entry, Layers.FirstBot + i);
                car.IsPlayer = false;
                standIns.Add(car);
            }
        });
        host.RunFrames(1);
        foreach (var car in standIns)
        {
            car.GetComponent<CargoStats>()!.StartCargoSpawn();
        }

        return standIns;
    }
}
