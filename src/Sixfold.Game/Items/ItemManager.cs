using System.Globalization;
using System.Text;
using Sixfold.Engine;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Effects;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;

namespace Sixfold.Game.Items;

/// <summary>
/// The one container of items: the master records, the player's inventory, the shop and shady-man
/// offers and the per-kind lists of the item dialog are all instances. Lookups scan in list order,
/// and that order decides which of several equal entries is found.
/// </summary>
public sealed class ItemManager
{
    public const string PREFS_KEY_ITEM_COUNT = "_ITEM_COUNT";

    private const char EntrySeparator = '|';

    // Key names of the entries, made once per base key.
    private readonly List<string> _entryKeys = [];
    private string? _entryKeysBase;

    public ItemManager(ItemMasterType itemMasterType = ItemMasterType.EMPTY, ItemManager? itemManagerMaster = null)
    {
        MultiLanguageItemNameNotEquip = new MultiLanguageString(
            CO.ITEM_NAME_NOT_EQUIP_EN,
            CO.ITEM_NAME_NOT_EQUIP_JA,
            CO.ITEM_NAME_NOT_EQUIP_KAN,
            CO.ITEM_NAME_NOT_EQUIP_HAN,
            CO.ITEM_NAME_NOT_EQUIP_KR,
            CO.ITEM_NAME_NOT_EQUIP_PT,
            CO.ITEM_NAME_NOT_EQUIP_RU);

        switch (itemMasterType)
        {
            case ItemMasterType.ITEM_SHADY_MAN:
                LoadFromFile(CO.FILE_PATH_ITEM_SHADY_MAN, itemManagerMaster);
                break;
            case ItemMasterType.ITEM_SHOP:
                LoadFromFile(CO.FILE_PATH_ITEM_SHOP, itemManagerMaster);
                break;
            case ItemMasterType.ITEM_MASTER:
                LoadFromFile(CO.FILE_PATH_ITEM_GENERAL, null);
                LoadFromFile(CO.FILE_PATH_ITEM_WEAPON, null);
                LoadFromFile(CO.FILE_PATH_ITEM_PROTECTOR, null);
                break;
        }

        FirstSort();
    }

    private ItemManager(ItemManager source)
    {
        MultiLanguageItemNameNotEquip = source.MultiLanguageItemNameNotEquip.Clone();
        ItemIndexLastChangeSelectState = source.ItemIndexLastChangeSelectState;
        SortType = source.SortType;
        IsSortASC = source.IsSortASC;
    }

    /// <summary>Index of the entry whose selection changed last: the item dialog's current item.</summary>
    public int ItemIndexLastChangeSelectState { get; set; }

    public ItemList ListItem { get; } = new();

    public ItemSortType SortType { get; set; }

    public bool IsSortASC { get; set; }

    public MultiLanguageString MultiLanguageItemNameNotEquip { get; }

    // ---- Loading ----

    /// <summary>Deciphers and reads a table resource, adding one item per line in file order: master records without a master, shop lines with one.</summary>
    public void LoadFromFile(string fname, ItemManager? itemManagerMaster)
    {
        if (itemManagerMaster is null)
        {
            LoadMasterFile(fname);
            return;
        }

        string text;
        try
        {
            text = VornUtil.AES128_Decode(EngineHost.Current.Resources.LoadText(fname));
        }
        catch (FormatException ex)
        {
            throw new ItemDataException("cannot decipher: " + ex.Message, -1, ex).At(fname, 0);
        }

        foreach (var (line, cells) in ItemTableText.Split(text))
        {
            ItemBase item;
            try
            {
                // With a master given, a table holds shop lines; nothing else.
                if (cells.Length != CO.CSV_COLUMN_COUNT_OF_ITEM_SHOP)
                {
                    throw InvalidLineCount(cells.Length, "a shop line has 1");
                }

                item = GetItemInstance(cells, itemManagerMaster);
            }
            catch (ItemDataException ex)
            {
                throw ex.At(fname, line);
            }

            ListItem.Add(item);
        }
    }

