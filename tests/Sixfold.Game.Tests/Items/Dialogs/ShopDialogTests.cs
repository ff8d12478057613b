/*
 * Drives the item shop and shady man dialogs through a fixture whose host simulates clicks and the
 * passing of time. Each test opens a dialog, clicks through to the shared item list, closes that
 * list and checks the remark the dialog then shows. Messages appear over time, so the host is
 * advanced before a text is compared. The fixture is created and disposed within each test, so no
 * gold or dialog state carries over.
 */
using Sixfold.Game.Const;
using Sixfold.Game.Items.Dialogs;
using Xunit;
using F = Sixfold.Game.Tests.Items.Dialogs.ShopDialogFixture;

namespace Sixfold.Game.Tests.Items.Dialogs;

public sealed class ShopDialogTests
{
    [Theory]
    [InlineData("ButtonItemShopBuy", ItemDialogMode.ShopBuy, "MSG_TEMPLATE_ITEM_SHOP_THANKS_FOR_BUY")]
    [InlineData("ButtonItemShopSell", ItemDialogMode.ShopSell, "MSG_TEMPLATE_ITEM_SHOP_THANKS_FOR_SELL")]
    public void Item_shop_opens_the_list_in_its_mode_and_thanks_whenever_the_list_closes(string button, ItemDialogMode mode, string thanks)
    {
        using var f = new F();
        f.Shop.ShowItemShopDialog();
        f.Host.Advance(1f);
        Assert.Equal("MSG_TEMPLATE_ITEM_SHOP_WELCOME_1\n", f.Shop.MessageText);

        f.Host.Click(button);
        Assert.True(f.List.IsShown);
        Assert.Equal(mode, f.List.CurrentItemDialogMode);
        Assert.Null(f.List.useItem);

        // Nothing bought or sold: the thanks come all the same.
        f.List.CloseItemListDialog();
        f.Host.Advance(1f);
        Assert.Equal(thanks + "\n", f.Shop.MessageText);
        Assert.True(f.Shop.IsShown);

        f.Host.Click("ButtonItemShopBack");
        Assert.False(f.Shop.IsShown);
    }

    [Fact]
    public void Shady_man_fades_in_sells_at_five_times_the_price_says_goodbye_and_back_resumes_the_walk()
    {
        using var f = new F(scene: Sixfold.Game.Core.GameManager.SCENE_NAME_DUNGEON);
        var resumed = 0;
        f.Player.Gold = 1000;
        f.ShadyMan.ShowShadyManDialog(() => resumed++);
        // The opacity is read before any time passes, which pins the start of the fade; 1.1 s
        // later it must have reached 1.
        Assert.Equal(0f, f.ShadyMan.ImageShadyMan.Opacity);
        f.Host.Advance(1.1f);
        Assert.Equal(1f, f.ShadyMan.ImageShadyMan.Opacity, 3);
        Assert.Equal("MSG_TEMPLATE_SHADY_MAN_WELCOME\n", f.ShadyMan.MessageText);

        f.Host.Click("ButtonShadyManBuy");
        Assert.Equal(ItemDialogMode.ShadyManBuy, f.List.CurrentItemDialogMode);
        var herb = f.List.SelectedGenreItemList.GetItem(F.Herb)!;
        f.Host.Click(ItemListDialog.EntryButtonPrefix + f.List.SelectedGenreItemList.ListItem.IndexOf(herb));
        f.Host.Click("ButtonItemBuy");
        // The herb's own price is 40, so the gold must drop by 40 times the shady man's rate.
        Assert.Equal(1000 - (40 * (int)CO.ITEM_PRICE_SHADY_MAN_RATE), f.Player.Gold);

        f.List.CloseItemListDialog();
        f.Host.Advance(1f);
        Assert.Equal("MSG_TEMPLATE_SHADY_MAN_BYE\n", f.ShadyMan.MessageText);
        // Closing the list only brings the goodbye; the callback that resumes the walk has to wait
        // for the back button.
        Assert.Equal(0, resumed);

        f.Host.Click("ButtonShadyManBack");
        Assert.False(f.ShadyMan.IsShown);
        Assert.Equal(1, resumed);
    }
}
