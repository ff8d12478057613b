/*
 * Turns tab-separated language files into a dictionary from key to text and answers lookups from
 * it. Init chooses the path for a language, reads it through the current host's resources and
 * hands the text to Load, which parses it, checks it against KEY and then swaps it in. The result
 * sits in a TextState registered as a service of EngineHost.Current, so a host must be current
 * before any lookup or load. Get throws until a Load has succeeded and TryGet returns false, while
 * the members that depend only on the language answer as for English until then. LanguageOfCulture
 * maps a culture name to a language without touching that state.
 */
using System.Globalization;
using System.Text;
using Sixfold.Engine;
using Sixfold.Engine.Services;
using Sixfold.Game.Const;

namespace Sixfold.Game.Text;

/// <summary>
/// Looks up the fixed texts of the game by key in the language chosen at boot. The loaded texts belong
/// to the running host, so two hosts in one process keep their own languages.
/// </summary>
public static class TextManager
{
    /// <summary>
    /// The numbers differ from the column order of the master tables (EN JA KAN HAN KR PT RU), so
    /// MultiLanguageString.Get maps by name and a cast to a column index would pick the wrong cell.
    /// The default value 0 is Japanese, while a new TextState starts in English. A language added
    /// here falls back to English in GetLanguageFilePath, LanguageOfCulture and
    /// MultiLanguageString.Get until each gets its own case.
    /// </summary>
    public enum LANGUAGE
    {
        JAPANESE = 0,
        ENGLISH = 1,
        KOREAN = 2,
        CHINESE_TRANDITIONAL = 3,
        CHINESE_SIMPLIFIED = 4,
        PORTUGUESE = 5,
        RUSSIAN = 6,
    }

