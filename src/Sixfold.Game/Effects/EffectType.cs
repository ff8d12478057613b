namespace Sixfold.Game.Effects;

/// <summary>What an action or effect did, so the scene plays the matching animation and sound.</summary>
public enum EffectType
{
    NONE = 0,
    MISS = 1,
    NOMAL = 2,
    CRITICAL = 3,
    POISON = 4,
    POISON_SOUND_ONLY = 5,
    ADHESIVE_SOLUTION = 6,
    PARALYSIS = 7,
    CURSE = 8,
    DARKNESS = 9,
    HEAL = 10,
    EXPLOSION = 11,
}