    // Master tables are thousands of lines in seven languages: they are read from their UTF-8 bytes in place,
    // with no text made per cell, and each record's names stay in the table until a language is shown.
    private void LoadMasterFile(string fname)
    {
        byte[] table;
        try
        {
            table = VornUtil.AES128_DecodeUtf8(EngineHost.Current.Resources.LoadBytes(fname));
        }
        catch (FormatException ex)
        {
            throw new ItemDataException("cannot decipher: " + ex.Message, -1, ex).At(fname, 0);
        }

        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        Span<Range> cells = stackalloc Range[CO.CSV_COLUMN_COUNT_OF_MASTER_EQUIP];
        foreach (var (line, start, length) in ItemTableText.Lines(table))
        {
            ItemBase item;
            try
            {
                var count = Utf8Cells.Split(table, start, length, cells);
                if (count is not (CO.CSV_COLUMN_COUNT_OF_MASTER_GENERAL or CO.CSV_COLUMN_COUNT_OF_MASTER_EQUIP))
                {
                    throw InvalidLineCount(count, "a master record has 26 or 29");
                }

                item = ItemMasterLine.Build(new Utf8Cells(table, cells[..count], names));
            }
            catch (ItemDataException ex)
            {
                throw ex.At(fname, line);
            }

            ListItem.Add(item);
        }
    }

    /// <summary>An item from the cells of a line, chosen by their count: 1 shop, 2 or 3 inventory, 26 or 29 master.</summary>
    public static ItemBase GetItemInstance(IReadOnlyList<string> line, ItemManager? itemManagerMaster)
    {
        ArgumentNullException.ThrowIfNull(line);
        return line.Count switch
        {
            CO.CSV_COLUMN_COUNT_OF_ITEM_SHOP => GetItemInstanceForItemShop(line, itemManagerMaster),
            CO.CSV_COLUMN_COUNT_OF_OWN_ITEM_GENERAL or CO.CSV_COLUMN_COUNT_OF_OWN_ITEM_EQUIP => GetItemInstanceForOwnItem(line, itemManagerMaster),
            CO.CSV_COLUMN_COUNT_OF_MASTER_GENERAL or CO.CSV_COLUMN_COUNT_OF_MASTER_EQUIP => GetItemInstanceForMaster(line),
            _ => throw InvalidLineCount(line.Count, "expected 1, 2, 3, 26 or 29"),
        };
    }

    public static ItemBase GetItemInstanceForItemShop(IReadOnlyList<string> line, ItemManager? master) =>
        MasterCopy(line, master);

    public static ItemBase GetItemInstanceForOwnItem(IReadOnlyList<string> line, ItemManager? master)
    {
        ArgumentNullException.ThrowIfNull(line);
        var item = MasterCopy(line, master);
        var count = ItemMasterLine.Int(line, CO.CSV_INDEX_OWN_ITEM_COUNT);

        // Entries leave the list when they reach zero, so a stored count below one is damage.
        item.Count = count >= 1 ? count : throw new ItemDataException($"count {count} is below 1", CO.CSV_INDEX_OWN_ITEM_COUNT);

        // An equipment entry without its refine cell still comes back, unrefined.
        if (item.ItemType != ItemType.GENERAL && line.Count > CO.CSV_INDEX_OWN_ITEM_REFINERY_VALUE)
        {
            var refine = ItemMasterLine.Int(line, CO.CSV_INDEX_OWN_ITEM_REFINERY_VALUE);
            item.RefineryValue = refine is >= 0 and <= CO.MAX_REFINING_VALUE
                ? refine
                : throw new ItemDataException($"refine value {refine} is outside 0 to {CO.MAX_REFINING_VALUE}", CO.CSV_INDEX_OWN_ITEM_REFINERY_VALUE);
        }

        return item;
    }

    public static ItemBase GetItemInstanceForMaster(IReadOnlyList<string> line) => ItemMasterLine.Build(line);

