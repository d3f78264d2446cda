/*
 * Runs the built game against bad paths, locked files and broken settings, then checks its exit
 * code, its printed lines and what is left on disk. Each test puts its obstacle in place before
 * GameProcess.Start. Runs given a frame count, and the one whose profile is refused, must end by
 * themselves within a timeout. The F12 test instead drives a live window through GameWindow and
 * leaves the game to be killed on disposal. Execute and Scalar let the locked-profile test prepare
 * and inspect a database over its own connection.
 */
using Microsoft.Data.Sqlite;

namespace Vorlenza.EndToEnd.Tests;

/// <summary>The real game started the way a careless or hostile user might: odd paths, locked files, no sound.</summary>
public sealed class HostileStartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no two tests share this folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("vorlenza-e2e-hostile-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have already ended the
    /// game and closed any database in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_profile_path_naming_a_file_that_is_no_profile_is_refused_and_left_alone()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        var notes = Path.Combine(_dir, "notes.txt");
        File.WriteAllText(notes, "my shopping list");

        using var game = GameProcess.Start(_dir, "--profile", notes);

        // The wait comes before the other checks: ExitCode throws while the process runs, and
        // WaitForExit also drains the last output.
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(2, game.ExitCode);
        // Output merges standard output and standard error, so a single line here means nothing
        // else was printed on either.
        var line = Assert.Single(game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"{notes} is not a Vorlenza profile", line, StringComparison.Ordinal);
        Assert.Equal("my shopping list", File.ReadAllText(notes));
        // GetFiles lists the top level only and skips folders; a database or journal file created
        // beside the notes would fail this.
        Assert.Equal([notes], Directory.GetFiles(_dir));
    }

    [Fact]
    public void A_home_folder_that_does_not_exist_still_gets_the_profile_not_the_working_folder()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        var home = Path.Combine(_dir, "gone", "home");
        var work = Directory.CreateDirectory(Path.Combine(_dir, "work")).FullName;

        // Start points both XDG variables into the work folder by default. Unsetting them, which
        // it does last, leaves HOME as the base, hence the .local/share path checked below.
        using var game = GameProcess.Start(
            work,
            new Dictionary<string, string> { ["HOME"] = home },
            ["XDG_DATA_HOME", "XDG_STATE_HOME"],
            "--screenshot", "shot.png", "--frames", "30");

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);
        Assert.Equal(0, game.ExitCode);
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "vorlenza", "profile.db")), game.Output);
        Assert.True(File.Exists(Path.Combine(work, "shot.png")), "a relative picture name is taken from the start folder");
        // Folders are listed here too, so a data or state folder made in the working folder would
        // also fail.
        Assert.Equal(["shot.png"], Directory.GetFileSystemEntries(work).Select(Path.GetFileName));
    }

    [Fact]
    public void A_picture_that_cannot_be_written_is_reported_as_such_and_leaves_no_file()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "in the way");
        // The parent of this path is a regular file, so the folder cannot be created, whatever the
        // user's permissions.
        var shot = Path.Combine(blocker, "shot.png");

        using var game = GameProcess.Start(_dir, "--profile", Path.Combine(_dir, "p.db"), "--screenshot", shot, "--frames", "20");

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);
        Assert.Equal(1, game.ExitCode);
        Assert.Contains($"could not write the screenshot to {shot}", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Screenshot written", game.Output, StringComparison.Ordinal);
        Assert.Equal("in the way", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_wrong_sound_server_setting_is_one_line_not_the_sound_library_s_chatter()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        // The .invalid top-level domain is reserved and never resolves, so the sound server cannot
        // be reached on any machine.
        using var game = GameProcess.Start(
            _dir,
            new Dictionary<string, string> { ["PULSE_SERVER"] = "tcp:nowhere.invalid:4713" },
            "--profile", Path.Combine(_dir, "p.db"), "--screenshot", Path.Combine(_dir, "s.png"), "--frames", "20");

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);
        Assert.Equal(0, game.ExitCode);
        Assert.DoesNotContain("ALSA", game.Output, StringComparison.Ordinal);
        // One line mentioning sound is allowed but not required, so a run that prints none passes
        // too.
        Assert.True(game.Output.Split('\n').Count(l => l.Contains("sound", StringComparison.OrdinalIgnoreCase)) <= 1, game.Output);
    }

    [Fact]
    public void A_profile_locked_by_another_program_is_played_without_saving_and_left_as_it_was()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        var profile = Path.Combine(_dir, "profile.db");
        // Declared before the game, so disposed after it. Without pooling, disposing really closes
        // the file instead of keeping it open for reuse.
        using var holder = new SqliteConnection($"Data Source={profile};Pooling=False");
        holder.Open();
        // The journal mode is set first because SQLite cannot switch to WAL inside a transaction.
        Execute(holder, "PRAGMA journal_mode = WAL; CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value); PRAGMA user_version = 1;");
        Execute(holder, "INSERT INTO prefs VALUES ('money', 1, 777)");
        // In WAL mode this keeps other connections from writing but still lets them read. It is
        // held until the game has exited, so the whole run meets the lock.
        Execute(holder, "BEGIN EXCLUSIVE");

        using var game = GameProcess.Start(_dir, "--profile", profile, "--screenshot", Path.Combine(_dir, "s.png"), "--frames", "300");

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);
        // The transaction changed nothing, so rolling back only releases the lock; the rows
        // checked below were committed before it began.
        Execute(holder, "ROLLBACK");
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("progress is not being saved (another program is holding the profile)", game.Output, StringComparison.Ordinal);
        Assert.Contains("this session's progress could not be saved", game.Output, StringComparison.Ordinal);
        // This is how a .NET stack trace line begins: the failure must be told in plain lines, not
        // as an exception dump.
        Assert.DoesNotContain("   at ", game.Output, StringComparison.Ordinal);
        // SQLite integers come back as boxed longs, so the expected values need the L suffix to
        // compare equal.
        Assert.Equal(1L, Scalar(holder, "SELECT count(*) FROM prefs"));
        Assert.Equal(777L, Scalar(holder, "SELECT value FROM prefs WHERE key = 'money'"));
    }

    [Fact]
    public void A_folder_at_the_profile_path_is_played_without_saving()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        var profile = Directory.CreateDirectory(Path.Combine(_dir, "profile.db")).FullName;

        using var game = GameProcess.Start(_dir, "--profile", profile, "--screenshot", Path.Combine(_dir, "s.png"), "--frames", "300");

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), game.Output);
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("progress is not being saved (there is a folder where the profile file should be)", game.Output, StringComparison.Ordinal);
        // The folder must stay as it was, with no database or side file placed inside it.
        Assert.Empty(Directory.GetFileSystemEntries(profile));
    }

    [Fact]
    public void F12_into_an_unusable_pictures_folder_is_a_line_not_a_quit_and_leaves_no_picture_behind()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        var notAFolder = Path.Combine(_dir, "pictures");
        File.WriteAllText(notAFolder, "a file where the folder should be");
        var state = Path.Combine(_dir, "state");
        // No frame count is passed, so the game keeps running until it is disposed.
        using var game = GameProcess.Start(
            _dir,
            new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = notAFolder },
            "--profile", Path.Combine(_dir, "p.db"));
        var window = GameWindow.Garage(game);

        // GameWindow.Shot would not do here, as it waits for the success line. A key press can
        // fall inside one slow frame and go unseen, so it is repeated up to six times, each with
        // three seconds for the message.
        var failed = false;
        for (var attempt = 0; attempt < 6 && !failed; attempt++)
        {
            GameWindow.Xdotool("windowfocus", "--sync", window, "keydown", "F12", "sleep", "0.25", "keyup", "F12");
            failed = game.WaitForOutput("could not write the screenshot", TimeSpan.FromSeconds(3));
        }

        Assert.True(failed, game.Output);
        // Gives a quit that follows the message time to happen before HasExited is read.
        Thread.Sleep(500);
        Assert.False(game.HasExited, "the game quit over a picture:\n" + game.Output);
        Assert.DoesNotContain("Screenshot written", game.Output, StringComparison.Ordinal);
        // GetFiles throws if the folder is missing, so this also relies on the game having created
        // its state folder.
        Assert.Empty(Directory.GetFiles(state, "*.png", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(_dir, "screenshot*", SearchOption.TopDirectoryOnly));
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns the first column of the first row, or null when the query yields no row.
    /// </summary>
    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
