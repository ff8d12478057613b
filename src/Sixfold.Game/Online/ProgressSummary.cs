using Sixfold.Game.Core;

namespace Sixfold.Game.Online;

/// <summary>
/// What a player recognises their progress by: the hero's name, level, purse, cleared dungeons and tower best.
/// Read the same way from the live game and from a backup, so two of them can be set side by side.
/// </summary>
public sealed record ProgressSummary(string Name, int Level, int Gold, int Gem, int DungeonsCleared, int TowerBest)
{
    /// <summary>The progress the game holds now.</summary>
    public static ProgressSummary OfCurrent(GameManager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        var player = gm.playerObject;
        var dungeons = gm.dungeonManager;
        return new ProgressSummary(
            player?.Name ?? "",
            player?.Parameter.Level ?? 1,
            player?.Gold ?? 0,
            player?.Gem ?? 0,
            dungeons.ListItem.Count(d => d.IsDungeonComplete),
            dungeons.BestKillCountOfTowerDungeon);
    }

    /// <summary>
    /// The progress a backup table holds, read by the same readers a restore uses (on copies, so nothing
    /// live changes); null when the backup would not restore.
    /// </summary>
    public static ProgressSummary? OfBackup(GameManager gm, IReadOnlyDictionary<string, string> table)
    {
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(table);
        if (gm.playerObject is not { } live)
        {
            return null;
        }

        var dungeons = gm.dungeonManager.Clone();
        var player = live.Clone();
        if (!dungeons.RestoreFromBackupData(table) || !player.RestoreFromBackupData(table) || !gm.enemyManager.Clone().RestoreFromBackupData(table))
        {
            return null;
        }

        return new ProgressSummary(
            player.Name,
            player.Parameter.Level,
            player.Gold,
            player.Gem,
            dungeons.ListItem.Count(d => d.IsDungeonComplete),
            dungeons.BestKillCountOfTowerDungeon);
    }

    /// <summary>
    /// Above zero when this is further along than <paramref name="other"/>: cleared dungeons count first,
    /// then the level, then the tower. Gold and gems come and go and decide nothing.
    /// </summary>
    public int CompareProgress(ProgressSummary other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var c = DungeonsCleared.CompareTo(other.DungeonsCleared);
        if (c == 0)
        {
            c = Level.CompareTo(other.Level);
        }

        return c != 0 ? c : TowerBest.CompareTo(other.TowerBest);
    }
}
