using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vorlenza.Content;
using Vorlenza.Content.Dev;
using Vorlenza.Content.Scenes;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Input;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Packaging;

/// <summary>
/// vorlenza-probe [--drives N] [--seconds S] [--road R]: starts the game headless as a player's start does, lets the
/// test drive put the truck on a road, holds the gas for S seconds of game time (60 frames a second), and does it N
/// times in one process. One line per drive: wall time of each stage and the per-frame cost of the drive, so the
/// first drive (JIT still warming) can be set against the later ones.
/// </summary>
internal static class Program
{
    private const double FrameSeconds = 1.0 / 60.0;

    public static int Main(string[] args)
    {
        var entered = Stopwatch.GetTimestamp();
        var drives = Option(args, "--drives", 4);
        var seconds = Option(args, "--seconds", 60);
        var road = Option(args, "--road", 1);
        if (drives < 1 || seconds < 1 || road is < 1 or > 20)
        {
            Console.Error.WriteLine("usage: vorlenza-probe [--drives N] [--seconds S] [--road 1-20]");
            return 2;
        }

        var frameTimes = new double[seconds * 60];
        for (var d = 1; d <= drives; d++)
        {
            var begin = Stopwatch.GetTimestamp();
            var host = new HeadlessHost(seed: 7, frameSeconds: (float)FrameSeconds);
            GameContent.Install(host.Runtime);
            host.Runtime.Render.ScreenSize = new Vector2(1280, 720);
            TestDrive.Install(host.Runtime, road);
            host.Start(GameContent.FirstScene);
            if (!host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == MainScene.Name, 30))
            {
                Console.Error.WriteLine("vorlenza-probe: the garage never came up");
                return 1;
            }

            var garage = Stopwatch.GetTimestamp();
            if (!host.RunUntil(() => GameController.Instance?.CurrentCarControl is { IsControlEnabled: true }, 30))
            {
                Console.Error.WriteLine("vorlenza-probe: the truck was never handed to the driver");
                return 1;
            }

            var released = Stopwatch.GetTimestamp();
            host.Input.Hold(Key.Right);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            for (var f = 0; f < frameTimes.Length; f++)
            {
                var t = Stopwatch.GetTimestamp();
                host.RunFrames(1);
                frameTimes[f] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            var end = Stopwatch.GetTimestamp();
            var car = GameController.Instance!.CurrentCar!.Transform.Position.X;
            var sorted = frameTimes.Order().ToArray();
            var firstTen = frameTimes.Take(600).Average();
            var lastTen = frameTimes.Skip(frameTimes.Length - 600).Average();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"drive={d} since_main_ms={Ms(entered, end):F1} garage_ms={Ms(begin, garage):F1} load_ms={Ms(garage, released):F1} drive_ms={Ms(released, end):F1} "
                + $"frame_mean_us={frameTimes.Average():F1} frame_p50_us={sorted[sorted.Length / 2]:F1} frame_p95_us={sorted[(int)(sorted.Length * 0.95)]:F1} "
                + $"frame_max_us={sorted[^1]:F0} first10s_us={firstTen:F1} last10s_us={lastTen:F1} alloc_b_per_frame={allocated / (double)frameTimes.Length:F0} truck_x={car:F1}"));
        }

        return 0;
    }

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
