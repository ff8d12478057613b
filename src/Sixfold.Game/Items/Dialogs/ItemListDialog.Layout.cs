/*
 * Builds the item list's controls once and then only shows, hides and refills them. Build creates
 * the window, tabs, details, action areas and two overlays; ShowControlsOfMode picks which of them
 * a dialog mode sees. The entry grid is virtual: RebuildEntryButtons makes a fixed pool of buttons
 * on first use, and PlaceEntries assigns them to items as the list scrolls, finishing with
 * RefreshEntryMarks for counts, equip marks and selection. Changed list content needs
 * RebuildEntryButtons, while changed marks alone need only RefreshEntryMarks.
 */
using System.Globalization;
using Sixfold.Engine;
using Sixfold.Engine.Scenes;
using Sixfold.Engine.Ui;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Dungeon.Presentation;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Items.Dialogs;

/// <summary>The look of the item list: tabs across the top, the entry grid on the left, details and the mode's buttons on the right.</summary>
public sealed partial class ItemListDialog
{
    /// <summary>
    /// Followed by the item's index in the shown list, not by the pool slot: item 12 is
    /// "ButtonItemIcon_12" whichever button shows it.
    /// </summary>
    public const string EntryButtonPrefix = "ButtonItemIcon_";
    private const float WindowWidth = 1248f;
    private const float WindowHeight = 696f;
    private const float EntrySize = 96f;
    private const float EntryGap = 8f;
    /// <summary>
    /// Six entries take 6 * 104 - 8 = 616 of the list's 624 px, which leaves the 4 px of EntryInset
    /// on either side. Changing the count or a size means reworking these together.
    /// </summary>
    private const int EntryColumns = 6;
    private const float EntryPitch = EntrySize + EntryGap;
    /// <summary>
    /// Sets both the height of the scroll list and the size of the button pool, so a taller view
    /// gets more buttons by itself.
    /// </summary>
    private const float ListViewHeight = 484f;

    // Room inside the list's clip for the focus ring round an entry: six entries leave 4 px either side, and
    // above and below, where the list scrolls, a little more so the clip's edge never shaves the ring.
    private const float EntryInset = 4f;
    private const float EntryInsetY = 8f;

    /// <summary>
    /// Tabs from left to right. Slot tells the five PROTECTOR tabs apart; the GENERAL and WEAPON
    /// rows carry HELMET only because the tuple needs a value.
    /// </summary>
    private static readonly (string Name, TextManager.KEY Caption, ItemType Type, ItemProtectorType Slot)[] TabSpecs =
    [
        ("ButtonTabGeneral", TextManager.KEY.BUTTON_CAPTION_GENERAL, ItemType.GENERAL, ItemProtectorType.HELMET),
        ("ButtonTabWeapon", TextManager.KEY.BUTTON_CAPTION_WEAPON, ItemType.WEAPON, ItemProtectorType.HELMET),
        ("ButtonTabHelmet", TextManager.KEY.BUTTON_CAPTION_HELMET, ItemType.PROTECTOR, ItemProtectorType.HELMET),
        ("ButtonTabArmor", TextManager.KEY.BUTTON_CAPTION_ARMOR, ItemType.PROTECTOR, ItemProtectorType.ARMOR),
        ("ButtonTabBracer", TextManager.KEY.BUTTON_CAPTION_BRACER, ItemType.PROTECTOR, ItemProtectorType.BRACER),
        ("ButtonTabBoots", TextManager.KEY.BUTTON_CAPTION_BOOTS, ItemType.PROTECTOR, ItemProtectorType.BOOTS),
        ("ButtonTabShield", TextManager.KEY.BUTTON_CAPTION_SHIELD, ItemType.PROTECTOR, ItemProtectorType.SHIELD),
    ];

    /// <summary>
    /// The order gives the place in the embedding grid, three to a row.
    /// </summary>
    private static readonly (string Id, TextManager.KEY Caption)[] JewelSpecs =
    [
        (CO.ITEM_ID_JEWEL_OF_POISON, TextManager.KEY.BUTTON_CAPTION_JEWEL_OF_POISON),
        (CO.ITEM_ID_JEWEL_OF_CURSE, TextManager.KEY.BUTTON_CAPTION_JEWEL_OF_CURSE),
        (CO.ITEM_ID_JEWEL_OF_PARALYSIS, TextManager.KEY.BUTTON_CAPTION_JEWEL_OF_PARALYSIS),
        (CO.ITEM_ID_JEWEL_OF_DARKNESS, TextManager.KEY.BUTTON_CAPTION_JEWEL_OF_DARKNESS),
        (CO.ITEM_ID_JEWEL_OF_STICKY, TextManager.KEY.BUTTON_CAPTION_JEWEL_OF_STICKY),
    ];

