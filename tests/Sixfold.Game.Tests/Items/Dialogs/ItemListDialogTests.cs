/*
 * Drives the item list dialog by clicks, wheel turns and key presses, then checks what it shows
 * against the player's gold, inventory, equipment and stored save. Each test builds its own
 * fixture, stocks the player, and opens the dialog in one mode on one tab, so no state passes
 * between tests. An entry has to be clicked before a buy, sell, use or throw-away button has an
 * item to act on; selling and throwing away also wait for a yes. Where a change must last, the
 * test compares the live player with what Reloaded returns.
 */
using Sixfold.Engine.Input;
using Sixfold.Engine.Ui;
using Sixfold.Game.Audio;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Items;
using Sixfold.Game.Items.Dialogs;
using Xunit;
using F = Sixfold.Game.Tests.Items.Dialogs.ItemListDialogFixture;

namespace Sixfold.Game.Tests.Items.Dialogs;

/// <summary>
/// Entry buttons are named by their position in the shown list, so ButtonItemIcon_0 means whatever
/// item the current tab and sort order put first. Tests that care about one item go through
/// ClickEntry with the item itself instead.
/// </summary>
public sealed class ItemListDialogTests
{
    /// <summary>
    /// Asked from AudioManager, so the purchase check compares the path the game itself resolves
    /// and keeps working if the sound file is renamed.
    /// </summary>
    private static readonly string Register = AudioManager.GetSoundPath(SoundType.Register);

    /// <summary>
    /// The general offer holds a herb at 40 and an apple at 50, so ascending price puts the herb at
    /// index 0. Nothing may be marked yet, and the details panel stays hidden until an entry is
    /// picked.
    /// </summary>
    [Fact]
    public void Shop_opens_on_the_general_tab_cheapest_first_with_nothing_selected_and_no_counts()
    {
        using var f = new F();
        f.Open(ItemDialogMode.ShopBuy, ItemType.GENERAL);

        var shown = f.Dialog.SelectedGenreItemList.ListItem;
        Assert.Equal([F.Herb, CO.ITEM_ID_APPLE], shown.Select(i => i.ID));
        Assert.All(shown, i => Assert.False(i.IsSelect));
        Assert.False(f.Host.Get<Panel>("PanelItemDetails").IsVisibleInTree);
        // A shop offer is no held stack, so its count label stays blank instead of showing a
        // number.
        Assert.Equal("", f.Host.Get<Button>("ButtonItemIcon_0").Find<Label>("TextItemCount")!.Text);
        Assert.True(f.Host.Get<Button>("ButtonItemBuy").IsVisibleInTree);
        Assert.False(f.Host.Get<Button>("ButtonItemSell").IsVisibleInTree);
        Assert.Equal("MSG_TEMPLATE_ITEM_DIALOG_TITLE_ITEM_SHOP", f.Label("TextTitle"));

        // A pointer on the entry's pictures reaches the entry itself.
        var r = f.Host.Get<Button>("ButtonItemIcon_1").WorldRect;
        // Clicking by coordinates goes through hit testing, unlike a click by name. If a child
        // image swallowed the pointer, the entry at index 1 would stay unmarked.
        Assert.True(f.Host.ClickAt(r.X + (r.Width / 2), r.Y + (r.Height / 2)));
        Assert.True(shown[1].IsSelect);
        Assert.True(f.Host.Get<Panel>("PanelItemDetails").IsVisibleInTree);
    }

