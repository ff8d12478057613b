/*
 * Measures the loading of the enemy master, single player attacks and complete fights, one after
 * another. Run first loads generated texts and registers an enciphered enemy table and empty item
 * tables in memory, because the managers created afterwards read from there. The EnemyManager from
 * the last timed load is passed on to Attacks and Fights. Load time and attack rate decide the
 * exit code, while the fight rate is only printed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Sixfold.Engine.Headless;
using Sixfold.Game.Battle;
using Sixfold.Game.Bestiary;
using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Items;
using Sixfold.Game.Text;

namespace Sixfold.Bench;

/// <summary>
/// The battle rules: deciphering and parsing the enemy master, player attacks per second on one
/// core, and whole fights per second (player and enemy turns with conditions).
/// </summary>
public sealed class RulesBench : IBench
{
    private const int DefaultEnemies = 1000;
    private const double MasterGoalMs = 20;
    private const double AttackGoalPerSecond = 100_000;

    public string Name => "rules";

    public string Description => $"enemy master ({DefaultEnemies} rows, goal < {MasterGoalMs} ms), player attacks/s (goal > {AttackGoalPerSecond:N0}), fights/s";

    public int Run(string[] args)
    {
        var enemies = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : DefaultEnemies;
        var resources = new MemoryResourceLoader();
        using var host = new HeadlessHost(new SeededRandom(42), resources);
        host.MemoryLog.DiagnosticsEnabled = false;
        // Texts writes a line for each key of the enum, which is what lets requireAllKeys be true
        // here.
        TextManager.Load(TextManager.LANGUAGE.ENGLISH, Texts(), "bench-texts", requireAllKeys: true);
        var plain = EnemyMaster(enemies);
        var cipher = VornUtil.AES128_Encode(plain);
        resources.Add(CO.FILE_PATH_ENEMY, cipher);
        // Attacks and Fights each create an ItemManager, so the item paths need content too;
        // enciphered empty text stands for tables without records.
        resources.Add(CO.FILE_PATH_ITEM_GENERAL, VornUtil.AES128_Encode(""));
        resources.Add(CO.FILE_PATH_ITEM_WEAPON, VornUtil.AES128_Encode(""));
        resources.Add(CO.FILE_PATH_ITEM_PROTECTOR, VornUtil.AES128_Encode(""));

        var sw = Stopwatch.StartNew();
        // Timed apart from the loop below, so that JIT cost shows up here and not in the median.
        var manager = new EnemyManager();
        var coldMs = sw.Elapsed.TotalMilliseconds;
        var decipher = new List<double>();
        var load = new List<double>();
        // An odd number of rounds gives Median a true middle value. The manager is replaced each
        // time, and the last one serves the battle measurements.
        for (var i = 0; i < 15; i++)
        {
            sw.Restart();
            _ = VornUtil.AES128_Decode(cipher);
            decipher.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            manager = new EnemyManager();
            load.Add(sw.Elapsed.TotalMilliseconds);
        }

        var masterMs = Median(load);
        Console.WriteLine($"enemy master       {manager.TotalEnemyCount} rows, {plain.Length / 1024.0:F0} KiB of text");
        Console.WriteLine($"first load (JIT)   {coldMs:F1} ms");
        Console.WriteLine($"decipher only      median {Median(decipher):F2} ms");
        Console.WriteLine($"decipher + parse   median {masterMs:F2} ms, best {load.Min():F2} ms (goal < {MasterGoalMs} ms)");

        var attacksPerSecond = Attacks(manager);
        Console.WriteLine($"player attacks     {attacksPerSecond:N0} per second (goal > {AttackGoalPerSecond:N0})");
        var (fights, turns) = Fights(manager);
        Console.WriteLine($"whole fights       {fights:N0} per second, {turns:F1} turns per fight");

        // Both comparisons are strict: a median of exactly 20 ms counts as missed.
        var ok = masterMs < MasterGoalMs && attacksPerSecond > AttackGoalPerSecond;
        Console.WriteLine(ok ? "goals met" : "GOAL MISSED");
        return ok ? 0 : 1;
    }

    private static double Attacks(EnemyManager manager)
    {
        var player = new PlayerObject(new ItemManager(ItemMasterType.ITEM_MASTER));
        player.Parameter.Level = 30;
        player.Parameter.STR = 40;
        player.Parameter.DEX = 30;
        player.Parameter.LUK = 20;
        // This id belongs to the second generated row, so the enemy count given on the command
        // line must be at least 2.
        var enemy = manager.GetEnemy("E00001")!;
        var hand = new CardManager();
        for (var i = 0; i < 6; i++)
        {
            // Slots 0 to 2 are selected fire attacks, slot 3 is a selected special card without an
            // element, and slots 4 and 5 stay unselected.
            hand.SetCard(i, new Card(i == 3 ? CardType.SPECIAL : CardType.ATTACK, i == 3 ? ElementType.NOTHING : ElementType.FIRE) { IsSelected = i < 4 });
        }

        const int warmup = 20_000;
        const int count = 1_000_000;
        // Untimed attacks let the JIT compile the hot path before the stopwatch starts.
        for (var i = 0; i < warmup; i++)
        {
            player.Attack(out _, out _, out _, out _, enemy, hand);
            enemy.Parameter.InitHP();
        }

        var sw = Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            player.Attack(out _, out _, out _, out _, enemy, hand);
            // Refills the enemy's HP so that a million attacks do not wear it down. The reset is
            // inside the timed loop and so is part of the reported rate.
            enemy.Parameter.InitHP();
        }

        return count / sw.Elapsed.TotalSeconds;
    }

    private static (double PerSecond, double Turns) Fights(EnemyManager manager)
    {
        var master = new ItemManager(ItemMasterType.ITEM_MASTER);
        const int count = 20_000;
        var turns = 0L;
        var sw = Stopwatch.StartNew();
        for (var f = 0; f < count; f++)
        {
            // Player, hand and enemy are new for each fight, so no damage or condition carries
            // over. Their creation is timed too, unlike that of the item master above.
            var player = new PlayerObject(master);
            player.Parameter.Level = 20;
            player.Parameter.STR = 25;
            player.Parameter.VIT = 20;
            player.Parameter.InitHP();
            var hand = new CardManager();
            var enemy = new EnemyObject();
            // The second argument runs from 0 to 14 and repeats, so fight 15 uses the same value
            // as fight 0.
            enemy.GenerateEnemy(1, f % 15, 15, manager, "");
            while (!enemy.IsDead() && !player.IsDead())
            {
                turns++;
                player.UpdateAdditionalValue(out _, out _);
                player.AbnomalConditionProcess(out _, out _);
                enemy.AbnomalConditionProcess(out _, out _);
                hand.ClearSelection();
                // Without an attack card the First call below would throw. The pass is spent on a
                // shuffle, still counts as a turn, and skips both attacks and the recovery steps.
                if (hand.ListItem.All(c => c.CardType != CardType.ATTACK))
                {
                    hand.ShuffleCards();
                    continue;
                }

                var first = hand.ListItem.First(c => c.CardType == CardType.ATTACK).ElementType;
                for (var i = 0; i < 6; i++)
                {
                    // Selects the attack cards that share the first one's element. Attack cards of
                    // fire, water and fire in slots 0 to 2 select slots 0 and 2.
                    hand.SetSelected(i, hand.ListItem[i].CardType == CardType.ATTACK && hand.ListItem[i].ElementType == first);
                }

                if (!player.Status.IsImpossibleAction())
                {
                    player.Attack(out _, out _, out _, out _, enemy.Enemy!, hand);
                    // Cards are replaced only after an attack; a player who cannot act keeps the
                    // same hand.
                    hand.RegenerateUsedCards();
                }

                // An enemy killed by the attack above does not strike back. Its countdown moves
                // only on turns when it can act, and it attacks once the count reaches 0.
                if (!enemy.IsDead() && !enemy.Enemy!.Status.IsImpossibleAction())
                {
                    enemy.DecLimitTurnCount();
                    if (enemy.LimitTurnCount <= 0)
                    {
                        enemy.Attack(out _, out _, player);
                    }
                }

                player.AbnomalConditionRecoverProcess(out _, out _);
                enemy.AbnomalConditionRecoverProcess(out _, out _);
            }
        }

        // The cast keeps the fraction: 50,000 turns over 20,000 fights give 2.5, not 2.
        return (count / sw.Elapsed.TotalSeconds, (double)turns / count);
    }

    /// <summary>
    /// Writes count ordinary rows, E00000 onwards, followed by one row for each boss id, so the
    /// default of 1000 gives 1008 rows.
    /// </summary>
    private static string EnemyMaster(int count)
    {
        string[] effects = ["SpecialEffectNone\t-1\t-1\t-1", "SpecialEffectBiteOfPoison\t0\t0\t20", "SpecialEffectSpitFire\t5\t20\t30", "SpecialEffectBiteOfParalysis\t0\t0\t10"];
        string[] elements = ["WATER", "FIRE", "FOREST"];
        string[] bosses = ["0100090", "0300120", "0500060", "0700030", "0800150", "1000130", "1100140", "1200140"];
        var sb = new StringBuilder();
        for (var i = 0; i < count + bosses.Length; i++)
        {
            var boss = i >= count;
            var id = boss ? bosses[i - count] : "E" + i.ToString("D5", CultureInfo.InvariantCulture);
            // Ordinary levels run from 1 to 120 and start again: row 119 has level 120 and row 120
            // has level 1.
            var level = boss ? 30 : (i % 120) + 1;
            // Cells are positional, and the effect text brings its own tabs to fill the last four.
            // Row 9, for example, is a WATER enemy of level 10 followed by 70, 15, 10, 10, 5, 3,
            // and takes the poison effect, as 9 % 4 is 1.
            sb.Append(string.Join(
                '\t',
                id, "Enemy " + i, "敵" + i, "敌" + i, "敵" + i, "적" + i, "Inimigo " + i, "Враг " + i,
                boss ? 1 : 0, 1 << (i % 8), 10 + i, i % 5, 1 + (i % 3), "10000", "", "", "", "",
                elements[i % 3], level, level * 7, level + 5, level, level, level / 2, level / 3, 0, 0,
                effects[i % effects.Length])).Append('\n');
        }

        return sb.ToString();
    }

    private static string Texts()
    {
        var sb = new StringBuilder();
        foreach (var key in Enum.GetNames<TextManager.KEY>())
        {
            // Each text carries the same four placeholders, whichever key is asked for.
            sb.Append(key).Append("\t#USER_NAME# #TARGET_NAME# #NUMBER# #STRING#\n");
        }

        return sb.ToString();
    }

    /// <summary>
    /// Takes the element at half the count: index 7 of the 15 rounds.
    /// </summary>
    private static double Median(List<double> values)
    {
        var s = values.Order().ToList();
        return s[s.Count / 2];
    }
}
