using System.Globalization;
using Sixfold.Game.Const;

namespace Sixfold.Game.Items;

/// <summary>
/// The identifier scheme: the last digit of an equipment id is its rarity, the tens digit its bonus,
/// and a sixth leading digit names the embedded jewel.
/// </summary>
public static class ItemIds
{
    private static readonly string[] JewelIds =
    [
        CO.ITEM_ID_JEWEL_OF_POISON, CO.ITEM_ID_JEWEL_OF_CURSE, CO.ITEM_ID_JEWEL_OF_PARALYSIS,
        CO.ITEM_ID_JEWEL_OF_DARKNESS, CO.ITEM_ID_JEWEL_OF_STICKY,
    ];

    private static readonly int[] EmbedAddValues =
    [
        CO.EMBED_POISON_WEAPON_ID_ADD_VALUE, CO.EMBED_CURSE_WEAPON_ID_ADD_VALUE, CO.EMBED_PARALYSIS_WEAPON_ID_ADD_VALUE,
        CO.EMBED_DARKNESS_WEAPON_ID_ADD_VALUE, CO.EMBED_STICKY_WEAPON_ID_ADD_VALUE,
    ];

    /// <summary>The five jewels in the order of their embed digits 1 to 5.</summary>
    public static IReadOnlyList<string> AllJewelIds => JewelIds;

    /// <summary>The id whose picture an item shows: variants and embedded forms share the base record's.</summary>
    public static string PictureId(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var baseId = id.Length >= 2 ? id[..^2] + "00" : id;
        return id.Length == CO.ITEM_ID_DIGIT_OF_EMBED_JEWEL ? baseId[1..] : baseId;
    }

    /// <summary>The jewel named by the first digit of an embedded weapon's id, or null for any other digit.</summary>
    public static string? JewelIdOfEmbedDigit(char digit) =>
        digit is >= '1' and <= '5' ? JewelIds[digit - '1'] : null;

    /// <summary>What embedding this jewel adds to a weapon id; null when the id is no jewel.</summary>
    public static int? EmbedAddValue(string jewelItemId)
    {
        var i = Array.IndexOf(JewelIds, jewelItemId);
        return i < 0 ? null : EmbedAddValues[i];
    }

    /// <summary>A variant id: base + rarity + 10 × bonus, in decimal.</summary>
    public static string VariantId(string baseId, int rarity, int bonus) => Offset(baseId, rarity + (10 * bonus));

    /// <summary>The id read as a number plus <paramref name="add"/>, keeping at least the id's own width.</summary>
    public static string Offset(string id, long add) =>
        (ParseNumber(id) + add).ToString(CultureInfo.InvariantCulture).PadLeft(id.Length, '0');

    /// <summary>The id read as a number; ids are decimal digits.</summary>
    public static long ParseNumber(string id) =>
        long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"Item id \"{id}\" is not a decimal number.");

    internal static bool IsDigits(string id) => id.Length > 0 && id.All(char.IsAsciiDigit);
}
