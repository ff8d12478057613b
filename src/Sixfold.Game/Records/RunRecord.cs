using System.Globalization;
using System.Text;

namespace Sixfold.Game.Records;

/// <summary>
/// What happened in one run, kept for the player's own records: where, how far, how it ended, what it earned and
/// what the fights were like. Written as one line of text; a line that does not read gives no record.
/// </summary>
public sealed class RunRecord
{
    private const string Version = "R1";
    private const int MaxTrace = 256;

    public int DungeonID { get; set; }

    public bool IsTower { get; set; }

    public RunResult Result { get; set; }

    public int DepthReached { get; set; }

    public int LevelBefore { get; set; }

    public int LevelAfter { get; set; }

    public long GoldBefore { get; set; }

    public long GoldAfter { get; set; }

    public long GemBefore { get; set; }

    public long GemAfter { get; set; }

    public long ExpBefore { get; set; }

    public long ExpAfter { get; set; }

    public long DamageDealt { get; set; }

    public long DamageTaken { get; set; }

    /// <summary>Cards played by element: water, fire, forest (the element-less cards count only by kind).</summary>
    public int[] CardsByElement { get; } = new int[3];

    /// <summary>Cards played by kind: attack, special, happening.</summary>
    public int[] CardsByKind { get; } = new int[3];

    /// <summary>Times each condition took hold: poison, adhesive solution, paralysis, curse, darkness.</summary>
    public int[] Conditions { get; } = new int[5];

    /// <summary>Enemies defeated by element of the enemy: water, fire, forest.</summary>
    public int[] DefeatedByElement { get; } = new int[3];

    /// <summary>Enemies defeated, by enemy ID, in the order first met.</summary>
    public List<(string EnemyID, int Count)> Defeated { get; } = [];

    public int Turns { get; set; }

    public int Seconds { get; set; }

    public int TowerKills { get; set; }

    public DateTime StartedUtc { get; set; }

    public DateTime EndedUtc { get; set; }

    /// <summary>The player's HP and the strongest enemy met at each depth, in the order reached.</summary>
    public List<DepthSample> Trace { get; } = [];

    // Where the last look at the fight left off, so the next one counts only what changed since.
    public string LastEnemyID { get; set; } = "";

    public int LastEnemyHP { get; set; }

    public int LastPlayerHP { get; set; }

    public int LastConditionFlags { get; set; }

    public long GoldGained => GoldAfter - GoldBefore;

    public long GemGained => GemAfter - GemBefore;

    public long ExpGained => ExpAfter - ExpBefore;

    public int DefeatedCount => Defeated.Sum(d => d.Count);

    public readonly record struct DepthSample(int Depth, int HP, int MaxHP, int EnemyHP);

    public void AddDefeated(string enemyID)
    {
        if (!IsWritable(enemyID))
        {
            return;
        }

        var i = Defeated.FindIndex(d => d.EnemyID == enemyID);
        if (i >= 0)
        {
            Defeated[i] = (enemyID, Defeated[i].Count + 1);
        }
        else
        {
            Defeated.Add((enemyID, 1));
        }
    }

    public void Sample(int depth, int hp, int maxHP, int enemyHP)
    {
        var last = Trace.Count - 1;
        if (last >= 0 && Trace[last].Depth == depth)
        {
            Trace[last] = new DepthSample(depth, hp, maxHP, Math.Max(enemyHP, Trace[last].EnemyHP));
        }
        else if (Trace.Count < MaxTrace)
        {
            Trace.Add(new DepthSample(depth, hp, maxHP, enemyHP));
        }

        DepthReached = Math.Max(DepthReached, depth);
    }

    /// <summary>An ID that cannot break the line it is written in.</summary>
    public static bool IsWritable(string id) => id.Length > 0 && id.IndexOfAny(['|', ':', ';', ',', '\n', '\r']) < 0;

