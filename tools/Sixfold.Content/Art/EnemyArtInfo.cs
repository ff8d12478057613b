namespace Sixfold.Content.Art;

/// <summary>What the art needs to know of one enemy: its ID (the picture's name), element, level and kind.</summary>
public sealed record EnemyArtInfo(string Id, string Element, int Level, bool IsBoss, string EnglishName);
