namespace Sixfold.Content.Sources;

/// <summary>Where a master table names an effect; each place accepts only the classes that make sense there.</summary>
public enum EffectUse
{
    EnemyAttack,
    EquipPassive,
    GeneralActive,
    WeaponActive,
    ProtectorActive,
}
