/*
 * Feeds StartFailure.ForSaveFolder with exceptions a save folder can raise, and checks that a full
 * disk gets its own kind while the folder is kept as the detail.
 */
using Microsoft.Data.Sqlite;
using Sixfold.Desktop.Startup;

namespace Sixfold.Desktop.Tests;

public sealed class StartFailureKindTests
{
    /// <summary>
    /// The rows cover three ways to recognise a full disk: the message alone, the error code alone,
    /// and an inner exception. The false rows use the same exception types, so the type by itself
    /// must not decide.
    /// </summary>
    public static TheoryData<Exception, bool> Causes => new()
    {
        { new IOException("No space left on device : '/saves/store.db'"), true },
        { new IOException("disk", unchecked((int)0x80070070)), true }, // Windows: the disk is full
        { new IOException("disk", unchecked((int)0x80070027)), true }, // Windows: the handle's disk is full
        { new IOException("disk", 28), true }, // Unix: ENOSPC
        { new InvalidOperationException("wrapped", new SqliteException("database or disk is full", 13)), true },
        { new SqliteException("database is locked", 5), false },
        { new UnauthorizedAccessException("read-only"), false },
        { new IOException("The file '/saves/store.db' already exists."), false },
    };

    [Theory]
    [MemberData(nameof(Causes))]
    public void A_full_disk_is_told_apart_from_other_save_folder_trouble(Exception cause, bool full)
    {
        var failure = StartFailure.ForSaveFolder("/saves", cause);
        Assert.Equal(full ? StartFailureKind.DiskFull : StartFailureKind.SaveFolder, failure.Kind);
        Assert.Equal("/saves", failure.Detail);
    }
}
