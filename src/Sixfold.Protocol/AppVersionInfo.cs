namespace Sixfold.Protocol;

/// <summary>The current and the lowest playable application version (mode "10").</summary>
public sealed class AppVersionInfo
{
    public int CurrentVersion { get; set; }

    public int MinVersion { get; set; }
}