    /// <summary>The stored text of an entry: "id|count|" or, for equipment, "id|count|refine|".</summary>
    public static string GetOwnItemCsvString(ItemBase item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var sb = new StringBuilder();
        sb.Append(item.ID).Append(EntrySeparator).Append(item.Count.ToString(CultureInfo.InvariantCulture)).Append(EntrySeparator);
        if (item.ItemType != ItemType.GENERAL)
        {
            sb.Append(item.RefineryValue.ToString(CultureInfo.InvariantCulture)).Append(EntrySeparator);
        }

        return sb.ToString();
    }

    public static string GetPrefsKey(string baseKey, int itemIndex) => baseKey + "_" + itemIndex.ToString(CultureInfo.InvariantCulture);

    public static string GetPrefsKey(string baseKey, string key) => baseKey + key;

    // ---- Store and backup ----

    /// <summary>
    /// Stores the entries under the base key, deleting entry keys a longer earlier list left behind.
    /// Entry texts and key names are kept from the last save, so an unchanged entry costs no new
    /// string, and the store writes only the keys whose value changed.
    /// </summary>
    public void SaveToPrefs(string baseKey)
    {
        ArgumentNullException.ThrowIfNull(baseKey);
        var countKey = GetPrefsKey(baseKey, PREFS_KEY_ITEM_COUNT);
        using var batch = PlayerPrefsStore.BeginBatch();
        var old = PlayerPrefsStore.LoadInt(countKey, CO.PLAYER_PREFS_INVALID_INT_VALUE);
        PlayerPrefsStore.SaveInt(countKey, ListItem.Count);
        for (var i = 0; i < ListItem.Count; i++)
        {
            PlayerPrefsStore.SaveString(EntryKey(baseKey, i), EntryText(ListItem[i]));
        }

        for (var i = ListItem.Count; i < old; i++)
        {
            PlayerPrefsStore.DeleteKey(EntryKey(baseKey, i));
        }

        batch.Commit();
    }

    private string EntryKey(string baseKey, int index)
    {
        if (!string.Equals(_entryKeysBase, baseKey, StringComparison.Ordinal))
        {
            _entryKeysBase = baseKey;
            _entryKeys.Clear();
        }

        while (_entryKeys.Count <= index)
        {
            _entryKeys.Add(GetPrefsKey(baseKey, _entryKeys.Count));
        }

        return _entryKeys[index];
    }

    private static string EntryText(ItemBase item)
    {
        if (item.StoredText is not { } text || item.StoredTextCount != item.Count || item.StoredTextRefine != item.RefineryValue)
        {
            text = GetOwnItemCsvString(item);
            item.StoredText = text;
            item.StoredTextCount = item.Count;
            item.StoredTextRefine = item.RefineryValue;
        }

        return text;
    }

    /// <summary>
    /// Reads the stored entries in order. An entry that cannot be read, or whose item no longer exists, is
    /// left out with a warning so the rest of the inventory survives. The n-th stored entry of an id gets
    /// sub id n, counting the ones left out, which is what <see cref="GetStoredSubID"/> wrote for worn items.
    /// </summary>
    public void LoadFromPrefs(string baseKey, ItemManager? itemManagerMaster)
    {
        ListItem.Clear();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var n = PlayerPrefsStore.LoadInt(GetPrefsKey(baseKey, PREFS_KEY_ITEM_COUNT), CO.PLAYER_PREFS_INVALID_INT_VALUE);
        for (var i = 0; i < n; i++)
        {
            var key = GetPrefsKey(baseKey, i);
            var text = PlayerPrefsStore.LoadString(key, "");
            var id = text.Split(EntrySeparator, 2)[0];
            var occurrence = seen.GetValueOrDefault(id);
            seen[id] = occurrence + 1;
            try
            {
                var item = GetOwnItemInstance(text, itemManagerMaster);
                ListItem.Add(item);
                if (item is not ItemGeneral)
                {
                    item.SubID = occurrence;
                }
            }
            catch (ItemDataException ex)
            {
                EngineHost.Current.Log.Warn($"vorn: stored item {key} (\"{text}\") was left out of the inventory: {ex.Reason}");
            }
        }
    }

