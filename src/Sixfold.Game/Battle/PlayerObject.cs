/*
 * Holds the player's lasting state and keeps three views of it in step: the worn items, the stored
 * record and the panel contents. Construction fills the slots with the inventory's empty items,
 * loads the record, then refreshes the panel. Weapon changes go through ChangeWeapon and protector
 * changes through SetProtector, neither of which recomputes the additions; UpdateAdditionalValue
 * does that, and PlayerInfoToScreen runs it at each refresh. Saving, backup and restore walk the
 * Slots table, whose order must match EquippedItems.
 */
using System.Globalization;
using System.Text;
using Sixfold.Engine;
using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Items;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;

namespace Sixfold.Game.Battle;

/// <summary>
/// Everything that belongs to the player: name, money, parameter block, conditions, points, the
/// six equipment slots and the inventory. An equipped item is the very inventory object, never a copy.
/// Loads itself from the store when created; callers save after every change that must last.
/// </summary>
public sealed partial class PlayerObject
{
    /// <summary>
    /// These strings name the entries of the stored record, and many also name entries in the
    /// backup text. Changing one makes values written under the former string unreachable.
    /// </summary>
    public const string PREFS_KEY_PLAYER_NAME = "PREFS_KEY_PLAYER_NAME";
    public const string PREFS_KEY_PLAYER_GOLD = "PREFS_KEY_PLAYER_GOLD";
    public const string PREFS_KEY_PLAYER_GEM = "PREFS_KEY_PLAYER_GEM";
    public const string PREFS_KEY_PLAYER_STATUS = "PREFS_KEY_PLAYER_STATUS";
    public const string PREFS_KEY_PLAYER_PARAMETER = "PREFS_KEY_PLAYER_PARAMETER";
    public const string PREFS_KEY_PLAYER_REMAINING_PARAMETER_POINTS = "PREFS_KEY_PLAYER_REMAINING_PARAMETER_POINTS";
    public const string PREFS_KEY_PLAYER_WEAPON_ID = "PREFS_KEY_PLAYER_WEAPON_ID";
    public const string PREFS_KEY_PLAYER_WEAPON_SUB_ID = "PREFS_KEY_PLAYER_WEAPON_SUB_ID";
    public const string PREFS_KEY_PLAYER_PROTECTOR_HELMET_ID = "PREFS_KEY_PLAYER_PROTECTOR_HELMET_ID";
    public const string PREFS_KEY_PLAYER_PROTECTOR_HELMET_SUB_ID = "PREFS_KEY_PLAYER_PROTECTOR_HELMET_SUB_ID";
    public const string PREFS_KEY_PLAYER_PROTECTOR_ARMOR_ID = "PREFS_KEY_PLAYER_PROTECTOR_ARMOR_ID";
    public const string PREFS_KEY_PLAYER_PROTECTOR_ARMOR_SUB_ID = "PREFS_KEY_PLAYER_PROTECTOR_ARMOR_SUB_ID";
    public const string PREFS_KEY_PLAYER_PROTECTOR_BRACER_ID = "PREFS_KEY_PLAYER_PROTECTOR_BRACER_ID";
    public const string PREFS_KEY_PLAYER_PROTECTOR_BRACER_SUB_ID = "PREFS_KEY_PLAYER_PROTECTOR_BRACER_SUB_ID";
    public const string PREFS_KEY_PLAYER_PROTECTOR_BOOTS_ID = "PREFS_KEY_PLAYER_PROTECTOR_BOOTS_ID";
    public const string PREFS_KEY_PLAYER_PROTECTOR_BOOTS_SUB_ID = "PREFS_KEY_PLAYER_PROTECTOR_BOOTS_SUB_ID";
    public const string PREFS_KEY_PLAYER_PROTECTOR_SHIELD_ID = "PREFS_KEY_PLAYER_PROTECTOR_SHIELD_ID";
    public const string PREFS_KEY_PLAYER_PROTECTOR_SHIELD_SUB_ID = "PREFS_KEY_PLAYER_PROTECTOR_SHIELD_SUB_ID";
    public const string PREFS_KEY_PLAYER_ITEM_LIST = "PREFS_KEY_PLAYER_ITEM_LIST";
    public const string PREFS_KEY_PLAYER_LAST_REWARD_ITEM_ID = "PREFS_KEY_PLAYER_LAST_REWARD_ITEM_ID";
    public const string PREFS_KEY_PLAYER_LAST_REWARD_ITEM_COUNT = "PREFS_KEY_PLAYER_LAST_REWARD_ITEM_COUNT";

