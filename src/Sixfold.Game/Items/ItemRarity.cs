namespace Sixfold.Game.Items;

/// <summary>Rarity; the names double as the label shown in the dialogs and the background picture suffix.</summary>
public enum ItemRarity
{
    N = 0,
    HN = 1,
    R = 2,
    SR = 3,
    SSR = 4,
}
