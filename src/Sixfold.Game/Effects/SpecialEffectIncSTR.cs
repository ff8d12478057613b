/*
 * Adds the amount handed over by the base class to AdditionSTR, so repeated calls accumulate.
 */
using Sixfold.Game.Character;

namespace Sixfold.Game.Effects;

public sealed class SpecialEffectIncSTR(int min, int max) : SpecialEffectParameterRaise(min, max)
{
    protected override string ParameterName => "STR";

    protected override void Raise(Parameter parameter, int amount) => parameter.AdditionSTR += amount;
}
