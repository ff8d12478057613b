/*
 * Holds a fixed table from text key to the placeholder markers its template takes, and answers two
 * questions from it. For looks up one key and returns its markers in ordinal order, so the order
 * inside a table entry carries no meaning. KeysWithMarkers gives the listed keys, so a caller can
 * go through the table itself. The table is filled once when the type is initialised and nothing
 * here changes it afterwards.
 */
namespace Sixfold.Content.Languages;

/// <summary>
/// The markers the game fills in each template. An English template must carry exactly these: a
/// missing marker loses the value, an extra one shows up on screen as "#NUMBER#". Keys not listed
/// here are shown as they are and must hold no marker.
/// </summary>
public static class FilledMarkers
{
    /// <summary>
    /// Marker texts include both "#" signs and are matched by exact spelling, so a template with
    /// "#User_Name#" does not carry this marker. It often stands beside another one, as in
    /// MSG_TEMPLATE_DEFEATED_ENEMY, which needs this and the target's name.
    /// </summary>
    private const string U = "#USER_NAME#";
    /// <summary>
    /// Sorts before "#USER_NAME#" in ordinal order, so For returns the target first for
    /// MSG_TEMPLATE_DEFEATED_ENEMY although its entry is written [U, T].
    /// </summary>
    private const string T = "#TARGET_NAME#";
    /// <summary>
    /// The marker says only that a number goes there; which number depends on the key, from
    /// experience gained to a price or a success rate. No entry lists it twice, so a template that
    /// needs two different numbers has no second marker name to tell them apart.
    /// </summary>
    private const string N = "#NUMBER#";
    /// <summary>
    /// The general marker for text that is neither the user's nor the target's name. It can share a
    /// template with a number, as in MSG_TEMPLATE_CLOUD_BACKUP_ERROR_TIME_HAS_NOT_ELAPSED, which
    /// takes both.
    /// </summary>
    private const string S = "#STRING#";
    /// <summary>
    /// Used by one key, BUTTON_CAPTION_USE_GEM_REBORN. Its text differs from "#NUMBER#", so the two
    /// cannot stand in for each other even though both are counts.
    /// </summary>
    private const string G = "#NEED_GEM_COUNT_REBORN#";