    /// <summary>Text keys; only their names are used by the files and lookups.</summary>
    public enum KEY
    {
        /// <summary>
        /// Each name has to stand in every language file letter for letter, because Init throws for
        /// a file that lacks one. Adding or renaming a member therefore means changing all the
        /// files with it. Names must be upper case, since Parse accepts no other keys.
        /// </summary>
        OPTION,
        HELP,
        PRIVACY_POLICY,
        BGM,
        /// <summary>
        /// With two characters this is as short as a key can be; Parse rejects a one-character key.
        /// </summary>
        SE,
        CREDIT,
        STORY,
        EDIT_PLAYER_NAME,
        INQUERY,
        BUTTON_CAPTION_CLOUD_BACKUP,
        EDIT_PLAYER_NAME_DIALOG_TITLE,
        MSG_CAPTION_PLAYER_NAME,
        MSG_TEMPLATE_ERROR_NOT_INPUT_TEXT,
        MSG_TEMPLATE_ERROR_CONTAINS_CHAR_OF_CAN_NOT_USE,
        MSG_TEMPLATE_ERROR_NAME_TOO_LONG,
        MSG_TEMPLATE_EXPLORING_DUNGEON,
        MSG_TEMPLATE_MISSION_COMPLETE,
        MSG_TEMPLATE_DEFEATED_ENEMY,
        MSG_TEMPLATE_ENEMY_ATTACK,
        MSG_TEMPLATE_ENEMY_ATTACK_RESULT_SUCCESS,
        MSG_TEMPLATE_ENEMY_ATTACK_RESULT_SUCCESS_CRITICAL,
        MSG_TEMPLATE_ENEMY_ATTACK_RESULT_FAIL,
        MSG_TEMPLATE_PLAYER_DEAD,
        MSG_TEMPLATE_ENEMY_WAIT,
        MSG_TEMPLATE_ENEMY_ENCOUNT,
        MSG_TEMPLATE_ATTACK_ENEMY_ACTION,
        MSG_TEMPLATE_ATTACK_ENEMY_RESULT_HIT,
        MSG_TEMPLATE_ATTACK_ENEMY_RESULT_CRITICAL_HIT,
        MSG_TEMPLATE_ATTACK_ENEMY_RESULT_MISS,
        MSG_TEMPLATE_GET_EXP,
        MSG_TEMPLATE_GET_GOLD,
        MSG_TEMPLATE_GET_GEM,
        MSG_TEMPLATE_GET_DROP_ITEM,
        MSG_TEMPLATE_LEVEL_UP,
        MSG_TEMPLATE_RUNAWAY_ACTION,
        MSG_TEMPLATE_RUNAWAY_RESULT_SUCCESS,
        MSG_TEMPLATE_RUNAWAY_RESULT_FAIL,
        MSG_TEMPLATE_USE_ITEM,
        MSG_TEMPLATE_CONFIRM_BACK_TOP,
        MSG_TEMPLATE_SPECIAL_EFFECT_SPIT_FIRE_ACTION,
        MSG_TEMPLATE_SPECIAL_EFFECT_SPIT_FIRE_RESULT,
        MSG_TEMPLATE_SPECIAL_EFFECT_BITE_OF_POISON_ACTION,
        MSG_TEMPLATE_SPECIAL_EFFECT_BITE_OF_POISON_RESULT_SUCCESS,
        MSG_TEMPLATE_SPECIAL_EFFECT_BITE_OF_POISON_RESULT_FAIL,
        MSG_TEMPLATE_SPECIAL_EFFECT_SPIT_ADHESIVE_SOLUTION_ACTION,
        MSG_TEMPLATE_SPECIAL_EFFECT_SPIT_ADHESIVE_SOLUTION_RESULT_SUCCESS,
        MSG_TEMPLATE_SPECIAL_EFFECT_SPIT_ADHESIVE_SOLUTION_RESULT_FAIL,
        MSG_TEMPLATE_SPECIAL_EFFECT_BITE_OF_PARALYSIS_ACTION,
        MSG_TEMPLATE_SPECIAL_EFFECT_BITE_OF_PARALYSIS_RESULT_SUCCESS,
        MSG_TEMPLATE_SPECIAL_EFFECT_BITE_OF_PARALYSIS_RESULT_FAIL,
        MSG_TEMPLATE_SPECIAL_EFFECT_CAST_SPELL_ACTION,
        MSG_TEMPLATE_SPECIAL_EFFECT_CAST_SPELL_RESULT_SUCCESS,
        MSG_TEMPLATE_SPECIAL_EFFECT_CAST_SPELL_RESULT_FAIL,
        MSG_TEMPLATE_SPECIAL_EFFECT_STINKY_BREATH_ACTION,
        MSG_TEMPLATE_SPECIAL_EFFECT_STINKY_BREATH_RESULT_SUCCESS,
        MSG_TEMPLATE_SPECIAL_EFFECT_STINKY_BREATH_RESULT_FAIL,
        MSG_TEMPLATE_SPECIAL_EFFECT_JEWEL_ACTION,
        MSG_TEMPLATE_SPECIAL_EFFECT_GODDESS_OF_WINDS_RESULT,
        MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_ALL_CONDITION,
        MSG_TEMPLATE_SPECIAL_EFFECT_POISON_DAMAGE,
        MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_POISON,
        MSG_TEMPLATE_SPECIAL_EFFECT_ADHESIVE_SOLUTION,
        MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_ADHESIVE_SOLUTION,
        MSG_TEMPLATE_SPECIAL_EFFECT_PARALYSIS,
        MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_PARALYSIS,
        MSG_TEMPLATE_SPECIAL_EFFECT_CURSE,
        MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_CURSE,
        MSG_TEMPLATE_SPECIAL_EFFECT_DARKNESS,
        MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_DARKNESS,
        MSG_TEMPLATE_SPECIAL_EFFECT_HEAL_HP,
        MSG_TEMPLATE_SPECIAL_EFFECT_USE_HAPPENING_CARD,
        MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_EXPLOSION,
        MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_HEAL,
        MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_POISON,
        MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_ADHESIVE_SOLUTION,
        MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_PARALYSIS,
        MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_CURSE,
        MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_DARKNESS,
        MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_NONE,
        MSG_ERROR_SELECT_CARD,
        MSG_ERROR_SPECIAL_CARD_NEED_USE_WITH_ELEMENT_CARD,
        MSG_ERROR_NOT_ENOUGH_GEM,
        MSG_ERROR_NOT_ENOUGH_GOLD,
        MSG_ERROR_CAN_NOT_USE_ITEM,
        MSG_SAVE_FAILED,
        MSG_SAVE_RESUMED,
        MSG_SAVE_RESTORED_FROM_SNAPSHOT,
        MSG_REBORN_DESCRIPTION,
        MSG_ERROR_SELECT_SHUFFLE_TARGET_CARD,
        MSG_ERROR_CAN_NOT_SELECT_SPECIAL_CARD_THAN_2,
        MSG_ERROR_CAN_NOT_USE_HAPPNING_CARD_ONLY_1,
        MSG_ERROR_CAN_NOT_USE_ELEMENT_CARD_MIX,
        MSG_ERROR_INIT_DAMAGED_FILE,
        MSG_ERROR_LOG_LOCATION,
        MSG_ERROR_START_TITLE,
        MSG_ERROR_START_SAVE_FOLDER,
        MSG_ERROR_START_SAVE_FOLDER_HINT,
        MSG_ERROR_START_DISK_FULL,
        MSG_ERROR_START_DISK_FULL_HINT,
        MSG_ERROR_START_RESOURCES,
        MSG_ERROR_START_RESOURCES_HINT,
        MSG_ERROR_START_SETTINGS,
        MSG_ERROR_START_SETTINGS_HINT,
        MSG_ERROR_START_UNEXPECTED,
        MSG_ERROR_START_UNEXPECTED_HINT,
        MSG_TEMPLATE_CONFIRM_THROW_AWAY_SELECT_ITEM,
        MSG_TEMPLATE_CONFIRM_THROW_AWAY_SELECT_ALL_ITEM,
        MSG_TEMPLATE_CONFIRM_SELL_SELECT_ITEM,
        MSG_TEMPLATE_CONFIRM_SELL_SELECT_ALL_ITEM,
        MSG_TEMPLATE_ITEM_HAVE_COUNT,
        MSG_TEMPLATE_NOT_EQUIP_WEAPON_DEPARTURE,
        MSG_TEMPLATE_NOT_EQUIP_PROTECTOR_DEPARTURE,
        BUTTON_CAPTION_OPTION,
        BUTTON_CAPTION_HELP,
        BUTTON_CAPTION_REINFORCED,
        BUTTON_CAPTION_DEPARTURE,
        BUTTON_CAPTION_SHOP,
        BUTTON_CAPTION_TREASURE_BOX,
        BUTTON_CAPTION_SHUFFLE_CARD,
        BUTTON_CAPTION_ATTACK,
        BUTTON_CAPTION_RUNAWAY,
        BUTTON_CAPTION_ITEM,
        BUTTON_CAPTION_BACK,
        BUTTON_CAPTION_EQUIP_PARAMETER,
        BUTTON_CAPTION_GO,
        BUTTON_CAPTION_USE,
        BUTTON_CAPTION_USE_FULL_RECOVERY,
        BUTTON_CAPTION_EQUIP,
        BUTTON_CAPTION_NOT_EQUIP,
        BUTTON_CAPTION_THROW_AWAY,
        BUTTON_CAPTION_THROW_AWAY_ALL_SELECT_ITEM,
        MSG_TEMPLATE_FULL_RECOVERY_COMPLETE,
        MSG_TEMPLATE_FULL_RECOVERY_FAIL,
        MSG_TEMPLATE_USED_FULL_RECOVERY,
        BUTTON_CAPTION_GENERAL,
        BUTTON_CAPTION_WEAPON,
        BUTTON_CAPTION_HELMET,
        BUTTON_CAPTION_ARMOR,
        BUTTON_CAPTION_BRACER,
        BUTTON_CAPTION_BOOTS,
        BUTTON_CAPTION_SHIELD,
        SORT_TITLE_PRICE,
        SORT_TITLE_RARITY,
        SORT_ORDER_HIGH,
        SORT_ORDER_LOW,
        PARAMETER_PARAMETER_TITLE,
        PARAMETER_EQUIP_TITLE,
        PARAMETER_EQUIP_WEAPON_TITLE,
        PARAMETER_EQUIP_HELMET_TITLE,
        PARAMETER_EQUIP_ARMOR_TITLE,
        PARAMETER_EQUIP_BRACER_TITLE,
        PARAMETER_EQUIP_BOOTS_TITLE,
        PARAMETER_EQUIP_SHIELD_TITLE,
        BUTTON_CAPTION_CHANGE,
        BUTTON_CAPTION_RESET,
        BUTTON_CAPTION_DECIDE,
        BUTTON_CAPTION_ABOUT_PARAMETER,
        BUTTON_CAPTION_AUTO_EQUIP_SWORD,
        BUTTON_CAPTION_AUTO_EQUIP_AXE,
        BUTTON_CAPTION_AUTO_EQUIP_BOW,
        REMAINING_PARAMETER_POINTS,
        PARAMETER_EQUIP_DESCRIPTION,
        MSG_TEMPLATE_CONFIRM_PARAMETER_DIALOG_CLOSE,
        MSG_TEMPLATE_CONFIRM_INIT_PARAMETER,
        BUTTON_CAPTION_INIT_PARAMETER,
        MSG_TEMPLATE_EQUIP_LEVEL_NOT_ENOUGH,
        MSG_TEMPLATE_TAKE_OFF_SHIELD,
        MSG_TEMPLATE_TAKE_OFF_WEAPON,
        DUNGEON_CLEAR_TITLE,
        DUNGEON_CLEAR_REWARD_TITLE,
        GAME_OVER_TITLE,
        GAME_OVER_DEATH_PENALTY,
        BUTTON_CAPTION_USE_GEM_REBORN,
        BUTTON_CAPTION_ACCEPT_PENALTY,
        BUTTON_CAPTION_BUY,
        BUTTON_CAPTION_SELL,
        BUTTON_CAPTION_SELL_ALL_SELECT_ITEM,
        BUTTON_CAPTION_BUY_WITH_PRICE,
        BUTTON_CAPTION_SELL_WITH_PRICE,
        MSG_TEMPLATE_HAVE_GOLD,
        MSG_TEMPLATE_ITEM_DIALOG_TITLE_ITEM_SHOP,
        MSG_TEMPLATE_ITEM_SHOP_CHAR_NAME,
        MSG_TEMPLATE_ITEM_DIALOG_TITLE_PLAYER_ITEM,
        MSG_TEMPLATE_ITEM_SHOP_WELCOME_1,
        MSG_TEMPLATE_ITEM_SHOP_THANKS_FOR_BUY,
        MSG_TEMPLATE_ITEM_SHOP_THANKS_FOR_SELL,
        MSG_TEMPLATE_ITEM_REQUIRED_LEVEL,
        BUTTON_CAPTION_BUY_COUNT_1,
        BUTTON_CAPTION_BUY_COUNT_10,
        BUTTON_CAPTION_BUY_COUNT_100,
        BUTTON_CAPTION_REFINING,
        BUTTON_CAPTION_DO_REFINING,
        MSG_TEMPLATE_ITEM_DIALOG_TITLE_BLACKSMITH,
        MSG_TEMPLATE_BLACK_SMITH_CHAR_NAME,
        MSG_TEMPLATE_BLACKSMITH_WELCOME_1,
        MSG_TEMPLATE_REFINING_SUCCESS_RATE,
        MSG_TEMPLATE_REFINERY_VALUE_MAX,
        MSG_TEMPLATE_CONFIRM_OVER_REFINING,
        MSG_TEMPLATE_BLACKSMITH_REFINING_RESULT_SUCCESS,
        MSG_TEMPLATE_BLACKSMITH_REFINING_RESULT_FAIL,
        MSG_TEMPLATE_BLACKSMITH_REFINING_RESULT_NOT_REFINING,
        MSG_TEMPLATE_EMBED_JEWEL_DESCRIPTION,
        MSG_TEMPLATE_EMBED_JEWEL_WARNING,
        MSG_TEMPLATE_EMBED_JEWEL_NEED_ITEM_NAME,
        MSG_TEMPLATE_EMBED_JEWEL_NEED_ITEM_COUNT,
        MSG_TEMPLATE_EMBED_JEWEL_HAVE_ITEM_COUNT,
        MSG_TEMPLATE_EMBED_ALREADY_EMBED_JEWEL,
        MSG_TEMPLATE_EMBED_WARNING_CLEAR_REFINE_VALUE,
        MSG_TEMPLATE_EMBED_NOT_ENOUGHT_ITEM,
        BUTTON_CAPTION_EMBED_JEWEL,
        BUTTON_CAPTION_JEWEL_OF_POISON,
        BUTTON_CAPTION_JEWEL_OF_CURSE,
        BUTTON_CAPTION_JEWEL_OF_PARALYSIS,
        BUTTON_CAPTION_JEWEL_OF_DARKNESS,
        BUTTON_CAPTION_JEWEL_OF_STICKY,
        BUTTON_CAPTION_BUY_WITH_GEM,
        MSG_TEMPLATE_TREASURE_BOX_SHOP_WELCOME_1,
        MSG_TEMPLATE_TREASURE_BOX_SHOP_RESULT_OPEN,
        MSG_TEMPLATE_TREASURE_BOX_SHOP_RESULT_NOT_OPEN,
        MSG_CAPTION_TAP_TREASURE_BOX,
        BUTTON_CAPTION_YES,
        BUTTON_CAPTION_NO,
        BUTTON_CAPTION_CLOSE,
        BUTTON_CAPTION_OK,
        BUTTON_CAPTION_CANCEL,
        BUTTON_CAPTION_UPDATE,
        BUTTON_CAPTION_SKIP,
        MSG_TEMPLATE_STORY_PAGE_1,
        MSG_TEMPLATE_STORY_PAGE_2,
        MSG_TEMPLATE_STORY_PAGE_3,
        MSG_TEMPLATE_STORY_PAGE_4,
        MSG_TEMPLATE_CLOUD_BACKUP_CONFIRM_BACKUP,
        MSG_TEMPLATE_CLOUD_BACKUP_CONFIRM_RESTORE,
        MSG_TEMPLATE_CLOUD_BACKUP_ERROR_REQUIRE_RESTORE_ID_CODE,
        MSG_TEMPLATE_CLOUD_BACKUP_MAKE_USER_ID_FAIL,
        MSG_TEMPLATE_CLOUD_BACKUP_ERROR_TOO_LARGE,
        MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_DATA_NOT_FOUND,
        MSG_TEMPLATE_CLOUD_BACKUP_ERROR_TIME_HAS_NOT_ELAPSED,
        MSG_TEMPLATE_CLOUD_BACKUP_MENU_DIALOG_TITLE,
        BUTTON_CAPTION_GOTO_CLOUD_BACKUP,
        BUTTON_CAPTION_GOTO_RESTORE,
        MSG_TEMPLATE_CLOUD_BACKUP_CONNECTING,
        MSG_TEMPLATE_CLOUD_BACKUP_NO_BACKUPS,
        MSG_TEMPLATE_RESTORE_COMPARE_TITLE,
        MSG_TEMPLATE_RESTORE_COMPARE_LOCAL,
        MSG_TEMPLATE_RESTORE_COMPARE_BACKUP,
        MSG_TEMPLATE_RESTORE_COMPARE_NAME,
        MSG_TEMPLATE_RESTORE_COMPARE_LEVEL,
        MSG_TEMPLATE_RESTORE_COMPARE_GOLD,
        MSG_TEMPLATE_RESTORE_COMPARE_GEM,
        MSG_TEMPLATE_RESTORE_COMPARE_CLEARED,
        MSG_TEMPLATE_RESTORE_COMPARE_TOWER,
        MSG_TEMPLATE_RESTORE_COMPARE_DATE,
        MSG_TEMPLATE_RESTORE_COMPARE_NOW,
        MSG_TEMPLATE_RESTORE_COMPARE_BACKUP_AHEAD,
        MSG_TEMPLATE_RESTORE_COMPARE_LOCAL_AHEAD,
        MSG_TEMPLATE_RESTORE_COMPARE_EVEN,
        MSG_TEMPLATE_RESTORE_CONFIRM_OLDER,
        BUTTON_CAPTION_UNDO_RESTORE,
        MSG_TEMPLATE_UNDO_RESTORE_CONFIRM,
        MSG_TEMPLATE_UNDO_RESTORE_SUCCESS,
        MSG_TEMPLATE_UNDO_RESTORE_FAIL,
        MSG_TEMPLATE_RESTORE_COMPARE_FILE,
        BUTTON_CAPTION_EXPORT_PROGRESS,
        BUTTON_CAPTION_IMPORT_PROGRESS,
        BUTTON_CAPTION_PROGRESS_FILES,
        MSG_TEMPLATE_EXPORT_PROGRESS_SUCCESS,
        MSG_TEMPLATE_EXPORT_PROGRESS_FAIL,
        MSG_TEMPLATE_IMPORT_PROGRESS_TITLE,
        MSG_TEMPLATE_IMPORT_PROGRESS_DESCRIPTION,
        MSG_TEMPLATE_IMPORT_PROGRESS_NO_FILES,
        MSG_TEMPLATE_IMPORT_PROGRESS_FOREIGN,
        MSG_TEMPLATE_IMPORT_PROGRESS_DAMAGED,
        MSG_TEMPLATE_IMPORT_PROGRESS_SUCCESS,
        MSG_TEMPLATE_RUN_SUMMARY_DEPTH,
        MSG_TEMPLATE_RUN_SUMMARY_DEFEATED,
        MSG_TEMPLATE_RUN_SUMMARY_DAMAGE,
        MSG_TEMPLATE_RUN_SUMMARY_TURNS,
        BUTTON_CAPTION_RECORDS,
        MSG_TEMPLATE_RECORDS_TITLE,
        MSG_TEMPLATE_RECORDS_NONE,
        MSG_TEMPLATE_RECORDS_RESULT_CLEARED,
        MSG_TEMPLATE_RECORDS_RESULT_DEAD,
        MSG_TEMPLATE_RECORDS_RESULT_BACK,
        MSG_TEMPLATE_RECORDS_CHART_HP,
        MSG_TEMPLATE_RECORDS_LEGEND_PLAYER,
        MSG_TEMPLATE_RECORDS_LEGEND_ENEMY,
        MSG_TEMPLATE_RECORDS_CHART_GAINS,
        MSG_TEMPLATE_RECORDS_LEGEND_GOLD,
        MSG_TEMPLATE_RECORDS_LEGEND_EXP,
        MSG_TEMPLATE_RECORDS_CHART_ELEMENTS,
        MSG_TEMPLATE_RECORDS_CHART_TOWER,
        MSG_TEMPLATE_RECORDS_LEVEL,
        MSG_TEMPLATE_RECORDS_TAKEN,
        MSG_TEMPLATE_CLOUD_BACKUP_MAKE_DATE,
        MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_DATE,
        MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_FAIL,
        MSG_TEMPLATE_CLOUD_BACKUP_CLOUD_BACKUP_DIALOG_TITLE,
        MSG_TEMPLATE_CLOUD_BACKUP_CLOUD_BACKUP_DATA_TITLE,
        BUTTON_CAPTION_SAVE_TO_CLOUD,
        BUTTON_CAPTION_LOAD_FROM_CLOUD,
        MSG_TEMPLATE_CLOUD_BACKUP_CLOUD_BACKUP_DIALOG_DESCTIPTION,
        MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_DIALOG_TITLE,
        MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_ID_TITLE,
        MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_PASSWORD_TITLE,
        BUTTON_CAPTION_RESTORE_GAME_DATA,
        MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_DIALOG_DESCRIPTION,
        MSG_TEMPLATE_CLOUD_BACKUP_BACKUP_DATA_INFO_DIALOG_TITLE,
        MSG_TEMPLATE_CLOUD_BACKUP_BACKUP_DATA_INFO_DIALOG_DESCRIPTION,
        MSG_TEMPLATE_PRESENT_ITEM_DIALOG_TITLE,
        MSG_TEMPLATE_PRESENT_RECEIVE_SUCCESS,
        MSG_TEMPLATE_PRESENT_RECEIVE_SUCCESS_PURSE,
        MSG_TEMPLATE_PRESENT_RECEIVE_FAIL,
        BUTTON_CAPTION_RECEIVE,
        MSG_TEMPLATE_VERSION_UP_DIALOG_TITLE,
        MSG_TEMPLATE_VERSION_UP_DIALOG_CONTENT,
        MSG_TEMPLATE_DB_NETWORK_ERROR,
        MSG_TEMPLATE_APP_VERSION_INFO_NOT_FOUND,
        MSG_TEMPLATE_DATA_NOT_FOUND,
        MSG_TEMPLATE_CREDIT_DIALOG_TITLE,
        /// <summary>
        /// The last number runs from 0 to a different end on each page: 2 on page 0, 6 on pages 1
        /// and 2, 9 on pages 3 and 4, 8 on page 5 and 1 on page 6. Code that builds such a name
        /// from numbers has to stay in these ranges, as Get(string) throws for a key the file
        /// lacks.
        /// </summary>
        HELP_TITLE_PAGE_0,
        HELP_CONTENT_PAGE_0_0,
        HELP_CONTENT_PAGE_0_1,
        HELP_CONTENT_PAGE_0_2,
        HELP_TITLE_PAGE_1,
        HELP_CONTENT_PAGE_1_0,
        HELP_CONTENT_PAGE_1_1,
        HELP_CONTENT_PAGE_1_2,
        HELP_CONTENT_PAGE_1_3,
        HELP_CONTENT_PAGE_1_4,
        HELP_CONTENT_PAGE_1_5,
        HELP_CONTENT_PAGE_1_6,
        HELP_TITLE_PAGE_2,
        HELP_CONTENT_PAGE_2_0,
        HELP_CONTENT_PAGE_2_1,
        HELP_CONTENT_PAGE_2_2,
        HELP_CONTENT_PAGE_2_3,
        HELP_CONTENT_PAGE_2_4,
        HELP_CONTENT_PAGE_2_5,
        HELP_CONTENT_PAGE_2_6,
        HELP_TITLE_PAGE_3,
        HELP_CONTENT_PAGE_3_0,
        HELP_CONTENT_PAGE_3_1,
        HELP_CONTENT_PAGE_3_2,
        HELP_CONTENT_PAGE_3_3,
        HELP_CONTENT_PAGE_3_4,
        HELP_CONTENT_PAGE_3_5,
        HELP_CONTENT_PAGE_3_6,
        HELP_CONTENT_PAGE_3_7,
        HELP_CONTENT_PAGE_3_8,
        HELP_CONTENT_PAGE_3_9,
        HELP_TITLE_PAGE_4,
        HELP_CONTENT_PAGE_4_0,
        HELP_CONTENT_PAGE_4_1,
        HELP_CONTENT_PAGE_4_2,
        HELP_CONTENT_PAGE_4_3,
        HELP_CONTENT_PAGE_4_4,
        HELP_CONTENT_PAGE_4_5,
        HELP_CONTENT_PAGE_4_6,
        HELP_CONTENT_PAGE_4_7,
        HELP_CONTENT_PAGE_4_8,
        HELP_CONTENT_PAGE_4_9,
        HELP_TITLE_PAGE_5,
        HELP_CONTENT_PAGE_5_0,
        HELP_CONTENT_PAGE_5_1,
        HELP_CONTENT_PAGE_5_2,
        HELP_CONTENT_PAGE_5_3,
        HELP_CONTENT_PAGE_5_4,
        HELP_CONTENT_PAGE_5_5,
        HELP_CONTENT_PAGE_5_6,
        HELP_CONTENT_PAGE_5_7,
        HELP_CONTENT_PAGE_5_8,
        HELP_TITLE_PAGE_6,
        HELP_CONTENT_PAGE_6_0,
        HELP_CONTENT_PAGE_6_1,
        MSG_TEMPLATE_TUTORIAL_PRESENT_INITIAL_EQUIP,
        MSG_TEMPLATE_TUTORIAL_LEVEL_UP,
        MSG_TEMPLATE_TUTORIAL_BUY_EQUIP,
        MSG_TEMPLATE_INQUERY_MAIL_CAUTION,
        BUTTON_CAPTION_START_MIDDLE,
        MSG_TEMPLATE_UPDATE_INFORMATION_TITLE,
        MSG_TEMPLATE_UPDATE_INFORMATION_CONTENTS,
        BUTTON_CAPTION_DUNGEON_NAME_OF_ENDRESS_TOWER,
        MSG_TEMPLATE_KILL_COUNT,
        MSG_TEMPLATE_BEST_SCORE,
        MSG_TEMPLATE_DESCRIPTION_OF_ENDRESS_TOWER,
        MSG_TEMPLATE_TITLE_OF_ENDRESS_TOWER,
        MSG_TEMPLATE_SHADY_MAN_ENCOUNT,
        MSG_TEMPLATE_SHADY_MAN_DIALOG_TITLE,
        MSG_TEMPLATE_SHADY_MAN_WELCOME,
        MSG_TEMPLATE_SHADY_MAN_BYE,
        MSG_TEMPLATE_DROP_ITEM_IN_THE_DUNGEON,
        MSG_TEMPLATE_UNNATURALLY_PLACED_TREASURE_BOX,
        MSG_TEMPLATE_SOMETHING_IN_THE_TREASURE_BOX,
        MSG_TEMPLATE_TREASURE_BOX_WITH_TRAP,
        BUTTON_CAPTION_OPEN,
        BUTTON_CAPTION_NOT_OPEN,
        ELEMENT_NAME_FIRE,
        ELEMENT_NAME_WATER,
        ELEMENT_NAME_FOREST,
        ITEM_NAME_ALL_JEWELS,
        SPECIAL_EFFECT_TITLE_NONE,
        SPECIAL_EFFECT_TITLE_ADHESIVE_SOLUTION,
        SPECIAL_EFFECT_TITLE_POISON,
        SPECIAL_EFFECT_TITLE_PARALYSIS,
        SPECIAL_EFFECT_TITLE_DARKNESS,
        SPECIAL_EFFECT_TITLE_CURSE,
        MSG_TEMPLATE_MONSTER_INFO_DIALOG_TITLE,
        MSG_TEMPLATE_MONSTER_INFO_NAME_TITLE,
        MSG_TEMPLATE_MONSTER_INFO_ELEMENT_TYPE_TITLE,
        MSG_TEMPLATE_MONSTER_INFO_LIVING_DUNGEON_NAME_TITLE,
        MSG_TEMPLATE_MONSTER_INFO_ETC_INFO_TITLE,
        MSG_TEMPLATE_MONSTER_INFO_BOSS,
        MSG_TEMPLATE_PARAMETER_INFO_DIALOG_TITLE,
        MSG_TEMPLATE_DROP_ITEM_INFO_DIALOG_TITLE,
        MSG_TEMPLATE_SPECIAL_EFFECT_INFO_DIALOG_TITLE,
        MSG_TEMPLATE_MONSTER_BOOK_DIALOG_TITLE,
        BUTTON_CAPTION_MONSTER_BOOK,
        SETTINGS,
        SETTINGS_MUSIC_VOLUME,
        SETTINGS_SOUND_VOLUME,
        SETTINGS_MESSAGE_SPEED,
        SETTINGS_BATTLE_SPEED,
        SETTINGS_SPEED_INSTANT,
        SETTINGS_TEXT_SIZE,
        SETTINGS_TEXT_SIZE_NORMAL,
        SETTINGS_TEXT_SIZE_LARGE,
        SETTINGS_TEXT_SIZE_LARGER,
        SETTINGS_LANGUAGE,
        SETTINGS_LANGUAGE_TOWN_ONLY,
        SETTINGS_FULLSCREEN,
        SETTINGS_ELEMENT_HINTS,
        SETTINGS_KEYS,
        SETTINGS_KEYS_RESET,
        SETTINGS_KEY_WAIT,
        ACTION_CONFIRM,
        ACTION_BACK,
        ACTION_UP,
        ACTION_DOWN,
        ACTION_LEFT,
        ACTION_RIGHT,
        ACTION_NEXT_CONTROL,
        ACTION_OPTIONS,
        ACTION_PREVIOUS_TAB,
        ACTION_NEXT_TAB,
        CONTROLS,
        CONTROLS_KEYBOARD,
        CONTROLS_MOUSE,
        CONTROLS_MOUSE_TEXT,
        CONTROLS_PAD,
        CONTROLS_PAD_TEXT,
        CONTROLS_FULLSCREEN,
        REVIEW_ASK,
        REVIEW_YES,
        REVIEW_LATER,
        REVIEW_NEVER,
        HINT_ELEMENT_STRONG,
        HINT_ELEMENT_WEAK,
        PREVIEW_DAMAGE,
        PREVIEW_ENEMY_TURNS,
        CARD_NAME_SPECIAL,
        CARD_NAME_HAPPENING,
        CARD_HINT_SPECIAL,
        CARD_HINT_HAPPENING,
        PAD_HINT,
    }

