/*
 * Turns a class name and up to three numbers into a new effect object. Create finds the name's
 * Factory in a fixed table, chooses one of three constructor shapes from which numbers differ from
 * -1, and calls the matching delegate. A name that is not in the table, or a shape the class
 * lacks, ends in a SpecialEffectException that carries the details. The table is filled once and
 * only read afterwards.
 */
namespace Sixfold.Game.Effects;

/// <summary>
/// Every effect class by its exact name, with the constructors it has. Master files name the class
/// and give up to three numbers; -1 marks a number that is not used.
/// </summary>
public static class SpecialEffectCatalogue
{
    /// <summary>
    /// Keys are compared ordinally, so case matters. They come from nameof, so renaming a class
    /// also changes the name that the master files have to use. Each entry holds a delegate, not an
    /// object, so every successful Create builds a new effect with its own fields.
    /// </summary>
    private static readonly Dictionary<string, Factory> Factories = new(StringComparer.Ordinal)
    {
        [nameof(SpecialEffectIncATK)] = Two((a, b) => new SpecialEffectIncATK(a, b)),
        [nameof(SpecialEffectIncDEF)] = Two((a, b) => new SpecialEffectIncDEF(a, b)),
        [nameof(SpecialEffectIncAGI)] = Two((a, b) => new SpecialEffectIncAGI(a, b)),
        [nameof(SpecialEffectIncSTR)] = Two((a, b) => new SpecialEffectIncSTR(a, b)),
        [nameof(SpecialEffectIncDEX)] = Two((a, b) => new SpecialEffectIncDEX(a, b)),
        [nameof(SpecialEffectIncVIT)] = Two((a, b) => new SpecialEffectIncVIT(a, b)),
        [nameof(SpecialEffectIncLUK)] = Two((a, b) => new SpecialEffectIncLUK(a, b)),
        [nameof(SpecialEffectIncMaxHP)] = Two((a, b) => new SpecialEffectIncMaxHP(a, b)),
        [nameof(SpecialEffectIncHP)] = Two((a, b) => new SpecialEffectIncHP(a, b)),
        [nameof(SpecialEffectDetoxify)] = None(() => new SpecialEffectDetoxify()),
        [nameof(SpecialEffectCureAllCondition)] = None(() => new SpecialEffectCureAllCondition()),
        [nameof(SpecialEffectGoddessOfWings)] = None(() => new SpecialEffectGoddessOfWings()),
        [nameof(SpecialEffectNone)] = None(() => new SpecialEffectNone()),
        [nameof(SpecialEffectSpitFire)] = Three((a, b, c) => new SpecialEffectSpitFire(a, b, c)),
        [nameof(SpecialEffectBiteOfPoison)] = Three((a, b, c) => new SpecialEffectBiteOfPoison(a, b, c)),
        [nameof(SpecialEffectSpitAdhesiveSolutionOfAGIDown)] = Three((a, b, c) => new SpecialEffectSpitAdhesiveSolutionOfAGIDown(a, b, c)),
        [nameof(SpecialEffectBiteOfParalysis)] = Three((a, b, c) => new SpecialEffectBiteOfParalysis(a, b, c)),
        [nameof(SpecialEffectCastDubiousSpellOfCurse)] = Three((a, b, c) => new SpecialEffectCastDubiousSpellOfCurse(a, b, c)),
        [nameof(SpecialEffectSpitStinkyBreathOfDarkness)] = Three((a, b, c) => new SpecialEffectSpitStinkyBreathOfDarkness(a, b, c)),
        [nameof(SpecialEffectJewelOfPoison)] = Three((a, b, c) => new SpecialEffectJewelOfPoison(a, b, c)),
        [nameof(SpecialEffectJewelOfSticy)] = Three((a, b, c) => new SpecialEffectJewelOfSticy(a, b, c)),
        [nameof(SpecialEffectJewelOfParalysis)] = Three((a, b, c) => new SpecialEffectJewelOfParalysis(a, b, c)),
        [nameof(SpecialEffectJewelOfCurse)] = Three((a, b, c) => new SpecialEffectJewelOfCurse(a, b, c)),
        [nameof(SpecialEffectJewelOfDarkness)] = Three((a, b, c) => new SpecialEffectJewelOfDarkness(a, b, c)),
        [nameof(SpecialEffectHappeningCard)] = None(() => new SpecialEffectHappeningCard()),
        [nameof(SpecialEffectTreasureBoxOpenFail)] = None(() => new SpecialEffectTreasureBoxOpenFail()),
        [nameof(SpecialEffectAbnomalCondition)] = None(() => new SpecialEffectAbnomalCondition()),
        [nameof(SpecialEffectPoisonDamage)] = None(() => new SpecialEffectPoisonDamage()),
        [nameof(SpecialEffectAdhesiveSolutionEffect)] = None(() => new SpecialEffectAdhesiveSolutionEffect()),
        [nameof(SpecialEffectParalysisEffect)] = None(() => new SpecialEffectParalysisEffect()),
        [nameof(SpecialEffectCurseEffect)] = None(() => new SpecialEffectCurseEffect()),
        [nameof(SpecialEffectDarknessEffect)] = None(() => new SpecialEffectDarknessEffect()),
    };

