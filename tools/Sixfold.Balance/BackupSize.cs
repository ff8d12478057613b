using Sixfold.Game.Battle;
using Sixfold.Game.Core;

namespace Sixfold.Balance;

/// <summary>How large the backup of a campaign's player grows: inventory entries and the enciphered characters the server counts.</summary>
public sealed class BackupSize
{
    public int MostEntries { get; private set; }

    public int MostChars { get; private set; }

    public void Add(PlayerObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        MostEntries = Math.Max(MostEntries, player.OwnItemList.ListItem.Count);
        MostChars = Math.Max(MostChars, VornUtil.AES128_Encode(player.GetBackupData()).Length);
    }
}
