using System.CommandLine;
using System.Globalization;
using Vorlenza.Content.Dev;

namespace Vorlenza.Desktop;

internal static class Program
{
    public static int Main(string[] args)
    {
        var profile = new Option<string?>("--profile") { Description = "Profile database to use (default: $XDG_DATA_HOME/vorlenza/profile.db)", HelpName = "PATH" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 or Alt+Enter toggles it)" };
        var windowSize = new Option<string?>("--window-size") { Description = "Window size in pixels, e.g. 1920x1080 (default 1280x720)", HelpName = "WxH" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of frame N (see --frames) to FILE and exit", HelpName = "FILE" };
        var frames = new Option<int>("--frames") { Description = "Frame to capture with --screenshot", DefaultValueFactory = _ => 240, HelpName = "N" };
        var frameStats = new Option<bool>("--frame-stats") { Description = "Developer: run without the frame limiter and print frame times at exit" };
        var drive = new Option<int?>("--drive") { Description = "Developer: put the current truck on road N (1 to 20) to try it by hand", HelpName = "N" };
        drive.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is { } n && n is < 1 or > 20)
            {
                r.AddError("--drive wants a road number from 1 to 20.");
            }
        });
        var race = new Option<int?>("--race") { Description = "Developer: start level N (1 to 200) from the garage as its level-select button would, start button pressed", HelpName = "N" };
        race.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is { } n && n is < 1 or > 200)
            {
                r.AddError("--race wants a level number from 1 to 200.");
            }
        });
        var scene = new Option<string?>("--scene") { Description = "Developer: show one window, panel, truck or prop alone (--scene list prints the names)", HelpName = "NAME" };
        scene.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } name && name != "list" && !Showcase.Contains(name))
            {
                r.AddError($"--scene knows nothing called '{name}'; --scene list prints the names.");
            }
        });
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's randomness, for repeatable runs", HelpName = "N" };
        windowSize.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text is not null && !TryParseSize(text, out _, out _))
            {
                r.AddError($"--window-size wants WIDTHxHEIGHT, e.g. 1280x720, not '{text}'.");
            }
        });
        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 1)
            {
                r.AddError("--frames must be 1 or more.");
            }
        });

        var root = new RootCommand("Vorlenza: race a cargo truck over hill roads against three rivals.")
        {
            profile, fullscreen, windowSize, screenshot, frames, seed, frameStats, drive, race, scene,
        };
        root.SetAction(parse =>
        {
            if (parse.GetValue(scene) == "list")
            {
                Console.WriteLine(string.Join(Environment.NewLine, Showcase.Names));
                return 0;
            }

            TryParseSize(parse.GetValue(windowSize) ?? "1280x720", out var w, out var h);
            var options = new DesktopOptions
            {
                ProfilePath = parse.GetValue(profile),
                Fullscreen = parse.GetValue(fullscreen),
                Width = w,
                Height = h,
                ScreenshotPath = parse.GetValue(screenshot),
                ScreenshotFrame = parse.GetValue(frames),
                Seed = parse.GetValue(seed),
                FrameStats = parse.GetValue(frameStats),
                DriveRoad = parse.GetValue(drive),
                RaceLevel = parse.GetValue(race),
                Scene = parse.GetValue(scene),
            };
            return DesktopGame.Run(options);
        });
        return root.Parse(args).Invoke();
    }

    internal static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 16384 && height is >= 240 and <= 16384;
    }
}

internal sealed record DesktopOptions
{
    public string? ProfilePath { get; init; }

    public bool Fullscreen { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrame { get; init; } = 240;

    public int? Seed { get; init; }

    public bool FrameStats { get; init; }

    public int? DriveRoad { get; init; }

    public int? RaceLevel { get; init; }

    public string? Scene { get; init; }
}
