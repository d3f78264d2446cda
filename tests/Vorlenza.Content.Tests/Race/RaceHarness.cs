using Vorlenza.Content.Dev;
using Vorlenza.Content.Roads;
using Vorlenza.Content.Tests.Drive;
using Vorlenza.Engine.Hosting;
using Vorlenza.Game.GameLogic;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Content.Tests.Race;

/// <summary>A racer's result: its race time at the finish line (null: it never got there) and where it ended.</summary>
internal sealed record RacerResult(string Name, float? Seconds, float X);

internal sealed record RaceOutcome(int Level, RacerResult Player, IReadOnlyList<RacerResult> Bots)
{
    /// <summary>Bots that crossed the finish line before the player (all that crossed, if the player did not).</summary>
    public int BotsAhead => Bots.Count(b => b.Seconds is { } t && (Player.Seconds is not { } p || t < p));

    public override string ToString() =>
        $"level {Level}: player {Fmt(Player)}; " + string.Join(", ", Bots.Select(b => $"{b.Name} {Fmt(b)}"));

    private static string Fmt(RacerResult r) => r.Seconds is { } s ? $"{s:F1} s" : $"stuck at {r.X:F0}";
}

/// <summary>
/// A race of the real game on the headless host: the main scene from a profile holding the stage's truck and its
/// levels, the level started as its level-select button starts it (loading, start line, start button pressed,
/// countdown), a scripted driver on the pedals once the clock runs, and the finish order as the game records it.
/// </summary>
internal static class RaceHarness
{
    /// <summary>
    /// Runs the race until every truck has crossed the finish line (or the player's truck has given up), or with
    /// <paramref name="untilDecided"/> until the first one has, which settles whether the player wins.
    /// </summary>
    public static RaceOutcome Run(int level, Stage stage, DrivingStyle style, float carefulSpeed = 10f, int seed = 1, bool untilDecided = false, double limitSeconds = 300)
    {
        var prefs = stage.Profile();
        prefs.SetInt(stage.Truck, 1);
        prefs.SetString(User.PlayerCurrentCar, stage.Truck);
        prefs.SetInt(User.AppRatedPrefsKey, 1);
        var host = new HeadlessHost(seed: seed, prefs: prefs, frameSeconds: 0.02f);
        GameContent.Install(host.Runtime);
        QuickRace.Install(host.Runtime, level);
        host.Start(GameContent.FirstScene);
        if (!host.RunUntil(() => GameController.Instance is { IsRaceTimed: true }, 60))
        {
            throw new InvalidOperationException($"level {level} never started");
        }

        var game = GameController.Instance!;
        var car = game.CurrentCarControl!;
        host.Build(() =>
        {
            var driver = car.GameObject.AddComponent<ScriptedDriver>();
            driver.Car = car;
            driver.Style = style;
            driver.CarefulSpeed = carefulSpeed;
        });

        var bots = game.botControl!.CurrentBots;
        var field = bots.Count + 1;
        host.RunUntil(() =>
        {
            var finished = game.FinishedPlayers;
            var gaveUp = !car.IsControlEnabled && !finished.Any(f => f.IsHuman);
            return finished.Count == field || (untilDecided && finished.Count > 0) || gaveUp;
        }, limitSeconds);

        var human = game.FinishedPlayers.FirstOrDefault(f => f.IsHuman);
        var player = new RacerResult("player", human?.FinishTs, car.Transform.Position.X);
        var rivals = game.FinishedPlayers.Where(f => !f.IsHuman).Select(f => new RacerResult(f.Name, f.FinishTs, RoadContent.Definition(level).FinishX)).ToList();
        foreach (var bot in bots)
        {
            // Bots still on the road have not finished; a bot crossing the line leaves it.
            if (bot)
            {
                rivals.Add(new RacerResult(bot.Name, null, bot.Transform.Position.X));
            }
        }

        return new RaceOutcome(level, player, rivals);
    }
}