    /// <summary>
    /// Compared with the current scene's name in PlayerInfoToScreen to decide whether HP is kept or
    /// filled up.
    /// </summary>
    public const string DungeonSceneName = "DungeonScene";

    /// <summary>Letters the name box takes: a name is shown in boxes laid out for this many wide letters.</summary>
    public const int NameMaxLength = 10;

    /// <summary>
    /// One row per equipment slot: the two keys it is stored under and the protector type it takes,
    /// null for the weapon. SavePlayerInfo and GetBackupData zip these rows with EquippedItems by
    /// position, so reordering one without the other would store, say, the boots under the shield's
    /// keys.
    /// </summary>
    private static readonly Slot[] Slots =
    [
        new(PREFS_KEY_PLAYER_WEAPON_ID, PREFS_KEY_PLAYER_WEAPON_SUB_ID, null),
        new(PREFS_KEY_PLAYER_PROTECTOR_HELMET_ID, PREFS_KEY_PLAYER_PROTECTOR_HELMET_SUB_ID, ItemProtectorType.HELMET),
        new(PREFS_KEY_PLAYER_PROTECTOR_ARMOR_ID, PREFS_KEY_PLAYER_PROTECTOR_ARMOR_SUB_ID, ItemProtectorType.ARMOR),
        new(PREFS_KEY_PLAYER_PROTECTOR_BRACER_ID, PREFS_KEY_PLAYER_PROTECTOR_BRACER_SUB_ID, ItemProtectorType.BRACER),
        new(PREFS_KEY_PLAYER_PROTECTOR_BOOTS_ID, PREFS_KEY_PLAYER_PROTECTOR_BOOTS_SUB_ID, ItemProtectorType.BOOTS),
        new(PREFS_KEY_PLAYER_PROTECTOR_SHIELD_ID, PREFS_KEY_PLAYER_PROTECTOR_SHIELD_SUB_ID, ItemProtectorType.SHIELD),
    ];

    /// <summary>
    /// Outside the constructors this is assigned only in ChangeWeapon, which also sets the bow flag
    /// on Parameter.
    /// </summary>
    private ItemWeapon _weapon;
    /// <summary>
    /// Set when the name box opens and run by both the OK and the Cancel handler.
    /// </summary>
    private Action? _closeActionOfNameDialog;

    /// <summary>Creates the player over the game manager's item master and loads the stored record.</summary>
    public PlayerObject()
        : this(GameManager.Instance.itemManager)
    {
    }

    /// <summary>Creates the player and loads the stored record; <paramref name="itemManagerMaster"/> is the item master for lookups.</summary>
    public PlayerObject(ItemManager itemManagerMaster, Action<PlayerScreenInfo>? view = null)
    {
        ArgumentNullException.ThrowIfNull(itemManagerMaster);
        ItemManagerMaster = itemManagerMaster;
        View = view;
        OwnItemList = new ItemManager(ItemMasterType.EMPTY);
        // The slots get the inventory's empty items before anything is loaded, so code that reads
        // ID, GetATK or GetDEF never has to test a slot for null.
        _weapon = OwnItemList.GetNotEquipWeapon();
        ProtectorHelmet = OwnItemList.GetNotEquipHelmet();
        ProtectorArmor = OwnItemList.GetNotEquipArmor();
        ProtectorBracer = OwnItemList.GetNotEquipBracer();
        ProtectorBoots = OwnItemList.GetNotEquipBoots();
        ProtectorShield = OwnItemList.GetNotEquipShield();
        LoadPlayerInfo();
        PlayerInfoToScreen();
        // Set last, so a view called by the refresh above still sees false here.
        IsInit = true;
    }

