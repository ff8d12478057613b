/*
 * Loads the enemies from tab-separated text and picks opponents by dungeon progress, by ID or by
 * tower kill count. LoadFromFile deciphers the text, Parse splits it and ParseLine checks each
 * record, so that one bad row stops the load with an EnemyDataException. The dungeon lists refer
 * to the same Enemy objects as the master list, so a flag set through one shows in the other. The
 * GetEnemy methods give copies, whereas ListItem and GetTargetList expose the master objects
 * themselves. Defeated flags live both in memory and in the store, and LoadConfig overwrites the
 * first with the second.
 */
using System.Globalization;
using System.Text;
using Sixfold.Engine;
using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Effects;
using Sixfold.Game.Text;

namespace Sixfold.Game.Bestiary;

/// <summary>
/// The enemy master in file order, one list per normal dungeon, and the random choice of the
/// enemy met. Every enemy handed out is a copy.
/// </summary>
public sealed class EnemyManager
{
    /// <summary>
    /// Position matters: an ID's index here is also its index in _dungeonLists. Each ID doubles as
    /// a bit of Enemy.LivingDungeonID.
    /// </summary>
    public static readonly int[] DungeonIDs =
    [
        CO.DUNGEON_ID_PLAINS, CO.DUNGEON_ID_MOUNTAIN_TRAIL, CO.DUNGEON_ID_CAVE, CO.DUNGEON_ID_BEACH,
        CO.DUNGEON_ID_SNOWY_MOUNTAINS, CO.DUNGEON_ID_RUINS, CO.DUNGEON_ID_CURSED_FOREST, CO.DUNGEON_ID_WILDERNESS,
    ];

    private readonly List<Enemy> _masterList;
    private readonly List<Enemy>[] _dungeonLists = new List<Enemy>[DungeonIDs.Length];

    /// <summary>Deciphers and loads the shipped master file.</summary>
    public EnemyManager()
        : this(LoadFromFile(CO.FILE_PATH_ENEMY))
    {
    }

    private EnemyManager(List<Enemy> masterList)
    {
        _masterList = masterList;
        for (var i = 0; i < DungeonIDs.Length; i++)
        {
            var bit = DungeonIDs[i];
            // An enemy whose mask has several of these bits lands in several lists. File order is
            // kept, and it decides who can be met early, because GetEnemy draws from the front of
            // the list.
            _dungeonLists[i] = _masterList.Where(e => (e.LivingDungeonID & bit) != 0).ToList();
        }
    }

    public IReadOnlyList<Enemy> ListItem => _masterList;

    public int TotalEnemyCount => _masterList.Count;

    /// <summary>A manager over already deciphered master text; <paramref name="fileName"/> names it in errors.</summary>
    public static EnemyManager FromText(string plainText, string fileName) => new(Parse(plainText, fileName));

    /// <summary>Reads an enciphered master resource and reads every record's defeated flag.</summary>
    public static List<Enemy> LoadFromFile(string path)
    {
        var cipherText = EngineHost.Current.Resources.LoadText(path);
        string plain;
        try
        {
            // Whitespace around the cipher text, such as a final line break, is cut off before
            // decoding.
            plain = VornUtil.AES128_Decode(cipherText.Trim());
        }
        catch (Exception ex) when (ex is FormatException or System.Security.Cryptography.CryptographicException)
        {
            // Only format and cipher errors are reported this way; other exceptions pass through
            // unchanged.
            throw new EnemyDataException(path + ": the file cannot be deciphered", ex);
        }

        return Parse(plain, path);
    }

    /// <summary>One record per non-empty line, 32 tab-separated cells, no header.</summary>
    public static List<Enemy> Parse(string plainText, string fileName)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        var list = new List<Enemy>();
        var lineNo = 0;
        foreach (var raw in plainText.Split('\n'))
        {
            // Counted before empty lines are skipped, so the number in an error matches the line
            // in the text.
            lineNo++;
            // Copes with CR LF line ends: the CR leaves an empty second piece, which is skipped.
            // Records parted by a lone CR share one line number.
            foreach (var line in raw.Split('\r'))
            {
                if (line.Length == 0)
                {
                    continue;
                }

                var enemy = ParseLine(line, fileName, lineNo);
                // ParseLine doesn't read the store, so the defeated flag is loaded here.
                enemy.LoadConfig();
                list.Add(enemy);
            }
        }

