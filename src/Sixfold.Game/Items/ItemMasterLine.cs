/*
 * Turns one line of cells, already split, into a weapon, protector or general item. Build reads
 * the cells common to all kinds first, checks that the cell count suits the item type, then picks
 * the subclass and reads the cells that equipment alone has. Id, Int and Enum take the cell list
 * and an index and throw ItemDataException with that index on bad text, so reading stops at the
 * first bad cell.
 */
using System.Globalization;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Effects;
using Sixfold.Game.Text;

namespace Sixfold.Game.Items;

/// <summary>Reads the cells of item tables and inventory entries; every fault names its cell.</summary>
internal static class ItemMasterLine
{
    /// <summary>A master record from a 26-cell (general) or 29-cell (weapon, protector) line.</summary>
    public static ItemBase Build(IReadOnlyList<string> cells)
    {
        var id = Id(cells, CO.CSV_INDEX_ITEM_ID);
        var type = Enum<ItemType>(cells, CO.CSV_INDEX_ITEM_TYPE);
        var count = Int(cells, CO.CSV_INDEX_ITEM_COUNT);
        var name = Strings(cells, CO.CSV_INDEX_ITEM_NAME_EN);
        // The passive effect has no probability cell read for it; a constant fills that argument.
        var passive = Effect(cells, CO.CSV_INDEX_ITEM_EFFECT_PASSIVE, CO.CSV_ITEM_NOT_USE_VALUE);
        var active = Effect(cells, CO.CSV_INDEX_ITEM_EFFECT_ACTIVE, Int(cells, CO.CSV_INDEX_ITEM_EFFECT_ACTIVE_ACTIVATION_PROBABILITY));
        var rarity = Enum<ItemRarity>(cells, CO.CSV_INDEX_ITEM_RARITY);
        var price = Int(cells, CO.CSV_INDEX_ITEM_PRICE);
        var description = Strings(cells, CO.CSV_INDEX_ITEM_DESCRIPTION_EN);

        var isEquipLine = cells.Count == CO.CSV_COLUMN_COUNT_OF_MASTER_EQUIP;
        // Throws when both sides agree: 29 cells with GENERAL is true == true, 26 cells with
        // WEAPON is false == false. After this check the default arm of the switch is reached for
        // GENERAL only.
        if (isEquipLine == (type == ItemType.GENERAL))
        {
            throw new ItemDataException(
                isEquipLine
                    ? $"a {cells.Count}-cell line is a weapon or protector record, not {type}"
                    : $"a {cells.Count}-cell line is a general record, not {type}",
                CO.CSV_INDEX_ITEM_TYPE);
        }

        ItemBase item = type switch
        {
            ItemType.WEAPON => new ItemWeapon(
                id, name, description, passive, active, rarity, price,
                Int(cells, CO.CSV_INDEX_ITEM_REQUIRED_LEVEL),
                Enum<ItemWeaponType>(cells, CO.CSV_INDEX_ITEM_WEAPON_PROTECTOR_TYPE),
                Int(cells, CO.CSV_INDEX_ITEM_PERFORMANCE)),
            ItemType.PROTECTOR => new ItemProtector(
                id, name, description, passive, active, rarity, price,
                Int(cells, CO.CSV_INDEX_ITEM_REQUIRED_LEVEL),
                Enum<ItemProtectorType>(cells, CO.CSV_INDEX_ITEM_WEAPON_PROTECTOR_TYPE),
                Int(cells, CO.CSV_INDEX_ITEM_PERFORMANCE)),
            _ => new ItemGeneral(id, name, description, passive, active, rarity, price),
        };
        // The constructor calls above pass no count, so it is set afterwards.
        item.Count = count;
        return item;
    }

    /// <summary>
    /// Returns the digits as text, so leading zeros survive.
    /// </summary>
    public static string Id(IReadOnlyList<string> cells, int i)
    {
        var s = cells[i];
        return ItemIds.IsDigits(s) ? s : throw new ItemDataException($"\"{s}\" is not an item id (decimal digits)", i);
    }

    /// <summary>
    /// A leading sign is the only extra allowed: "-5" parses, while " 5", "1,000" and an empty cell
    /// throw.
    /// </summary>
    public static int Int(IReadOnlyList<string> cells, int i) =>
        int.TryParse(cells[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new ItemDataException($"\"{cells[i]}\" is not an integer", i);

    /// <summary>An enumerator by its exact name or by its number.</summary>
    public static T Enum<T>(IReadOnlyList<string> cells, int i)
        where T : struct, Enum
    {
        var s = cells[i];
        if (int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            // Unboxing an int as T works only for enums whose underlying type is int.
            var value = (T)(object)n;
            if (System.Enum.IsDefined(value))
            {
                return value;
            }
        }
        else if (System.Enum.TryParse<T>(s, ignoreCase: false, out var named) && System.Enum.IsDefined(named) && named.ToString() == s)
        {
            // TryParse also accepts padded names and comma lists; comparing ToString with the cell
            // keeps exact names only, so " WEAPON" is rejected.
            return named;
        }

        throw new ItemDataException($"\"{s}\" is no {typeof(T).Name} (one of {string.Join(", ", System.Enum.GetNames<T>())})", i);
    }

    /// <summary>Seven cells in the file's language order: EN, JA, KAN, HAN, KR, PT, RU.</summary>
    private static MultiLanguageString Strings(IReadOnlyList<string> cells, int first) =>
        new(cells[first], cells[first + 1], cells[first + 2], cells[first + 3], cells[first + 4], cells[first + 5], cells[first + 6]);

    private static SpecialEffect Effect(IReadOnlyList<string> cells, int classCell, int activationProbability)
    {
        // Both bounds are read outside the try, so a bad number is reported at its own cell, not
        // at the class cell.
        var min = Int(cells, classCell + 1);
        var max = Int(cells, classCell + 2);
        try
        {
            return VornUtil.GetSpecialEffectInstance(cells[classCell], min, max, activationProbability);
        }
        catch (SpecialEffectException ex)
        {
            throw new ItemDataException($"effect \"{cells[classCell]}\": {ex.Message}", classCell, ex);
        }
    }
}