    /// <summary>
    /// Copies the data but not the screen side: View, ScreenInfo and the name box's close action
    /// stay unset, so refreshing the copy does not draw on the original's panel. The item master is
    /// shared; conditions, parameter block and inventory are cloned.
    /// </summary>
    private PlayerObject(PlayerObject source)
    {
        ItemManagerMaster = source.ItemManagerMaster;
        IsInit = source.IsInit;
        Name = source.Name;
        Gold = source.Gold;
        Gem = source.Gem;
        Status = source.Status.Clone();
        Parameter = source.Parameter.Clone();
        RemainingParameterPoints = source.RemainingParameterPoints;
        LastRewardItemID = source.LastRewardItemID;
        LastRewardItemCount = source.LastRewardItemCount;
        // Must come before the slots are filled, because Same looks up the worn items in this
        // cloned list.
        OwnItemList = source.OwnItemList.Clone();

        // Equipped items stay the very inventory objects in the copy too.
        T Same<T>(T item, Func<T> empty)
            where T : ItemBase
        {
            // Finds the worn item's position in the source list and takes the item at the same
            // position in the clone, so a helmet at index 4 becomes the clone's item 4. This
            // relies on the cloned list keeping its order. An item outside the list gives -1 and
            // the slot gets the clone's own empty item.
            var i = source.OwnItemList.ListItem.IndexOf(item);
            return i >= 0 && ReferenceEquals(source.OwnItemList.ListItem[i], item) ? (T)OwnItemList.ListItem[i] : empty();
        }

        _weapon = Same(source.Weapon, OwnItemList.GetNotEquipWeapon);
        ProtectorHelmet = Same(source.ProtectorHelmet, OwnItemList.GetNotEquipHelmet);
        ProtectorArmor = Same(source.ProtectorArmor, OwnItemList.GetNotEquipArmor);
        ProtectorBracer = Same(source.ProtectorBracer, OwnItemList.GetNotEquipBracer);
        ProtectorBoots = Same(source.ProtectorBoots, OwnItemList.GetNotEquipBoots);
        ProtectorShield = Same(source.ProtectorShield, OwnItemList.GetNotEquipShield);
    }

    public bool IsInit { get; private set; }

    public string Name { get; set; } = CO.PLAYER_DEFAULT_NAME;

    public int Gold { get; set; }

    public int Gem { get; set; }

    /// <summary>
    /// LoadPlayerInfo replaces this object, so a reference taken before a load no longer points at
    /// the player's conditions.
    /// </summary>
    public Status Status { get; private set; } = new();

    /// <summary>
    /// Loading and restoring write into this same block rather than replacing it, so references to
    /// it stay valid.
    /// </summary>
    public ParameterPlayer Parameter { get; private set; } = new();

    public int RemainingParameterPoints { get; set; }

    /// <summary>
    /// The setter goes through ChangeWeapon so that the bow flag follows the weapon.
    /// </summary>
    public ItemWeapon Weapon
    {
        get => _weapon;
        set => ChangeWeapon(value);
    }

    public ItemProtector ProtectorHelmet { get; private set; }

    public ItemProtector ProtectorArmor { get; private set; }

    public ItemProtector ProtectorBracer { get; private set; }

    public ItemProtector ProtectorBoots { get; private set; }

    public ItemProtector ProtectorShield { get; private set; }

    /// <summary>
    /// A successful restore replaces the whole inventory, and the slots must then be filled again
    /// from the new one, because worn items are recognised by reference.
    /// </summary>
    public ItemManager OwnItemList { get; private set; }

    public ItemManager ItemManagerMaster { get; }

    /// <summary>
    /// Kept in the stored record only; GetBackupData leaves it out and a restore does not touch it.
    /// </summary>
    public string LastRewardItemID { get; set; } = "";

    public int LastRewardItemCount { get; set; }

    /// <summary>Receives the panel's contents at every refresh; the screen that shows the player sets it.</summary>
    public Action<PlayerScreenInfo>? View { get; set; }

    /// <summary>The panel's contents at the last refresh.</summary>
    public PlayerScreenInfo? ScreenInfo { get; private set; }

    public PlayerObject Clone() => new(this);