    /// <summary>
    /// The closing slash is needed because GetLanguageFilePath appends the short name directly,
    /// giving "Text/Languages/en" for English, with no file extension.
    /// </summary>
    public const string LANGUAGE_FILE_DIRECTORY = "Text/Languages/";

    /// <summary>
    /// Turns true for the current host once a Load has succeeded and stays true when a later Load
    /// fails, since the texts loaded before are still in use.
    /// </summary>
    public static bool IsInitialized => State.IsInitialized;

    /// <summary>
    /// English until the first successful Load. MultiLanguageString.GetString reads this on each
    /// call, so names from master data follow a language change without being rebuilt.
    /// </summary>
    public static LANGUAGE InitialzedLanguage => State.Language;

    /// <summary>The resource path of a language's file; values outside the list read the English file.</summary>
    public static string GetLanguageFilePath(LANGUAGE lang) => LANGUAGE_FILE_DIRECTORY + lang switch
    {
        LANGUAGE.JAPANESE => "ja",
        LANGUAGE.KOREAN => "kr",
        LANGUAGE.CHINESE_TRANDITIONAL => "han",
        LANGUAGE.CHINESE_SIMPLIFIED => "kan",
        LANGUAGE.PORTUGUESE => "pt",
        LANGUAGE.RUSSIAN => "ru",
        _ => "en",
    };

