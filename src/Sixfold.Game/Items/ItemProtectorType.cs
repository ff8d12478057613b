/*
 * Numbers the protector kinds; ItemMasterLine accepts either name or number.
 */
namespace Sixfold.Game.Items;

public enum ItemProtectorType
{
    HELMET = 0,
    ARMOR = 1,
    BRACER = 2,
    BOOTS = 3,
    SHIELD = 4,
}
