using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Vorlenza.Engine.Hosting;
using Vorlenza.Game.Trucks;

namespace Vorlenza.Bench;

/// <summary>
/// A headless frame of a runtime's first race, the one a player starts after launching the game: each iteration
/// makes a new runtime, opens the same level as <see cref="RaceFrameBenchmark"/>, and measures its first ten
/// seconds from "GO!". What a repeated race has made already (physics contacts up to their high, the race clock's
/// texts) is made here for the first time, so its allocated figure shows whether any of that happens mid-race.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 6, invocationCount: InvocationsPerIteration)]
public class FirstRaceFrameBenchmark
{
    private const int InvocationsPerIteration = 600;

    private readonly List<CarControl> _standIns = new();
    private HeadlessHost _host = null!;

    [IterationSetup]
    public void StartFirstRace()
    {
        _standIns.Clear();
        (_host, var game) = RaceFrameBenchmark.OpenLevel();
        RaceFrameBenchmark.RunToGo(_host, game, _standIns);
        if (!game.IsRacing)
        {
            throw new InvalidOperationException("the race is not running");
        }
    }

    [Benchmark]
    public void FirstRaceFrame() => _host.RunFrames(1);
}