    /// <summary>
    /// Reads the record back in the order its parts depend on each other. A missing key gives the
    /// default passed beside it, so an empty store produces a new player.
    /// </summary>
    public void LoadPlayerInfo()
    {
        // The inventory has to be loaded first, since the slots below are looked up in it.
        OwnItemList.LoadFromPrefs(PREFS_KEY_PLAYER_ITEM_LIST, ItemManagerMaster);
        LastRewardItemID = PlayerPrefsStore.LoadString(PREFS_KEY_PLAYER_LAST_REWARD_ITEM_ID, "");
        LastRewardItemCount = PlayerPrefsStore.LoadInt(PREFS_KEY_PLAYER_LAST_REWARD_ITEM_COUNT, 0);
        foreach (var slot in Slots)
        {
            var id = PlayerPrefsStore.LoadString(slot.IdKey, "");
            var subID = PlayerPrefsStore.LoadInt(slot.SubIdKey, CO.PLAYER_PREFS_INVALID_INT_VALUE);
            // When the lookup finds nothing, or an item of another kind, PutInSlot leaves the slot
            // with its empty item.
            PutInSlot(slot, OwnItemList.GetItem(id, subID));
        }

        // This pass still uses the conditions held before the load; the constructor's later
        // PlayerInfoToScreen call recomputes the additions with the loaded ones.
        UpdateAdditionalValue(out _, out _);
        Name = PlayerPrefsStore.LoadString(PREFS_KEY_PLAYER_NAME, CO.PLAYER_DEFAULT_NAME);
        Gold = PlayerPrefsStore.LoadInt(PREFS_KEY_PLAYER_GOLD, CO.PLAYER_DEFAULT_GOLD);
        Gem = PlayerPrefsStore.LoadInt(PREFS_KEY_PLAYER_GEM, CO.PLAYER_DEFUALT_GEM);
        // A fresh object keeps conditions from before the load from surviving into the loaded
        // player.
        Status = new Status();
        Status.LoadFromPrefs(PREFS_KEY_PLAYER_STATUS);
        Parameter.LoadFromPrefs(PREFS_KEY_PLAYER_PARAMETER);
        RemainingParameterPoints = PlayerPrefsStore.LoadInt(PREFS_KEY_PLAYER_REMAINING_PARAMETER_POINTS, CO.PLAYER_DEFAULT_REMAINING_PARAMETER_POINTS);
    }

    /// <summary>Writes the whole record in one batch, so a crash keeps the old record or the new one.</summary>
    public void SavePlayerInfo()
    {
        using var batch = PlayerPrefsStore.BeginBatch();
        OwnItemList.SaveToPrefs(PREFS_KEY_PLAYER_ITEM_LIST);
        PlayerPrefsStore.SaveString(PREFS_KEY_PLAYER_LAST_REWARD_ITEM_ID, LastRewardItemID);
        PlayerPrefsStore.SaveInt(PREFS_KEY_PLAYER_LAST_REWARD_ITEM_COUNT, LastRewardItemCount);
        // Each slot is stored as a reference, ID plus sub ID, not as item data. The sub ID comes
        // from the inventory, since LoadPlayerInfo hands the pair back to OwnItemList.GetItem to
        // find the same item again.
        foreach (var (slot, item) in Slots.Zip(EquippedItems()))
        {
            PlayerPrefsStore.SaveString(slot.IdKey, item.ID);
            PlayerPrefsStore.SaveInt(slot.SubIdKey, OwnItemList.GetStoredSubID(item));
        }

        PlayerPrefsStore.SaveString(PREFS_KEY_PLAYER_NAME, Name);
        PlayerPrefsStore.SaveInt(PREFS_KEY_PLAYER_GOLD, Gold);
        PlayerPrefsStore.SaveInt(PREFS_KEY_PLAYER_GEM, Gem);
        Status.SaveToPrefs(PREFS_KEY_PLAYER_STATUS);
        Parameter.SaveToPrefs(PREFS_KEY_PLAYER_PARAMETER);
        PlayerPrefsStore.SaveInt(PREFS_KEY_PLAYER_REMAINING_PARAMETER_POINTS, RemainingParameterPoints);
        // Has to follow the last write, so that the inventory and the slots that refer to it are
        // committed together.
        batch.Commit();
    }

    /// <summary>
    /// Builds the text from key and value pairs, each followed by the separator. The inventory and
    /// parameter parts are appended without one here, so they must end with their own. Conditions
    /// and the last reward are not included. RestoreFromBackupData expects the slot, name, money
    /// and point keys written here, so a key dropped from this method makes a restore return false.
    /// </summary>
    public string GetBackupData()
    {
        var sb = new StringBuilder();
        sb.Append(OwnItemList.GetBackupData(PREFS_KEY_PLAYER_ITEM_LIST));
        foreach (var (slot, item) in Slots.Zip(EquippedItems()))
        {
            sb.Append(VornUtil.ConvertBackupData(slot.IdKey, item.ID)).Append(CO.BACKUP_DATA_SEPARATOR);
            sb.Append(VornUtil.ConvertBackupData(slot.SubIdKey, OwnItemList.GetStoredSubID(item))).Append(CO.BACKUP_DATA_SEPARATOR);
        }

        sb.Append(VornUtil.ConvertBackupData(PREFS_KEY_PLAYER_NAME, Name)).Append(CO.BACKUP_DATA_SEPARATOR);
        sb.Append(VornUtil.ConvertBackupData(PREFS_KEY_PLAYER_GOLD, Gold)).Append(CO.BACKUP_DATA_SEPARATOR);
        sb.Append(VornUtil.ConvertBackupData(PREFS_KEY_PLAYER_GEM, Gem)).Append(CO.BACKUP_DATA_SEPARATOR);
        sb.Append(Parameter.GetBackupData(PREFS_KEY_PLAYER_PARAMETER));
        sb.Append(VornUtil.ConvertBackupData(PREFS_KEY_PLAYER_REMAINING_PARAMETER_POINTS, RemainingParameterPoints)).Append(CO.BACKUP_DATA_SEPARATOR);
        return sb.ToString();
    }

