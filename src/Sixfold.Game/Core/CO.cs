/*
 * Gives the game's rules, stored formats and screens one shared set of fixed values, with no
 * mutable state and no order of calls to keep. Nearly all are compile-time constants, which the
 * compiler copies into the code that uses them, so an assembly built against an old value keeps it
 * until it is rebuilt. The two tables cannot be const, so they are private arrays read through
 * read-only list properties. URL_PRIVACY_POLICY and APP_ID in the same class work differently:
 * they ask GameSettings on each read. Several values depend on one another by size, order or
 * arithmetic that the compiler does not check, so change those together.
 */
namespace Sixfold.Game.Const;

/// <summary>
/// Balance numbers, new-player defaults, fixed item ids, shared store keys, text markers and resource paths.
/// Partial so each subsystem can keep its own column indices and keys beside these.
/// </summary>
public static partial class CO
{
    // Hand and growth
    public const int MAX_CARD_COUNT = 6;
    /// <summary>
    /// Points for a single level. ParameterPlayer.DoLevelUP can raise several levels in one call
    /// and returns how many, without granting points itself, so two levels gained at once are worth
    /// 2 × 3 = 6.
    /// </summary>
    public const int ADD_PARAMETER_POINT_WHEN_LEVELUP = 3;

    // Pacing of timed sequences, seconds
    public const float PROCESS_WAIT_SEC = 0.8f;
    /// <summary>
    /// Half and double are written out rather than computed from PROCESS_WAIT_SEC, so a new base
    /// pace has to be carried into both by hand.
    /// </summary>
    public const float PROCESS_WAIT_HALF_SEC = 0.4f;
    public const float PROCESS_WAIT_DOUBLE_SEC = 1.6f;

    // Gem costs
    public const int REBORN_NEED_GEM_COUNT = 25;
    public const int REFINING_NEED_GEM_COUNT = 10;
    public const int PARAMETER_INIT_NEED_GEM_COUNT = 500;
    public const int TREASURE_BOX_NEED_GEM_COUNT = 100;

    // Prices and encounters
    public const float ITEM_PRICE_SELL_RATE = 0.7f;
    /// <summary>
    /// The price rates are multipliers: an item priced 100 comes to 70 at the sell rate and 500 at
    /// this one. The encounter and success rates below are whole numbers on another scale and
    /// cannot stand in the same formula unscaled.
    /// </summary>
    public const float ITEM_PRICE_SHADY_MAN_RATE = 5.0f;
    public const int ENCOUNT_SHADY_MAN_RATE = 5;
    public const int ENCOUNT_TREASURE_BOX_RATE = 15;
    public const int TREASURE_BOX_OPEN_SUCCESS_RATE = 65;
    public const int TREASURE_BOX_LIMIT_LEVEL_ADD_VALUE = 15;

    // Refining. Entry i belongs to refine value i + 1; refine value 0 has no bonus.
    private static readonly float[] RefiningAtkBonusRate = [1f, 2f, 3f, 5f, 7f, 9f, 12f, 15f, 18f, 21f];

    /// <summary>
    /// Index with refine value - 1: value 1 reads 1, value 7 reads entry 6, which is 12, and value
    /// 10 reads 21. Handle refine value 0 before the lookup, because index -1 throws.
    /// </summary>
    public static IReadOnlyList<float> REFINING_ATK_BOUNUS_RATE => RefiningAtkBonusRate;

    public const float REFINING_DEF_BOUNUS_VALUE = 0.5f;
    public const float OVER_REFINING_DEF_BOUNUS_VALUE = 1.0f;
    public const int REFINING_SAFE_VALUE = 6;
    /// <summary>
    /// Equals the number of entries in RefiningAtkBonusRate. Raising it without adding entries
    /// would send the lookup for the new top value past the end of the array.
    /// </summary>
    public const int MAX_REFINING_VALUE = 10;
    public const int BOOST_REFINING_UP_SUCCESS_RATE = 20;
    public const float REFINING_SUCCESS_DOWN_RATE = 0.2f;

    // Rewards and runaway
    public const int GET_GEM_PERCENT_OF_ENEMY_DEAD = 30;
    public const int BOOST_EXP_UP_SCALE = 2;
    public const int GET_DROP_PERCENT_OF_ITEM_1 = 15;
    public const int GET_DROP_PERCENT_OF_ITEM_2 = 13;
    public const int GET_DROP_PERCENT_OF_ITEM_3 = 11;
    public const int GET_DROP_PERCENT_OF_ITEM_4 = 8;
    public const int GET_DROP_PERCENT_OF_ITEM_5 = 5;