    /// <summary>
    /// The grid has six columns and reuses a small set of entry buttons while scrolling. The danger
    /// is a reused button that still shows or selects the item from its former place, so label,
    /// frame and current item are checked after each scroll.
    /// </summary>
    [Fact]
    public void A_long_list_keeps_entries_only_for_the_rows_in_view_and_shows_the_right_item_wherever_it_scrolls()
    {
        using var f = new F();
        for (var i = 0; i < 200; i++)
        {
            // Refinement cycles from 0 to 9, which gives neighbouring entries different labels and
            // includes zero, whose label is blank.
            f.Give(i % 2 == 0 ? F.LongSword : F.Bow, refine: i % 10);
        }

        f.Open(ItemDialogMode.OwnItemList, ItemType.WEAPON);
        var shown = f.Dialog.SelectedGenreItemList.ListItem;
        var list = f.Host.Get<ScrollList>("ScrollItemList");
        // Eight rows of six allow 48 buttons at most; one button per item would give 200.
        Assert.True(list.Content.Children.Count <= 8 * 6, $"{list.Content.Children.Count} entries for 200 items");
        // 200 / 6 is 33 full rows, and the two items left over need one more, so 34 rows at 104
        // each make 3536. Adding one to the integer division is right only because 200 is not a
        // multiple of six.
        Assert.Equal(8f + (((200 / 6) + 1) * 104f) - 8f, list.ContentHeight);

        // Negative notches scroll down. The list moves a little, then far, then partly back up,
        // and the last value overshoots so that the offset has to stop at the end.
        foreach (var notches in new[] { -3f, -25f, 7f, -1000f })
        {
            Assert.True(f.Host.Input.Wheel(300, 300, notches));
            // Rounding up skips a row cut off at the top edge. With an offset of 250, 250 / 104 is
            // about 2.4, so row 3 is the first whole one and top becomes 18.
            var top = (int)MathF.Ceiling(list.ScrollOffset / 104f) * 6;
            // These are the first and last columns of the top whole row and the last column two
            // rows below: 18, 23 and 35 when top is 18. The minimum keeps the third index on a
            // real item near the end of the list.
            foreach (var index in new[] { top, top + 5, Math.Min(shown.Count - 1, top + 17) })
            {
                var entry = f.Host.Get<Button>(ItemListDialog.EntryButtonPrefix + index);
                var r = entry.WorldRect;
                Assert.True(f.Host.ClickAt(r.X + (r.Width / 2), r.Y + (r.Height / 2)), $"entry {index} at offset {list.ScrollOffset}");
                // Compared by reference, because the list holds many items with the same id and an
                // equal id would not prove that the right one was picked.
                Assert.True(ReferenceEquals(shown[index], f.Dialog.CurrentItem), $"entry {index} at offset {list.ScrollOffset}: current {f.Dialog.SelectedGenreItemList.ItemIndexLastChangeSelectState}, hovered {f.Host.Input.Hovered?.Name}");
                var refine = shown[index].RefineryValue;
                Assert.Equal(refine > 0 ? "+ " + refine : "", entry.Find<Label>("TextItemCount")!.Text);
                Assert.True(entry.Find<Image>("ImageSelectFrame")!.Visible);
            }
        }

        // The last row is reachable and nothing past the end is shown.
        Assert.Equal(list.MaxScroll, list.ScrollOffset);
        Assert.DoesNotContain(list.Content.Children, c => c.Visible && c.Name == ItemListDialog.EntryButtonPrefix + shown.Count);
    }

    /// <summary>
    /// Forty items make six full rows and a seventh holding indices 36 to 39. Six Down presses go
    /// from 0 to 36, three Right presses reach 39, and six Up presses end at 3, with the list
    /// scrolling to keep the focused entry in view.
    /// </summary>
    [Fact]
    public void The_keys_walk_the_whole_grid_and_the_focus_frame_stays_inside_the_list()
    {
        using var f = new F();
        for (var i = 0; i < 40; i++)
        {
            f.Give(F.LongSword);
        }

        f.Open(ItemDialogMode.OwnItemList, ItemType.WEAPON);
        var list = f.Host.Get<ScrollList>("ScrollItemList");
        f.Host.Input.Focus(f.Host.Get<Button>(ItemListDialog.EntryButtonPrefix + 0));
        var path = new List<string>();
        // The leading null presses nothing, so the starting position gets the same bounds check as
        // each later step.
        InputKey?[] keys = [null, .. Enumerable.Repeat<InputKey?>(InputKey.Down, 6), .. Enumerable.Repeat<InputKey?>(InputKey.Right, 3), .. Enumerable.Repeat<InputKey?>(InputKey.Up, 6)];
        foreach (var key in keys)
        {
            if (key is { } k)
            {
                f.Host.PressKey(k);
            }

            var entry = Assert.IsAssignableFrom<Button>(f.Host.Input.Focused);
            path.Add(entry.Name);
            var r = entry.WorldRect;
            var view = list.WorldRect;
            // The margins, 4 at the sides and 8 above and below, leave room for the focus frame
            // drawn around the entry. An entry that merely touched the edge of the view would have
            // its frame clipped.
            Assert.True(r.X - 4 >= view.X && r.Right + 4 <= view.Right && r.Y - 8 >= view.Y && r.Bottom + 8 <= view.Bottom, $"{entry.Name} at {r} in {view} after {string.Join(", ", path)}");
        }

        // Down to the last row, along it, and back up to the first row under the tabs, scrolling as it goes.
        Assert.Equal(ItemListDialog.EntryButtonPrefix + 3, f.Host.Input.Focused?.Name);
        Assert.Equal(0f, list.ScrollOffset);
    }

