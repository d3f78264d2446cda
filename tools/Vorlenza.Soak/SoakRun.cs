using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Microsoft.Data.Sqlite;
using Vorlenza.Content;
using Vorlenza.Content.Data;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Input;
using Vorlenza.Engine.Storage;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Advertisement;
using Vorlenza.Game.Core;
using Vorlenza.Game.GameLogic;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Buttons;
using Vorlenza.Game.UI.Windows;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Soak;

/// <summary>
/// A year of players in one run: the real main scene on the headless host, races on random levels with random
/// trucks, upgrades, pedals, turbo and pause, every way out of a race, wanders through the garage's windows, and a
/// hostile player editing the profile between sittings. After every return to the garage the game must be as it was:
/// nothing of the race left, the profile sound and every value in range. All chance comes from one seed.
/// </summary>
public sealed class SoakRun
{
    private const float FrameSeconds = 0.02f;

    // A race that neither finishes nor gives up by then is left through the pause window.
    private const double RaceLimitSeconds = 150;

    private static readonly DateTime StartUtc = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    private static readonly string[] ComponentIds =
    [
        Constants.MotorComponentId, Constants.GearComponentId, Constants.SuspensionComponentId, Constants.TurboComponentId,
    ];

    // Buttons a wander through the garage leaves alone: the one that starts a race is the race's own business.
    private static readonly HashSet<string> NotWandered = new(StringComparer.Ordinal) { "start" };

    private readonly SoakOptions _options;
    private readonly Random _random;
    private readonly SoakReport _report;
    private readonly IReadOnlyList<string> _trucks;
    private readonly string _path;
    private readonly bool _ownsPath;
    private readonly Stopwatch _wall = new();

    private HeadlessHost? _host;
    private ResilientPrefsStore? _store;
    private Screen? _screen;
    private Census? _baseline;

    private SoakRun(SoakOptions options)
    {
        _options = options;
        _random = new Random(options.Seed);
        _report = new SoakReport { Seed = options.Seed, RacesAsked = options.Races };
        _trucks = [.. TruckCatalog.Load().Trucks.Select(t => t.Id)];
        _ownsPath = options.ProfilePath is null;
        // A profile of its own in a folder of its own: the profiles the game moves aside go with it at the end.
        _path = options.ProfilePath ?? Path.Combine(Directory.CreateTempSubdirectory("vorlenza-soak-").FullName, "profile.db");
    }

    private HeadlessHost Host => _host!;

    private GameController Game => GameController.Instance!;

    private InterfaceController Ui => InterfaceController.Instance!;

    // The run's last race goes back to the garage whatever the dice say, so its checks are made.
    private bool LastRace => _report.RacesRun >= _options.Races;

    /// <summary>Runs the soak and tells what it found.</summary>
    public static SoakReport Run(SoakOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentOutOfRangeException.ThrowIfNegative(options.Races);
        var run = new SoakRun(options);
        try
        {
            run.RunAll();
        }
        finally
        {
            run.EndSession();
            if (run._ownsPath)
            {
                Directory.Delete(Path.GetDirectoryName(run._path)!, recursive: true);
            }
        }

        return run._report;
    }

    private void RunAll()
    {
        _options.Out.WriteLine($"soak: seed {_options.Seed}, {_options.Races} races, profile {_path}");
        _wall.Start();
        var warmUpRaces = Math.Clamp(_options.Races / 10, 3, 50);
        StartSession();
        while (_report.RacesRun < _options.Races)
        {
            var racesBefore = _report.RacesRun;
            try
            {
                Sitting();
            }
#pragma warning disable CA1031 // An exception out of a frame is a finding: recorded, and the game started again.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                _report.Exceptions++;
                Fault($"exception in race {_report.RacesRun}: {ex.GetType().Name}: {ex.Message} at {FirstFrame(ex)}");
                if (_report.RacesRun == racesBefore)
                {
                    _report.RacesRun++; // a sitting that broke before its race still uses one up, so the run ends
                }

                EndSession();
                StartSession();
            }

            if (_report.RacesRun >= warmUpRaces && _report.MemoryWarm == 0)
            {
                _report.MemoryWarm = Memory();
            }

            if (_report.RacesRun < _options.Races && _random.Next(6) == 0)
            {
                // The player quits; between sittings someone edits the profile.
                EndSession();
                var edits = new Tamper(_random, _path).Edit(allowRuin: true);
                _report.Tampers++;
                Log($"tamper: {string.Join("; ", edits)}");
                StartSession();
            }
        }