    /// <summary>
    /// The order is the meaning here: slot 0 holds item 1's 15 and slot 4 holds item 5's 5.
    /// Reordering the entries moves chances between items, and a sixth drop slot needs its own
    /// entry, since index 5 throws.
    /// </summary>
    private static readonly int[] DropPercentOfItems =
    [
        GET_DROP_PERCENT_OF_ITEM_1, GET_DROP_PERCENT_OF_ITEM_2, GET_DROP_PERCENT_OF_ITEM_3,
        GET_DROP_PERCENT_OF_ITEM_4, GET_DROP_PERCENT_OF_ITEM_5,
    ];

    /// <summary>The drop percents of items 1 to 5, indexed by drop slot 0 to 4.</summary>
    public static IReadOnlyList<int> GET_DROP_PERCENT_OF_ITEMS => DropPercentOfItems;

    public const int GET_DROP_PERCENT_OF_JEWEL = 10;
    public const int MIN_SUCCESS_RUN_AWAY_RATE = 10;

    // Jewel embedding
    public const float EMBED_NEED_JEWEL_RATE = 0.1f;
    public const float EMBED_NEED_GEM_RATE = 3.0f;
    public const float EMBED_NEED_GOLD_RATE = 1.5f;
    /// <summary>
    /// Plain item ids have five digits, so adding one of the multiples of 100000 below fills a
    /// sixth, leading digit and leaves the other five alone. For example, 20000 with the paralysis
    /// value gives 320000: the leading 3 tells the jewel, and the remainder of dividing by 100000
    /// gives 20000 back. This holds only while plain ids stay below 100000.
    /// </summary>
    public const int ITEM_ID_DIGIT_OF_EMBED_JEWEL = 6;
    public const int EMBED_POISON_WEAPON_ID_ADD_VALUE = 100000;
    public const int EMBED_CURSE_WEAPON_ID_ADD_VALUE = 200000;
    public const int EMBED_PARALYSIS_WEAPON_ID_ADD_VALUE = 300000;
    public const int EMBED_DARKNESS_WEAPON_ID_ADD_VALUE = 400000;
    public const int EMBED_STICKY_WEAPON_ID_ADD_VALUE = 500000;
    /// <summary>
    /// The jewel ids run in steps of 100 in the same order as the add values above, so 13000 pairs
    /// with 100000 and 13400 with 500000. A new jewel needs an entry in both groups.
    /// </summary>
    public const string ITEM_ID_JEWEL_OF_POISON = "13000";
    public const string ITEM_ID_JEWEL_OF_CURSE = "13100";
    public const string ITEM_ID_JEWEL_OF_PARALYSIS = "13200";
    public const string ITEM_ID_JEWEL_OF_DARKNESS = "13300";
    public const string ITEM_ID_JEWEL_OF_STICKY = "13400";

    // Turns until an abnormal condition wears off
    public const int RECOVER_TURN_COUNT_POISON = 4;
    public const int RECOVER_TURN_COUNT_PARALYSIS = 3;
    public const int RECOVER_TURN_COUNT_ADHESIVE_SOLUTION = 5;
    public const int RECOVER_TURN_COUNT_CURSE = 7;
    public const int RECOVER_TURN_COUNT_DARKNESS = 6;

    // Attack rates
    public const float ATTACK_RATE_CARD_COUNT_1 = 0.5f;
    /// <summary>
    /// There is one rate for each hand size up to MAX_CARD_COUNT, so a larger hand needs further
    /// rates. The steps are 0.5 up to four cards and 1.0 after that, which makes the fifth and
    /// sixth card worth more than the earlier ones.
    /// </summary>
    public const float ATTACK_RATE_CARD_COUNT_2 = 1.0f;
    public const float ATTACK_RATE_CARD_COUNT_3 = 1.5f;
    public const float ATTACK_RATE_CARD_COUNT_4 = 2.0f;
    public const float ATTACK_RATE_CARD_COUNT_5 = 3.0f;
    public const float ATTACK_RATE_CARD_COUNT_6 = 4.0f;
    public const float ATTACK_RATE_ELEMENT_GOOD = 2.0f;
    public const float ATTACK_RATE_ELEMENT_NOMAL = 1.0f;
    public const float ATTACK_RATE_ELEMENT_BAD = 0.5f;
    public const float ATTACK_RATE_SPECIAL_CARD_CONTAIN = 2.0f;
    /// <summary>
    /// 1.0 is the neutral multiplier, so a hand without the special card leaves the product as it
    /// is.
    /// </summary>
    public const float ATTACK_RATE_SPECIAL_CARD_NOT_CONTAIN = 1.0f;
    public const float ATTACK_RATE_RANDOM_MIN = 0.8f;
    /// <summary>
    /// With 1.0 as the upper end, a random factor from this range can lower an attack by up to a
    /// fifth but cannot raise it.
    /// </summary>
    public const float ATTACK_RATE_RANDOM_MAX = 1.0f;
    public const float ATTACK_RATE_CRITICAL = 1.5f;
    public const float ENEMY_ATTACK_FIX_RATE = 2.0f;
    public const float PLAYER_ATTACK_PARAMETER_ATK_FIX_RATE = 1.4f;
    public const float PLAYER_ATTACK_ADDITION_ATK_FIX_RATE = 0.7f;