    /// <summary>
    /// The two flags stand for the general tab and for the equipment tabs, of which weapon and
    /// shield are checked. Refining hides only the general tab, while embedding and the equip list
    /// leave no choice of tab, even though the dialog opens on weapons.
    /// </summary>
    [Theory]
    [InlineData(ItemDialogMode.ShopBuy, true, true)]
    [InlineData(ItemDialogMode.ShopSell, true, true)]
    [InlineData(ItemDialogMode.OwnItemListInButtle, true, true)]
    [InlineData(ItemDialogMode.BlacksmithRefine, false, true)]
    [InlineData(ItemDialogMode.BlacksmithEmbed, false, false)]
    [InlineData(ItemDialogMode.OwnEquipList, false, false)]
    public void Tabs_follow_the_mode(ItemDialogMode mode, bool general, bool equipment)
    {
        using var f = new F();
        f.Open(mode, ItemType.WEAPON);

        Assert.Equal(general, f.Host.Get<Button>("ButtonTabGeneral").IsVisibleInTree);
        Assert.Equal(equipment, f.Host.Get<Button>("ButtonTabWeapon").IsVisibleInTree);
        Assert.Equal(equipment, f.Host.Get<Button>("ButtonTabShield").IsVisibleInTree);
    }

    /// <summary>
    /// Ten apples at 50 cost 500 of the 1000 gold. General items stack, so the two already held
    /// become 12 in the same entry, and both numbers must reach the save as well as the screen.
    /// </summary>
    [Fact]
    public void Buying_ten_apples_costs_their_price_and_grows_one_stack_then_saves()
    {
        using var f = new F();
        f.Player.Gold = 1000;
        f.Give(CO.ITEM_ID_APPLE, 2);
        f.Open(ItemDialogMode.ShopBuy, ItemType.GENERAL);
        f.ClickEntry(f.Dialog.SelectedGenreItemList.GetItem(CO.ITEM_ID_APPLE)!);
        f.Host.Click("ButtonBuyCount_10");
        Assert.Equal("Buy 500", f.Host.Get<Button>("ButtonItemBuy").Caption);

        f.Host.Click("ButtonItemBuy");

        Assert.Equal(500, f.Player.Gold);
        Assert.Equal(12, f.Player.OwnItemList.GetItem(CO.ITEM_ID_APPLE)!.Count);
        Assert.Equal("Owned 12", f.Label("TextHaveCount"));
        Assert.Contains(Register, f.Sounds);
        var stored = f.Reloaded();
        Assert.Equal(500, stored.Gold);
        Assert.Equal(12, stored.OwnItemList.GetItem(CO.ITEM_ID_APPLE)!.Count);
    }

    /// <summary>
    /// Equipment does not stack, so each knife bought needs an entry and a sub id of its own. The
    /// held knife has 0 and the new ones take 1 to 10, in list order. Ten at 100 bring the gold
    /// from 5000 to 4000.
    /// </summary>
    [Fact]
    public void Buying_ten_knives_makes_ten_entries_with_sub_ids_after_the_held_one_and_leaves_the_offer_alone()
    {
        using var f = new F();
        f.Player.Gold = 5000;
        f.Give(CO.ITEM_ID_BEGINNER_KNIFE);
        f.Open(ItemDialogMode.ShopBuy, ItemType.WEAPON);
        var offer = f.Dialog.SelectedGenreItemList.GetItem(CO.ITEM_ID_BEGINNER_KNIFE)!;
        f.ClickEntry(offer);
        f.Host.Click("ButtonBuyCount_10");
        f.Host.Click("ButtonItemBuy");

        var knives = f.Player.OwnItemList.ListItem.Where(i => i.ID == CO.ITEM_ID_BEGINNER_KNIFE).ToList();
        Assert.Equal(Enumerable.Range(0, 11), knives.Select(k => k.SubID));
        // The player must receive copies. If the offer itself entered the inventory, later changes
        // to the owned knife would show up in the shop.
        Assert.All(knives, k => Assert.NotSame(offer, k));
        Assert.Equal(4000, f.Player.Gold);
        Assert.Contains(offer, f.Dialog.ShopItemList.ListItem);
    }

