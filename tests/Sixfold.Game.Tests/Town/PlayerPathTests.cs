/*
 * Plays whole stretches of the game the way a player would, by clicking named controls on the
 * headless host of a TownFixture, then checks the player, the open dialog or the message boxes. A
 * MemoryKeyValueStore stands for the save: a test that needs a restart disposes one fixture and
 * builds another on the same store. Items are put straight into the player's list by Give, which
 * does not save, so tests call SavePlayerInfo where the store must know them too. ClickEntry turns
 * an item into the row it has now, so it needs the item's tab to be open. Scene changes replace
 * the player object, so it is read again after them.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Input;
using Sixfold.Engine.Ui;
using Sixfold.Game.Battle;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Bestiary.Dialogs;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Items;
using Sixfold.Game.Items.Dialogs;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;
using Sixfold.Game.Town;
using Xunit;

namespace Sixfold.Game.Tests.Town;

/// <summary>What a player does across town screens, scene changes and restarts on the same save.</summary>
public sealed class PlayerPathTests
{
    /// <summary>
    /// The first-start tests look for this same ID to see whether the starting weapon was given.
    /// </summary>
    private const string Knife = TopMenuSceneManager.ITEM_ID_INITIAL_WEAPON;

    /// <summary>
    /// Ways in which the unworn knife can vanish. It sits before the worn one in the bag, so its
    /// loss can shift the worn knife's index from 1 to 0, and neither an index nor an ID alone is
    /// enough to find the worn copy again.
    /// </summary>
    public enum LossOfTheOtherCopy
    {
        Sold,
        ThrownAway,
        ThrownAwayThenTheSameDrops,
        StoredEntryDamaged,
    }

    /// <summary>
    /// Two knives share an ID and differ only in refinement, and the refined one is worn. After the
    /// other is lost in one of four ways, the worn one must come back from the store both after a
    /// scene change and after a restart.
    /// </summary>
    [Theory]
    [InlineData(LossOfTheOtherCopy.Sold)]
    [InlineData(LossOfTheOtherCopy.ThrownAway)]
    [InlineData(LossOfTheOtherCopy.ThrownAwayThenTheSameDrops)]
    [InlineData(LossOfTheOtherCopy.StoredEntryDamaged)]
    public void The_worn_copy_of_two_identical_knives_stays_worn_through_scene_changes_and_restarts(LossOfTheOtherCopy loss)
    {
        // Created outside the using block so that the save outlives the first fixture and can feed
        // the second.
        var store = new MemoryKeyValueStore();
        using (var f = new TownFixture(store))
        {
            var p = f.Game.playerObject;
            // Added first on purpose: plain takes index 0 and sharp index 1, so losing plain moves
            // the worn knife.
            var plain = Give(f, Knife);
            var sharp = Give(f, Knife, refine: 7);
            p.SavePlayerInfo();

            OpenBag(f, "ButtonTabWeapon");
            ClickEntry(f, sharp);
            f.Host.Click("ButtonItemUse");
            f.Host.Click("ButtonItemListBack");
            // Compared by reference, since a check of the ID would also pass with the plain knife
            // in hand.
            Assert.Same(sharp, p.Weapon);

            switch (loss)
            {
                case LossOfTheOtherCopy.Sold:
                    f.Host.Click(TopMenuSceneManager.BUTTON_NAME_SHOP);
                    f.Host.Click("ButtonItemShopSell");
                    f.Host.Click("ButtonTabWeapon");
                    ClickEntry(f, plain);
                    f.Host.Click("ButtonItemSell");
                    f.Host.Click(GameManager.BUTTON_NAME_YES);
                    break;
                case LossOfTheOtherCopy.ThrownAway or LossOfTheOtherCopy.ThrownAwayThenTheSameDrops:
                    OpenBag(f, "ButtonTabWeapon");
                    ClickEntry(f, plain);
                    f.Host.Click("ButtonItemThrowAway");
                    f.Host.Click(GameManager.BUTTON_NAME_YES);
                    // The drop brings back a second knife with the same ID, so a search by ID has
                    // two candidates again, this time after the list has already been changed
                    // once.
                    if (loss == LossOfTheOtherCopy.ThrownAwayThenTheSameDrops)
                    {
                        p.GetDropItemProcess(Knife);
                        p.SavePlayerInfo();
                    }

                    break;
                case LossOfTheOtherCopy.StoredEntryDamaged:
                    var at = p.OwnItemList.ListItem.IndexOf(plain);
                    // Written straight into the store under the key of plain's index, with a
                    // letter in the second field. The running player still holds the undamaged
                    // knife; the damage is met only when the list is next read from the store.
                    store.Set(ItemManager.GetPrefsKey(PlayerObject.PREFS_KEY_PLAYER_ITEM_LIST, at), Knife + "|x|0|");
                    break;
            }

            // Every scene change builds the player again from the store.
            GameManager.ChangeSceneToTop();
            f.Host.RunFrames(3);
            AssertSharpKnifeWorn(f);
        }

        // The first fixture is disposed by now, so what this one knows of the player comes from
        // the store alone.
        using var again = new TownFixture(store);
        AssertSharpKnifeWorn(again);
    }

    /// <summary>
    /// Sorting moves the rows while the details keep showing the picked item. Buying must follow
    /// that item and not the row number it had when it was clicked.
    /// </summary>
    [Fact]
    public void After_a_sort_Buy_buys_what_the_details_show_at_the_price_shown()
    {
        using var f = new TownFixture();
        var p = f.Game.playerObject;
        p.Gold = 100_000;
        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_SHOP);
        f.Host.Click("ButtonItemShopBuy");
        var dialog = f.Town.itemListDialog;
        // This is the list object the dialog itself sorts, not a snapshot. That is why offers[0]
        // can be compared again after the sort.
        var offers = dialog.SelectedGenreItemList.ListItem;
        var picked = offers[0];
        // With a single price throughout, paying for the wrong offer would cost the same and the
        // gold check below could not tell.
        Assert.NotEqual(picked.Price, offers[^1].Price);
        ClickEntry(f, picked);
        var caption = f.Host.Get<Button>("ButtonItemBuy").Caption;

        f.Host.Click("ButtonItemSort");
        // Proves that the sort really moved the pick away from row 0; otherwise the rest of the
        // test would pass for a Buy that goes by row.
        Assert.NotSame(picked, offers[0]);
        Assert.Equal(picked.GetName(), f.Host.Get<Label>("TextItemName").Text);
        Assert.Equal(caption, f.Host.Get<Button>("ButtonItemBuy").Caption);
        f.Host.Click("ButtonItemBuy");

        Assert.Equal(100_000 - picked.Price, p.Gold);
        Assert.Equal([picked.ID], p.OwnItemList.ListItem.Select(i => i.ID));
        f.Host.Click("ButtonItemListBack");
        f.Host.Click("ButtonItemShopBack");
        // The test never calls SavePlayerInfo, so the purchase is found here only if the game
        // stored it by itself.
        using var again = Restart(f);
        Assert.Equal([picked.ID], again.Game.playerObject.OwnItemList.ListItem.Select(i => i.ID));
    }

    /// <summary>
    /// The same rule as for buying, at the blacksmith: the hammer goes to the weapon picked before
    /// the sort, whatever row it stands in afterwards.
    /// </summary>
    [Fact]
    public void After_a_sort_the_blacksmith_hammers_the_weapon_shown()
    {
        using var f = new TownFixture();
        var p = f.Game.playerObject;
        var cheap = Give(f, Knife);
        // A weapon with a higher price gives the sort two different prices to order. First throws
        // if the item list has no such weapon, so a change of the game's data shows up here.
        var dear = Give(f, f.Game.itemManager.ListItem.OfType<ItemWeapon>().First(w => w.Price > cheap.Price && w.ID.Length < 6).ID);
        p.Gem = 100;
        p.SavePlayerInfo();
        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_REINFORCED);
        f.Host.Click("ButtonBlacksmithRefining");
        ClickEntry(f, cheap);
        f.Host.Click("ButtonItemSort");
        f.Host.Click("ButtonDoRefining");
        // Refining plays an effect over several frames, so the values are compared only once it
        // has ended.
        f.Host.AdvanceUntil(() => !f.Town.itemListDialog.IsEffectPlaying);

        // The picked knife goes from 0 to 1 and the other weapon stays at 0. Checking both catches
        // a hammer that hit the wrong row as well as one that hit nothing.
        Assert.Equal((1, 0), (cheap.RefineryValue, dear.RefineryValue));
    }

    /// <summary>
    /// During the effect the list must be out of reach for keyboard focus and for clicks alike, and
    /// must be usable again when the effect is over.
    /// </summary>
    [Fact]
    public void While_the_hammer_falls_the_keyboard_reaches_nothing_of_the_list()
    {
        using var f = new TownFixture();
        var p = f.Game.playerObject;
        var knife = Give(f, Knife);
        // A second entry gives the focus something else in the list to land on.
        Give(f, Knife, refine: 3);
        p.Gem = 100;
        p.SavePlayerInfo();
        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_REINFORCED);
        f.Host.Click("ButtonBlacksmithRefining");
        ClickEntry(f, knife);
        f.Host.Click("ButtonDoRefining");
        // Guards the checks that follow: had the effect already ended, they would say nothing
        // about the time while it plays.
        Assert.True(f.Town.itemListDialog.IsEffectPlaying);

        // Tab and Enter could otherwise pick another entry or tab, and the outcome would be shown over it.
        Assert.DoesNotContain(f.Host.Input.Focusables(), n => n.Name is "ButtonTabArmor" or "ButtonItemSort" || n.Name.StartsWith(ItemListDialog.EntryButtonPrefix, StringComparison.Ordinal));
        // The host's Click throws when the control cannot be reached. Every plain Click in these
        // tests therefore also checks that its button can be pressed at that moment.
        Assert.Throws<InvalidOperationException>(() => f.Host.Click("ButtonTabArmor"));

        f.Host.AdvanceUntil(() => !f.Town.itemListDialog.IsEffectPlaying);
        Assert.Same(knife, f.Town.itemListDialog.CurrentItem);
        Assert.Equal(knife.GetName(), f.Host.Get<Label>("TextItemName").Text);
        // Has no assertion of its own: it passes by not throwing, which shows that the tabs are
        // free again.
        f.Host.Click("ButtonTabArmor");
    }

    /// <summary>
    /// Once the shown item is gone, no neighbour may slip into its place as the pick, or the next
    /// press would use or throw away something the player never chose.
    /// </summary>
    [Fact]
    public void After_throwing_away_the_shown_item_the_buttons_wait_for_a_new_pick()
    {
        using var f = new TownFixture();
        var p = f.Game.playerObject;
        var first = Give(f, Knife);
        var second = Give(f, Knife, refine: 2);
        var apple = Give(f, CO.ITEM_ID_APPLE);
        p.SavePlayerInfo();

        OpenBag(f, "ButtonTabWeapon");
        ClickEntry(f, first);
        f.Host.Click("ButtonItemThrowAway");
        f.Host.Click(GameManager.BUTTON_NAME_YES);

        Assert.False(f.Host.Get<Node>("PanelItemDetails").Visible);
        Assert.False(f.Host.Get<Button>("ButtonItemUse").IsInteractableInTree);
        Assert.False(f.Host.Get<Button>("ButtonItemThrowAway").IsInteractableInTree);
        // Calls the handler directly, past the disabled button, so the handler too has to do
        // nothing when no item is picked.
        f.Town.itemListDialog.OnClickItemUseButton();
        Assert.False(p.IsEquipItem(second));

        // The last apple goes too: the neighbour stays where it is.
        f.Host.Click("ButtonTabGeneral");
        ClickEntry(f, apple);
        f.Host.Click("ButtonItemThrowAway");
        f.Host.Click(GameManager.BUTTON_NAME_YES);
        Assert.False(f.Host.Get<Button>("ButtonItemUse").IsInteractableInTree);
        // Both throws took just their own item: the refined knife is the one thing left.
        Assert.Equal([second], p.OwnItemList.ListItem);
    }

    /// <summary>
    /// Covers two cases with no pick: a bag without entries, and a bag that has an entry nobody
    /// clicked. In the second the only knife must not be taken as picked by default.
    /// </summary>
    [Fact]
    public void The_bag_shows_nothing_picked_at_first_and_an_empty_bag_offers_no_action()
    {
        using var f = new TownFixture();
        OpenBag(f, "ButtonTabGeneral");
        Assert.False(f.Host.Get<Button>("ButtonItemUse").IsInteractableInTree);
        Assert.False(f.Host.Get<Button>("ButtonItemThrowAway").IsInteractableInTree);
        f.Host.Click("ButtonItemListBack");

        var knife = Give(f, Knife);
        f.Game.playerObject.SavePlayerInfo();
        OpenBag(f, "ButtonTabWeapon");
        Assert.False(f.Host.Get<Node>("PanelItemDetails").Visible);
        Assert.False(f.Host.Get<Button>("ButtonItemUse").IsInteractableInTree);
        f.Town.itemListDialog.OnClickItemUseButton();
        Assert.False(f.Game.playerObject.IsEquipItem(knife));
    }

    /// <summary>
    /// Follows one purse from 120 gold down to less than the price of an offer, then changes to the
    /// selling side, where the plain caption and the disabled button are checked again.
    /// </summary>
    [Fact]
    public void The_shop_shows_the_purse_marks_one_count_and_says_when_gold_runs_out()
    {
        using var f = new TownFixture();
        var p = f.Game.playerObject;
        p.Gold = 120;
        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_SHOP);
        f.Host.Click("ButtonItemShopBuy");

        // Nothing picked: one count marked, a plain Buy that cannot be pressed, the purse.
        var frames = new[] { 1, 10, 100 }.Select(n => f.Host.Get<Button>("ButtonBuyCount_" + n).Find<Image>("ImageSelectFrame")!.Visible);
        // The query above is lazy and reads the three frames here. Only the one for a count of 1
        // is marked, which is also the count the purchases below rely on.
        Assert.Equal([true, false, false], frames);
        Assert.Equal(TownFixture.Text(TextManager.KEY.BUTTON_CAPTION_BUY), f.Host.Get<Button>("ButtonItemBuy").Caption);
        Assert.False(f.Host.Get<Button>("ButtonItemBuy").IsInteractableInTree);
        Assert.Contains("120", f.Host.Get<Label>("TextItemListGold").Text, StringComparison.Ordinal);

        // The lower bound matters: a free offer would never reduce the gold, and the loop below
        // would not end. The upper bound makes sure that at least one purchase succeeds.
        var offer = f.Town.itemListDialog.SelectedGenreItemList.ListItem.First(i => i.Price is > 0 and <= 120);
        ClickEntry(f, offer);
        var bought = 0;
        // With a price of 50, for example, 120 gold falls to 70 and then to 20, so bought is 2 and
        // the click after the loop is the one that must be refused.
        while (p.Gold >= offer.Price)
        {
            f.Host.Click("ButtonItemBuy");
            bought++;
        }

        Assert.Contains(p.Gold.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Host.Get<Label>("TextItemListGold").Text, StringComparison.Ordinal);
        f.Host.Click("ButtonItemBuy");
        // Compares the whole list of boxes, so the successful purchases must not have left a
        // message of their own.
        Assert.Equal([TownFixture.Text(TextManager.KEY.MSG_ERROR_NOT_ENOUGH_GOLD)], f.Boxes);
        // Adds up the counts instead of the entries, so it holds whether equal items share one
        // entry or not. The refused click must not have added a piece.
        Assert.Equal(bought, p.OwnItemList.ListItem.Sum(i => i.Count));

        // Selling, with nothing picked, shows no price.
        f.Host.Click(GameManager.BUTTON_NAME_CLOSE);
        f.Host.Click("ButtonItemListBack");
        f.Host.Click("ButtonItemShopSell");
        // Equality with the bare caption means that no price is attached to it.
        Assert.Equal(TownFixture.Text(TextManager.KEY.BUTTON_CAPTION_SELL), f.Host.Get<Button>("ButtonItemSell").Caption);
        Assert.False(f.Host.Get<Button>("ButtonItemSell").IsInteractableInTree);
    }

    /// <summary>
    /// Two questions are asked in a row without an answer between them. The second must neither
    /// replace the first nor take over its callbacks.
    /// </summary>
    [Fact]
    public void A_second_question_waits_for_the_first_and_each_answer_acts_on_its_own_question()
    {
        using var f = new TownFixture();
        var answers = new List<string>();
        f.Game.ShowMessageBoxYesNo("first", () => answers.Add("first yes"), () => answers.Add("first no"));
        f.Game.ShowMessageBoxYesNo("second", () => answers.Add("second yes"), () => answers.Add("second no"));
        Assert.Equal("first", f.YesNoText);

        // The answers differ on purpose, No and then Yes, so mixed-up callbacks would show in the
        // recorded list.
        f.Host.Click(GameManager.BUTTON_NAME_NO);
        Assert.Equal("second", f.YesNoText);
        f.Host.Click(GameManager.BUTTON_NAME_YES);

        Assert.Equal(["first no", "second yes"], answers);
        Assert.False(f.HasYesNo);
    }

    /// <summary>
    /// The game is closed once shortly after the story starts and once well into it. In both cases
    /// the weapon and the name must already be in the store, since the story's end is never
    /// reached.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(20f)]
    public void Closing_the_game_during_the_first_story_keeps_the_starting_weapon(float storySeconds)
    {
        var store = new MemoryKeyValueStore();
        using (var first = new TownFixture(store, setupDone: false))
        {
            first.Host.Get<TextField>(GameManager.INPUT_FIELD_NAME).Text = "Mia";
            first.Host.Click(GameManager.BUTTON_NAME_OK);
            first.Host.Advance(storySeconds);
            // Makes sure the closing really falls inside the story for both times.
            Assert.True(first.Town.storyDialog.IsShown);
        }

        using var f = new TownFixture(store, setupDone: false);
        // The name was stored with the first start, so the second start must not ask for it again.
        Assert.Null(f.Host.Find(GameManager.CANVAS_NAME_INPUT_TEXT_BOX));
        // Exactly one knife: it must be neither lost with the unfinished story nor handed out
        // again by the second start.
        Assert.Single(f.Game.playerObject.OwnItemList.ListItem, i => i.ID == Knife);
        Assert.Equal("Mia", f.Game.playerObject.Name);
    }

    /// <summary>
    /// The counterpart of the test above: the first start ends before the name box is answered, so
    /// the second one has to begin the set-up again.
    /// </summary>
    [Fact]
    public void Closing_the_game_at_the_name_box_asks_again_and_gives_the_weapon_once()
    {
        var store = new MemoryKeyValueStore();
        using (var first = new TownFixture(store, setupDone: false))
        {
            Assert.NotNull(first.Host.Find(GameManager.CANVAS_NAME_INPUT_TEXT_BOX));
        }

        using var f = new TownFixture(store, setupDone: false);
        // The weapon is not given while the name box is still open.
        Assert.Empty(f.Game.playerObject.OwnItemList.ListItem);
        // Cancelling the box must not cost the player the weapon either. The time that follows
        // leaves room for the story.
        f.Host.Click(GameManager.BUTTON_NAME_CANCEL);
        f.Host.Advance(40f);
        Assert.Single(f.Game.playerObject.OwnItemList.ListItem, i => i.ID == Knife);
    }

    [Fact]
    public void A_name_longer_than_the_limit_is_refused_with_the_reason_and_the_box_stays()
    {
        var store = new MemoryKeyValueStore();
        using (var old = new TownFixture(store))
        {
            // A name from before the limit, as an older version stored it.
            old.Game.playerObject.Name = new string('W', 60);
            // The property was set directly, without the name box and its limit, so the long name
            // does reach the store.
            old.Game.playerObject.SavePlayerInfo();
        }

        using var f = new TownFixture(store);
        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_OPTION);
        f.Host.Click("ButtonEditPlayerName");
        var field = f.Host.Get<TextField>(GameManager.INPUT_FIELD_NAME);
        // The box shows the stored name uncut, so pressing OK without an edit is enough to meet
        // the limit.
        Assert.Equal(60, field.Text.Length);
        f.Host.Click(GameManager.BUTTON_NAME_OK);

        var limit = PlayerObject.NameMaxLength.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal([TownFixture.Text(TextManager.KEY.MSG_TEMPLATE_ERROR_NAME_TOO_LONG).Replace("#NUMBER#", limit, StringComparison.Ordinal)], f.Boxes);
        // Not a repeat of the check above: if the text had no #NUMBER# in it, Replace would change
        // nothing and that check would still pass, while the player would not learn the limit.
        Assert.Contains(limit, f.Boxes[0], StringComparison.Ordinal);
        f.Host.Click(GameManager.BUTTON_NAME_CLOSE);
        Assert.NotNull(f.Host.Find(GameManager.CANVAS_NAME_INPUT_TEXT_BOX));
        // A new player object reads the store, so this shows that the refusal left the saved name
        // as it was.
        Assert.Equal(60, new PlayerObject(f.Game.itemManager).Name.Length);

        // Typing stops at the limit, and a name of the limit is taken.
        field.Text = "";
        // Type sends three characters too many and they are dropped, whereas setting Text
        // directly, as the box did with the old name, can exceed the limit.
        field.Type(new string('M', PlayerObject.NameMaxLength + 3));
        f.Host.Click(GameManager.BUTTON_NAME_OK);
        Assert.Equal(new string('M', PlayerObject.NameMaxLength), f.Game.playerObject.Name);
    }

    [Fact]
    public void Esc_in_the_credits_closes_only_the_credits()
    {
        using var f = new TownFixture();
        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_OPTION);
        f.Host.Click("ButtonCredit");
        Assert.True(f.Town.creditDialog.IsShown);
        // Recorded instead of assumed: the test asks only that Esc leaves the options as they
        // were, open or closed.
        var optionsOpen = f.Town.ConfigDialog is not null;

        f.Host.PressKey(InputKey.Escape);

        Assert.False(f.Town.creditDialog.IsShown);
        Assert.Equal(optionsOpen, f.Town.ConfigDialog is not null);
    }

    /// <summary>
    /// The stored count is a readable number but out of range. The run must go on from zero, and
    /// the player must be told, instead of the whole run being dropped.
    /// </summary>
    [Fact]
    public void A_damaged_negative_tower_count_resumes_at_zero_and_says_part_of_the_save_was_reset()
    {
        var store = new MemoryKeyValueStore();
        using (var first = new TownFixture(store))
        {
            Give(first, Knife);
            first.Game.playerObject.ChangeEquip(first.Game.playerObject.OwnItemList.ListItem[0]);
            first.Game.playerObject.ChangeEquip(Give(first, first.Game.itemManager.ListItem.OfType<ItemProtector>().First().ID));
            first.Game.playerObject.SavePlayerInfo();
            first.Host.Click(TopMenuSceneManager.BUTTON_NAME_TOWER);
            first.Host.Click(SelectDungeonDialog.BUTTON_NAME_TOWER_DEPARTURE);
            first.Host.RunFrames(5);
            // Confirms that the run was under way when the fixture closed; otherwise there would
            // be nothing to resume.
            Assert.Equal(GameManager.SCENE_NAME_DUNGEON, first.SceneName);
        }

        // Set after the first fixture is disposed, so nothing that fixture stores can overwrite
        // the damaged value.
        store.Set(CO.PREFS_KEY_KILL_COUNT_OF_TOWER, "-5");
        using var f = new TownFixture(store);
        f.Host.RunFrames(5);

        Assert.Equal(GameManager.SCENE_NAME_DUNGEON, f.SceneName);
        var dungeon = f.Host.Get<Sixfold.Game.Dungeon.DungeonSceneManager>(nameof(Sixfold.Game.Dungeon.DungeonSceneManager)).Dungeon;
        Assert.Equal(0, Assert.IsType<TowerDungeon>(dungeon).KillCount);
        Assert.Contains(f.Boxes, b => b.Contains("could not be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both totals are driven past the largest int. They must stop at int.MaxValue, since plain
    /// addition would wrap round to a negative number.
    /// </summary>
    [Fact]
    public void A_reward_of_huge_experience_saturates_instead_of_wrapping()
    {
        using var f = new TownFixture();
        var p = f.Game.playerObject;
        var enemy = f.Game.enemyManager.ListItem[0].Clone();
        // This is 1073741823 + 1 = 1073741824, the smallest value whose double, 2147483648, no
        // longer fits an int.
        enemy.Parameter.Exp = (int.MaxValue / 2) + 1;
        // One more than the room left for the enemy's gold: with a reward of 10 the purse starts
        // at int.MaxValue - 9, and the sum is one too high. The subtraction comes first, which
        // keeps the start value itself in range.
        p.Gold = int.MaxValue - enemy.Gold + 1;

        p.GetRewarded(enemy);

        Assert.Equal(int.MaxValue, p.Parameter.Exp);
        Assert.Equal(int.MaxValue, p.Gold);
    }

    /// <summary>
    /// Appends a clone of the listed item to the player's items and returns that same instance, so
    /// tests can compare by reference. Only memory changes; call SavePlayerInfo if the store must
    /// have it. An unknown id fails here with a null reference.
    /// </summary>
    private static ItemBase Give(TownFixture f, string id, int refine = 0)
    {
        var item = f.Game.itemManager.GetItem(id)!.Clone();
        item.RefineryValue = refine;
        f.Game.playerObject.OwnItemList.ListItem.Add(item);
        return item;
    }

    private static void OpenBag(TownFixture f, string tab)
    {
        f.Host.Click(TopMenuSceneManager.BUTTON_NAME_ITEM);
        f.Host.Click(tab);
    }

    /// <summary>
    /// Row buttons are named by their index in the open tab's list, so the index is looked up at
    /// each call and stays right after a sort. An item from another tab gives -1 and stops the test
    /// with a message before any click.
    /// </summary>
    private static void ClickEntry(TownFixture f, ItemBase item)
    {
        var i = f.Town.itemListDialog.SelectedGenreItemList.ListItem.IndexOf(item);
        Assert.True(i >= 0, "the entry is on screen");
        f.Host.Click(ItemListDialog.EntryButtonPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Reads the player from the fixture anew, because a scene change has replaced the object the
    /// test held before. The worn knife must also be the very object in the list; an equal copy
    /// beside it would let the two drift apart.
    /// </summary>
    private static void AssertSharpKnifeWorn(TownFixture f)
    {
        var p = f.Game.playerObject;
        Assert.Equal((Knife, 7), (p.Weapon.ID, p.Weapon.RefineryValue));
        Assert.Contains(p.OwnItemList.ListItem, i => ReferenceEquals(i, p.Weapon));
    }

    /// <summary>
    /// Takes the store out before disposing the fixture, then starts again on it. A caller that
    /// holds f in a using declaration disposes it a second time at the end of its scope, so Dispose
    /// has to bear that.
    /// </summary>
    private static TownFixture Restart(TownFixture f)
    {
        var store = f.Host.MemoryStore;
        f.Dispose();
        return new TownFixture(store);
    }
}
