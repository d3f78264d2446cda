using Vorlenza.Content.Data;
using Vorlenza.Content.Garage;
using Vorlenza.Content.Roads;
using Vorlenza.Engine.Storage;
using Vorlenza.Game.Core;

namespace Vorlenza.Content.Tests.Race;

/// <summary>The player's truck and its four component levels when a road comes up.</summary>
internal sealed record Stage(string Truck, int Motor, int Gear, int Suspension, int Turbo)
{
    public static Stage Uniform(string truck, int level) => new(truck, level, level, level, level);

    /// <summary>
    /// The starting truck of a player who has finished every road before this one once, with the whole load (so
    /// each paid its full cargo, held to the road's range) and nothing else: no videos, no replays, no other truck.
    /// Every silver piece goes into the cheapest next level, top speed first among equals, then engine, turbo and
    /// springs, at the garage's prices.
    /// </summary>
    public static Stage Earned(int road)
    {
        var truck = TruckCatalog.Load().Entry(Game.Core.Game.DefaultCarId);
        var prices = GarageAssets.Prices();
        var silver = 0;
        for (var r = 1; r < road; r++)
        {
            var def = RoadContent.Definition(r);
            silver += Math.Clamp(truck.Cargo.Count * truck.Cargo.Price, def.MinReward, def.MaxReward);
        }

        // Order of preference among equal prices: gear, motor, turbo, suspension.
        var levels = new[] { 1, 1, 1, 1 };
        while (true)
        {
            var best = -1;
            for (var i = 0; i < levels.Length; i++)
            {
                if (levels[i] < Constants.MaxComponentLevel && (best < 0 || prices.GetPrice(levels[i] - 1) < prices.GetPrice(levels[best] - 1)))
                {
                    best = i;
                }
            }

            if (best < 0 || prices.GetPrice(levels[best] - 1) > silver)
            {
                break;
            }

            silver -= prices.GetPrice(levels[best] - 1);
            levels[best]++;
        }

        return new Stage(truck.Id, Motor: levels[1], Gear: levels[0], Suspension: levels[3], Turbo: levels[2]);
    }

    /// <summary>A fresh profile holding the four levels.</summary>
    public MemoryPrefsStore Profile()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(Truck + Constants.MotorComponentId, Motor);
        prefs.SetInt(Truck + Constants.GearComponentId, Gear);
        prefs.SetInt(Truck + Constants.SuspensionComponentId, Suspension);
        prefs.SetInt(Truck + Constants.TurboComponentId, Turbo);
        return prefs;
    }

    public override string ToString() => $"{Truck} (engine {Motor}, top speed {Gear}, springs {Suspension}, turbo {Turbo})";
}
