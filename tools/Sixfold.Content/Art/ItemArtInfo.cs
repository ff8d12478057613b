namespace Sixfold.Content.Art;

/// <summary>
/// One picture identifier of the item pictures: its folder ("General", "Weapon", "Protector"), the kind
/// word (SWORD, HELMET, ...) when equipment, the level it belongs to and its English name for hints.
/// </summary>
public sealed record ItemArtInfo(string PictureId, string Folder, string Kind, int Level, string EnglishName);
