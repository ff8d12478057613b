/*
 * Damages a closed store's files on disk, reopens the folder and checks what the opener reports
 * and what can still be read. Most tests follow the same path: Save commits a batch, a snapshot
 * may be requested and waited for, the store is disposed, the file is altered through Damage,
 * RenameKey or a direct write, and a new store opens on the same folder. The outcome depends on
 * what is left: a snapshot that verifies is restored, a database with one unreadable row is kept,
 * and an emptied one with no snapshot is replaced. The last test instead takes snapshots during
 * writes and opens each as a store of its own.
 */
using Microsoft.Data.Sqlite;
using Sixfold.Desktop.Storage;
using Sixfold.Engine.Headless;

namespace Sixfold.Desktop.Tests.Storage;

/// <summary>A save that held progress and lost it is damage; the newest verified snapshot comes back in its place.</summary>
public sealed class StoreDamageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case works in its own
    /// folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string DbPath => _folder.File("store.db");

    public enum Loss
    {
        Emptied,
        TruncatedToHalf,
        Deleted,
        /// <summary>
        /// The database stays valid SQLite here; only the link between a value and its key is
        /// broken, so a structural check alone would not reveal it.
        /// </summary>
        ValueUnderRenamedKey,
    }

    [Theory]
    [InlineData(Loss.Emptied)]
    [InlineData(Loss.TruncatedToHalf)]
    [InlineData(Loss.Deleted)]
    [InlineData(Loss.ValueUnderRenamedKey)]
    public void Lost_progress_comes_back_from_the_newest_verified_snapshot_and_the_damaged_file_is_kept(Loss loss)
    {
        DateTime before;
        using (var store = new SqliteKeyValueStore(_folder.Path))
        {
            // The three levels tell the possible sources apart: 5 is the older snapshot, 6 the
            // newest and 7 was saved after it. Waiting for each snapshot before the next save
            // fixes which level it holds, so reading 6 later proves the newest one was restored.
            Save(store, "level", "5");
            store.RequestSnapshot();
            Assert.True(store.WaitForSnapshot(TimeSpan.FromSeconds(30)));
            Save(store, "level", "6");
            // Taken between the two snapshots, as the lower limit for the reported snapshot time,
            // with one second of slack.
            before = DateTime.UtcNow;
            store.RequestSnapshot();
            Assert.True(store.WaitForSnapshot(TimeSpan.FromSeconds(30)));
            Save(store, "level", "7");
        }

        Damage(loss);
        var log = new MemoryLog();
        using var reopened = new SqliteKeyValueStore(_folder.Path, log);

        var report = reopened.OpenReport;
        Assert.Equal(StoreOpenOutcome.RestoredFromSnapshot, report.Outcome);
        Assert.True(report.PlayerShouldBeTold);
        Assert.InRange(report.SnapshotTakenAtUtc!.Value, before.AddSeconds(-1), DateTime.UtcNow);
        Assert.True(reopened.TryGet("level", out var level));
        Assert.Equal("6", level);
        Assert.True(reopened.TryGet("name", out var name));
        Assert.Equal("Vorn", name);
        // A deleted database leaves no main file to move aside, so this check covers only the
        // other losses.
        if (loss != Loss.Deleted)
        {
            Assert.Contains(report.MovedAside, p => Path.GetFileName(p).StartsWith("store.db.corrupt-", StringComparison.Ordinal));
        }

        Assert.Contains(log.Lines, l => l.StartsWith("warn:", StringComparison.Ordinal) && l.Contains("snapshot", StringComparison.Ordinal));
        Assert.Equal("ok", reopened.IntegrityCheck());
    }

    [Fact]
    public void An_emptied_save_without_snapshots_is_damage_while_a_new_folder_is_a_first_start()
    {
        using (var first = new SqliteKeyValueStore(_folder.Path))
        {
            Assert.Equal(StoreOpenOutcome.Created, first.OpenReport.Outcome);
            Assert.False(first.OpenReport.PlayerShouldBeTold);
            Save(first, "level", "5");
        }

        // Only the database is emptied. The marker and key files beside it remain, so the folder
        // no longer looks like a first start.
        File.WriteAllBytes(DbPath, []);
        using var reopened = new SqliteKeyValueStore(_folder.Path);
        Assert.Equal(StoreOpenOutcome.ReplacedDamaged, reopened.OpenReport.Outcome);
        Assert.Contains("empty", reopened.OpenReport.Detail, StringComparison.Ordinal);
        // Even a file of zero bytes is kept aside.
        Assert.Contains(reopened.OpenReport.MovedAside, p => new FileInfo(p).Length == 0);
    }

    [Fact]
    public void A_save_from_before_the_marker_opens_as_it_is_and_is_guarded_from_then_on()
    {
        using (var old = new SqliteKeyValueStore(_folder.Path))
        {
            Save(old, "level", "5");
        }

        // Removing the marker from a sound save reproduces the state of a save made without one.
        File.Delete(_folder.File(StoreOpener.MarkerFileName));
        using (var upgraded = new SqliteKeyValueStore(_folder.Path))
        {
            Assert.Equal(StoreOpenOutcome.Opened, upgraded.OpenReport.Outcome);
            Assert.True(upgraded.TryGet("level", out var level));
            Assert.Equal("5", level);
        }

        Assert.True(File.Exists(_folder.File(StoreOpener.MarkerFileName)));
        // The open above wrote the marker again, so emptying the database now has to be reported
        // as damage.
        File.WriteAllBytes(DbPath, []);
        using var emptied = new SqliteKeyValueStore(_folder.Path);
        Assert.Equal(StoreOpenOutcome.ReplacedDamaged, emptied.OpenReport.Outcome);
    }

    [Fact]
    public void A_marker_that_cannot_be_written_does_not_keep_a_sound_save_from_opening()
    {
        using (var old = new SqliteKeyValueStore(_folder.Path))
        {
            Save(old, "level", "5");
        }

        // Stands for a disk with no room left: the marker's place is taken.
        File.Delete(_folder.File(StoreOpener.MarkerFileName));
        // A directory at that path makes creating a file there fail on every platform, without
        // needing a full disk.
        Directory.CreateDirectory(_folder.File(StoreOpener.MarkerFileName));
        var log = new MemoryLog();
        using var store = new SqliteKeyValueStore(_folder.Path, log);
        Assert.Equal(StoreOpenOutcome.Opened, store.OpenReport.Outcome);
        Assert.True(store.TryGet("level", out var level));
        Assert.Equal("5", level);
        Assert.Contains(log.Lines, l => l.Contains("marker", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_sound_snapshot_a_row_that_fails_its_key_leaves_the_rest_of_the_save_and_a_copy_aside(bool damagedSnapshot)
    {
        using (var store = new SqliteKeyValueStore(_folder.Path))
        {
            Save(store, "level", "5");
            if (damagedSnapshot)
            {
                store.RequestSnapshot();
                Assert.True(store.WaitForSnapshot(TimeSpan.FromSeconds(30)));
                // Zeros over the only snapshot make it fail verification, so this case must end
                // exactly like the one without a snapshot.
                File.WriteAllBytes(StoreSnapshots.List(_folder.Path)[0].Path, new byte[8192]);
            }
        }

        RenameKey("level", "gold");
        using var reopened = new SqliteKeyValueStore(_folder.Path);
        Assert.Equal(StoreOpenOutcome.KeptWithUnreadableValues, reopened.OpenReport.Outcome);
        Assert.True(reopened.OpenReport.PlayerShouldBeTold);
        Assert.Contains("do not verify", reopened.OpenReport.Detail, StringComparison.Ordinal);
        // The unreadable row must throw when read; returning false would make it look like a key
        // that was never set.
        Assert.Throws<StoreCorruptValueException>(() => reopened.TryGet("gold", out _));
        Assert.True(reopened.TryGet("name", out var name));
        Assert.Equal("Vorn", name);
        // The store goes on using its own database here, so the single entry is a copy of it.
        var copy = Assert.Single(reopened.OpenReport.MovedAside);
        Assert.True(new FileInfo(copy).Length > 0);
    }

    [Fact]
    public void Five_snapshots_are_kept_and_one_that_no_longer_verifies_is_passed_over()
    {
        using (var store = new SqliteKeyValueStore(_folder.Path))
        {
            // Seven snapshots exceed the limit, so older ones must be pruned. The list runs newest
            // first: index 0 holds level 7 and index 1 holds level 6.
            for (var i = 1; i <= 7; i++)
            {
                Save(store, "level", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                store.RequestSnapshot();
                Assert.True(store.WaitForSnapshot(TimeSpan.FromSeconds(30)));
            }
        }

        var snapshots = StoreSnapshots.List(_folder.Path);
        Assert.Equal(StoreSnapshots.Keep, snapshots.Count);
        foreach (var snapshot in snapshots)
        {
            // Unix file modes cannot be read on Windows. Elsewhere a snapshot must be readable and
            // writable by its owner only.
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(snapshot.Path));
            }
        }

        Assert.Empty(Directory.GetFiles(StoreSnapshots.FolderOf(_folder.Path), "*.tmp"));

        // The newest copy goes bad on disk: the one before it is restored.
        var newest = snapshots[0].Path;
        var bytes = File.ReadAllBytes(newest);
        // Zeroes the second half but keeps the length: a file of 40,960 bytes retains its first
        // 20,480. The damage therefore shows only in the content, not in the size.
        Array.Clear(bytes, bytes.Length / 2, bytes.Length / 2);
        File.WriteAllBytes(newest, bytes);
        File.WriteAllBytes(DbPath, []);

        using var reopened = new SqliteKeyValueStore(_folder.Path);
        Assert.Equal(StoreOpenOutcome.RestoredFromSnapshot, reopened.OpenReport.Outcome);
        // The matching time identifies the second entry as the source, and level 6 below confirms
        // its content.
        Assert.Equal(snapshots[1].TakenAtUtc, reopened.OpenReport.SnapshotTakenAtUtc);
        Assert.True(reopened.TryGet("level", out var level));
        Assert.Equal("6", level);
    }

    [Fact]
    public void A_snapshot_taken_while_turns_are_saved_holds_one_whole_turn()
    {
        using var store = new SqliteKeyValueStore(_folder.Path);
        for (var turn = 0; turn < 40; turn++)
        {
            using (var batch = store.BeginBatch())
            {
                for (var i = 0; i < 50; i++)
                {
                    store.Set("k" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), turn.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }

                batch.Commit();
            }

            // Requests come on turns 0, 8, 16, 24 and 32 with no wait, so copying can overlap with
            // the batches that follow.
            if (turn % 8 == 0)
            {
                store.RequestSnapshot();
            }
        }

        Assert.True(store.WaitForSnapshot(TimeSpan.FromSeconds(30)));
        var snapshots = StoreSnapshots.List(_folder.Path);
        Assert.NotEmpty(snapshots);
        foreach (var snapshot in snapshots)
        {
            // Opened as a save of its own, beside a copy of the key.
            using var copy = new TempFolder();
            Directory.CreateDirectory(copy.Path);
            File.Copy(snapshot.Path, copy.File("store.db"));
            // The stored values verify only under the key they were written with, so the copied
            // database needs the same key file. No marker is copied, and the outcome is still
            // Opened.
            File.Copy(_folder.File("store.key"), copy.File("store.key"));
            using var opened = new SqliteKeyValueStore(copy.Path);
            Assert.Equal(StoreOpenOutcome.Opened, opened.OpenReport.Outcome);
            var values = opened.CommittedForTest();
            Assert.Equal(50, values.Count);
            // Fifty keys sharing one value mean one whole turn. A copy that mixed turns 8 and 9
            // would show two distinct values.
            Assert.Single(values.Values.Distinct());
        }
    }

    /// <summary>
    /// Writes "name" along with the given key in one batch, which gives tests a second row to check
    /// when "level" is damaged or restored.
    /// </summary>
    private static void Save(SqliteKeyValueStore store, string key, string value)
    {
        using var batch = store.BeginBatch();
        store.Set("name", "Vorn");
        store.Set(key, value);
        batch.Commit();
    }

    /// <summary>
    /// Call only after the store is disposed, since these changes go straight to the database file.
    /// </summary>
    private void Damage(Loss loss)
    {
        switch (loss)
        {
            case Loss.Emptied:
                File.WriteAllBytes(DbPath, []);
                break;
            case Loss.TruncatedToHalf:
                using (var file = new FileStream(DbPath, FileMode.Open))
                {
                    file.SetLength(file.Length / 2);
                }

                break;
            case Loss.Deleted:
                File.Delete(DbPath);
                break;
            case Loss.ValueUnderRenamedKey:
                RenameKey("level", "gold");
                break;
        }
    }

    private void RenameKey(string from, string to)
    {
        // Pooling is off so that disposing the connection really closes the file; a pooled one
        // could hold it open while the store reopens.
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // Only the key column changes, and the stored value stays as it was written for the old
        // key.
        command.CommandText = "UPDATE kv SET key = $to WHERE key = $from";
        command.Parameters.AddWithValue("$to", to);
        command.Parameters.AddWithValue("$from", from);
        // Exactly one row must change, otherwise the test would go on with an undamaged save.
        Assert.Equal(1, command.ExecuteNonQuery());
    }
}
