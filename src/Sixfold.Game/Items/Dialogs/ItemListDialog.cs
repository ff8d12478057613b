/*
 * Shows the player's items or a seller's offers split by kind, and carries out buying, selling,
 * throwing away, equipping and using them. Opening fills seven kind lists from one source list,
 * and SelectedGenreItemList points at the one on screen, through which selection, details and
 * actions go. The kind lists hold the same item objects as the source, so a changed mark or count
 * shows in both, while a removed entry has to leave both. A press on an entry runs
 * SelectItemListItem and then InitSelectItemInfomation, which sets up the buttons for that entry.
 * Confirmed sales and removals pass through RemoveItemFromOwnItemList and end in
 * AfterInventoryChange, which redraws and saves.
 */
using System.Globalization;
using Sixfold.Engine.Ui;
using Sixfold.Game.Audio;
using Sixfold.Game.Battle;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Items.Dialogs;

/// <summary>
/// The one list of items behind every shop, inventory, equipment and blacksmith screen. The mode decides the
/// source list, the tabs and the action buttons; the current item is the entry whose mark changed last.
/// The opener sets <see cref="useItem"/> and <see cref="closeDialog"/> before <see cref="ShowItemListDialog"/>.
/// </summary>
public sealed partial class ItemListDialog : Dialog
{
    public const string DialogName = "ItemListDialog";

    public ItemListDialog()
        : base(DialogName)
    {
    }

    /// <summary>Runs when an item of the general list is used; full recovery repeats it while HP is short.</summary>
    public delegate void UseItem(ItemBase item, bool isFullRecovery = false);

    /// <summary>Runs after the dialog closed.</summary>
    public delegate void CloseDialog();

    /// <summary>
    /// Null until the first opening and read again at each later one, so the methods that use it
    /// need ShowItemListDialog to have run.
    /// </summary>
    public PlayerObject playerObject = null!;

    public UseItem? useItem;

    public CloseDialog? closeDialog;

    /// <summary>
    /// The integer value is the number of pieces: the price is multiplied by it and the buying loop
    /// runs that many times. Picking an entry sets it back to Unit_1, so a count chosen for one
    /// offer does not carry over to the next.
    /// </summary>
    public ItemBuyCount buyCount = ItemBuyCount.Unit_1;

    private bool isInit;

    /// <summary>
    /// Empty until InitIfNeeded replaces it; the offers are then built once and kept for later
    /// openings.
    /// </summary>
    public ItemManager ShopItemList { get; private set; } = new();

    public ItemManager ShadyManItemList { get; private set; } = new();

    /// <summary>
    /// After opening this is the player's own list object, not a copy, so adding or removing here
    /// changes what the player owns.
    /// </summary>
    public ItemManager OwnItemList { get; private set; } = new();

    /// <summary>
    /// This list and the six kind lists after it are emptied and refilled in place and never
    /// replaced, because SelectedGenreItemList is compared with them by reference.
    /// </summary>
    public ItemManager GeneralItemList { get; } = new();

    public ItemManager WeaponItemList { get; } = new();

    public ItemManager ProtectorHelmetItemList { get; } = new();

    public ItemManager ProtectorArmorItemList { get; } = new();

    public ItemManager ProtectorBracerItemList { get; } = new();

    public ItemManager ProtectorBootsItemList { get; } = new();

    public ItemManager ProtectorShieldItemList { get; } = new();

    /// <summary>
    /// Its identity tells which tab is open. The empty list it starts with is none of the seven
    /// kind lists, and ShownKind then falls back to the general kind.
    /// </summary>
    public ItemManager SelectedGenreItemList { get; private set; } = new();

    public ItemDialogMode CurrentItemDialogMode { get; private set; }

    /// <summary>The entry whose selection mark changed last, or null when the shown list has none there.</summary>
    public ItemBase? CurrentItem
    {
        // The position is turned into an item at each read, so removing or reordering entries can
        // change the answer. The value -1, set when a tab is opened, gives null, and so does a
        // position past the end of a list that has shrunk.
        get
        {
            var list = SelectedGenreItemList.ListItem;
            var i = SelectedGenreItemList.ItemIndexLastChangeSelectState;
            return i >= 0 && i < list.Count ? list[i] : null;
        }
    }

