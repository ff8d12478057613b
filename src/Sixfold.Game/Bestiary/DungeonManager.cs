/*
 * Keeps the ordered chain of dungeons, the separate tower, the current choice and the tower
 * record, and moves them between memory, the preferences store and backup text. The constructor
 * builds the entries, loads the tower record and runs RefreshListItem, which decides from the
 * preceding entry whether a dungeon may be entered. SaveIsDungeonComplete saves the flags first
 * and refreshes afterwards, because the refresh loads them again. RestoreFromBackupData changes
 * memory only; saving is a separate step for the caller.
 */
using System.Globalization;
using System.Text;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;

namespace Sixfold.Game.Bestiary;

/// <summary>The eight dungeons in order, the tower, which may be entered, the chosen one and the tower's best score.</summary>
public sealed class DungeonManager
{
    public const int TowerMaxDepth = 99999999;

    private readonly EnemyManager _enemyManager;

    public DungeonManager(EnemyManager enemyManager)
    {
        ArgumentNullException.ThrowIfNull(enemyManager);
        _enemyManager = enemyManager;
        // The order matters twice: each entry unlocks the next in RefreshListItem, and a restore
        // reads entries from the front up to the backup's count. The IDs are also tested as bit
        // flags in GetLivingDungeonName.
        ListItem =
        [
            Make(CO.DUNGEON_ID_PLAINS, new("Plains", "平原", "平原", "平原", "평원", "Planícies", "Равнины"), 15, "0100090"),
            Make(CO.DUNGEON_ID_MOUNTAIN_TRAIL, new("Mountain Trail", "山道", "山路", "山路", "산길", "Trilha da montanha", "Горная тропа"), 20, "0300120"),
            Make(CO.DUNGEON_ID_CAVE, new("Cave", "洞窟", "洞穴", "洞穴", "동굴", "Caverna", "Пещера"), 20, "0500060"),
            Make(CO.DUNGEON_ID_BEACH, new("Beach", "海岸", "海岸", "海岸", "해안", "Praia", "Пляж"), 25, "0700030"),
            Make(CO.DUNGEON_ID_SNOWY_MOUNTAINS, new("Snowy Mountains", "雪山", "雪山", "雪山", "설산", "Montanhas de neve", "Снежные горы"), 25, "0800150"),
            Make(CO.DUNGEON_ID_RUINS, new("Ruins", "遺跡", "遗迹", "遺跡", "유적", "Ruínas", "Руины"), 30, "1000130"),
            Make(CO.DUNGEON_ID_CURSED_FOREST, new("Cursed forest", "呪われた森", "诅咒森林", "詛咒森林", "저주받은 숲", "Floresta amaldiçoada", "проклятый лес"), 30, "1100140"),
            Make(CO.DUNGEON_ID_WILDERNESS, new("Wilderness", "荒野", "荒野", "荒野", "황야", "Selvagens", "Дикая местность"), 30, "1200140"),
        ];
        // The tower stays outside ListItem, so the unlock chain and the completion flags skip it
        // and CanSelect is set here directly.
        TowerDungeon = new TowerDungeon(
            CO.DUNGEON_ID_TOWER,
            new("Endless tower", "エンドレスタワー", "无尽之塔", "無盡之塔", "무한 타워", "Torre Infinita", "Бесконечная Башня"),
            TowerMaxDepth,
            "1100140",
            enemyManager)
        {
            CanSelect = true,
        };
        LoadBestKillCountOfTowerDungeon();
        RefreshListItem();
        SelectedID = CO.DUNGEON_ID_CAVE;
    }

    /// <summary>
    /// Copies the current state without reading the store. The dungeons and the tower are cloned,
    /// while the enemy manager is shared with the source.
    /// </summary>
    private DungeonManager(DungeonManager source)
    {
        _enemyManager = source._enemyManager;
        ListItem = source.ListItem.Select(d => d.Clone()).ToList();
        TowerDungeon = source.TowerDungeon.Clone();
        SelectedID = source.SelectedID;
        BestKillCountOfTowerDungeon = source.BestKillCountOfTowerDungeon;
        IsStartDepthZero = source.IsStartDepthZero;
    }

    public List<Dungeon> ListItem { get; }

    public int SelectedID { get; set; }

    public TowerDungeon TowerDungeon { get; }

    public int BestKillCountOfTowerDungeon { get; set; }

    public bool IsStartDepthZero { get; set; } = true;

    /// <summary>A dungeon opens once the one before it is complete; the plains are always open.</summary>
    public void RefreshListItem()
    {
        for (var i = 0; i < ListItem.Count; i++)
        {
            // The load runs after this check but still in time: entry i is loaded before entry i +
            // 1 tests its IsDungeonComplete, so one pass in list order settles the whole chain.
            ListItem[i].UpdateCanSelet(i == 0 || ListItem[i - 1].IsDungeonComplete);
            ListItem[i].LoadDungeonComplete();
        }
    }

