namespace Sixfold.Game.Items;

/// <summary>Bonus kind of an equipment variant: the tens digit of its identifier.</summary>
public enum ItemSpecialEffectType
{
    INC_AGI = 0,
    INC_STR = 1,
    INC_DEX = 2,
    INC_VIT = 3,
    INC_LUK = 4,
    INC_ATK = 5,
}
