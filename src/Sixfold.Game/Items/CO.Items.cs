/*
 * Gives the zero-based cell positions and column counts for splitting item records, so each index
 * must match the order of cells in the data. Master records come in a general form and a longer
 * equipment form that share their first 26 cells; stored inventory entries use a separate, much
 * shorter numbering.
 */
namespace Sixfold.Game.Const;

/// <summary>Cells of the item master files and of a stored inventory entry.</summary>
public static partial class CO
{
    public const int CSV_INDEX_ITEM_ID = 0;
    public const int CSV_INDEX_ITEM_TYPE = 1;
    public const int CSV_INDEX_ITEM_COUNT = 2;
    public const int CSV_INDEX_ITEM_NAME_EN = 3;
    public const int CSV_INDEX_ITEM_NAME_JA = 4;
    public const int CSV_INDEX_ITEM_NAME_KAN = 5;
    public const int CSV_INDEX_ITEM_NAME_HAN = 6;
    public const int CSV_INDEX_ITEM_NAME_KR = 7;
    public const int CSV_INDEX_ITEM_NAME_PT = 8;
    public const int CSV_INDEX_ITEM_NAME_RU = 9;
    /// <summary>
    /// Passive effects take three cells, the effect and its two bounds; the active block from 13 on
    /// has a fourth for the activation probability.
    /// </summary>
    public const int CSV_INDEX_ITEM_EFFECT_PASSIVE = 10;
    public const int CSV_INDEX_ITEM_EFFECT_PASSIVE_ARGUMENT_MIN = 11;
    public const int CSV_INDEX_ITEM_EFFECT_PASSIVE_ARGUMENT_MAX = 12;
    public const int CSV_INDEX_ITEM_EFFECT_ACTIVE = 13;
    public const int CSV_INDEX_ITEM_EFFECT_ACTIVE_ARGUMENT_MIN = 14;
    public const int CSV_INDEX_ITEM_EFFECT_ACTIVE_ARGUMENT_MAX = 15;
    public const int CSV_INDEX_ITEM_EFFECT_ACTIVE_ACTIVATION_PROBABILITY = 16;
    public const int CSV_INDEX_ITEM_RARITY = 17;
    public const int CSV_INDEX_ITEM_PRICE = 18;
    public const int CSV_INDEX_ITEM_DESCRIPTION_EN = 19;
    public const int CSV_INDEX_ITEM_DESCRIPTION_JA = 20;
    public const int CSV_INDEX_ITEM_DESCRIPTION_KAN = 21;
    public const int CSV_INDEX_ITEM_DESCRIPTION_HAN = 22;
    public const int CSV_INDEX_ITEM_DESCRIPTION_KR = 23;
    public const int CSV_INDEX_ITEM_DESCRIPTION_PT = 24;
    public const int CSV_INDEX_ITEM_DESCRIPTION_RU = 25;
    /// <summary>
    /// Cells 26 to 28 lie beyond the 26 columns of a general record, so they may be read from
    /// equipment records only.
    /// </summary>
    public const int CSV_INDEX_ITEM_WEAPON_PROTECTOR_TYPE = 26;
    public const int CSV_INDEX_ITEM_PERFORMANCE = 27;
    public const int CSV_INDEX_ITEM_REQUIRED_LEVEL = 28;

    // Names no cell of the master files: master records always start unrefined.
    public const int CSV_INDEX_ITEM_REFINERY_VALUE = 29;

    /// <summary>
    /// A count is the last index plus one: 25 + 1 for general items, 28 + 1 for equipment.
    /// </summary>
    public const int CSV_COLUMN_COUNT_OF_MASTER_GENERAL = 26;
    public const int CSV_COLUMN_COUNT_OF_MASTER_EQUIP = 29;
    public const int CSV_COLUMN_COUNT_OF_ITEM_SHOP = 1;

    public const int CSV_INDEX_OWN_ITEM_ID = 0;
    public const int CSV_INDEX_OWN_ITEM_COUNT = 1;
    public const int CSV_INDEX_OWN_ITEM_REFINERY_VALUE = 2;
    /// <summary>
    /// General entries end after the count; equipment adds the refinery value at index 2, hence 3
    /// columns.
    /// </summary>
    public const int CSV_COLUMN_COUNT_OF_OWN_ITEM_GENERAL = 2;
    public const int CSV_COLUMN_COUNT_OF_OWN_ITEM_EQUIP = 3;
}
