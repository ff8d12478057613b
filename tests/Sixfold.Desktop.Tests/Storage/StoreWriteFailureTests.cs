/*
 * Simulates failing writes through the FailWritesForTest hook and compares three views: what the
 * open store returns, what a second store reads from the same files, and what the test expects.
 * The first test walks through fixed turns built by Turn and TurnValues, failing some and then
 * retrying. The second drives the store and an in-memory model with the same random operations, so
 * any difference in how pending writes merge shows up as a mismatch. In both, the file has to
 * match the newest state only once no save is pending.
 */
using Sixfold.Desktop.Storage;
using Sixfold.Engine.Headless;

namespace Sixfold.Desktop.Tests.Storage;

/// <summary>A disk that stops taking writes mid-game: progress stays in memory, the file keeps the last whole turn.</summary>
public sealed class StoreWriteFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_failed_turn_stays_readable_leaves_the_file_whole_and_lands_with_the_next_good_write()
    {
        // The hook captures this variable, so changing it switches failures on and off while the
        // store stays open.
        var failing = false;
        using (var store = new SqliteKeyValueStore(_folder.Path) { FailWritesForTest = () => failing })
        {
            Turn(store, 1);
            failing = true;
            Turn(store, 2);
            Assert.True(store.IsSavePending);
            Assert.Equal("2", Read(store, "gold"));
            Assert.Equal("2", Read(store, "k9"));
            // Turn 2 deletes item_1, and the open store must already hide it although the file
            // still has it.
            Assert.False(store.HasKey("item_1"));

            // What the file holds now: turn 1 entire, nothing of turn 2.
            Assert.Equal(TurnValues(1), OnDisk());

            Turn(store, 3);
            // Turn 3 has joined the unsaved turn 2, and a retry while writes still fail returns
            // false and leaves turn 1 on disk.
            Assert.False(store.RetrySave());
            Assert.Equal(TurnValues(1), OnDisk());

            failing = false;
            Assert.True(store.RetrySave());
            Assert.False(store.IsSavePending);
            // Turn 3 has no item_1, so equality also proves that the delete held back from turn 2
            // reached the file.
            Assert.Equal(TurnValues(3), OnDisk());
        }

        using var reopened = new SqliteKeyValueStore(_folder.Path);
        Assert.Equal(StoreOpenOutcome.Opened, reopened.OpenReport.Outcome);
        Assert.Equal(TurnValues(3), reopened.CommittedForTest());
    }

    [Fact]
    public void Held_back_writes_and_later_ones_merge_like_one_batch()
    {
        var failing = true;
        var model = new MemoryKeyValueStore();
        using var store = new SqliteKeyValueStore(_folder.Path) { FailWritesForTest = () => failing };
        var random = new Random(7);
        for (var step = 0; step < 400; step++)
        {
            // About two steps in three fail, so pending changes often pile up over several batches
            // before one succeeds.
            failing = random.Next(3) > 0;
            using (var batch = store.BeginBatch())
            using (var modelBatch = model.BeginBatch())
            {
                for (var i = random.Next(1, 6); i > 0; i--)
                {
                    var key = "k" + random.Next(12).ToString(System.Globalization.CultureInfo.InvariantCulture);
                    switch (random.Next(10))
                    {
                        case 0:
                            store.Delete(key);
                            model.Delete(key);
                            break;
                        // Clears everything only on steps 0, 50, 100 and so on; at other steps a
                        // roll of 1 falls through to the default and sets a key.
                        case 1 when step % 50 == 0:
                            store.DeleteAll();
                            model.DeleteAll();
                            break;
                        default:
                            var value = random.Next(4).ToString(System.Globalization.CultureInfo.InvariantCulture);
                            store.Set(key, value);
                            model.Set(key, value);
                            break;
                    }
                }

                batch.Commit();
                modelBatch.Commit();
            }

            // Holds whether or not the batch reached the disk, because reads must include pending
            // changes.
            foreach (var (key, value) in model.Committed)
            {
                Assert.Equal(value, Read(store, key));
            }

            // While a save is pending the file may lag behind the model, so the full comparison
            // waits until nothing is held back.
            if (!store.IsSavePending)
            {
                Assert.Equal(model.Committed, OnDisk());
            }
        }

        failing = false;
        Assert.True(store.RetrySave());
        Assert.Equal(model.Committed, OnDisk());
    }

    /// <summary>
    /// Writes the state TurnValues describes; the delete is needed because setting keys alone would
    /// leave item_1 from turn 1 in place.
    /// </summary>
    private static void Turn(SqliteKeyValueStore store, int n)
    {
        using var batch = store.BeginBatch();
        foreach (var (key, value) in TurnValues(n))
        {
            store.Set(key, value);
        }

        if (n > 1)
        {
            store.Delete("item_1");
        }

        batch.Commit();
    }

    /// <summary>
    /// Turn 1 has 13 entries: gold, turn, k0 to k9 and item_1. Later turns have 12, all with the
    /// turn number as value, so a mixed state cannot equal any single turn.
    /// </summary>
    private static Dictionary<string, string> TurnValues(int n)
    {
        var text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var values = new Dictionary<string, string>(StringComparer.Ordinal) { ["gold"] = text, ["turn"] = text };
        for (var i = 0; i < 10; i++)
        {
            values["k" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = text;
        }

        if (n == 1)
        {
            values["item_1"] = "sword";
        }

        return values;
    }

    private static string? Read(SqliteKeyValueStore store, string key) => store.TryGet(key, out var v) ? v : null;

    // A second store opened on the same files reads exactly what reached the disk.
    private Dictionary<string, string> OnDisk()
    {
        // Opened and disposed on each call while the tested store may still be open, so every
        // comparison reads the files afresh.
        using var observer = new SqliteKeyValueStore(_folder.Path);
        return observer.CommittedForTest();
    }
}
