using Sixfold.Game.Bestiary;

namespace Sixfold.Game.Battle;

/// <summary>The damage the selected cards can deal to the enemy if the blow lands: the blow's own formula at its lowest and highest rolls.</summary>
public static class DamagePreview
{
    /// <summary>Null when the selection cannot attack, or is a happening card whose outcome has no range.</summary>
    public static (int Min, int Max)? Of(PlayerObject player, Enemy enemy, CardManager cards)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(enemy);
        ArgumentNullException.ThrowIfNull(cards);
        if (cards.SelCount() == 0 || cards.SelectedCardHasHappeningCard() || !cards.CanAttackWithSelectedCards(out _))
        {
            return null;
        }

        return player.Parameter.GetPlayerAttackDamageRange(
            enemy.Parameter,
            enemy.ElementType,
            cards.SelectedAttackCardCount(),
            cards.SelectedCardHasSpecialCard(),
            cards.SelectedCardElementType());
    }
}
