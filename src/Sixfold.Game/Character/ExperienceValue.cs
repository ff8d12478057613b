/*
 * Holds one level's step to the next and its starting total.
 */
namespace Sixfold.Game.Character;

public sealed record ExperienceValue(int Level, int NeedExperienceValueForNextLevel, int TotalExperienceValue);
