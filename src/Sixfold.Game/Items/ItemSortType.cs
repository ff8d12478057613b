/*
 * Selects whether items are ordered by price or by rarity.
 */
namespace Sixfold.Game.Items;

public enum ItemSortType
{
    PRICE = 0,
    RARITY = 1,
}
