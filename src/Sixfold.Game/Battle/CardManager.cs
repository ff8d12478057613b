/*
 * Deals the hand, tracks which cards are selected or turning, judges whether a selection may be
 * played, and stores the hand in the preferences. The constructor fills every place, so the
 * index-based methods work from the start. Selections are marked with SetSelected, and
 * CanAttackWithSelectedCards combines the small queries into one verdict. RegenerateUsedCards
 * takes "used" to mean "still selected", so calling ClearSelection before it would leave the
 * played cards in the hand. LoadCardInfo writes into the cards already dealt.
 */
using System.Globalization;
using Sixfold.Engine;
using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;

namespace Sixfold.Game.Battle;

/// <summary>
/// The hand of six cards. A card keeps its index (its place on the screen); a used card is
/// replaced at the same index. Accepted selections: one happening card alone, or one to six
/// attack cards of one element with at most one special card.
/// </summary>
public sealed class CardManager
{
    private readonly List<Card> _cards = new(CO.MAX_CARD_COUNT);

    public CardManager()
    {
        ShuffleCards();
    }

    public IReadOnlyList<Card> ListItem => _cards;

    public static string GetCardTypePrefsKey(int index) => Card.PREFS_KEY_PRIFIX_CARD_INFO_CARD_TYPE + index.ToString(CultureInfo.InvariantCulture);

    public static string GetElementTypePrefsKey(int index) => Card.PREFS_KEY_PRIFIX_CARD_INFO_ELEMENT_TYPE + index.ToString(CultureInfo.InvariantCulture);

    public void ShuffleCards()
    {
        _cards.Clear();
        for (var i = 0; i < CO.MAX_CARD_COUNT; i++)
        {
            _cards.Add(GenerateNewCard());
        }
    }

    public static Card GenerateNewCard()
    {
        // The type is drawn first because it decides whether the card gets an element at all.
        var type = GetRandomCardType();
        return new Card(type, GetRandomElementType(type));
    }

    /// <summary>5 % happening, 5 % special, 90 % attack.</summary>
    public static CardType GetRandomCardType() => EngineHost.Current.Random.Range(0, 20) switch
    {
        0 => CardType.HAPPENING,
        1 => CardType.SPECIAL,
        _ => CardType.ATTACK,
    };

    /// <summary>
    /// The upper bound is excluded, just as Range(0, 20) above yields twenty values of 5 % each, so
    /// an attack card gets element value 1, 2 or 3. Other types make no second draw.
    /// </summary>
    public static ElementType GetRandomElementType(CardType cardType) =>
        cardType == CardType.ATTACK ? (ElementType)EngineHost.Current.Random.Range(1, 4) : ElementType.NOTHING;

    public void RegenerateUsedCards()
    {
        for (var i = 0; i < _cards.Count; i++)
        {
            if (_cards[i].IsSelected)
            {
                // The new card is unselected and face down, so replacing it also ends the
                // selection at this index.
                _cards[i] = GenerateNewCard();
            }
        }
    }

    /// <summary>Puts a given card at an index; for restoring and arranging a hand.</summary>
    public void SetCard(int index, Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        // Stores the given object itself, so later changes to it show in the hand. The index must
        // name an existing place; the list throws otherwise.
        _cards[index] = card;
    }

    public void SetSelected(int index, bool isSelected) => _cards[index].IsSelected = isSelected;

    public bool IsSelected(int index) => _cards[index].IsSelected;

    public void ClearSelection()
    {
        foreach (var c in _cards)
        {
            c.IsSelected = false;
        }
    }

    public int SelCount() => _cards.Count(c => c.IsSelected);

    public int SelectedAttackCardCount() => _cards.Count(c => c.IsSelected && c.CardType == CardType.ATTACK);

    /// <summary>
    /// Takes the selected attack card with the lowest index, which speaks for the whole selection
    /// only when IsMixElementCard is false. Without an attack card the result is NOTHING.
    /// </summary>
    public ElementType SelectedCardElementType() =>
        _cards.FirstOrDefault(c => c.IsSelected && c.CardType == CardType.ATTACK)?.ElementType ?? ElementType.NOTHING;

    public bool SelectedCardHasSpecialCard() => _cards.Any(c => c.IsSelected && c.CardType == CardType.SPECIAL);

    public bool SelectedCardHasHappeningCard() => _cards.Any(c => c.IsSelected && c.CardType == CardType.HAPPENING);

