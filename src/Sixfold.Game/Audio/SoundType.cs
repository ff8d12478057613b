/*
 * Numbers the sound effects explicitly, so reordering the members changes no value.
 */
namespace Sixfold.Game.Audio;

public enum SoundType
{
    AttackNomal = 0,
    AttackSpecial = 1,
    AttackCritical = 2,
    AttackMiss = 3,
    AbnomalCondition = 4,
    Heal = 5,
    Explosion = 6,
    Refining = 7,
    Success = 8,
    OpenTreasureBox = 9,
    Register = 10,
}
