/*
 * Pairs a level with its base HP, as BaseHPValueManager lists them.
 */
namespace Sixfold.Game.Character;

public sealed record BaseHPValue(int Level, int BaseHP);
