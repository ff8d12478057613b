/*
 * Adds the amount handed over by the base class to AdditionLUK, so repeated calls accumulate.
 */
using Sixfold.Game.Character;

namespace Sixfold.Game.Effects;

public sealed class SpecialEffectIncLUK(int min, int max) : SpecialEffectParameterRaise(min, max)
{
    protected override string ParameterName => "LUK";

    protected override void Raise(Parameter parameter, int amount) => parameter.AdditionLUK += amount;
}
