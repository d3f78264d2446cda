/*
 * Turns the command line into either a short console answer or a run of the game, and the outcome
 * into an exit code. Main registers the options in a table, copies them to the root command and
 * parses. Help and version answer first, then the first problem found ends the run with a message
 * on standard error, and only a clean parse becomes a DesktopOptions record for DesktopGame.Run.
 * The check functions share one convention: null means the value is good, any other string is the
 * message to show. Help text is extended with notes that are worked out when help is asked for.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.Globalization;
using Vorlenza.Content.Dev;
using Vorlenza.Engine.Storage;

namespace Vorlenza.Desktop;

/// <summary>The process's exit codes, one meaning each, as the README and --help list them.</summary>
internal static class ExitCodes
{
    /// <summary>The game was closed, a picture was written, or help was shown.</summary>
    public const int Ok = 0;

    /// <summary>The game stopped on an error (a crash log says why), or a requested picture could not be written.</summary>
    public const int Failed = 1;

    /// <summary>The game could not start: a bad option or value, no display, or a profile path that is no profile.</summary>
    public const int CannotStart = 2;

    /// <summary>
    /// ProfileNote puts this at the end of the --help output. The numbers are spelled out in the
    /// text, so a changed constant above needs the same change here.
    /// </summary>
    public const string Help =
        "Exit codes:\n" +
        "  0  the game was closed, the --screenshot picture was written, or this help was shown\n" +
        "  1  the game stopped on an error (the message names the crash log), or the picture could not be written\n" +
        "  2  the game could not start: a bad option or value, no display, or a --profile that is not a profile";
}

internal static class Program
{
    /// <summary>A --screenshot run stops after this many frames at most (over four hours at 60 frames a second).</summary>
    public const int MaxFrames = 1_000_000;

    /// <summary>
    /// Upper bound of --drive and the number its help text shows, so the two cannot disagree.
    /// </summary>
    public const int Roads = 20;

    /// <summary>
    /// Does the same for --race as Roads does for --drive.
    /// </summary>
    public const int Levels = 200;

    /// <summary>
    /// The order of the steps matters: help is answered before the values are checked, so --help
    /// still works beside a bad --window-size.
    /// </summary>
    public static int Main(string[] args)
    {
        var table = new OptionTable();
        // The table call returns a handle that is kept to read the value back after parsing; the
        // option itself reaches the parser through the loop over table.Options below.
        var profile = table.Text("--profile", "PATH", "Profile database to use (see where below)", NonEmpty("--profile", "a file name"));
        var fullscreen = table.Flag("--fullscreen", "Start in fullscreen (F11 or Alt+Enter toggles it)");
        var windowSize = table.Text("--window-size", "WxH", "Window size in pixels, e.g. 1920x1080 (default 1280x720)", CheckSize);
        var screenshot = table.Text("--screenshot", "FILE", "Write a PNG of frame N (see --frames) to FILE and exit", CheckPng);
        var frames = table.Number("--frames", "N", "Frame to capture with --screenshot (default 240); with --frame-stats alone, the frame to stop after", 1, MaxFrames);
        // The range is the whole of int, so zero and negative seeds are accepted.
        var seed = table.Number("--seed", "N", "Seed of the game's randomness, for repeatable runs", int.MinValue, int.MaxValue);
        var frameStats = table.Flag("--frame-stats", "Developer: run without the frame limiter and print frame times at exit");
        var drive = table.Number("--drive", "N", $"Developer: put the current truck on road N (1 to {Roads}) to try it by hand", 1, Roads);
        var race = table.Number("--race", "N", $"Developer: start level N (1 to {Levels}) from the garage as its level-select button would, start button pressed", 1, Levels);
        var scene = table.Text("--scene", "NAME", "Developer: show one window, panel, truck or prop alone (--scene list prints the names)", CheckScene);

        var root = new RootCommand("Vorlenza: race a cargo truck over hill roads against three rivals.");
        foreach (var option in table.Options)
        {
            root.Options.Add(option);
        }

        // RootCommand brings its own help option; Single throws if there is not exactly one.
        var help = root.Options.OfType<HelpOption>().Single();
        // The library's action is wrapped, not replaced, so its option listing still prints. The
        // lambda parses the arguments again only when help runs, which lets --help together with
        // --profile PATH report that path.
        help.Action = new HelpWithNotes((HelpAction)help.Action!, () => ProfileNote(root.Parse(args).GetValue(profile.Option)));

        // No @file arguments: the options are all there is.
        var parse = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Only help and version have actions of their own (the game runs below, after the checks).
        if (parse.Action is not null and not ParseErrorAction)
        {
            return parse.Invoke();
        }

        // Only one problem is reported, and parser errors come before the table's value checks.
        // The final full stop is trimmed because the message is printed with "(see --help)" after
        // it.
        var problem = parse.Errors.Count > 0 ? parse.Errors[0].Message.TrimEnd('.') : table.FirstProblem(parse);
        if (problem is null && frames.IsGiven(parse) && !screenshot.IsGiven(parse) && !parse.GetValue(frameStats))
        {
            problem = "--frames needs --screenshot FILE or --frame-stats";
        }

        if (problem is not null)
        {
            Console.Error.WriteLine($"Vorlenza: {problem} (see --help)");
            return ExitCodes.CannotStart;
        }

        // CheckScene lets "list" through as if it were a scene name, so it has to be caught here,
        // before the name reaches the game.
        if (scene.GetOr(parse, null!) == "list")
        {
            Console.WriteLine(string.Join(Environment.NewLine, Showcase.Names));
            return ExitCodes.Ok;
        }

        // The result can be ignored: a given size has already been through CheckSize, and the
        // default is within the limits.
        TryParseSize(windowSize.GetOr(parse, "1280x720"), out var w, out var h);
        // Nullable settings stay null when their option is absent. With --frames 60 both
        // ScreenshotFrame and StopAfterFrame are 60; without it they are 240 and null.
        var options = new DesktopOptions
        {
            ProfilePath = profile.GetOr(parse, null!),
            Fullscreen = parse.GetValue(fullscreen),
            Width = w,
            Height = h,
            ScreenshotPath = screenshot.GetOr(parse, null!),
            ScreenshotFrame = frames.GetOr(parse, 240),
            StopAfterFrame = frames.TryGet(parse, out var stop) ? stop : null,
            Seed = seed.TryGet(parse, out var s) ? s : null,
            FrameStats = parse.GetValue(frameStats),
            DriveRoad = drive.TryGet(parse, out var road) ? road : null,
            RaceLevel = race.TryGet(parse, out var level) ? level : null,
            Scene = scene.GetOr(parse, null!),
        };
        return DesktopGame.Run(options);
    }

    /// <summary>
    /// Accepts "1920x1080" or "1920X1080" and gives 1920 and 1080. Signs, spaces, a third part and
    /// numbers too large for int are refused. The out values mean something only on true: "100x100"
    /// returns false yet leaves 100 in both.
    /// </summary>
    internal static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 16384 && height is >= 240 and <= 16384;
    }

    private static Func<string, string?> NonEmpty(string name, string what) =>
        text => text.Length == 0 ? $"{name} wants {what}, not an empty one" : null;

    private static string? CheckSize(string text) =>
        TryParseSize(text, out _, out _) ? null : $"--window-size wants WIDTHxHEIGHT from 320x240 to 16384x16384, e.g. 1280x720, not '{text}'";

    private static string? CheckScene(string name) =>
        name == "list" || Showcase.Contains(name) ? null : $"--scene knows nothing called '{name}'; --scene list prints the names";

    /// <summary>
    /// The folder test is needed even after the extension test, since a folder can itself be named
    /// "shots.png".
    /// </summary>
    private static string? CheckPng(string text)
    {
        if (text.Length == 0)
        {
            return "--screenshot wants a file name, not an empty one";
        }

        if (!string.Equals(Path.GetExtension(text), ".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"--screenshot writes PNG pictures: give a name ending in .png, not '{text}'";
        }

        return Directory.Exists(text) ? $"--screenshot names a folder: {text}" : null;
    }

    /// <summary>Where the profile is for this run, and the rest of what --help owes the player.</summary>
    private static string ProfileNote(string? commandLinePath)
    {
        // Help runs before the value checks, so an empty --profile can arrive here; it counts as
        // not given.
        var location = ProfilePath.ResolveForCurrentUser(string.IsNullOrEmpty(commandLinePath) ? null : commandLinePath);
        // The last arm covers two places, told apart by reading XDG_DATA_HOME again: a relative or
        // missing value is reported as the home folder.
        var where = location is null
            ? "none: no home folder is known (set HOME or XDG_DATA_HOME, or give --profile PATH)"
            : location.Source switch
            {
                ProfileSource.CommandLine => $"{location.Path} (from --profile)",
                ProfileSource.Environment => $"{location.Path} (from ${ProfilePath.EnvironmentVariable})",
                _ => Path.IsPathFullyQualified(Environment.GetEnvironmentVariable("XDG_DATA_HOME") ?? string.Empty)
                    ? $"{location.Path} (from $XDG_DATA_HOME)"
                    : $"{location.Path} (under the home folder)",
            };
        var folders = XdgFolders.ForCurrentUser();
        return
            $"Profile: {where}\n" +
            $"  The order is --profile, then ${ProfilePath.EnvironmentVariable}, then $XDG_DATA_HOME/vorlenza/profile.db, then\n" +
            "  ~/.local/share/vorlenza/profile.db.\n" +
            $"Crash logs: {(folders.StateHome is { } state ? Path.Combine(state, "vorlenza") : "none (no home folder)")}\n" +
            $"F12 pictures: {(folders.PicturesDir is { } pictures ? Path.Combine(pictures, "Vorlenza") : "none (no home folder)")}\n\n" +
            ExitCodes.Help;
    }

    /// <summary>The library's help, then where the game keeps its files and what its exit codes mean.</summary>
    private sealed class HelpWithNotes(HelpAction help, Func<string> notes) : SynchronousCommandLineAction
    {
        /// <summary>
        /// Returns Ok whatever the wrapped help action returned.
        /// </summary>
        public override int Invoke(ParseResult parseResult)
        {
            help.Invoke(parseResult);
            Console.Out.WriteLine(notes());
            Console.Out.WriteLine();
            return ExitCodes.Ok;
        }
    }
}

/// <summary>
/// Null in a nullable member means the option was not given. Main sets every member, so the
/// defaults here matter only to other creators and should match the ones Main uses.
/// </summary>
internal sealed record DesktopOptions
{
    public string? ProfilePath { get; init; }

    public bool Fullscreen { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrame { get; init; } = 240;

    /// <summary>The frame a run stops after when --frames is given (with --frame-stats: a measurement at real speed).</summary>
    public int? StopAfterFrame { get; init; }

    public int? Seed { get; init; }

    public bool FrameStats { get; init; }

    public int? DriveRoad { get; init; }

    public int? RaceLevel { get; init; }

    /// <summary>
    /// Main never passes "list" here, as it has exited by then.
    /// </summary>
    public string? Scene { get; init; }
}
