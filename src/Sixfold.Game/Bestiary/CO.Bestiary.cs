/*
 * Fixes the column positions of a row in the enemy CSV table, together with a few key strings for
 * stored and backed-up progress. The positions count from 0 and run without gaps, so they must
 * move together with the table's columns.
 */
namespace Sixfold.Game.Const;

public static partial class CO
{
    /// <summary>
    /// Saved data is found by this short text, so changing it would lose touch with entries already
    /// written.
    /// </summary>
    public const string PREFS_KEY_IS_VANTORN = "IV_";
    public const string PREFS_KEY_PRIFIX_IS_DUNGEON_COMPLETE = "PREFS_KEY_IS_DUNGEON_COMPLETE_";
    /// <summary>
    /// An alias: both names carry one value, and a change to the longer one changes this too.
    /// </summary>
    public const string KEY_BACKUP_DATA_BEST_KILL_COUNT_OF_TOWER = KEY_BACKUP_DATA_BEST_KILL_COUNT_OF_TOWER_DUNGEON;

    /// <summary>
    /// One more than the last index, 31; adding a column means raising this and shifting every
    /// index behind it.
    /// </summary>
    public const int CSV_COLUMN_COUNT_OF_ENEMY = 32;
    public const int CSV_INDEX_ENEMY_ID = 0;
    public const int CSV_INDEX_ENEMY_NAME_EN = 1;
    public const int CSV_INDEX_ENEMY_NAME_JA = 2;
    public const int CSV_INDEX_ENEMY_NAME_KAN = 3;
    public const int CSV_INDEX_ENEMY_NAME_HAN = 4;
    public const int CSV_INDEX_ENEMY_NAME_KR = 5;
    public const int CSV_INDEX_ENEMY_NAME_PT = 6;
    public const int CSV_INDEX_ENEMY_NAME_RU = 7;
    public const int CSV_INDEX_ENEMY_IS_BOSS = 8;
    public const int CSV_INDEX_ENEMY_LIVING_DUNGEON_ID = 9;
    public const int CSV_INDEX_ENEMY_GOLD = 10;
    public const int CSV_INDEX_ENEMY_GEM = 11;
    public const int CSV_INDEX_ENEMY_TURN_COUNT = 12;
    /// <summary>
    /// The five drop columns are adjacent, 13 to 17.
    /// </summary>
    public const int CSV_INDEX_ENEMY_DROP_ITEM_ID_1 = 13;
    public const int CSV_INDEX_ENEMY_DROP_ITEM_ID_2 = 14;
    public const int CSV_INDEX_ENEMY_DROP_ITEM_ID_3 = 15;
    public const int CSV_INDEX_ENEMY_DROP_ITEM_ID_4 = 16;
    public const int CSV_INDEX_ENEMY_DROP_ITEM_ID_5 = 17;
    public const int CSV_INDEX_ENEMY_ELEMENT_TYPE = 18;
    public const int CSV_INDEX_ENEMY_LEVEL = 19;
    public const int CSV_INDEX_ENEMY_EXP = 20;
    public const int CSV_INDEX_ENEMY_STR = 21;
    public const int CSV_INDEX_ENEMY_AGI = 22;
    public const int CSV_INDEX_ENEMY_DEX = 23;
    public const int CSV_INDEX_ENEMY_VIT = 24;
    public const int CSV_INDEX_ENEMY_LUK = 25;
    public const int CSV_INDEX_ENEMY_FIX_DEF = 26;
    public const int CSV_INDEX_ENEMY_FIX_HP = 27;
    public const int CSV_INDEX_ENEMY_EFFECT = 28;
    public const int CSV_INDEX_ENEMY_EFFECT_ARGUMENT_MIN = 29;
    public const int CSV_INDEX_ENEMY_EFFECT_ARGUMENT_MAX = 30;
    public const int CSV_INDEX_ENEMY_EFFECT_ACTIVATION_PROBABILITY = 31;
}
