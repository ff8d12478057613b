/*
 * Checks the player parameter dialog, in which raised points are only tentative: they live in the
 * dialog and reach the player when decided, and are dropped by a reset, a confirmed close or a
 * change of equipment. Tests put the player into a starting state, show the dialog, click its
 * buttons and compare labels and button states with the player in memory and the one reloaded from
 * the store. Resetting for gems, automatic equipping, the item list opened from a slot and the
 * help page are covered as well.
 */
using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Items;
using Sixfold.Game.Items.Dialogs;
using Xunit;
using F = Sixfold.Game.Tests.Items.Dialogs.ShopDialogFixture;

namespace Sixfold.Game.Tests.Items.Dialogs;

public sealed class ParameterDialogTests
{
    /// <summary>
    /// The five raise buttons are listed once because they must lock together whenever no points
    /// are left.
    /// </summary>
    private static readonly string[] Raise = ["ButtonIncAGI", "ButtonIncSTR", "ButtonIncDEX", "ButtonIncVIT", "ButtonIncLUK"];

    /// <summary>
    /// The two kinds of zero are shown differently: an addition of nothing reads as a plus and 0,
    /// while an absence of tentative points leaves its label empty.
    /// </summary>
    [Fact]
    public void With_no_points_nothing_can_be_raised_decided_or_reset_and_0_additions_still_show()
    {
        using var f = new F();
        f.Player.RemainingParameterPoints = 0;
        f.Parameter.ShowPlayerParameterDialog();

        Assert.All(Raise, b => Assert.False(f.Interactable(b)));
        Assert.False(f.Interactable("ButtonDecide"));
        Assert.False(f.Interactable("ButtonReset"));
        // The plus is the full-width character, so an ordinary plus sign would not match.
        Assert.Equal("＋0", f.Label("TextAdditionSTR"));
        Assert.Equal("", f.Label("TextIncPointSTR"));
        Assert.Equal("0", f.Label("TextRemainingParameterPoints"));
    }

    /// <summary>
    /// Both points go into STR, so the remaining label falls to 0 while the player's record still
    /// says 2.
    /// </summary>
    [Fact]
    public void Spending_two_points_on_STR_shows_them_tentatively_and_reset_drops_them_unsaved()
    {
        using var f = new F();
        f.Player.RemainingParameterPoints = 2;
        // The starting values are read, not assumed, so the test holds whatever a new player
        // begins with.
        var str = f.Player.Parameter.STR;
        var atk = f.Player.Parameter.ATK;
        f.Parameter.ShowPlayerParameterDialog();

        f.Host.Click("ButtonIncSTR");
        f.Host.Click("ButtonIncSTR");
        Assert.Equal((str + 2).ToString(), f.Label("TextSTR"));
        Assert.Equal("＋2", f.Label("TextIncPointSTR"));
        Assert.Equal("0", f.Label("TextRemainingParameterPoints"));
        // ATK is not raised directly; its growth shows that values depending on STR are
        // recalculated in the temporary copy.
        Assert.True(f.Parameter.TmpParameter.ATK > atk);
        Assert.All(Raise, b => Assert.False(f.Interactable(b)));
        // Lowering is possible only where tentative points exist: STR has two, AGI none. Points
        // already decided cannot be taken back this way.
        Assert.True(f.Interactable("ButtonDecSTR"));
        Assert.False(f.Interactable("ButtonDecAGI"));
        Assert.True(f.Interactable("ButtonDecide"));
        Assert.True(f.Interactable("ButtonReset"));

        // The player's own record is untouched until decided.
        Assert.Equal(str, f.Player.Parameter.STR);
        Assert.Equal(2, f.Player.RemainingParameterPoints);

        f.Host.Click("ButtonReset");
        Assert.Equal(str.ToString(), f.Label("TextSTR"));
        Assert.Equal("", f.Label("TextIncPointSTR"));
        Assert.Equal("2", f.Label("TextRemainingParameterPoints"));
        Assert.Equal(str, f.Reloaded().Parameter.STR);
    }

