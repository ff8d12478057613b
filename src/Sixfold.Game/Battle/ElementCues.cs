using Sixfold.Game.Character;
using Sixfold.Game.Core;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Battle;

/// <summary>
/// What a player reads beside an element's colour and icon: its name, and when hints are on which element it
/// beats or loses to. Water beats fire, fire beats forest, forest beats water.
/// </summary>
public static class ElementCues
{
    public static string Name(ElementType element) => element switch
    {
        ElementType.WATER => DialogKit.T(TextManager.KEY.ELEMENT_NAME_WATER),
        ElementType.FIRE => DialogKit.T(TextManager.KEY.ELEMENT_NAME_FIRE),
        ElementType.FOREST => DialogKit.T(TextManager.KEY.ELEMENT_NAME_FOREST),
        _ => "",
    };

    /// <summary>The element this one deals double damage to.</summary>
    public static ElementType Beats(ElementType element) => element switch
    {
        ElementType.WATER => ElementType.FIRE,
        ElementType.FIRE => ElementType.FOREST,
        ElementType.FOREST => ElementType.WATER,
        _ => ElementType.NOTHING,
    };

    /// <summary>The element that deals double damage to this one.</summary>
    public static ElementType BeatenBy(ElementType element) => element switch
    {
        ElementType.WATER => ElementType.FOREST,
        ElementType.FIRE => ElementType.WATER,
        ElementType.FOREST => ElementType.FIRE,
        _ => ElementType.NOTHING,
    };

    public static bool HintsOn => ComfortSettings.Current.ElementHints;

    /// <summary>A card's name: its element, or its kind for the cards without one.</summary>
    public static string CardName(Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        return card.CardType switch
        {
            CardType.SPECIAL => DialogKit.T(TextManager.KEY.CARD_NAME_SPECIAL),
            CardType.HAPPENING => DialogKit.T(TextManager.KEY.CARD_NAME_HAPPENING),
            _ => Name(card.ElementType),
        };
    }

    /// <summary>"×2 vs Fire" on a water card; what a special or happening card does. Empty when hints are off.</summary>
    public static string CardHint(Card card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (!HintsOn)
        {
            return "";
        }

        return card.CardType switch
        {
            CardType.SPECIAL => DialogKit.T(TextManager.KEY.CARD_HINT_SPECIAL),
            CardType.HAPPENING => DialogKit.T(TextManager.KEY.CARD_HINT_HAPPENING),
            _ when card.ElementType == ElementType.NOTHING => "",
            _ => DialogKit.T(TextManager.KEY.HINT_ELEMENT_STRONG).Replace("#STRING#", Name(Beats(card.ElementType)), StringComparison.Ordinal),
        };
    }

    /// <summary>"Weak to Forest" on a water enemy; empty when hints are off.</summary>
    public static string EnemyHint(ElementType element) =>
        !HintsOn || element == ElementType.NOTHING
            ? ""
            : DialogKit.T(TextManager.KEY.HINT_ELEMENT_WEAK).Replace("#STRING#", Name(BeatenBy(element)), StringComparison.Ordinal);
}
