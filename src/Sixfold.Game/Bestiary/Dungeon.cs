/*
 * Holds one dungeon's fixed data together with its run progress and two flags, and keeps part of
 * this in PlayerPrefsStore. The completion flag has a key of its own built from the ID, while the
 * ID and depth of a run in progress go to two keys that dungeons share. CanSelect isn't stored;
 * DungeonManager derives it from the completion flag of the dungeon before. A run sets its depth
 * with InitDungeonProgress, advances with IncDepth and has reached the end when IsDepthFinish is
 * true.
 */
using System.Globalization;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Items;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;

namespace Sixfold.Game.Bestiary;

/// <summary>A normal dungeon: its name, the boss depth, and the completion flag that opens the next one. A run works on a copy.</summary>
public class Dungeon
{
    public Dungeon(int id, MultiLanguageString name, int maxDepth, string bossEnemyID, EnemyManager enemyManager)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(enemyManager);
        ID = id;
        MultiLanguageName = name.Clone();
        MaxDepth = maxDepth;
        Depth = 0;
        BossEnemyID = bossEnemyID;
        EnemyManager = enemyManager;
        // The boss must already be in the enemy list and marked as one, so the EnemyManager has to
        // be filled before a dungeon is made.
        var boss = enemyManager.ListItem.FirstOrDefault(e => e.ID == bossEnemyID);
        if (boss is null || !boss.IsBoss)
        {
            throw new InvalidOperationException("Invalid Boss enemyID");
        }

        // The key is built from ID, so this must come after ID is set.
        LoadDungeonComplete();
    }

    public int ID { get; protected set; }

    public MultiLanguageString MultiLanguageName { get; }

    public int MaxDepth { get; }

    public int Depth { get; set; }

    public bool IsDungeonComplete { get; set; }

    public bool CanSelect { get; set; }

    public string BossEnemyID { get; }

    protected EnemyManager EnemyManager { get; }

    public string Name => GetName();

    /// <summary>
    /// While the dungeon is locked, callers of Name get the placeholder instead of the real name.
    /// </summary>
    public string GetName() => CanSelect ? MultiLanguageName.GetString() : CO.DUNGEON_NAME_OF_CAN_NOT_SELECT;

    public string GetCompletePrefsKey() => CO.PREFS_KEY_PRIFIX_IS_DUNGEON_COMPLETE + ID.ToString(CultureInfo.InvariantCulture);

    public void LoadDungeonComplete() => IsDungeonComplete = PlayerPrefsStore.LoadBool(GetCompletePrefsKey(), false);

    public void SaveIsDungeonComplete() => PlayerPrefsStore.SaveBool(GetCompletePrefsKey(), IsDungeonComplete);

    public void DungeonCompleteProcess()
    {
        IsDungeonComplete = true;
        SaveIsDungeonComplete();
    }

    public void UpdateCanSelet(bool canSelect) => CanSelect = canSelect;

    /// <summary>The boss's reward: always an item, of the rare rarities.</summary>
    public string GetRewardItemID() => GetRewardItemID(GameManager.Instance.itemManager);

    public string GetRewardItemID(ItemManager itemManagerMaster)
    {
        var boss = EnemyManager.GetEnemy(BossEnemyID) ?? throw new InvalidOperationException("Invalid Boss enemyID");
        // With misses ruled out by the first argument, Enemy falls back to drop slot 1 when no
        // roll gives an item.
        return boss.GetRewardItemID(false, true, itemManagerMaster);
    }

    public void InitDungeonProgress(bool isStartDepthZero) => Depth = isStartDepthZero ? 0 : GetMiddleDepth(MaxDepth);

    /// <summary>
    /// Rounds down: a dungeon of 15 has its middle at 7, one of 20 at 10.
    /// </summary>
    public static int GetMiddleDepth(int maxDepth) => (int)MathF.Floor(maxDepth * 0.5f);

    public string GenerateImagePath() => "Images/Dungeons/" + ID.ToString(CultureInfo.InvariantCulture);

    public string GetDungeonImagePath() => GenerateImagePath();

    public void IncDepth() => Depth++;

    public bool IsDepthFinish() => Depth >= MaxDepth;

    public bool IsTowerDungeon() => ID == CO.DUNGEON_ID_TOWER;

    /// <summary>
    /// The constructor reads the flag from the store again, and the initializer then puts back the
    /// value in memory, which may be unsaved. Depth isn't copied, so the copy starts at 0.
    /// </summary>
    public virtual Dungeon Clone() =>
        new(ID, MultiLanguageName, MaxDepth, BossEnemyID, EnemyManager) { IsDungeonComplete = IsDungeonComplete, CanSelect = CanSelect };

    public virtual void SaveDungeonInfo()
    {
        PlayerPrefsStore.SaveInt(CO.PREFS_KEY_SELECTED_DUNGEON_ID, ID);
        PlayerPrefsStore.SaveInt(CO.PREFS_KEY_SELECTED_DUNGEON_DEPTH, Depth);
    }

    /// <summary>Restores a run in progress. A dungeon keeps its own ID when none was stored.</summary>
    public virtual void LoadDungeonInfo()
    {
        // Only ID and Depth change; name, MaxDepth and boss remain those of this object, so call
        // it on the dungeon whose ID was stored.
        ID = PlayerPrefsStore.LoadInt(CO.PREFS_KEY_SELECTED_DUNGEON_ID, ID);
        Depth = PlayerPrefsStore.LoadInt(CO.PREFS_KEY_SELECTED_DUNGEON_DEPTH, Depth);
    }

    public string GetBackupData() => VornUtil.ConvertBackupData(GetCompletePrefsKey(), IsDungeonComplete);

    public bool RestoreFromBackupData(IReadOnlyDictionary<string, string> table)
    {
        if (!TryReadBackup(table, out var complete))
        {
            return false;
        }

        IsDungeonComplete = complete;
        return true;
    }

    internal bool TryReadBackup(IReadOnlyDictionary<string, string> table, out bool complete)
    {
        ArgumentNullException.ThrowIfNull(table);
        complete = false;
        // A missing key counts as a failure, just like text that is no integer.
        if (!table.TryGetValue(GetCompletePrefsKey(), out var text)
            || !int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        // Any integer is accepted, but only 1 means complete: "1" sets true, "0" and "7" set
        // false, and the method returns true for all three.
        complete = v == 1;
        return true;
    }
}