    /// <summary>
    /// The count test is needed because All is true for an empty sequence; without it, an empty
    /// selection would count as only special.
    /// </summary>
    public bool IsSelectedCardOnlySpecial() => SelCount() > 0 && _cards.Where(c => c.IsSelected).All(c => c.CardType == CardType.SPECIAL);

    /// <summary>
    /// True only from two special cards up; one special card beside attack cards gives false.
    /// </summary>
    public bool IsSelectedCardSpecialAndOther() => _cards.Count(c => c.IsSelected && c.CardType == CardType.SPECIAL) >= 2;

    public bool IsSelectedCardHappeningAndOther() => SelectedCardHasHappeningCard() && SelCount() > 1;

    /// <summary>
    /// Special cards are left out because theirs is NOTHING, which would otherwise count as a
    /// second element beside an attack card.
    /// </summary>
    public bool IsMixElementCard() =>
        _cards.Where(c => c.IsSelected && c.CardType == CardType.ATTACK).Select(c => c.ElementType).Distinct().Count() > 1;

    /// <summary>The first rule broken gives its message; the order of the rules matters.</summary>
    public bool CanAttackWithSelectedCards(out string errorMsg)
    {
        // Stays null while no rule is broken. Two special cards alone break both special rules but
        // report the first, the need for an element card; add one attack card and the limit on
        // special cards is reported instead.
        TextManager.KEY? key = null;
        if (SelCount() == 0)
        {
            key = TextManager.KEY.MSG_ERROR_SELECT_CARD;
        }
        else if (IsSelectedCardOnlySpecial())
        {
            key = TextManager.KEY.MSG_ERROR_SPECIAL_CARD_NEED_USE_WITH_ELEMENT_CARD;
        }
        else if (IsSelectedCardSpecialAndOther())
        {
            key = TextManager.KEY.MSG_ERROR_CAN_NOT_SELECT_SPECIAL_CARD_THAN_2;
        }
        else if (IsSelectedCardHappeningAndOther())
        {
            key = TextManager.KEY.MSG_ERROR_CAN_NOT_USE_HAPPNING_CARD_ONLY_1;
        }
        else if (IsMixElementCard())
        {
            key = TextManager.KEY.MSG_ERROR_CAN_NOT_USE_ELEMENT_CARD_MIX;
        }

        // An accepted selection gives an empty message, never null.
        errorMsg = key is { } k ? TextManager.Get(k) : "";
        return key is null;
    }

    public bool IsReverse(int index) => _cards[index].IsReverse;

    public void SetReverseIsFalse(int index) => _cards[index].IsReverse = false;

    public bool IsReverseAnimation(int index) => _cards[index].IsReverseAnimation;

    public void SetIsReverseAnimation(int index, bool value) => _cards[index].IsReverseAnimation = value;

    public bool HasReverseAnimationCard() => _cards.Any(c => c.IsReverseAnimation);

    public string GetImagePath(int index) => _cards[index].GetImagePath();

    public static string GetReverseImagePath() => CO.FILE_PATH_REVERSE_CARD_IMAGE;

    public void SaveCardInfo()
    {
        // Each place has its own pair of keys, so the order of the hand survives. Selection and
        // face-down state are not written.
        for (var i = 0; i < _cards.Count; i++)
        {
            PlayerPrefsStore.SaveInt(GetCardTypePrefsKey(i), (int)_cards[i].CardType);
            PlayerPrefsStore.SaveInt(GetElementTypePrefsKey(i), (int)_cards[i].ElementType);
        }
    }

    /// <summary>Type and element only; a missing or unknown value keeps the card's present one.</summary>
    public void LoadCardInfo()
    {
        for (var i = 0; i < _cards.Count; i++)
        {
            // The card's present value serves as the default, so a missing key leaves the card as
            // dealt.
            var type = PlayerPrefsStore.LoadInt(GetCardTypePrefsKey(i), (int)_cards[i].CardType);
            var element = PlayerPrefsStore.LoadInt(GetElementTypePrefsKey(i), (int)_cards[i].ElementType);
            // A cast from int to an enum never fails in C#, so a stored 7 would become a card type
            // that no rule matches. Type and element are tested separately, and one can be
            // restored without the other.
            if (Enum.IsDefined((CardType)type))
            {
                _cards[i].CardType = (CardType)type;
            }

            if (Enum.IsDefined((ElementType)element))
            {
                _cards[i].ElementType = (ElementType)element;
            }
        }
    }
}
