namespace Sixfold.Game.Items.Dialogs;

/// <summary>Units one press of the buy button buys.</summary>
public enum ItemBuyCount
{
    Unit_1 = 1,
    Unit_10 = 10,
    Unit_100 = 100,
}