    /// <summary>
    /// Opening and closing the dialog before the restore gives it a chance to hold on to the old
    /// inventory. The restore must not leave it there, or the purchase would go into a list that is
    /// no longer the player's and would never be saved.
    /// </summary>
    [Fact]
    public void After_a_restore_the_list_works_on_the_restored_inventory()
    {
        using var f = new F();
        f.Give(CO.ITEM_ID_APPLE, 2);
        f.Player.Gold = 500;
        f.Player.SavePlayerInfo();
        f.Open(ItemDialogMode.ShopBuy, ItemType.GENERAL);
        f.Dialog.CloseItemListDialog();
        var backup = Online.BackupTable.Read(f.Player.GetBackupData())!;
        Assert.True(f.Player.RestoreFromBackupData(backup));

        f.Open(ItemDialogMode.ShopBuy, ItemType.GENERAL);
        f.ClickEntry(f.Dialog.SelectedGenreItemList.GetItem(CO.ITEM_ID_APPLE)!);
        f.Host.Click("ButtonItemBuy");

        // Identity matters here, since an equal copy would pass a content check and still lose
        // later changes.
        Assert.Same(f.Player.OwnItemList, f.Dialog.OwnItemList);
        // Two apples came back with the backup and one was bought, because the count starts at a
        // single unit on opening.
        Assert.Equal(3, f.Reloaded().OwnItemList.GetItem(CO.ITEM_ID_APPLE)!.Count);
    }

    /// <summary>
    /// The knife costs 100, so 99 gold is the nearest amount that must be refused.
    /// </summary>
    [Fact]
    public void Buy_without_the_gold_says_so_and_buys_nothing()
    {
        using var f = new F();
        f.Player.Gold = 99;
        f.Open(ItemDialogMode.ShopBuy, ItemType.WEAPON);
        f.ClickEntry(f.Dialog.SelectedGenreItemList.GetItem(CO.ITEM_ID_BEGINNER_KNIFE)!);

        // Still pressable, so keyboard focus stays on it; the box gives the reason.
        f.Host.Click("ButtonItemBuy");

        // Single also asserts that exactly one canvas is open. The length filter skips blank
        // labels in the box, so the first text found is the message.
        Assert.Equal("MSG_ERROR_NOT_ENOUGH_GOLD", f.Gm.canvasList.Single().Descendants().OfType<Sixfold.Engine.Ui.Label>().First(l => l.Text.Length > 0).Text);
        Assert.Equal(99, f.Player.Gold);
        Assert.Empty(f.Player.OwnItemList.ListItem);
    }

    /// <summary>
    /// The herb's 40 becomes 200 a unit, and ten units cost 2,000. The first weapon is priced at
    /// 1,000 and asks 5,000; had the count of ten survived the new pick, the caption would read
    /// 50,000.
    /// </summary>
    [Fact]
    public void Shady_man_asks_five_times_the_price_per_unit_and_another_pick_resets_the_count()
    {
        using var f = new F();
        f.Player.Gold = 100_000;
        f.Open(ItemDialogMode.ShadyManBuy, ItemType.GENERAL);
        f.Host.Click("ButtonItemIcon_0");
        Assert.Equal("Buy 200", f.Host.Get<Button>("ButtonItemBuy").Caption);
        f.Host.Click("ButtonBuyCount_10");
        Assert.Equal("Buy 2,000", f.Host.Get<Button>("ButtonItemBuy").Caption);

        f.Host.Click("ButtonTabWeapon");
        f.Host.Click("ButtonItemIcon_0");
        Assert.Equal(ItemBuyCount.Unit_1, f.Dialog.buyCount);
        Assert.Equal("Buy 5,000", f.Host.Get<Button>("ButtonItemBuy").Caption);

        // Another tab shows no item: the price just shown must not stay buyable.
        f.Host.Click("ButtonTabGeneral");
        // Host.Click throws when the button cannot be clicked, which is the expected result here.
        // With 100,000 gold in hand, lack of money cannot be what stopped the purchase.
        Assert.Throws<InvalidOperationException>(() => f.Host.Click("ButtonItemBuy"));
        Assert.Equal(100_000, f.Player.Gold);
    }