    /// <summary>
    /// Of 3 points, one goes to AGI and two to LUK, one of which is taken back, so 2 are spent and
    /// 1 remains.
    /// </summary>
    [Fact]
    public void Deciding_moves_the_points_to_the_player_and_saves_without_touching_HP()
    {
        // In the dungeon, where HP is not refilled on every redraw.
        using var f = new F(scene: Sixfold.Game.Core.GameManager.SCENE_NAME_DUNGEON);
        f.Player.RemainingParameterPoints = 3;
        var (agi, luk) = (f.Player.Parameter.AGI, f.Player.Parameter.LUK);
        // A low HP makes an unwanted refill visible: it must still be 5 after the points are
        // saved.
        f.Player.Parameter.SetHP(5);
        f.Player.SavePlayerInfo();
        f.Parameter.ShowPlayerParameterDialog();

        f.Host.Click("ButtonIncAGI");
        f.Host.Click("ButtonIncLUK");
        f.Host.Click("ButtonIncLUK");
        f.Host.Click("ButtonDecLUK");
        f.Host.Click("ButtonDecide");

        var saved = f.Reloaded();
        Assert.Equal((agi + 1, luk + 1, 1), (saved.Parameter.AGI, saved.Parameter.LUK, saved.RemainingParameterPoints));
        Assert.Equal(5, saved.Parameter.HP);
        // Once moved to the player, the tentative points must be cleared, or a second press would
        // add them again.
        Assert.Equal(0, f.Parameter.GetTotalIncPoint());
        Assert.False(f.Interactable("ButtonDecide"));
    }

    /// <summary>
    /// No leaves the dialog and its point as they were; Yes closes it and forgets the point.
    /// </summary>
    [Fact]
    public void Closing_with_tentative_points_asks_first_and_No_keeps_them()
    {
        using var f = new F();
        f.Player.RemainingParameterPoints = 1;
        f.Parameter.ShowPlayerParameterDialog();
        f.Host.Click("ButtonIncVIT");

        f.Host.Click("ButtonParameterClose");
        Assert.Equal("MSG_TEMPLATE_CONFIRM_PARAMETER_DIALOG_CLOSE", f.YesNoText());
        // The answer is given through the game manager's handler, which stands behind the box's
        // button.
        f.Gm.OnClickMessageBoxNoButton();
        Assert.True(f.Parameter.IsShown);
        Assert.Equal(1, f.Parameter.incPointVIT);

        f.Host.Click("ButtonParameterClose");
        f.Gm.OnClickMessageBoxYesButton();
        Assert.False(f.Parameter.IsShown);
        Assert.Equal(0, f.Parameter.GetTotalIncPoint());
        // Nothing has to be paid back here: the player's points are not reduced until the
        // decision.
        Assert.Equal(1, f.Player.RemainingParameterPoints);

        // Without tentative points it closes at once.
        f.Parameter.ShowPlayerParameterDialog();
        f.Host.Click("ButtonParameterClose");
        Assert.False(f.Parameter.IsShown);
        Assert.Null(f.YesNoText());
    }

    /// <summary>
    /// The price of 500 takes the gems to exactly 0, and each of the five stats falls to 1. STR and
    /// VIT as set here hold 11 and 7 points above that, 18 together, so the 27 returned cannot come
    /// from them alone.
    /// </summary>
    [Fact]
    public void The_gem_reset_at_level_10_costs_500_and_returns_27_points()
    {
        using var f = new F();
        f.Player.Parameter.Level = 10;
        f.Player.Parameter.STR = 12;
        f.Player.Parameter.VIT = 8;
        f.Player.Gem = 500;
        f.Parameter.ShowPlayerParameterDialog();
        Assert.Equal("Reset for 500", f.Host.Get<Sixfold.Engine.Ui.Button>("ButtonInitParameter").Caption);

        f.Host.Click("ButtonInitParameter");
        Assert.Equal("Reset for 500?", f.YesNoText());
        f.Gm.OnClickMessageBoxYesButton();

        var saved = f.Reloaded();
        Assert.Equal(0, saved.Gem);
        Assert.Equal(27, saved.RemainingParameterPoints);
        Assert.Equal([1, 1, 1, 1, 1], new[] { saved.Parameter.AGI, saved.Parameter.STR, saved.Parameter.DEX, saved.Parameter.VIT, saved.Parameter.LUK });
        Assert.Equal("27", f.Label("TextRemainingParameterPoints"));
    }

    /// <summary>
    /// One gem short of the price. The button can still be pressed, but it leads to a plain message
    /// and not to the question, so gems and stats stay as they are.
    /// </summary>
    [Fact]
    public void The_gem_reset_with_499_gems_only_says_there_are_not_enough()
    {
        using var f = new F();
        f.Player.Gem = 499;
        f.Player.Parameter.STR = 12;
        f.Parameter.ShowPlayerParameterDialog();
        f.Host.Click("ButtonInitParameter");

        Assert.Equal("MSG_ERROR_NOT_ENOUGH_GEM", f.MessageBoxText());
        Assert.Null(f.YesNoText());
        Assert.Equal((499, 12), (f.Player.Gem, f.Player.Parameter.STR));
    }

