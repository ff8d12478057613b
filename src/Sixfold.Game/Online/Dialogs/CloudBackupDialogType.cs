namespace Sixfold.Game.Online.Dialogs;

/// <summary>The page of the cloud backup dialog that is visible.</summary>
public enum CloudBackupDialogType
{
    Menu = 0,
    CloudBackup = 1,
    Restore = 2,
    Files = 3,
}
