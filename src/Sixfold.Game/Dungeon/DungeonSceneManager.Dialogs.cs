namespace Sixfold.Game.Dungeon;

// The side dialogs the dungeon opens: the item list and the events of the road.
public sealed partial class DungeonSceneManager
{
    private void BindDialogs()
    {
        itemListDialog.playerObject = playerObject;
    }

    private void CloseSideDialogs()
    {
        if (itemListDialog.IsShown)
        {
            itemListDialog.CloseItemListDialog();
        }
    }

    // The shady man's shop is not in this scene yet: the meeting passes and the walk goes on.
    private void OpenShadyManDialog() => CloseShadyManDialog();

    // The treasure box screen is not in this scene yet: the box is left where it stands.
    private void OpenTreasureBoxDialog() => CloseTreasureBoxDialog();
}
