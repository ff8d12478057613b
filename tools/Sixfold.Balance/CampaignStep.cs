namespace Sixfold.Balance;

/// <summary>
/// The campaign's time in one dungeon: the player it arrived with (level, HP, gear), how many
/// runs it took to clear it the first time and the level it had then.
/// </summary>
public sealed record CampaignStep(
    int DungeonIndex,
    string DungeonName,
    int EntryLevel,
    int EntryMaxHP,
    string EntryEquipment,
    int EntryGold,
    int Attempts,
    bool Cleared,
    int LevelAtClear);
