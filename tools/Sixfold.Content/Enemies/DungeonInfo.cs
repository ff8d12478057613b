namespace Sixfold.Content.Enemies;

/// <summary>A normal dungeon as the enemy table sees it: its name in the table, its id bit and its boss.</summary>
public sealed record DungeonInfo(string Name, int Id, string BossId)
{
    /// <summary>The eight normal dungeons in play order, with the boss ids the dungeon list checks at boot.</summary>
    public static readonly IReadOnlyList<DungeonInfo> All =
    [
        new("PLAINS", 1, "0100090"),
        new("MOUNTAIN_TRAIL", 2, "0300120"),
        new("CAVE", 4, "0500060"),
        new("BEACH", 8, "0700030"),
        new("SNOWY_MOUNTAINS", 16, "0800150"),
        new("RUINS", 32, "1000130"),
        new("CURSED_FOREST", 64, "1100140"),
        new("WILDERNESS", 128, "1200140"),
    ];

    /// <summary>The tower's boss entry only has to name a boss record.</summary>
    public const string TowerBossId = "1100140";

    /// <summary>Written in the dungeons cell of an enemy that lives only in the tower.</summary>
    public const string TowerOnly = "TOWER";
}
