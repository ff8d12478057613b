/*
 * Builds the character screen once and copies the player's state into it on request. Build creates
 * the controls and stores those that change later in _rows, _slots and single fields, so it has to
 * run before the three refresh methods, which look controls up there. PlayerParameterToScreen and
 * RefreshIncDecButtonEnabled draw the tentative point distribution in tmpParameter and
 * tmpRemainingParameterPoints, while PlayerObjectEquipToScreen reads the equipment from the player
 * itself. Presses go to the click handlers handed over during building.
 */
using Sixfold.Engine.Ui;
using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Items.Dialogs;

// The look of the character screen: parameters on the left, the six slots and auto-equip on the right.
public sealed partial class PlayerParameterDialog
{
    private const float WindowWidth = 1240f;
    private const float WindowHeight = 696f;
    /// <summary>
    /// Where the right half starts. The left panel runs from 24 to 624, which leaves a gap of 12;
    /// the right half is 1240 - 636 - 24 = 580 wide and ends 24 short of the window's edge.
    /// </summary>
    private const float HalfX = 636f;
    private const float RowHeight = 52f;
    private const float SlotHeight = 66f;
    private const float SmallButton = 52f;

    /// <summary>
    /// A null Type stands for the weapon. Name is both the key into _slots and a part of the
    /// control names, so it must be unique; the order here is the order on screen.
    /// </summary>
    private static readonly (string Name, ItemProtectorType? Type, TextManager.KEY Title)[] Slots =
    [
        ("Weapon", null, TextManager.KEY.PARAMETER_EQUIP_WEAPON_TITLE),
        ("Helmet", ItemProtectorType.HELMET, TextManager.KEY.PARAMETER_EQUIP_HELMET_TITLE),
        ("Armor", ItemProtectorType.ARMOR, TextManager.KEY.PARAMETER_EQUIP_ARMOR_TITLE),
        ("Bracer", ItemProtectorType.BRACER, TextManager.KEY.PARAMETER_EQUIP_BRACER_TITLE),
        ("Boots", ItemProtectorType.BOOTS, TextManager.KEY.PARAMETER_EQUIP_BOOTS_TITLE),
        ("Shield", ItemProtectorType.SHIELD, TextManager.KEY.PARAMETER_EQUIP_SHIELD_TITLE),
    ];

    /// <summary>
    /// Filled by BuildParameterHalf with one row for each entry of ParameterTypes; the refresh
    /// methods index it directly and would throw on a missing type.
    /// </summary>
    private readonly Dictionary<EditableParameterType, (Label Value, Label Addition, Label Inc, Button Inc1, Button Dec1)> _rows = [];
    private readonly Dictionary<string, (Label Name, Image Background, Image Icon)> _slots = [];
    private Label _atk = null!;
    private Label _def = null!;
    private Label _critical = null!;
    private Label _hit = null!;
    private Label _flee = null!;
    private Label _remaining = null!;
    private Button _decide = null!;
    private Button _reset = null!;
    private Image _weaponJewel = null!;

    public void PlayerParameterToScreen()
    {
        // The player's display shows the tentative values too; this also refreshes the additions on the copy.
        playerObject.PlayerInfoToScreen(tmpParameter);
        var p = tmpParameter;
        foreach (var type in ParameterTypes)
        {
            var row = _rows[type];
            row.Value.Text = Num(GetParameter(p, type));
            row.Addition.Text = Plus(GetAddition(p, type));
            row.Inc.Text = ConverIncPointToString(IncPoint(type));
        }

        _atk.Text = Num(p.ATK) + Plus(p.AdditionATK);
        _def.Text = Num(p.DEF) + Plus(p.AdditionDEF);
        _critical.Text = Num(p.Critical) + Plus(p.AdditionCritical);
        _hit.Text = Num(p.Hit) + Plus(p.AdditionHit);
        _flee.Text = Num(p.Flee) + Plus(p.AdditionFlee);
        _remaining.Text = Num(tmpRemainingParameterPoints);
    }

