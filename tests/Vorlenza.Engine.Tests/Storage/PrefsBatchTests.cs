/*
 * Runs the same batch rules against a preference store in memory and one in SQLite. A batch starts
 * with Begin, is kept only by Commit, and is undone when it is disposed without one. Inner batches
 * belong to the outermost, so a single abandoned level undoes the whole, and the store refuses
 * further writes until the outer batch has ended. One more test makes the database itself refuse a
 * write and reopens the file to see what was really stored.
 */
using Microsoft.Data.Sqlite;
using Vorlenza.Engine.Storage;

namespace Vorlenza.Engine.Tests.Storage;

/// <summary>Batches of writes, all or nothing, on both stores alike.</summary>
public sealed class PrefsBatchTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Only SQLite stores are listed, since they hold the database file open.
    /// </summary>
    private readonly List<IDisposable> _opened = [];

    /// <summary>
    /// Create understands these names; anything other than memory opens the SQLite store.
    /// </summary>
    public static TheoryData<string> Stores => ["memory", "sqlite"];

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_committed_batch_keeps_every_write_and_reads_inside_it_see_them(string kind)
    {
        var store = Create(kind);
        store.SetInt("money", 500);

        using (var batch = store.Begin())
        {
            // The read sees 500 from before the batch, and the result, 200, must be visible to
            // later reads before the commit.
            store.SetInt("money", store.GetInt("money") - 300);
            store.SetInt("Kamaz", 1);
            store.SetString("currentCar", "Kamaz");
            store.Flush(); // waits for the commit
            Assert.Equal(200, store.GetInt("money"));
            Assert.True(store.HasKey("Kamaz"));
            batch.Commit();
        }

        Assert.Equal((200, 1, "Kamaz"), (store.GetInt("money"), store.GetInt("Kamaz"), store.GetString("currentCar")));
        store.SetInt("gold", 3); // plain writes again after the batch
        Assert.Equal(3, store.GetInt("gold"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_batch_cut_short_by_a_failure_leaves_the_store_as_it_was(string kind)
    {
        var store = Create(kind);
        store.SetInt("money", 500);
        store.SetString("note", "old");

        // The exception leaves the using block before Commit is reached, so disposing the batch is
        // what undoes it.
        var thrown = Assert.Throws<InvalidOperationException>(WritesThenFails);
        Assert.Equal("injected failure before the commit", thrown.Message);
        PrefCases.AssertHolds(store, "money", 500);
        // The batch had put a float over this text, so undoing must bring back the kind of the
        // value as well as its content.
        PrefCases.AssertHolds(store, "note", "old");
        Assert.False(store.HasKey("Kamaz"));

        void WritesThenFails()
        {
            using var batch = store.Begin();
            store.SetInt("money", 200);
            store.SetFloat("note", 1.5f); // another kind over an existing key
            store.SetInt("Kamaz", 1);
            throw new InvalidOperationException("injected failure before the commit");
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void An_inner_batch_joins_the_outer_and_one_left_uncommitted_undoes_both(string kind)
    {
        var store = Create(kind);
        using (var outer = store.Begin())
        {
            store.SetInt("a", 1);
            using (var inner = store.Begin())
            {
                store.SetInt("b", 2);
                // This commit stores nothing for good by itself; the values are kept when the
                // outer batch commits.
                inner.Commit();
            }

            outer.Commit();
        }

        Assert.Equal((1, 2), (store.GetInt("a"), store.GetInt("b")));

        using (var outer = store.Begin())
        {
            store.SetInt("a", 10);
            // Disposed at the closing brace without a commit, which abandons the outer batch too.
            using (store.Begin())
            {
                store.SetInt("b", 20);
            }

            // Undone at once: what the inner batch was part of cannot be stored any more.
            Assert.Equal((1, 2), (store.GetInt("a"), store.GetInt("b")));
            // The outer scope is still open, so this write must fail and not slip through as a
            // plain one outside any batch.
            Assert.Throws<PrefsBatchAbandonedException>(() => store.SetInt("c", 3));
            Assert.Throws<PrefsBatchAbandonedException>(outer.Commit);
        }

        Assert.Equal((1, 2), (store.GetInt("a"), store.GetInt("b")));
        Assert.False(store.HasKey("c"));
        // Once the outer batch has been disposed the store accepts writes again.
        store.SetInt("c", 3);
        Assert.Equal(3, store.GetInt("c"));
    }

    [Fact]
    public void A_write_the_database_refuses_half_way_through_a_batch_keeps_none_of_the_batch()
    {
        var path = _folder.PathOf("profile.db");
        using (var store = SqlitePrefsStore.Open(path))
        {
            store.SetInt("money", 500);
            // A second connection adds a trigger that rejects one key only, so the batch's first
            // two writes succeed before the third fails. It is closed again before the batch
            // begins.
            using (var raw = ProfileDb.Connect(path))
            {
                ProfileDb.Execute(raw, "CREATE TRIGGER refuse BEFORE INSERT ON prefs WHEN NEW.key = 'boom' BEGIN SELECT RAISE(ABORT, 'injected'); END");
            }

            using (var batch = store.Begin())
            {
                store.SetInt("money", 200);
                store.SetInt("Kamaz", 1);
                var error = Assert.Throws<SqliteException>(() => store.SetInt("boom", 1));
                Assert.Contains("injected", error.Message, StringComparison.Ordinal);
                // The failed write has already abandoned the batch, so committing after catching
                // the error cannot keep the earlier writes.
                Assert.Throws<PrefsBatchAbandonedException>(batch.Commit);
            }

            Assert.Equal(500, store.GetInt("money"));
            Assert.False(store.HasKey("Kamaz"));
            store.SetInt("money", 70);
        }

        // Opened after the first store is closed, so these values come from the file: the plain
        // write made after the failure is there and the batch's are not.
        using var reopened = SqlitePrefsStore.Open(path);
        Assert.Equal(70, reopened.GetInt("money"));
        Assert.False(reopened.HasKey("Kamaz"));
    }

    public void Dispose()
    {
        // The stores close before the folder goes, because their database file lies in it.
        foreach (var store in _opened)
        {
            store.Dispose();
        }

        _folder.Dispose();
    }

    /// <summary>
    /// The SQLite store uses one fixed file name. Test cases do not share data through it, because
    /// xUnit builds a new instance of the class, with its own folder, for each case.
    /// </summary>
    private IPrefsStore Create(string kind)
    {
        if (kind == "memory")
        {
            return new MemoryPrefsStore();
        }

        var store = SqlitePrefsStore.Open(_folder.PathOf("profile.db"));
        _opened.Add(store);
        return store;
    }
}
