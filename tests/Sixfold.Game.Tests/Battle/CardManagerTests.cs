/*
 * Checks the rules of the six-card battle hand: which selections may attack, how cards are rolled
 * and replaced, and how the hand is stored. Most tests start from the same fixed hand and address
 * cards by index. Selection is set card by card and then judged as a whole by
 * CanAttackWithSelectedCards, which also gives the message for the player. A host must exist
 * first, as it supplies the texts, the random source or the store.
 */
using Sixfold.Engine.Headless;
using Sixfold.Game.Battle;
using Sixfold.Game.Character;
using Sixfold.Game.Text;

namespace Sixfold.Game.Tests.Battle;

public sealed class CardManagerTests
{
    // Hand: 0 WATER, 1 WATER, 2 FIRE, 3 SPECIAL, 4 SPECIAL, 5 HAPPENING.
    private static CardManager Hand()
    {
        var m = new CardManager();
        m.SetCard(0, new Card(CardType.ATTACK, ElementType.WATER));
        m.SetCard(1, new Card(CardType.ATTACK, ElementType.WATER));
        m.SetCard(2, new Card(CardType.ATTACK, ElementType.FIRE));
        m.SetCard(3, new Card(CardType.SPECIAL, ElementType.NOTHING));
        m.SetCard(4, new Card(CardType.SPECIAL, ElementType.NOTHING));
        m.SetCard(5, new Card(CardType.HAPPENING, ElementType.NOTHING));
        return m;
    }

    /// <summary>
    /// Where a selection breaks several rules, the cases fix which message wins. Two special cards
    /// alone (3, 4) report the missing element card, not the excess of special cards, and a
    /// happening card beside a special one (3, 5) reports the happening rule.
    /// </summary>
    [Theory]
    [InlineData(new int[0], TextManager.KEY.MSG_ERROR_SELECT_CARD)]
    [InlineData(new[] { 3 }, TextManager.KEY.MSG_ERROR_SPECIAL_CARD_NEED_USE_WITH_ELEMENT_CARD)]
    [InlineData(new[] { 3, 4 }, TextManager.KEY.MSG_ERROR_SPECIAL_CARD_NEED_USE_WITH_ELEMENT_CARD)]
    [InlineData(new[] { 0, 3, 4 }, TextManager.KEY.MSG_ERROR_CAN_NOT_SELECT_SPECIAL_CARD_THAN_2)]
    [InlineData(new[] { 3, 5 }, TextManager.KEY.MSG_ERROR_CAN_NOT_USE_HAPPNING_CARD_ONLY_1)]
    [InlineData(new[] { 0, 5 }, TextManager.KEY.MSG_ERROR_CAN_NOT_USE_HAPPNING_CARD_ONLY_1)]
    [InlineData(new[] { 0, 2 }, TextManager.KEY.MSG_ERROR_CAN_NOT_USE_ELEMENT_CARD_MIX)]
    [InlineData(new[] { 0, 2, 3 }, TextManager.KEY.MSG_ERROR_CAN_NOT_USE_ELEMENT_CARD_MIX)]
    public void RefusedSelections(int[] selected, TextManager.KEY message)
    {
        using var host = RulesFixture.Host();
        var m = Hand();
        foreach (var i in selected)
        {
            m.SetSelected(i, true);
        }

        Assert.False(m.CanAttackWithSelectedCards(out var error));
        Assert.Equal(RulesFixture.Text(message), error);
    }

    /// <summary>
    /// A happening card is accepted only alone and counts as no attack card. A special card is left
    /// out of the attack count as well: 0, 1, 3 gives two attack cards plus the special flag. The
    /// order of selection doesn't matter.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5 }, 0, ElementType.NOTHING, false)]
    [InlineData(new[] { 0 }, 1, ElementType.WATER, false)]
    [InlineData(new[] { 0, 1, 3 }, 2, ElementType.WATER, true)]
    [InlineData(new[] { 3, 2 }, 1, ElementType.FIRE, true)]
    public void AcceptedSelections(int[] selected, int attackCards, ElementType element, bool special)
    {
        using var host = RulesFixture.Host();
        var m = Hand();
        foreach (var i in selected)
        {
            m.SetSelected(i, true);
        }

        Assert.True(m.CanAttackWithSelectedCards(out var error));
        // An accepted selection gives an empty message, not null.
        Assert.Equal("", error);
        Assert.Equal((attackCards, element, special), (m.SelectedAttackCardCount(), m.SelectedCardElementType(), m.SelectedCardHasSpecialCard()));
    }

