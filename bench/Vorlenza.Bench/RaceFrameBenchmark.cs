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
using Vorlenza.Game.Field;
using Vorlenza.Game.GameLogic;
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

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameSeconds: 1f / 60f);
        GameContent.Install(_host.Runtime);
        _host.Runtime.Render.ScreenSize = new Vector2(1280, 720);
        _host.Start(GameContent.FirstScene);
        if (!_host.RunUntil(() => GameController.Instance is { CurrentCarControl: not null }, 10) || _host.Runtime.Scenes.ActiveScene.Name != MainScene.Name)
        {
            throw new InvalidOperationException("the garage did not load");
        }

        // Today's bonus claimed, so no return to the garage between races opens its window.
        _game = GameController.Instance!;
        User.Instance.DailyTimer = _host.Runtime.Time.LocalNow.AddDays(1);
        InterfaceController.Instance!.ControlWindowDailyBonus(false);
        _game.RoadActivate(Level);
    }

    /// <summary>The same level again from the start line: loading, the countdown, then three seconds of racing.</summary>
    [IterationSetup]
    public void StartRace()
    {
        _game.RestartRoad();
        if (!_host.RunUntil(() => _game.IsAtStartLine, 5))
        {
            throw new InvalidOperationException("the start line was never ready");
        }

        var rivals = _game.botControl is { CurrentBots.Count: > 0 } ? null : AddStandIns();
        _game.StartRaceCoroutine();
        _host.RunFor(GameController.CountdownFrom + GameController.GoSeconds + 0.05);
        foreach (var rival in rivals ?? [])
        {
            rival.StartRace(true);
        }

        _game.CurrentCarControl!.SetForward(true);
        _host.RunFor(3);
        if (!_game.IsRacing)
        {
            throw new InvalidOperationException("the race is not running");
        }
    }

    [Benchmark]
    public void RaceFrame() => _host.RunFrames(1);

    /// <summary>Three roster trucks on the bots' layers and drawing layers, loading their cargo with the countdown.</summary>
    private List<CarControl> AddStandIns()
    {
        foreach (var old in _standIns)
        {
            if (old)
            {
                GameObject.Destroy(old.GameObject);
            }
        }

        _standIns.Clear();
        var road = _game.CurrentLevelInstance!;
        var ids = new[] { "Gazel", "Hopper", "Meadow" };
        _host.Build(() =>
        {
            for (var i = 0; i < ids.Length; i++)
            {
                var model = TruckArt.Truck(ids[i]);
                var entry = TruckCatalog.Load().Entry(ids[i]);
                var x = -9f - (6.5f * i);
                var go = Roster.BuildTruck(model, entry, road.Transform, new Vector2(x, 0.15f), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                var car = TruckRig.Equip(go, model, entry, Layers.FirstBot + i);
                car.IsPlayer = false;
                _standIns.Add(car);
            }
        });
        _host.RunFrames(1);
        foreach (var car in _standIns)
        {
            car.GetComponent<CargoStats>()!.StartCargoSpawn();
        }

        return _standIns;
    }
}