    /// <summary>
    /// Reads the player's part of a backup. Everything is read into copies first and put in place
    /// only when all of it is sound, so a false result leaves the player as it was.
    /// </summary>
    public bool RestoreFromBackupData(IReadOnlyDictionary<string, string> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        // A separate inventory takes the backup's items, leaving OwnItemList untouched if a later
        // check fails.
        var items = new ItemManager(ItemMasterType.EMPTY);
        if (!items.RestoreFromBackupData(PREFS_KEY_PLAYER_ITEM_LIST, table, ItemManagerMaster))
        {
            return false;
        }

        // Holds the items found for each row of Slots until the checks are over; null means the
        // slot will be empty.
        var equipped = new ItemBase?[Slots.Length];
        for (var i = 0; i < Slots.Length; i++)
        {
            // A missing key or a sub ID that is not a plain integer rejects the whole backup. A
            // leading sign is accepted, so \"-1\" parses, while \" 5\" and \"1,000\" do not.
            if (!table.TryGetValue(Slots[i].IdKey, out var id)
                || !table.TryGetValue(Slots[i].SubIdKey, out var subText)
                || !int.TryParse(subText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var subID))
            {
                return false;
            }

            var item = items.GetItem(id, subID);
            // An item that cannot be found is accepted and leaves the slot empty, but one of the
            // wrong kind, such as boots in the helmet slot, rejects the backup.
            if (item is not null && !Slots[i].Fits(item))
            {
                return false;
            }

            equipped[i] = item;
        }

        if (!table.TryGetValue(PREFS_KEY_PLAYER_NAME, out var name)
            || !TryInt(table, PREFS_KEY_PLAYER_GOLD, out var gold)
            || !TryInt(table, PREFS_KEY_PLAYER_GEM, out var gem))
        {
            return false;
        }

        // The parameter values are read into a clone, because a failure halfway through would
        // otherwise leave the live block partly overwritten.
        var parameter = Parameter.Clone();
        if (!parameter.RestoreFromBackupData(PREFS_KEY_PLAYER_PARAMETER, table)
            || !TryInt(table, PREFS_KEY_PLAYER_REMAINING_PARAMETER_POINTS, out var points))
        {
            return false;
        }

        // From here on nothing returns false. The inventory goes in before the slots, since
        // PutInSlot takes its empty items from OwnItemList.
        OwnItemList = items;
        for (var i = 0; i < Slots.Length; i++)
        {
            PutInSlot(Slots[i], equipped[i]);
        }

        Name = name;
        Gold = gold;
        Gem = gem;
        // PutInSlot has just set the bow flag on the live block to suit the restored weapon, while
        // the clone still carries the flag from before. It is taken over first so that copying the
        // clone into the live block cannot bring the old flag back. The caller still has to save
        // and refresh.
        parameter.IsEquipBow = Parameter.IsEquipBow;
        parameter.CopyValue(Parameter);
        RemainingParameterPoints = points;
        return true;
    }

    /// <summary>All conditions off and full health; the town calls it when it starts.</summary>
    public void PlayerInit()
    {
        Status.Init();
        // Uses the additions as last computed; the refresh below recomputes them now that the
        // conditions are off and, outside the dungeon, sets HP to the resulting maximum again.
        Parameter.SetHP(Parameter.MaxHPwithAddition);
        PlayerInfoToScreen();
    }

