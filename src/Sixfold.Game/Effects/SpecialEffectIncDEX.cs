/*
 * Adds the amount handed over by the base class to AdditionDEX, so repeated calls accumulate.
 */
using Sixfold.Game.Character;

namespace Sixfold.Game.Effects;

public sealed class SpecialEffectIncDEX(int min, int max) : SpecialEffectParameterRaise(min, max)
{
    protected override string ParameterName => "DEX";

    protected override void Raise(Parameter parameter, int amount) => parameter.AdditionDEX += amount;
}