    private readonly List<(Button Tab, ItemType Type, ItemProtectorType Slot)> _tabs = [];
    /// <summary>
    /// The frame is kept beside its button and count so that the chosen buy count can be marked
    /// without searching the node tree.
    /// </summary>
    private readonly List<(Button Button, Image Frame, ItemBuyCount Count)> _buyCountButtons = [];
    /// <summary>
    /// The pool. It is filled once and never resized; the place k of a button in it decides which
    /// items that button may show.
    /// </summary>
    private readonly List<EntryButton> _entryButtons = [];
    /// <summary>
    /// First item index of the last placement. Real values are multiples of EntryColumns from 0 up,
    /// so -1 matches none of them.
    /// </summary>
    private int _firstPlacedEntry = -1;

    private readonly Label _title = new("TextTitle");
    private readonly ScrollList _list = new("ScrollItemList") { Spacing = EntryGap, Padding = EntryInsetY };
    private readonly Button _backButton = new("ButtonItemListBack");
    private readonly Button _sortButton = new("ButtonItemSort");
    private readonly Button _useButton = new("ButtonItemUse");
    private readonly Button _throwAwayButton = new("ButtonItemThrowAway");
    private readonly Button _fullRecoveryButton = new("ButtonItemUseFullRecovery");
    private readonly Button _throwAwayAllButton = new("ButtonThrowAwaySelectedAll");
    private readonly Button _sellButton = new("ButtonItemSell");
    private readonly Button _sellAllButton = new("ButtonSellSelectedAll");
    private readonly Button _buyButton = new("ButtonItemBuy");
    private readonly Button _refiningButton = new("ButtonDoRefining");

    private readonly Panel _details = new("PanelItemDetails");
    private readonly Label _detailRarity = new("TextRarity");
    private readonly Label _detailName = new("TextItemName") { MinFontSize = 16f };
    private readonly Label _detailPerformance = new("TextPerformance");
    private readonly Label _detailDescription = new("TextDescription");
    private readonly Label _heldCount = new("TextHaveCount");
    private readonly Image _detailIconBg = new("ImageIconBG");
    private readonly Image _detailIcon = new("ImageIcon");
    private readonly Image _detailJewel = new("ImageJewel");

    private readonly Node _buyArea = new("AreaBuy");
    private readonly Node _sellArea = new("AreaSell");
    private readonly Node _ownArea = new("AreaOwnItem");
    private readonly Node _refiningArea = new("AreaRefining");
    private readonly Node _embedArea = new("AreaEmbed");
    private readonly Label _refiningRate = new("TextRefiningSuccessRate");
    private readonly Label _goldLabel = new("TextItemListGold");
    /// <summary>
    /// Set in Build, before which it is null; the blacksmith steps switch its Interactable off
    /// while an effect plays.
    /// </summary>
    private Node _window = null!;

    /// <summary>
    /// Used by refining and embedding alike; its Visible is what IsEffectPlaying reads.
    /// </summary>
    private readonly Panel _refiningEffectArea = new("PanelRefiningEffect");
    private readonly Panel _refiningFrame = new("PanelRefiningItemFrame");
    private readonly Image _refiningIconBg = new("ImageRefiningIconBG");
    private readonly Image _refiningIcon = new("ImageRefiningIcon");
    private readonly Image _refiningJewel = new("ImageRefiningJewel");
    private readonly EffectManager _effectManager = new();

    private readonly Panel _embedNeedsPanel = new("PanelEmbedNeeds");
    private readonly Label _embedDescription = new("TextEmbedDescription");
    /// <summary>
    /// Row i shows need i of the embedding list: jewel, gems, gold.
    /// </summary>
    private readonly EmbedRow[] _embedRows = [new(0), new(1), new(2)];

