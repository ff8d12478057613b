using Sixfold.Game.Effects;

namespace Sixfold.Game.Core;

public static partial class VornUtil
{
    /// <summary>Creates an effect by its class name; see <see cref="SpecialEffectCatalogue.Create"/>.</summary>
    public static SpecialEffect GetSpecialEffectInstance(string className, int min = -1, int max = -1, int activationProbability = -1) =>
        SpecialEffectCatalogue.Create(className, min, max, activationProbability);
}
