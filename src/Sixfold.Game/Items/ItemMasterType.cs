namespace Sixfold.Game.Items;

/// <summary>What an <see cref="ItemManager"/> loads when it is built.</summary>
public enum ItemMasterType
{
    EMPTY = 0,
    ITEM_MASTER = 1,
    ITEM_SHOP = 2,
    ITEM_SHADY_MAN = 3,
}
