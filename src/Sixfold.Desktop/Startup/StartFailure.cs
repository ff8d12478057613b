using Microsoft.Data.Sqlite;

namespace Sixfold.Desktop.Startup;

/// <summary>What kind of trouble stopped the start; each has its own explanation and advice.</summary>
public enum StartFailureKind
{
    SaveFolder,
    DiskFull,
    Resources,
    Settings,
    Unexpected,
}

/// <summary>Why the game cannot start: the kind, and a detail (a path or the cause) shown as it is.</summary>
public sealed record StartFailure(StartFailureKind Kind, string Detail)
{
    private const int SqliteFull = 13;
    private const int UnixNoSpace = 28;
    private const int WindowsHandleDiskFull = 0x27;
    private const int WindowsDiskFull = 0x70;

    /// <summary>A failure to use the save folder, told as a full disk when that is the cause.</summary>
    public static StartFailure ForSaveFolder(string folder, Exception cause) =>
        new(IsDiskFull(cause) ? StartFailureKind.DiskFull : StartFailureKind.SaveFolder, folder);

    /// <summary>True when the exception, or one inside it, says the disk has no room left.</summary>
    public static bool IsDiskFull(Exception? e)
    {
        for (; e is not null; e = e.InnerException)
        {
            switch (e)
            {
                case SqliteException s when s.SqliteErrorCode == SqliteFull:
                    return true;
                case IOException io when io.HResult == UnixNoSpace || (io.HResult & 0xFFFF) is WindowsHandleDiskFull or WindowsDiskFull:
                    return true;
                case IOException io when io.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase):
                    return true;
            }
        }

        return false;
    }
}
