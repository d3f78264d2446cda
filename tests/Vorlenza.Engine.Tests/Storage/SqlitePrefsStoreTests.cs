/*
 * Runs SqlitePrefsStore against real database files: round trips, locking, recovery of unreadable
 * profiles, snapshots and batches. Tests act through the store, then often check the file itself,
 * either byte for byte or over a second plain connection from ProfileDb. WriteUnreadableProfile
 * builds the broken inputs, and a FixedClock makes the names of moved files predictable. Store and
 * connection scopes matter: a store is closed before a reopen, so that the values read back come
 * from disk.
 */
using Microsoft.Data.Sqlite;
using Vorlenza.Engine.Storage;

namespace Vorlenza.Engine.Tests.Storage;

public sealed class SqlitePrefsStoreTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2025, 3, 14, 9, 30, 5, TimeSpan.Zero);
    /// <summary>
    /// Now written as year, month, day, a dash, then hour, minute and second. The two must change
    /// together, because the expected names of moved files are built from this text.
    /// </summary>
    private const string Stamp = "20250314-093005";

    /// <summary>
    /// xUnit builds a new instance for each test case, so the cases can share the name profile.db
    /// without meeting each other's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    [Fact]
    public void Values_survive_a_reopen_in_the_documented_format()
    {
        // The folder does not exist yet: a first start must create it.
        var path = _folder.PathOf("data", "vorlenza", "profile.db");
        using (var store = SqlitePrefsStore.Open(path))
        {
            foreach (var (key, value) in PrefCases.All)
            {
                PrefCases.Write(store, key, value);
            }
        }

        using (var reopened = SqlitePrefsStore.Open(path))
        {
            // A clean reopen must not look like a recovery: no flag, no moved file and nothing to
            // tell the player.
            Assert.False(reopened.OpenReport.Recovered);
            Assert.Null(reopened.MovedAsidePath);
            Assert.Null(reopened.OpenReport.PlayerMessage);
            foreach (var (key, value) in PrefCases.All)
            {
                PrefCases.AssertHolds(reopened, key, value);
            }
        }

        using var raw = ProfileDb.Connect(path);
        // SQLite integers come back as long inside an object, so the expected value has to be 1L;
        // an int 1 would not compare equal.
        Assert.Equal(1L, ProfileDb.Scalar(raw, "PRAGMA user_version"));
        Assert.Equal("wal", ProfileDb.Scalar(raw, "PRAGMA journal_mode"));
        Assert.Equal("1|integer", ProfileDb.Scalar(raw, "SELECT kind || '|' || typeof(value) FROM prefs WHERE key = 'int max'"));
        Assert.Equal("2|real", ProfileDb.Scalar(raw, "SELECT kind || '|' || typeof(value) FROM prefs WHERE key = 'third'"));
        // SQLite has no NaN value, so the row holds null and only kind 2 shows that it is a float.
        // The loop above has already checked that it reads back as NaN.
        Assert.Equal("2|null", ProfileDb.Scalar(raw, "SELECT kind || '|' || typeof(value) FROM prefs WHERE key = 'nan'"));
        Assert.Equal("3|text", ProfileDb.Scalar(raw, "SELECT kind || '|' || typeof(value) FROM prefs WHERE key = 'text'"));
    }

    [Fact]
    public void Two_stores_on_one_file_see_each_others_writes_at_once()
    {
        var path = _folder.PathOf("profile.db");
        using var first = SqlitePrefsStore.Open(path);
        using var second = SqlitePrefsStore.Open(path);

        first.SetInt("coins", 100);
        Assert.Equal(100, second.GetInt("coins"));

        // Writing another kind under the same key replaces the number, so GetInt falls back to its
        // default of 0 instead of returning 100.
        second.SetString("coins", "spent");
        Assert.Equal(0, first.GetInt("coins"));
        Assert.Equal("spent", first.GetString("coins"));
    }

    [Fact]
    public async Task A_write_waits_for_another_programs_write_transaction_instead_of_failing()
    {
        var path = _folder.PathOf("profile.db");
        using var store = SqlitePrefsStore.Open(path);
        store.SetInt("coins", 1);

        using var other = ProfileDb.Connect(path);
        // IMMEDIATE takes the write lock at once rather than at the first write, and the lock is
        // held until the task below commits.
        ProfileDb.Execute(other, "BEGIN IMMEDIATE");
        ProfileDb.Execute(other, "INSERT INTO prefs (key, kind, value) VALUES ('gems', 1, 5)");
        var committing = false;
        var release = Task.Run(async () =>
        {
            await Task.Delay(300);
            // The flag is raised before COMMIT, not after. Otherwise SetInt could return between
            // the commit and the flag, and the test would fail although the store had waited.
            Volatile.Write(ref committing, true);
            ProfileDb.Execute(other, "COMMIT");
        });

        // Blocks this thread for about 300 ms, so it passes only while the store's default timeout
        // is longer than the delay above.
        store.SetInt("coins", 2);

        Assert.True(Volatile.Read(ref committing), "the write went through while the other transaction held the lock");
        // Awaiting brings out any exception from COMMIT and makes sure the task is done with the
        // connection before it is disposed.
        await release;
        Assert.Equal(2, store.GetInt("coins"));
        Assert.Equal(5, store.GetInt("gems"));
    }

    [Fact]
    public void A_profile_locked_past_the_timeout_is_an_error_and_is_left_where_it_is()
    {
        var path = _folder.PathOf("profile.db");
        using var other = ProfileDb.Connect(path);
        // With a rollback journal, an exclusive transaction shuts out readers too. In WAL mode
        // readers would still get in, and the open might not meet the lock.
        ProfileDb.Execute(other, "PRAGMA journal_mode = DELETE");
        ProfileDb.Execute(other, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
        ProfileDb.Execute(other, "BEGIN EXCLUSIVE");

        var error = Assert.Throws<SqliteException>(
            () => SqlitePrefsStore.Open(path, new FixedClock(Now), TimeSpan.FromMilliseconds(100)));

        Assert.Equal(5, error.SqliteErrorCode); // SQLITE_BUSY
        // A lock is not damage: the profile must still be the only file of that name, with no
        // moved copy beside it.
        Assert.Equal([path], Directory.GetFiles(_folder.Root, "profile.db*"));
    }

    /// <summary>
    /// These names must match the cases in WriteUnreadableProfile, which throws on a name it does
    /// not know.
    /// </summary>
    public static TheoryData<string> UnreadableProfiles => ["random bytes", "wrong table", "foreign database", "damaged page"];

    [Theory]
    [MemberData(nameof(UnreadableProfiles))]
    public void An_unreadable_profile_is_moved_aside_and_a_new_one_started(string fixture)
    {
        var path = _folder.PathOf("profile.db");
        WriteUnreadableProfile(path, fixture);
        // Taken before the open, so the comparison below shows that the moved file is the old one,
        // byte for byte.
        var original = File.ReadAllBytes(path);

        using (var store = SqlitePrefsStore.Open(path, new FixedClock(Now)))
        {
            var moved = _folder.PathOf($"profile.db.corrupt-{Stamp}");
            Assert.True(store.OpenReport.Recovered);
            Assert.Equal(moved, store.MovedAsidePath);
            Assert.NotNull(store.OpenReport.Reason);
            Assert.Equal(
                $"Your profile could not be read and was moved aside to {moved}. A new profile has been started.",
                store.OpenReport.PlayerMessage);
            Assert.Equal(original, File.ReadAllBytes(moved));

            Assert.False(store.HasKey("coins"));
            store.SetInt("coins", 3);
        }

        // The recovery is reported only by the open that performed it; the next one finds an
        // ordinary profile holding the value just written.
        using var reopened = SqlitePrefsStore.Open(path, new FixedClock(Now));
        Assert.False(reopened.OpenReport.Recovered);
        Assert.Equal(3, reopened.GetInt("coins"));
    }

    [Theory]
    [InlineData("random bytes", false)]
    [InlineData("foreign database", false)]
    [InlineData("wrong table", true)]
    [InlineData("damaged page", true)]
    public void A_path_the_player_named_is_refused_unless_it_is_a_damaged_profile(string fixture, bool movedAside)
    {
        var path = _folder.PathOf("profile.db");
        WriteUnreadableProfile(path, fixture);
        var original = File.ReadAllBytes(path);

        // The "wrong table" file has a prefs table and user_version 1, and "damaged page" began as
        // a real profile, so both are moved aside. The other two show no sign of being a profile
        // and must stay untouched.
        if (movedAside)
        {
            using var store = SqlitePrefsStore.Open(path, new FixedClock(Now), refuseNonProfiles: true);
            Assert.True(store.OpenReport.Recovered);
            Assert.Equal(original, File.ReadAllBytes(_folder.PathOf($"profile.db.corrupt-{Stamp}")));
            return;
        }

        var refused = Assert.Throws<NotAProfileException>(() => SqlitePrefsStore.Open(path, new FixedClock(Now), refuseNonProfiles: true));

        Assert.Contains(path, refused.Message, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(path));
        // The whole folder is listed, so a moved copy or a leftover journal file would also fail
        // the test.
        Assert.Equal([path], Directory.GetFiles(_folder.Root));
    }

    [Fact]
    public void An_empty_file_named_by_the_player_becomes_a_profile()
    {
        var path = _folder.PathOf("new.db");
        // SQLite opens a zero-length file as an empty database, so refuseNonProfiles must not
        // treat it as somebody else's file.
        File.WriteAllBytes(path, []);

        using var store = SqlitePrefsStore.Open(path, refuseNonProfiles: true);
        store.SetInt("coins", 1);

        Assert.Equal(1, store.GetInt("coins"));
        Assert.False(store.OpenReport.Recovered);
    }

    [Theory]
    [InlineData("folder", "there is a folder where the profile file should be")]
    [InlineData("pipe", "there is a pipe or a device where the profile file should be")]
    public void A_folder_or_a_pipe_at_the_path_is_refused_without_waiting_on_it(string kind, string message)
    {
        var path = _folder.PathOf("profile.db");
        if (kind == "folder")
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            MakePipe(path);
        }

        Assert.Equal(kind == "folder" ? FileKind.Directory : FileKind.Special, FileKinds.Of(path));
        // Opening a pipe for reading blocks until a writer appears, and none ever does here, so a
        // store that opened the path before checking its kind would hang the test.
        var refused = Assert.Throws<PrefsUnavailableException>(() => SqlitePrefsStore.Open(path));
        Assert.Equal(message, refused.Message);
        Assert.Throws<PrefsUnavailableException>(() => SqlitePrefsStore.ReadSnapshot(path));
        Assert.Equal(FileKind.Missing, FileKinds.Of(_folder.PathOf("nothing.db")));
    }

    [Fact]
    public void A_snapshot_reads_every_value_as_its_kind_without_writing()
    {
        var path = _folder.PathOf("profile.db");
        using (var store = SqlitePrefsStore.Open(path))
        {
            foreach (var (key, value) in PrefCases.All)
            {
                PrefCases.Write(store, key, value);
            }
        }

        var before = File.ReadAllBytes(path);
        var snapshot = SqlitePrefsStore.ReadSnapshot(path);

        // Write picks the setter from the runtime type of each value, so a snapshot value of the
        // wrong type lands under the wrong kind and AssertHolds then sees a default.
        var copy = new MemoryPrefsStore();
        foreach (var (key, value) in snapshot)
        {
            PrefCases.Write(copy, key, value);
        }

        foreach (var (key, value) in PrefCases.All)
        {
            PrefCases.AssertHolds(copy, key, value);
        }

        // AssertHolds looks up only the expected keys; the count also catches extra entries.
        Assert.Equal(PrefCases.All.Length, snapshot.Count);
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_second_recovery_in_the_same_second_keeps_both_files()
    {
        var path = _folder.PathOf("profile.db");
        var earlier = _folder.PathOf($"profile.db.corrupt-{Stamp}");
        // Occupies the name the recovery would pick first, which forces it on to the "-1" suffix.
        File.WriteAllText(earlier, "the first broken profile");
        WriteUnreadableProfile(path, "random bytes");

        using var store = SqlitePrefsStore.Open(path, new FixedClock(Now));

        var moved = earlier + "-1";
        Assert.Equal(moved, store.MovedAsidePath);
        Assert.Contains(moved, store.OpenReport.PlayerMessage, StringComparison.Ordinal);
        Assert.Equal("the first broken profile", File.ReadAllText(earlier));
        store.SetInt("coins", 1);
        Assert.Equal(1, store.GetInt("coins"));
    }

    [Fact]
    public void A_write_the_database_refuses_half_way_through_a_batch_keeps_none_of_the_batch()
    {
        var path = _folder.PathOf("profile.db");
        using (var store = SqlitePrefsStore.Open(path))
        {
            store.SetInt("money", 500);
            using (var raw = ProfileDb.Connect(path))
            {
                // RAISE(ABORT) undoes only the failing statement and leaves the transaction open,
                // so the two earlier writes disappear only if the store drops the whole batch.
                ProfileDb.Execute(raw, "CREATE TRIGGER refuse BEFORE INSERT ON prefs WHEN NEW.key = 'boom' BEGIN SELECT RAISE(ABORT, 'injected'); END");
            }

            using (var batch = store.Begin())
            {
                store.SetInt("money", 200);
                store.SetInt("Kamaz", 1);
                var error = Assert.Throws<SqliteException>(() => store.SetInt("boom", 1));
                Assert.Contains("injected", error.Message, StringComparison.Ordinal);
                // The failed write has already ended the batch, so Commit must throw rather than
                // keep the writes that succeeded.
                Assert.Throws<PrefsBatchAbandonedException>(batch.Commit);
            }

            // Asked of the same open store, so its own view must return to 500 as well, not just
            // the file. The later write of 70 shows that it still works outside the batch.
            Assert.Equal(500, store.GetInt("money"));
            Assert.False(store.HasKey("Kamaz"));
            store.SetInt("money", 70);
        }

        using var reopened = SqlitePrefsStore.Open(path);
        Assert.Equal(70, reopened.GetInt("money"));
        Assert.False(reopened.HasKey("Kamaz"));
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Needs the mkfifo program. The path is passed as a single argument, so spaces in it need no
    /// quoting, and a non-zero exit code fails the test here.
    /// </summary>
    private static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    private static void WriteUnreadableProfile(string path, string fixture)
    {
        switch (fixture)
        {
            case "random bytes":
                var noise = new byte[8192];
                // The fixed seed produces the same bytes on every run.
                new Random(7).NextBytes(noise);
                File.WriteAllBytes(path, noise);
                break;

            case "wrong table":
                // A sound database whose prefs table cannot hold kinds: unusable as a profile.
                using (var raw = ProfileDb.Connect(path))
                {
                    ProfileDb.Execute(raw, "CREATE TABLE prefs (name TEXT, data BLOB); PRAGMA user_version = 1");
                }

                break;

            case "foreign database":
                using (var raw = ProfileDb.Connect(path))
                {
                    ProfileDb.Execute(raw, "CREATE TABLE photos (id INTEGER PRIMARY KEY, data BLOB)");
                }

                break;

            case "damaged page":
                using (var store = SqlitePrefsStore.Open(path))
                {
                    // The values alone take 100,000 bytes, more than 24 pages of 4096, so the
                    // middle page lies well away from the first.
                    for (var i = 0; i < 2000; i++)
                    {
                        store.SetString($"key {i}", new string('v', 50));
                    }
                }

                // Scribble over one page in the middle of the table's b-tree.
                var bytes = File.ReadAllBytes(path);
                var pageSize = 4096;
                // Counts pages from zero: a file of 200,704 bytes has 49 pages, so page 24 is
                // overwritten, starting at byte 98,304. Page 0 holds the database header and stays
                // intact, so the file still opens as SQLite.
                var page = bytes.Length / pageSize / 2;
                new Random(11).NextBytes(bytes.AsSpan(page * pageSize, pageSize));
                File.WriteAllBytes(path, bytes);
                break;

            default:
                throw new ArgumentOutOfRangeException(nameof(fixture), fixture, null);
        }
    }
}