    [Theory]
    [InlineData(0, CardType.HAPPENING, ElementType.NOTHING)]
    [InlineData(1, CardType.SPECIAL, ElementType.NOTHING)]
    [InlineData(2, CardType.ATTACK, ElementType.WATER)]
    [InlineData(19, CardType.ATTACK, ElementType.FOREST)]
    public void NewCardRolls(int typeDraw, CardType type, ElementType element)
    {
        // The first draw picks the type and the second the element: 1 gives water and 3 gives
        // forest. Draws 0 and 1 for the type give cards without an element, whatever the second
        // value is.
        using var host = new HeadlessHost(new ScriptedRandom(typeDraw, typeDraw == 19 ? 3 : 1));
        var card = CardManager.GenerateNewCard();
        Assert.Equal((type, element, true, false), (card.CardType, card.ElementType, card.IsReverse, card.IsSelected));
        Assert.Equal("Images/Cards/" + type + "_" + element, card.GetImagePath());
    }

    [Fact]
    public void UsedCardsAreReplacedInPlace()
    {
        using var host = new HeadlessHost(new SeededRandom(11));
        var m = Hand();
        foreach (var i in new[] { 0, 1, 2, 3, 4, 5 })
        {
            // All cards are turned to not reversed first, so that a reversed card after the
            // regeneration must be a new one.
            m.SetReverseIsFalse(i);
        }

        // The copy keeps the old references, so replacement is judged by identity; a new card that
        // happens to roll the same type and element still counts as replaced.
        var before = m.ListItem.ToArray();
        m.SetSelected(1, true);
        m.SetSelected(4, true);
        m.RegenerateUsedCards();
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(i is 1 or 4, !ReferenceEquals(before[i], m.ListItem[i]));
        }

        Assert.True(m.IsReverse(1) && m.IsReverse(4) && !m.IsReverse(0));
        // The selection goes with the used cards, so the new cards at 1 and 4 don't start out
        // selected.
        Assert.Equal(0, m.SelCount());
    }

    [Fact]
    public void StoresTypeAndElementPerIndex()
    {
        using var host = new HeadlessHost(new SeededRandom(2));
        var m = Hand();
        m.SaveCardInfo();
        // The enum values are stored as numbers in text form, one key per index: the happening
        // card is 2 with element 0, and water is 1. Renumbering the enums would change the meaning
        // of stored hands.
        Assert.Equal(("2", "0"), (host.MemoryStore.Committed["PREFS_KEY_CARD_INFO_CARD_TYPE_5"], host.MemoryStore.Committed["PREFS_KEY_CARD_INFO_ELEMENT_TYPE_5"]));
        Assert.Equal("1", host.MemoryStore.Committed["PREFS_KEY_CARD_INFO_ELEMENT_TYPE_0"]);

        var other = new CardManager();
        other.SetSelected(2, true);
        other.LoadCardInfo();
        Assert.Equal(m.ListItem.Select(c => (c.CardType, c.ElementType)), other.ListItem.Select(c => (c.CardType, c.ElementType)));
        // Only type and element are stored, so loading leaves the selection of the receiving hand
        // alone.
        Assert.True(other.IsSelected(2));
    }

    [Fact]
    public void MissingOrUnknownStoredCardsKeepTheCardsTheyHave()
    {
        using var host = new HeadlessHost(new SeededRandom(2));
        var m = Hand();
        // 7 matches no card type, so card 0 keeps its own. Card 1 gets only an element, which is
        // still applied: the two keys of a card are read independently.
        host.MemoryStore.Set("PREFS_KEY_CARD_INFO_CARD_TYPE_0", "7");
        host.MemoryStore.Set("PREFS_KEY_CARD_INFO_ELEMENT_TYPE_1", "3");
        m.LoadCardInfo();
        Assert.Equal((CardType.ATTACK, ElementType.WATER), (m.ListItem[0].CardType, m.ListItem[0].ElementType));
        Assert.Equal(ElementType.FOREST, m.ListItem[1].ElementType);
        // Nothing was stored for card 5, so it stays as it was.
        Assert.Equal(CardType.HAPPENING, m.ListItem[5].CardType);
    }
}
