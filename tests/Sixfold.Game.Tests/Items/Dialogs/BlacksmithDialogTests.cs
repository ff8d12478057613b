/*
 * Checks refining and jewel embedding at the blacksmith by clicking through his dialogs on the
 * ItemListDialogFixture. A test queues its random rolls, gives the player items, gems and gold,
 * opens the dialog and picks an entry before it presses the action button. Payment and outcome are
 * then read from the live player, from a player reloaded out of the store, and from the
 * blacksmith's comment after going back. Messages are compared by their key names, and the clock
 * must be advanced by EffectSeconds before the end of an effect is checked.
 */
using Sixfold.Engine.Ui;
using Sixfold.Game.Audio;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Items;
using Sixfold.Game.Items.Dialogs;
using Xunit;
using F = Sixfold.Game.Tests.Items.Dialogs.ItemListDialogFixture;

namespace Sixfold.Game.Tests.Items.Dialogs;

public sealed class BlacksmithDialogTests
{
    // Long enough for the hammering, the result and the particles to die away.
    private const float EffectSeconds = 6f;

    /// <summary>
    /// Queues the rolls and gives the weapon before the dialog opens. The weapon handed out is the
    /// instance the dialog works on, so tests can watch its value change; the caller disposes the
    /// fixture.
    /// </summary>
    private static F Smithy(out ItemBase weapon, string id = CO.ITEM_ID_BEGINNER_KNIFE, int refine = 0, params int[] rolls)
    {
        var f = new F();
        f.Roll(rolls);
        weapon = f.Give(id, refine: refine);
        f.Blacksmith.ShowBlacksmithDialog();
        return f;
    }

    /// <summary>
    /// A canvas that is not open gives false instead of an exception, so the helper can be used
    /// directly in an assertion.
    /// </summary>
    private static bool HasBox(F f, string name, string text) =>
        f.Host.Find(name)?.Descendants().OfType<Label>().Any(l => l.Text == text) ?? false;

    /// <summary>
    /// Lets two seconds pass before reading the message, and cuts the trailing line breaks so that
    /// it can be compared with a bare key.
    /// </summary>
    private static string Comment(F f)
    {
        f.Host.Advance(2f);
        return f.Blacksmith.MessageText.TrimEnd('\n');
    }

    /// <summary>
    /// Refining is certain up to value 6; from 7 on the rate is 80, 60, 40 and the dialog asks
    /// first. The roll is one below the rate, for instance 79 against 80, which is the highest roll
    /// that still succeeds.
    /// </summary>
    [Theory]
    [InlineData(0, false, 100)]
    [InlineData(5, false, 100)]
    [InlineData(6, false, 100)]
    [InlineData(7, true, 80)]
    [InlineData(8, true, 60)]
    [InlineData(9, true, 40)]
    public void Refining_asks_only_where_it_can_fail_and_a_roll_below_the_rate_raises_the_value(int refine, bool asks, int rate)
    {
        using var f = Smithy(out var knife, refine: refine, rolls: rate - 1);
        f.Player.Gem = 25;
        f.Host.Click("ButtonBlacksmithRefining");
        f.ClickEntry(knife);
        Assert.Equal("Rate " + rate, f.Label("TextRefiningSuccessRate"));

        f.Host.Click("ButtonDoRefining");
        Assert.Equal(asks, f.Host.Find(GameManager.CANVAS_NAME_MESSAGE_BOX_YES_NO) is not null);
        if (asks)
        {
            f.Host.Click(GameManager.BUTTON_NAME_YES);
        }

        Assert.True(f.Dialog.IsEffectPlaying);
        // Going back is blocked while the effect plays, so the dialog cannot be left halfway
        // through.
        Assert.False(f.Host.Get<Button>("ButtonItemListBack").IsInteractableInTree);
        f.Host.Advance(EffectSeconds);

        Assert.False(f.Dialog.IsEffectPlaying);
        Assert.Equal(refine + 1, knife.RefineryValue);
        // The queued roll is used up even at a rate of 100, so a change that skips the draw there
        // would fail here.
        Assert.Equal(0, f.RollsLeft);
        // One try costs 10 gems, so 25 become 15, both live and in the store.
        Assert.Equal(15, f.Player.Gem);
        var stored = f.Reloaded();
        Assert.Equal(15, stored.Gem);
        Assert.Equal(refine + 1, stored.OwnItemList.ListItem.Single().RefineryValue);
        Assert.Equal(
            [AudioManager.GetSoundPath(SoundType.Refining), AudioManager.GetSoundPath(SoundType.Refining), AudioManager.GetSoundPath(SoundType.Success)],
            f.Sounds);

        f.Host.Click("ButtonItemListBack");
        Assert.Equal("MSG_TEMPLATE_BLACKSMITH_REFINING_RESULT_SUCCESS", Comment(f));
    }