    /// <summary>
    /// Loads the language file of <paramref name="lang"/>. A missing file, a malformed or duplicate line,
    /// or a key of <see cref="KEY"/> the file lacks throws <see cref="ResourceException"/> naming the file
    /// (and the line); the texts loaded before stay in place.
    /// </summary>
    public static void Init(LANGUAGE lang)
    {
        // The path also serves as the file name in error messages and in the stored state.
        var path = GetLanguageFilePath(lang);
        // Read before anything is changed: if this throws, Load never runs and the current
        // language stays.
        var text = EngineHost.Current.Resources.LoadText(path);
        // A language file of the game must be complete, so a missing text shows up here at loading
        // and not later, when a screen asks for it.
        Load(lang, text, path, requireAllKeys: true);
    }

    /// <summary>Loads texts from a string, as if read from <paramref name="fileName"/>.</summary>
    public static void Load(LANGUAGE lang, string text, string fileName, bool requireAllKeys)
    {
        // Only the text is checked for null; the file name is not opened here and serves just for
        // messages.
        ArgumentNullException.ThrowIfNull(text);
        // Parsing comes before the state is touched, so a malformed line throws while the old
        // texts are still whole.
        var parsed = Parse(text, fileName);
        if (requireAllKeys)
        {
            // The check runs one way: every KEY name must be in the file, but extra keys in the
            // file are accepted and can be reached through Get(string). The names come in the
            // order of their values, which here is the order of declaration, so the first one
            // reported is the first missing in the enum.
            var missing = Enum.GetNames<KEY>().Where(k => !parsed.ContainsKey(k)).ToList();
            if (missing.Count > 0)
            {
                // A file that lacks only BGM and SE gives "2 text keys are missing, first BGM".
                throw new ResourceException(fileName, $"{missing.Count} text keys are missing, first {missing[0]}");
            }
        }

        // Swap only a complete dictionary in, so a broken file never leaves half a language behind.
        var state = State;
        // From here on nothing is left that checks the input. The dictionary is replaced and not
        // merged: after loading a text of three keys with requireAllKeys false, just those three
        // can be found, whatever was loaded before. Language and dictionary have to change
        // together, because number format, colon and master-data names follow the language while
        // the fixed texts come from the dictionary.
        state.Language = lang;
        state.Dictionary = parsed;
        state.FileName = fileName;
        state.IsInitialized = true;
    }

