/*
 * Takes one purchase through a store whose writes fail and then work again. The store keeps two
 * views that the test compares: what the game reads back, which has the purchase at once, and
 * Committed, which stays at the last successful write. Time is advanced in steps of the watcher's
 * retry interval, and a last fixture on the same store confirms what was saved.
 */
using Sixfold.Engine.Headless;
using Sixfold.Game.Battle;
using Sixfold.Game.Core;
using Sixfold.Game.Items.Dialogs;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;
using Sixfold.Game.Town;
using Xunit;

namespace Sixfold.Game.Tests.Town;

/// <summary>The disk fills while the player shops: told at once, play goes on, the retry saves it all.</summary>
public sealed class SaveHealthTests
{
    private const string PlayerObjectGoldKey = PlayerObject.PREFS_KEY_PLAYER_GOLD;

    [Fact]
    public void A_purchase_on_a_full_disk_is_told_kept_in_play_and_saved_by_the_retry()
    {
        var store = new MemoryKeyValueStore();
        var f = new TownFixture(store);
        try
        {
            Assert.True(store.SnapshotRequests >= 1, "arriving in town asks for a snapshot");
            var p = f.Game.playerObject;
            p.Gold = 100_000;
            p.SavePlayerInfo();

            // Switched on only after the 100000 gold has been saved, so there is an older
            // committed value to compare with.
            store.FailWrites = true;
            f.Host.Click(TopMenuSceneManager.BUTTON_NAME_SHOP);
            f.Host.Click("ButtonItemShopBuy");
            var offer = f.Town.itemListDialog.SelectedGenreItemList.ListItem[0];
            f.Host.Click(ItemListDialog.EntryButtonPrefix + "0");
            f.Host.Click("ButtonItemBuy");
            f.Host.RunFrames(1);

            Assert.Equal([TownFixture.Text(TextManager.KEY.MSG_SAVE_FAILED)], f.Boxes);
            Assert.True(store.IsSavePending);
            Assert.Equal("100000", store.Committed[PlayerObjectGoldKey]);

            // Play goes on from memory: a reload sees the purchase.
            Assert.Equal(100_000 - offer.Price, new PlayerObject(f.Game.itemManager).Gold);
            f.Host.Click(GameManager.BUTTON_NAME_CLOSE);
            // Two intervals pass with the disk still full: the failed retries must not repeat the
            // message.
            f.Host.Advance(SaveHealthWatcher.RetrySeconds * 2);
            Assert.Empty(f.Boxes);
            Assert.True(store.IsSavePending);

            store.FailWrites = false;
            // The extra half second makes sure that a retry falls within the wait.
            f.Host.Advance(SaveHealthWatcher.RetrySeconds + 0.5f);
            Assert.Equal([TownFixture.Text(TextManager.KEY.MSG_SAVE_RESUMED)], f.Boxes);
            Assert.False(store.IsSavePending);
            f.Host.Click(GameManager.BUTTON_NAME_CLOSE);
        }
        finally
        {
            f.Dispose();
        }

        using var again = new TownFixture(store);
        Assert.Single(again.Game.playerObject.OwnItemList.ListItem);
        Assert.True(again.Game.playerObject.Gold < 100_000);
        Assert.Empty(again.Boxes);
    }
}
