/*
 * Creates the dungeon scene's side dialogs as child nodes, gives three of them the player, and
 * opens or closes them on request. AddSideDialogs has to run before BindDialogs and
 * CloseSideDialogs, which use its fields unchecked. The options dialog is the exception: it is
 * made on demand and may be absent.
 */
using Sixfold.Game.Items.Dialogs;
using Sixfold.Game.Text;
using Sixfold.Game.Town;

namespace Sixfold.Game.Dungeon;

// The side dialogs the dungeon opens: the item list and the events of the road.
public sealed partial class DungeonSceneManager
{
    private ShadyManDialog shadyManDialog = null!;
    private TreasureBoxDialog treasureBoxDialog = null!;
    private PlayerParameterDialog playerParameterDialog = null!;
    private HelpDialog helpDialog = null!;
    private StoryDialog storyDialog = null!;
    private CreditDialog creditDialog = null!;
    /// <summary>
    /// Null until the options are first opened, and later may still refer to a destroyed dialog, so
    /// test both.
    /// </summary>
    private ConfigDialog? configDialog;

    private void AddSideDialogs()
    {
        // Created first because two dialogs below take this same list in their constructors.
        itemListDialog = Add(new ItemListDialog());
        shadyManDialog = Add(new ShadyManDialog(itemListDialog));
        treasureBoxDialog = Add(new TreasureBoxDialog());
        playerParameterDialog = Add(new PlayerParameterDialog(itemListDialog));
        helpDialog = Add(new HelpDialog());

        // The options reach these two from the scene.
        storyDialog = Add(new StoryDialog());
        creditDialog = Add(new CreditDialog());
    }

    /// <summary>
    /// Copies the current reference, so run it after playerObject is set and again if that is
    /// replaced.
    /// </summary>
    private void BindDialogs()
    {
        itemListDialog.playerObject = playerObject;
        treasureBoxDialog.playerObject = playerObject;
        playerParameterDialog.playerObject = playerObject;
    }

    private void CloseSideDialogs()
    {
        itemListDialog.HideDialog();
        shadyManDialog.HideDialog();
        treasureBoxDialog.HideDialog();
        playerParameterDialog.HideDialog();
        helpDialog.CloseHelpDialog();
        storyDialog.HideDialog();
        creditDialog.CloseCreditDialog();
        // The pattern fails for null as well as for a dialog already destroyed.
        if (configDialog is { IsDestroyed: false })
        {
            configDialog.ClickCloseConfig();
        }
    }

    private void OpenShadyManDialog() => shadyManDialog.ShowShadyManDialog(CloseShadyManDialog);

    private void OpenTreasureBoxDialog() => treasureBoxDialog.ShowTreasureBoxDialog(CloseTreasureBoxDialog);

    public void OnClickButtonPlayerParameter() => playerParameterDialog.ShowPlayerParameterDialog();

    /// <summary>A fresh options dialog each time; it removes itself when it closes.</summary>
    public void OnClickButtonOption()
    {
        // While one options dialog lives, further clicks do nothing, so two never stack.
        if (configDialog is { IsDestroyed: false })
        {
            return;
        }

        configDialog = Add(new ConfigDialog());
    }

    public void OnClickButtonHelp() => helpDialog.ShowHelpDialog(HelpContents.AboutElement);
}