    /// <summary>
    /// The member's name is the key, so this shares the checks and exceptions of the string
    /// overload.
    /// </summary>
    public static string Get(KEY key) => Get(key.ToString());

    /// <summary>The text stored under the upper-case form of <paramref name="name"/>.</summary>
    public static string Get(string name)
    {
        // Checked ahead of the state, so a null name gives ArgumentNullException even before a
        // file is loaded.
        ArgumentNullException.ThrowIfNull(name);
        var state = State;
        // Keeps a lookup made too early apart from a key the file lacks: the first ends in
        // InvalidOperationException, the second in KeyNotFoundException.
        if (!state.IsInitialized)
        {
            throw new InvalidOperationException($"Text \"{name}\" was asked for before the language file was loaded.");
        }

        // Parse lets only upper-case keys in and the dictionary compares ordinally, so "bgm" finds
        // BGM only through this step. The invariant form matters: under a Turkish culture "i"
        // would become a dotted capital, and "title" would no longer match a key spelled with a
        // plain I.
        var upper = name.ToUpperInvariant();
        // The message names the file loaded last, which tells in which language the key is
        // missing.
        return state.Dictionary.TryGetValue(upper, out var v)
            ? v
            : throw new KeyNotFoundException($"{state.FileName}: no text for the key {upper}.");
    }