    private bool IsGeneralShown => ReferenceEquals(SelectedGenreItemList, GeneralItemList);

    /// <summary>
    /// In these modes one entry at a time may be marked. In the others several may, which is what
    /// selling or throwing away all marked entries works on.
    /// </summary>
    private bool IsSingleSelectMode => CurrentItemDialogMode is ItemDialogMode.BlacksmithRefine or ItemDialogMode.BlacksmithEmbed
        or ItemDialogMode.ShopBuy or ItemDialogMode.ShadyManBuy;

    private static GameManager Gm => GameManager.Instance;

    // ---- opening and closing ----

    public void ShowItemListDialog(ItemDialogMode itemDialogMode, ItemType itemType, ItemProtectorType itemProtectorType = ItemProtectorType.HELMET)
    {
        CurrentItemDialogMode = itemDialogMode;
        InitIfNeeded();

        // A restore from a backup gives the player a new inventory object; never act on the old one.
        playerObject = Gm.playerObject;
        OwnItemList = playerObject.OwnItemList;
        // The result and both counters cover one opening only, so a new visit does not start with
        // those of the last.
        IsLastRefiningResultSuccess = false;
        RefiningCount = 0;
        EmbeddingCount = 0;

        ShowDialog();
        _refiningEffectArea.Visible = false;
        _embedNeedsPanel.Visible = false;
        _title.Text = TitleOf(itemDialogMode);
        // The kind lists must be filled before one is shown, since RefreshItemList builds the
        // entry buttons from the chosen list. Passing true there also drops the marks and the
        // current entry which that list kept from an earlier visit.
        RefreshGenreOwnList(itemDialogMode);
        RefreshItemList(itemType, itemProtectorType, true);
        ShowControlsOfMode(itemDialogMode);
    }

    /// <summary>
    /// Hides the dialog before calling back, so the opener's callback finds it already closed.
    /// </summary>
    public void CloseItemListDialog()
    {
        HideDialog();
        closeDialog?.Invoke();
    }

    public void OnClickItemListDialogCloseButton() => CloseItemListDialog();

    /// <summary>
    /// Does its work at the first opening only. The game manager must hold the master item list and
    /// the player by then, because the offers and the inventory are taken from them.
    /// </summary>
    private void InitIfNeeded()
    {
        if (isInit)
        {
            return;
        }

        isInit = true;
        var master = Gm.itemManager;
        ShopItemList = new ItemManager(ItemMasterType.ITEM_SHOP, master);
        ShadyManItemList = new ItemManager(ItemMasterType.ITEM_SHADY_MAN, master);
        playerObject = Gm.playerObject;
        OwnItemList = playerObject.OwnItemList;
        RefiningCount = 0;
        EmbeddingCount = 0;
        IsLastRefiningResultSuccess = false;
        buyCount = ItemBuyCount.Unit_1;
    }

    private string TitleOf(ItemDialogMode mode) => mode switch
    {
        ItemDialogMode.BlacksmithRefine or ItemDialogMode.BlacksmithEmbed => DialogKit.T(TextManager.KEY.MSG_TEMPLATE_ITEM_DIALOG_TITLE_BLACKSMITH),
        ItemDialogMode.ShopBuy => DialogKit.T(TextManager.KEY.MSG_TEMPLATE_ITEM_DIALOG_TITLE_ITEM_SHOP),
        ItemDialogMode.ShadyManBuy => DialogKit.T(TextManager.KEY.MSG_TEMPLATE_SHADY_MAN_DIALOG_TITLE),
        _ => DialogKit.T(TextManager.KEY.MSG_TEMPLATE_ITEM_DIALOG_TITLE_PLAYER_ITEM).Replace("#STRING#", playerObject.Name, StringComparison.Ordinal),
    };

    // ---- kind lists ----

