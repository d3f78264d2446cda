/*
 * Turns a profile's readings into a list of complaint lines, which the soak run records as faults
 * after each session start and each return to the garage. Check hands every getter to Read as a
 * delegate, directly or through InRange, which adds inclusive bounds. Read calls it inside a try,
 * so one broken getter costs one line and the remaining values are still read.
 */
using Vorlenza.Content.Data;
using Vorlenza.Game.Core;
using Vorlenza.Game.GameLogic;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Soak;

/// <summary>
/// Every value of the profile read the way the game reads it, through <see cref="User"/>: each getter answers
/// (whatever the file holds), and the values with a range read inside it.
/// </summary>
internal static class ProfileRanges
{
    private static readonly string[] ComponentIds =
    [
        Constants.MotorComponentId, Constants.GearComponentId, Constants.SuspensionComponentId, Constants.TurboComponentId,
    ];

    /// <summary>One line per value read outside its range or per getter that threw; empty when all is well.</summary>
    public static List<string> Check(User user)
    {
        ArgumentNullException.ThrowIfNull(user);
        var problems = new List<string>();
        Read(problems, "money", () => user.Money);
        Read(problems, "gold", () => user.Gold);
        // Taking the length makes a null string throw here, so it is reported; an empty one
        // passes.
        Read(problems, "nickname", () => user.Nickname.Length);
        Read(problems, "daily timer", () => user.DailyTimer.Year);
        // Flags become 1 or 0 only to fit the int delegate; either answer passes.
        Read(problems, "rated", () => user.IsAppRated ? 1 : 0);
        Read(problems, "music", () => user.IsMusicEnabled ? 1 : 0);
        Read(problems, "sound", () => user.IsSoundEnabled ? 1 : 0);
        Read(problems, "current truck", () => user.CurrentCar.Length);
        InRange(problems, "level", () => user.Level, 1, GameController.MaxLevel);
        InRange(problems, "daily day", () => user.DailyCurrentDay, 0, 4);
        // Two allowed values rather than a span, so 45 gives "frame rate reads 45" with no range
        // after it.
        Read(problems, "frame rate", () => user.TargetFps, v => v is 30 or 60);
        for (var level = 1; level <= GameController.MaxLevel; level++)
        {
            // A for loop's variable is shared by its lambdas; the copy ties each lambda to its own
            // level.
            var l = level;
            InRange(problems, $"stars of level {l}", () => user.GetStarsFromLevel(l), 0, 3);
        }

        // Loading the catalog happens outside Read, so a failure here leaves Check as an
        // exception, not a line.
        foreach (var truck in TruckCatalog.Load().Trucks)
        {
            Read(problems, $"{truck.Id} owned", () => user.IsCarAvailable(truck.Id) ? 1 : 0);
            Read(problems, $"{truck.Id} paint", () => user.GetCarCurrentColor(truck.Id));
            Read(problems, $"{truck.Id} tyre", () => user.GetCarWheel(truck.Id).Length);
            Read(problems, $"{truck.Id} rim", () => user.GetCarDisk(truck.Id).Length);
            foreach (var component in ComponentIds)
            {
                InRange(problems, truck.Id + component, () => user.GetCarComponentInfo(truck.Id, component), 1, Constants.MaxComponentLevel);
            }
        }

        return problems;
    }

    private static void InRange(List<string> problems, string what, Func<int> read, int min, int max) =>
        Read(problems, what, read, v => v >= min && v <= max, $" (range {min} to {max})");

    /// <summary>
    /// Without a valid test any value passes and only a throw is reported.
    /// </summary>
    private static void Read(List<string> problems, string what, Func<int> read, Func<int, bool>? valid = null, string range = "")
    {
        try
        {
            var v = read();
            if (valid != null && !valid(v))
            {
                problems.Add($"{what} reads {v}{range}");
            }
        }
#pragma warning disable CA1031 // Any exception from a getter is the finding itself.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            problems.Add($"{what}: the getter threw {ex.GetType().Name}: {ex.Message}");
        }
    }
}
