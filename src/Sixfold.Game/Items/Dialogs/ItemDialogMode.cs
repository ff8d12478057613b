namespace Sixfold.Game.Items.Dialogs;

/// <summary>What the item list is opened for; the values are stored nowhere but kept stable.</summary>
public enum ItemDialogMode
{
    BlacksmithRefine = 0,
    BlacksmithEmbed = 1,
    ShopBuy = 2,
    ShopSell = 3,
    ShadyManBuy = 4,
    OwnItemList = 5,
    OwnItemListInButtle = 6,
    OwnEquipList = 7,
}