    public static IEnumerable<string> ClassNames => Factories.Keys;

    /// <summary>
    /// Checks the name only; Create can still throw for a known name when the numbers pick a shape
    /// the class lacks.
    /// </summary>
    public static bool Contains(string className) => Factories.ContainsKey(className);

    /// <summary>
    /// Both bounds given and a probability: the three-number constructor; both bounds and no
    /// probability: the two-number one; anything else: the one without numbers.
    /// </summary>
    public static SpecialEffect Create(string className, int min = -1, int max = -1, int activationProbability = -1)
    {
        ArgumentNullException.ThrowIfNull(className);
        // An unknown name fails here with the name in the message, before the numbers are looked
        // at.
        if (!Factories.TryGetValue(className, out var factory))
        {
            throw new SpecialEffectException($"Unknown special effect class \"{className}\"");
        }

        // Both bounds must be given for either numbered shape. As -1 means unused, it cannot be
        // passed as a real bound: min 5 with max -1 counts as no bounds.
        var bounds = min != -1 && max != -1;
        if (bounds && activationProbability != -1)
        {
            // Three is null for classes registered through None or Two, and the null then becomes
            // an exception. SpecialEffectIncATK with 3, 5 and 50 throws here instead of losing the
            // 50 silently.
            return factory.Three?.Invoke(min, max, activationProbability)
                ?? throw NoConstructor(className, "(min, max, activationProbability)", min, max, activationProbability);
        }

        // Reached with bounds but no probability: SpecialEffectIncATK with 3 and 5 is built here,
        // while SpecialEffectSpitFire with the same two numbers throws because it has only the
        // three-number shape.
        if (bounds)
        {
            return factory.Two?.Invoke(min, max) ?? throw NoConstructor(className, "(min, max)", min, max, activationProbability);
        }

        // Takes the remaining cases, including a lone bound or a probability without bounds. A
        // class without numbers is built and those values are dropped; a class that needs numbers
        // throws.
        return factory.None?.Invoke() ?? throw NoConstructor(className, "without numbers", min, max, activationProbability);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that the callers can use it in a throw
    /// expression after ??.
    /// </summary>
    private static SpecialEffectException NoConstructor(string className, string kind, int min, int max, int p) =>
        new($"Special effect class \"{className}\" has no constructor {kind} (min {min}, max {max}, probability {p})");

    /// <summary>
    /// This helper and the two below fill one slot and leave the others null, so each table entry
    /// accepts a single shape.
    /// </summary>
    private static Factory None(Func<SpecialEffect> f) => new(f, null, null);

    private static Factory Two(Func<int, int, SpecialEffect> f) => new(null, f, null);

    private static Factory Three(Func<int, int, int, SpecialEffect> f) => new(null, null, f);

    /// <summary>
    /// The slots are positional, so their order must match the arguments in the three helpers; a
    /// null slot means the class has no such constructor.
    /// </summary>
    private sealed record Factory(Func<SpecialEffect>? None, Func<int, int, SpecialEffect>? Two, Func<int, int, int, SpecialEffect>? Three);
}
