/*
 * Numbers the weapon kinds; ItemMasterLine accepts either name or number.
 */
namespace Sixfold.Game.Items;

public enum ItemWeaponType
{
    AXE = 0,
    SWORD = 1,
    BOW = 2,
}
