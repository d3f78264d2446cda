/*
 * Assembles the playable scene in code. Definition gives the engine two callbacks: Build, which
 * creates the objects, and Prepare, which yields progress fractions. Build works in dependency
 * order, because later pieces take transforms, widgets or the mixer from earlier ones. It then
 * hands the results to one GameController, partly through fields and partly through Configure.
 */
using System.Numerics;
using Vorlenza.Content.Roads;
using Vorlenza.Content.Trucks;
using Vorlenza.Content.UI;
using Vorlenza.Content.UI.Screen;
using Vorlenza.Engine;
using Vorlenza.Game.Field;
using Vorlenza.Game.Trucks;
using Vorlenza.Game.UI.Elements;
using Vorlenza.Game.UI.Windows;
using Vorlenza.Game.Utils;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Content.Scenes;

/// <summary>The main scene: garage, roads, trucks and every window.</summary>
public static class MainScene
{
    public const string Name = "MainScene";

    public static SceneDefinition Definition() => new(Name, Build, Prepare);

    /// <summary>Work done while the preload bar shows, a step per frame.</summary>
    private static IEnumerator<float> Prepare()
    {
        const int Steps = 8;
        // Counting from 1 gives 0.125, 0.25 and so on up to exactly 1; counting from 0 would stop
        // at 0.875.
        for (var i = 1; i <= Steps; i++)
        {
            // Without the cast this would be integer division, giving 0 for the first seven steps.
            yield return i / (float)Steps;
        }
    }

    /// <summary>Where the current truck stands in the garage: right of centre, clear of the truck state panel.</summary>
    public static readonly Vector2 Parking = new(1.4f, GaragePreviewWorld.GroundTop);

    private static void Build(Scene scene)
    {
        // First: every source made after it is routed to its switched group.
        var audio = Audio.AudioRig.Build();
        var world = GaragePreviewWorld.Build();
        // The camera point is found by name, and the "!" checks nothing at run time, so renaming
        // "camPos" in the garage world would pass null on.
        var cameraControl = CameraRig.Build(world.Transform.Find("camPos")!);
        var shell = GarageScreen.Build();
        var hud = new RaceHudLayout().Build(shell.RaceLayer);
        var startLine = new StartLineLayout().Build(shell.RaceLayer);
        var loadingPanel = new LoadingPanelLayout().Build(shell.RaceLayer);
        // Parent of the backgrounds, the road planks and the bot spawner.
        var field = new GameObject("Field");
        cameraControl.backGrounds = [.. RoadContent.BuildBackgroundSets(field.Transform)];
        var roads = new GameObject("Roads");
        var cars = new GameObject("Cars");
        var namePlates = Ui.Canvas("NamePlates", sortOrder: -1);
        namePlates.GameObject.AddComponent<NamePlateLanes>();
        Advertisement.AdsContent.Build(shell, audio.Mixer);

        var game = new GameObject("Game").AddComponent<GameController>();
        game.GameObject.AddComponent<SocialAnalytics>();
        new GameObject("AttributionObject").AddComponent<AttributionObject>();
        game.start = shell.Start;
        game.mainMenu = shell.MainMenu;
        game.carStatePanel = shell.CarStatePanel;
        game.menuLevel1 = shell.Captions;
        game.garage = world;
        game.cameraControl = cameraControl;
        var (particles, particlesMud) = RoadContent.ParticleTemplates;
        // The templates and particleTags below are projected from the same list in the same order,
        // so index i in one matches index i in the other.
        game.particles = [.. particles.Select(p => p.Template)];
        game.particlesMud = [.. particlesMud.Select(p => p.Template)];
        game.particleTags = [.. particles.Select(p => p.Tag)];
        game.roadPlanks = RoadContent.BuildRoadPlanks(field.Transform);
        var roster = Roster.Build(cars.Transform, Parking, shell.TahArrow, shell.SpeedArrow, namePlates.Transform);
        // The finish window's name rows are collected with includeInactive, since rows that are
        // hidden at this point would otherwise be left out.
        game.Configure(new GameController.Parts
        {
            RoadsTransform = roads.Transform,
            CaptionPlayerLevel = shell.CaptionPlayerLevel,
            CaptionMoney = shell.CaptionMoney,
            CaptionGold = shell.CaptionGold,
            Cars = roster,
            StartRaceButton = startLine.Root,
            RacePlayerNames = shell.Windows.Get<UIWindowRaceFinished>()!.GameObject.GetComponentsInChildren<UIRacePlayerName>(includeInactive: true),
            LineUpRows = startLine.LineUp,
        });

        // The window layer answers a player's truck giving up.
        foreach (var car in roster)
        {
            // Each roster truck must carry a CarControl, or this loop throws. The event's argument
            // is ignored, so whichever truck raises it, the same defeat window opens.
            car.GetComponent<CarControl>()!.Defeated += _ => shell.Interface.ShowDefeat();
        }

        game.botControl = BotRoster.BuildSpawner(field.Transform);
        game.turboButton = hud.TurboButton;
        game.raceUi = hud.RaceUi;
        game.raceDuration = hud.RaceDuration;
        game.raceStartTimer = hud.RaceStartTimer;
        game.goSound = hud.GoSound;
        game.pauseButton = hud.PauseButton;
        game.raceRecord = hud.Record;
        game.ghostControl = new GameObject("GhostControl").AddComponent<GhostControl>();
        // Passed as a delegate, so no ghost is built here; a call returns null when the recorded
        // truck is not in the roster.
        game.ghostControl.Build = GhostRig.Build;
        game.loadingPanel = loadingPanel;
        game.barStandart = LoadingPanelLayout.BarStandart;
        game.barSuper = LoadingPanelLayout.BarSuper;
        _ = scene;
    }
}
