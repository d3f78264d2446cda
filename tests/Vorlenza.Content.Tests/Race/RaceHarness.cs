using System.Numerics;
using Vorlenza.Content.Roads;
using Vorlenza.Content.Tests.Drive;
using Vorlenza.Content.Trucks;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using Vorlenza.Game.Field;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Content.Tests.Race;

/// <summary>A racer's result: when it passed the finish line (null: it never did) and where it ended.</summary>
internal sealed record RacerResult(string Name, float? Seconds, float X);

internal sealed record RaceOutcome(int Level, float FinishX, RacerResult Player, IReadOnlyList<RacerResult> Bots)
{
    /// <summary>Bots that passed the finish line before the player (all of those that finished, if the player did not).</summary>
    public int BotsAhead => Bots.Count(b => b.Seconds is { } t && (Player.Seconds is not { } p || t < p));

    public override string ToString() =>
        $"level {Level}: player {Fmt(Player)}; " + string.Join(", ", Bots.Select(b => $"{b.Name} {Fmt(b)}"));

    private static string Fmt(RacerResult r) => r.Seconds is { } s ? $"{s:F1} s" : $"stuck at {r.X:F0}";
}

/// <summary>
/// A race on the headless host as the race flow runs one: the level's road, the player's truck on the start line
/// with a scripted driver, the bot spawner's three rivals on their grid behind it, everybody's cargo loaded during a
/// 5.5 s countdown, then all released at once; run until every truck has passed the finish line's x.
/// </summary>
internal static class RaceHarness
{
    /// <summary>Where the player's truck stands at the start: at the line, just behind it.</summary>
    public const float PlayerStartX = -2.5f;

    /// <summary>The countdown: 5 to 1 and "GO!"; every truck's cargo is loaded within it.</summary>
    public const double CountdownSeconds = 5.5;

    /// <summary>
    /// Runs the race until every truck has passed the finish line, or with <paramref name="untilDecided"/> until the
    /// player or any bot has, which settles whether the player wins.
    /// </summary>
    public static RaceOutcome Run(int level, Stage stage, DrivingStyle style, float carefulSpeed = 10f, int seed = 1, double idleSeconds = 0, bool untilDecided = false, double limitSeconds = 300)
    {
        var road = level;
        var truck = stage.Truck;
        var host = new HeadlessHost(seed: seed, prefs: stage.Profile(), frameSeconds: 0.02f);
        GameContent.Install(host.Runtime);
        host.Runtime.RunLoadInitializers();
        var def = RoadContent.Definition(road);
        CarControl car = null!;
        BotControl bots = null!;
        host.Build(() =>
        {
            host.Runtime.Instantiate(RoadContent.Template(road));
            car = ScriptedDriver.Truck(truck, new Vector2(PlayerStartX, def.HeightAt(PlayerStartX) + BotRoster.SpawnHeight));
            var driver = car.GameObject.AddComponent<ScriptedDriver>();
            driver.Car = car;
            driver.Style = style;
            driver.CarefulSpeed = carefulSpeed;
            bots = BotRoster.BuildSpawner(new GameObject("Field").Transform);
        });
        host.RunFrames(2);
        bots.BotSelect(level);
        host.RunFrames(1);

        car.GetComponent<CargoStats>()!.StartCargoSpawn();
        bots.StartSpawner();
        host.RunFor(CountdownSeconds);
        bots.StartRace();
        var start = host.Runtime.Time.RealTimeSinceStartup;
        if (idleSeconds > 0)
        {
            host.RunFor(idleSeconds);
        }

        car.StartRace(true);
        var racers = new List<(string Name, Transform Transform)> { ("player", car.Transform) };
        foreach (var bot in bots.CurrentBots)
        {
            racers.Add((bot.GetComponent<CarControl>()!.botNick!.Value + "/" + bot.Name, bot.Transform));
        }

        var times = new float?[racers.Count];
        host.RunUntil(() =>
        {
            var now = (float)(host.Runtime.Time.RealTimeSinceStartup - start);
            var all = true;
            var any = false;
            for (var i = 0; i < racers.Count; i++)
            {
                if (times[i] is null && racers[i].Transform.Position.X > def.FinishX)
                {
                    times[i] = now;
                }

                all &= times[i] is not null;
                any |= times[i] is not null;
            }

            return all || (untilDecided && any);
        }, limitSeconds);

        var results = racers.Select((r, i) => new RacerResult(r.Name, times[i], r.Transform.Position.X)).ToList();
        return new RaceOutcome(level, def.FinishX, results[0], results.Skip(1).ToList());
    }
}
