/*
 * Plays through the treasure box shop: paying gems, opening the box, drawing an item and leaving
 * again. ScriptedRandom replaces chance with a queue of master list indices, so a test decides
 * which item each draw hits. The purchase has two steps: the buy button only shows the box area,
 * and opening the box takes the gems. Animations move only when Host.Advance is called, so
 * visibility and shop remarks are checked after enough time has been advanced.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Input;
using Sixfold.Game.Audio;
using Sixfold.Game.Const;
using Xunit;
using F = Sixfold.Game.Tests.Items.Dialogs.ShopDialogFixture;

namespace Sixfold.Game.Tests.Items.Dialogs;

public sealed class TreasureBoxShopTests
{
    /// <summary>
    /// Exactly 100 gems is the lowest amount that is enough.
    /// </summary>
    [Fact]
    public void With_exactly_100_gems_the_box_leaves_0_gems_one_saved_item_and_the_opened_remark()
    {
        var random = new ScriptedRandom();
        using var f = new F(random);
        f.Player.Gem = 100;
        f.BoxShop.ShowTreasureBoxShopDialog();
        f.Host.Click("ButtonTreasureBoxShopBuy");
        Assert.True(f.BoxShop.IsTreasureBoxEffectAreaShown);
        // Nothing is charged yet, so the player can still leave without loss.
        Assert.Equal(100, f.Player.Gem);

        // The box holds the keyboard, and Enter opens it.
        random.Enqueue(f.MasterIndex(F.Cap));
        Assert.Equal("ButtonTreasureBox", f.Host.Input.Focused?.Name);
        Assert.True(f.Shown("TextTapTreasureBox"));
        f.Host.PressKey(InputKey.Enter);
        Assert.False(f.Interactable("ButtonTreasureBox"));
        Assert.False(f.Shown("TextTapTreasureBox"));
        // Gems, item and save all change at the key press, before the animation runs, so ending
        // the game during the burst loses nothing.
        Assert.Equal(0, f.Player.Gem);
        Assert.Equal("[N] Cap", f.Label("TextTreasureBoxItemName"));
        var saved = f.Reloaded();
        Assert.Equal(0, saved.Gem);
        Assert.Equal([F.Cap], saved.OwnItemList.ListItem.Select(i => i.ID));

        // The burst plays its sound and the box frame goes after 0.7 s, revealing the item.
        Assert.Contains(AudioManager.GetSoundPath(SoundType.OpenTreasureBox), f.Sounds);
        // Just past the 0.7 s at which the box frame disappears.
        f.Host.Advance(0.8f);
        Assert.False(f.Shown("ButtonTreasureBox"));
        Assert.True(f.Shown("ImageTreasureBoxItemIcon"));

        f.Host.Click("ButtonTreasureBoxAreaBack");
        f.Host.Advance(1f);
        Assert.False(f.BoxShop.IsTreasureBoxEffectAreaShown);
        Assert.Equal("MSG_TEMPLATE_TREASURE_BOX_SHOP_RESULT_OPEN\n", f.BoxShop.MessageText);
    }

    /// <summary>
    /// 150 gems would cover the price, so the unchanged amount shows that leaving is free and not
    /// that the purchase was refused.
    /// </summary>
    [Fact]
    public void Leaving_the_box_area_unopened_costs_nothing_and_says_so()
    {
        using var f = new F(new ScriptedRandom());
        f.Player.Gem = 150;
        f.BoxShop.ShowTreasureBoxShopDialog();
        f.Host.Click("ButtonTreasureBoxShopBuy");
        f.Host.Click("ButtonTreasureBoxAreaBack");
        f.Host.Advance(1f);

        Assert.Equal(150, f.Player.Gem);
        Assert.Empty(f.Player.OwnItemList.ListItem);
        Assert.Equal("MSG_TEMPLATE_TREASURE_BOX_SHOP_RESULT_NOT_OPEN\n", f.BoxShop.MessageText);
    }

    /// <summary>
    /// 99 is one gem short. The effect area flag must stay false, because the shop chooses its next
    /// greeting according to whether a box was offered.
    /// </summary>
    [Fact]
    public void Fewer_than_100_gems_only_shows_the_not_enough_gem_message()
    {
        using var f = new F(new ScriptedRandom());
        f.Player.Gem = 99;
        f.BoxShop.ShowTreasureBoxShopDialog();
        f.Host.Click("ButtonTreasureBoxShopBuy");

        Assert.Equal("MSG_ERROR_NOT_ENOUGH_GEM", f.MessageBoxText());
        Assert.False(f.BoxShop.IsTreasureBoxEffectAreaShown);
        Assert.False(f.BoxShop.isOpendTreasureBoxEffectArea);
        Assert.Equal(99, f.Player.Gem);

        // Reopening the shop greets again: no remark about a box that was never offered.
        f.BoxShop.ShowTreasureBoxShopDialog();
        f.Host.Advance(1f);
        Assert.Equal("MSG_TEMPLATE_TREASURE_BOX_SHOP_WELCOME_1\n", f.BoxShop.MessageText);
    }

    /// <summary>
    /// A draw that hits an excluded item is repeated. The first three queued indices are rejected
    /// and the fourth, the big bow, is accepted.
    /// </summary>
    [Fact]
    public void The_shop_box_skips_gems_gold_and_embedded_weapons_but_not_items_above_the_level()
    {
        var random = new ScriptedRandom();
        using var f = new F(random);
        f.Player.Gem = 100;
        f.Player.Parameter.Level = 1;
        f.BoxShop.ShowTreasureBoxShopDialog();
        f.Host.Click("ButtonTreasureBoxShopBuy");

        random.Enqueue(f.MasterIndex(CO.ITEM_ID_GEM), f.MasterIndex(CO.ITEM_ID_GOLD), f.MasterIndex(F.PoisonKnife), f.MasterIndex(F.BigBow));
        f.Host.Click("ButtonTreasureBox");

        // An empty queue proves that all four draws were made; stopping early would leave some
        // over.
        Assert.Equal(0, random.Remaining);
        var item = Assert.Single(f.Player.OwnItemList.ListItem);
        Assert.Equal(F.BigBow, item.ID);
        // Makes sure the bow really lies beyond the level limit, without which the test would say
        // nothing about ignoring it.
        Assert.True(item.RequiredLevel > f.Player.Parameter.Level + CO.TREASURE_BOX_LIMIT_LEVEL_ADD_VALUE);
    }
}