    /// <summary>
    /// The controls already exist as fields; this gives them look, handler and parent. The two
    /// overlays are added to the root rather than the window, so they cover the whole canvas and
    /// stay usable when the window is made non-interactive.
    /// </summary>
    protected override void Build(Panel root)
    {
        var window = root.Add(DialogKit.Window("WindowItemList", WindowWidth, WindowHeight));
        _window = window;
        // Made only as a pattern: its look is copied to the _title field and it is never added to
        // the window itself.
        var title = DialogKit.Title(_title.Name, "", WindowWidth);
        _title.Rect = new Rect(200, title.Rect.Y, WindowWidth - 400, title.Rect.Height);
        _title.FontSize = title.FontSize;
        _title.Align = title.Align;
        _title.VerticalCenter = true;
        _title.Color = title.Color;
        window.Add(_title);

        Style(_backButton, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_BACK), OnClickItemListDialogCloseButton, new Rect(WindowWidth - 196, 12, 180, 46), isCancel: true);
        window.Add(_backButton);

        for (var i = 0; i < TabSpecs.Length; i++)
        {
            // Declared inside the loop, so each tab's handler captures its own type and slot.
            var (name, caption, type, slot) = TabSpecs[i];
            var tab = DialogKit.Button(name, DialogKit.T(caption), () => OnClickListItemTypeButton(type, slot), new Rect(24 + (i * 150), 66, 144, 46));
            tab.FontSize = 20f;
            window.Add(tab);
            _tabs.Add((tab, type, slot));
        }

        var listInset = window.Add(DialogKit.Inset("PanelItemList", new Rect(24, 120, 640, 500)));
        // The inset is 640 by 500, so a margin of 8 on each side leaves 624 by 484, the height
        // being ListViewHeight.
        _list.Rect = new Rect(8, 8, 624, ListViewHeight);
        listInset.Add(_list);

