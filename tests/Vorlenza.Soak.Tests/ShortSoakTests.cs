/*
 * Runs the soak harness on a small scale and tests its leak detector. Two tests call SoakRun with
 * fixed seeds and read the report. The third starts the game itself, takes a census, leaves an
 * object with an endless routine behind and expects the next census to name both.
 */
using System.Collections;
using Vorlenza.Content;
using Vorlenza.Engine;
using Vorlenza.Engine.Hosting;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Soak.Tests;

/// <summary>The soak in small: twenty seeded races end as they began, a seed replays its run, and the checks bite.</summary>
public sealed class ShortSoakTests
{
    [Fact]
    public void Twenty_seeded_races_leave_the_garage_the_profile_and_the_memory_as_they_found_them()
    {
        var report = SoakRun.Run(new SoakOptions { Races = 20, Seed = 20261224 });

        Assert.True(report.Passed, report.Summary());
        Assert.Equal(20, report.RacesRun);
        Assert.Equal(0, report.Exceptions);
        // Guards against an empty pass, in which the garage comparison never ran.
        Assert.True(report.GarageChecks > 0, report.Summary());
    }

    [Fact]
    public void A_seed_replays_its_run_exactly_and_another_seed_runs_another()
    {
        var first = SoakRun.Run(new SoakOptions { Races = 2, Seed = 5 });
        var again = SoakRun.Run(new SoakOptions { Races = 2, Seed = 5 });
        var other = SoakRun.Run(new SoakOptions { Races = 2, Seed = 6 });

        Assert.Equal(first.Digest, again.Digest);
        Assert.Equal(first.Frames, again.Frames);
        Assert.NotEqual(first.Digest, other.Digest);
    }

    [Fact]
    public void The_census_names_an_object_and_a_routine_a_race_left_behind()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        GameContent.Install(host.Runtime);
        host.Start(GameContent.FirstScene);
        // Waits for the garage to come up, so that objects created while loading are part of the
        // first census and do not count as left behind.
        Assert.True(host.RunUntil(() => GameController.Instance?.CurrentCarControl is not null, 10));
        var before = Census.Take(host.Runtime);

        host.Build(() => new GameObject("Wreck").AddComponent<Smoulder>());
        // Gives Smoulder time to start, since its routine begins in OnStart.
        host.RunFrames(2);
        var lines = Census.Take(host.Runtime).Differences(before);

        Assert.Contains(lines, l => l.StartsWith("1 objects left behind: Wreck", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("routines still running: Wreck/Smoulder: Burn", StringComparison.Ordinal));
        // No frame runs between these two censuses, so any difference would come from the census
        // itself.
        Assert.Empty(Census.Take(host.Runtime).Differences(Census.Take(host.Runtime)));
    }

    private sealed class Smoulder : Component
    {
        protected override void OnStart() => StartRoutine(Burn());

        /// <summary>
        /// Never finishes and yields once per step, so it is still running when the census is
        /// taken.
        /// </summary>
        private static IEnumerator Burn()
        {
            while (true)
            {
                yield return null;
            }
        }
    }
}
