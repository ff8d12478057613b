namespace Sixfold.Server.Storage;

/// <summary>A stored cloud backup. The password exists only as its keyed hash.</summary>
public sealed record StoredBackup(
    string RestoreId,
    string UserId,
    byte[] PasswordSalt,
    byte[] PasswordHash,
    string GameData,
    DateTimeOffset RegistUtc,
    DateTimeOffset? LastRestoreUtc,
    int RestoreCount);
