/*
 * Checks that the player learns of damaged save data when the game boots. One test marks stored
 * keys unreadable, the other registers a SaveStoreNotice as a service. Both must be in place
 * before BootFixture.Boot, after which the message is looked for among the labels of the single
 * open box.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Ui;
using Sixfold.Game.Core;
using Sixfold.Game.Platform;
using Sixfold.Game.Tests.Core;

namespace Sixfold.Game.Tests.Platform;

public sealed class SaveStoreNoticeTests
{
    [Fact]
    public void An_unreadable_value_falls_back_to_its_default_and_the_player_is_told_once()
    {
        var store = new MemoryKeyValueStore();
        store.Set(ConfigManager.PREFS_KEY_CONFIG_BOOT_COUNT, "41");
        store.MarkUnreadable(ConfigManager.PREFS_KEY_CONFIG_BOOT_COUNT);
        store.MarkUnreadable(ConfigManager.PREFS_KEY_CONFIG_IS_USE_MUSIC);
        using var host = BootFixture.Host(store);

        var gm = BootFixture.Boot(host);

        // The stored 41 is ignored and the count starts afresh at 1.
        Assert.Equal(1, gm.configManager.BootCount);
        Assert.True(gm.configManager.IsUseMusic);
        // Two keys were unreadable, yet they share one box.
        var box = Assert.Single(gm.canvasList);
        Assert.Contains(box.Descendants().OfType<Label>(), l => l.Text.Contains("could not be read and was reset", StringComparison.Ordinal));
        Assert.Contains(host.MemoryLog.Lines, l => l.Contains(ConfigManager.PREFS_KEY_CONFIG_BOOT_COUNT, StringComparison.Ordinal));

        // Saving rewrote the key, and a second bad read in the same run is not told again.
        host.Click(GameManager.BUTTON_NAME_CLOSE);
        store.MarkUnreadable(ConfigManager.PREFS_KEY_CONFIG_IS_USE_SOUND);
        _ = PlayerPrefsStore.LoadBool(ConfigManager.PREFS_KEY_CONFIG_IS_USE_SOUND, true);
        // The first box was closed above, so an empty list after this scene load means that no
        // second one opened.
        host.Scenes.Load(GameManager.SCENE_NAME_TOP);
        Assert.Empty(gm.canvasList);
    }

    [Fact]
    public void A_save_set_aside_by_the_host_is_named_to_the_player()
    {
        using var host = BootFixture.Host();
        host.AddService(new SaveStoreNotice("store.db.corrupt-20261223T080000Z"));

        var gm = BootFixture.Boot(host);

        // The name given to the notice must appear in the message, in quotation marks.
        var box = Assert.Single(gm.canvasList);
        Assert.Contains(box.Descendants().OfType<Label>(), l => l.Text.Contains("\"store.db.corrupt-20261223T080000Z\"", StringComparison.Ordinal));
    }
}
