/*
 * Adds the amount handed over by the base class to AdditionVIT, so repeated calls accumulate.
 */
using Sixfold.Game.Character;

namespace Sixfold.Game.Effects;

public sealed class SpecialEffectIncVIT(int min, int max) : SpecialEffectParameterRaise(min, max)
{
    protected override string ParameterName => "VIT";

    protected override void Raise(Parameter parameter, int amount) => parameter.AdditionVIT += amount;
}