    /// <summary>
    /// The sub id an entry gets back when this list is stored and read again: how many entries of its id
    /// stand before it. Sub ids handed out while playing drift from that after removals and drops.
    /// </summary>
    public int GetStoredSubID(ItemBase item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var before = 0;
        foreach (var entry in ListItem)
        {
            if (ReferenceEquals(entry, item))
            {
                return before;
            }

            if (entry.ID == item.ID)
            {
                before++;
            }
        }

        return item.SubID;
    }

    public string GetBackupData(string baseKey)
    {
        var sb = new StringBuilder();
        sb.Append(VornUtil.ConvertBackupData(GetPrefsKey(baseKey, PREFS_KEY_ITEM_COUNT), ListItem.Count)).Append('\t');
        for (var i = 0; i < ListItem.Count; i++)
        {
            sb.Append(VornUtil.ConvertBackupData(GetPrefsKey(baseKey, i), GetOwnItemCsvString(ListItem[i]))).Append('\t');
        }

        return sb.ToString();
    }

    /// <summary>
    /// Rebuilds the list from a backup table. False when the count or an entry is missing or unreadable,
    /// or an entry names no master record; the list is then left as it was.
    /// </summary>
    public bool RestoreFromBackupData(string baseKey, IReadOnlyDictionary<string, string> hashGameData, ItemManager? itemManagerMaster)
    {
        ArgumentNullException.ThrowIfNull(hashGameData);
        if (!hashGameData.TryGetValue(GetPrefsKey(baseKey, PREFS_KEY_ITEM_COUNT), out var countText)
            || !TryRestoreInt(countText, out var n)
            || n < 0)
        {
            return false;
        }

        var restored = new List<ItemBase>();
        for (var i = 0; i < n; i++)
        {
            if (!hashGameData.TryGetValue(GetPrefsKey(baseKey, i), out var text))
            {
                return false;
            }

            try
            {
                restored.Add(GetOwnItemInstance(VornUtil.RestoreBackupDataToString(text), itemManagerMaster));
            }
            catch (ItemDataException)
            {
                return false;
            }
        }

        ListItem.Clear();
        foreach (var item in restored)
        {
            ListItem.Add(item);
        }

        return true;
    }

    /// <summary>A deep copy: new entries with their own counts, sub ids and refine values (effects stay shared).</summary>
    public ItemManager Clone()
    {
        var copy = new ItemManager(this);
        foreach (var entry in ListItem)
        {
            var c = entry.Clone();
            c.Count = entry.Count;
            c.SubID = entry.SubID;
            c.RefineryValue = entry.RefineryValue;
            copy.ListItem.Insert(copy.ListItem.Count, c);
        }

        return copy;
    }

    // ---- Lookups and counters ----

    public ItemBase? GetItem(string id, int subID = 0) => id is null ? null : ListItem.Find(id, subID);

    /// <summary>Entries of this id, and with <paramref name="isContainDifferentRarity"/> also those of its other rarity and bonus variants.</summary>
    public int GetSameItemIDCount(string id, bool isContainDifferentRarity)
    {
        ArgumentNullException.ThrowIfNull(id);
        var n = 0;
        foreach (var item in ListItem)
        {
            if (item.ID == id)
            {
                n++;
            }
            else if (isContainDifferentRarity && item.ID.Length >= 2 && id.Length >= item.ID.Length - 2
                && string.CompareOrdinal(item.ID, 0, id, 0, item.ID.Length - 2) == 0)
            {
                n++;
            }
        }

        return n;
    }

    public void SetIsSelectItem(int index, bool isSelect)
    {
        ListItem[index].IsSelect = isSelect;
        ItemIndexLastChangeSelectState = index;
    }

