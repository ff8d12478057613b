/*
 * Holds the state and actions of the character screen. ClearTempVariable copies the player's
 * parameters and remaining points; the plus and minus buttons change only that copy and the
 * incPoint counts, until the decide button adds the counts to the real parameters. Most actions
 * end in InitPlayerParameterDialog, which takes a fresh copy and, once the window is built,
 * redraws it. Equipment and the paid reset go directly to the player and are saved, while the item
 * list reports back through its closing callback.
 */
using System.Globalization;
using Sixfold.Engine.Ui;
using Sixfold.Game.Battle;
using Sixfold.Game.Character;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Text;
using Sixfold.Game.Town;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Items.Dialogs;

/// <summary>
/// The character screen: spend parameter points tentatively and decide or drop them, reset all parameters for gems,
/// change the six equipment slots through the item list, or equip the best items for a weapon kind at once.
/// Tentative points live only here; every refresh drops them.
/// </summary>
public sealed partial class PlayerParameterDialog : Dialog
{
    public const string DialogName = "PlayerParameterDialog";

    /// <summary>
    /// This order is the order of the rows on screen. The loops that draw and decide run over this
    /// array, so a type left out would neither be shown nor applied.
    /// </summary>
    private static readonly EditableParameterType[] ParameterTypes =
        [EditableParameterType.AGI, EditableParameterType.STR, EditableParameterType.DEX, EditableParameterType.VIT, EditableParameterType.LUK];

    /// <summary>
    /// The five counts and tmpRemainingParameterPoints belong together: their sum stays equal to
    /// the points the player had when ClearTempVariable last ran. A press on plus or minus moves
    /// one point between the two sides.
    /// </summary>
    public int incPointAGI;
    public int incPointSTR;
    public int incPointDEX;
    public int incPointVIT;
    public int incPointLUK;
    public int tmpRemainingParameterPoints;
    private ParameterPlayer tmpParameter = new();
    private PlayerObject? _playerObject;
    /// <summary>
    /// True once Build has created the controls; until then a refresh resets the data only.
    /// </summary>
    private bool isInit;

    // Below the list dialog, so the list it opens lies in front of it.
    public PlayerParameterDialog(ItemListDialog itemListDialog)
        : base(DialogName, DialogKit.DialogSortOrder - 10)
    {
        ArgumentNullException.ThrowIfNull(itemListDialog);
        this.itemListDialog = itemListDialog;
    }

    public ItemListDialog itemListDialog { get; }

    /// <summary>The player; the current scene's player unless set.</summary>
    public PlayerObject playerObject
    {
        // The fallback is looked up on each read and not stored, so without an explicit player the
        // dialog follows the game manager's current one.
        get => _playerObject ?? GameManager.Instance.playerObject;
        set => _playerObject = value;
    }

    /// <summary>The help shown by the about button; the scene's help dialog unless set.</summary>
    public HelpDialog? helpDialog { get; set; }

    /// <summary>The player's parameters with the tentative points on them.</summary>
    public ParameterPlayer TmpParameter => tmpParameter;

    private static GameManager Gm => GameManager.Instance;

    /// <summary>
    /// The refresh comes after ShowDialog because it draws nothing until Build has run.
    /// </summary>
    public void ShowPlayerParameterDialog()
    {
        ShowDialog();
        InitPlayerParameterDialog();
    }

    /// <summary>Drops the tentative points, redraws the player's display from the real parameters and hides.</summary>
    public void ClosePlayerParameterDialog()
    {
        // The player's own display was drawn from the tentative copy, so hiding alone would leave
        // undecided values on it.
        InitPlayerParameterDialog();
        HideDialog();
    }

