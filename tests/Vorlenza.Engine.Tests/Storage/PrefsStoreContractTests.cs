/*
 * Checks one set of expectations against both the in-memory and the SQLite settings store. Theory
 * data supplies a kind string, Create turns it into a store, and the test bodies then talk only to
 * IPrefsStore. SQLite stores are remembered in a list so that Dispose can close them before the
 * temp folder goes. xUnit builds a fresh instance of the class for each test case, so the folder
 * and the list are not shared between cases.
 */
using Vorlenza.Engine.Storage;

namespace Vorlenza.Engine.Tests.Storage;

/// <summary>What every settings store must do alike, batches of writes included; each test runs on both stores.</summary>
public sealed class PrefsStoreContractTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<IDisposable> _opened = [];

    /// <summary>
    /// Create tests only for "memory" and opens SQLite for any other string, so a kind added here
    /// also needs a branch there.
    /// </summary>
    private static readonly string[] StoreKinds = ["memory", "sqlite"];

    public static TheoryData<string> Stores => new(StoreKinds);

    /// <summary>
    /// Crosses the two store kinds with the sample values, so n samples give 2n cases. Values
    /// travel as object because int, float and string share the column; the boxed type is what
    /// tells the kind.
    /// </summary>
    public static TheoryData<string, string, object> StoresAndValues
    {
        get
        {
            var data = new TheoryData<string, string, object>();
            foreach (var store in StoreKinds)
            {
                foreach (var (key, value) in PrefCases.All)
                {
                    data.Add(store, key, value);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(StoresAndValues))]
    public void A_written_value_reads_back_exactly_and_only_as_its_own_kind(string kind, string key, object value)
    {
        var store = Create(kind);

        PrefCases.Write(store, key, value);

        PrefCases.AssertHolds(store, key, value);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Missing_keys_give_defaults_and_keys_are_case_sensitive(string kind)
    {
        var store = Create(kind);
        // Only the capitalised key is written, so the lower-case lookups below must miss and fall
        // back, first to 0 and then to the given -5.
        store.SetInt("Volume", 3);

        Assert.False(store.HasKey("volume"));
        Assert.Equal(0, store.GetInt("volume"));
        Assert.Equal(-5, store.GetInt("volume", -5));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal(2.5f, store.GetFloat("missing", 2.5f));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal("none", store.GetString("missing", "none"));
        // Reading the exact spelling last shows the write did land, so the misses above come from
        // the case of the key.
        Assert.Equal(3, store.GetInt("Volume"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Writing_another_kind_replaces_the_value(string kind)
    {
        var store = Create(kind);

        store.SetInt("k", 1);
        store.SetInt("k", 2);
        PrefCases.AssertHolds(store, "k", 2);

        store.SetString("k", "two");
        PrefCases.AssertHolds(store, "k", "two");

        store.SetFloat("k", 2.25f);
        PrefCases.AssertHolds(store, "k", 2.25f);

        // Zero is also what GetInt gives for a missing key, so this catches a store that takes a
        // stored 0 for no value. It is checked again after Flush, which must not change what reads
        // return.
        store.SetInt("k", 0);
        PrefCases.AssertHolds(store, "k", 0);
        store.Flush();
        PrefCases.AssertHolds(store, "k", 0);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Null_keys_and_null_strings_are_refused(string kind)
    {
        var store = Create(kind);

        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => store.GetFloat(null!));
        Assert.Throws<ArgumentNullException>(() => store.GetString(null!));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.SetFloat(null!, 1f));
        Assert.Throws<ArgumentNullException>(() => store.SetString(null!, "x"));
        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        // The last refused call had a good key and only a null value, so this shows that it left
        // no entry behind.
        Assert.False(store.HasKey("k"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_committed_batch_keeps_every_write_and_reads_inside_it_see_them(string kind)
    {
        var store = Create(kind);
        store.SetInt("money", 500);

        using (var batch = store.Begin())
        {
            // Reads the 500 written before the batch and stores 200; the check inside the batch
            // must already see the 200.
            store.SetInt("money", store.GetInt("money") - 300);
            store.SetInt("Kamaz", 1);
            store.SetString("currentCar", "Kamaz");
            store.Flush(); // waits for the commit
            Assert.Equal(200, store.GetInt("money"));
            Assert.True(store.HasKey("Kamaz"));
            // The using block still disposes the batch after this, and the checks that follow
            // prove that disposing a committed batch undoes nothing.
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

        var thrown = Assert.Throws<InvalidOperationException>(WritesThenFails);
        // The message tells the injected failure from an InvalidOperationException that a store
        // might throw by itself.
        Assert.Equal("injected failure before the commit", thrown.Message);
        PrefCases.AssertHolds(store, "money", 500);
        PrefCases.AssertHolds(store, "note", "old");
        Assert.False(store.HasKey("Kamaz"));

        void WritesThenFails()
        {
            // The throw below disposes this batch on its way out, so the undo is finished before
            // Assert.Throws returns and the values are checked.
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
                inner.Commit();
            }

            outer.Commit();
        }

        Assert.Equal((1, 2), (store.GetInt("a"), store.GetInt("b")));

        using (var outer = store.Begin())
        {
            store.SetInt("a", 10);
            // Disposed without Commit, which abandons the outer batch too: a goes back from 10 to
            // 1 and b from 20 to 2 while the outer is still open.
            using (store.Begin())
            {
                store.SetInt("b", 20);
            }

            // Undone at once: what the inner batch was part of cannot be stored any more.
            Assert.Equal((1, 2), (store.GetInt("a"), store.GetInt("b")));
            Assert.Throws<PrefsBatchAbandonedException>(() => store.SetInt("c", 3));
            // Committing the outer must fail loudly, and its Dispose at the end of the block must
            // still pass quietly. Plain writes work again only after that.
            Assert.Throws<PrefsBatchAbandonedException>(outer.Commit);
        }

        Assert.Equal((1, 2), (store.GetInt("a"), store.GetInt("b")));
        Assert.False(store.HasKey("c"));
        store.SetInt("c", 3);
        Assert.Equal(3, store.GetInt("c"));
    }

    /// <summary>
    /// Stores are closed before the folder is disposed, so no database file is still open when the
    /// folder goes.
    /// </summary>
    public void Dispose()
    {
        foreach (var store in _opened)
        {
            store.Dispose();
        }

        _folder.Dispose();
    }

    private IPrefsStore Create(string kind)
    {
        if (kind == "memory")
        {
            return new MemoryPrefsStore();
        }

        // The path is the same on each call, so two SQLite stores made in one test would share a
        // single profile.
        var store = SqlitePrefsStore.Open(_folder.PathOf("profile.db"));
        _opened.Add(store);
        return store;
    }
}