    public void SetIsSelectAllItem(bool isSelect)
    {
        for (var i = 0; i < ListItem.Count; i++)
        {
            SetIsSelectItem(i, isSelect);
        }
    }

    public bool HasSelectedItem() => ListItem.Any(i => i.IsSelect);

    public void DecrementItemCount(ItemBase item) => DecrementItemCount(item, 1);

    /// <summary>Lowers the count of this very entry; at zero or below it leaves the list.</summary>
    public void DecrementItemCount(ItemBase item, int decCount)
    {
        var i = ListItem.IndexOf(item);
        if (i < 0)
        {
            return;
        }

        item.Count -= decCount;
        if (item.Count <= 0)
        {
            RemoveAt(i);
        }
    }

    public void RemoveItem(ItemBase item)
    {
        var i = ListItem.IndexOf(item);
        if (i >= 0)
        {
            RemoveAt(i);
        }
    }

    // ---- Sorting ----

    public void FirstSort()
    {
        IsSortASC = true;
        SortType = ItemSortType.PRICE;
        Sort();
    }

    /// <summary>Price up, price down, rarity up, rarity down, and round again.</summary>
    public void NextSort()
    {
        if (IsSortASC)
        {
            IsSortASC = false;
        }
        else
        {
            SortType = SortType == ItemSortType.PRICE ? ItemSortType.RARITY : ItemSortType.PRICE;
            IsSortASC = true;
        }

        Sort();
    }

    /// <summary>By the current key and direction; equal keys by id as a number, ascending. The current entry stays current.</summary>
    public void Sort()
    {
        var current = CurrentEntry();
        var byRarity = SortType == ItemSortType.RARITY;
        var sign = IsSortASC ? 1 : -1;
        ListItem.Sort((a, b) =>
        {
            var key = byRarity ? a.ItemRarity.CompareTo(b.ItemRarity) : a.Price.CompareTo(b.Price);
            return key != 0 ? sign * key : IdNumber(a).CompareTo(IdNumber(b));
        });
        if (current is not null)
        {
            ItemIndexLastChangeSelectState = ListItem.IndexOf(current);
        }
    }

    /// <summary>Caption of the sort button: the key's title followed by the direction.</summary>
    public string SortName() =>
        TextManager.Get(SortType == ItemSortType.RARITY ? TextManager.KEY.SORT_TITLE_RARITY : TextManager.KEY.SORT_TITLE_PRICE)
        + TextManager.Get(IsSortASC ? TextManager.KEY.SORT_ORDER_LOW : TextManager.KEY.SORT_ORDER_HIGH);

    // ---- Rules on the master ----

    /// <summary>The variant a drop of this base record becomes; general items are never varied. Draws rarity, then bonus.</summary>
    public string GetLotteryRarityItemID(string itemID, bool isRareOnly)
    {
        if (GetItem(itemID) is ItemGeneral)
        {
            return itemID;
        }

        var random = EngineHost.Current.Random;
        var rarity = random.Range(isRareOnly ? (int)ItemRarity.HN : (int)ItemRarity.N, (int)ItemRarity.SSR + 1);
        var bonus = random.Range((int)ItemSpecialEffectType.INC_AGI, (int)ItemSpecialEffectType.INC_ATK + 1);
        return rarity == 0 ? itemID : ItemIds.VariantId(itemID, rarity, bonus);
    }

    /// <summary>A copy of a uniformly drawn record, never gems, gold or an embedded weapon, nor above the level limit when one is given.</summary>
    public ItemBase GetTreasureBoxItem(int limitLevel = -1)
    {
        if (!ListItem.Any(e => IsTreasureBoxCandidate(e, limitLevel)))
        {
            throw new InvalidOperationException($"No item can come out of a treasure box (level limit {limitLevel}).");
        }

        var random = EngineHost.Current.Random;
        while (true)
        {
            var entry = ListItem[random.Range(0, ListItem.Count)];
            if (IsTreasureBoxCandidate(entry, limitLevel))
            {
                return entry.Clone();
            }
        }
    }

