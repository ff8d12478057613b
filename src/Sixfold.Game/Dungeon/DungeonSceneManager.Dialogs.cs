using Sixfold.Game.Items.Dialogs;

namespace Sixfold.Game.Dungeon;

// The side dialogs the dungeon opens: the item list and the events of the road.
public sealed partial class DungeonSceneManager
{
    private ShadyManDialog shadyManDialog = null!;
    private TreasureBoxDialog treasureBoxDialog = null!;

    private void AddSideDialogs()
    {
        itemListDialog = Add(new ItemListDialog());
        shadyManDialog = Add(new ShadyManDialog(itemListDialog));
        treasureBoxDialog = Add(new TreasureBoxDialog());
    }

    private void BindDialogs()
    {
        itemListDialog.playerObject = playerObject;
        treasureBoxDialog.playerObject = playerObject;
    }

    private void CloseSideDialogs()
    {
        itemListDialog.HideDialog();
        shadyManDialog.HideDialog();
        treasureBoxDialog.HideDialog();
    }

    private void OpenShadyManDialog() => shadyManDialog.ShowShadyManDialog(CloseShadyManDialog);

    private void OpenTreasureBoxDialog() => treasureBoxDialog.ShowTreasureBoxDialog(CloseTreasureBoxDialog);
}