    /// <summary>Parameter reset: all five back to 1 and every point earned by levels returned.</summary>
    public void InitParameter()
    {
        Parameter.STR = 1;
        Parameter.AGI = 1;
        Parameter.DEX = 1;
        Parameter.VIT = 1;
        Parameter.LUK = 1;
        // Level 1 gives 0 points and level 10 gives 27. The value replaces the unspent points
        // instead of adding to them, as those are already part of the total. The factor has to
        // agree with the points DoLevelUP grants per level.
        RemainingParameterPoints = (Parameter.Level * 3) - 3;
    }

    /// <summary>
    /// The balance is not checked here, so the caller must make sure that at least n gems are held.
    /// </summary>
    public void UseGem(int n) => Gem -= n;

    /// <summary>Adds gems, stopping at the largest amount rather than wrapping below zero.</summary>
    public void AddGem(int n) => Gem = SaturatingSum(Gem, n);

    /// <summary>
    /// As with UseGem, the caller checks the balance first.
    /// </summary>
    public void UseGold(int n) => Gold -= n;

    /// <summary>Adds gold, stopping at the largest amount rather than wrapping below zero.</summary>
    public void AddGold(int n) => Gold = SaturatingSum(Gold, n);

    /// <summary>
    /// Adds in 64 bits and clamps afterwards: 2,147,483,000 + 1,000 gives 2,147,483,647, where an
    /// int sum would wrap to a negative number. Experience gains use it as well as gold and gems.
    /// </summary>
    public static int SaturatingSum(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>
    /// Also used to take a weapon off, by passing the inventory's empty weapon, so the bow flag is
    /// cleared or set with each change. Attack additions stay as they were until the next
    /// UpdateAdditionalValue.
    /// </summary>
    public void ChangeWeapon(ItemWeapon weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        _weapon = weapon;
        Parameter.IsEquipBow = weapon.ItemWeaponType == ItemWeaponType.BOW;
    }

    /// <summary>
    /// Compares by reference, so of two swords with the same ID only the one actually worn counts.
    /// Null and items that are neither weapon nor protector give false.
    /// </summary>
    public bool IsEquipItem(ItemBase? item) => item switch
    {
        ItemWeapon w => ReferenceEquals(w, _weapon),
        ItemProtector p => ReferenceEquals(p, ProtectorHelmet) || ReferenceEquals(p, ProtectorArmor) || ReferenceEquals(p, ProtectorBracer)
            || ReferenceEquals(p, ProtectorBoots) || ReferenceEquals(p, ProtectorShield),
        _ => false,
    };

    /// <summary>Wears the item in the slot of its kind, or takes it off when it is worn. The level check is the caller's.</summary>
    public void ChangeEquip(ItemBase item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // A second call with the same item undoes the first, which lets one button both wear and
        // remove it.
        if (IsEquipItem(item))
        {
            TakeOffEquip(item);
            return;
        }

        // The previous item needs no separate removal: it stays in the inventory and merely stops
        // being referenced by the slot. Items of other kinds are ignored.
        switch (item)
        {
            case ItemWeapon w:
                ChangeWeapon(w);
                break;
            case ItemProtector p:
                SetProtector(p.ItemProtectorType, p);
                break;
        }
    }

    /// <summary>
    /// Puts the empty item in the slot that holds this very object; an item that is not worn
    /// changes nothing.
    /// </summary>
    public void TakeOffEquip(ItemBase item)
    {
        if (ReferenceEquals(item, _weapon))
        {
            ChangeWeapon(OwnItemList.GetNotEquipWeapon());
        }

        foreach (var type in Enum.GetValues<ItemProtectorType>())
        {
            if (ReferenceEquals(item, GetProtector(type)))
            {
                SetProtector(type, EmptyProtector(type));
            }
        }
    }

    public void TakeOffEquipAll()
    {
        ChangeWeapon(OwnItemList.GetNotEquipWeapon());
        foreach (var type in Enum.GetValues<ItemProtectorType>())
        {
            SetProtector(type, EmptyProtector(type));
        }
    }

    /// <summary>
    /// An undefined type throws here, whereas EmptyProtector and SetProtector treat it as the
    /// shield.
    /// </summary>
    public ItemProtector GetProtector(ItemProtectorType type) => type switch
    {
        ItemProtectorType.HELMET => ProtectorHelmet,
        ItemProtectorType.ARMOR => ProtectorArmor,
        ItemProtectorType.BRACER => ProtectorBracer,
        ItemProtectorType.BOOTS => ProtectorBoots,
        ItemProtectorType.SHIELD => ProtectorShield,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "unknown protector type"),
    };