    /// <summary>
    /// Keys compare ordinally, so a change of case makes a different key. The entries use the
    /// indexer form, so listing a key twice raises no error: the later line silently replaces the
    /// earlier one. Change an entry together with the English template and the game code that fills
    /// it, since all three must agree. For sorts a copy on each call and leaves these arrays as
    /// written: [U, S, N] for MSG_TEMPLATE_USED_FULL_RECOVERY comes back as "#NUMBER#", "#STRING#",
    /// "#USER_NAME#".
    /// </summary>
    private static readonly Dictionary<string, string[]> Table = new(StringComparer.Ordinal)
    {
        ["MSG_ERROR_INIT_DAMAGED_FILE"] = [S],
        ["MSG_ERROR_LOG_LOCATION"] = [S],
        ["MSG_ERROR_START_SAVE_FOLDER"] = [S],
        ["MSG_ERROR_START_DISK_FULL"] = [S],
        ["MSG_ERROR_START_RESOURCES"] = [S],
        ["MSG_ERROR_START_SETTINGS"] = [S],
        ["MSG_ERROR_START_UNEXPECTED"] = [S],
        ["MSG_TEMPLATE_EXPLORING_DUNGEON"] = [S],
        // When the restored copy was made, whose save it is and its level.
        ["MSG_SAVE_RESTORED_FROM_SNAPSHOT"] = [S, U, N],
        ["MSG_TEMPLATE_MISSION_COMPLETE"] = [S],
        ["MSG_TEMPLATE_DEFEATED_ENEMY"] = [U, T],
        // The enemy's own name fills #TARGET_NAME# in its attack line.
        ["MSG_TEMPLATE_ENEMY_ATTACK"] = [T],
        ["MSG_TEMPLATE_ENEMY_ATTACK_RESULT_SUCCESS"] = [U, N],
        ["MSG_TEMPLATE_ENEMY_ATTACK_RESULT_SUCCESS_CRITICAL"] = [U, N],
        ["MSG_TEMPLATE_ENEMY_ATTACK_RESULT_FAIL"] = [U],
        ["MSG_TEMPLATE_PLAYER_DEAD"] = [U],
        ["MSG_TEMPLATE_ENEMY_WAIT"] = [U],
        ["MSG_TEMPLATE_ENEMY_ENCOUNT"] = [T],
        ["MSG_TEMPLATE_ATTACK_ENEMY_ACTION"] = [T],
        ["MSG_TEMPLATE_ATTACK_ENEMY_RESULT_HIT"] = [T, N],
        ["MSG_TEMPLATE_ATTACK_ENEMY_RESULT_CRITICAL_HIT"] = [T, N],
        ["MSG_TEMPLATE_ATTACK_ENEMY_RESULT_MISS"] = [T],
        ["MSG_TEMPLATE_GET_EXP"] = [N],
        ["MSG_TEMPLATE_GET_GOLD"] = [N],
        ["MSG_TEMPLATE_GET_GEM"] = [N],
        ["MSG_TEMPLATE_GET_DROP_ITEM"] = [S],
        ["MSG_TEMPLATE_LEVEL_UP"] = [U, N],
        ["MSG_TEMPLATE_RUNAWAY_ACTION"] = [U],
        ["MSG_TEMPLATE_USE_ITEM"] = [U, S],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_SPIT_FIRE_ACTION"] = [U],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_SPIT_FIRE_RESULT"] = [T, N],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_BITE_OF_POISON_ACTION"] = [U],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_BITE_OF_POISON_RESULT_SUCCESS"] = [T],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_BITE_OF_POISON_RESULT_FAIL"] = [T],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_SPIT_ADHESIVE_SOLUTION_ACTION"] = [U],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_SPIT_ADHESIVE_SOLUTION_RESULT_SUCCESS"] = [T],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_SPIT_ADHESIVE_SOLUTION_RESULT_FAIL"] = [T],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_BITE_OF_PARALYSIS_ACTION"] = [U],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_BITE_OF_PARALYSIS_RESULT_SUCCESS"] = [T],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_BITE_OF_PARALYSIS_RESULT_FAIL"] = [T],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_CAST_SPELL_ACTION"] = [U],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_CAST_SPELL_RESULT_SUCCESS"] = [T],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_CAST_SPELL_RESULT_FAIL"] = [T],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_STINKY_BREATH_ACTION"] = [U],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_STINKY_BREATH_RESULT_SUCCESS"] = [T],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_STINKY_BREATH_RESULT_FAIL"] = [T],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_ALL_CONDITION"] = [U],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_POISON_DAMAGE"] = [U, N],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_POISON"] = [U],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_ADHESIVE_SOLUTION"] = [U],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_ADHESIVE_SOLUTION"] = [U],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_PARALYSIS"] = [U],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_PARALYSIS"] = [U],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_CURSE"] = [U],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_CURSE"] = [U],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_DARKNESS"] = [U],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_RECOVER_DARKNESS"] = [U],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_HEAL_HP"] = [U, N],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_USE_HAPPENING_CARD"] = [U],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_EXPLOSION"] = [T],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_HEAL"] = [T],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_POISON"] = [T],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_ADHESIVE_SOLUTION"] = [T],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_PARALYSIS"] = [T],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_CURSE"] = [T],
        ["MSG_TEMPLATE_SPECIAL_EFFECT_HAPPENING_DARKNESS"] = [T],
        ["MSG_TEMPLATE_CONFIRM_THROW_AWAY_SELECT_ITEM"] = [S],
        ["MSG_TEMPLATE_CONFIRM_SELL_SELECT_ITEM"] = [S],
        ["MSG_TEMPLATE_ITEM_HAVE_COUNT"] = [N],
        ["MSG_TEMPLATE_FULL_RECOVERY_FAIL"] = [S],
        ["MSG_TEMPLATE_USED_FULL_RECOVERY"] = [U, S, N],
        ["MSG_TEMPLATE_CONFIRM_INIT_PARAMETER"] = [N],
        ["BUTTON_CAPTION_INIT_PARAMETER"] = [N],
        ["BUTTON_CAPTION_USE_GEM_REBORN"] = [G],
        ["BUTTON_CAPTION_BUY_WITH_PRICE"] = [N],
        ["BUTTON_CAPTION_SELL_WITH_PRICE"] = [N],
        ["MSG_TEMPLATE_ITEM_DIALOG_TITLE_PLAYER_ITEM"] = [S],
        ["BUTTON_CAPTION_DO_REFINING"] = [N],
        ["MSG_TEMPLATE_REFINING_SUCCESS_RATE"] = [N],
        ["MSG_TEMPLATE_EMBED_JEWEL_DESCRIPTION"] = [S],
        ["BUTTON_CAPTION_BUY_WITH_GEM"] = [N],
        ["MSG_TEMPLATE_STORY_PAGE_4"] = [S],
        ["MSG_TEMPLATE_CLOUD_BACKUP_ERROR_TIME_HAS_NOT_ELAPSED"] = [N, S],
        ["MSG_TEMPLATE_ERROR_NAME_TOO_LONG"] = [N],
        ["MSG_TEMPLATE_HAVE_GOLD"] = [N],
        ["MSG_TEMPLATE_CLOUD_BACKUP_MAKE_DATE"] = [S],
        ["MSG_TEMPLATE_EXPORT_PROGRESS_SUCCESS"] = [S],
        ["MSG_TEMPLATE_IMPORT_PROGRESS_DESCRIPTION"] = [S],
        ["MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_DATE"] = [S],
        ["MSG_TEMPLATE_CLOUD_BACKUP_CLOUD_BACKUP_DIALOG_DESCTIPTION"] = [N],
        ["MSG_TEMPLATE_CLOUD_BACKUP_RESTORE_DIALOG_DESCRIPTION"] = [N],
        ["MSG_TEMPLATE_TUTORIAL_PRESENT_INITIAL_EQUIP"] = [S],
        ["MSG_TEMPLATE_KILL_COUNT"] = [N],
        ["MSG_TEMPLATE_BEST_SCORE"] = [N],
        ["MSG_TEMPLATE_MONSTER_BOOK_DIALOG_TITLE"] = [N],
        ["HINT_ELEMENT_STRONG"] = [S],
        ["HINT_ELEMENT_WEAK"] = [S],
        ["PREVIEW_DAMAGE"] = [S],
        ["PREVIEW_ENEMY_TURNS"] = [N],
    };

    /// <summary>
    /// For returns the same empty list for a plain text and for a key that does not exist, so a
    /// misspelled or outdated entry in the table cannot be noticed through it. Comparing these keys
    /// with the real ones shows such an entry. The collection is a view of the table's keys, and
    /// its order should not be relied on.
    /// </summary>
    public static IReadOnlyCollection<string> KeysWithMarkers => Table.Keys;

    /// <summary>The markers filled in <paramref name="key"/>'s template, sorted; empty for a plain text.</summary>
    public static IReadOnlyList<string> For(string key) =>
        Table.TryGetValue(key, out var m) ? [.. m.Order(StringComparer.Ordinal)] : [];
}
