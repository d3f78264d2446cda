/*
 * Starts the real executable with bad options, without a display, for help and for a single scene,
 * and checks its exit code, its output and the files it leaves. Each process is given a temporary
 * directory that is also its working directory, and the tests wait for its exit before reading the
 * code. Bad starts must end with code 2 and a single line of output. One test calls CrashReporter
 * directly, with no process.
 */
using System.Globalization;
using Vorlenza.Desktop;

namespace Vorlenza.EndToEnd.Tests;

/// <summary>What the executable says and returns for each kind of bad start, as a player would see it.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case has its own directory, which
    /// Dispose removes with whatever the game wrote there.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("vorlenza-e2e-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each row holds the arguments and the middle of the expected line; the test adds the prefix
    /// and the help hint. The numeric rows cover text, a fraction, a value just out of range (21
    /// for a limit of 20) and 99999999999, which does not fit in an int and must get the same
    /// message.
    /// </summary>
    public static TheoryData<string[], string> BadStarts => new()
    {
        { ["--drive", "abc"], "--drive wants a whole number from 1 to 20, not 'abc'" },
        { ["--drive", "1.5"], "--drive wants a whole number from 1 to 20, not '1.5'" },
        { ["--drive", "99999999999"], "--drive wants a whole number from 1 to 20, not '99999999999'" },
        { ["--drive", "21"], "--drive wants a whole number from 1 to 20, not '21'" },
        { ["--drive"], "Required argument missing for option: '--drive'" },
        { ["--frames", "abc", "--screenshot", "a.png"], "--frames wants a whole number from 1 to 1000000, not 'abc'" },
        { ["--frames", "99999999999", "--screenshot", "a.png"], "--frames wants a whole number from 1 to 1000000, not '99999999999'" },
        { ["--frames", "0", "--screenshot", "a.png"], "--frames wants a whole number from 1 to 1000000, not '0'" },
        { ["--frames", "10"], "--frames needs --screenshot FILE or --frame-stats" },
        { ["--screenshot", ""], "--screenshot wants a file name, not an empty one" },
        { ["--screenshot", "shot.jpg"], "--screenshot writes PNG pictures: give a name ending in .png, not 'shot.jpg'" },
        { ["--profile", ""], "--profile wants a file name, not an empty one" },
        { ["--seed", "twelve"], "--seed wants a whole number from -2147483648 to 2147483647, not 'twelve'" },
        { ["--window-size", "10x10"], "--window-size wants WIDTHxHEIGHT from 320x240 to 16384x16384, e.g. 1280x720, not '10x10'" },
        { ["--scene", "nothing"], "--scene knows nothing called 'nothing'; --scene list prints the names" },
        { ["--bogus"], "Unrecognized command or argument '--bogus'" },
        { ["extra"], "Unrecognized command or argument 'extra'" },
        // No response files: an argument naming a file is not read as more arguments.
        { ["@args.txt"], "Unrecognized command or argument '@args.txt'" },
    };

    [Theory]
    [MemberData(nameof(BadStarts))]
    public void A_bad_option_or_value_is_one_line_and_exit_code_2(string[] args, string message)
    {
        File.WriteAllText(Path.Combine(_dir, "args.txt"), "--fullscreen");
        using var game = GameProcess.Start(_dir, args);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(2, game.ExitCode);
        var lines = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The whole output is compared, so any extra line, such as a stack trace or usage text,
        // fails the case.
        Assert.Equal([$"Vorlenza: {message} (see --help)"], lines.Select(l => l.TrimEnd('\r')));
    }

    [Theory]
    [InlineData(":987", null, "nothing answers at DISPLAY=:987")]
    [InlineData(null, "wayland-0", "only a Wayland display is set")]
    [InlineData(null, null, "DISPLAY is not set")]
    public void Without_a_display_that_answers_it_says_so_in_one_line_and_exits_with_2(string? display, string? wayland, string why)
    {
        var set = new Dictionary<string, string>();
        var unset = new List<string>();
        // A null means the variable is removed from the child's environment. Otherwise the display
        // of the test run itself would be inherited and the game would start.
        foreach (var (name, value) in new[] { ("DISPLAY", display), ("WAYLAND_DISPLAY", wayland) })
        {
            if (value is null)
            {
                unset.Add(name);
            }
            else
            {
                set[name] = value;
            }
        }

        // The profile path is given explicitly so that the test knows which file must not have
        // been created.
        using var game = GameProcess.Start(_dir, set, unset, "--profile", Path.Combine(_dir, "p.db"));

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(2, game.ExitCode);
        var line = Assert.Single(game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Vorlenza: no display found (", line, StringComparison.Ordinal);
        Assert.Contains(why, line, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_dir, "p.db")), "nothing is touched before the display answers");
    }

    [Fact]
    public void Help_lists_the_exit_codes_and_where_the_profile_is()
    {
        using var game = GameProcess.Start(_dir, "--help");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(0, game.ExitCode);
        var output = game.Output;
        // The default profile is expected under the test's directory, so the run does not depend
        // on the home of whoever runs the tests.
        Assert.Contains($"Profile: {Path.Combine(_dir, "data", "vorlenza", "profile.db")}", output, StringComparison.Ordinal);
        Assert.Contains("Exit codes:", output, StringComparison.Ordinal);
        Assert.Contains("  2  the game could not start", output, StringComparison.Ordinal);

        using var named = GameProcess.Start(_dir, "--help", "--profile", "mine.db");
        Assert.True(named.WaitForExit(TimeSpan.FromSeconds(60)));
        // The relative name is reported as a full path, resolved against the working directory.
        Assert.Contains($"Profile: {Path.Combine(_dir, "mine.db")} (from --profile)", named.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_piece_shown_alone_leaves_the_players_profile_untouched_and_no_throwaway_behind()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        // A private TMPDIR means the search for leftovers at the end sees nothing from other runs.
        var tmp = Directory.CreateDirectory(Path.Combine(_dir, "tmp")).FullName;
        var shot = Path.Combine(_dir, "scene.png");
        using var game = GameProcess.Start(_dir, new Dictionary<string, string> { ["TMPDIR"] = tmp },
            "--scene", "window:UIWindowDailyBonus", "--screenshot", shot, "--frames", Frames(20));
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), game.Output);

        Assert.Equal(0, game.ExitCode);
        Assert.True(File.Exists(shot));
        // The folder itself must be absent, which is stricter than finding no profile in it.
        Assert.False(Directory.Exists(Path.Combine(_dir, "data", "vorlenza")), "the player's profile folder was made");
        Assert.Empty(Directory.EnumerateFileSystemEntries(tmp, "vorlenza-scene-*"));
    }

    [Fact]
    public void Crash_logs_made_in_the_same_moment_are_kept_apart()
    {
        // The same fixed time goes to both calls, so the timestamp cannot tell the files apart and
        // the rest of the name has to. The 123 milliseconds appear as the last number before that
        // suffix.
        var when = new DateTime(2026, 5, 1, 10, 0, 0, 123);
        var first = CrashReporter.Write(new InvalidOperationException("first"), _dir, when);
        var second = CrashReporter.Write(new InvalidOperationException("second"), _dir, when);

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotEqual(first, second);
        Assert.Contains("first", File.ReadAllText(first), StringComparison.Ordinal);
        Assert.Contains("second", File.ReadAllText(second), StringComparison.Ordinal);
        Assert.StartsWith("crash-20260501-100000-123-", Path.GetFileName(first), StringComparison.Ordinal);
    }

    /// <summary>
    /// The invariant culture keeps the argument in a form the command line parses, whatever the
    /// culture of the test run.
    /// </summary>
    internal static string Frames(int n) => n.ToString(CultureInfo.InvariantCulture);
}