    [Fact]
    public void A_failed_refining_destroys_the_equipped_weapon_empties_the_slot_and_keeps_the_gems_spent()
    {
        // At value 9 the rate is 40, and a roll of 40 is not below it: this is the lowest roll
        // that fails.
        using var f = Smithy(out var knife, refine: 9, rolls: 40);
        f.Player.ChangeEquip(knife);
        f.Player.Gem = 10;
        f.Host.Click("ButtonBlacksmithRefining");
        f.ClickEntry(knife);
        f.Host.Click("ButtonDoRefining");
        f.Host.Click(GameManager.BUTTON_NAME_YES);
        f.Host.Advance(EffectSeconds);

        // An empty slot holds an item with the ID ITEM_ID_NOT_EQUIP, not null. The destroyed
        // weapon must also leave the list on show, which clears the selection and disables the
        // button.
        Assert.Equal(CO.ITEM_ID_NOT_EQUIP, f.Player.Weapon.ID);
        Assert.Empty(f.Player.OwnItemList.ListItem);
        Assert.Empty(f.Dialog.SelectedGenreItemList.ListItem);
        Assert.False(f.Host.Get<Button>("ButtonDoRefining").IsInteractableInTree);
        Assert.Equal("", f.Label("TextRefiningSuccessRate"));
        Assert.Contains(AudioManager.GetSoundPath(SoundType.Explosion), f.Sounds);
        var stored = f.Reloaded();
        Assert.Equal(0, stored.Gem);
        Assert.Equal(CO.ITEM_ID_NOT_EQUIP, stored.Weapon.ID);
        Assert.Empty(stored.OwnItemList.ListItem);

        f.Host.Click("ButtonItemListBack");
        Assert.Equal("MSG_TEMPLATE_BLACKSMITH_REFINING_RESULT_FAIL", Comment(f));
    }

    [Fact]
    public void Refining_waits_for_a_pick_and_the_effect_pictures_the_item_actually_refined()
    {
        using var f = new F();
        // A roll of 0 is below the rate, so the refining succeeds and the raised value shows which
        // weapon was hit.
        f.Roll(0);
        f.Give(CO.ITEM_ID_BEGINNER_KNIFE);
        f.Give(F.Bow);
        f.Player.Gem = 10;
        f.Blacksmith.ShowBlacksmithDialog();
        f.Host.Click("ButtonBlacksmithRefining");
        Assert.False(f.Host.Get<Button>("ButtonDoRefining").IsInteractableInTree);

        // After a sort the weapon shown stays the one the hammer falls on.
        var shown = f.Dialog.SelectedGenreItemList.ListItem[0];
        // Both weapons are held by reference before the sort, because afterwards their positions
        // in the list may have changed.
        var other = f.Dialog.SelectedGenreItemList.ListItem[1];
        f.ClickEntry(shown);
        f.Host.Click("ButtonItemSort");
        Assert.Same(shown, f.Dialog.CurrentItem);
        Assert.Equal(shown.GetName(), f.Label("TextItemName"));

        f.Host.Click("ButtonDoRefining");

        Assert.Equal(shown.GetImagePath(), f.Host.Get<Image>("ImageRefiningIcon").Path);
        f.Host.Advance(EffectSeconds);
        Assert.Equal((1, 0), (shown.RefineryValue, other.RefineryValue));
    }