    // Fixed item ids and the empty slot
    public const string ITEM_ID_NOT_EQUIP = "00000";
    /// <summary>
    /// Ids are strings with leading zeros that count. Parsing "00100" to a number and printing it
    /// plainly gives "100", which no longer equals this constant, so format back to five digits
    /// before comparing.
    /// </summary>
    public const string ITEM_ID_GEM = "00100";
    public const string ITEM_ID_GOLD = "00200";
    public const string ITEM_ID_APPLE = "10000";
    public const string ITEM_ID_BEGINNER_KNIFE = "20000";
    public const int ITEM_SUB_ID_START_VALUE = 0;
    public const string ITEM_NAME_NOT_EQUIP_JA = "装備なし";
    public const string ITEM_NAME_NOT_EQUIP_EN = "No equipment";
    public const string ITEM_NAME_NOT_EQUIP_KAN = "没有装备";
    public const string ITEM_NAME_NOT_EQUIP_HAN = "沒有裝備";
    public const string ITEM_NAME_NOT_EQUIP_KR = "장비 없음";
    public const string ITEM_NAME_NOT_EQUIP_PT = "Nenhum equipamento";
    public const string ITEM_NAME_NOT_EQUIP_RU = "Нет снаряжения";

    // Defaults of a new player
    public const string PLAYER_DEFAULT_NAME = "Player";
    public const int PLAYER_DEFAULT_GOLD = 500;
    /// <summary>
    /// Enough for one treasure box at 100 or four rebirths at 25, but a fifth of the 500 that a
    /// parameter reset costs.
    /// </summary>
    public const int PLAYER_DEFUALT_GEM = 100;
    public const int PLAYER_DEFAULT_REMAINING_PARAMETER_POINTS = 0;
    /// <summary>
    /// This and the five protector defaults repeat the value of ITEM_ID_NOT_EQUIP, so a new player
    /// starts with every slot empty. They are separate literals: a different empty-slot id has to
    /// be changed in all six as well.
    /// </summary>
    public const string PLAYER_DEFAULT_WEAPOIN_ID = "00000";
    public const string PLAYER_DEFAULT_PROTECTOR_HELMET_ID = "00000";
    public const string PLAYER_DEFAULT_PROTECTOR_ARMOR_ID = "00000";
    public const string PLAYER_DEFAULT_PROTECTOR_BRACER_ID = "00000";
    public const string PLAYER_DEFAULT_PROTECTOR_BOOTS_ID = "00000";
    public const string PLAYER_DEFAULT_PROTECTOR_SHIELD_ID = "00000";

    // Sentinels
    public const int PLAYER_PREFS_INVALID_INT_VALUE = -9999;
    public const int CSV_ITEM_NOT_USE_VALUE = -1;

    // Stored keys shared by several classes
    public const string PREFS_KEY_SELECTED_DUNGEON_ID = "PREFS_KEY_SELECTED_DUNGEON_ID";
    /// <summary>
    /// The text is the name the value is stored under. Changing it leaves values already saved
    /// under the old name unfound.
    /// </summary>
    public const string PREFS_KEY_SELECTED_DUNGEON_DEPTH = "PREFS_KEY_SELECTED_DUNGEON_DEPTH";
    public const string PREFS_KEY_KILL_COUNT_OF_TOWER = "PREFS_KEY_KILL_COUNT_OF_TOWER";
    public const string PREFS_KEY_BEST_KILL_COUNT_OF_TOWER = "PREFS_KEY_BEST_KILL_COUNT_OF_TOWER";

