using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Items;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;

namespace Sixfold.Game.Bestiary;

/// <summary>The endless tower: always open, counts the kills of a run and pays gems for them when left.</summary>
public sealed class TowerDungeon : Dungeon
{
    public TowerDungeon(int id, MultiLanguageString name, int maxDepth, string bossEnemyID, EnemyManager enemyManager)
        : base(id, name, maxDepth, bossEnemyID, enemyManager)
    {
    }

    public int KillCount { get; set; }

    /// <summary>
    /// Sets both flags to true whatever this instance holds, while the kill count carries over.
    /// </summary>
    public override TowerDungeon Clone() =>
        new(ID, MultiLanguageName, MaxDepth, BossEnemyID, EnemyManager) { IsDungeonComplete = true, CanSelect = true, KillCount = KillCount };

    public override void SaveDungeonInfo()
    {
        base.SaveDungeonInfo();
        // The key holds no dungeon ID, so every instance of this class reads and writes the same
        // saved count.
        PlayerPrefsStore.SaveInt(CO.PREFS_KEY_KILL_COUNT_OF_TOWER, KillCount);
    }

    public override void LoadDungeonInfo()
    {
        base.LoadDungeonInfo();
        KillCount = PlayerPrefsStore.LoadInt(CO.PREFS_KEY_KILL_COUNT_OF_TOWER, KillCount);

        // A count below zero is damage: it would draw enemies from before the first floor.
        if (KillCount < 0)
        {
            SaveStoreNotice.ReportUnreadable(CO.PREFS_KEY_KILL_COUNT_OF_TOWER);
            KillCount = 0;
        }
    }

    public void IncKillCount() => KillCount++;

    /// <summary>Gems for every ten kills, more per ten after each fifty; an apple when that comes to nothing.</summary>
    public static int GetRewardGemCount(int killCount) => killCount / 10 * ((killCount / 50 * 2) + 20);

    public ItemBase GetReward() => GetReward(GameManager.Instance.itemManager);

    public ItemBase GetReward(ItemManager itemManagerMaster)
    {
        ArgumentNullException.ThrowIfNull(itemManagerMaster);
        // 120 kills give 12 * (2 * 2 + 20) = 288 gems; 9 kills give 0 and so the apple.
        var g = GetRewardGemCount(KillCount);
        if (g <= 0)
        {
            return (itemManagerMaster.GetItem(CO.ITEM_ID_APPLE) ?? throw new InvalidOperationException("The item master has no apple")).Clone();
        }

        var gem = (itemManagerMaster.GetItem(CO.ITEM_ID_GEM) ?? throw new InvalidOperationException("The item master has no gem item")).Clone();
        // The count goes on the clone, not on the master's entry.
        gem.Count = g;
        return gem;
    }
}