    /// <summary>The text of <paramref name="key"/>, or false before a file is loaded or when the file lacks it.</summary>
    public static bool TryGet(KEY key, out string text)
    {
        // Fetched once, so the flag and the dictionary are read from the same host's state.
        var state = State;
        // The enum name is looked up as it stands, without the upper-casing Get does, so a KEY
        // member with a lower-case letter would not be found here. The flag is tested first, and a
        // missing key gives false where Get would throw.
        if (state.IsInitialized && state.Dictionary.TryGetValue(key.ToString(), out var v))
        {
            text = v;
            return true;
        }

        // The text is empty and not null on failure. An empty text does not by itself mean
        // failure, though: a file line with a key, a tab and nothing after it is stored as "" and
        // returns true, so callers must go by the return value.
        text = "";
        return false;
    }

    /// <summary>The game's language for the device's system language (a culture name such as "zh-Hant-TW").</summary>
    /// <summary>How numbers are written in the language on show: Portuguese and Russian write a decimal comma.</summary>
    public static CultureInfo NumberCulture => State.Language switch
    {
        LANGUAGE.PORTUGUESE => CultureInfo.GetCultureInfo("pt-BR"),
        LANGUAGE.RUSSIAN => CultureInfo.GetCultureInfo("ru-RU"),
        _ => CultureInfo.InvariantCulture,
    };

