/*
 * Adds the amount handed over by the base class to AdditionDEF, so repeated calls accumulate.
 */
using Sixfold.Game.Character;

namespace Sixfold.Game.Effects;

public sealed class SpecialEffectIncDEF(int min, int max) : SpecialEffectParameterRaise(min, max)
{
    protected override string ParameterName => "DEF";

    protected override void Raise(Parameter parameter, int amount) => parameter.AdditionDEF += amount;
}
