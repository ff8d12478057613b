/*
 * Carries a backup into AddBackupAsync; the restore count starts from the table's default.
 */
namespace Sixfold.Server.Storage;

public sealed record NewBackup(
    string RestoreId,
    string UserId,
    byte[] PasswordSalt,
    byte[] PasswordHash,
    string GameData,
    DateTimeOffset RegistUtc);