    /// <summary>
    /// Plus needs a point left to spend, and minus needs a tentative point in its own row. With 3
    /// points left and 2 placed in one row, each plus is on, but only that row's minus.
    /// </summary>
    public void RefreshIncDecButtonEnabled()
    {
        foreach (var type in ParameterTypes)
        {
            var row = _rows[type];
            row.Inc1.Interactable = tmpRemainingParameterPoints > 0;
            row.Dec1.Interactable = IncPoint(type) > 0;
        }

        // Deciding and resetting make sense only while tentative points are placed, so both
        // buttons follow the same total.
        _decide.Interactable = GetTotalIncPoint() > 0;
        _reset.Interactable = _decide.Interactable;
    }

    public void PlayerObjectEquipToScreen()
    {
        var player = playerObject;
        foreach (var (name, type, _) in Slots)
        {
            // An empty slot still yields an item, marked by ITEM_ID_NOT_EQUIP, so its name and
            // background can be shown without a null check.
            ItemBase item = type is { } t ? player.GetProtector(t) : player.Weapon;
            var (label, background, icon) = _slots[name];
            label.Text = item.Name;
            background.Path = item.GetBackGroundImagePath();

            // The empty slot has a background of its own and no picture.
            icon.Visible = item.ID != CO.ITEM_ID_NOT_EQUIP;
            icon.Path = item.GetImagePath();
        }

        // Only the weapon slot shows a jewel. Without one the path is null and the picture is
        // hidden, so the jewel of an earlier weapon does not stay behind.
        var jewel = player.Weapon.IsEmbededJewelItem() ? player.Weapon.GetJewelImagePath() : null;
        _weaponJewel.Visible = jewel is not null;
        _weaponJewel.Path = jewel;
    }

    protected override void Build(Panel root)
    {
        var window = root.Add(DialogKit.Window("WindowPlayerParameter", WindowWidth, WindowHeight));
        BuildParameterHalf(window);
        BuildEquipHalf(window);
        // Set last, once both halves and the fields they fill exist.
        isInit = true;
    }

