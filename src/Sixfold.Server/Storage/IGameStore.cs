namespace Sixfold.Server.Storage;

/// <summary>
/// Users, backups, presents and the version row. Implementations serialise their writes through one
/// writer, so check-then-insert steps (a free restore ID, an unacknowledged present) cannot race.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    Task<bool> UserExistsAsync(string userId);

    /// <summary>False when the ID is already registered.</summary>
    Task<bool> RegisterUserAsync(string userId, DateTimeOffset nowUtc);

    Task<bool> RestoreIdExistsAsync(string restoreId);

    Task<AddBackupResult> AddBackupAsync(NewBackup backup);

    Task<StoredBackup?> GetBackupAsync(string restoreId);

    Task<StoredBackup?> GetLatestBackupOfUserAsync(string userId);

    /// <summary>Counts one restore of the backup; false when it does not exist.</summary>
    Task<bool> CountRestoreAsync(string restoreId, DateTimeOffset nowUtc);

    /// <summary>The oldest present of the user that has not been acknowledged.</summary>
    Task<StoredPresent?> GetOldestWaitingPresentAsync(string userId);

    /// <summary>Marks a waiting present of that user as received; false when there is none such.</summary>
    Task<bool> AcknowledgePresentAsync(string userId, long presentId, DateTimeOffset nowUtc);

    /// <summary>Records a start of the game with its backup text; false for an unknown user.</summary>
    Task<bool> UpdateLastLoginAsync(string userId, string gameData, DateTimeOffset nowUtc);

    Task<(int Current, int Min)?> GetAppVersionAsync();

    Task SetAppVersionAsync(int current, int min);

    Task<long> AddPresentAsync(string userId, string itemId, int itemCount, string messageEN, string messageJA, DateTimeOffset nowUtc);

    Task<IReadOnlyList<BackupSummary>> ListBackupsAsync(string userId);

    Task<IReadOnlyList<StoredPresent>> ListPresentsAsync(string userId);

    Task<int> GetRestoreFailuresAsync(string restoreId);

    /// <summary>Adds one failed lookup of a restore ID (known or not) and returns the new count.</summary>
    Task<int> AddRestoreFailureAsync(string restoreId, DateTimeOffset nowUtc);

    Task ClearRestoreFailuresAsync(string restoreId);
}