    [Fact]
    public void With_nine_gems_refining_only_says_so()
    {
        // Nine gems are one short of the price of 10. No roll is queued, as the attempt is refused
        // before the effect starts.
        using var f = Smithy(out var knife);
        f.Player.Gem = 9;
        f.Host.Click("ButtonBlacksmithRefining");
        f.ClickEntry(knife);

        f.Host.Click("ButtonDoRefining");

        Assert.True(HasBox(f, GameManager.CANVAS_NAME_MESSAGE_BOX, "MSG_ERROR_NOT_ENOUGH_GEM"));
        Assert.False(f.Dialog.IsEffectPlaying);
        Assert.Equal(9, f.Player.Gem);
        Assert.Equal(0, knife.RefineryValue);

        f.Host.Click(GameManager.BUTTON_NAME_CLOSE);
        f.Host.Click("ButtonItemListBack");
        Assert.Equal("MSG_TEMPLATE_BLACKSMITH_REFINING_RESULT_NOT_REFINING", Comment(f));
    }

    [Fact]
    public void At_the_top_value_the_refine_button_cannot_be_pressed()
    {
        using var f = Smithy(out var knife, refine: CO.MAX_REFINING_VALUE);
        f.Player.Gem = 100;
        f.Host.Click("ButtonBlacksmithRefining");
        f.ClickEntry(knife);

        Assert.Equal("MSG_TEMPLATE_REFINERY_VALUE_MAX", f.Label("TextRefiningSuccessRate"));
        Assert.False(f.Host.Get<Button>("ButtonDoRefining").IsInteractableInTree);
        // Calls the handler directly, past the disabled button, to show that it refuses by itself
        // and takes no gems.
        f.Dialog.OnClickRefining();
        Assert.Equal(100, f.Player.Gem);
    }

    /// <summary>
    /// The player has 10 gems, 100 gold and no jewel, so each case falls short. The knife needs no
    /// jewels or gems, and is refused only because 150 gold is more than 100.
    /// </summary>
    [Theory]
    [InlineData(F.LongSword, "3", "75", "1,500")]
    [InlineData(F.Bow, "1", "30", "500")]
    [InlineData(CO.ITEM_ID_BEGINNER_KNIFE, "0", "0", "150")]
    public void Embedding_needs_grow_with_level_and_price_and_a_shortfall_is_refused_without_paying(string id, string jewels, string gems, string gold)
    {
        using var f = Smithy(out var weapon, id);
        f.Player.Gem = 10;
        f.Player.Gold = 100;
        f.Host.Click("ButtonBlacksmithEmbed");
        f.ClickEntry(weapon);
        f.Host.Click("ButtonJewel_" + CO.ITEM_ID_JEWEL_OF_POISON);

        Assert.True(f.Host.Get<Panel>("PanelEmbedNeeds").IsVisibleInTree);
        Assert.Equal([jewels, gems, gold], new[] { 0, 1, 2 }.Select(i => f.Label("TextNeedCount_" + i)));
        // The rows run jewels, gems, gold. Gold is short in all three cases, which is why the
        // warning colour is checked on row 2.
        Assert.Equal(["0", "10", "100"], new[] { 0, 1, 2 }.Select(i => f.Label("TextHaveCount_" + i)));
        Assert.Equal(VornUtil.GetRgbColor(CO.TEXT_COLOR_WARNING), f.Host.Get<Label>("TextHaveCount_2").Color);
        Assert.False(f.Dialog.isEnoughEmbededNeedItem);

        f.Host.Click("ButtonEmbedYes");

        Assert.True(HasBox(f, GameManager.CANVAS_NAME_MESSAGE_BOX, "MSG_TEMPLATE_EMBED_NOT_ENOUGHT_ITEM"));
        Assert.True(f.Host.Get<Panel>("PanelEmbedNeeds").IsVisibleInTree);
        Assert.Equal((10, 100, id), (f.Player.Gem, f.Player.Gold, f.Player.OwnItemList.ListItem.Single().ID));
    }

