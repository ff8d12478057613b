using Sixfold.Engine;
using Sixfold.Game.Battle;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Character;

namespace Sixfold.Game.Records;

/// <summary>
/// Keeps the record of the run being played. The dungeon scene tells it about cards played and enemies defeated,
/// and lets it look at the fight once per turn, when the turn is saved; damage and conditions are what changed
/// between two looks. The record is stored with the turn, so a restart goes on counting where it stopped.
/// </summary>
public sealed class RunRecorder
{
    // A look long after the last one was the game left open; it counts as at most this much play.
    private const double MaxSecondsBetweenLooks = 60;

    private double _secondsCarry;
    private DateTime _lastLookUtc;

    private RunRecorder(RunRecord record)
    {
        Record = record;
        _lastLookUtc = EngineHost.Current.Clock.UtcNow;
    }

    public RunRecord Record { get; }

    /// <summary>The stored record of a resumed run, or a new one from how the player sets out.</summary>
    public static RunRecorder Open(bool resumed, Bestiary.Dungeon dungeon, PlayerObject player)
    {
        ArgumentNullException.ThrowIfNull(dungeon);
        ArgumentNullException.ThrowIfNull(player);
        if (resumed && RunRecordStore.LoadCurrent() is { } stored)
        {
            return new RunRecorder(stored);
        }

        var p = player.Parameter;
        return new RunRecorder(new RunRecord
        {
            DungeonID = dungeon.ID,
            IsTower = dungeon is TowerDungeon,
            LevelBefore = p.Level,
            GoldBefore = player.Gold,
            GemBefore = player.Gem,
            ExpBefore = p.Exp,
            StartedUtc = EngineHost.Current.Clock.UtcNow,
            LastPlayerHP = p.HP,
            LastConditionFlags = Flags(player.Status),
        });
    }

    public void CardsPlayed(IEnumerable<Card> cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        foreach (var card in cards)
        {
            Record.CardsByKind[(int)card.CardType]++;
            if (card.ElementType is ElementType.WATER or ElementType.FIRE or ElementType.FOREST)
            {
                Record.CardsByElement[(int)card.ElementType - 1]++;
            }
        }
    }

    /// <summary>An enemy fell: what HP it had left at the last look (all of it, if never looked at) was dealt too.</summary>
    public void Defeated(Enemy enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        Record.AddDefeated(enemy.ID);
        if (enemy.ElementType is ElementType.WATER or ElementType.FIRE or ElementType.FOREST)
        {
            Record.DefeatedByElement[(int)enemy.ElementType - 1]++;
        }

        Record.DamageDealt += Math.Max(0, Record.LastEnemyID == enemy.ID ? Record.LastEnemyHP : enemy.Parameter.MaxHPwithAddition);

        Record.LastEnemyID = "";
        Record.LastEnemyHP = 0;
    }

    /// <summary>Looks at the fight after a turn (or, with <paramref name="isTurn"/> false, on entering or
    /// resuming the run): counts what changed since the last look.</summary>
    public void Look(Bestiary.Dungeon dungeon, PlayerObject player, EnemyObject enemy, bool isTurn = true)
    {
        ArgumentNullException.ThrowIfNull(dungeon);
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(enemy);
        var r = Record;
        if (isTurn)
        {
            r.Turns++;
        }

        var now = EngineHost.Current.Clock.UtcNow;
        _secondsCarry += Math.Clamp((now - _lastLookUtc).TotalSeconds, 0, MaxSecondsBetweenLooks);
        _lastLookUtc = now;
        var whole = (int)_secondsCarry;
        r.Seconds += whole;
        _secondsCarry -= whole;

        var hp = player.Parameter.HP;
        r.DamageTaken += Math.Max(0, r.LastPlayerHP - hp);
        r.LastPlayerHP = hp;

        var flags = Flags(player.Status);
        for (var i = 0; i < r.Conditions.Length; i++)
        {
            if ((flags & (1 << i)) != 0 && (r.LastConditionFlags & (1 << i)) == 0)
            {
                r.Conditions[i]++;
            }
        }

        r.LastConditionFlags = flags;

        var enemyHP = 0;
        if (enemy.IsExists() && enemy.Enemy is { } e && RunRecord.IsWritable(e.ID))
        {
            var ehp = Math.Max(0, e.Parameter.HP);
            // An enemy not seen before stood at full HP when it appeared.
            var before = r.LastEnemyID == e.ID ? r.LastEnemyHP : e.Parameter.MaxHPwithAddition;
            r.DamageDealt += Math.Max(0, before - ehp);

            r.LastEnemyID = e.ID;
            r.LastEnemyHP = ehp;
            enemyHP = e.Parameter.MaxHPwithAddition;
        }
        else
        {
            r.LastEnemyID = "";
            r.LastEnemyHP = 0;
        }

        r.Sample(dungeon.Depth, hp, player.Parameter.MaxHPwithAddition, enemyHP);
        if (dungeon is TowerDungeon tower)
        {
            r.TowerKills = tower.KillCount;
        }
    }

    /// <summary>Closes the record with how the run ended and what the player has now.</summary>
    public void Finish(RunResult result, PlayerObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var r = Record;
        r.Result = result;
        r.LevelAfter = player.Parameter.Level;
        r.GoldAfter = player.Gold;
        r.GemAfter = player.Gem;
        r.ExpAfter = player.Parameter.Exp;
        r.EndedUtc = EngineHost.Current.Clock.UtcNow;
    }

    private static int Flags(Status s) =>
        (s.IsPoison ? 1 : 0) | (s.IsAdhesiveSolution ? 2 : 0) | (s.IsParalysis ? 4 : 0) | (s.IsCurse ? 8 : 0) | (s.IsDarkness ? 16 : 0);
}
