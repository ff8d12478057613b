using System.Text;
using Sixfold.Game.Const;
using Sixfold.Game.Core;

namespace Sixfold.Game.Online;

/// <summary>
/// The backup text of the whole game: the version entry, then the dungeons, the player and the monster book,
/// each entry followed by a tab, enciphered as one text.
/// </summary>
public sealed class BackupDataMaker : IBackupDataMaker
{
    public string MakeBackupData() => VornUtil.AES128_Encode(MakePlainBackupData(GameManager.Instance));

    public static string MakePlainBackupData(GameManager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        var sb = new StringBuilder();
        sb.Append(VornUtil.ConvertBackupData(CO.KEY_BACKUP_DATA_VERSION, CO.BACKUP_DATA_VERSION)).Append(CO.BACKUP_DATA_SEPARATOR);
        sb.Append(gm.dungeonManager.GetBackupData());

        // Before a scene has bound its player the text lacks the player, and a restore of it fails cleanly.
        if (gm.playerObject is { } player)
        {
            sb.Append(player.GetBackupData());
        }

        sb.Append(gm.enemyManager.GetBackupData());
        return sb.ToString();
    }
}
