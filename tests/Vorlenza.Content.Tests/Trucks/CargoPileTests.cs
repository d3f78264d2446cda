/*
 * Loads six trucks with ten random seeds each and compares three counts of the same load. Load
 * builds the scene, drops the cargo and returns the game's own count, a count by position over the
 * bed, and the number of colliders the trigger area overlaps. The first two must agree in each of
 * the 60 loads, while the third must fall short in total.
 */
using System.Numerics;
using Vorlenza.Content.Art.Trucks;
using Vorlenza.Content.Tests.Drive;
using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Game.Field;

namespace Vorlenza.Content.Tests.Trucks;

public sealed class CargoPileTests
{
    /// <summary>
    /// Each truck loaded ten times over on flat ground: every piece lying over its bed counts, including the ones a
    /// load piles above the bed area, which the area alone misses in some of these loads.
    /// </summary>
    [Fact]
    public void Every_piece_resting_in_the_bed_counts_however_high_the_load_is_piled()
    {
        var missedByTheArea = 0;
        foreach (var id in new[] { "Gazel", "Hopper", "Meadow", "Boulder", "Brontos", "Longhorn" })
        {
            for (var seed = 1; seed <= 10; seed++)
            {
                var (count, inBed, areaOnly) = Load(id, seed);
                Assert.True(count == inBed, $"{id}, seed {seed}: counted {count} of the {inBed} pieces in the bed");
                missedByTheArea += inBed - areaOnly;
            }
        }

        // Guards the test itself: if the area alone found as many pieces, the equality above would
        // prove nothing about high piles.
        Assert.True(missedByTheArea > 0, "these loads should pile some pieces above the bed area");
    }

    private static (int Count, int InBed, int AreaOnly) Load(string id, int seed)
    {
        var host = ScriptedDriver.Host(id, 1);
        // The seed is set before the truck is built and loaded, so a failing seed can be run
        // again.
        host.Runtime.Random = new RandomService(seed);
        CargoStats cargo = null!;
        host.Build(() =>
        {
            var ground = new GameObject("ground").AddComponent<EdgeCollider2D>();
            ground.Points = [new Vector2(-50, 0), new Vector2(50, 0)];
            cargo = ScriptedDriver.Truck(id, new Vector2(0, 0.05f)).GetComponent<CargoStats>()!;
        });
        host.RunFrames(2);
        cargo.StartCargoSpawn();
        // The wait grows with the load: 10 pieces give 2.5 + 2 = 4.5 s.
        host.RunFor(2.5 + 0.2 * cargo.count);

        var bed = TruckArt.Truck(id).Layout.Bed;
        // Positions are turned into the truck's own space to be compared with the bed's edges. No
        // upper limit is tested, so a piece counts at whatever height it lies.
        var inBed = cargo.Cargos.Count(p =>
        {
            var local = cargo.Transform.InverseTransformPoint(new Vector2(p.Transform.Position.X, p.Transform.Position.Y));
            return local.X > bed.Left && local.X < bed.Right && local.Y > bed.Bottom;
        });
        var areaOnly = cargo.cargoTrigger!.OverlapCollider(cargo.filter2D, new Collider2D[CargoStats.MaxCounted]);
        return (cargo.CheckCargoCount(), inBed, areaOnly);
    }
}
