/*
 * Adds the amount handed over by the base class to AdditionMaxHP; current HP is not touched.
 */
using Sixfold.Game.Character;

namespace Sixfold.Game.Effects;

public sealed class SpecialEffectIncMaxHP(int min, int max) : SpecialEffectParameterRaise(min, max)
{
    protected override string ParameterName => "MaxHP";

    protected override void Raise(Parameter parameter, int amount) => parameter.AdditionMaxHP += amount;
}
