/*
 * Validates one effect cell and reports the first problem as text. Check asks the game's catalogue
 * whether the class exists, then whether Allowed lists it for the given use, then builds the
 * effect once, and finally compares the numbers. The order matters, since each step relies on the
 * earlier ones having passed.
 */
using Sixfold.Game.Effects;

namespace Sixfold.Content.Sources;

/// <summary>
/// Checks an effect cell against the game's own effect factory (so a class or constructor the game
/// lacks fails here, not at boot) and against the classes allowed in that place.
/// </summary>
public static class EffectRules
{
    /// <summary>
    /// Using nameof ties these lists to the game's classes, so a renamed or removed class breaks
    /// the build here.
    /// </summary>
    private static readonly string[] ParameterRaises =
    [
        nameof(SpecialEffectIncATK), nameof(SpecialEffectIncDEF), nameof(SpecialEffectIncAGI), nameof(SpecialEffectIncSTR),
        nameof(SpecialEffectIncDEX), nameof(SpecialEffectIncVIT), nameof(SpecialEffectIncLUK), nameof(SpecialEffectIncMaxHP),
    ];

    private static readonly string[] EnemyAttacks =
    [
        nameof(SpecialEffectSpitFire), nameof(SpecialEffectBiteOfPoison), nameof(SpecialEffectSpitAdhesiveSolutionOfAGIDown),
        nameof(SpecialEffectBiteOfParalysis), nameof(SpecialEffectCastDubiousSpellOfCurse), nameof(SpecialEffectSpitStinkyBreathOfDarkness),
    ];

    private static readonly string[] ItemUses =
    [
        nameof(SpecialEffectIncHP), nameof(SpecialEffectDetoxify), nameof(SpecialEffectCureAllCondition), nameof(SpecialEffectGoddessOfWings),
    ];

    private static readonly string[] Jewels =
    [
        nameof(SpecialEffectJewelOfPoison), nameof(SpecialEffectJewelOfCurse), nameof(SpecialEffectJewelOfParalysis),
        nameof(SpecialEffectJewelOfDarkness), nameof(SpecialEffectJewelOfSticy),
    ];

    /// <summary>
    /// SpecialEffectNone is accepted in every place, and is the only choice for a use without a
    /// list of its own.
    /// </summary>
    public static IReadOnlyList<string> Allowed(EffectUse use) => use switch
    {
        EffectUse.EnemyAttack => [.. EnemyAttacks, nameof(SpecialEffectNone)],
        EffectUse.EquipPassive => [.. ParameterRaises, nameof(SpecialEffectNone)],
        EffectUse.GeneralActive => [.. ItemUses, nameof(SpecialEffectNone)],
        EffectUse.WeaponActive => [.. Jewels, nameof(SpecialEffectNone)],
        _ => [nameof(SpecialEffectNone)],
    };

    /// <summary>Null when the effect is fine, otherwise the reason.</summary>
    public static string? Check(EffectUse use, string className, int min, int max, int probability)
    {
        ArgumentNullException.ThrowIfNull(className);
        if (!SpecialEffectCatalogue.Contains(className))
        {
            return $"\"{className}\" is not an effect class";
        }

        // The match is ordinal, so a name that differs only in case is rejected.
        if (!Allowed(use).Contains(className, StringComparer.Ordinal))
        {
            return $"\"{className}\" cannot be used here (allowed: {string.Join(", ", Allowed(use))})";
        }

        try
        {
            // The instance is thrown away; only whether construction succeeds counts. Exceptions
            // other than SpecialEffectException pass through to the caller.
            _ = SpecialEffectCatalogue.Create(className, min, max, probability);
        }
        catch (SpecialEffectException e)
        {
            return e.Message;
        }

        // A -1 on either side skips the comparison, so min 5 with max -1 passes while min 5 with
        // max 3 is reported.
        if (min != -1 && max != -1 && min > max)
        {
            return $"min {min} is above max {max}";
        }

        // Both ends are included: -1 and 100 pass, -2 and 101 do not.
        return probability is < -1 or > 100 ? $"activation probability {probability} is outside -1..100" : null;
    }
}
