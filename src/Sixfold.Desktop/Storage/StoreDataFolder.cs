namespace Sixfold.Desktop.Storage;

/// <summary>Where the save store lives when the host does not say.</summary>
public static class StoreDataFolder
{
    public const string AppFolderName = "Sixfold";

    /// <summary>
    /// Linux: $XDG_DATA_HOME/Sixfold or ~/.local/share/Sixfold. macOS: ~/Library/Application Support/Sixfold.
    /// Windows and others: the roaming application-data folder + Sixfold.
    /// </summary>
    public static string Default()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // Relative values are invalid by the XDG rules and would land in the working folder.
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
            {
                return Path.Combine(xdg, AppFolderName);
            }

            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", AppFolderName);
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolderName);
    }

    /// <summary>The caller's folder (the host's --data-dir) as a full path, or the default.</summary>
    public static string Resolve(string? overrideFolder) =>
        string.IsNullOrWhiteSpace(overrideFolder) ? Default() : Path.GetFullPath(overrideFolder);
}
