/*
 * Runs the real game as a separate process on a SQLite profile in a temporary folder, then judges
 * it by what is left on disk. One test seeds the profile, kills the game during a race and
 * compares each stored value. The other holds the accelerator until the log reports a finish, then
 * reads the money before and after a SIGTERM. GameProcess and GameWindow drive the game, while
 * Money and Scalar read the database over separate read-only connections instead of the game's
 * store.
 */
using Microsoft.Data.Sqlite;
using Vorlenza.Engine.Storage;

namespace Vorlenza.EndToEnd.Tests;

/// <summary>The game killed outright in the middle of a race: the profile is whole and holds what it held.</summary>
public sealed class RaceKillTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the tests never share a profile or a log.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("vorlenza-e2e-kill-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_kill_during_a_race_loses_no_stored_progress_and_the_started_level_is_already_in_the_log()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        var profile = Path.Combine(_dir, "profile.db");
        var before = new Dictionary<string, int> { ["money"] = 740, ["gold"] = 12, ["curPlayerLevel"] = 3, ["1"] = 3, ["2"] = 2, ["Gazel"] = 1 };
        using (var store = SqlitePrefsStore.Open(profile))
        {
            foreach (var (key, value) in before)
            {
                store.SetInt(key, value);
            }

            // The store is flushed and closed before the game opens the same file, so these values
            // are the baseline the kill is measured against.
            store.Flush();
        }

        using (var game = GameProcess.Start(_dir, "--profile", profile, "--race", "3"))
        {
            Assert.True(game.WaitForOutput("racing level 3", TimeSpan.FromSeconds(60)), "the race never started:\n" + game.Output);
            Thread.Sleep(12000); // the loading, the countdown and a few seconds of driving
            // Without this check a crash during the race would pass for the kill below.
            Assert.False(game.HasExited, "the game stopped by itself:\n" + game.Output);
        } // killed outright (SIGKILL) here

        // Read-only mode makes a missing profile an error rather than creating an empty database,
        // and without pooling the file is released on dispose.
        using var db = new SqliteConnection($"Data Source={profile};Mode=ReadOnly;Pooling=False");
        db.Open();
        Assert.Equal("ok", Scalar(db, "PRAGMA integrity_check"));
        foreach (var (key, value) in before)
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
            cmd.Parameters.AddWithValue("$k", key);
            // A missing row gives null, which converts to 0; no seeded value is 0, so a lost key
            // fails here.
            Assert.Equal(value, Convert.ToInt32(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture));
        }

        // Sent at once when the road came out, so the kill cannot have taken it.
        var log = File.ReadAllText(Path.Combine(_dir, "state", "vorlenza", "analytics.jsonl"));
        // This matches raw text, so it depends on the order in which the log writes its fields.
        Assert.Contains("\"name\":\"level_start\",\"parameters\":{\"level_number\":3", log, StringComparison.Ordinal);
    }

    [Fact]
    public void Asked_to_end_with_the_results_open_the_game_pays_the_race_and_exits_cleanly()
    {
        Assert.True(GameProcess.DisplayAvailable, "These tests run under xvfb-run (see test.sh).");
        var profile = Path.Combine(_dir, "profile.db");
        using var game = GameProcess.Start(_dir, "--profile", profile, "--race", "1");
        var window = GameWindow.Garage(game);
        Assert.True(game.WaitForOutput("racing level 1", TimeSpan.FromSeconds(60)), "the race never started:\n" + game.Output);
        Thread.Sleep(6000); // the loading and the countdown
        GameWindow.Xdotool("windowfocus", "--sync", window, "keydown", "d");
        var log = Path.Combine(_dir, "state", "vorlenza", "analytics.jsonl");
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(120);
        // The log may not exist yet, so its presence is tested before each read; a timeout only
        // ends the loop, and the assertion after it reports the failure.
        while (DateTime.UtcNow < until && !(File.Exists(log) && File.ReadAllText(log).Contains("\"level_finish\"", StringComparison.Ordinal)))
        {
            Thread.Sleep(250);
        }

        GameWindow.Xdotool("keyup", "d");
        Assert.Contains("\"level_finish\"", File.ReadAllText(log), StringComparison.Ordinal);
        Thread.Sleep(1500);
        Assert.Equal(0, Money(profile)); // the silver waits for the results window to close

        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not end on SIGTERM:\n" + game.Output);
        // SIGTERM can be handled, unlike SIGKILL; a process that died of it would report a nonzero
        // code.
        Assert.Equal(0, game.ExitCode);
        Assert.True(Money(profile) >= 50, "the race's silver was lost with the window:\n" + game.Output);
    }

    private static int Money(string profile)
    {
        using var db = new SqliteConnection($"Data Source={profile};Mode=ReadOnly;Pooling=False");
        db.Open();
        // A profile without a money row counts as 0, which is what a player who was never paid
        // has.
        return Convert.ToInt32(Scalar(db, "SELECT value FROM prefs WHERE key = 'money'") ?? "0", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string? Scalar(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar()?.ToString();
    }
}
