/*
 * Drives PlayerObject against SqliteKeyValueStore and the shipped item master to check what
 * reaches the disk and what the player is told. Each test makes a host around its store current,
 * initialises the language and then loads or saves a player. Results are judged through a second
 * or reopened store on the same folder, so that they come from the file and not from the first
 * store's memory. The item master is shared by the tests, and the items put into bags are clones
 * of its entries.
 */
using Sixfold.Desktop.Storage;
using Sixfold.Engine;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Services;
using Sixfold.Game.Battle;
using Sixfold.Game.Items;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;

namespace Sixfold.Desktop.Tests.Storage;

/// <summary>The player's record on the real store with the shipped item master: diffed saves, a full disk, a restored save.</summary>
public sealed class PlayerSaveTests : IDisposable
{
    /// <summary>
    /// Built on first use and then shared, because xUnit makes a new instance of the class for each
    /// test. A host is current only while the master is constructed; the tests then use it under
    /// hosts of their own.
    /// </summary>
    private static readonly Lazy<ItemManager> Master = new(() =>
    {
        using (NewHost(new MemoryKeyValueStore()).MakeCurrent())
        {
            return new ItemManager(ItemMasterType.ITEM_MASTER);
        }
    });

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Saves_that_write_only_changes_leave_the_same_rows_as_writing_everything()
    {
        // The memory store receives the same calls as the SQLite store and serves as the
        // reference. Whichever rows the SQLite store leaves unwritten, its file must still equal
        // the reference. The hook records the row count of each write.
        var full = new MemoryKeyValueStore();
        var written = new List<int>();
        using (var store = new SqliteKeyValueStore(_folder.Path) { WrittenForTest = rows => written.Add(rows.Length) })
        using (NewHost(new TeeStore(store, full)).MakeCurrent())
        {
            TextManager.Init(TextManager.LANGUAGE.ENGLISH);
            var player = new PlayerObject(Master.Value);
            var bag = player.OwnItemList;
            var equipment = Master.Value.ListItem.Where(i => i.ItemType != ItemType.GENERAL).ToArray();
            var generals = Master.Value.ListItem.OfType<ItemGeneral>().ToArray();
            // The fixed seed repeats the same picks on each run, so a failing turn can be
            // reproduced.
            var random = new Random(11);
            for (var i = 0; i < 300; i++)
            {
                // Each fifth item is a general one, so the bag starts with 60 of those and 240
                // pieces of equipment.
                bag.ListItem.Add((i % 5 == 0 ? (ItemBase)generals[random.Next(generals.Length)] : equipment[random.Next(equipment.Length)]).Clone());
            }

            for (var turn = 0; turn < 120; turn++)
            {
                // The 120 turns run each remainder 20 times. Remainder 5 has no case, so on those
                // turns only the gold changes.
                switch (turn % 6)
                {
                    case 0:
                        bag.ListItem.Add(equipment[random.Next(equipment.Length)].Clone());
                        break;
                    case 1:
                        bag.DecrementItemCount(bag.ListItem[random.Next(bag.ListItem.Count)]);
                        break;
                    case 2:
                        bag.NextSort();
                        break;
                    // FirstOrDefault gives null when no weapon below 10 is left; the pattern then
                    // fails and the turn passes without a refinement.
                    case 3 when bag.ListItem.FirstOrDefault(i => i is ItemWeapon && i.RefineryValue < 10) is ItemWeapon weapon:
                        weapon.RefineryValue++;
                        player.ChangeWeapon(weapon);
                        break;
                    case 4:
                        bag.ListItem.RemoveAt(random.Next(bag.ListItem.Count));
                        break;
                }

                // Adds 0, 1 or 2, so saves where the gold stays the same are covered as well.
                player.Gold += turn % 3;
                written.Clear();
                player.SavePlayerInfo();
                // Comparing after each save, not just at the end, shows the very turn at which a
                // needed row was left out.
                Assert.Equal(full.Committed, OnDisk());
            }

            // Nothing changed, nothing written.
            written.Clear();
            player.SavePlayerInfo();
            Assert.Empty(written);

            player.Gold++;
            player.SavePlayerInfo();
            // One entry with the value 1 means a single write of a single row: changing the gold
            // must not rewrite the 300-odd items.
            Assert.Equal([1], written);
        }
    }

