namespace Sixfold.Game.Items;

/// <summary>Kind of an item; the number is the stored value.</summary>
public enum ItemType
{
    GENERAL = 0,
    WEAPON = 1,
    PROTECTOR = 2,
}
