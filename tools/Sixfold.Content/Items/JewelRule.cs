using Sixfold.Content.Sources;

namespace Sixfold.Content.Items;

/// <summary>How one jewel changes a weapon: its id, the weapon's active effect, and the name and description patterns ("{0}" is the weapon's).</summary>
public sealed record JewelRule(string JewelId, int Digit, string Effect, Localized NamePattern, Localized DescriptionLine);
