namespace Sixfold.Game.Platform;

/// <summary>Where the log file lies, so a failure message can tell the player where to look.</summary>
public sealed record LogFileLocation(string Path);