        return list;
    }

    public static Enemy ParseLine(string line, string fileName, int lineNo)
    {
        ArgumentNullException.ThrowIfNull(line);
        var cells = line.Split('\t');
        // The count must be exact, because the cells below are read by fixed index; -1 puts the
        // blame on the whole line.
        if (cells.Length != CO.CSV_COLUMN_COUNT_OF_ENEMY)
        {
            throw new EnemyDataException(fileName, lineNo, -1, $"{cells.Length} cells, expected {CO.CSV_COLUMN_COUNT_OF_ENEMY}");
        }

        // Accepts a leading sign but no spaces, decimals or empty text: "-5" passes, while " 5"
        // and "" throw with the index of the cell.
        int Int(int cell)
        {
            return int.TryParse(cells[cell], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
                ? v
                : throw new EnemyDataException(fileName, lineNo, cell, $"\"{cells[cell]}\" is not an integer");
        }

        // Any integer other than 1 means the enemy is no boss.
        var isBoss = Int(CO.CSV_INDEX_ENEMY_IS_BOSS) == 1;
        var element = cells[CO.CSV_INDEX_ENEMY_ELEMENT_TYPE] switch
        {
            "WATER" => ElementType.WATER,
            "FIRE" => ElementType.FIRE,
            "FOREST" => ElementType.FOREST,
            var other => throw new EnemyDataException(fileName, lineNo, CO.CSV_INDEX_ENEMY_ELEMENT_TYPE, $"\"{other}\" is not WATER, FIRE or FOREST"),
        };

        var parameter = new Parameter
        {
            Level = Int(CO.CSV_INDEX_ENEMY_LEVEL),
            Exp = Int(CO.CSV_INDEX_ENEMY_EXP),
            STR = Int(CO.CSV_INDEX_ENEMY_STR),
            AGI = Int(CO.CSV_INDEX_ENEMY_AGI),
            DEX = Int(CO.CSV_INDEX_ENEMY_DEX),
            VIT = Int(CO.CSV_INDEX_ENEMY_VIT),
            LUK = Int(CO.CSV_INDEX_ENEMY_LUK),
            FixDEF = Int(CO.CSV_INDEX_ENEMY_FIX_DEF),
            FixHP = Int(CO.CSV_INDEX_ENEMY_FIX_HP),
        };
        // The message spells out 150, so it has to be changed together with MaxLevel.
        if (parameter.Level is < 1 or > ExperienceValueManager.MaxLevel)
        {
            throw new EnemyDataException(fileName, lineNo, CO.CSV_INDEX_ENEMY_LEVEL, $"level {parameter.Level} is outside 1 to 150");
        }

        // These are read outside the try, so a bad number is blamed on its own cell and not on the
        // effect's.
        var min = Int(CO.CSV_INDEX_ENEMY_EFFECT_ARGUMENT_MIN);
        var max = Int(CO.CSV_INDEX_ENEMY_EFFECT_ARGUMENT_MAX);
        var probability = Int(CO.CSV_INDEX_ENEMY_EFFECT_ACTIVATION_PROBABILITY);
        SpecialEffect effect;
        try
        {
            effect = VornUtil.GetSpecialEffectInstance(cells[CO.CSV_INDEX_ENEMY_EFFECT], min, max, probability);
        }
        catch (SpecialEffectException ex)
        {
            // Adds the file, line and cell, which the effect code is not given, and keeps the
            // first error as the inner one.
            throw new EnemyDataException(fileName, lineNo, CO.CSV_INDEX_ENEMY_EFFECT, ex.Message, ex);
        }

        var name = new MultiLanguageString(
            cells[CO.CSV_INDEX_ENEMY_NAME_EN],
            cells[CO.CSV_INDEX_ENEMY_NAME_JA],
            cells[CO.CSV_INDEX_ENEMY_NAME_KAN],
            cells[CO.CSV_INDEX_ENEMY_NAME_HAN],
            cells[CO.CSV_INDEX_ENEMY_NAME_KR],
            cells[CO.CSV_INDEX_ENEMY_NAME_PT],
            cells[CO.CSV_INDEX_ENEMY_NAME_RU]);
        // Item IDs aren't checked here. An empty cell stays an empty string, which
        // Enemy.GetRewardItemID treats as no item taken.
        string[] drops =
        [
            cells[CO.CSV_INDEX_ENEMY_DROP_ITEM_ID_1], cells[CO.CSV_INDEX_ENEMY_DROP_ITEM_ID_2], cells[CO.CSV_INDEX_ENEMY_DROP_ITEM_ID_3],
            cells[CO.CSV_INDEX_ENEMY_DROP_ITEM_ID_4], cells[CO.CSV_INDEX_ENEMY_DROP_ITEM_ID_5],
        ];
        return new Enemy(
            cells[CO.CSV_INDEX_ENEMY_ID],
            isBoss,
            name,
            Int(CO.CSV_INDEX_ENEMY_LIVING_DUNGEON_ID),
            Int(CO.CSV_INDEX_ENEMY_GOLD),
            Int(CO.CSV_INDEX_ENEMY_GEM),
            Int(CO.CSV_INDEX_ENEMY_TURN_COUNT),
            element,
            new Status(),
            parameter,
            effect,
            drops);
    }

    /// <summary>Copies of every record, with the dungeon lists rebuilt from them.</summary>
    public EnemyManager Clone() => new(_masterList.Select(e => e.Clone()).ToList());

    public IReadOnlyList<Enemy>? GetTargetList(int dungeonID)
    {
        // The match is exact, so a mask that combines two dungeons isn't found and gives null.
        var i = Array.IndexOf(DungeonIDs, dungeonID);
        return i < 0 ? null : _dungeonLists[i];
    }

    /// <summary>
    /// A random non-boss of the dungeon. The share of the list drawn from grows with progress:
    /// the first third up to 33 %, two thirds up to 67 %, then all of it.
    /// </summary>
    public void GetEnemy(int livingDungeonID, int dungeonProgress, int dungeonDepth, out Enemy enemy)
    {
        var list = GetTargetList(livingDungeonID)
            ?? throw new ArgumentException($"No normal dungeon has the ID {livingDungeonID}", nameof(livingDungeonID));
        // Bosses still count towards the list's length here; Draw is what leaves them out.
        var candidates = GetCandidateCount(list.Count, dungeonProgress, dungeonDepth);
        enemy = Draw(list, candidates, _ => true, $"dungeon {livingDungeonID} at {dungeonProgress}/{dungeonDepth}");
    }

    /// <summary>
    /// The cast comes before the division, as integers would give 0 for 5 of 15 instead of 33.
    /// dungeonDepth must not be 0: float division doesn't throw but yields infinity or NaN.
    /// </summary>
    public static int GetProgressPercent(int dungeonProgress, int dungeonDepth) =>
        Parameter.RoundToInt((float)dungeonProgress / dungeonDepth * 100f);

    public static int GetCandidateCount(int listCount, int dungeonProgress, int dungeonDepth)
    {
        var p = GetProgressPercent(dungeonProgress, dungeonDepth);
        // Dividing first rounds down: 20 enemies give 6, then 12, then 20. A list of fewer than
        // three gives no candidates up to 67 %, and Draw then throws.
        return p switch
        {
            <= 33 => listCount / 3,
            <= 67 => listCount / 3 * 2,
            _ => listCount,
        };
    }

    /// <summary>The enemy of that ID; <paramref name="enemy"/> is left as it was when there is none.</summary>
    public void GetEnemy(string enemyID, ref Enemy? enemy)
    {
        // IDs are compared exactly, and the first match in file order wins.
        var found = _masterList.Find(e => e.ID == enemyID);
        if (found is not null)
        {
            enemy = found.Clone();
        }
    }

    public Enemy? GetEnemy(string enemyID)
    {
        Enemy? e = null;
        GetEnemy(enemyID, ref e);
        return e;
    }

    /// <summary>Tower: ten levels per five kills, up to 100; from 50 kills anything of level 101 or more.</summary>
    public void GetEnemy(int killCount, out Enemy enemy)
    {
        var (low, high) = GetTowerLevelBand(killCount);
        // Draws from the whole master list, whatever dungeon an enemy lives in; only the level and
        // the boss mark decide.
        enemy = Draw(_masterList, _masterList.Count, e => e.Parameter.Level >= low && e.Parameter.Level <= high, $"tower levels {low}-{high}");
    }

    public static (int Low, int High) GetTowerLevelBand(int killCount)
    {
        // Integer division makes steps of five kills: 0 to 4 give levels 1 to 10, 47 gives 91 to
        // 100, and 50 reaches the last band. A count of -5 would give -9 to 0, a band without any
        // parsed enemy.
        var t = killCount / 5;
        return t <= 9 ? ((10 * t) + 1, (10 * t) + 10) : (101, 99999);
    }

    /// <summary>
    /// The index counts from 0 in file order, and one outside the list throws.
    /// </summary>
    public void GetEnemyFromMasterList(int index, out Enemy enemy) => enemy = _masterList[index].Clone();

    public void LoadConfig()
    {
        foreach (var e in _masterList)
        {
            e.LoadConfig();
        }
    }

    public void SaveConfig()
    {
        foreach (var e in _masterList)
        {
            e.SaveConfig();
        }
    }

    public float GetVantornPercent()
    {
        // Reads the store again, so flags set in memory but not saved don't count.
        LoadConfig();
        // The cast avoids integer division: 30 of 120 gives 25. An empty master gives 0 instead of
        // NaN.
        return TotalEnemyCount == 0 ? 0f : (float)_masterList.Count(e => e.IsVantorn) / TotalEnemyCount * 100f;
    }

    public string GetBackupData()
    {
        LoadConfig();
        var sb = new StringBuilder();
        // Only set flags are written, which is enough because a missing entry is read back as
        // false.
        foreach (var e in _masterList.Where(e => e.IsVantorn))
        {
            sb.Append(e.GetBackupData()).Append(CO.BACKUP_DATA_SEPARATOR);
        }

        return sb.ToString();
    }

    /// <summary>Every flag is read first; on a value that is no integer nothing changes and the result is false.</summary>
    public bool RestoreFromBackupData(IReadOnlyDictionary<string, string> table)
    {
        // An enemy absent from the table gets false, so a restore clears flags as well as setting
        // them.
        var flags = new bool[_masterList.Count];
        for (var i = 0; i < flags.Length; i++)
        {
            if (!_masterList[i].TryReadBackup(table, out flags[i]))
            {
                return false;
            }
        }

        // Changes memory only. SaveConfig must follow before GetVantornPercent or GetBackupData is
        // called, since both reload from the store.
        for (var i = 0; i < flags.Length; i++)
        {
            _masterList[i].IsVantorn = flags[i];
        }

        return true;
    }

    /// <summary>
    /// Picks from the first candidates entries of the list, so that number must not exceed the
    /// list's length.
    /// </summary>
    private static Enemy Draw(IReadOnlyList<Enemy> list, int candidates, Func<Enemy, bool> fits, string what)
    {
        var any = false;
        for (var i = 0; i < candidates && !any; i++)
        {
            // Has to test the same conditions as the loop below, or that loop could run without
            // end.
            any = !list[i].IsBoss && fits(list[i]);
        }

        if (!any)
        {
            // The draw below would never end; the master file must give every band a non-boss.
            throw new InvalidOperationException($"No non-boss enemy to choose for {what}");
        }

        var random = EngineHost.Current.Random;
        Enemy e;
        do
        {
            // A boss or a misfit costs another roll instead of giving way to its neighbour in the
            // list. The upper bound has to be exclusive, since candidates may equal the list's
            // length.
            e = list[random.Range(0, candidates)];
        }
        while (e.IsBoss || !fits(e));

        return e.Clone();
    }
}
