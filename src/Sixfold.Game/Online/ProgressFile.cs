using System.Globalization;
using System.Text;
using Sixfold.Game.Const;

namespace Sixfold.Game.Online;

/// <summary>
/// Progress exported to a file: a header that names the game, the version that wrote it and when, then the same
/// enciphered backup text the cloud keeps. Reading tells a foreign file from a damaged one of ours.
/// </summary>
public static class ProgressFile
{
    public const string Header = "SIXFOLD PROGRESS 1";
    public const string Extension = ".sixfold";

    /// <summary>The backup text's own limit plus room for the header.</summary>
    public const int MaxChars = CO.MAX_BACKUP_DATA_CHARS + 4096;

    private const string DateFormat = "yyyy-MM-ddTHH:mm:ssZ";

    public enum ReadOutcome
    {
        Ok,
        Foreign,
        Damaged,
    }

    public static string Make(string encipheredBackup, string version, DateTime madeUtc)
    {
        ArgumentNullException.ThrowIfNull(encipheredBackup);
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        sb.Append("version=").Append(version).Append('\n');
        sb.Append("date=").Append(madeUtc.ToUniversalTime().ToString(DateFormat, CultureInfo.InvariantCulture)).Append('\n');
        sb.Append('\n');
        sb.Append(encipheredBackup).Append('\n');
        return sb.ToString();
    }

    /// <summary>Reads the header and deciphers the backup into its table; nothing else is checked here.</summary>
    public static ReadOutcome Read(string text, out DateTime madeUtc, out Dictionary<string, string>? table)
    {
        madeUtc = default;
        table = null;
        var lines = (text ?? "").Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        if (lines.Length == 0 || lines[0] != Header)
        {
            return ReadOutcome.Foreign;
        }

        var i = 1;
        for (; i < lines.Length && lines[i].Length > 0; i++)
        {
            if (lines[i].StartsWith("date=", StringComparison.Ordinal)
                && !DateTime.TryParseExact(lines[i]["date=".Length..], DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out madeUtc))
            {
                return ReadOutcome.Damaged;
            }
        }

        var body = i + 1 < lines.Length ? lines[i + 1] : "";
        table = body.Length == 0 ? null : BackupTable.ReadEnciphered(body);
        return table is null ? ReadOutcome.Damaged : ReadOutcome.Ok;
    }

    /// <summary>A file name from the hero's name and the time, in letters any file system takes.</summary>
    public static string FileName(string playerName, DateTime madeUtc)
    {
        var safe = new StringBuilder();
        foreach (var c in playerName ?? "")
        {
            if (safe.Length >= 24)
            {
                break;
            }

            safe.Append(char.IsLetterOrDigit(c) ? c : '_');
        }

        return "Sixfold-" + (safe.Length > 0 ? safe + "-" : "") + madeUtc.ToUniversalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + Extension;
    }
}
