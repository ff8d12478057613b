/*
 * Tells a caller of AddBackupAsync how the insert ended, so refusals need no exception.
 */
namespace Sixfold.Server.Storage;

public enum AddBackupResult
{
    Stored,
    RestoreIdTaken,
    UnknownUser,
}
