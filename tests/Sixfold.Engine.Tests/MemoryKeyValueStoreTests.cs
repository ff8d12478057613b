/*
 * Checks the batch rules of MemoryKeyValueStore. Reads see the writes of open batches at once,
 * while Committed changes only when the outermost batch commits; a batch disposed without Commit
 * drops its writes. The tests compare TryGet and HasKey with Committed to tell the two states
 * apart.
 */
using Sixfold.Engine.Headless;

namespace Sixfold.Engine.Tests;

public sealed class MemoryKeyValueStoreTests
{
    [Fact]
    public void A_batch_is_seen_inside_and_lands_only_on_commit()
    {
        var store = new MemoryKeyValueStore();
        store.Set("keep", "0");
        using (var b = store.BeginBatch())
        {
            store.Set("a", "1");
            store.Delete("keep");
            Assert.True(store.TryGet("a", out var v) && v == "1");
            Assert.False(store.HasKey("keep"));
            Assert.False(store.Committed.ContainsKey("a"));
            b.Commit();
        }

        Assert.Equal("1", store.Committed["a"]);
        Assert.False(store.HasKey("keep"));

        using (store.BeginBatch())
        {
            store.Set("a", "2");
        }

        Assert.True(store.TryGet("a", out var after) && after == "1");
        // Only the committed batch counts: neither the direct Set at the start nor the dropped
        // batch raises the number.
        Assert.Equal(1, store.CommitCount);
    }

    [Fact]
    public void Inner_batches_write_only_with_the_outer_commit_and_an_inner_abort_drops_only_its_writes()
    {
        var store = new MemoryKeyValueStore();
        var outer = store.BeginBatch();
        store.Set("outer", "1");
        using (var inner = store.BeginBatch())
        {
            store.Set("committed-inner", "1");
            inner.Commit();
        }

        Assert.False(store.Committed.ContainsKey("committed-inner"));
        using (store.BeginBatch())
        {
            store.Set("aborted-inner", "1");
            // Overwrites a value that is still pending in the outer batch, so the abort has to
            // bring back "1" and not merely remove a key.
            store.Set("outer", "changed");
        }

        Assert.Equal("1", store.TryGet("outer", out var o) ? o : null);
        outer.Commit();
        // Sorted first, because the order of the keys is not part of what is tested.
        Assert.Equal(["committed-inner", "outer"], store.Committed.Keys.Order());
        Assert.Equal("1", store.Committed["outer"]);
    }

    [Fact]
    public void Delete_all_inside_a_batch_clears_on_commit_and_later_writes_survive()
    {
        var store = new MemoryKeyValueStore();
        store.Set("old", "x");
        using (var b = store.BeginBatch())
        {
            // Hides the committed "old" from reads inside the batch; a Set after it is kept, so
            // the order of the two calls matters.
            store.DeleteAll();
            Assert.False(store.HasKey("old"));
            store.Set("new", "y");
            b.Commit();
        }

        Assert.Equal(["new"], store.Committed.Keys);

        store.Set("old", "x");
        using (store.BeginBatch())
        {
            store.DeleteAll();
        }

        Assert.True(store.HasKey("old"));
    }

    [Fact]
    public void Ending_the_outer_batch_first_leaves_nothing_half_written()
    {
        var store = new MemoryKeyValueStore();
        var outer = store.BeginBatch();
        var inner = store.BeginBatch();
        store.Set("k", "v");
        // Disposing the outer batch without a commit also ends the inner one and drops "k", so the
        // late inner commit has nothing to write.
        outer.Dispose();
        inner.Commit(); // already ended with its outer batch
        Assert.Empty(store.Committed);
        store.Set("free", "1");
        Assert.Equal("1", store.Committed["free"]); // no batch left open
    }
}
