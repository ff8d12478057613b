using System.Globalization;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Effects;
using Sixfold.Game.Text;

namespace Sixfold.Game.Items;

/// <summary>
/// Something the player can own. Every item in play is a copy of a master record; the copies share
/// the record's effect objects but hold their own names, count, refine value and selection mark.
/// </summary>
public abstract class ItemBase
{
    private const string ImageRoot = "Images/Items/";

    protected ItemBase(
        string id,
        MultiLanguageString multiLanguageName,
        MultiLanguageString multiLanguageDescription,
        SpecialEffect specialEffectPassive,
        SpecialEffect specialEffectActive,
        ItemRarity itemRarity,
        int price)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(multiLanguageName);
        ArgumentNullException.ThrowIfNull(multiLanguageDescription);
        ID = id;
        MultiLanguageName = CopyOf(multiLanguageName);
        MultiLanguageDescription = CopyOf(multiLanguageDescription);
        SpecialEffectPassive = specialEffectPassive;
        SpecialEffectActive = specialEffectActive;
        ItemRarity = itemRarity;
        Price = price;
        SubID = CO.ITEM_SUB_ID_START_VALUE;
        Count = 1;
    }

    public ItemType ItemType { get; protected init; }

    public string ID { get; }

    private string? _imagePath;
    private string? _backgroundPath;
    private string? _jewelPath;

    /// <summary>Tells apart entries of one list that share an <see cref="ID"/>.</summary>
    public int SubID { get; set; }

    public MultiLanguageString MultiLanguageName { get; }

    public ItemRarity ItemRarity { get; }

    public int Price { get; }

    public MultiLanguageString MultiLanguageDescription { get; }

    /// <summary>Applied to the wearer while equipped; shared with the master record.</summary>
    public SpecialEffect SpecialEffectPassive { get; }

    /// <summary>Applied when a general item is used or an equipped weapon's effect fires; shared with the master record.</summary>
    public SpecialEffect SpecialEffectActive { get; }

    public int Count { get; set; }

    public bool IsSelect { get; set; }

    public int RefineryValue { get; set; }

    // The stored text of this entry as last made, with the count and refine value it was made from.
    internal string? StoredText { get; set; }

    internal int StoredTextCount { get; set; }

    internal int StoredTextRefine { get; set; }

    public int RequiredLevel { get; protected init; }

    public string Name => GetName();

    public int SellPrice => GetSellPrice();

    public int PriceOfShadyMan => GetShadyManPrice();

    public string Description => GetDescription();

    public abstract ItemBase Clone();

    public abstract string PerformanceText();

    public abstract string RequiredLevelText();

    public string GetName()
    {
        var name = InCurrentLanguage(MultiLanguageName);
        return RefineryValue > 0 ? name + " + " + RefineryValue.ToString(CultureInfo.InvariantCulture) : name;
    }

    public string NameWithRarity() => "[" + ItemRarity + "] " + GetName();

    public string GetDescription() => VornUtil.ConvertBreakMarkToBR(InCurrentLanguage(MultiLanguageDescription));

    public int GetSellPrice() => (int)MathF.Round(Price * CO.ITEM_PRICE_SELL_RATE);

    public int GetShadyManPrice() => (int)MathF.Round(Price * CO.ITEM_PRICE_SHADY_MAN_RATE);

    public bool IsEmbededJewelItem() => ID.Length == CO.ITEM_ID_DIGIT_OF_EMBED_JEWEL;

    public string GetImageDirName() => ItemType switch
    {
        ItemType.WEAPON => "Weapon",
        ItemType.PROTECTOR => "Protector",
        _ => "General",
    };

    // An item's pictures follow from its ID, kind and rarity, which never change; lists ask for them each time an
    // entry is shown, so they are made once.
    public string GetImagePath() => _imagePath ??= ImageRoot + GetImageDirName() + "/" + ItemIds.PictureId(ID);

    public string GetBackGroundImagePath() => _backgroundPath ??=
        ID == CO.ITEM_ID_NOT_EQUIP ? ImageRoot + "itemBack_NotEquip" : ImageRoot + "itemBack_" + ItemRarity;

    /// <summary>The mark of the embedded jewel, or null when the item has none.</summary>
    public string? GetJewelImagePath() =>
        IsEmbededJewelItem() ? _jewelPath ??= ImageRoot + "General/" + (ItemIds.JewelIdOfEmbedDigit(ID[0]) ?? "") : null;

    public int GetRefiningSuccessRate()
    {
        if (RefineryValue < CO.REFINING_SAFE_VALUE)
        {
            return 100;
        }

        var down = (int)MathF.Round((RefineryValue - 5) * CO.REFINING_SUCCESS_DOWN_RATE * 100f);
        return Math.Min(100, 100 - down + CO.BOOST_REFINING_UP_SUCCESS_RATE);
    }

    /// <summary>One roll at the current success rate; a hit raises the refine value by one.</summary>
    public bool TryRefining()
    {
        // Never past the top: a value above the maximum would make the stored entry unreadable.
        if (RefineryValue >= CO.MAX_REFINING_VALUE)
        {
            return false;
        }

        if (!VornUtil.IsHit(GetRefiningSuccessRate()))
        {
            return false;
        }

        RefineryValue++;
        return true;
    }

    protected static string RequiredLevelTextOf(int requiredLevel) =>
        TextManager.Get(TextManager.KEY.MSG_TEMPLATE_ITEM_REQUIRED_LEVEL) + TextManager.Colon + requiredLevel.ToString(CultureInfo.InvariantCulture);

    private static string InCurrentLanguage(MultiLanguageString s) => s.GetString();

    private static MultiLanguageString CopyOf(MultiLanguageString s) => s.Clone();
}