    public void RefreshGenreOwnList(ItemDialogMode itemDialogMode)
    {
        // The lists outlive an opening, so they are emptied first; otherwise a second opening
        // would list each item twice.
        var kinds = KindLists();
        foreach (var list in kinds)
        {
            list.ListItem.Clear();
        }

        // Only the two buying modes show offers; any other mode, the blacksmith ones included,
        // works on the player's inventory.
        var source = itemDialogMode switch
        {
            ItemDialogMode.ShadyManBuy => ShadyManItemList,
            ItemDialogMode.ShopBuy => ShopItemList,
            _ => OwnItemList,
        };
        foreach (var item in source.ListItem.ToArray())
        {
            KindListOf(item).ListItem.Add(item);
        }

        foreach (var list in kinds)
        {
            list.FirstSort();
        }
    }

    /// <summary>
    /// With initContent the tab is opened afresh: details cleared, tabs recoloured, marks and
    /// current entry dropped. Without it only the entry buttons, the sort caption and the marks are
    /// redrawn, so details on screen survive a sort or a partial sale.
    /// </summary>
    public void RefreshItemList(ItemType itemType, ItemProtectorType itemProtectorType, bool initContent)
    {
        var list = KindListOf(itemType, itemProtectorType);
        if (initContent)
        {
            InitSelectItemInfomation(null);
            foreach (var (tab, type, slot) in _tabs)
            {
                // The slot matters for protectors alone. Opening WEAPON with the default HELMET
                // slot therefore lights the weapon tab and not the helmet tab.
                var active = type == itemType && (type != ItemType.PROTECTOR || slot == itemProtectorType);
                // The open tab stands out by its face; the others stay readable.
                tab.CaptionColor = active ? DialogKit.TextMain : DialogKit.TabCaption;
                tab.Color = active ? DialogKit.ButtonFace : DialogKit.TabFace;
            }

            // Picking a piece of equipment can change this caption to the one for taking off, so
            // it is set anew with each tab.
            _useButton.Caption = DialogKit.T(itemType == ItemType.GENERAL ? TextManager.KEY.BUTTON_CAPTION_USE : TextManager.KEY.BUTTON_CAPTION_EQUIP);
        }

        SelectedGenreItemList = list;
        if (initContent)
        {
            // Nothing is current until the player picks an entry: the buttons act on what the details show.
            list.SetIsSelectAllItem(false);
            list.ItemIndexLastChangeSelectState = -1;
        }

        RebuildEntryButtons();
        _sortButton.Caption = list.SortName();
        RefreshEntryMarks();
    }

    /// <summary>
    /// Pressing the tab that is already open does nothing, which keeps its marks and details.
    /// </summary>
    public void OnClickListItemTypeButton(ItemType itemType, ItemProtectorType itemProtectorType)
    {
        if (!ReferenceEquals(KindListOf(itemType, itemProtectorType), SelectedGenreItemList))
        {
            RefreshItemList(itemType, itemProtectorType, true);
        }
    }

    /// <summary>
    /// Has to name the same lists that KindListOf can return; one left out would be neither emptied
    /// nor sorted at an opening.
    /// </summary>
    private ItemManager[] KindLists() =>
    [
        GeneralItemList, WeaponItemList, ProtectorHelmetItemList, ProtectorArmorItemList,
        ProtectorBracerItemList, ProtectorBootsItemList, ProtectorShieldItemList,
    ];

    /// <summary>
    /// The runtime type decides, and whatever is neither a protector nor a weapon lands in the
    /// general list.
    /// </summary>
    private ItemManager KindListOf(ItemBase item) => item switch
    {
        ItemProtector p => KindListOf(ItemType.PROTECTOR, p.ItemProtectorType),
        ItemWeapon => WeaponItemList,
        _ => GeneralItemList,
    };

    /// <summary>
    /// The slot is ignored for GENERAL and WEAPON, so callers may pass any value with them. SHIELD
    /// has no arm of its own and is reached through the last default.
    /// </summary>
    private ItemManager KindListOf(ItemType itemType, ItemProtectorType itemProtectorType) => itemType switch
    {
        ItemType.GENERAL => GeneralItemList,
        ItemType.WEAPON => WeaponItemList,
        _ => itemProtectorType switch
        {
            ItemProtectorType.HELMET => ProtectorHelmetItemList,
            ItemProtectorType.ARMOR => ProtectorArmorItemList,
            ItemProtectorType.BRACER => ProtectorBracerItemList,
            ItemProtectorType.BOOTS => ProtectorBootsItemList,
            _ => ProtectorShieldItemList,
        },
    };

