/*
 * Runs operator commands against the game store and writes one or more result lines to the
 * supplied writer. Commands that take input with a fixed form or range check it before touching
 * the store, and report a refusal by throwing UsageException, so a success line appears only after
 * the awaited store call has returned. The commands keep no state between calls; what lasts lives
 * in the store. When no item list is supplied, ItemIds.Any stands in and accepts each ID that
 * passes the digit check.
 */
using System.Globalization;
using Sixfold.Protocol;
using Sixfold.Server.Storage;

namespace Sixfold.Server.Admin;

/// <summary>Operator commands on the server's database. They print metadata only: no password hash, no backup content.</summary>
public sealed class AdminCommands(IGameStore store, TextWriter output, TimeProvider time, ItemIds? items = null)
{
    public async Task AddPresentAsync(string userId, string itemId, int count, string messageEN, string messageJA)
    {
        CheckUser(userId);
        // Only ASCII digits count, so "12345" and "123456" pass this test, while "1234" and digits
        // of other scripts are refused.
        if (itemId.Length is < 5 or > 6 || !itemId.All(char.IsAsciiDigit))
        {
            throw new UsageException($"--item must be an item ID of five or six digits, not \"{itemId}\".");
        }

        // A present the game cannot grant would wait first in the queue and hold back every later one.
        if (!(items ?? ItemIds.Any).IsKnown(itemId))
        {
            throw new UsageException($"--item {itemId} is not in the game's item list; nothing was added.");
        }

        if (count < 1)
        {
            throw new UsageException($"--count must be at least 1, not {count}.");
        }

        // This comes last because it is the only check that needs a store query; malformed
        // arguments are refused before it.
        if (!await store.UserExistsAsync(userId).ConfigureAwait(false))
        {
            throw new UsageException($"No user {userId} is registered on this server.");
        }

        var id = await store.AddPresentAsync(userId, itemId, count, messageEN, messageJA, time.GetUtcNow()).ConfigureAwait(false);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"present {id} added for user {userId}: item {itemId} x {count}"));
    }

    public async Task RemovePresentAsync(long presentId)
    {
        // The store answers false when it removed nothing, which becomes an error instead of a
        // false confirmation.
        if (!await store.RemovePresentAsync(presentId).ConfigureAwait(false))
        {
            throw new UsageException(string.Create(CultureInfo.InvariantCulture, $"No present {presentId} on this server."));
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"present {presentId} removed"));
    }

    public async Task ListAsync(string userId)
    {
        CheckUser(userId);
        // An unregistered user is reported, not refused, so backups and presents stored under that
        // ID are still listed.
        var known = await store.UserExistsAsync(userId).ConfigureAwait(false);
        output.WriteLine($"user {userId}: {(known ? "registered" : "not registered")}");
        var backups = await store.ListBackupsAsync(userId).ConfigureAwait(false);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"backups ({backups.Count}):"));
        foreach (var b in backups)
        {
            // A null restore time means the backup has not been restored yet.
            var last = b.LastRestoreUtc is { } t ? Date(t) : "never";
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"  restore ID {b.RestoreId}  made {Date(b.RegistUtc)}  last restored {last}  restores {b.RestoreCount}  data {b.GameDataLength} chars  failed lookups {b.FailedLookups}"));
        }

        var presents = await store.ListPresentsAsync(userId).ConfigureAwait(false);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"presents ({presents.Count}):"));
        foreach (var p in presents)
        {
            var state = p.ReceivedUtc is { } r ? "received " + Date(r) : "waiting";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  present {p.PresentId}  item {p.ItemId} x {p.ItemCount}  added {Date(p.RegistUtc)}  {state}"));
        }
    }

    public async Task SetVersionAsync(int current, int min)
    {
        // Equal values are allowed: current 12 with minimum 12 passes, minimum 13 is refused.
        if (min > current)
        {
            throw new UsageException($"--min ({min}) cannot be above --current ({current}).");
        }

        await store.SetAppVersionAsync(current, min).ConfigureAwait(false);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"version set: current {current}, minimum {min}"));
    }

    public async Task UnlockRestoreAsync(string restoreId)
    {
        if (!ApiProtocol.IsDigits(restoreId, ApiProtocol.RESTORE_ID_LENGTH))
        {
            throw new UsageException($"--restore-id must be {ApiProtocol.RESTORE_ID_LENGTH} digits.");
        }

        // No result is read back, so the printed line confirms that the call finished, not that
        // there were failures to clear.
        await store.ClearRestoreFailuresAsync(restoreId).ConfigureAwait(false);
        output.WriteLine($"failed lookups of restore ID {restoreId} cleared");
    }

    /// <summary>
    /// A null, a wrong length or a non-ASCII digit all fail here, because IsDigits tests for null
    /// first.
    /// </summary>
    private static void CheckUser(string userId)
    {
        if (!ApiProtocol.IsDigits(userId, ApiProtocol.USER_ID_LENGTH))
        {
            throw new UsageException($"--user must be a user ID of {ApiProtocol.USER_ID_LENGTH} digits, not \"{userId}\".");
        }
    }

    /// <summary>
    /// Converts to UTC before formatting, so 01:30 at offset +02:00 prints as 23:30:00 UTC of the
    /// previous day.
    /// </summary>
    private static string Date(DateTimeOffset t) => t.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture);
}