    // Dungeon ids: one bit per normal dungeon, the tower is 0
    public const int DUNGEON_ID_TOWER = 0;
    /// <summary>
    /// Powers of two let several dungeons share one int: plains and cave together are 1 | 4 = 5,
    /// and all eight make 255. The next free id is 256. The tower's 0 sets no bit, so a mask test
    /// can never find it and it must be compared by equality.
    /// </summary>
    public const int DUNGEON_ID_PLAINS = 1;
    public const int DUNGEON_ID_MOUNTAIN_TRAIL = 2;
    public const int DUNGEON_ID_CAVE = 4;
    public const int DUNGEON_ID_BEACH = 8;
    public const int DUNGEON_ID_SNOWY_MOUNTAINS = 16;
    public const int DUNGEON_ID_RUINS = 32;
    public const int DUNGEON_ID_CURSED_FOREST = 64;
    public const int DUNGEON_ID_WILDERNESS = 128;

    // Text markers
    public const string MARK_BREAK = "#BR#";
    public const string MSG_REPLACE_KEY_TARGET_NAME = "#TARGET_NAME#";
    public const string MSG_REPLACE_KEY_USER_NAME = "#USER_NAME#";
    public const string MSG_REPLACE_KEY_NUMBER = "#NUMBER#";
    public const string MSG_REPLACE_KEY_STRING = "#STRING#";
    public const string MSG_REPLACE_KEY_NEED_GEM_COUNT_REBORN = "#NEED_GEM_COUNT_REBORN#";
    public const string DUNGEON_NAME_OF_CAN_NOT_SELECT = "? ? ? ? ?";
    /// <summary>
    /// These two marks are full-width characters, so comparing them with an ASCII plus or minus
    /// fails.
    /// </summary>
    public const string PARAMETER_MARK_INC = "＋";
    public const string PARAMETER_MARK_DEC = "－";

    // Resource paths
    public const string FILE_PATH_ITEM_WEAPON = "Text/Items/weapon";
    public const string FILE_PATH_ITEM_GENERAL = "Text/Items/general";
    public const string FILE_PATH_ITEM_PROTECTOR = "Text/Items/protector";
    public const string FILE_PATH_ITEM_SHOP = "Text/Items/shop";
    public const string FILE_PATH_ITEM_SHADY_MAN = "Text/Items/shady_man";
    public const string FILE_PATH_ENEMY = "Text/Enemys/enemy";
    public const string FILE_PATH_CREDIT = "Text/Credit/credit";
    public const string FILE_NAME_ABNOMAL_CONDITION_POISON = "Images/AbnomalCondition/iconPoison";
    public const string FILE_NAME_ABNOMAL_CONDITION_ADHESIVE_SOLUTION = "Images/AbnomalCondition/iconAdhesiveSolution";
    public const string FILE_NAME_ABNOMAL_CONDITION_PARALYSIS = "Images/AbnomalCondition/iconParalysis";
    public const string FILE_NAME_ABNOMAL_CONDITION_CUESE = "Images/AbnomalCondition/iconCurse";
    public const string FILE_NAME_ABNOMAL_CONDITION_DARKNESS = "Images/AbnomalCondition/iconDarkness";
    public const string FILE_PATH_REVERSE_CARD_IMAGE = "Images/Cards/cardReverse";
    public const string FILE_NAME_TREASURE_BOX_OPEN_SUCCRESS = "Images/Common/treasure_box_success";
    public const string FILE_NAME_TREASURE_BOX_OPEN_FAIL = "Images/Common/treasure_box_fail";

    // Columns of the credit master file
    public const int CSV_INDEX_CREDIT_GENRE_NAME_EN = 0;
    /// <summary>
    /// Languages come in pairs, genre then name: with English as 0 and Korean as 4, the genre is at
    /// 2 × n and the name at 2 × n + 1, so Korean uses 8 and 9. The order must match the columns of
    /// the file.
    /// </summary>
    public const int CSV_INDEX_CREDIT_NAME_EN = 1;
    public const int CSV_INDEX_CREDIT_GENRE_NAME_JA = 2;
    public const int CSV_INDEX_CREDIT_NAME_JA = 3;
    public const int CSV_INDEX_CREDIT_GENRE_NAME_KAN = 4;
    public const int CSV_INDEX_CREDIT_NAME_KAN = 5;
    public const int CSV_INDEX_CREDIT_GENRE_NAME_HAN = 6;
    public const int CSV_INDEX_CREDIT_NAME_HAN = 7;
    public const int CSV_INDEX_CREDIT_GENRE_NAME_KR = 8;
    public const int CSV_INDEX_CREDIT_NAME_KR = 9;
    public const int CSV_INDEX_CREDIT_GENRE_NAME_PT = 10;
    public const int CSV_INDEX_CREDIT_NAME_PT = 11;
    public const int CSV_INDEX_CREDIT_GENRE_NAME_RU = 12;
    public const int CSV_INDEX_CREDIT_NAME_RU = 13;
    public const int CSV_INDEX_CREDIT_URL = 14;
    /// <summary>
    /// One more than the last index: seven languages × 2 plus the URL. Another language placed
    /// before the URL moves CSV_INDEX_CREDIT_URL and raises this count by 2.
    /// </summary>
    public const int CSV_COLUMN_COUNT_OF_CREDIT = 15;