    /// <summary>
    /// The reverse of KindListOf: finds the arguments that lead back to the shown list. HELMET
    /// beside GENERAL or WEAPON is only a filler.
    /// </summary>
    private (ItemType Type, ItemProtectorType Slot) ShownKind()
    {
        if (IsGeneralShown)
        {
            return (ItemType.GENERAL, ItemProtectorType.HELMET);
        }

        if (ReferenceEquals(SelectedGenreItemList, WeaponItemList))
        {
            return (ItemType.WEAPON, ItemProtectorType.HELMET);
        }

        foreach (var slot in Enum.GetValues<ItemProtectorType>())
        {
            if (ReferenceEquals(SelectedGenreItemList, KindListOf(ItemType.PROTECTOR, slot)))
            {
                return (ItemType.PROTECTOR, slot);
            }
        }

        return (ItemType.GENERAL, ItemProtectorType.HELMET);
    }

    /// <summary>
    /// Redraws the open tab without touching marks or details.
    /// </summary>
    private void RefreshShownList()
    {
        var (type, slot) = ShownKind();
        RefreshItemList(type, slot, false);
    }

    // ---- selection ----

    public void OnClickItemIcon(int listIndex) => SelectItemListItem(listIndex);

    /// <summary>
    /// Where several entries may be marked, a second press takes the mark off but still shows the
    /// details. Pressing entry 2 twice leaves it unmarked yet current, so the buttons for a single
    /// item still act on it.
    /// </summary>
    public void SelectItemListItem(int listIndex)
    {
        var list = SelectedGenreItemList;
        if (listIndex < 0 || listIndex >= list.ListItem.Count)
        {
            return;
        }

        // Pressing the one selected entry again keeps it selected where only one may be.
        var keepSelected = IsSingleSelectMode && list.ListItem[listIndex].IsSelect;
        if (IsSingleSelectMode)
        {
            for (var i = 0; i < list.ListItem.Count; i++)
            {
                if (i != listIndex)
                {
                    list.ListItem[i].IsSelect = false;
                }
            }
        }

        // Reset before the details are drawn, because the price caption is computed from it.
        buyCount = ItemBuyCount.Unit_1;
        list.SetIsSelectItem(listIndex, keepSelected || !list.ListItem[listIndex].IsSelect);
        RefreshEntryMarks();
        InitSelectItemInfomation(list.ListItem[listIndex]);
    }

    /// <summary>Selects the entry that is this very object, when the shown list holds it.</summary>
    public void SelectItemListItem(ItemBase item)
    {
        // Goes through the position so that single selection and details follow the same path as a
        // press; an item the shown list lacks is ignored.
        var i = SelectedGenreItemList.ListItem.IndexOf(item);
        if (i >= 0)
        {
            SelectItemListItem(i);
        }
    }

    // ---- details ----