    /// <summary>What embedding the jewel into the weapon costs: the jewel, gems and gold, each as an item whose count is the amount.</summary>
    public List<ItemBase> GetItemListForEmbedJewel(ItemBase jewelItem, ItemBase targetItem)
    {
        ArgumentNullException.ThrowIfNull(jewelItem);
        ArgumentNullException.ThrowIfNull(targetItem);
        var jewel = jewelItem.Clone();
        jewel.Count = (int)MathF.Ceiling(targetItem.RequiredLevel * CO.EMBED_NEED_JEWEL_RATE);
        var gem = MasterRecord(CO.ITEM_ID_GEM).Clone();
        gem.Count = (int)MathF.Ceiling(targetItem.RequiredLevel * CO.EMBED_NEED_GEM_RATE);
        var gold = MasterRecord(CO.ITEM_ID_GOLD).Clone();
        gold.Count = (int)MathF.Ceiling(targetItem.Price * CO.EMBED_NEED_GOLD_RATE);
        return [jewel, gem, gold];
    }

    /// <summary>A fresh copy of the master record of the weapon with the jewel in it (unrefined, one unit).</summary>
    public ItemWeapon GetEmbedItem(ItemBase jewelItem, ItemBase targetItem)
    {
        ArgumentNullException.ThrowIfNull(jewelItem);
        ArgumentNullException.ThrowIfNull(targetItem);
        var add = ItemIds.EmbedAddValue(jewelItem.ID)
            ?? throw new ArgumentException($"Item {jewelItem.ID} is not a jewel.", nameof(jewelItem));

        // Adding to an embedded id would silently turn it into another jewel's weapon.
        if (targetItem.IsEmbededJewelItem())
        {
            throw new ArgumentException($"Weapon {targetItem.ID} already has a jewel.", nameof(targetItem));
        }

        var id = ItemIds.Offset(targetItem.ID, add);
        return MasterRecord(id).Clone() as ItemWeapon
            ?? throw new InvalidOperationException($"The master record {id} is not a weapon.");
    }

    // ---- Rules on the inventory ----

    /// <summary>The strongest wearable weapon of a kind (rarity breaks ties, then list order), or the empty-slot placeholder.</summary>
    public ItemWeapon GetBestWeapon(ItemWeaponType itemWeaponType, int playerLevel) =>
        Best<ItemWeapon>(w => w.ItemWeaponType == itemWeaponType, w => w.GetATK(), playerLevel) ?? GetNotEquipWeapon();

    public ItemProtector GetBestProtector(ItemProtectorType itemProtectorType, int playerLevel) =>
        Best<ItemProtector>(p => p.ItemProtectorType == itemProtectorType, p => p.GetDEF(), playerLevel)
        ?? NotEquipProtector(itemProtectorType);

    // ---- Empty-slot placeholders ----

    public ItemWeapon GetNotEquipWeapon() =>
        new(CO.ITEM_ID_NOT_EQUIP, MultiLanguageItemNameNotEquip, MultiLanguageItemNameNotEquip, new SpecialEffectNone(), new SpecialEffectNone(),
            ItemRarity.N, 0, 0, ItemWeaponType.SWORD, 0);

    public ItemProtector GetNotEquipHelmet() => NotEquipProtector(ItemProtectorType.HELMET);

    public ItemProtector GetNotEquipArmor() => NotEquipProtector(ItemProtectorType.ARMOR);

    public ItemProtector GetNotEquipBracer() => NotEquipProtector(ItemProtectorType.BRACER);

    public ItemProtector GetNotEquipBoots() => NotEquipProtector(ItemProtectorType.BOOTS);

    public ItemProtector GetNotEquipShield() => NotEquipProtector(ItemProtectorType.SHIELD);

    public string GetAllJewelsItemName() => TextManager.Get(TextManager.KEY.ITEM_NAME_ALL_JEWELS);

    public string GetAllJewelsItemImagePath() => "Images/Items/General/Jewels";