    /// <summary>The colon that joins a caption to its value: full-width beside Japanese and Chinese text.</summary>
    public static string Colon => State.Language is LANGUAGE.JAPANESE or LANGUAGE.CHINESE_SIMPLIFIED or LANGUAGE.CHINESE_TRANDITIONAL ? "：" : ": ";

    /// <summary>
    /// Only reads the device's setting; the language on show changes when the result is passed to
    /// Init.
    /// </summary>
    public static LANGUAGE GetSystemLanguage() => LanguageOfCulture(EngineHost.Current.Device.SystemLanguage);

    /// <summary>
    /// Takes culture names with "-" or "_" in any letter case and gives an answer for every input:
    /// null, blank or unknown names yield English. For languages other than Chinese the first part
    /// alone decides, so "pt-PT" and "pt-BR" both give Portuguese.
    /// </summary>
    public static LANGUAGE LanguageOfCulture(string? cultureName)
    {
        // "zh-Hant-TW" becomes ZH, HANT, TW and "pt_BR" becomes PT, BR. Upper-casing here is what
        // lets the comparisons below and in IsTraditionalChinese use upper-case literals alone.
        // Empty parts are dropped, so a blank name or one made of separators leaves no parts at
        // all.
        var parts = (cultureName ?? "").Trim().ToUpperInvariant().Split(['-', '_'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            // Without this return, parts[0] below would fail on an empty array.
            return LANGUAGE.ENGLISH;
        }

        // These are language codes of culture names, not the short names of the files: Korean is
        // KO here but "kr" in GetLanguageFilePath. A name such as "de-DE" ends in the last case
        // and gives English.
        return parts[0] switch
        {
            "JA" => LANGUAGE.JAPANESE,
            "KO" => LANGUAGE.KOREAN,
            "ZH" => IsTraditionalChinese(parts) ? LANGUAGE.CHINESE_TRANDITIONAL : LANGUAGE.CHINESE_SIMPLIFIED,
            "PT" => LANGUAGE.PORTUGUESE,
            "RU" => LANGUAGE.RUSSIAN,
            _ => LANGUAGE.ENGLISH,
        };
    }

    // The script decides when given; without one, Taiwan, Hong Kong and Macao write traditional characters.
    private static bool IsTraditionalChinese(string[] parts)
    {
        // The first part is the language itself and is skipped. The loop looks at scripts alone
        // and runs through all parts before any region counts, so "zh-Hans-HK" returns false at
        // HANS and its HK is never considered.
        foreach (var p in parts.Skip(1))
        {
            // Parts that name no script, such as a region, fall through the switch and the loop
            // goes on. The first script found decides.
            switch (p)
            {
                case "HANT" or "CHT":
                    return true;
                case "HANS" or "CHS":
                    return false;
            }
        }

        // Reached only when no script was given: "zh-TW" gives true, while "zh-CN" and a bare "zh"
        // give false and so become simplified Chinese.
        return parts.Skip(1).Any(p => p is "TW" or "HK" or "MO");
    }

    /// <summary>The texts of a language file by key, line breaks converted; a malformed line throws <see cref="ResourceException"/>.</summary>
    public static Dictionary<string, string> Parse(string text, string fileName)
    {
        // Ordinal comparison matches keys character by character whatever the culture. Load keeps
        // this very dictionary, so its comparer is also the one Get and TryGet look up with.
        var dict = new Dictionary<string, string>(StringComparer.Ordinal);
        // Counts blank and comment lines too, so the number in an error is the line's place in the
        // file, starting at 1.
        var lineNo = 0;
        using var reader = new StringReader(text);
        // ReadLine accepts both Windows and Unix line ends and strips them, so no carriage return
        // sticks to the last field. An empty text gives an empty dictionary and no error here;
        // Load reports the missing keys if it was asked to require them.
        while (reader.ReadLine() is { } line)
        {
            lineNo++;
            // Only the first two fields are used. A line with BGM, Music and a note, parted by
            // tabs, stores "Music" and ignores the note.
            var fields = line.Split('\t');
            var key = fields[0];
            // Skips empty lines, lines that begin with a tab and comments. This has to come before
            // the checks below, as a comment needs neither a tab nor upper case. A line of spaces
            // is not empty in this sense: one space fails the length check, and more without a tab
            // fail the field check.
            if (key.Length == 0 || key.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }

            if (key.Length < 2)
            {
                throw LineError(fileName, lineNo, $"the key \"{key}\" is shorter than 2 characters");
            }

            // A key without a tab splits into one field and is refused, while a key followed by a
            // tab has an empty second field and is accepted as an empty text.
            if (fields.Length < 2)
            {
                throw LineError(fileName, lineNo, $"the key {key} has no text (key and text are separated by a tab)");
            }

            // Get upper-cases the name it is given, so a key stored as "Bgm" could never be found
            // through it. Refusing it here turns a silent miss into an error with a line number.
            if (!string.Equals(key, key.ToUpperInvariant(), StringComparison.Ordinal))
            {
                throw LineError(fileName, lineNo, $"the key {key} is not written in upper case");
            }

            // The assignment below would replace the earlier text without a word, so a repeated
            // key has to be caught first.
            if (dict.ContainsKey(key))
            {
                throw LineError(fileName, lineNo, $"the key {key} occurs twice");
            }

            // Only the text is converted; the key is stored exactly as written.
            dict[key] = ConvertText(fields[1]);
        }

        return dict;
    }

    /// <summary>
    /// Each entry has to fit on one line, so the file writes a break as a backslash followed by
    /// "n", or as CO.MARK_BREAK, and both become a real line feed here. A text therefore cannot
    /// show a backslash directly followed by "n". The conversion happens once at loading, and
    /// lookups return the finished string.
    /// </summary>
    private static string ConvertText(string s) =>
        new StringBuilder(s).Replace("\\n", "\n").Replace(CO.MARK_BREAK, "\n").ToString();

    private static ResourceException LineError(string fileName, int lineNo, string what) =>
        new(fileName, $"line {lineNo}: {what}");

    /// <summary>
    /// The state of the host that is current at the moment of the call, created on first use.
    /// Because the host is looked up anew each time, a method that needs several values should read
    /// this once into a local, as Load and Get do.
    /// </summary>
    private static TextState State
    {
        get
        {
            var host = EngineHost.Current;
            var s = host.TryGetService<TextState>();
            if (s is null)
            {
                // Registering the new state is what makes it last: without that step the next call
                // would create another empty one, and whatever Load had written would be lost. The
                // fresh state is in English and not initialised.
                s = new TextState();
                host.AddService(s);
            }

            return s;
        }
    }

    /// <summary>
    /// Holds what one host has loaded. The type is private, so code outside TextManager cannot ask
    /// the host for it by type, and Load is the one method that writes to it.
    /// </summary>
    private sealed class TextState
    {
        /// <summary>
        /// Empty until the first Load, which puts the dictionary made by Parse in its place. It is
        /// not changed entry by entry afterwards.
        /// </summary>
        public Dictionary<string, string> Dictionary { get; set; } = new(StringComparer.Ordinal);

        // Until a file is read, master-data names show in English.
        public LANGUAGE Language { get; set; } = LANGUAGE.ENGLISH;

        /// <summary>
        /// Serves the message of Get for a missing key, and is set together with the dictionary so
        /// that it names the file the texts came from.
        /// </summary>
        public string FileName { get; set; } = "";

        /// <summary>
        /// Needed beside the dictionary because an empty dictionary alone would not tell "nothing
        /// loaded yet" from "loaded, but without this key". Load sets it last and nothing sets it
        /// back.
        /// </summary>
        public bool IsInitialized { get; set; }
    }
}