    public void DecrementItemCount(ItemBase item) => OwnItemList.DecrementItemCount(item);

    /// <summary>
    /// Recomputes the additions from scratch: equipment ATK and DEF, then each equipped item's passive
    /// effect, then the passive pass of the conditions. <paramref name="parameterPlayer"/> defaults to the player's own block.
    /// </summary>
    public void UpdateAdditionalValue(out string[] actionArray, out string[] actionResultArray, ParameterPlayer? parameterPlayer = null)
    {
        var block = parameterPlayer ?? Parameter;
        // Clearing first makes the method repeatable: a weapon with 10 ATK contributes 10 after
        // two calls, not 20.
        block.ClearAdditionParameter();
        block.AdditionATK += _weapon.GetATK();
        block.AdditionDEF += ProtectorHelmet.GetDEF() + ProtectorArmor.GetDEF() + ProtectorBracer.GetDEF() + ProtectorBoots.GetDEF() + ProtectorShield.GetDEF();
        // Passive effects write their additions into the chosen block, which may be a separate
        // one, but the worn items and conditions are the player's own in either case. The texts
        // they produce are discarded.
        foreach (var item in EquippedItems())
        {
            var action = "";
            var result = "";
            item.SpecialEffectPassive.DoSpecialEffect(ref action, ref result, Name, block, Status);
        }

        // The final true selects the passive pass; AbnomalConditionProcess on this class passes
        // false for the other one. Only this pass supplies the returned texts.
        Status.AbnomalConditionProcess(out actionArray, out actionResultArray, Name, block, true);
    }

    /// <summary>
    /// Runs the full recomputation, conditions included, despite the narrower name.
    /// </summary>
    public void UpdateAdditionalValueEquip(out string[] actionArray, out string[] actionResultArray, ParameterPlayer? parameterPlayer = null) =>
        UpdateAdditionalValue(out actionArray, out actionResultArray, parameterPlayer);

    /// <summary>
    /// Covers the conditions alone and does not clear the block, so equipment additions must
    /// already be in it.
    /// </summary>
    public void UpdateAdditionalValueAbnomalCondition(ParameterPlayer? parameterPlayer = null) => Status.UpdateAdditionalValue(parameterPlayer ?? Parameter);

    /// <summary>
    /// Recomputes the additions and fills the panel. In the dungeon HP is clamped to the new maximum;
    /// anywhere else the player is at full health.
    /// </summary>
    public void PlayerInfoToScreen(ParameterPlayer? parameterPlayer = null)
    {
        var block = parameterPlayer ?? Parameter;
        // The additions come before the HP step because the maximum HP depends on them.
        UpdateAdditionalValue(out _, out _, block);
        UpdateAdditionalValueAbnomalCondition(block);
        // With no current scene the name is null, which counts as outside the dungeon and fills HP
        // up.
        if (EngineHost.Current.Scenes.Current?.Name == DungeonSceneName)
        {
            // For the player's own block this sets HP to itself, which is what applies the new
            // maximum after, say, armour with an HP bonus came off. Another block takes over the
            // player's current HP.
            block.SetHP(Parameter.HP);
        }
        else
        {
            block.SetHP(block.MaxHP + block.AdditionMaxHP + block.FixHP);
        }

        var level = block.Level;
        var need = block.GetNeedExperienceValueForNextLevel(level);
        var earned = block.GetExperienceValueEarnedAtTheCurrentLevel(level);
        // Level, HP and experience come from the chosen block, but name, money, the low HP alert
        // and the condition icons are read from the player even when another block is shown.
        ScreenInfo = new PlayerScreenInfo(
            block.LevelString() + " " + Name,
            block.HPString(),
            Grouped(Gold),
            Grouped(Gem),
            block.MaxHPwithAddition,
            block.HP,
            IsAlertRemainingHP(),
            need,
            earned,
            Grouped(earned) + " / " + Grouped(need),
            ConditionIcons.Of(Status));
        // ScreenInfo is assigned before this call, so a view that reads the property finds the new
        // contents.
        View?.Invoke(ScreenInfo);
    }