    public string Write()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder(Version);
        void F(object v) => sb.Append('|').Append(Convert.ToString(v, c));
        void A(int[] values) => sb.Append('|').Append(string.Join(',', values.Select(v => v.ToString(c))));
        F(DungeonID);
        F(IsTower ? 1 : 0);
        F((int)Result);
        F(DepthReached);
        F(LevelBefore);
        F(LevelAfter);
        F(GoldBefore);
        F(GoldAfter);
        F(GemBefore);
        F(GemAfter);
        F(ExpBefore);
        F(ExpAfter);
        F(DamageDealt);
        F(DamageTaken);
        A(CardsByElement);
        A(CardsByKind);
        A(Conditions);
        A(DefeatedByElement);
        F(Turns);
        F(Seconds);
        F(TowerKills);
        F(StartedUtc.Ticks);
        F(EndedUtc.Ticks);
        sb.Append('|').Append(string.Join(';', Defeated.Select(d => d.EnemyID + ":" + d.Count.ToString(c))));
        sb.Append('|').Append(string.Join(';', Trace.Select(t => string.Join(':', t.Depth.ToString(c), t.HP.ToString(c), t.MaxHP.ToString(c), t.EnemyHP.ToString(c)))));
        F(LastEnemyID);
        F(LastEnemyHP);
        F(LastPlayerHP);
        F(LastConditionFlags);
        return sb.ToString();
    }

    /// <summary>Reads a line written by <see cref="Write"/>; null when it is not one.</summary>
    public static RunRecord? Read(string? line)
    {
        var f = (line ?? "").Split('|');
        if (f.Length != 30 || f[0] != Version)
        {
            return null;
        }

        try
        {
            var c = CultureInfo.InvariantCulture;
            int I(int i) => int.Parse(f[i], NumberStyles.AllowLeadingSign, c);
            long L(int i) => long.Parse(f[i], NumberStyles.AllowLeadingSign, c);
            void A(int i, int[] into)
            {
                var parts = f[i].Split(',');
                if (parts.Length != into.Length)
                {
                    throw new FormatException("wrong count");
                }

                for (var k = 0; k < into.Length; k++)
                {
                    into[k] = int.Parse(parts[k], NumberStyles.None, c);
                }
            }

            var r = new RunRecord
            {
                DungeonID = I(1),
                IsTower = I(2) == 1,
                Result = Enum.IsDefined((RunResult)I(3)) ? (RunResult)I(3) : throw new FormatException("result"),
                DepthReached = I(4),
                LevelBefore = I(5),
                LevelAfter = I(6),
                GoldBefore = L(7),
                GoldAfter = L(8),
                GemBefore = L(9),
                GemAfter = L(10),
                ExpBefore = L(11),
                ExpAfter = L(12),
                DamageDealt = L(13),
                DamageTaken = L(14),
                Turns = I(19),
                Seconds = I(20),
                TowerKills = I(21),
                StartedUtc = new DateTime(L(22), DateTimeKind.Utc),
                EndedUtc = new DateTime(L(23), DateTimeKind.Utc),
                LastEnemyID = f[26],
                LastEnemyHP = I(27),
                LastPlayerHP = I(28),
                LastConditionFlags = I(29),
            };
            A(15, r.CardsByElement);
            A(16, r.CardsByKind);
            A(17, r.Conditions);
            A(18, r.DefeatedByElement);
            foreach (var d in f[24].Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                var p = d.Split(':');
                r.Defeated.Add((p.Length == 2 ? p[0] : throw new FormatException("defeated"), int.Parse(p[1], NumberStyles.None, c)));
            }

            foreach (var t in f[25].Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                var p = t.Split(':');
                if (p.Length != 4)
                {
                    throw new FormatException("trace");
                }

                r.Trace.Add(new DepthSample(int.Parse(p[0], c), int.Parse(p[1], NumberStyles.AllowLeadingSign, c), int.Parse(p[2], c), int.Parse(p[3], NumberStyles.AllowLeadingSign, c)));
            }

            return r;
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }
}
