using Sixfold.Game.Const;
using Sixfold.Game.Platform;

namespace Sixfold.Game.Online;

/// <summary>Reads a backup text into its table of entry key to entry value.</summary>
public static class BackupTable
{
    /// <summary>
    /// Splits at tabs (empty pieces skipped), then each piece at colons: anything but exactly two parts fails
    /// the whole text. A key that appears twice fails it too, since the writer never repeats one and we cannot
    /// tell which value was meant. Null on failure.
    /// </summary>
    public static Dictionary<string, string>? Read(string plain)
    {
        ArgumentNullException.ThrowIfNull(plain);
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var piece in plain.Split(CO.BACKUP_DATA_SEPARATOR, StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = piece.Split(CO.BACKUP_CONTENT_SEPARATOR);
            if (parts.Length != 2 || !table.TryAdd(parts[0], parts[1]))
            {
                return null;
            }
        }

        return table;
    }

    /// <summary>Deciphers and reads; null when the text does not decipher or does not read.</summary>
    public static Dictionary<string, string>? ReadEnciphered(string gameData) =>
        gameData is not null && GameSettings.Current.Cipher.TryDecode(gameData, out var plain) ? Read(plain) : null;
}
