/*
 * Adds the amount handed over by the base class to AdditionATK, so repeated calls accumulate.
 */
using Sixfold.Game.Character;

namespace Sixfold.Game.Effects;

public sealed class SpecialEffectIncATK(int min, int max) : SpecialEffectParameterRaise(min, max)
{
    protected override string ParameterName => "ATK";

    protected override void Raise(Parameter parameter, int amount) => parameter.AdditionATK += amount;
}
