/*
 * Checks that best-run records are saved, replaced and read back, and that trouble with the
 * profile file never stops play. Two tests run on the memory and SQLite stores alike; the others
 * break the SQLite one with a foreign table, bad rows, a lock or a folder at its path. Records
 * share the profile file with the settings, so OpenSqlite lets the settings store create the file
 * first. Messages from the SQLite store are gathered in a list, and its length shows how often the
 * player would be told.
 */
using Vorlenza.Engine.Storage;

namespace Vorlenza.Engine.Tests.Storage;

public sealed class RecordStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<IDisposable> _opened = [];
    private readonly List<string> _said = [];

    public static TheoryData<string> Kinds => ["memory", "sqlite"];

    private string ProfilePath => _folder.PathOf("profile.db");

    /// <summary>
    /// Some tests have already closed a store that is still in the list, so a store's Dispose must
    /// put up with a second call.
    /// </summary>
    public void Dispose()
    {
        foreach (var d in _opened)
        {
            d.Dispose();
        }

        _folder.Dispose();
    }

    /// <summary>
    /// Builds a new five-byte recording on each call, 1, 2, fill, fill, 9, so fill: 8 gives 1, 2,
    /// 8, 8, 9 and two saves of one level can be told apart.
    /// </summary>
    private static RecordRow Row(int level, int ms, int stars = 3, byte fill = 7) =>
        new(level, ms, stars, "Gazel", "1,2,0,3", 4, "wheel-2", "disk-5", 1, [1, 2, fill, fill, 9]);

    /// <summary>A profile file as the prefs store leaves it: the records store never makes the file itself.</summary>
    private SqliteRecordStore OpenSqlite(TimeSpan? wait = null)
    {
        if (!File.Exists(ProfilePath))
        {
            using var prefs = SqlitePrefsStore.Open(ProfilePath);
        }

        // The wait limits how long a locked file holds up a call; null leaves the choice to the
        // store.
        var store = SqliteRecordStore.Open(ProfilePath, _said.Add, wait);
        _opened.Add(store);
        return store;
    }

    private IRecordStore Open(string kind) => kind == "memory" ? new MemoryRecordStore() : OpenSqlite();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_saved_record_reads_back_whole_and_a_later_save_replaces_it(string kind)
    {
        var store = Open(kind);
        Assert.Null(store.Load(1));
        Assert.False(store.TryGetSummary(1, out _));

        var buffer = Row(1, 41_230, stars: 2);
        store.Save(buffer);
        buffer.Recording[0] = 99; // the caller's buffer reused: the store kept its own copy
        // Level 2 is saved between the two saves of level 1, so the last check shows that
        // replacing one level leaves the other alone.
        store.Save(Row(2, 70_000));
        store.Save(Row(1, 39_990, stars: 3, fill: 8));

        var back = store.Load(1)!;
        // Record equality compares arrays by reference, so the loaded array is put into the
        // expected row here and its bytes are checked on their own next.
        Assert.Equal(Row(1, 39_990, stars: 3, fill: 8) with { Recording = back.Recording }, back);
        Assert.Equal(new byte[] { 1, 2, 8, 8, 9 }, back.Recording);
        Assert.True(store.TryGetSummary(1, out var summary));
        Assert.Equal(new RecordSummary(39_990, 3), summary);
        Assert.Equal(70_000, store.Load(2)!.Milliseconds);
    }

    [Fact]
    public void Records_outlive_the_session_beside_the_settings()
    {
        var first = OpenSqlite();
        first.Save(Row(5, 55_555));
        // Settings are written while the records store still has the same file open, so neither
        // may shut the other out.
        using (var prefs = SqlitePrefsStore.Open(ProfilePath))
        {
            prefs.SetInt("coins", 12);
        }

        // Closing first makes the checks below read from the file and not from anything the first
        // store held in memory.
        first.Dispose();

        var again = OpenSqlite();
        Assert.True(again.TryGetSummary(5, out var summary));
        Assert.Equal(55_555, summary.Milliseconds);
        Assert.Equal(new byte[] { 1, 2, 7, 7, 9 }, again.Load(5)!.Recording);
        using var reopened = SqlitePrefsStore.Open(ProfilePath);
        Assert.Equal(12, reopened.GetInt("coins"));
        Assert.Empty(_said);
    }

    [Fact]
    public void A_records_table_of_another_shape_is_left_alone_and_records_live_in_memory()
    {
        // Opened and closed at once, only so that the profile file exists before the foreign table
        // is added.
        using (var prefs = SqlitePrefsStore.Open(ProfilePath))
        {
        }

        using (var other = ProfileDb.Connect(ProfilePath))
        {
            ProfileDb.Execute(other, "CREATE TABLE records (name TEXT, score REAL)");
            ProfileDb.Execute(other, "INSERT INTO records VALUES ('someone', 1.5)");
        }

        var store = OpenSqlite();
        Assert.False(store.OnDisk);
        store.Save(Row(1, 30_000));
        Assert.Equal(30_000, store.Load(1)!.Milliseconds);

        // Opening, saving and loading together may report the problem only once.
        Assert.Single(_said);
        Assert.Contains("records table is not one this game made", _said[0], StringComparison.Ordinal);
        using var look = ProfileDb.Connect(ProfilePath);
        Assert.Equal("someone", ProfileDb.Scalar(look, "SELECT name FROM records"));
    }

    [Fact]
    public void A_row_of_the_wrong_kinds_comes_back_with_an_empty_recording_and_no_summary()
    {
        // Opening and closing the store once creates the records table that the insert below
        // needs.
        OpenSqlite().Dispose();
        using (var other = ProfileDb.Connect(ProfilePath))
        {
            // The values follow the column order of Row: text sits where the milliseconds belong,
            // which spoils the summary, and again where the recording belongs, which must load as
            // empty.
            ProfileDb.Execute(other, "INSERT INTO records VALUES (3, 'fast', 3, 'Gazel', '', 0, '', '', 1, 'not a blob')");
        }

        var store = OpenSqlite();
        Assert.False(store.TryGetSummary(3, out _));
        Assert.Empty(store.Load(3)!.Recording);
    }

    [Fact]
    public void A_locked_profile_keeps_the_record_for_the_session_says_so_once_and_stores_it_when_the_lock_goes()
    {
        // A wait of 20 ms makes each save give up quickly while the other connection holds its
        // lock.
        var store = OpenSqlite(TimeSpan.FromMilliseconds(20));
        store.Save(Row(1, 50_000));
        using (var other = ProfileDb.Connect(ProfilePath))
        {
            ProfileDb.Execute(other, "BEGIN EXCLUSIVE");
            store.Save(Row(1, 45_000));
            store.Save(Row(2, 60_000));
            // The file still holds 50,000 for level 1, so this value can only come from what was
            // kept in memory.
            Assert.Equal(45_000, store.Load(1)!.Milliseconds);
            Assert.True(store.TryGetSummary(2, out _));
            ProfileDb.Execute(other, "ROLLBACK");
        }

        Assert.Equal(2, _said.Count); // one line for each level's record kept back, not one per save
        Assert.All(_said, s => Assert.Contains("kept for this session", s, StringComparison.Ordinal));

        store.Save(Row(1, 44_000));
        store.Dispose();
        var again = OpenSqlite();
        Assert.Equal(44_000, again.Load(1)!.Milliseconds);
        Assert.Equal(60_000, again.Load(2)!.Milliseconds); // kept back while locked, stored with the next save
    }

    [Fact]
    public void Records_kept_back_are_stored_when_the_store_closes()
    {
        var store = OpenSqlite(TimeSpan.FromMilliseconds(20));
        using (var other = ProfileDb.Connect(ProfilePath))
        {
            ProfileDb.Execute(other, "BEGIN EXCLUSIVE");
            store.Save(Row(4, 40_000));
            ProfileDb.Execute(other, "ROLLBACK");
        }

        // No later save comes to carry the kept record along, so closing is the last chance to
        // store it.
        store.Dispose();
        Assert.Equal(40_000, OpenSqlite().Load(4)!.Milliseconds);
    }

    [Fact]
    public void A_profile_that_cannot_be_opened_plays_on_with_records_in_memory()
    {
        Directory.CreateDirectory(ProfilePath); // a folder where the file should be
        // Opened directly, because File.Exists is false for a folder and OpenSqlite would first
        // try to create a settings profile there.
        var store = SqliteRecordStore.Open(ProfilePath, _said.Add);
        _opened.Add(store);

        store.Save(Row(1, 30_000));
        Assert.False(store.OnDisk);
        Assert.Equal(30_000, store.Load(1)!.Milliseconds);
        Assert.Single(_said);
    }
}
