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
    public static ItemBase Build(IReadOnlyList<string> cells) => Build(new StringCells(cells));

    /// <summary>A master record from cells of either kind: texts, or a line of a UTF-8 table read in place.</summary>
    public static ItemBase Build<TCells>(TCells cells)
        where TCells : IItemCells, allows ref struct
    {
        var id = cells.Id(CO.CSV_INDEX_ITEM_ID);
        var type = cells.Enum<ItemType>(CO.CSV_INDEX_ITEM_TYPE);
        var count = cells.Int(CO.CSV_INDEX_ITEM_COUNT);
        var name = cells.Languages(CO.CSV_INDEX_ITEM_NAME_EN);
        var passive = Effect(cells, CO.CSV_INDEX_ITEM_EFFECT_PASSIVE, CO.CSV_ITEM_NOT_USE_VALUE);
        var active = Effect(cells, CO.CSV_INDEX_ITEM_EFFECT_ACTIVE, cells.Int(CO.CSV_INDEX_ITEM_EFFECT_ACTIVE_ACTIVATION_PROBABILITY));
        var rarity = cells.Enum<ItemRarity>(CO.CSV_INDEX_ITEM_RARITY);
        var price = cells.Int(CO.CSV_INDEX_ITEM_PRICE);
        var description = cells.Languages(CO.CSV_INDEX_ITEM_DESCRIPTION_EN);

        var isEquipLine = cells.Count == CO.CSV_COLUMN_COUNT_OF_MASTER_EQUIP;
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
                cells.Int(CO.CSV_INDEX_ITEM_REQUIRED_LEVEL),
                cells.Enum<ItemWeaponType>(CO.CSV_INDEX_ITEM_WEAPON_PROTECTOR_TYPE),
                cells.Int(CO.CSV_INDEX_ITEM_PERFORMANCE)),
            ItemType.PROTECTOR => new ItemProtector(
                id, name, description, passive, active, rarity, price,
                cells.Int(CO.CSV_INDEX_ITEM_REQUIRED_LEVEL),
                cells.Enum<ItemProtectorType>(CO.CSV_INDEX_ITEM_WEAPON_PROTECTOR_TYPE),
                cells.Int(CO.CSV_INDEX_ITEM_PERFORMANCE)),
            _ => new ItemGeneral(id, name, description, passive, active, rarity, price),
        };
        item.Count = count;
        return item;
    }

    public static string Id(IReadOnlyList<string> cells, int i) => new StringCells(cells).Id(i);

    public static int Int(IReadOnlyList<string> cells, int i) => new StringCells(cells).Int(i);

    /// <summary>An enumerator by its exact name or by its number.</summary>
    public static T Enum<T>(IReadOnlyList<string> cells, int i)
        where T : struct, Enum => new StringCells(cells).Enum<T>(i);

    internal static ItemDataException NotAnId(string cell, int i) => new($"\"{cell}\" is not an item id (decimal digits)", i);

    internal static ItemDataException NotAnInteger(string cell, int i) => new($"\"{cell}\" is not an integer", i);

    /// <summary>Reads an enumerator by its exact name or by its number from a cell's characters.</summary>
    internal static bool TryEnum<T>(ReadOnlySpan<char> s, out T value)
        where T : struct, Enum
    {
        if (int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            value = (T)(object)n;
            return System.Enum.IsDefined(value);
        }

        return System.Enum.TryParse(s, ignoreCase: false, out value) && System.Enum.IsDefined(value)
            && s.SequenceEqual(System.Enum.GetName(value));
    }

    internal static ItemDataException NotAnEnum<T>(string cell, int i)
        where T : struct, Enum => new($"\"{cell}\" is no {typeof(T).Name} (one of {string.Join(", ", System.Enum.GetNames<T>())})", i);

    private static SpecialEffect Effect<TCells>(TCells cells, int classCell, int activationProbability)
        where TCells : IItemCells, allows ref struct
    {
        var min = cells.Int(classCell + 1);
        var max = cells.Int(classCell + 2);
        var className = cells.EffectName(classCell);
        try
        {
            return VornUtil.GetSpecialEffectInstance(className, min, max, activationProbability);
        }
        catch (SpecialEffectException ex)
        {
            throw new ItemDataException($"effect \"{className}\": {ex.Message}", classCell, ex);
        }
    }

    /// <summary>Cells of a line given as texts.</summary>
    private readonly struct StringCells(IReadOnlyList<string> cells) : IItemCells
    {
        public int Count => cells.Count;

        public string Id(int i)
        {
            var s = cells[i];
            return ItemIds.IsDigits(s) ? s : throw NotAnId(s, i);
        }

        public int Int(int i) =>
            int.TryParse(cells[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : throw NotAnInteger(cells[i], i);

        public T Enum<T>(int i)
            where T : struct, Enum => TryEnum<T>(cells[i], out var v) ? v : throw NotAnEnum<T>(cells[i], i);

        public string EffectName(int i) => cells[i];

        /// <summary>Seven cells in the file's language order: EN, JA, KAN, HAN, KR, PT, RU.</summary>
        public MultiLanguageString Languages(int first) =>
            new(cells[first], cells[first + 1], cells[first + 2], cells[first + 3], cells[first + 4], cells[first + 5], cells[first + 6]);
    }
}

/// <summary>The cells of one table line, however they are held.</summary>
internal interface IItemCells
{
    int Count { get; }

    string Id(int i);

    int Int(int i);

    T Enum<T>(int i)
        where T : struct, Enum;

    /// <summary>The class name of an effect cell.</summary>
    string EffectName(int i);

    /// <summary>Seven cells from <paramref name="first"/> in the file's language order: EN, JA, KAN, HAN, KR, PT, RU.</summary>
    MultiLanguageString Languages(int first);
}