    [Fact]
    public void A_full_disk_is_told_at_once_play_goes_on_and_the_retry_saves_everything()
    {
        var failing = false;
        // The lambda reads the local variable on each call, so setting failing later switches the
        // outage on and off while the store stays open.
        var store = new SqliteKeyValueStore(_folder.Path) { FailWritesForTest = () => failing };
        var host = NewHost(store);
        using (host.MakeCurrent())
        {
            TextManager.Init(TextManager.LANGUAGE.ENGLISH);
            var watcher = SaveHealthWatcher.Current;
            var player = new PlayerObject(Master.Value);
            player.Gold = 100;
            player.SavePlayerInfo();
            Assert.Null(watcher.Update(0.016f));

            failing = true;
            player.Gold = 250;
            player.OwnItemList.ListItem.Add(Master.Value.ListItem.First(i => i is ItemWeapon).Clone());
            player.SavePlayerInfo();
            // The failure is reported by the first update after the failed save and not repeated
            // by the next one.
            Assert.Equal(TextManager.Get(TextManager.KEY.MSG_SAVE_FAILED), watcher.Update(0.016f));
            Assert.Null(watcher.Update(0.016f));

            // A reload during the outage sees the progress, not the older file.
            var reloaded = new PlayerObject(Master.Value);
            Assert.Equal(250, reloaded.Gold);
            Assert.Single(reloaded.OwnItemList.ListItem);

            // Enough time has passed for a retry, but writes still fail, so the player hears
            // nothing new. The same step after the writes recover brings the message that saving
            // has resumed.
            Assert.Null(watcher.Update(SaveHealthWatcher.RetrySeconds));
            failing = false;
            Assert.Equal(TextManager.Get(TextManager.KEY.MSG_SAVE_RESUMED), watcher.Update(SaveHealthWatcher.RetrySeconds));
            Assert.Null(watcher.Update(0.016f));
        }

        // No save is requested after the outage, so the 250 gold and the weapon found in the
        // reopened store can only have been written by the retry. The first store is closed
        // beforehand so that the check reads the file.
        store.Dispose();
        using var reopened = new SqliteKeyValueStore(_folder.Path);
        using (NewHost(reopened).MakeCurrent())
        {
            TextManager.Init(TextManager.LANGUAGE.ENGLISH);
            var player = new PlayerObject(Master.Value);
            Assert.Equal(250, player.Gold);
            Assert.Single(player.OwnItemList.ListItem);
        }
    }

    [Theory]
    [InlineData(TextManager.LANGUAGE.ENGLISH, "level 4")]
    [InlineData(TextManager.LANGUAGE.JAPANESE, "レベル4")]
    public void A_damaged_save_comes_back_from_its_snapshot_and_the_player_reads_whose_and_from_when(TextManager.LANGUAGE language, string levelText)
    {
        using (var store = new SqliteKeyValueStore(_folder.Path))
        using (NewHost(store).MakeCurrent())
        {
            TextManager.Init(language);
            var player = new PlayerObject(Master.Value) { Name = "Vorn" };
            player.Parameter.Level = 4;
            player.SavePlayerInfo();
            store.RequestSnapshot();
            // The snapshot has to be complete before level 5 is saved. Otherwise it could contain
            // the later level, and the check for level 4 at the end would prove nothing.
            Assert.True(store.WaitForSnapshot(TimeSpan.FromSeconds(30)));
            player.Parameter.Level = 5;
            player.SavePlayerInfo();
        }

        // The store is closed by now, and its database is cut to zero bytes, which forces the next
        // open to fall back on the snapshot.
        File.WriteAllBytes(_folder.File("store.db"), []);
        using var reopened = new SqliteKeyValueStore(_folder.Path);
        Assert.Equal(StoreOpenOutcome.RestoredFromSnapshot, reopened.OpenReport.Outcome);
        using (NewHost(reopened).MakeCurrent())
        {
            TextManager.Init(language);
            var notice = new SaveStoreNotice(Path.GetFileName(reopened.OpenReport.MovedAside[0]), reopened.OpenReport.SnapshotTakenAtUtc);
            var message = Assert.Single(notice.TakePendingMessages());
            Assert.Contains("Vorn", message, StringComparison.Ordinal);
            Assert.Contains(levelText, message, StringComparison.Ordinal);
            // The report holds the time in UTC, while the player must read it as local time.
            Assert.Contains(reopened.OpenReport.SnapshotTakenAtUtc!.Value.ToLocalTime().ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture), message, StringComparison.Ordinal);
            Assert.DoesNotContain("#", message, StringComparison.Ordinal);
            Assert.Equal(4, new PlayerObject(Master.Value).Parameter.Level);
        }
    }

    private static EngineHost NewHost(IKeyValueStore store) =>
        new(store, new SeededRandom(1), new VirtualClock(new DateTime(2027, 1, 1, 12, 0, 0, DateTimeKind.Local)), new RecordingAudioOutput(),
            new FakeHttpPoster(), new DirectoryResourceLoader(Path.Combine(TestFiles.RepoRoot, "resources")), new DeviceInfo(), new RecordingUrlOpener(), new MemoryLog());

    private Dictionary<string, string> OnDisk()
    {
        // A separate store on the same folder sees only what was committed to the file, not what
        // the first one still holds in memory.
        using var observer = new SqliteKeyValueStore(_folder.Path);
        return observer.CommittedForTest();
    }

    // Every call goes to both stores; reads come from the first.
    private sealed class TeeStore(IKeyValueStore first, IKeyValueStore second) : IKeyValueStore
    {
        /// <summary>
        /// Reading from the first store makes the game act on what the SQLite store returns, so the
        /// reference cannot hide a wrong read.
        /// </summary>
        public bool TryGet(string key, out string value) => first.TryGet(key, out value);

        public void Set(string key, string value)
        {
            first.Set(key, value);
            second.Set(key, value);
        }

        public void Delete(string key)
        {
            first.Delete(key);
            second.Delete(key);
        }

        public bool HasKey(string key) => first.HasKey(key);

        public void DeleteAll()
        {
            first.DeleteAll();
            second.DeleteAll();
        }

        /// <summary>
        /// A batch is opened on both stores, so writes are grouped alike and the two committed
        /// states can be compared after each save.
        /// </summary>
        public IStoreBatch BeginBatch() => new Both(first.BeginBatch(), second.BeginBatch());

        private sealed class Both(IStoreBatch a, IStoreBatch b) : IStoreBatch
        {
            public void Commit()
            {
                a.Commit();
                b.Commit();
            }

            public void Dispose()
            {
                a.Dispose();
                b.Dispose();
            }
        }
    }
}
