namespace Sixfold.Server.Storage;

/// <summary>
/// Users, backups, presents, the version row and the shared failure counters. Every check-then-write step
/// (a free restore ID, an unacknowledged present, a counter) is one statement or one transaction, so it
/// cannot race another request or another server instance on the same database.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    Task<bool> UserExistsAsync(string userId);

    /// <summary>False when the ID is already registered.</summary>
    Task<bool> RegisterUserAsync(string userId, DateTimeOffset nowUtc);

    Task<bool> RestoreIdExistsAsync(string restoreId);

    Task<AddBackupResult> AddBackupAsync(NewBackup backup);

    /// <param name="withData">False leaves <see cref="StoredBackup.GameData"/> empty: a password check reads the same few bytes whether it succeeds or not.</param>
    Task<StoredBackup?> GetBackupAsync(string restoreId, bool withData = true);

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

    /// <summary>Deletes a present (waiting or received); false when there is none with that ID.</summary>
    Task<bool> RemovePresentAsync(long presentId);

    /// <summary>The failure counts a restore lookup is judged by, all in one read.</summary>
    Task<LookupCounts> GetLookupCountsAsync(string source, string? restoreId, DateTimeOffset nowUtc, TimeSpan window);

    /// <summary>
    /// Counts one failed lookup for the source, for everyone when <paramref name="countGlobally"/>, and for
    /// the restore ID when one is given; returns the new counts. A window older than <paramref name="window"/> starts again.
    /// </summary>
    Task<LookupCounts> AddLookupFailureAsync(string source, string? restoreId, bool countGlobally, DateTimeOffset nowUtc, TimeSpan window);

    /// <summary>One request of a client in a per-minute bucket; false once the bucket has had <paramref name="perMinute"/>.</summary>
    Task<bool> TryTakeRequestAsync(string bucket, int perMinute, DateTimeOffset nowUtc);

    /// <summary>Drops ended windows and the failure rows of restore IDs that do not exist, last failed before <paramref name="olderThanUtc"/>.</summary>
    Task<int> PruneAsync(DateTimeOffset olderThanUtc);

    /// <summary>Throws when the database cannot be reached.</summary>
    Task PingAsync();

    /// <summary>A consistent copy of the whole database while it serves.</summary>
    Task BackupToAsync(string file);
}

/// <summary>Failed lookups in the current windows: of the source group, of everyone, and of one restore ID (0 when none was asked).</summary>
public readonly record struct LookupCounts(int Source, int Global, int RestoreId);
