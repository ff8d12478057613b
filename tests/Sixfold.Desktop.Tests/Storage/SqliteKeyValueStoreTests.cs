/*
 * Exercises SqliteKeyValueStore on a real file in a temporary folder that each test gets for
 * itself. Most tests write through one store and then open another on the same folder, since a
 * read through the first store alone would not prove that the data reached the file. The batch
 * tests pin down the nesting rules: reads see pending writes, an inner commit only hands its
 * writes to the outer batch, and whatever is not committed is dropped.
 */
using Sixfold.Desktop.Storage;

namespace Sixfold.Desktop.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The values include characters outside the basic plane, control characters with an embedded
    /// nul, and a million characters, so neither text encoding nor length may cut a value short.
    /// </summary>
    public static TheoryData<string> Values => new()
    {
        "",
        "42",
        "勇者ヴォルン 🗡️ Ёжик çà 용사",
        "tab\tline\nnul\0end",
        new string('x', 1_000_000),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_round_trip_and_survive_a_reopen(string value)
    {
        using (var store = new SqliteKeyValueStore(_folder.Path))
        {
            store.Set("PREFS_KEY_PLAYER_NAME", value);
            Assert.True(store.TryGet("PREFS_KEY_PLAYER_NAME", out var read));
            Assert.Equal(value, read);
        }

        using var reopened = new SqliteKeyValueStore(_folder.Path);
        // Opened means that an ordinary close and reopen needs no restoring from a snapshot.
        Assert.Equal(StoreOpenOutcome.Opened, reopened.OpenReport.Outcome);
        Assert.True(reopened.TryGet("PREFS_KEY_PLAYER_NAME", out var again));
        Assert.Equal(value, again);
    }

    [Fact]
    public void Values_are_not_stored_in_the_clear()
    {
        using var store = new SqliteKeyValueStore(_folder.Path);
        store.Set("PREFS_KEY_GOLD", "GOLD-1234567");
        store.Set("PREFS_KEY_GOLD", "GOLD-7654321");
        // These are the stored bytes of the second value. Decoding them as UTF-8 must not show the
        // readable prefix that both values share.
        var raw = store.GetRawForTest("PREFS_KEY_GOLD")!;
        Assert.DoesNotContain("GOLD", System.Text.Encoding.UTF8.GetString(raw), StringComparison.Ordinal);

        // The same text written again gives different bytes: a fresh nonce per write.
        store.Set("PREFS_KEY_GOLD", "GOLD-1234567");
        store.Set("PREFS_KEY_GOLD", "GOLD-7654321");
        Assert.NotEqual(raw, store.GetRawForTest("PREFS_KEY_GOLD"));
    }

    [Fact]
    public void Lone_surrogate_is_refused_and_the_old_value_kept()
    {
        using var store = new SqliteKeyValueStore(_folder.Path);
        store.Set("PREFS_KEY_PLAYER_NAME", "Vorn");
        // A high surrogate followed by an ordinary letter has no valid UTF-8 form. The write has
        // to be refused before it touches the row, as the old name must still be readable.
        var error = Assert.Throws<ArgumentException>(() => store.Set("PREFS_KEY_PLAYER_NAME", "Vo\ud800rn"));
        Assert.Contains("lone surrogate", error.Message, StringComparison.Ordinal);
        Assert.True(store.TryGet("PREFS_KEY_PLAYER_NAME", out var kept));
        Assert.Equal("Vorn", kept);
    }

    [Fact]
    public void Delete_and_delete_all_remove_keys_for_good()
    {
        using (var store = new SqliteKeyValueStore(_folder.Path))
        {
            store.Set("a", "1");
            store.Set("b", "2");
            store.Set("c", "3");
            store.Delete("a");
            // Deleting a key that does not exist is allowed and must not throw.
            store.Delete("never-there");
            Assert.False(store.HasKey("a"));
            Assert.False(store.TryGet("a", out var gone));
            Assert.Equal("", gone);
            Assert.True(store.HasKey("b"));
            store.DeleteAll();
            Assert.False(store.HasKey("b") || store.HasKey("c"));
            // DeleteAll clears what is there at that moment; the store stays usable, and a later
            // write must survive the reopen.
            store.Set("d", "4");
        }

        using var reopened = new SqliteKeyValueStore(_folder.Path);
        Assert.False(reopened.HasKey("b"));
        Assert.True(reopened.TryGet("d", out var d));
        Assert.Equal("4", d);
    }

    [Fact]
    public void Batch_reads_see_its_writes_and_commit_lands_them_together()
    {
        using (var store = new SqliteKeyValueStore(_folder.Path))
        {
            store.Set("old", "x");
            store.Set("kept", "k");
            using (var batch = store.BeginBatch())
            {
                store.Set("turn", "7");
                store.Delete("old");
                // Reads inside the batch already see its pending set and delete, while a key it
                // did not touch still comes from the stored data.
                Assert.True(store.TryGet("turn", out var turn));
                Assert.Equal("7", turn);
                Assert.False(store.HasKey("old"));
                Assert.True(store.HasKey("kept"));
                batch.Commit();
                // A second commit of the same batch is harmless.
                batch.Commit();
            }

            Assert.True(store.TryGet("turn", out var committed));
            Assert.Equal("7", committed);
        }

        using var reopened = new SqliteKeyValueStore(_folder.Path);
        Assert.True(reopened.HasKey("turn"));
        Assert.False(reopened.HasKey("old"));
        Assert.True(reopened.HasKey("kept"));
    }

    /// <summary>
    /// With size 10, the keys 0, 3, 6 and 9 exist beforehand and are deleted, and the other six are
    /// set. Size 600 does the same with 200 deletes and 400 sets, to cover a large batch.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(600)]
    public void A_batch_of_sets_and_deletes_lands_exactly(int size)
    {
        using (var store = new SqliteKeyValueStore(_folder.Path))
        {
            for (var i = 0; i < size; i += 3)
            {
                store.Set($"PREFS_KEY_{i}", "old");
            }

            using var batch = store.BeginBatch();
            for (var i = 0; i < size; i++)
            {
                if (i % 3 == 0)
                {
                    store.Delete($"PREFS_KEY_{i}");
                }
                else
                {
                    // The value depends on the index, so a row stored under the wrong key shows
                    // up: key 4 holds "vvvv4", and key 62 holds "v62" because 62 % 61 is 1.
                    store.Set($"PREFS_KEY_{i}", new string('v', i % 61) + i);
                }
            }

            batch.Commit();
        }

        using var reopened = new SqliteKeyValueStore(_folder.Path);
        for (var i = 0; i < size; i++)
        {
            var has = reopened.TryGet($"PREFS_KEY_{i}", out var value);
            Assert.Equal(i % 3 != 0, has);
            Assert.Equal(has ? new string('v', i % 61) + i : "", value);
        }
    }

    [Fact]
    public void Disposing_an_uncommitted_batch_discards_it()
    {
        using var store = new SqliteKeyValueStore(_folder.Path);
        store.Set("depth", "3");
        // The batch is not kept in a variable, so nothing can commit it and leaving the block
        // discards it.
        using (store.BeginBatch())
        {
            store.Set("depth", "4");
            store.Set("new", "n");
            store.DeleteAll();
            // DeleteAll hides stored keys only within the batch; after the discard, depth must be
            // back with its old value 3.
            Assert.False(store.HasKey("depth"));
        }

        Assert.True(store.TryGet("depth", out var depth));
        Assert.Equal("3", depth);
        Assert.False(store.HasKey("new"));

        // Writes after the batch ended go straight to the file again.
        store.Set("after", "a");
        // The first store is still open here, so the key can be visible to a second one only if
        // the write has already reached the file.
        using var other = new SqliteKeyValueStore(_folder.Path);
        Assert.True(other.HasKey("after"));
    }

    [Fact]
    public void Delete_all_inside_a_batch_is_part_of_it()
    {
        using var store = new SqliteKeyValueStore(_folder.Path);
        store.Set("a", "1");
        store.Set("b", "2");
        using (var batch = store.BeginBatch())
        {
            store.DeleteAll();
            // The order within the batch counts: b is set after the DeleteAll and must survive it
            // with the value 3, while a stays deleted.
            store.Set("b", "3");
            Assert.False(store.TryGet("a", out _));
            batch.Commit();
        }

        Assert.False(store.HasKey("a"));
        Assert.True(store.TryGet("b", out var b));
        Assert.Equal("3", b);
    }

    [Fact]
    public void Only_the_outermost_commit_writes()
    {
        using var store = new SqliteKeyValueStore(_folder.Path);
        using (var outer = store.BeginBatch())
        {
            using (var inner = store.BeginBatch())
            {
                store.Set("inner", "i");
                // This commit passes the write to the outer batch. The observer opened next reads
                // the file and must not find it yet.
                inner.Commit();
            }

            using (var observer = new SqliteKeyValueStore(_folder.Path))
            {
                Assert.False(observer.HasKey("inner"));
            }

            store.Set("outer", "o");
            outer.Commit();
        }

        using var after = new SqliteKeyValueStore(_folder.Path);
        Assert.True(after.HasKey("inner"));
        Assert.True(after.HasKey("outer"));
    }

    [Fact]
    public void An_aborted_inner_batch_drops_only_its_own_writes()
    {
        using var store = new SqliteKeyValueStore(_folder.Path);
        store.Set("kept", "k");
        using (var outer = store.BeginBatch())
        {
            store.Set("before", "b");
            using (store.BeginBatch())
            {
                store.Set("inner", "i");
                // The dropped DeleteAll must bring back both kinds of key: kept, which was stored
                // before, and before, which is still pending in the outer batch.
                store.DeleteAll();
            }

            Assert.True(store.HasKey("kept"));
            Assert.True(store.HasKey("before"));
            Assert.False(store.HasKey("inner"));
            outer.Commit();
        }

        Assert.True(store.HasKey("kept"));
        Assert.True(store.HasKey("before"));
        Assert.False(store.HasKey("inner"));
    }

    [Fact]
    public void Ending_an_outer_batch_ends_open_inner_ones()
    {
        using var store = new SqliteKeyValueStore(_folder.Path);
        var outer = store.BeginBatch();
        store.Set("outer", "o");
        var inner = store.BeginBatch();
        store.Set("inner", "i");
        // The batches are ended out of order on purpose: the outer commit lands its own write and
        // closes the inner batch without taking over what that one held.
        outer.Commit();

        // The inner batch never committed, so its write is dropped; ending it later does nothing.
        inner.Commit();
        inner.Dispose();
        Assert.True(store.HasKey("outer"));
        Assert.False(store.HasKey("inner"));
        // A write after both batches shows that no batch is left open to swallow it.
        store.Set("after", "a");
        Assert.True(store.HasKey("after"));
    }

    [Fact]
    public void Using_a_disposed_store_throws()
    {
        var store = new SqliteKeyValueStore(_folder.Path);
        var batch = store.BeginBatch();
        store.Dispose();
        // A batch that outlives its store can still be disposed without an error, so a using block
        // around it unwinds cleanly; only real use of the store throws.
        batch.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.Set("a", "1"));
        Assert.Throws<ObjectDisposedException>(() => store.TryGet("a", out _));
    }
}