    /// <summary>Opens the game manager's input box with the current name; <paramref name="closeAction"/> runs when it closes.</summary>
    public void ShowEditPlayerNameDialog(bool isBGFill, Action? closeAction)
    {
        // Stored before the box opens, so either handler finds the action of this opening and not
        // that of an earlier one.
        _closeActionOfNameDialog = closeAction;
        GameManager.Instance.ShowInputTextBox(
            TextManager.Get(TextManager.KEY.EDIT_PLAYER_NAME_DIALOG_TITLE),
            Name,
            isBGFill,
            OnClickButtonOKOnEditPlayerName,
            OnClickButtonCancelOnEditPlayerName,
            NameMaxLength);
    }

    /// <summary>Name box OK: keep the name (the box has checked it), save and refresh, then the close action.</summary>
    public void OnClickButtonOKOnEditPlayerName(string playerName)
    {
        Name = playerName;
        SavePlayerInfo();
        PlayerInfoToScreen();
        // Runs last, so the close action finds the new name already stored and on the panel.
        _closeActionOfNameDialog?.Invoke();
    }

    /// <summary>
    /// Leaves the name and the stored record as they are, but still runs the close action so that
    /// the opener can continue.
    /// </summary>
    public void OnClickButtonCancelOnEditPlayerName() => _closeActionOfNameDialog?.Invoke();

    private static string Grouped(int value) => Sixfold.Game.Ui.DialogKit.Grouped(value);

    /// <summary>
    /// Gives false for a missing key, for text that is not a plain integer and for a number outside
    /// the int range: \"-5\" passes, \"1,000\" and \"3000000000\" do not. The value is 0 whenever
    /// the result is false.
    /// </summary>
    private static bool TryInt(IReadOnlyDictionary<string, string> table, string key, out int value)
    {
        value = 0;
        return table.TryGetValue(key, out var text) && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// Yields the worn items in the row order of Slots, empty items included, so zipping the two
    /// never shifts a pair when a slot is bare.
    /// </summary>
    private IEnumerable<ItemBase> EquippedItems()
    {
        yield return _weapon;
        yield return ProtectorHelmet;
        yield return ProtectorArmor;
        yield return ProtectorBracer;
        yield return ProtectorBoots;
        yield return ProtectorShield;
    }

    /// <summary>
    /// Fills a slot from a lookup that may have failed: null or an item of the wrong kind becomes
    /// the empty item. The weapon branch needs its fallback because ChangeWeapon throws on null.
    /// </summary>
    private void PutInSlot(Slot slot, ItemBase? item)
    {
        if (slot.ProtectorType is { } type)
        {
            SetProtector(type, item is ItemProtector p && p.ItemProtectorType == type ? p : EmptyProtector(type));
        }
        else
        {
            ChangeWeapon(item as ItemWeapon ?? OwnItemList.GetNotEquipWeapon());
        }
    }

    /// <summary>
    /// Takes the empty item from the current OwnItemList, so after a restore it belongs to the new
    /// inventory.
    /// </summary>
    private ItemProtector EmptyProtector(ItemProtectorType type) => type switch
    {
        ItemProtectorType.HELMET => OwnItemList.GetNotEquipHelmet(),
        ItemProtectorType.ARMOR => OwnItemList.GetNotEquipArmor(),
        ItemProtectorType.BRACER => OwnItemList.GetNotEquipBracer(),
        ItemProtectorType.BOOTS => OwnItemList.GetNotEquipBoots(),
        _ => OwnItemList.GetNotEquipShield(),
    };

    /// <summary>
    /// Only swaps the reference; the defence additions follow at the next UpdateAdditionalValue.
    /// </summary>
    private void SetProtector(ItemProtectorType type, ItemProtector protector)
    {
        switch (type)
        {
            case ItemProtectorType.HELMET:
                ProtectorHelmet = protector;
                break;
            case ItemProtectorType.ARMOR:
                ProtectorArmor = protector;
                break;
            case ItemProtectorType.BRACER:
                ProtectorBracer = protector;
                break;
            case ItemProtectorType.BOOTS:
                ProtectorBoots = protector;
                break;
            default:
                ProtectorShield = protector;
                break;
        }
    }

    private sealed record Slot(string IdKey, string SubIdKey, ItemProtectorType? ProtectorType)
    {
        /// <summary>
        /// Lets a restore refuse a misplaced item before anything changes, where PutInSlot would
        /// quietly replace it with the empty one.
        /// </summary>
        public bool Fits(ItemBase item) => ProtectorType is { } t ? item is ItemProtector p && p.ItemProtectorType == t : item is ItemWeapon;
    }
}
