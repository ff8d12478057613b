/*
 * Holds one card's type, element and display flags; CardManager owns the cards in play and changes
 * these flags through its index-based methods.
 */
using Sixfold.Game.Character;

namespace Sixfold.Game.Battle;

/// <summary>One card of the hand. New cards are face down until the screen turns them over.</summary>
public sealed class Card
{
    public const string PREFS_KEY_PRIFIX_CARD_INFO_CARD_TYPE = "PREFS_KEY_CARD_INFO_CARD_TYPE_";
    public const string PREFS_KEY_PRIFIX_CARD_INFO_ELEMENT_TYPE = "PREFS_KEY_CARD_INFO_ELEMENT_TYPE_";

    public Card(CardType cardType, ElementType elementType)
    {
        CardType = cardType;
        ElementType = elementType;
    }

    public CardType CardType { get; set; }

    public ElementType ElementType { get; set; }

    public bool IsSelected { get; set; }

    public bool IsReverse { get; set; } = true;

    public bool IsReverseAnimation { get; set; }

    /// <summary>
    /// IsReverseAnimation is not carried over, so a copy starts with no turning animation running.
    /// </summary>
    public Card Clone() => new(CardType, ElementType) { IsSelected = IsSelected, IsReverse = IsReverse };

    /// <summary>
    /// The enum member names become part of the path: a special card without element gives
    /// Images/Cards/SPECIAL_NOTHING.
    /// </summary>
    public string GetImagePath() => "Images/Cards/" + CardType + "_" + ElementType;
}