    [Fact]
    public void Embedding_pays_the_needs_and_puts_the_jewelled_form_in_the_same_place_still_equipped()
    {
        using var f = new F();
        f.Give(CO.ITEM_ID_BEGINNER_KNIFE);
        // The bow sits between two other items so that its place, index 1, can be checked after
        // the swap. Its value of 2 brings up the warning that embedding clears refinement.
        var bow = f.Give(F.Bow, refine: 2);
        f.Give(F.Cap);
        var jewels = f.Give(CO.ITEM_ID_JEWEL_OF_POISON, 2);
        f.Player.ChangeEquip(bow);
        f.Player.Gem = 100;
        f.Player.Gold = 1000;
        f.Blacksmith.ShowBlacksmithDialog();
        f.Host.Click("ButtonBlacksmithEmbed");
        f.ClickEntry(bow);
        f.Host.Click("ButtonJewel_" + CO.ITEM_ID_JEWEL_OF_POISON);
        Assert.True(HasBox(f, GameManager.CANVAS_NAME_MESSAGE_BOX_YES_NO, "MSG_TEMPLATE_EMBED_WARNING_CLEAR_REFINE_VALUE"));
        f.Host.Click(GameManager.BUTTON_NAME_YES);
        Assert.True(f.Dialog.isEnoughEmbededNeedItem);

        f.Host.Click("ButtonEmbedYes");

        var embedded = f.Player.OwnItemList.ListItem[1];
        Assert.Equal("122000", embedded.ID);
        Assert.Equal(0, embedded.RefineryValue);
        // The list, the weapon slot and the dialog must all point to the one new item; a leftover
        // reference to the old bow would keep showing or equipping an item no longer owned.
        Assert.Same(embedded, f.Player.Weapon);
        Assert.Same(embedded, f.Dialog.CurrentItem);
        Assert.True(embedded.IsSelect);
        // The bow costs 30 gems, 500 gold and one jewel: 100 becomes 70, 1000 becomes 500 and 2
        // becomes 1. This is checked before the clock moves, so payment happens on the click and
        // not after the effect.
        Assert.Equal((70, 500, 1), (f.Player.Gem, f.Player.Gold, jewels.Count));
        Assert.False(f.Host.Get<Panel>("PanelEmbedNeeds").IsVisibleInTree);

        f.Host.Advance(EffectSeconds);
        Assert.False(f.Dialog.IsEffectPlaying);
        var stored = f.Reloaded();
        Assert.Equal("122000", stored.Weapon.ID);
        Assert.Equal((70, 500), (stored.Gem, stored.Gold));
        Assert.Equal(1, stored.OwnItemList.GetItem(CO.ITEM_ID_JEWEL_OF_POISON)!.Count);

        f.Host.Click("ButtonItemListBack");
        Assert.Equal("MSG_TEMPLATE_BLACKSMITH_REFINING_RESULT_SUCCESS", Comment(f));
    }

    [Fact]
    public void A_jewelled_weapon_takes_no_second_jewel_and_no_to_the_refine_warning_stops()
    {
        using var f = new F();
        // This item already carries a jewel, so choosing another one must bring up a message
        // instead of the needs panel.
        var jewelled = f.Give("120000");
        var refined = f.Give(F.Axe, refine: 5);
        f.Blacksmith.ShowBlacksmithDialog();
        f.Host.Click("ButtonBlacksmithEmbed");
        f.ClickEntry(jewelled);
        f.Host.Click("ButtonJewel_" + CO.ITEM_ID_JEWEL_OF_CURSE);
        Assert.True(HasBox(f, GameManager.CANVAS_NAME_MESSAGE_BOX, "MSG_TEMPLATE_EMBED_ALREADY_EMBED_JEWEL"));
        Assert.False(f.Host.Get<Panel>("PanelEmbedNeeds").IsVisibleInTree);
        f.Host.Click(GameManager.BUTTON_NAME_CLOSE);

        f.ClickEntry(refined);
        f.Host.Click("ButtonJewel_" + CO.ITEM_ID_JEWEL_OF_CURSE);
        // Answering No keeps the needs panel closed and the value at 5, and the blacksmith's
        // comment is the one for a visit where nothing was done.
        f.Host.Click(GameManager.BUTTON_NAME_NO);

        Assert.False(f.Host.Get<Panel>("PanelEmbedNeeds").IsVisibleInTree);
        f.Host.Click("ButtonItemListBack");
        Assert.Equal("MSG_TEMPLATE_BLACKSMITH_REFINING_RESULT_NOT_REFINING", Comment(f));
        Assert.Equal(5, refined.RefineryValue);
    }
}
