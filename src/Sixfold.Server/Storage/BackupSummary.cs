namespace Sixfold.Server.Storage;

/// <summary>What an operator may see of a backup: no password hash, no content.</summary>
public sealed record BackupSummary(
    string RestoreId,
    DateTimeOffset RegistUtc,
    DateTimeOffset? LastRestoreUtc,
    int RestoreCount,
    int GameDataLength,
    int FailedLookups);