    public void SaveIsDungeonComplete()
    {
        foreach (var d in ListItem)
        {
            d.SaveIsDungeonComplete();
        }

        RefreshListItem();
    }

    /// <summary>
    /// Hands out a clone rather than the manager's own entry; an ID that matches neither the tower
    /// nor a list entry gives null.
    /// </summary>
    public Dungeon? GetSelectedDungeon()
    {
        if (SelectedID == TowerDungeon.ID)
        {
            return TowerDungeon.Clone();
        }

        return ListItem.Find(d => d.ID == SelectedID)?.Clone();
    }

    public void LoadSelectedDungeonID() => SelectedID = PlayerPrefsStore.LoadInt(CO.PREFS_KEY_SELECTED_DUNGEON_ID, CO.PLAYER_PREFS_INVALID_INT_VALUE);

    public void LoadBestKillCountOfTowerDungeon() =>
        BestKillCountOfTowerDungeon = PlayerPrefsStore.LoadInt(CO.PREFS_KEY_BEST_KILL_COUNT_OF_TOWER, 0);

    public void SaveBestKillCountOfTowerDungeon() => PlayerPrefsStore.SaveInt(CO.PREFS_KEY_BEST_KILL_COUNT_OF_TOWER, BestKillCountOfTowerDungeon);

    public void UpdateBestScoreOfTowerDungeon(int killCount)
    {
        // Only a higher count is stored: with a best of 10, another 10 writes nothing and 11 is
        // saved at once.
        if (killCount > BestKillCountOfTowerDungeon)
        {
            BestKillCountOfTowerDungeon = killCount;
            SaveBestKillCountOfTowerDungeon();
        }
    }

    /// <summary>"[name]" of each dungeon the enemy lives in; a boss shows only its own dungeon.</summary>
    public string GetLivingDungeonName(int livingDungeonID, string enemyID)
    {
        var sb = new StringBuilder();
        foreach (var d in ListItem)
        {
            // The boss test returns at once and drops names already collected. In English,
            // "0500060" gives "[Cave]" even if the plains bit is set, while an enemy that is no
            // boss and has the plains and cave bits gives "[Plains][Cave]". No match gives an
            // empty string.
            if (d.BossEnemyID == enemyID)
            {
                return "[" + d.Name + "]";
            }

            if ((livingDungeonID & d.ID) != 0)
            {
                sb.Append('[').Append(d.Name).Append(']');
            }
        }

        return sb.ToString();
    }

    public DungeonManager Clone() => new(this);

    public string GetBackupData()
    {
        var sb = new StringBuilder();
        sb.Append(VornUtil.ConvertBackupData(CO.KEY_BACKUP_DATA_DUNGEON_COUNT, ListItem.Count)).Append(CO.BACKUP_DATA_SEPARATOR);
        foreach (var d in ListItem)
        {
            sb.Append(d.GetBackupData()).Append(CO.BACKUP_DATA_SEPARATOR);
        }

        sb.Append(VornUtil.ConvertBackupData(CO.KEY_BACKUP_DATA_BEST_KILL_COUNT_OF_TOWER, BestKillCountOfTowerDungeon)).Append(CO.BACKUP_DATA_SEPARATOR);
        return sb.ToString();
    }

    /// <summary>Everything is read before anything is set, so a false result changes nothing.</summary>
    public bool RestoreFromBackupData(IReadOnlyDictionary<string, string> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        // A count below the list's length is accepted and leaves the later dungeons as they are.
        // With eight entries, 0 to 8 pass, while -1, 9 or text that isn't a number is refused.
        if (!table.TryGetValue(CO.KEY_BACKUP_DATA_DUNGEON_COUNT, out var countText)
            || !int.TryParse(countText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var count)
            || count < 0
            || count > ListItem.Count)
        {
            return false;
        }

        var flags = new bool[count];
        for (var i = 0; i < count; i++)
        {
            if (!ListItem[i].TryReadBackup(table, out flags[i]))
            {
                return false;
            }
        }

        // A backup without this key still restores, and then sets the record to 0; a value that is
        // present but unreadable fails the whole restore.
        var best = 0;
        if (table.TryGetValue(CO.KEY_BACKUP_DATA_BEST_KILL_COUNT_OF_TOWER, out var bestText)
            && !int.TryParse(bestText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out best))
        {
            return false;
        }

        // No check remains from here on, so the flags and the record change together.
        for (var i = 0; i < count; i++)
        {
            ListItem[i].IsDungeonComplete = flags[i];
        }

        BestKillCountOfTowerDungeon = best;
        return true;
    }

    private Dungeon Make(int id, MultiLanguageString name, int maxDepth, string bossID) => new(id, name, maxDepth, bossID, _enemyManager);
}