    public void InitSelectItemInfomation(ItemBase? item)
    {
        if (item is null)
        {
            // Nothing shown: the last item's refining rate, refine and buy buttons and full recovery must not linger
            // (a stale price caption would buy another offer; a full recovery left from the town would reach a fight).
            _details.Visible = false;
            _refiningRate.Text = "";
            _refiningButton.Interactable = false;
            _buyButton.Interactable = false;
            _buyButton.Caption = DialogKit.T(TextManager.KEY.BUTTON_CAPTION_BUY);
            _sellButton.Interactable = false;
            _sellButton.Caption = DialogKit.T(TextManager.KEY.BUTTON_CAPTION_SELL);
            _useButton.Interactable = false;
            _throwAwayButton.Interactable = false;
            _fullRecoveryButton.Visible = false;
            ShowBuyCount();
            ShowGold();
            return;
        }

        _details.Visible = true;
        _sellButton.Interactable = true;
        _useButton.Interactable = true;
        _throwAwayButton.Interactable = true;
        if (!IsGeneralShown)
        {
            // ChangeEquip puts an item on or takes a worn one off, so the caption has to name what
            // the next press will do.
            _useButton.Caption = DialogKit.T(playerObject.IsEquipItem(item) ? TextManager.KEY.BUTTON_CAPTION_NOT_EQUIP : TextManager.KEY.BUTTON_CAPTION_EQUIP);
        }

        _fullRecoveryButton.Visible = item is ItemGeneral g && g.IsRecoveryHPItem() && CurrentItemDialogMode == ItemDialogMode.OwnItemList;
        _detailRarity.Text = item.ItemRarity.ToString();
        _detailName.Text = item.GetName();
        _detailPerformance.Text = item.ItemType == ItemType.GENERAL ? "" : item.PerformanceText() + "\n" + item.RequiredLevelText();
        _detailDescription.Text = item.GetDescription();
        SetPicture(_detailIcon, _detailIconBg, _detailJewel, item);
        SetPicture(_refiningIcon, _refiningIconBg, _refiningJewel, item);

        // Looked up in the player's list even when the item is a shop offer. For a general item it
        // is the Count of the entry found, or 0 without one; equipment is counted by entries with
        // the same ID.
        var held = item is ItemGeneral
            ? OwnItemList.GetItem(item.ID, CO.ITEM_SUB_ID_START_VALUE)?.Count ?? 0
            : OwnItemList.GetSameItemIDCount(item.ID, true);
        _heldCount.Text = DialogKit.T(TextManager.KEY.MSG_TEMPLATE_ITEM_HAVE_COUNT).Replace("#NUMBER#", held.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

        ShowRefiningRate(item);

        ShowBuyCount();
        ShowGold();
        var price = GetItemBuyPrice(item);
        _buyButton.Caption = DialogKit.T(TextManager.KEY.BUTTON_CAPTION_BUY_WITH_PRICE).Replace("#NUMBER#", Grouped(price), StringComparison.Ordinal);
        _sellButton.Caption = DialogKit.T(TextManager.KEY.BUTTON_CAPTION_SELL_WITH_PRICE).Replace("#NUMBER#", Grouped(item.GetSellPrice()), StringComparison.Ordinal);

        // Short of money Buy stays pressable and says so, rather than greying out without a word.
        _buyButton.Interactable = true;
        // At MAX_REFINING_VALUE the button goes off, so an item already at the limit cannot be put
        // forward again.
        _refiningButton.Interactable = item.RefineryValue < CO.MAX_REFINING_VALUE;
    }

    private void ShowBuyCount()
    {
        foreach (var (button, frame, count) in _buyCountButtons)
        {
            frame.Visible = count == buyCount;
            button.Tint = count == buyCount ? Color.White : new Color(0.75f, 0.75f, 0.75f);
        }
    }

    private void ShowGold() =>
        _goldLabel.Text = DialogKit.T(TextManager.KEY.MSG_TEMPLATE_HAVE_GOLD).Replace("#NUMBER#", Grouped(playerObject.Gold), StringComparison.Ordinal);

    /// <summary>
    /// The shady man has a price of his own; other modes use Price. With a unit price of 50 and a
    /// count whose value is 10 the result is 500, and the buying loop then adds 10 copies.
    /// </summary>
    public int GetItemBuyPrice(ItemBase item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var unit = CurrentItemDialogMode == ItemDialogMode.ShadyManBuy ? item.GetShadyManPrice() : item.Price;
        return unit * (int)buyCount;
    }

    internal static string Grouped(int n) => DialogKit.Grouped(n);

    // ---- buying and selling ----

    public void OnClickButtonItemBuyCount(int count)
    {
        // The number is later used as a multiplier and a loop limit, so one that names no
        // ItemBuyCount is ignored.
        if (!Enum.IsDefined(typeof(ItemBuyCount), count))
        {
            return;
        }

        buyCount = (ItemBuyCount)count;
        InitSelectItemInfomation(CurrentItem);
    }

    public void OnClickButtonShopItemBuy()
    {
        if (CurrentItem is not { } offer)
        {
            return;
        }

        var price = GetItemBuyPrice(offer);

        // Gold equal to the price is enough. Nothing has been changed yet at this point, so a
        // refusal leaves gold and inventory as they were.
        if (playerObject.Gold < price)
        {
            Gm.ShowMessageBox(DialogKit.T(TextManager.KEY.MSG_ERROR_NOT_ENOUGH_GOLD), null);
            return;
        }

        AudioManager.InstanceOrNull?.PlaySound(SoundType.Register);
        playerObject.UseGold(price);
        for (var i = 0; i < (int)buyCount; i++)
        {
            // The offer stays in the shop and the player gets clones. The mark is cleared because
            // the offer is selected while it is being bought, and that must not show up in the
            // inventory.
            var copy = offer.Clone();
            copy.Count = 1;
            copy.IsSelect = false;
            OwnItemList.ListItem.Add(copy);
        }

        // Updates the held count and the gold before the animation runs on the new text. The
        // chosen count stays, so another press buys the same quantity.
        InitSelectItemInfomation(offer);
        StartSequence(VornUtil.InstantlyTextScaleUp(_heldCount));
        playerObject.SavePlayerInfo();
        playerObject.PlayerInfoToScreen();
    }

    public void OnClickButtonShopItemSell()
    {
        if (CurrentItem is not { } item)
        {
            return;
        }

        // The callback keeps the item that was current at the press, so the answer applies to the
        // item named in the question.
        Gm.ShowMessageBoxYesNo(
            DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CONFIRM_SELL_SELECT_ITEM).Replace("#STRING#", item.GetName(), StringComparison.Ordinal),
            () =>
            {
                AudioManager.InstanceOrNull?.PlaySound(SoundType.Register);
                SellItemFromOwnItemList(item, false);
                AfterInventoryChange();
            },
            null);
    }