    private static ItemDataException InvalidLineCount(int cells, string expected) =>
        new($"GetItemInstance invalid line count ({cells} cells; {expected})");

    /// <summary>
    /// An inventory entry is always a copy of a master record: a line shaped like a whole record would
    /// bring in an item the master does not have, so only the short forms are read.
    /// </summary>
    private static ItemBase GetOwnItemInstance(string text, ItemManager? itemManagerMaster)
    {
        List<string> cells = [.. text.Split(EntrySeparator, StringSplitOptions.RemoveEmptyEntries)];
        if (cells.Count > CO.CSV_COLUMN_COUNT_OF_OWN_ITEM_EQUIP)
        {
            throw InvalidLineCount(cells.Count, "an inventory entry has 2 or 3");
        }

        return GetItemInstance(cells, itemManagerMaster);
    }

    private static ItemBase MasterCopy(IReadOnlyList<string> line, ItemManager? master)
    {
        ArgumentNullException.ThrowIfNull(line);
        var id = ItemMasterLine.Id(line, CO.CSV_INDEX_ITEM_ID);
        if (master is null)
        {
            throw new ItemDataException("no item master to look the id up in", CO.CSV_INDEX_ITEM_ID);
        }

        var record = master.GetItem(id)
            ?? throw new ItemDataException($"item {id} has no master record", CO.CSV_INDEX_ITEM_ID);
        return record.Clone();
    }

    private static bool TryRestoreInt(string text, out int value)
    {
        try
        {
            value = VornUtil.RestoreBackupDataToInt(text);
            return true;
        }
        catch (FormatException)
        {
        }
        catch (OverflowException)
        {
        }

        value = 0;
        return false;
    }

    private static long IdNumber(ItemBase item) => ItemIds.IsDigits(item.ID) && item.ID.Length < 19 ? ItemIds.ParseNumber(item.ID) : long.MaxValue;

    private static bool IsTreasureBoxCandidate(ItemBase entry, int limitLevel) =>
        !(limitLevel > 0 && entry.RequiredLevel > limitLevel)
        && entry.ID is not (CO.ITEM_ID_GEM or CO.ITEM_ID_GOLD)
        && entry.ID.Length != CO.ITEM_ID_DIGIT_OF_EMBED_JEWEL;

    private ItemBase? CurrentEntry() =>
        ItemIndexLastChangeSelectState >= 0 && ItemIndexLastChangeSelectState < ListItem.Count ? ListItem[ItemIndexLastChangeSelectState] : null;

    // The current index follows its entry; when the entry itself goes, nothing is current.
    private void RemoveAt(int i)
    {
        ListItem.RemoveAt(i);
        if (i == ItemIndexLastChangeSelectState)
        {
            ItemIndexLastChangeSelectState = -1;
        }
        else if (i < ItemIndexLastChangeSelectState)
        {
            ItemIndexLastChangeSelectState--;
        }
    }

    private ItemBase MasterRecord(string id) =>
        GetItem(id) ?? throw new InvalidOperationException($"The item master has no record {id}.");

    private T? Best<T>(Func<T, bool> ofKind, Func<T, int> strength, int playerLevel)
        where T : ItemBase
    {
        T? best = null;
        var bestStrength = 0;
        foreach (var entry in ListItem)
        {
            if (entry is not T item || !ofKind(item) || item.RequiredLevel > playerLevel)
            {
                continue;
            }

            var s = strength(item);
            if (best is null || s > bestStrength || (s == bestStrength && item.ItemRarity > best.ItemRarity))
            {
                best = item;
                bestStrength = s;
            }
        }

        return best;
    }

    private ItemProtector NotEquipProtector(ItemProtectorType type) =>
        new(CO.ITEM_ID_NOT_EQUIP, MultiLanguageItemNameNotEquip, MultiLanguageItemNameNotEquip, new SpecialEffectNone(), new SpecialEffectNone(),
            ItemRarity.N, 0, 0, type, 0);
}
