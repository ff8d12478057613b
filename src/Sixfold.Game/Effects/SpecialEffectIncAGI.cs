/*
 * Adds the amount given by SpecialEffectParameterRaise to the AGI addition, leaving base AGI
 * unchanged.
 */
using Sixfold.Game.Character;

namespace Sixfold.Game.Effects;

public sealed class SpecialEffectIncAGI(int min, int max) : SpecialEffectParameterRaise(min, max)
{
    protected override string ParameterName => "AGI";

    protected override void Raise(Parameter parameter, int amount) => parameter.AdditionAGI += amount;
}