    /// <summary>
    /// An apple sells for 35, which is 70 percent of its price of 50. The plain sell button takes
    /// one unit off the stack, whereas the all-selected button sells whole stacks.
    /// </summary>
    [Fact]
    public void Selling_one_apple_of_five_pays_one_unit_and_leaves_four()
    {
        using var f = new F();
        var apples = f.Give(CO.ITEM_ID_APPLE, 5);
        f.Open(ItemDialogMode.ShopSell, ItemType.GENERAL);
        f.ClickEntry(apples);
        Assert.Equal("Sell 35", f.Host.Get<Button>("ButtonItemSell").Caption);

        f.Host.Click("ButtonItemSell");
        f.Host.Click(GameManager.BUTTON_NAME_YES);

        Assert.Equal(35, f.Player.Gold);
        // The variable still refers to the held entry, so this shows that the stack was lowered in
        // place and not replaced.
        Assert.Equal(4, apples.Count);
        Assert.Equal("4", f.Host.Get<Button>("ButtonItemIcon_0").Find<Label>("TextItemCount")!.Text);
        Assert.Equal(35, f.Reloaded().Gold);
    }

    /// <summary>
    /// Five apples at 35 pay 175 and two herbs at 28 pay 56, together 231. Answering no must keep
    /// the marks too, because the second attempt confirms the sale without selecting anything
    /// again.
    /// </summary>
    [Fact]
    public void Selling_all_selected_pays_whole_stacks_and_every_marked_entry_while_no_keeps_everything()
    {
        using var f = new F();
        var apples = f.Give(CO.ITEM_ID_APPLE, 5);
        var herbs = f.Give(F.Herb, 2);
        f.Open(ItemDialogMode.ShopSell, ItemType.GENERAL);
        f.ClickEntry(apples);
        f.ClickEntry(herbs);
        Assert.True(apples.IsSelect && herbs.IsSelect);

        f.Host.Click("ButtonSellSelectedAll");
        f.Host.Click(GameManager.BUTTON_NAME_NO);
        Assert.Equal(2, f.Player.OwnItemList.ListItem.Count);

        f.Host.Click("ButtonSellSelectedAll");
        f.Host.Click(GameManager.BUTTON_NAME_YES);

        Assert.Equal(175 + 56, f.Player.Gold);
        Assert.Empty(f.Player.OwnItemList.ListItem);
        // The dialog shows its own filtered list, which has to be emptied along with the
        // inventory; otherwise sold items would stay clickable.
        Assert.Empty(f.Dialog.SelectedGenreItemList.ListItem);
        Assert.Empty(f.Reloaded().OwnItemList.ListItem);
    }

    /// <summary>
    /// Buying allows one mark: a new pick moves it, and a second click on the same entry leaves it
    /// set. Selling allows several, and a second click removes the mark.
    /// </summary>
    [Fact]
    public void Single_selection_modes_keep_one_mark_and_multi_selection_modes_toggle()
    {
        using var f = new F();
        f.Give(CO.ITEM_ID_APPLE);
        f.Give(F.Herb);
        f.Open(ItemDialogMode.ShopBuy, ItemType.GENERAL);
        f.Host.Click("ButtonItemIcon_0");
        f.Host.Click("ButtonItemIcon_1");
        f.Host.Click("ButtonItemIcon_1");
        Assert.Equal([false, true], f.Dialog.SelectedGenreItemList.ListItem.Select(i => i.IsSelect));

        f.Open(ItemDialogMode.ShopSell, ItemType.GENERAL);
        f.Host.Click("ButtonItemIcon_0");
        f.Host.Click("ButtonItemIcon_1");
        Assert.Equal([true, true], f.Dialog.SelectedGenreItemList.ListItem.Select(i => i.IsSelect));
        f.Host.Click("ButtonItemIcon_1");
        Assert.False(f.Dialog.SelectedGenreItemList.ListItem[1].IsSelect);
        // Unmarking does not clear the current item. The last entry clicked stays current and its
        // details stay open, although its selection frame is gone.
        Assert.Same(f.Dialog.SelectedGenreItemList.ListItem[1], f.Dialog.CurrentItem);
        Assert.True(f.Host.Get<Panel>("PanelItemDetails").IsVisibleInTree);
        Assert.False(f.Host.Get<Button>("ButtonItemIcon_1").Find<Image>("ImageSelectFrame")!.Visible);
    }

