/*
 * Checks the settings store that keeps accepting writes in memory while its medium refuses them,
 * then hands them over in one batch when saving resumes. Most tests drive it through FlakyMedium,
 * whose flags can be flipped while the store is open, and compare what the store reads with what
 * the fake disk holds. The last three use a real SQLite profile that is locked, refuses inserts or
 * has a folder in its place. Time comes from a manual clock, so retries happen only when a test
 * moves the clock or asks for one at once.
 */
using Vorlenza.Engine.Storage;

namespace Vorlenza.Engine.Tests.Storage;

/// <summary>Playing on when the disk refuses, and storing what was kept once it takes writes again.</summary>
public sealed class ResilientPrefsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ManualTime _time = new();

    [Fact]
    public void Refused_writes_are_kept_and_read_back_and_stored_in_one_batch_once_the_disk_takes_them()
    {
        var medium = new FlakyMedium();
        using var store = ResilientPrefsStore.Open(medium, _time);
        var changes = 0;
        store.SavingChanged += () => changes++;
        store.SetInt("money", 100);
        // While saving works, a write goes straight through to the medium.
        Assert.Equal(100, medium.Disk.GetInt("money"));

        medium.RefuseWrites = true;
        store.SetInt("money", 50);
        store.SetString("nickname_key", "Vova");

        Assert.NotNull(store.NotSavingReason);
        Assert.True(store.WillResume);
        // Two writes were refused but the event fired once: it reports a change between saving and
        // not saving, not each failed write.
        Assert.Equal(1, changes);
        Assert.Equal((50, "Vova"), (store.GetInt("money"), store.GetString("nickname_key")));
        Assert.True(store.HasKey("nickname_key"));
        Assert.Equal(100, medium.Disk.GetInt("money"));
        // With now: true the retry interval is not waited for, so this attempt really meets the
        // refusing medium. It must also raise no event, since the count is only 2 after the
        // successful resume.
        Assert.False(store.TryResume(now: true));

        medium.RefuseWrites = false;
        var batchesBefore = medium.Batches;
        Assert.True(store.TryResume(now: true));

        Assert.Null(store.NotSavingReason);
        Assert.Equal(2, changes);
        // Both kept keys arrive in a single committed batch, so the disk never holds one without
        // the other.
        Assert.Equal(batchesBefore + 1, medium.Batches);
        Assert.Equal((50, "Vova"), (medium.Disk.GetInt("money"), medium.Disk.GetString("nickname_key")));
        store.SetInt("money", 60);
        Assert.Equal(60, medium.Disk.GetInt("money"));
    }

    [Fact]
    public void A_batch_the_disk_fails_half_way_is_kept_whole_and_none_of_it_is_stored_until_all_of_it_is()
    {
        var medium = new FlakyMedium();
        medium.Disk.SetInt("money", 500);
        using var store = ResilientPrefsStore.Open(medium, _time);

        using (var batch = store.Begin())
        {
            store.SetInt("money", 200);
            // Flipped between two writes of one batch: money has already gone into the disk's open
            // batch when Kamaz is refused.
            medium.RefuseWrites = true;
            store.SetInt("Kamaz", 1);
            store.SetInt("KamazcarColor", 0);
            // Commit must not throw although the disk failed half way; the game sees success and
            // the whole batch lives on in memory.
            batch.Commit();
        }

        // The 200 that had reached the disk's batch is undone, so the old 500 stands until
        // everything can be stored together.
        Assert.Equal(500, medium.Disk.GetInt("money"));
        Assert.False(medium.Disk.HasKey("Kamaz"));
        Assert.Equal((200, 1), (store.GetInt("money"), store.GetInt("Kamaz")));

        medium.RefuseWrites = false;
        Assert.True(store.TryResume(now: true));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal((200, 1, 0), (medium.Disk.GetInt("money"), medium.Disk.GetInt("Kamaz"), medium.Disk.GetInt("KamazcarColor", -1)));
    }

    [Fact]
    public void A_failed_commit_keeps_the_batch_in_memory_and_a_batch_left_uncommitted_keeps_nothing()
    {
        var medium = new FlakyMedium();
        using var store = ResilientPrefsStore.Open(medium, _time);
        // The writes inside the batch are accepted here and only the final commit fails, a later
        // point of failure than in the test above.
        medium.RefuseCommits = true;

        using (var batch = store.Begin())
        {
            store.SetInt("money", 200);
            store.SetInt("Kamaz", 1);
            batch.Commit();
        }

        Assert.False(medium.Disk.HasKey("money"));
        Assert.Equal((200, 1), (store.GetInt("money"), store.GetInt("Kamaz")));

        // Not saving now: a batch cut short by the game's own failure is dropped from memory as well.
        using (store.Begin())
        {
            store.SetInt("money", 0);
            store.SetInt("Longhorn", 1);
        }

        // The abandoned batch falls back to the kept 200, not to an empty store: dropping it must
        // not take the earlier kept writes along.
        Assert.Equal(200, store.GetInt("money"));
        Assert.False(store.HasKey("Longhorn"));
    }

    [Fact]
    public void When_what_is_stored_cannot_be_read_nothing_is_ever_written_over_it()
    {
        // Neither a store nor a read-only copy can be had, so nothing is known of the 9000 on the
        // disk.
        var medium = new FlakyMedium { RefuseOpen = true, Unreadable = true };
        medium.Disk.SetInt("money", 9000);
        using var store = ResilientPrefsStore.Open(medium, _time);

        Assert.NotNull(store.NotSavingReason);
        Assert.False(store.WillResume);
        // Play starts from defaults. Storing values that grew from such a start would overwrite
        // progress that was never read, hence WillResume is false.
        Assert.Equal(0, store.GetInt("money"));
        store.SetInt("money", 5);

        medium.RefuseOpen = medium.Unreadable = false;
        // Even with the medium well again the answer stays no; the session keeps its 5 in memory
        // and the disk keeps its 9000.
        Assert.False(store.TryResume(now: true));
        Assert.Equal(9000, medium.Disk.GetInt("money"));
        Assert.Equal(5, store.GetInt("money"));
    }

    /// <summary>
    /// Untouched, the disk takes the kept 7. Changed meanwhile, it keeps its 5, and the store gives
    /// up resuming for good.
    /// </summary>
    [Theory]
    [InlineData(false, 7)]
    [InlineData(true, 5)]
    public void A_store_that_could_not_be_opened_is_opened_again_and_given_the_kept_writes_unless_someone_changed_it(bool changedMeanwhile, int storedMoney)
    {
        var medium = new FlakyMedium { RefuseOpen = true };
        medium.Disk.SetInt("money", 5);
        using var store = ResilientPrefsStore.Open(medium, _time);

        Assert.Equal(5, store.GetInt("money")); // read from a read-only copy
        store.SetInt("money", 7);
        if (changedMeanwhile)
        {
            // The change is to another key than the one kept, so any difference from the copy read
            // at the start is enough to block the hand-over.
            medium.Disk.SetInt("gold", 1);
        }

        medium.RefuseOpen = false;
        Assert.Equal(!changedMeanwhile, store.TryResume(now: true));
        // WillResume is still true after a successful resume; it turns false only where the
        // changed disk was refused.
        Assert.Equal(!changedMeanwhile, store.WillResume);
        Assert.Equal(storedMoney, medium.Disk.GetInt("money"));
    }

    [Fact]
    public void Saving_is_tried_again_by_later_writes_no_sooner_than_the_retry_interval()
    {
        var medium = new FlakyMedium();
        using var store = ResilientPrefsStore.Open(medium, _time);
        medium.RefuseWrites = true;
        store.SetInt("a", 1);
        medium.RefuseWrites = false;

        // One second short of the interval. The medium already takes writes again, so only the
        // clock holds back a and b.
        _time.Advance(ResilientPrefsStore.RetryInterval - TimeSpan.FromSeconds(1));
        store.SetInt("b", 2);
        Assert.False(medium.Disk.HasKey("a"));
        // Without now: true the call respects the interval as well.
        Assert.False(store.TryResume());

        _time.Advance(TimeSpan.FromSeconds(1));
        // The interval is now reached exactly, which is enough. This write triggers the retry by
        // itself, and a and b go to the disk along with c.
        store.SetInt("c", 3);
        Assert.Null(store.NotSavingReason);
        Assert.Equal((1, 2, 3), (medium.Disk.GetInt("a"), medium.Disk.GetInt("b"), medium.Disk.GetInt("c")));
    }

    [Fact]
    public void A_real_profile_locked_by_another_program_is_played_in_memory_and_gets_the_writes_when_released()
    {
        var path = _folder.PathOf("profile.db");
        using (var first = SqlitePrefsStore.Open(path))
        {
            first.SetInt("money", 100);
        }

        using var other = ProfileDb.Connect(path);
        // An immediate transaction takes SQLite's write lock but still lets others read, which is
        // why the 100 can be loaded below while writes are refused.
        ProfileDb.Execute(other, "BEGIN IMMEDIATE");
        // Never committed: the rollback takes it away, so the profile counts as unchanged when the
        // store resumes.
        ProfileDb.Execute(other, "INSERT INTO prefs (key, kind, value) VALUES ('held', 1, 1)");

        // The 100 ms limit keeps the blocked attempts short.
        using var store = ResilientPrefsStore.Open(new SqlitePrefsMedium(path, false, null, TimeSpan.FromMilliseconds(100)), _time);

        Assert.Equal("another program is holding the profile", store.NotSavingReason);
        Assert.Equal(100, store.GetInt("money"));
        store.SetInt("money", 40);
        Assert.Equal(40, store.GetInt("money"));
        Assert.False(store.TryResume(now: true));

        ProfileDb.Execute(other, "ROLLBACK");
        Assert.True(store.TryResume(now: true));
        // Read through the other connection, so the value comes from the file and not from the
        // store's memory.
        Assert.Equal(40L, ProfileDb.Scalar(other, "SELECT value FROM prefs WHERE key = 'money'"));
    }

    [Fact]
    public void A_real_write_failure_is_kept_and_stored_once_the_database_takes_it()
    {
        var path = _folder.PathOf("profile.db");
        using var store = ResilientPrefsStore.Open(new SqlitePrefsMedium(path), _time);
        store.SetInt("money", 100);
        using var raw = ProfileDb.Connect(path);
        // The file opens and no lock is held, yet each insert into prefs aborts, which leaves a
        // plain write failure to be reported under its own reason.
        ProfileDb.Execute(raw, "CREATE TRIGGER refuse BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'injected'); END");

        store.SetInt("money", 30);

        Assert.Equal("the profile cannot be written", store.NotSavingReason);
        Assert.Equal(30, store.GetInt("money"));
        // The refused write must leave the old row in place.
        Assert.Equal(100L, ProfileDb.Scalar(raw, "SELECT value FROM prefs WHERE key = 'money'"));

        ProfileDb.Execute(raw, "DROP TRIGGER refuse");
        Assert.True(store.TryResume(now: true));
        Assert.Equal(30L, ProfileDb.Scalar(raw, "SELECT value FROM prefs WHERE key = 'money'"));
    }

    [Fact]
    public void A_folder_at_the_path_is_played_in_memory_and_a_profile_is_made_there_once_it_is_gone()
    {
        var path = _folder.PathOf("profile.db");
        Directory.CreateDirectory(path);
        using var store = ResilientPrefsStore.Open(new SqlitePrefsMedium(path), _time);

        Assert.Equal("there is a folder where the profile file should be", store.NotSavingReason);
        store.SetInt("money", 12);

        // Delete without the recursive flag throws on a folder that is not empty, so this also
        // shows that the store put nothing inside it.
        Directory.Delete(path);
        Assert.True(store.TryResume(now: true));
        // A second store on the same path reads what the resume wrote into the newly made file.
        using var reopened = SqlitePrefsStore.Open(path);
        Assert.Equal(12, reopened.GetInt("money"));
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A clock that stands still until Advance is called, so tests can land just before or exactly
    /// on the retry interval without waiting.
    /// </summary>
    private sealed class ManualTime : TimeProvider
    {
        private long _ticks;

        /// <summary>
        /// Must match the unit Advance adds. One second adds 10,000,000 ticks, and at this
        /// frequency TimeProvider turns that back into one second.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _ticks;

        public void Advance(TimeSpan by) => _ticks += by.Ticks;
    }

    /// <summary>A disk that can be told to refuse: opening, writing, committing or even reading.</summary>
    private sealed class FlakyMedium : IPrefsMedium
    {
        /// <summary>
        /// Lives as long as the medium, so its contents survive closing and reopening a store.
        /// Tests read and write it directly, past the refusal flags.
        /// </summary>
        public MemoryPrefsStore Disk { get; } = new();

        public bool RefuseOpen { get; set; }

        public bool RefuseWrites { get; set; }

        public bool RefuseCommits { get; set; }

        public bool Unreadable { get; set; }

        /// <summary>
        /// Goes up only when a commit succeeds; refused and abandoned batches are not counted.
        /// </summary>
        public int Batches { get; private set; }

        public string Name => "/nowhere/profile.db";

        public IDurablePrefsStore Open() => RefuseOpen ? throw new IOException("cannot open") : new Store(this);

        /// <summary>
        /// Ignores RefuseOpen, so a medium that will not open can still be read, as when another
        /// program holds the file.
        /// </summary>
        public IReadOnlyDictionary<string, object> ReadCopy() => Unreadable ? throw new IOException("cannot read") : Disk.ReadAll();

        /// <summary>
        /// Looks at the medium's flags on each call instead of copying them, so a flag flipped by a
        /// test takes effect on a store that is already open.
        /// </summary>
        private sealed class Store(FlakyMedium medium) : IDurablePrefsStore
        {
            private MemoryPrefsStore Disk => medium.Disk;

            public TimeSpan BusyTimeout { get; set; } = TimeSpan.FromSeconds(5);

            public bool HasKey(string key) => Disk.HasKey(key);

            public int GetInt(string key, int defaultValue = 0) => Disk.GetInt(key, defaultValue);

            public float GetFloat(string key, float defaultValue = 0f) => Disk.GetFloat(key, defaultValue);

            public string GetString(string key, string defaultValue = "") => Disk.GetString(key, defaultValue);

            public void SetInt(string key, int value) => Write(() => Disk.SetInt(key, value));

            public void SetFloat(string key, float value) => Write(() => Disk.SetFloat(key, value));

            public void SetString(string key, string value) => Write(() => Disk.SetString(key, value));

            public void Flush()
            {
            }

            public IPrefsBatch Begin()
            {
                // Refuses before the disk's own batch is begun, so a failed Begin leaves no batch
                // open behind it.
                Refuse(medium.RefuseWrites);
                return new Batch(medium, Disk.Begin());
            }

            public IReadOnlyDictionary<string, object> ReadAll() => medium.Unreadable ? throw new IOException("cannot read") : Disk.ReadAll();

            /// <summary>
            /// Does nothing on purpose: the disk belongs to the medium and must outlive the store.
            /// </summary>
            public void Dispose()
            {
            }

            /// <summary>
            /// Takes the write as a delegate so the flag is checked first; a refused write never
            /// touches the disk.
            /// </summary>
            private void Write(Action write)
            {
                Refuse(medium.RefuseWrites);
                write();
            }

            private static void Refuse(bool refuse)
            {
                if (refuse)
                {
                    throw new IOException("refused");
                }
            }
        }

        private sealed class Batch(FlakyMedium medium, IPrefsBatch inner) : IPrefsBatch
        {
            public void Commit()
            {
                if (medium.RefuseCommits)
                {
                    // Undoes the disk's batch before throwing, as a failed commit must leave the
                    // stored values as they were.
                    inner.Dispose();
                    throw new IOException("commit refused");
                }

                inner.Commit();
                medium.Batches++;
            }

            /// <summary>
            /// After a refused commit this disposes the inner batch a second time, so that batch
            /// must allow it.
            /// </summary>
            public void Dispose() => inner.Dispose();
        }
    }
}