    /// <summary>
    /// At level 30 the big bow, which needs 40, is passed over for the weaker bow. The long sword
    /// needs 25 and beats the knife by 50 to 10, and the big shield beats the small one by 25 to
    /// 12. Cap and mail are worn with each button.
    /// </summary>
    [Theory]
    [InlineData("ButtonAutoEquipBow", F.Bow, null)]
    [InlineData("ButtonAutoEquipSword", F.LongSword, F.BigShield)]
    [InlineData("ButtonAutoEquipAxe", CO.ITEM_ID_NOT_EQUIP, null)]
    public void Auto_equip_wears_the_best_of_the_kind_and_a_shield_only_with_a_sword(string button, string weapon, string? shield)
    {
        using var f = new F();
        f.Player.Parameter.Level = 30;
        // No axe is given, so the axe button finds no weapon and leaves the slot empty. Bracer and
        // boots are missing too, and their slots stay empty.
        foreach (var id in new[] { CO.ITEM_ID_BEGINNER_KNIFE, F.LongSword, F.Bow, F.BigBow, F.Cap, F.Mail, F.Shield, F.BigShield })
        {
            f.Give(id);
        }

        f.Parameter.ShowPlayerParameterDialog();
        f.Host.Click(button);

        var saved = f.Reloaded();
        // The same expectations run on the live player and on the stored one, so a change that was
        // worn but not saved fails here.
        foreach (var p in new[] { f.Player, saved })
        {
            Assert.Equal(weapon, p.Weapon.ID);
            Assert.Equal(shield ?? CO.ITEM_ID_NOT_EQUIP, p.ProtectorShield.ID);
            Assert.Equal((F.Cap, F.Mail), (p.ProtectorHelmet.ID, p.ProtectorArmor.ID));
            Assert.Equal((CO.ITEM_ID_NOT_EQUIP, CO.ITEM_ID_NOT_EQUIP), (p.ProtectorBracer.ID, p.ProtectorBoots.ID));
        }

        Assert.Equal(f.Player.Weapon.Name, f.Label("TextWeaponName"));
        Assert.Equal(f.Player.ProtectorShield.Name, f.Label("TextShieldName"));
    }

    /// <summary>
    /// The fixture hands one list dialog to the parameter dialog, so the list opened from the
    /// helmet picture can be watched through f.List. Equipping closes it and redraws the
    /// parameters, and the point put into DEX is free again.
    /// </summary>
    [Fact]
    public void Changing_equipment_through_the_list_drops_the_tentative_points()
    {
        using var f = new F();
        f.Player.RemainingParameterPoints = 2;
        var cap = f.Give(F.Cap);
        f.Parameter.ShowPlayerParameterDialog();
        f.Host.Click("ButtonIncDEX");

        f.Host.Click("ButtonImageHelmet");
        Assert.Equal(ItemDialogMode.OwnEquipList, f.List.CurrentItemDialogMode);
        Assert.Same(f.List.ProtectorHelmetItemList, f.List.SelectedGenreItemList);
        // Entry buttons are named by their position in the shown list, so the cap's index gives
        // the name to click.
        f.Host.Click(ItemListDialog.EntryButtonPrefix + f.List.SelectedGenreItemList.ListItem.IndexOf(cap));
        f.Host.Click("ButtonItemUse");

        Assert.False(f.List.IsShown);
        Assert.Same(cap, f.Player.ProtectorHelmet);
        Assert.Equal(0, f.Parameter.GetTotalIncPoint());
        Assert.Equal("2", f.Label("TextRemainingParameterPoints"));
        Assert.Equal(cap.Name, f.Label("TextHelmetName"));
    }

    /// <summary>
    /// Both rows wear a weapon, so the mark must follow the embedding and not merely a filled slot.
    /// </summary>
    [Theory]
    [InlineData(F.PoisonKnife, true)]
    [InlineData(CO.ITEM_ID_BEGINNER_KNIFE, false)]
    public void Only_an_embedded_weapon_shows_its_jewel_mark(string id, bool mark)
    {
        using var f = new F();
        f.Player.ChangeEquip(f.Give(id));
        f.Parameter.ShowPlayerParameterDialog();

        Assert.Equal(mark, f.Shown("ImageWeaponJewel"));
    }

    /// <summary>
    /// Help opens on top of the parameter dialog without closing it, so the player returns to where
    /// they were.
    /// </summary>
    [Fact]
    public void The_about_button_opens_the_scenes_help_on_the_parameter_page()
    {
        using var f = new F();
        f.Parameter.ShowPlayerParameterDialog();
        f.Host.Click("ButtonAboutParameter");

        Assert.True(f.Help.IsShown);
        Assert.Equal(Sixfold.Game.Town.HelpContents.AboutParameter, f.Help.CurrentPage);
        Assert.True(f.Parameter.IsShown);
    }
}