    private void BuildParameterHalf(Panel window)
    {
        const float left = 24f;
        window.Add(Heading("TextParameterTitle", DialogKit.T(TextManager.KEY.PARAMETER_PARAMETER_TITLE), new Rect(left, 14, HalfX - 48, 40)));
        var inset = window.Add(DialogKit.Inset("PanelParameter", new Rect(left, 60, HalfX - 36, 452)));

        inset.Add(DialogKit.Text("TextRemainingParameterPointsTitle", DialogKit.T(TextManager.KEY.REMAINING_PARAMETER_POINTS), new Rect(16, 12, 380, 34), 22f, color: DialogKit.TextMuted));
        _remaining = inset.Add(DialogKit.Text("TextRemainingParameterPoints", "", new Rect(400, 8, 180, 40), 30f, TextAlign.Right, DialogKit.TextGold));

        for (var i = 0; i < ParameterTypes.Length; i++)
        {
            // A local of the loop body, so each button's callback keeps its own type; using i
            // inside the callbacks would give them the final value of the counter.
            var type = ParameterTypes[i];
            // The enum name is shown as the row's caption and also forms the control names, so
            // renaming a member changes what the player reads.
            var n = type.ToString();
            // With five parameters the rows start at 58, 110, 162, 214 and 266. The derived values
            // then begin at 328 and end at 442, inside the panel's height of 452; a sixth row
            // would push them out.
            var y = 58 + (i * RowHeight);
            inset.Add(DialogKit.Text("TextName" + n, n, new Rect(16, y + 8, 70, 34), 24f, color: DialogKit.TextMuted));
            var value = inset.Add(DialogKit.Text("Text" + n, "", new Rect(86, y + 6, 80, 36), 26f, TextAlign.Right));
            var addition = inset.Add(DialogKit.Text("TextAddition" + n, "", new Rect(176, y + 10, 90, 30), 20f, color: DialogKit.TextMuted));
            var inc = inset.Add(DialogKit.Text("TextIncPoint" + n, "", new Rect(272, y + 8, 90, 34), 24f, color: DialogKit.TextGold));
            var dec1 = inset.Add(DialogKit.Button("ButtonDec" + n, "-", () => OnClickChangePointButton(-1, type), new Rect(404, y + 2, SmallButton + 30, 44)));
            // Minus covers 404 to 486 and plus 500 to 582, which leaves a gap of 14 and stays
            // within the panel's width of 600.
            var inc1 = inset.Add(DialogKit.Button("ButtonInc" + n, "+", () => OnClickChangePointButton(1, type), new Rect(404 + SmallButton + 44, y + 2, SmallButton + 30, 44), face: DialogKit.ButtonAccent));
            _rows[type] = (value, addition, inc, inc1, dec1);
        }

        // Derived values in two columns under the five parameters.
        var dy = 58 + (ParameterTypes.Length * RowHeight) + 10;
        (string Name, float X, float Y)[] derived = [("ATK", 16, dy), ("DEF", 16, dy + 40), ("CRI", 16, dy + 80), ("HIT", 300, dy), ("FLEE", 300, dy + 40)];
        // Filled in the order of derived and then handed to the fields by index, so a change of
        // order there must be repeated in the assignment below.
        var labels = new Label[derived.Length];
        for (var i = 0; i < derived.Length; i++)
        {
            var (name, x, y) = derived[i];
            inset.Add(DialogKit.Text("TextName" + name, name, new Rect(x, y, 80, 34), 22f, color: DialogKit.TextMuted));
            labels[i] = inset.Add(DialogKit.Text("Text" + name, "", new Rect(x + 80, y, 190, 34), 22f));
        }

        (_atk, _def, _critical, _hit, _flee) = (labels[0], labels[1], labels[2], labels[3], labels[4]);

        // Two buttons and a gap of 12 share the panel's width: (600 - 12) / 2 = 294 each.
        const float w = (HalfX - 36 - 12) / 2f;
        var by = 60 + 452 + 14;
        _decide = window.Add(DialogKit.Button("ButtonDecide", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_DECIDE), OnClickDecideParameteButtonr, new Rect(left, by, w, DialogKit.ButtonHeight), face: DialogKit.ButtonAccent));
        _reset = window.Add(DialogKit.Button("ButtonReset", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_RESET), OnClickResetParameterButton, new Rect(left + w + 12, by, w, DialogKit.ButtonHeight)));
        // The gem count is put into the caption while building, and the refresh methods here do
        // not update it.
        var initCaption = DialogKit.T(TextManager.KEY.BUTTON_CAPTION_INIT_PARAMETER).Replace(CO.MSG_REPLACE_KEY_NUMBER, GemCountText, StringComparison.Ordinal);
        var by2 = by + DialogKit.ButtonHeight + 14;
        window.Add(DialogKit.Button("ButtonInitParameter", initCaption, OnClickInitParameterButton, new Rect(left, by2, w, DialogKit.ButtonHeight), face: DialogKit.ButtonDanger));
        window.Add(DialogKit.Button("ButtonAboutParameter", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_ABOUT_PARAMETER), OnClickAboutParameterButton, new Rect(left + w + 12, by2, w, DialogKit.ButtonHeight)));
    }

    private void BuildEquipHalf(Panel window)
    {
        var left = HalfX;
        var width = WindowWidth - HalfX - 24;
        window.Add(Heading("TextEquipTitle", DialogKit.T(TextManager.KEY.PARAMETER_EQUIP_TITLE), new Rect(left, 14, width, 40)));
        var inset = window.Add(DialogKit.Inset("PanelEquip", new Rect(left, 60, width, (Slots.Length * SlotHeight) + 12)));
        for (var i = 0; i < Slots.Length; i++)
        {
            var (name, type, title) = Slots[i];
            var y = 6 + (i * SlotHeight);
            // One action serves both the Change button and the press on a protector's picture. The
            // slot comes from the pattern variable of this pass, so each callback keeps its own.
            Action change = type is { } t ? () => OnClickChangeProtectorButton(t) : OnClickChangeWeaponButton;
            inset.Add(DialogKit.Text("Text" + name + "Title", DialogKit.T(title), new Rect(12, y + 16, 110, 30), 20f, color: DialogKit.TextMuted));
            var background = inset.Add(new Image("Image" + name + "Background") { Rect = new Rect(126, y + 4, 58, 58), PreserveAspect = true });
            // Inset by 4 on each side of the 58 wide background, so the 50 wide picture sits
            // centred with the frame showing around it.
            var icon = inset.Add(new Image("Image" + name + "Icon") { Rect = new Rect(130, y + 8, 50, 50), PreserveAspect = true });
            if (type is not null)
            {
                // A press on a protector's picture changes it too.
                inset.Add(new Button("ButtonImage" + name, "", change) { Rect = new Rect(126, y + 4, 58, 58), Color = Color.Clear });
            }
            else
            {
                // Lies over the lower right corner of the weapon's picture and starts hidden until
                // PlayerObjectEquipToScreen finds a jewel.
                _weaponJewel = inset.Add(new Image("ImageWeaponJewel") { Rect = new Rect(160, y + 36, 26, 26), PreserveAspect = true, Visible = false });
            }

            // The name gets 580 - 194 - 150 = 236 and ends at 430, 8 short of the Change button at
            // 438.
            var label = inset.Add(DialogKit.Text("Text" + name + "Name", "", new Rect(194, y + 16, width - 194 - 150, 32), 20f));
            label.MinFontSize = 13f;
            inset.Add(DialogKit.Button("ButtonChange" + name, DialogKit.T(TextManager.KEY.BUTTON_CAPTION_CHANGE), change, new Rect(width - 142, y + 9, 130, 48)));
            _slots[name] = (label, background, icon);
        }

        // Starts 14 below the slot panel: 60 + 6 * 66 + 12 + 14 = 482. It follows the number of
        // slots, so another slot moves the row down.
        var ay = 60 + (Slots.Length * SlotHeight) + 12 + 14;
        // Three buttons with two gaps of 12 fill the width of 580, about 185 each.
        var aw = (width - 24) / 3f;
        (string Name, ItemWeaponType Type, TextManager.KEY Caption)[] auto =
        [
            ("ButtonAutoEquipSword", ItemWeaponType.SWORD, TextManager.KEY.BUTTON_CAPTION_AUTO_EQUIP_SWORD),
            ("ButtonAutoEquipAxe", ItemWeaponType.AXE, TextManager.KEY.BUTTON_CAPTION_AUTO_EQUIP_AXE),
            ("ButtonAutoEquipBow", ItemWeaponType.BOW, TextManager.KEY.BUTTON_CAPTION_AUTO_EQUIP_BOW),
        ];
        for (var i = 0; i < auto.Length; i++)
        {
            // Fresh locals in each pass, so each callback equips for its own weapon type.
            var (name, kind, caption) = auto[i];
            window.Add(DialogKit.Button(name, DialogKit.T(caption), () => OnClickAutoEquip(kind), new Rect(left + (i * (aw + 12)), ay, aw, DialogKit.ButtonHeight), face: DialogKit.ButtonAccent));
        }

        // Placed from the window's bottom right corner with a margin of 24, so it does not move
        // with the number of slots.
        window.Add(DialogKit.Button("ButtonParameterClose", DialogKit.T(TextManager.KEY.BUTTON_CAPTION_CLOSE), OnClickCloseButton, new Rect(left + width - 240, WindowHeight - 24 - DialogKit.ButtonHeight, 240, DialogKit.ButtonHeight), isCancel: true));
    }

    private static Label Heading(string name, string text, Rect rect)
    {
        var l = DialogKit.Text(name, text, rect, 26f, TextAlign.Center, DialogKit.TextGold);
        l.VerticalCenter = true;
        return l;
    }
}