        Style(_sortButton, "", OnClickItemSortButton, new Rect(24, 630, 240, 50));
        window.Add(_sortButton);
        // Shares its rectangle with the throw-away-all button below; ShowControlsOfMode shows the
        // one only when selling and the other only for own items.
        Style(_sellAllButton, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_SELL_ALL_SELECT_ITEM), OnClickSellSelectedAllItem, new Rect(280, 630, 384, 50));
        Style(_throwAwayAllButton, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_THROW_AWAY_ALL_SELECT_ITEM), OnClickThrowAwaySelectedAllItem, new Rect(280, 630, 384, 50), face: DialogKit.ButtonDanger);
        window.Add(_sellAllButton);
        window.Add(_throwAwayAllButton);

        BuildDetails(window);
        BuildActionAreas(window);
        BuildRefiningEffect(root);
        BuildEmbedNeeds(root);
    }

    private void BuildDetails(Panel window)
    {
        _details.Rect = new Rect(680, 120, 544, 330);
        _details.Color = DialogKit.InsetFace;
        _details.CornerRadius = 8f;
        window.Add(_details);
        // The picture ends at x = 128, and the texts beside it start at 144 and end at 528, 16 px
        // short of the panel's edge.
        PlacePicture(_details, _detailIconBg, _detailIcon, _detailJewel, new Rect(16, 16, 112, 112));
        _details.Add(Text(_detailRarity, new Rect(144, 14, 384, 28), 20f, DialogKit.TextGold));
        _details.Add(Text(_detailName, new Rect(144, 44, 384, 34), 26f, DialogKit.TextMain));
        _details.Add(Text(_detailPerformance, new Rect(144, 82, 384, 52), 20f, DialogKit.TextMuted));
        _details.Add(Text(_heldCount, new Rect(16, 138, 512, 28), 20f, DialogKit.TextGold));
        _details.Add(Text(_detailDescription, new Rect(16, 172, 512, 150), 20f, DialogKit.TextMain));
    }

    private void BuildActionAreas(Panel window)
    {
        // All five areas lie on the same spot, which works because each mode makes exactly one of
        // them visible.
        var areaRect = new Rect(680, 462, 544, 218);
        foreach (var area in new[] { _buyArea, _sellArea, _ownArea, _refiningArea, _embedArea })
        {
            area.Rect = areaRect;
            window.Add(area);
        }

        // Buying: the three count buttons, each with its frame, then the price button.
        var counts = new[] { (ItemBuyCount.Unit_1, TextManager.KEY.BUTTON_CAPTION_BUY_COUNT_1), (ItemBuyCount.Unit_10, TextManager.KEY.BUTTON_CAPTION_BUY_COUNT_10), (ItemBuyCount.Unit_100, TextManager.KEY.BUTTON_CAPTION_BUY_COUNT_100) };
        for (var i = 0; i < counts.Length; i++)
        {
            var (count, caption) = counts[i];
            // A copy per turn of the loop for the handler to capture; the enum's value is the
            // number of units, so Unit_10 passes 10.
            var n = (int)count;
            var button = DialogKit.Button("ButtonBuyCount_" + n.ToString(CultureInfo.InvariantCulture), DialogKit.T(caption), () => OnClickButtonItemBuyCount(n), new Rect(i * 184, 0, 176, 52));
            // Four pixels larger than the button on each side: 176 by 52 becomes 184 by 60,
            // starting at -4.
            var frame = button.Add(new Image("ImageSelectFrame", "Images/UI/select_frame") { Rect = new Rect(-4, -4, 184, 60) });
            _buyArea.Add(button);
            _buyCountButtons.Add((button, frame, count));
        }

        Style(_buyButton, "", OnClickButtonShopItemBuy, new Rect(0, 66, 544, 60), face: DialogKit.ButtonAccent);
        _buyArea.Add(_buyButton);

        Style(_sellButton, "", OnClickButtonShopItemSell, new Rect(0, 0, 544, 60), face: DialogKit.ButtonAccent);
        _sellArea.Add(_sellButton);

        // The purse, under the buttons of buying and selling.
        window.Add(Text(_goldLabel, new Rect(680, 640, 544, 36), 22f, DialogKit.TextGold)).Align = TextAlign.Right;

        Style(_useButton, "", OnClickItemUseButton, new Rect(0, 0, 266, 60), face: DialogKit.ButtonAccent);
        Style(_throwAwayButton, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_THROW_AWAY), OnClickItemThrowAway, new Rect(278, 0, 266, 60), face: DialogKit.ButtonDanger);
        Style(_fullRecoveryButton, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_USE_FULL_RECOVERY), OnClickButtonItemUseFullRecovery, new Rect(0, 72, 544, 60));
        _ownArea.Add(_useButton);
        _ownArea.Add(_throwAwayButton);
        _ownArea.Add(_fullRecoveryButton);

        _refiningArea.Add(Text(_refiningRate, new Rect(0, 0, 544, 32), 22f, DialogKit.TextGold));
        // The price is written into the caption once, at build time, from the same constant that
        // Refining pays.
        Style(_refiningButton, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_DO_REFINING).Replace("#NUMBER#", CO.REFINING_NEED_GEM_COUNT.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal), OnClickRefining, new Rect(0, 44, 544, 60), face: DialogKit.ButtonAccent);
        _refiningArea.Add(_refiningButton);

        for (var i = 0; i < JewelSpecs.Length; i++)
        {
            var (id, caption) = JewelSpecs[i];
            // Three columns, then a new row: the fifth jewel, i = 4, gets column 1 and row 1, thus
            // x = 184 and y = 64.
            var rect = new Rect((i % 3) * 184, (i / 3) * 64, 176, 56);
            var button = DialogKit.Button("ButtonJewel_" + id, DialogKit.T(caption), () => OnClickSelectEmbedJewel(id), rect);
            button.FontSize = 18f;
            _embedArea.Add(button);
        }
    }

    /// <summary>
    /// The dimmed panel covers the canvas and blocks the pointer; the framed picture sits in its
    /// centre, and the effect manager is its child.
    /// </summary>
    private void BuildRefiningEffect(Panel root)
    {
        _refiningEffectArea.Rect = new Rect(0, 0, Canvas.Width, Canvas.Height);
        _refiningEffectArea.Color = DialogKit.Dim;
        _refiningEffectArea.BlocksInput = true;
        // Above the needs panel's 5, so the effect covers that panel when an embedding starts
        // while it is still open.
        _refiningEffectArea.SortOrder = 10;
        root.Add(_refiningEffectArea);
        _refiningFrame.Rect = new Rect((Canvas.Width - 200) / 2f, (Canvas.Height - 200) / 2f, 200, 200);
        _refiningFrame.Color = DialogKit.WindowFace;
        _refiningFrame.BorderColor = DialogKit.WindowBorder;
        _refiningFrame.BorderWidth = 2f;
        _refiningFrame.CornerRadius = 12f;
        _refiningEffectArea.Add(_refiningFrame);
        PlacePicture(_refiningFrame, _refiningIconBg, _refiningIcon, _refiningJewel, new Rect(36, 36, 128, 128));
        _refiningEffectArea.Add(_effectManager);
    }

    /// <summary>
    /// Fixed texts and buttons are made here once; the description, rows and amounts are filled by
    /// ShowItemListForEmbeddingDialog at each opening.
    /// </summary>
    private void BuildEmbedNeeds(Panel root)
    {
        _embedNeedsPanel.Rect = new Rect(0, 0, Canvas.Width, Canvas.Height);
        _embedNeedsPanel.Color = DialogKit.Dim;
        _embedNeedsPanel.BlocksInput = true;
        _embedNeedsPanel.SortOrder = 5;
        root.Add(_embedNeedsPanel);
        const float w = 820f;
        const float h = 500f;
        var window = _embedNeedsPanel.Add(DialogKit.Window("WindowEmbedNeeds", w, h));
        window.Add(Text(_embedDescription, new Rect(24, 18, w - 48, 60), 24f, DialogKit.TextGold));
        window.Add(DialogKit.Text("TextEmbedWarning", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_EMBED_JEWEL_WARNING), new Rect(24, 82, w - 48, 60), 20f, color: VornUtil.GetRgbColor(CO.TEXT_COLOR_WARNING)));
        window.Add(DialogKit.Text("TextNeedItemName", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_EMBED_JEWEL_NEED_ITEM_NAME), new Rect(24, 150, 400, 30), 20f, color: DialogKit.TextMuted));
        window.Add(DialogKit.Text("TextNeedItemCount", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_EMBED_JEWEL_NEED_ITEM_COUNT), new Rect(430, 150, 170, 30), 20f, TextAlign.Right, DialogKit.TextMuted));
        window.Add(DialogKit.Text("TextHaveItemCount", DialogKit.T(TextManager.KEY.MSG_TEMPLATE_EMBED_JEWEL_HAVE_ITEM_COUNT), new Rect(610, 150, 186, 30), 20f, TextAlign.Right, DialogKit.TextMuted));
        foreach (var row in _embedRows)
        {
            // Rows start at 186, 262 and 338; the last picture ends at 402, clear of the buttons
            // at 420.
            row.Place(window, 186 + (row.Index * 76), w);
        }

        window.Add(DialogKit.Button("ButtonEmbedYes", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_YES), OnClickYesButtonOnItemListForEmbedding, new Rect(w / 2 - 260, h - 80, 240, 56), face: DialogKit.ButtonAccent));
        window.Add(DialogKit.Button("ButtonEmbedNo", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_NO), CloseItemListForEmbeddingDialog, new Rect(w / 2 + 20, h - 80, 240, 56), isCancel: true));
    }

    /// <summary>
    /// Sets every mode-dependent control in both directions, so it may be called on any change of
    /// mode without a reset first. A new mode has to be placed in these conditions, or it gets no
    /// tabs and no action area.
    /// </summary>
    private void ShowControlsOfMode(ItemDialogMode mode)
    {
        var generalTab = mode is ItemDialogMode.ShopBuy or ItemDialogMode.ShopSell or ItemDialogMode.ShadyManBuy
            or ItemDialogMode.OwnItemList or ItemDialogMode.OwnItemListInButtle;
        // Refining offers the equipment tabs without the general one; embedding and OwnEquipList
        // show no tabs.
        var equipTabs = generalTab || mode == ItemDialogMode.BlacksmithRefine;
        foreach (var (tab, type, _) in _tabs)
        {
            tab.Visible = type == ItemType.GENERAL ? generalTab : equipTabs;
        }

        var buying = mode is ItemDialogMode.ShopBuy or ItemDialogMode.ShadyManBuy;
        var own = mode is ItemDialogMode.OwnItemList or ItemDialogMode.OwnItemListInButtle or ItemDialogMode.OwnEquipList;
        _buyArea.Visible = buying;
        // The held count belongs to buying alone, though its label sits in the details panel.
        _heldCount.Visible = buying;
        _sellArea.Visible = mode == ItemDialogMode.ShopSell;
        // The purse hangs on the window, not in an area, because buying and selling both need it.
        _goldLabel.Visible = buying || mode == ItemDialogMode.ShopSell;
        _sellAllButton.Visible = mode == ItemDialogMode.ShopSell;
        _ownArea.Visible = own;
        _throwAwayAllButton.Visible = own;
        _refiningArea.Visible = mode == ItemDialogMode.BlacksmithRefine;
        _embedArea.Visible = mode == ItemDialogMode.BlacksmithEmbed;
    }

    // Entries are kept only for the rows in view and one row either side, so the list costs the same with
    // ten items or a thousand. The entry of item i is always button i modulo the pool, so scrolling by a row
    // hands one row of buttons over and leaves the rest (and the keyboard focus on them) where they are.
    private void RebuildEntryButtons()
    {
        if (_entryButtons.Count == 0)
        {
            // 484 / 104 rounds up to 5, and 3 more make 8 rows or 48 buttons: up to 6 rows touched
            // by the view when it stands between two, plus one above and one below.
            var rows = (int)MathF.Ceiling(ListViewHeight / EntryPitch) + 3;
            for (var k = 0; k < rows * EntryColumns; k++)
            {
                _entryButtons.Add(_list.Content.Add(new EntryButton(this)));
            }

            // Subscribed together with making the pool, hence only once; a second subscription
            // would place the entries twice per scroll.
            _list.Scrolled += _ => PlaceEntries(force: false);
        }

        // New content: an entry that held the keyboard now shows something else, so it lets go, as a rebuilt entry would.
        if (EngineHost.CurrentOrNull?.Input is { Focused: EntryButton } input)
        {
            input.Focus(null);
        }

        var count = SelectedGenreItemList.ListItem.Count;
        // Rounds up: 13 items give (13 + 5) / 6 = 3 rows, and 0 items give 0.
        var rowCount = (count + EntryColumns - 1) / EntryColumns;
        // The lower edge of the last row, without the gap after it: 3 rows give 8 + 312 - 8 = 312.
        // An empty list has no extent.
        _list.ContentExtent = rowCount == 0 ? 0f : EntryInsetY + (rowCount * EntryPitch) - EntryGap;
        _list.ScrollToTop();
        // Forced because the first index is often 0 both before and after, while the items behind
        // the indices have changed.
        PlaceEntries(force: true);
    }

    /// <summary>
    /// Hands the pool the items around the scroll position. Without force it does nothing until the
    /// scroll reaches another row.
    /// </summary>
    private void PlaceEntries(bool force)
    {
        var items = SelectedGenreItemList.ListItem;
        var pool = _entryButtons.Count;
        // One row above the topmost visible one, but not below 0. An offset of 250 is row 2, so
        // placement starts at row 1, item 6.
        var first = Math.Max(0, (int)(_list.ScrollOffset / EntryPitch) - 1) * EntryColumns;
        if (!force && first == _firstPlacedEntry)
        {
            return;
        }

        _firstPlacedEntry = first;
        for (var k = 0; k < pool; k++)
        {
            // The one index in first .. first + pool - 1 that leaves remainder k. With first = 6
            // and a pool of 48, button 6 keeps item 6, while button 0 moves from item 0 to 48. The
            // added pool keeps C#'s remainder from going negative.
            var i = first + (((k - first) % pool) + pool) % pool;
            var button = _entryButtons[k];
            // Past the end of the list the button is hidden, not removed, since the pool keeps its
            // size.
            if (i < items.Count)
            {
                button.Show(i, items[i]);
            }
            else
            {
                button.Hide();
            }
        }

        // Show sets only place and pictures; count, equip mark, jewel and frame still belong to
        // the button's former item until this runs.
        RefreshEntryMarks();
    }

    /// <summary>
    /// Brings the marks of the placed entries up to date without moving any, so it is enough after
    /// a change of selection, equipment or count.
    /// </summary>
    private void RefreshEntryMarks()
    {
        var items = SelectedGenreItemList.ListItem;
        // Equipment tabs and both buying modes show jewel, equip mark and refinement; general
        // items otherwise show how many are held.
        var marks = !IsGeneralShown || CurrentItemDialogMode is ItemDialogMode.ShopBuy or ItemDialogMode.ShadyManBuy;
        foreach (var button in _entryButtons)
        {
            // Skips hidden buttons and those whose index lies beyond a list that has become
            // shorter since the last placement.
            if (button.Index < 0 || button.Index >= items.Count)
            {
                continue;
            }

            var item = items[button.Index];
            // Must come before the jewel's visibility below, which is read from the path set here.
            button.ShowPictures(item);
            if (marks)
            {
                button.Jewel.Visible = button.Jewel.Path is not null;
                button.Equip.Visible = playerObject.IsEquipItem(item);
                button.ShowCount(item.RefineryValue, refinery: true);
            }
            else
            {
                button.Jewel.Visible = false;
                button.Equip.Visible = false;
                button.ShowCount(item.Count, refinery: false);
            }

            button.SelectFrame.Visible = item.IsSelect;
        }
    }

    /// <summary>
    /// Fills a picture built by PlacePicture. An item without a jewel has a null path, and its
    /// jewel image is hidden.
    /// </summary>
    private static void SetPicture(Image icon, Image background, Image jewel, ItemBase item)
    {
        icon.Path = item.GetImagePath();
        icon.Visible = true;
        background.Path = item.GetBackGroundImagePath();
        jewel.Path = item.GetJewelImagePath();
        jewel.Visible = jewel.Path is not null;
    }

    /// <summary>
    /// Lays out the three images from one rectangle: icon inset by 8 on each side, jewel 36 px wide
    /// and 4 px from the lower right corner. For the details' 112 px square the icon is 96 px.
    /// </summary>
    private static void PlacePicture(Node parent, Image background, Image icon, Image jewel, Rect rect)
    {
        background.Rect = rect;
        icon.Rect = new Rect(rect.X + 8, rect.Y + 8, rect.Width - 16, rect.Height - 16);
        icon.PreserveAspect = true;
        jewel.Rect = new Rect(rect.Right - 40, rect.Bottom - 40, 36, 36);
        parent.Add(background);
        parent.Add(icon);
        parent.Add(jewel);
    }

    /// <summary>
    /// Gives a button that already exists as a field the look DialogKit would give a new one, by
    /// building a pattern and copying from it. Only the properties listed here are carried over;
    /// anything else set on the pattern is lost with it.
    /// </summary>
    private static void Style(Button button, string caption, Action onClick, Rect rect, bool isCancel = false, Color? face = null)
    {
        var look = DialogKit.Button(button.Name, caption, onClick, rect, isCancel, face: face);
        button.Caption = look.Caption;
        button.OnClick = look.OnClick;
        button.Rect = look.Rect;
        button.IsCancel = look.IsCancel;
        button.Color = look.Color;
        button.FontSize = look.FontSize;
    }

    /// <summary>
    /// Returns the label so that the call can stand inside Add, whose result in turn lets callers
    /// set Align.
    /// </summary>
    private static Label Text(Label label, Rect rect, float fontSize, Color color)
    {
        label.Rect = rect;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    /// <summary>One entry of the list: the item's picture with its marks, shown for whichever item it is given.</summary>
    private sealed class EntryButton : Button
    {
        public EntryButton(ItemListDialog dialog)
        {
            Color = Color.Clear;
            Visible = false;
            // Reads Index at the moment of the click, so the handler stays right when the button
            // is handed to another item.
            OnClick = () => dialog.OnClickItemIcon(Index);
            Add(Background);
            Add(Icon);
            Add(Jewel);
            Add(Equip);
            Add(Count);
            Add(SelectFrame);
        }

        /// <summary>The shown list's index of the item this entry shows, or -1.</summary>
        public int Index { get; set; } = -1;

        public Image Background { get; } = new("ImageIconBG") { Rect = new Rect(0, 0, EntrySize, EntrySize) };

        public Image Icon { get; } = new("ImageIcon") { Rect = new Rect(8, 8, EntrySize - 16, EntrySize - 16), PreserveAspect = true };

        public Image Jewel { get; } = new("ImageJewel") { Rect = new Rect(EntrySize - 34, EntrySize - 34, 30, 30), Visible = false };

        public Image Equip { get; } = new("ImageEquipState", "Images/UI/equip_mark") { Rect = new Rect(4, 4, 28, 28), Visible = false };

        public Label Count { get; } = new("TextItemCount") { Rect = new Rect(4, EntrySize - 34, EntrySize - 16, 26), FontSize = 20f, Align = TextAlign.Right };

        public Image SelectFrame { get; } = new("ImageSelectFrame", "Images/UI/select_frame") { Rect = new Rect(0, 0, EntrySize, EntrySize), Visible = false };

        /// <summary>
        /// Values from 0 to 999 have their text cached; others are formatted at each change.
        /// </summary>
        private const int CachedCounts = 1000;
        /// <summary>
        /// The caches are static and so shared by the entries of every dialog instance; s_names is
        /// also the lock for all three.
        /// </summary>
        private static readonly List<string> s_names = [];
        private static readonly string?[] s_counts = new string?[CachedCounts];
        private static readonly string?[] s_plusCounts = new string?[CachedCounts];
        /// <summary>
        /// The item whose picture paths are set now, compared by reference; null after Hide, so the
        /// next Show reads the paths afresh.
        /// </summary>
        private ItemBase? _item;
        /// <summary>
        /// A start value no real count has, so the first ShowCount always writes its text.
        /// </summary>
        private int _count = int.MinValue;
        private bool _refinery;

        public void Show(int index, ItemBase item)
        {
            // Name and place depend on the index alone, so they are kept when only the item behind
            // it changes. Index 14 is column 2, row 2: x = 4 + 208 = 212, y = 8 + 208 = 216.
            if (index != Index)
            {
                Index = index;
                Name = NameOf(index);
                Rect = new Rect(EntryInset + ((index % EntryColumns) * EntryPitch), EntryInsetY + ((index / EntryColumns) * EntryPitch), EntrySize, EntrySize);
            }

            ShowPictures(item);
            Visible = true;
        }

        /// <summary>
        /// Sets paths only when handed a different object, which keeps repeated refreshes cheap.
        /// Jewel visibility is left to RefreshEntryMarks, as it depends on the mode.
        /// </summary>
        public void ShowPictures(ItemBase item)
        {
            if (!ReferenceEquals(item, _item))
            {
                _item = item;
                Background.Path = item.GetBackGroundImagePath();
                Icon.Path = item.GetImagePath();
                Jewel.Path = item.GetJewelImagePath();
            }
        }

        /// <summary>
        /// Index -1 makes RefreshEntryMarks pass over the entry and makes the next Show set name
        /// and place again. The count pair is kept, since the label's text still matches it.
        /// </summary>
        public void Hide()
        {
            (Index, Name, Visible, _item) = (-1, "", false, null);
        }

        /// <summary>The count in the corner: the refinement as "+ n" (none at 0), or how many are held.</summary>
        public void ShowCount(int value, bool refinery)
        {
            // Both parts are compared: 3 held and refinement 3 are the same number but read "3"
            // and "+ 3".
            if (value == _count && refinery == _refinery)
            {
                return;
            }

            (_count, _refinery) = (value, refinery);
            // Zero differs by kind: a refinement of 0 gives an empty text, a held count of 0 gives
            // "0".
            Count.Text = !refinery ? CountText(value, "") : value > 0 ? CountText(value, "+ ") : "";
        }

        // Small counts and refinements come round again and again while a list scrolls; their texts are made once.
        private static string CountText(int value, string prefix)
        {
            // The prefix picks the cache, so only the two prefixes ShowCount uses may be passed; a
            // third would share the entries of "+ ".
            var cache = prefix.Length == 0 ? s_counts : s_plusCounts;
            if (value is < 0 or >= CachedCounts)
            {
                return prefix + value.ToString(CultureInfo.InvariantCulture);
            }

            lock (s_names)
            {
                return cache[value] ??= prefix + value.ToString(CultureInfo.InvariantCulture);
            }
        }

        // Entry names are asked for by index over and over while a list scrolls; they are made once.
        private static string NameOf(int index)
        {
            lock (s_names)
            {
                // Fills the list up to the index asked for, so position and number always agree:
                // with 48 names stored, asking for 50 adds 48, 49 and 50. The index must not be
                // negative.
                while (s_names.Count <= index)
                {
                    s_names.Add(EntryButtonPrefix + s_names.Count.ToString(CultureInfo.InvariantCulture));
                }

                return s_names[index];
            }
        }
    }

    /// <summary>One line of the embedding needs: picture, name, amount needed and amount held.</summary>
    private sealed class EmbedRow(int index)
    {
        /// <summary>
        /// Position among the needs, which also sets the row's height in the window and the suffix
        /// of its node names.
        /// </summary>
        public int Index { get; } = index;

        public Image Icon { get; } = new("ImageNeedIcon_" + index.ToString(CultureInfo.InvariantCulture));

        public Label Name { get; } = new("TextNeedName_" + index.ToString(CultureInfo.InvariantCulture));

        public Label Need { get; } = new("TextNeedCount_" + index.ToString(CultureInfo.InvariantCulture));

        public Label Have { get; } = new("TextHaveCount_" + index.ToString(CultureInfo.InvariantCulture));

        /// <summary>
        /// Columns match the headings made in BuildEmbedNeeds: needed amounts at 430, held ones at
        /// 610. For a width of 820 the last column is 820 - 634 = 186 px wide, as its heading is.
        /// </summary>
        public void Place(Node window, float y, float width)
        {
            Icon.Rect = new Rect(24, y, 64, 64);
            Icon.PreserveAspect = true;
            window.Add(Icon);
            window.Add(Text(Name, new Rect(100, y + 16, 320, 34), 22f, DialogKit.TextMain));
            window.Add(Text(Need, new Rect(430, y + 16, 170, 34), 22f, DialogKit.TextMain)).Align = TextAlign.Right;
            window.Add(Text(Have, new Rect(610, y + 16, width - 634, 34), 22f, DialogKit.TextMain)).Align = TextAlign.Right;
        }
    }
}
