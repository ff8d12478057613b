using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Effects;
using Sixfold.Game.Items;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;

namespace Sixfold.Game.Bestiary;

/// <summary>
/// One enemy of the master file. Fights use copies (<see cref="Clone"/>), so the master's HP and
/// conditions never change. Only the defeated flag (monster book) is stored, under "IV_" + ID.
/// </summary>
public sealed class Enemy
{
    public const int DropSlotCount = 5;
    private const string ImageRoot = "Images/Enemys/";

    private static readonly string[] Jewels =
    [
        CO.ITEM_ID_JEWEL_OF_POISON, CO.ITEM_ID_JEWEL_OF_CURSE, CO.ITEM_ID_JEWEL_OF_PARALYSIS,
        CO.ITEM_ID_JEWEL_OF_DARKNESS, CO.ITEM_ID_JEWEL_OF_STICKY,
    ];

    private readonly string[] _dropItemID;

    public Enemy(
        string id,
        bool isBoss,
        MultiLanguageString multiLanguageName,
        int livingDungeonID,
        int gold,
        int gem,
        int turnCount,
        ElementType elementType,
        Status status,
        Parameter parameter,
        SpecialEffect specialEffect,
        string[] dropItemID,
        bool isVantorn = false)
    {
        ArgumentNullException.ThrowIfNull(multiLanguageName);
        ArgumentNullException.ThrowIfNull(dropItemID);
        ID = id;
        IsBoss = isBoss;
        IsVantorn = isVantorn;
        MultiLanguageName = multiLanguageName.Clone();
        LivingDungeonID = livingDungeonID;
        Gold = gold;
        Gem = gem;
        TurnCount = turnCount;
        ElementType = elementType;
        Status = status;
        Parameter = parameter;
        SpecialEffect = specialEffect;
        _dropItemID = dropItemID;
        Parameter.InitHP();
    }

    public string ID { get; }

    public bool IsBoss { get; }

    public bool IsVantorn { get; set; }

    public MultiLanguageString MultiLanguageName { get; }

    public int LivingDungeonID { get; }

    public int Gold { get; }

    public int Gem { get; }

    public int TurnCount { get; }

    public ElementType ElementType { get; }

    public Status Status { get; }

    public Parameter Parameter { get; }

    public SpecialEffect SpecialEffect { get; }

    /// <summary>Item IDs of drop slots 1 to 5.</summary>
    public IReadOnlyList<string> DropItemID => _dropItemID;

    public string Name => GetName();

    public string ElementTypeName => ElementType switch
    {
        ElementType.WATER => TextManager.Get(TextManager.KEY.ELEMENT_NAME_WATER),
        ElementType.FIRE => TextManager.Get(TextManager.KEY.ELEMENT_NAME_FIRE),
        ElementType.FOREST => TextManager.Get(TextManager.KEY.ELEMENT_NAME_FOREST),
        _ => throw new InvalidOperationException("Invalid Element Type"),
    };

    public string EtcInfo => IsBoss ? TextManager.Get(TextManager.KEY.MSG_TEMPLATE_MONSTER_INFO_BOSS) : "";

    public string GetName() => MultiLanguageName.GetString();

    /// <summary>"[dungeon]" for each dungeon it lives in, from the game manager's dungeon list.</summary>
    public string LivingDungeonName => GetLivingDungeonName(GameManager.Instance.dungeonManager);

    public string GetLivingDungeonName(DungeonManager dungeonManager)
    {
        ArgumentNullException.ThrowIfNull(dungeonManager);
        return dungeonManager.GetLivingDungeonName(LivingDungeonID, ID);
    }

    public string GetEnemyImagePath() => ImageRoot + ID;

    public string GetIconImagePath() => ImageRoot + "Icons/" + ID;

    public static string GetSecretIconImagePath() => ImageRoot + "Icons/secret";

    public string GetElementImagePath() => ImageRoot + ElementType;

    /// <summary>A fresh copy at full HP; conditions are copied as flags. The effect and the drop list are shared.</summary>
    public Enemy Clone() =>
        new(ID, IsBoss, MultiLanguageName, LivingDungeonID, Gold, Gem, TurnCount, ElementType, Status.Clone(), Parameter.Clone(), SpecialEffect, _dropItemID, IsVantorn);

    public string GetVantornPrefsKey() => CO.PREFS_KEY_IS_VANTORN + ID;

    public void SaveConfig() => PlayerPrefsStore.SaveString(GetVantornPrefsKey(), IsVantorn ? "True" : "False");

    public void LoadConfig()
    {
        var text = PlayerPrefsStore.LoadString(GetVantornPrefsKey(), "False");
        IsVantorn = bool.TryParse(text, out var b) ? b : text == "1";
    }

    public void SetVantornON()
    {
        IsVantorn = true;
        SaveConfig();
    }

    public string GetBackupData() => VornUtil.ConvertBackupData(GetVantornPrefsKey(), IsVantorn);

    /// <summary>The flag is true only when the table holds 1 for it; a value that is no integer is refused and nothing changes.</summary>
    public bool RestoreFromBackupData(IReadOnlyDictionary<string, string> table)
    {
        if (!TryReadBackup(table, out var flag))
        {
            return false;
        }

        IsVantorn = flag;
        return true;
    }

    internal bool TryReadBackup(IReadOnlyDictionary<string, string> table, out bool flag)
    {
        ArgumentNullException.ThrowIfNull(table);
        flag = false;
        if (!table.TryGetValue(GetVantornPrefsKey(), out var text))
        {
            return true;
        }

        if (!int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        flag = v == 1;
        return true;
    }

    /// <summary>
    /// Drop slots 1 to 5 are rolled in order and the first success is taken; its rarity comes from
    /// the item master's lottery. With no item taken, either slot 1 (no miss allowed) or a jewel roll.
    /// </summary>
    public string GetRewardItemID(bool isContainMiss, bool isRareOnly) => GetRewardItemID(isContainMiss, isRareOnly, GameManager.Instance.itemManager);

    public string GetRewardItemID(bool isContainMiss, bool isRareOnly, ItemManager itemManagerMaster)
    {
        ArgumentNullException.ThrowIfNull(itemManagerMaster);
        string? taken = null;
        for (var i = 0; i < DropSlotCount; i++)
        {
            if (VornUtil.IsHit(CO.GET_DROP_PERCENT_OF_ITEMS[i]))
            {
                taken = i < DropItemID.Count ? DropItemID[i] : "";
                break;
            }
        }

        if (!string.IsNullOrEmpty(taken))
        {
            return itemManagerMaster.GetLotteryRarityItemID(taken, isRareOnly);
        }

        if (!isContainMiss)
        {
            return itemManagerMaster.GetLotteryRarityItemID(DropItemID.Count > 0 ? DropItemID[0] : "", isRareOnly);
        }

        foreach (var jewel in Jewels)
        {
            if (VornUtil.IsHit(CO.GET_DROP_PERCENT_OF_JEWEL))
            {
                return jewel;
            }
        }

        return "";
    }
}