    // Colours, 24-bit RGB
    public const uint TEXT_COLOR_ACTIVE = 0xFFFFFF;
    /// <summary>
    /// Must differ from TEXT_COLOR_ACTIVE. ComfortManager.SwitchTab finds the current tab by its
    /// caption colour, and if both colours were equal it would take the first tab in screen order
    /// as the current one.
    /// </summary>
    public const uint TEXT_COLOR_NOT_ACTIVE = 0x555555;
    public const uint TEXT_COLOR_NOMAL = 0xFFFFFF;
    public const uint TEXT_COLOR_WARNING = 0xFC462D;
    /// <summary>
    /// On a scale of 0 to 100, not a fraction: 60 HP left of 200 is 30.
    /// </summary>
    public const float PERCENTAGE_OF_REMAINING_HP_TO_ALERT = 30.0f;
    public const uint PAGER_COLOR_ACTIVE = 0xFFDFA1;
    public const uint PAGER_COLOR_NOT_ACTIVE = 0x555555;
    public const uint CARD_SELECTED_COLOR = 0xFFFFFF;
    public const uint CARD_NOT_SELECTED_COLOR = 0x888888;

    // Names of display elements inside list entries
    public const string PRIFIX_ITEM_LIST_BUTTON_NAME = "ButtonItemIcon_";
    public const string PRIFIX_ITEM_LIST_ICON = "ImageIcon";
    /// <summary>
    /// Begins with the whole of PRIFIX_ITEM_LIST_ICON, so a search by prefix for the icon also
    /// matches the background. Tell them apart by the longer name first or by an exact match.
    /// </summary>
    public const string PRIFIX_ITEM_LIST_ICON_BG = "ImageIconBG";
    public const string COMPONENT_NAME_SELECT_FRAME = "ImageSelectFrame";
    public const string COMPONENT_NAME_EQUIP_STATE = "ImageEquipState";
    public const string COMPONENT_NAME_ITEM_COUNT = "TextItemCount";
    public const string COMPONENT_NAME_EMBED_JEWEL = "ImageJewel";
    public const string PRIFIX_EQUIP_ITEM_ICON = "ImageIcon";
    public const string PRIFIX_EQUIP_ITEM_JEWEL = "ImageJewel";
    public const string PRIFIX_EQUIP_ITEM_ICON_BG = "ImageIconBG";
    public const string PRIFIX_REWARD_ITEM_ICON = "ImageIcon";
    public const string PRIFIX_REWARD_ITEM_ICON_BG = "ImageIconBG";
    public const string PRIFIX_ENEMY_LIST_BUTTON_NAME = "ButtonEnemyIcon_";
    public const string PRIFIX_ENEMY_LIST_ICON = "ImageIcon";

    // Boot, review and configuration defaults
    public const int MAX_BOOT_COUNT = 1000;
    public const int REVIEW_SHOW_INTERVAL = 5;
    public const bool DEFAULT_CONFIG_VALUE_IS_USE_MUSIC = true;
    public const bool DEFAULT_CONFIG_VALUE_IS_USE_SOUND = true;

    // Backup text
    public const int NEED_HOUR_FOR_BACKUP_AVAILABLE = 8;

    /// <summary>The longest enciphered backup the game server takes (its default game-data limit).</summary>
    public const int MAX_BACKUP_DATA_CHARS = 192 * 1024;
    public const string KEY_BACKUP_DATA_VERSION = "BACKUP_VERSION";
    public const string KEY_BACKUP_DATA_DUNGEON_COUNT = "DUNGEON_COUNT";
    public const string KEY_BACKUP_DATA_BEST_KILL_COUNT_OF_TOWER_DUNGEON = "TOWER_BEST_KILL_COUNT";
    public const int BACKUP_DATA_VERSION = 1;
    /// <summary>
    /// Tab, colon and vertical bar are three different characters, so splitting at one leaves the
    /// others in place. A value written between them must not contain them, or the split yields
    /// extra pieces.
    /// </summary>
    public const char BACKUP_DATA_SEPARATOR = (char)9;
    public const char BACKUP_CONTENT_SEPARATOR = (char)58;
    public const char BACKUP_DATA_ITEM_INFO_SEPARATOR = (char)124;

    // Debug-only controls stay hidden in every build we ship.
    public const bool IS_MODE_DEBUG = false;
}