    /// <summary>
    /// The thrown item is also the equipped one, so inventory and weapon slot have to change
    /// together. If only the list were cleared, the player would go on wielding an item no longer
    /// owned.
    /// </summary>
    [Fact]
    public void Throwing_away_the_equipped_weapon_empties_the_slot_and_saves()
    {
        using var f = new F();
        var knife = f.Give(CO.ITEM_ID_BEGINNER_KNIFE, refine: 3);
        f.Player.ChangeEquip(knife);
        f.Open(ItemDialogMode.OwnItemList, ItemType.WEAPON);
        var entry = f.Host.Get<Button>("ButtonItemIcon_0");
        Assert.Equal("+ 3", entry.Find<Label>("TextItemCount")!.Text);
        Assert.True(entry.Find<Image>("ImageEquipState")!.Visible);

        f.ClickEntry(knife);
        f.Host.Click("ButtonItemThrowAway");
        f.Host.Click(GameManager.BUTTON_NAME_YES);

        // An empty slot is not null; it holds an item whose id is ITEM_ID_NOT_EQUIP.
        Assert.Equal(CO.ITEM_ID_NOT_EQUIP, f.Player.Weapon.ID);
        Assert.Empty(f.Player.OwnItemList.ListItem);
        Assert.False(f.Host.Get<Panel>("PanelItemDetails").IsVisibleInTree);
        var stored = f.Reloaded();
        Assert.Equal(CO.ITEM_ID_NOT_EQUIP, stored.Weapon.ID);
        Assert.Empty(stored.OwnItemList.ListItem);
    }

    /// <summary>
    /// The plain button removes one unit from the stack, as 3 apples becoming 2 shows. The
    /// all-selected button removes marked entries whatever their count, and neither pays any gold.
    /// </summary>
    [Fact]
    public void Throwing_away_one_of_a_stack_lowers_it_and_all_selected_removes_whole_entries()
    {
        using var f = new F();
        var apples = f.Give(CO.ITEM_ID_APPLE, 3);
        var herbs = f.Give(F.Herb, 4);
        f.Open(ItemDialogMode.OwnItemList, ItemType.GENERAL);
        f.ClickEntry(apples);
        f.Host.Click("ButtonItemThrowAway");
        f.Host.Click(GameManager.BUTTON_NAME_YES);
        Assert.Equal(2, apples.Count);
        Assert.Equal("Owned 2", f.Label("TextHaveCount"));

        // The apples are still marked from the first click, so this click unmarks them. Only the
        // herbs are marked when the all-selected button is pressed, which is why the apples are
        // left at the end.
        f.ClickEntry(apples);
        f.ClickEntry(herbs);
        f.Host.Click("ButtonThrowAwaySelectedAll");
        f.Host.Click(GameManager.BUTTON_NAME_YES);
        Assert.Equal(0, f.Player.Gold);
        Assert.Equal([CO.ITEM_ID_APPLE], f.Player.OwnItemList.ListItem.Select(i => i.ID));
    }

    /// <summary>
    /// Level 24 is too low for the long sword. The refusal has to show a message box, leave the
    /// slot empty and write no changed equipment to the save.
    /// </summary>
    [Fact]
    public void Equipping_above_the_level_is_refused_and_nothing_is_saved()
    {
        using var f = new F();
        f.Player.Parameter.Level = 24;
        var sword = f.Give(F.LongSword);
        f.Open(ItemDialogMode.OwnItemList, ItemType.WEAPON);
        f.ClickEntry(sword);

        f.Host.Click("ButtonItemUse");

        Assert.NotNull(f.Host.Find(GameManager.CANVAS_NAME_MESSAGE_BOX));
        Assert.False(f.Player.IsEquipItem(sword));
        Assert.Equal(CO.ITEM_ID_NOT_EQUIP, f.Reloaded().Weapon.ID);
    }

