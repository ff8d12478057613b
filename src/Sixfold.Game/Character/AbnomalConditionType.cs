/*
 * Numbers the abnormal conditions; a defaulted variable reads as POISON.
 */
namespace Sixfold.Game.Character;

public enum AbnomalConditionType
{
    POISON = 0,
    ADHESIVE_SOLUTION = 1,
    PARALYSIS = 2,
    CURSE = 3,
    DARKNESS = 4,
}