    public void OnClickCloseButton()
    {
        // With nothing pending the dialog closes without a question. Otherwise only a yes closes
        // it and drops the points; no has no action attached, so they stay.
        if (GetTotalIncPoint() == 0)
        {
            ClosePlayerParameterDialog();
            return;
        }

        Gm.ShowMessageBoxYesNo(DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CONFIRM_PARAMETER_DIALOG_CLOSE), ClosePlayerParameterDialog, null);
    }

    public void OnClickChangePointButton(int value, EditableParameterType parameterType)
    {
        // The buttons' states keep these from happening; a stray call must not push a count or the points below 0.
        if ((value > 0 && tmpRemainingParameterPoints < value) || (value < 0 && IncPoint(parameterType) < -value))
        {
            return;
        }

        // The count, the copy and the remaining points must move together. With STR 10 and 3
        // points left, plus gives count 1, STR 11 and 2 left; minus then subtracts -1 from the
        // remaining points and brings back 0, 10 and 3.
        SetIncPoint(parameterType, IncPoint(parameterType) + value);
        SetParameter(tmpParameter, parameterType, GetParameter(tmpParameter, parameterType) + value);
        tmpRemainingParameterPoints -= value;
        PlayerParameterToScreen();
        RefreshIncDecButtonEnabled();
    }

    public void OnClickDecideParameteButtonr()
    {
        var player = playerObject;
        foreach (var type in ParameterTypes)
        {
            // Adds the count to the real value instead of copying the whole tentative object, so
            // nothing but these five parameters is written.
            SetParameter(player.Parameter, type, GetParameter(player.Parameter, type) + IncPoint(type));
        }

        // Must come before the refresh, which overwrites the tentative number with the player's.
        // With 5 points and 2 placed on STR, the player gains 2 STR and keeps 3 points.
        player.RemainingParameterPoints = tmpRemainingParameterPoints;
        // Clears the counts just applied; left standing, they would be added again by the next
        // press on decide.
        InitPlayerParameterDialog();
        player.SavePlayerInfo();
    }

    public void OnClickResetParameterButton() => InitPlayerParameterDialog();

    public void OnClickInitParameterButton()
    {
        // Exactly the needed number of gems is enough. The check comes before the question, so a
        // player who cannot pay is not asked to confirm.
        if (playerObject.Gem < CO.PARAMETER_INIT_NEED_GEM_COUNT)
        {
            Gm.ShowMessageBox(DialogKit.T(TextManager.KEY.MSG_ERROR_NOT_ENOUGH_GEM), null);
            return;
        }

        var msg = DialogKit.T(TextManager.KEY.MSG_TEMPLATE_CONFIRM_INIT_PARAMETER).Replace(CO.MSG_REPLACE_KEY_NUMBER, GemCountText, StringComparison.Ordinal);
        Gm.ShowMessageBoxYesNo(msg, InitParameter, null);
    }

    /// <summary>
    /// A dialog set by hand wins; otherwise one is searched by name from the root. If none is
    /// found, or the node is of another type, the press does nothing.
    /// </summary>
    public void OnClickAboutParameterButton() =>
        (helpDialog ?? Root.Find(HelpDialog.DialogName) as HelpDialog)?.ShowHelpDialog(HelpContents.AboutParameter);

    public void OnClickChangeWeaponButton() => OpenEquipList(ItemType.WEAPON, ItemProtectorType.HELMET);

    public void OnClickChangeProtectorButton(ItemProtectorType itemProtectorType) => OpenEquipList(ItemType.PROTECTOR, itemProtectorType);

    /// <summary>
    /// The list may have changed what is worn, so the slots and the additions are read again.
    /// </summary>
    public void OnCloseItemListDialog() => InitPlayerParameterDialog();

    /// <summary>Empties every slot, then wears the best weapon of the kind and the best protectors; a shield only with a sword.</summary>
    public void OnClickAutoEquip(ItemWeaponType itemWeaponType)
    {
        var player = playerObject;
        var own = player.OwnItemList;
        var level = player.Parameter.Level;
        // Needed because the steps below touch the shield slot only for a sword: without it, a
        // worn shield would stay on beside an axe or a bow.
        player.TakeOffEquipAll();
        player.ChangeEquip(own.GetBestWeapon(itemWeaponType, level));
        if (itemWeaponType == ItemWeaponType.SWORD)
        {
            player.ChangeEquip(own.GetBestProtector(ItemProtectorType.SHIELD, level));
        }

        foreach (var type in (ReadOnlySpan<ItemProtectorType>)[ItemProtectorType.HELMET, ItemProtectorType.ARMOR, ItemProtectorType.BRACER, ItemProtectorType.BOOTS])
        {
            player.ChangeEquip(own.GetBestProtector(type, level));
        }

        player.PlayerInfoToScreen();
        player.SavePlayerInfo();
        InitPlayerParameterDialog();
    }

    // ---- display steps ----

    public void InitPlayerParameterDialog()
    {
        // Runs even before the window is built, so the counts and the copy are valid by the time
        // it is first drawn.
        ClearTempVariable();
        if (!isInit)
        {
            return;
        }

        PlayerParameterToScreen();
        RefreshIncDecButtonEnabled();
        PlayerObjectEquipToScreen();
    }

    public void ClearTempVariable()
    {
        incPointAGI = 0;
        incPointSTR = 0;
        incPointDEX = 0;
        incPointVIT = 0;
        incPointLUK = 0;
        // The clone keeps presses on plus and minus away from the real parameters. It replaces the
        // object, so a reference taken from TmpParameter earlier goes stale here.
        tmpParameter = playerObject.Parameter.Clone();
        tmpRemainingParameterPoints = playerObject.RemainingParameterPoints;
    }

    /// <summary>
    /// Above 0 means there are undecided points. The close button and the states of decide and
    /// reset depend on it.
    /// </summary>
    public int GetTotalIncPoint() => incPointAGI + incPointSTR + incPointDEX + incPointVIT + incPointLUK;

    /// <summary>A tentative count as the plus mark and the number, nothing for 0.</summary>
    public static string ConverIncPointToString(int value) =>
        value > 0 ? CO.PARAMETER_MARK_INC + value.ToString(CultureInfo.InvariantCulture) : "";

    private static string GemCountText => CO.PARAMETER_INIT_NEED_GEM_COUNT.ToString(CultureInfo.InvariantCulture);

    private static string Plus(int value) => CO.PARAMETER_MARK_INC + value.ToString(CultureInfo.InvariantCulture);

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// LUK is the default arm here and in the four accessors like it, so a new enum member would
    /// silently read and write LUK until it gets a case in all five.
    /// </summary>
    private static int GetParameter(Parameter p, EditableParameterType type) => type switch
    {
        EditableParameterType.AGI => p.AGI,
        EditableParameterType.STR => p.STR,
        EditableParameterType.DEX => p.DEX,
        EditableParameterType.VIT => p.VIT,
        _ => p.LUK,
    };

    private static int GetAddition(Parameter p, EditableParameterType type) => type switch
    {
        EditableParameterType.AGI => p.AdditionAGI,
        EditableParameterType.STR => p.AdditionSTR,
        EditableParameterType.DEX => p.AdditionDEX,
        EditableParameterType.VIT => p.AdditionVIT,
        _ => p.AdditionLUK,
    };

    private static void SetParameter(Parameter p, EditableParameterType type, int value)
    {
        switch (type)
        {
            case EditableParameterType.AGI: p.AGI = value; break;
            case EditableParameterType.STR: p.STR = value; break;
            case EditableParameterType.DEX: p.DEX = value; break;
            case EditableParameterType.VIT: p.VIT = value; break;
            default: p.LUK = value; break;
        }
    }

    private int IncPoint(EditableParameterType type) => type switch
    {
        EditableParameterType.AGI => incPointAGI,
        EditableParameterType.STR => incPointSTR,
        EditableParameterType.DEX => incPointDEX,
        EditableParameterType.VIT => incPointVIT,
        _ => incPointLUK,
    };

    private void SetIncPoint(EditableParameterType type, int value)
    {
        switch (type)
        {
            case EditableParameterType.AGI: incPointAGI = value; break;
            case EditableParameterType.STR: incPointSTR = value; break;
            case EditableParameterType.DEX: incPointDEX = value; break;
            case EditableParameterType.VIT: incPointVIT = value; break;
            default: incPointLUK = value; break;
        }
    }

    /// <summary>
    /// Runs after a yes to the question. The reset and the payment both come before the save, so
    /// one save holds both; the refresh then drops tentative points that were based on the old
    /// values.
    /// </summary>
    private void InitParameter()
    {
        var player = playerObject;
        player.InitParameter();
        player.UseGem(CO.PARAMETER_INIT_NEED_GEM_COUNT);
        player.SavePlayerInfo();
        InitPlayerParameterDialog();
    }

    /// <summary>
    /// The callback is set before the list is shown, so that its closing leads back to this
    /// dialog's refresh and not to whatever opened it before.
    /// </summary>
    private void OpenEquipList(ItemType itemType, ItemProtectorType itemProtectorType)
    {
        var list = itemListDialog;
        list.useItem = null;
        list.closeDialog = OnCloseItemListDialog;
        list.ShowItemListDialog(ItemDialogMode.OwnEquipList, itemType, itemProtectorType);
    }
}