    /// <summary>
    /// The item chosen last wins: it goes on in each case, and a conflicting first item comes off
    /// with a message naming what was removed. The sword row is the counterexample, where shield
    /// and sword stay on together and no box appears.
    /// </summary>
    [Theory]
    [InlineData(F.Bow, F.Shield, "MSG_TEMPLATE_TAKE_OFF_WEAPON", false, true)]
    [InlineData(F.Shield, F.Axe, "MSG_TEMPLATE_TAKE_OFF_SHIELD", false, true)]
    [InlineData(F.Shield, F.LongSword, null, true, true)]
    public void Axes_and_bows_never_share_the_equipment_with_a_shield(string first, string second, string? message, bool firstStays, bool secondOn)
    {
        using var f = new F();
        var a = f.Give(first);
        var b = f.Give(second);
        f.Player.ChangeEquip(a);
        // The dialog must open on the tab that holds the second item, and a protector also needs
        // its slot. A weapon has none, so HELMET only fills the tuple.
        var (type, slot) = b is ItemProtector p ? (ItemType.PROTECTOR, p.ItemProtectorType) : (ItemType.WEAPON, ItemProtectorType.HELMET);
        f.Open(ItemDialogMode.OwnItemList, type, slot);
        f.ClickEntry(b);

        f.Host.Click("ButtonItemUse");

        Assert.Equal(firstStays, f.Player.IsEquipItem(a));
        Assert.Equal(secondOn, f.Player.IsEquipItem(b));
        var box = f.Host.Find(GameManager.CANVAS_NAME_MESSAGE_BOX);
        if (message is null)
        {
            Assert.Null(box);
        }
        else
        {
            Assert.Contains(box!.Descendants().OfType<Label>(), l => l.Text == message);
        }
    }

    /// <summary>
    /// One button serves both directions, and its caption tells which comes next. Unlike the equip
    /// list, this mode stays open afterwards, so the caption must be refreshed in place.
    /// </summary>
    [Fact]
    public void The_use_button_takes_the_equipped_weapon_off_and_then_reads_equip()
    {
        using var f = new F();
        var knife = f.Give(CO.ITEM_ID_BEGINNER_KNIFE);
        f.Player.ChangeEquip(knife);
        f.Open(ItemDialogMode.OwnItemList, ItemType.WEAPON);
        f.ClickEntry(knife);
        Assert.Equal("BUTTON_CAPTION_NOT_EQUIP", f.Host.Get<Button>("ButtonItemUse").Caption);

        f.Host.Click("ButtonItemUse");

        Assert.Equal(CO.ITEM_ID_NOT_EQUIP, f.Player.Weapon.ID);
        Assert.Equal("BUTTON_CAPTION_EQUIP", f.Host.Get<Button>("ButtonItemUse").Caption);
        Assert.Equal(CO.ITEM_ID_NOT_EQUIP, f.Reloaded().Weapon.ID);
    }