    public void OnClickSellSelectedAllItem()
    {
        // Only marks in the shown tab count; marked items of other kinds are left alone.
        if (!SelectedGenreItemList.HasSelectedItem())
        {
            return;
        }

        Gm.ShowMessageBoxYesNo(
            DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CONFIRM_SELL_SELECT_ALL_ITEM),
            () =>
            {
                AudioManager.InstanceOrNull?.PlaySound(SoundType.Register);
                ForEachSelectedFromLast(item => SellItemFromOwnItemList(item, true));
                AfterInventoryChange();
            },
            null);
    }

    /// <summary>
    /// For a stack of 5 with a sell price of 10, a single sale adds 10 gold and leaves 4, while a
    /// sale of all adds 50 and removes the entry. Equipment goes as a whole entry either way.
    /// </summary>
    public void SellItemFromOwnItemList(ItemBase item, bool isSellAll)
    {
        ArgumentNullException.ThrowIfNull(item);
        var gold = item.GetSellPrice();
        if (isSellAll && item is ItemGeneral)
        {
            gold *= item.Count;
        }

        playerObject.AddGold(gold);
        RemoveItemFromOwnItemList(item, isSellAll);
    }

    // ---- throwing away ----

    public void OnClickItemThrowAway()
    {
        if (CurrentItem is not { } item)
        {
            return;
        }

        Gm.ShowMessageBoxYesNo(
            DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CONFIRM_THROW_AWAY_SELECT_ITEM).Replace("#STRING#", item.GetName(), StringComparison.Ordinal),
            () =>
            {
                RemoveItemFromOwnItemList(item, false);
                AfterInventoryChange();
            },
            null);
    }

    public void OnClickThrowAwaySelectedAllItem()
    {
        if (!SelectedGenreItemList.HasSelectedItem())
        {
            return;
        }

        Gm.ShowMessageBoxYesNo(
            DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CONFIRM_THROW_AWAY_SELECT_ALL_ITEM),
            () =>
            {
                ForEachSelectedFromLast(item => RemoveItemFromOwnItemList(item, true));
                AfterInventoryChange();
            },
            null);
    }

    /// <summary>
    /// Takes one piece off a general stack, or the whole entry when isRemoveAll is set, the item is
    /// equipment, or one piece is left. It neither saves nor rebuilds the entry buttons; the click
    /// handlers do that through AfterInventoryChange.
    /// </summary>
    public void RemoveItemFromOwnItemList(ItemBase item, bool isRemoveAll)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Asked before the removal, because CurrentItem goes by position and may name another
        // entry afterwards.
        var wasCurrent = ReferenceEquals(CurrentItem, item);
        if (isRemoveAll || item is not ItemGeneral || item.Count < 2)
        {
            // A worn item is taken off first, or the player would go on wearing something no
            // longer owned.
            if (playerObject.IsEquipItem(item))
            {
                playerObject.ChangeEquip(item);
            }

            OwnItemList.RemoveItem(item);
            SelectedGenreItemList.RemoveItem(item);
        }
        else
        {
            item.Count--;
        }

        // A stack that only shrank stays shown; an entry that left takes the details and the buttons with it.
        if (wasCurrent)
        {
            InitSelectItemInfomation(CurrentItem);
        }
    }

    /// <summary>
    /// Runs backwards because the action removes entries. With entries 1 and 3 marked, removing 3
    /// first leaves 1 in place, whereas a forward walk would skip the entry that slides into a
    /// freed position.
    /// </summary>
    private void ForEachSelectedFromLast(Action<ItemBase> action)
    {
        var list = SelectedGenreItemList.ListItem;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count && list[i].IsSelect)
            {
                action(list[i]);
            }
        }
    }

    /// <summary>
    /// Redraws the kind list as it stands without refilling it from the inventory, so the removal
    /// must already have reached both. Bulk actions call it once at the end and so save once.
    /// </summary>
    private void AfterInventoryChange()
    {
        RefreshShownList();
        ShowGold();
        playerObject.SavePlayerInfo();
        playerObject.PlayerInfoToScreen();
    }

    // ---- using and equipping ----

    public void OnClickItemUseButton()
    {
        if (CurrentItem is not { } item)
        {
            return;
        }

        if (IsGeneralShown)
        {
            // The dialog closes first, so closeDialog runs before useItem; the item is already
            // held in a local.
            CloseItemListDialog();
            useItem?.Invoke(item, false);
        }
        else
        {
            if (playerObject.Parameter.Level < item.RequiredLevel)
            {
                Gm.ShowMessageBox(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_EQUIP_LEVEL_NOT_ENOUGH), null);
                return;
            }

            // A shield does not go together with an axe or a bow: putting one on first takes the
            // other off and says so. With a bow worn, using a shield removes the bow, shows the
            // message, and then ChangeEquip puts the shield on. Taking an item off skips both
            // checks.
            var equipped = playerObject.IsEquipItem(item);
            if (!equipped && item is ItemProtector { ItemProtectorType: ItemProtectorType.SHIELD }
                && playerObject.Weapon.ItemWeaponType is ItemWeaponType.AXE or ItemWeaponType.BOW)
            {
                playerObject.TakeOffEquip(playerObject.Weapon);
                Gm.ShowMessageBox(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_TAKE_OFF_WEAPON), null);
            }

            if (!equipped && item is ItemWeapon { ItemWeaponType: ItemWeaponType.AXE or ItemWeaponType.BOW }
                && playerObject.ProtectorShield.ID != CO.ITEM_ID_NOT_EQUIP)
            {
                playerObject.TakeOffEquip(playerObject.ProtectorShield);
                Gm.ShowMessageBox(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_TAKE_OFF_SHIELD), null);
            }

            playerObject.ChangeEquip(item);
            InitSelectItemInfomation(item);
            RefreshEntryMarks();
        }

        playerObject.PlayerInfoToScreen();
        playerObject.SavePlayerInfo();
        // In this mode a change of equipment ends the visit. IsShown keeps closeDialog from
        // running twice when the general branch has already closed the dialog.
        if (CurrentItemDialogMode == ItemDialogMode.OwnEquipList && IsShown)
        {
            CloseItemListDialog();
        }
    }

    public void OnClickButtonItemUseFullRecovery()
    {
        // Read before closing, since the callback behind it may change what is current. The dialog
        // closes even when the item turns out not to restore HP.
        var item = CurrentItem;
        CloseItemListDialog();
        if (IsGeneralShown && item is ItemGeneral g && g.IsRecoveryHPItem())
        {
            useItem?.Invoke(item, true);
        }
    }

    // ---- sorting ----

    public void OnClickItemSortButton()
    {
        SelectedGenreItemList.NextSort();
        RefreshShownList();
    }
}
