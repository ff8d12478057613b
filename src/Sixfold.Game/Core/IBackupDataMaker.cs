namespace Sixfold.Game.Core;

/// <summary>Builds the enciphered backup text of the whole game; registered on the host by the backup code.</summary>
public interface IBackupDataMaker
{
    string MakeBackupData();
}