    /// <summary>
    /// This mode picks one item for one slot, so a successful choice ends it. The counter shows
    /// that the closing action ran once, not twice, for instance from both the equip and the close
    /// step.
    /// </summary>
    [Fact]
    public void Equip_list_closes_after_equipping_and_runs_the_closing_action()
    {
        using var f = new F();
        var cap = f.Give(F.Cap);
        var closed = 0;
        f.Dialog.closeDialog = () => closed++;
        f.Open(ItemDialogMode.OwnEquipList, ItemType.PROTECTOR, ItemProtectorType.HELMET);
        f.ClickEntry(cap);

        f.Host.Click("ButtonItemUse");

        Assert.Same(cap, f.Player.ProtectorHelmet);
        Assert.False(f.Dialog.IsShown);
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// The apple heals and the herb does not. The middle row uses the same apple in battle, so
    /// there the mode alone hides the button.
    /// </summary>
    [Theory]
    [InlineData(ItemDialogMode.OwnItemList, CO.ITEM_ID_APPLE, true)]
    [InlineData(ItemDialogMode.OwnItemListInButtle, CO.ITEM_ID_APPLE, false)]
    [InlineData(ItemDialogMode.OwnItemList, F.Herb, false)]
    public void Full_recovery_shows_only_out_of_battle_for_items_that_heal(ItemDialogMode mode, string id, bool shown)
    {
        using var f = new F();
        var apple = f.Give(CO.ITEM_ID_APPLE);
        var item = id == CO.ITEM_ID_APPLE ? apple : f.Give(id);
        f.Open(ItemDialogMode.OwnItemList, ItemType.GENERAL);
        // Picking the apple in the normal list brings the button up, which sets up the leftover
        // state that the second opening has to clear.
        f.ClickEntry(apple);
        f.Dialog.CloseItemListDialog();

        // The button shown for the last opening's apple must not outlive it.
        f.Open(mode, ItemType.GENERAL);
        Assert.False(f.Host.Get<Button>("ButtonItemUseFullRecovery").IsVisibleInTree);
        f.ClickEntry(item);

        Assert.Equal(shown, f.Host.Get<Button>("ButtonItemUseFullRecovery").IsVisibleInTree);
    }

    /// <summary>
    /// The dialog does not apply the effect itself; it passes the item and a flag to useItem. The
    /// flag is false for the plain button and true for full recovery. Since using an item closes
    /// the list, the test opens it again for the second button.
    /// </summary>
    [Fact]
    public void Using_a_general_item_closes_the_list_and_hands_the_item_to_the_opener()
    {
        using var f = new F();
        var apple = f.Give(CO.ITEM_ID_APPLE, 2);
        var used = new List<(ItemBase Item, bool Full)>();
        f.Dialog.useItem = (item, full) => used.Add((item, full));
        f.Open(ItemDialogMode.OwnItemList, ItemType.GENERAL);
        f.ClickEntry(apple);
        f.Host.Click("ButtonItemUse");
        Assert.False(f.Dialog.IsShown);

        f.Open(ItemDialogMode.OwnItemList, ItemType.GENERAL);
        f.ClickEntry(apple);
        f.Host.Click("ButtonItemUseFullRecovery");

        Assert.Equal([(apple, false), (apple, true)], used);
    }

    /// <summary>
    /// The bow costs more than the knife, so it starts at index 1 and moves to 0 when the order
    /// turns. The dialog tracks the current item by index, and that index has to follow the item
    /// through the sort.
    /// </summary>
    [Fact]
    public void Sorting_turns_the_shown_list_and_the_current_item_moves_with_it()
    {
        using var f = new F();
        var knife = f.Give(CO.ITEM_ID_BEGINNER_KNIFE);
        var bow = f.Give(F.Bow);
        f.Open(ItemDialogMode.OwnItemList, ItemType.WEAPON);
        f.ClickEntry(bow);
        Assert.Equal(1, f.Dialog.SelectedGenreItemList.ItemIndexLastChangeSelectState);

        f.Host.Click("ButtonItemSort");

        Assert.Equal([F.Bow, CO.ITEM_ID_BEGINNER_KNIFE], f.Dialog.SelectedGenreItemList.ListItem.Select(i => i.ID));
        Assert.Same(bow, f.Dialog.CurrentItem);
        Assert.Equal(bow.GetName(), f.Label("TextItemName"));
        Assert.Equal(f.Dialog.SelectedGenreItemList.SortName(), f.Host.Get<Button>("ButtonItemSort").Caption);
        Assert.True(f.Host.Get<Button>("ButtonItemIcon_0").Find<Image>("ImageSelectFrame")!.Visible);

        // Equip acts on the bow the details show, not on the knife that took its old place.
        f.Host.Click("ButtonItemUse");
        Assert.Same(bow, f.Player.Weapon);
        Assert.False(f.Player.IsEquipItem(knife));
    }

    /// <summary>
    /// With no item there is no valid index, so each action has to return before it looks one up or
    /// asks for confirmation.
    /// </summary>
    [Fact]
    public void Actions_on_an_empty_list_do_nothing()
    {
        using var f = new F();
        f.Open(ItemDialogMode.OwnItemList, ItemType.WEAPON);

        Assert.False(f.Host.Get<Button>("ButtonItemUse").IsInteractableInTree);
        Assert.False(f.Host.Get<Button>("ButtonItemThrowAway").IsInteractableInTree);
        // Called directly because the disabled buttons cannot be clicked. The handlers need their
        // own check and may not rely on the button state.
        f.Dialog.OnClickItemUseButton();
        f.Dialog.OnClickItemThrowAway();
        f.Host.Click("ButtonThrowAwaySelectedAll");

        Assert.Null(f.Host.Find(GameManager.CANVAS_NAME_MESSAGE_BOX_YES_NO));
        Assert.True(f.Dialog.IsShown);
    }
}