        _report.ObjectsEnd = Census.Take(Host.Runtime).Objects.Count;
        _report.MemoryEnd = Memory();
        if (_report.MemoryWarm > 0 && _report.MemoryEnd > _report.MemoryWarm + _options.MemoryToleranceBytes)
        {
            Fault($"managed memory grew from {_report.MemoryWarm} bytes after warm-up to {_report.MemoryEnd} at the end");
        }

        _wall.Stop();
        _report.Wall = _wall.Elapsed;
    }

    /// <summary>From the garage at rest: a wander through its windows, then races until one way out leads back.</summary>
    private void Sitting()
    {
        if (_random.Next(3) == 0)
        {
            WanderGarage(1 + _random.Next(8));
            Settle();
        }

        PrepareTruck();

        // The garage as the race finds it: what the race makes, it must take away again.
        _baseline = Census.Take(Host.Runtime);
        EnterRace(1 + _random.Next(GameController.MaxLevel));
        while (true)
        {
            var exit = Race();
            if (exit is not ("next" or "restart"))
            {
                break;
            }
        }

        Settle();
        CheckGarage();
    }

    private void StartSession()
    {
        _store = ResilientPrefsStore.Open(new SqlitePrefsMedium(_path));
        var clock = new ManualClock(StartUtc.AddHours(_report.Restarts * 7), TimeZoneInfo.Utc);
        _host = new HeadlessHost(seed: _random.Next(), prefs: _store, clock: clock, frameSeconds: FrameSeconds);
        _screen = new Screen(_host);
        GameContent.Install(_host.Runtime);
        _host.Start(GameContent.FirstScene);
        if (!_host.RunUntil(() => GameController.Instance?.CurrentCarControl is not null, 10))
        {
            throw new InvalidOperationException("the garage did not come up within 10 s");
        }

        // The first start asks for consent once the sponsors answer, and may offer the daily bonus: both are
        // answered like any other window.
        var network = Everywhere<LocalAdMediation>().FirstOrDefault();
        if (network != null && !_host.RunUntil(() => network.IsInitialized, 10))
        {
            throw new InvalidOperationException("the ad network did not answer within 10 s");
        }

        Frames(2);
        Settle();
        _baseline = Census.Take(_host.Runtime);
        if (_report.ObjectsStart == 0)
        {
            _report.ObjectsStart = _baseline.Objects.Count;
        }

        CheckProfile("after start");
    }

    private void EndSession()
    {
        if (_host is null)
        {
            return;
        }

        _report.Frames += _host.FramesRun;
        _report.GameSeconds += _host.FramesRun * (double)FrameSeconds;
        _report.Restarts++;
        GameController.ApplicationQuitting(_host.Runtime);
        _store?.Flush();
        _store?.Dispose();
        _store = null;
        _host = null;
        SqliteConnection.ClearAllPools();
    }

    /// <summary>A random truck made owned, with random upgrades, chosen in the garage.</summary>
    private void PrepareTruck()
    {
        var truck = _trucks[_random.Next(_trucks.Count)];
        var user = User.Instance;
        user.Atomically(() =>
        {
            user.SetCarAvailable(truck);
            foreach (var c in ComponentIds)
            {
                user.SetCarComponentInfo(truck, c, 1 + _random.Next(Constants.MaxComponentLevel));
            }
        });
        Game.SelectCar(truck);
        SoakReport.Count(_report.Trucks, truck);
        Frames(2);
    }

    /// <summary>Garage → level select, paged to the level → the level's button; the level made reachable first.</summary>
    private void EnterRace(int level)
    {
        var user = User.Instance;
        // A player who has got this far: the level before it finished, so its button is open.
        if (user.Level < level)
        {
            user.Level = level;
        }

        if (level > 1 && user.GetStarsFromLevel(level - 1) == 0)
        {
            user.SetStarsFromLevel(level - 1, 1 + _random.Next(User.MaxStars));
        }

        Click(Need(null, "start"));
        var select = Ui.UiWindowSelectLevel!;
        for (var guard = 0; guard < 40 && !OnPage(select, level); guard++)
        {
            var toward = level - 1 < select.Offset ? "buttonSwitchLeft" : "buttonSwitchRight";
            Click(Need(select.GameObject, toward));
        }

        var button = select.GameObject.GetComponentsInChildren<ButtonSelectLevel>().FirstOrDefault(b => b.RoadId == level)
            ?? throw new InvalidOperationException($"level {level} has no button on its page");
        Click(button.GetComponent<Button>()!);
        if (!Host.RunUntil(() => Game.IsAtStartLine, 10))
        {
            throw new InvalidOperationException($"level {level} did not reach the start line (select shown {select.IsVisible}, level {Game.CurrentLevel}, road {(Game.CurrentLevelInstance ? "placed" : "none")}, loading {(Game.loadingPanelIe is { IsDone: false } ? "running" : "done")}, enabled {button.IsEnabled})");
        }
    }

    private static bool OnPage(UIWindowSelectLevel select, int level) =>
        level - 1 >= select.Offset && level - 1 < select.Offset + UIWindowSelectLevel.NUM_LEVELS_PER_PAGE;

    /// <summary>One race from the start line to a way out; the way out's name.</summary>
    private string Race()
    {
        var level = Game.CurrentLevel;
        var frames0 = Host.FramesRun;
        _report.RacesRun++;
        _report.Levels.Add(level);
        Click(Need(null, "startButton"));
        var plan = _random.Next(10) switch
        {
            < 5 => "finish",
            < 7 => "pause-restart",
            < 9 => "pause-garage",
            _ => "pause-continue",
        };
        if (LastRace && plan == "pause-restart")
        {
            plan = "pause-garage";
        }

        var quitAt = plan == "finish" ? RaceLimitSeconds : 1 + (_random.NextDouble() * 40);
        var results = Window<UIWindowRaceFinished>();
        var defeat = Window<UIWindowDefeat>();
        var input = Host.Input;
        var start = Host.Clock.RealTimeSinceStartup;
        string exit;
        while (true)
        {
            // A stretch of one pedal (or none), now and then the turbo.
            // A driver out to finish keeps mostly to the gas; one out to wander plays with both pedals.
            var gas = plan == "finish" ? 17 : 12;
            var pedal = _random.Next(20) is var p && p < gas ? Key.Right : p < 18 ? Key.Left : Key.None;
            if (pedal != Key.None)
            {
                input.Hold(pedal);
            }

            if (_random.Next(5) == 0)
            {
                input.Hold(Key.Space);
                Frames(1);
                input.Release(Key.Space);
            }

            var stretch = 0.2 + (_random.NextDouble() * 2.5);
            var ended = Host.RunUntil(() => results.IsVisible || defeat.IsVisible, stretch);
            input.Release(Key.Right);
            input.Release(Key.Left);
            if (ended)
            {
                exit = results.IsVisible ? Results(results) : Defeat(defeat);
                break;
            }

            var elapsed = Host.Clock.RealTimeSinceStartup - start;
            if (elapsed > RaceLimitSeconds + 60)
            {
                throw new InvalidOperationException($"level {level}: the race neither ended nor could be paused in {elapsed:F0} s");
            }

            if (elapsed >= quitAt)
            {
                exit = Pause(plan == "finish" ? "pause-garage" : plan);
                if (exit == "ending")
                {
                    continue; // the truck crossed the line or gave up as the pause was asked for
                }

                if (exit != "pause-continue")
                {
                    break;
                }

                quitAt = plan == "finish" ? RaceLimitSeconds : quitAt + 5 + (_random.NextDouble() * 30);
                plan = elapsed >= RaceLimitSeconds ? "pause-garage" : plan;
            }
        }

        SoakReport.Count(_report.Exits, exit);
        if (!_options.Verbose && _report.RacesRun % 50 == 0)
        {
            _options.Out.WriteLine($"soak: {_report.RacesRun} races, {_wall.Elapsed.TotalSeconds:F0} s, {_report.Faults.Count} faults");
        }

        Log($"race {_report.RacesRun}: level {level}, {Game.CurrentCar?.Name}, {exit}, {Host.FramesRun - frames0} frames, silver {User.Instance.Money}");
        return exit;
    }

    private string Pause(string plan)
    {
        var input = Host.Input;
        input.Hold(Key.Escape);
        Frames(1);
        input.Release(Key.Escape);
        Frames(3);
        var pause = Ui.UiWindowPause!;
        if (!pause.IsVisible)
        {
            // Escape went unheard: the pause button is the other way in, unless the race is ending and it has gone.
            if (Find(null, "pauseButton") is not { } button)
            {
                return "ending";
            }

            Click(button);
        }

        Frames(_random.Next(1, 30));
        switch (plan)
        {
            case "pause-restart":
                Click(Need(pause.GameObject, "buttonRestart"));
                WaitForStartLine();
                return "restart";
            case "pause-continue":
                Click(Need(pause.GameObject, "buttonContinue"));
                return "pause-continue";
            default:
                Click(Need(pause.GameObject, "buttonReturnToGarage"));
                return "pause-garage";
        }
    }

    private string Defeat(UIWindowDefeat defeat)
    {
        Frames(_random.Next(1, 60));
        if (_random.Next(2) == 0 && !LastRace)
        {
            Click(Need(defeat.GameObject, "buttonRestart"));
            WaitForStartLine();
            return "restart";
        }

        Click(Need(defeat.GameObject, "buttonReturnToGarage"));
        return "defeat-garage";
    }

    private string Results(UIWindowRaceFinished results)
    {
        // Sometimes pressed before the stars and the silver have counted up.
        Host.RunFor(_random.NextDouble() * 2);
        AnswerRating();
        if (_random.Next(4) == 0 && Find(results.GameObject, "buttonRewardX2") is { } doubling)
        {
            Click(doubling);
            Host.RunFor(0.5 + (_random.NextDouble() * 3));
            SoakReport.Count(_report.Exits, "doubling video");
            AnswerBreak();
        }

        switch (LastRace ? 2 : _random.Next(3))
        {
            case 0:
                if (Find(results.GameObject, "buttonContinue") is { } next)
                {
                    Click(next);
                    WaitForStartLine();
                    return "next";
                }

                goto default;
            case 1:
                Click(Need(results.GameObject, "buttonRestart"));
                WaitForStartLine();
                return "restart";
            default:
                Click(Need(results.GameObject, "buttonReturnToGarage"));
                return "results-garage";
        }
    }

    /// <summary>The rating prompt that a finish may bring up over the results: closed, or stars given and sent.</summary>
    private void AnswerRating()
    {
        var rate = Window<UIWindowRateGame>();
        for (var guard = 0; guard < 5 && rate.IsVisible; guard++)
        {
            if (_random.Next(2) == 0)
            {
                Click(Need(rate.GameObject, "Close"));
            }
            else
            {
                Click(Need(rate.GameObject, "Star" + (1 + _random.Next(5)).ToString(CultureInfo.InvariantCulture)));
                Click(Need(rate.GameObject, "Rate"));
            }

            Host.RunFor(0.5);
            SoakReport.Count(_report.Exits, "rating answered");
        }
    }

    /// <summary>A sponsor break on screen is watched to its end or closed early, at random; true when there was one.</summary>
    private bool AnswerBreak()
    {
        var view = Break();
        if (view == null || !view.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        Host.RunFor(_random.NextDouble() * 2);
        if (_random.Next(2) == 0 && Find(view.GameObject, "Close") is { } close)
        {
            Click(close);
            SoakReport.Count(_report.Exits, "break closed");
        }
        else
        {
            SoakReport.Count(_report.Exits, "break watched");
        }

        if (!Host.RunUntil(() => !view.GameObject.ActiveInHierarchy, 120))
        {
            throw new InvalidOperationException("the sponsor break did not end");
        }

        Host.RunFor(0.5);
        return true;
    }

    /// <summary>The consent question a fresh profile meets, answered yes or no as a player would; true when it showed.</summary>
    private bool AnswerConsent()
    {
        var consent = Window<UIWindowGDPR>();
        if (!consent.IsVisible)
        {
            return false;
        }

        Click(Need(consent.GameObject, _random.Next(2) == 0 ? "Yes" : "No"));
        SoakReport.Count(_report.Exits, "consent answered");
        Host.RunFor(0.5);
        return true;
    }

    // The local ad network draws its breaks on a canvas of its own, over everything.
    private SponsorBreak? Break() => Everywhere<SponsorBreak>().FirstOrDefault();

    // The ad service lives for the whole process, among the objects kept across scene loads.
    private IEnumerable<T> Everywhere<T>()
        where T : Component
    {
        var scenes = Host.Runtime.Scenes;
        return scenes.ActiveScene.RootObjects.Concat(scenes.PersistentScene.RootObjects)
            .SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true));
    }

    private void WaitForStartLine()
    {
        if (!Host.RunUntil(() => Game.IsAtStartLine, 10))
        {
            throw new InvalidOperationException($"level {Game.CurrentLevel} did not come back to the start line");
        }
    }

    /// <summary>Random presses on what the garage shows: shops, upgrades, paint, wheels, settings, the daily bonus.</summary>
    private void WanderGarage(int presses)
    {
        for (var i = 0; i < presses; i++)
        {
            var shown = _screen!.Clickable().Where(b => !NotWandered.Contains(b.GameObject.Name)).ToList();
            if (shown.Count == 0)
            {
                break;
            }

            var b = shown[_random.Next(shown.Count)];
            Log($"garage: press {b.GameObject.Name}");
            Click(b);

            Frames(1 + _random.Next(40));
            SoakReport.Count(_report.Exits, "garage press");
            AnswerBreak(); // the free silver and gold offers start a sponsor break
            AnswerConsent();
        }
    }

    /// <summary>
    /// Back to the garage at rest: whatever window is open is closed the way a player would (its close, back or
    /// claim button), and the garage's own panels are left for the main menu.
    /// </summary>
    private void Settle()
    {
        Frames(5);
        for (var guard = 0; guard < 30; guard++)
        {
            Host.RunFor(0.3);
            if (_screen!.Find(null, "start") is not null)
            {
                Host.RunFor(1.5); // tweens of the windows just closed run out
                return;
            }

            if (AnswerBreak() || AnswerConsent())
            {
                continue;
            }

            var shown = _screen.Clickable();
            var way = shown.FirstOrDefault(b => b.GameObject.Name is "buttonClose" or "Close" or "Back" or "Claim" or "buttonBack" or "buttonLater" or "buttonAccept")
                ?? shown.FirstOrDefault(b => b.GameObject.Name.Contains("Close", StringComparison.OrdinalIgnoreCase) || b.GameObject.Name.Contains("Back", StringComparison.OrdinalIgnoreCase));
            if (way is null)
            {
                break;
            }

            Click(way);
        }

        throw new InvalidOperationException("the garage's start button could not be reached: " + string.Join(", ", _screen!.Clickable().Select(b => PathOf(b.GameObject))));
    }

    private void CheckGarage()
    {
        _report.GarageChecks++;
        var now = Census.Take(Host.Runtime);
        foreach (var line in now.Differences(_baseline!))
        {
            Fault($"after race {_report.RacesRun}: {line}");
        }

        CheckProfile($"after race {_report.RacesRun}");
        var memory = Memory();
        _report.MemoryPeak = Math.Max(_report.MemoryPeak, memory);
    }

    private void CheckProfile(string when)
    {
        _store!.Flush();
        using (var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString()))
        {
            db.Open();
            using var command = db.CreateCommand();
            command.CommandText = "PRAGMA integrity_check";
            var answer = command.ExecuteScalar() as string;
            if (answer != "ok")
            {
                Fault($"{when}: the profile fails its integrity check: {answer}");
            }
        }

        foreach (var problem in ProfileRanges.Check(User.Instance))
        {
            Fault($"{when}: {problem}");
        }
    }

    private static long Memory()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>A press and release at the button's middle, as a mouse makes it.</summary>
    private void Click(Selectable b)
    {
        var at = _screen!.CenterOf(b);
        _report.ButtonPoints.Add(((int)MathF.Round(at.X), (int)MathF.Round(at.Y), b.GameObject.Name));
        Host.Input.PointerDown(at);
        Frames(1);
        Host.Input.PointerUp();
        Frames(1);
    }

    private Selectable? Find(GameObject? root, string name) => _screen!.Find(root, name);

    private Selectable Need(GameObject? root, string name) =>
        _screen!.Find(root, name) ?? throw new InvalidOperationException($"no pressable \"{name}\" on screen; shown: "
            + string.Join(", ", _screen.Clickable().Select(b => b.GameObject.Name)));

    private T Window<T>()
        where T : AbstractWindow =>
        Ui.Transform.Parent!.GameObject.GetComponentsInChildren<T>(includeInactive: true).Single();

    private void Frames(int n) => Host.RunFrames(n);

    private void Fault(string line)
    {
        _report.Faults.Add(line);
        _options.Out.WriteLine("soak: FAULT " + line);
    }

    private void Log(string line)
    {
        _report.Record(line);
        if (_options.Verbose)
        {
            _options.Out.WriteLine(line);
        }
    }

    private static string PathOf(GameObject go)
    {
        var path = go.Name;
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            path = t.GameObject.Name + "/" + path;
        }

        return path;
    }

    private static string FirstFrame(Exception ex)
    {
        var trace = ex.StackTrace ?? string.Empty;
        var line = trace.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim() ?? "?";
        return line.ToString(CultureInfo.InvariantCulture);
    }
}
