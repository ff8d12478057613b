using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Sixfold.Desktop.Storage;

/// <summary>
/// Rolling copies of the save in "snapshots" beside it. A copy gets its final name only after it
/// was opened and every value in it verified, so any file named like a snapshot was sound when made.
/// </summary>
internal static class StoreSnapshots
{
    public const string FolderName = "snapshots";
    public const int Keep = 5;

    private const string Prefix = "store-";
    private const string Suffix = ".db";
    private const string StampFormat = "yyyyMMdd-HHmmss-fff";

    public sealed record Snapshot(string Path, DateTime TakenAtUtc);

    public static string FolderOf(string dataFolder) => System.IO.Path.Combine(dataFolder, FolderName);

    /// <summary>Copies the live save into a new verified snapshot and drops all but the newest five.</summary>
    /// <exception cref="InvalidDataException">The copy did not verify; it was deleted.</exception>
    public static Snapshot Take(string databasePath, string dataFolder, ValueCipher cipher, DateTime nowUtc)
    {
        var folder = FolderOf(dataFolder);
        DurableFile.CreateFolder(folder);
        var taken = nowUtc;
        while (File.Exists(PathFor(folder, taken)))
        {
            taken = taken.AddMilliseconds(1);
        }

        var final = PathFor(folder, taken);
        var temp = System.IO.Path.Combine(folder, "." + System.IO.Path.GetFileName(final) + ".tmp");
        try
        {
            DeleteIfThere(temp);
            using (var source = Connect(databasePath, SqliteOpenMode.ReadOnly))
            using (var vacuum = source.CreateCommand())
            {
                // A consistent copy of the last commit, taken beside the writer thanks to WAL.
                vacuum.CommandText = "VACUUM INTO $path";
                vacuum.Parameters.AddWithValue("$path", temp);
                vacuum.ExecuteNonQuery();
            }

            OwnerOnly(temp);
            if (Verify(temp, cipher) < 0)
            {
                throw new InvalidDataException("the copy of the save did not verify");
            }

            using (var stream = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite))
            {
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, final, overwrite: false);
            DurableFile.SyncFolder(folder);
        }
        finally
        {
            DeleteIfThere(temp);
        }

        Prune(folder);
        return new Snapshot(final, taken);
    }

    /// <summary>Newest first; only files named as finished snapshots.</summary>
    public static List<Snapshot> List(string dataFolder)
    {
        var folder = FolderOf(dataFolder);
        var list = new List<Snapshot>();
        if (!Directory.Exists(folder))
        {
            return list;
        }

        foreach (var path in Directory.EnumerateFiles(folder, Prefix + "*" + Suffix))
        {
            var stamp = System.IO.Path.GetFileName(path)[Prefix.Length..^Suffix.Length];
            if (DateTime.TryParseExact(stamp, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when))
            {
                list.Add(new Snapshot(path, when));
            }
        }

        list.Sort((a, b) => b.TakenAtUtc.CompareTo(a.TakenAtUtc));
        return list;
    }

    /// <summary>The newest snapshot that still verifies under this key, or null.</summary>
    public static Snapshot? FindNewestVerified(string dataFolder, ValueCipher cipher, Action<string>? warn)
    {
        foreach (var snapshot in List(dataFolder))
        {
            try
            {
                if (Verify(snapshot.Path, cipher) >= 0)
                {
                    return snapshot;
                }
            }
            catch (SqliteException e)
            {
                warn?.Invoke($"snapshot {System.IO.Path.GetFileName(snapshot.Path)} is unreadable ({e.Message})");
                continue;
            }

            warn?.Invoke($"snapshot {System.IO.Path.GetFileName(snapshot.Path)} does not verify");
        }

        return null;
    }

    /// <summary>Puts a copy of the snapshot in place as the save; the target must not exist.</summary>
    public static void Restore(Snapshot snapshot, string databasePath)
    {
        var folder = System.IO.Path.GetDirectoryName(databasePath)!;
        var temp = System.IO.Path.Combine(folder, "." + System.IO.Path.GetFileName(databasePath) + ".restore.tmp");
        try
        {
            DeleteIfThere(temp);
            File.Copy(snapshot.Path, temp);
            OwnerOnly(temp);
            using (var stream = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite))
            {
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, databasePath, overwrite: false);
            DurableFile.SyncFolder(folder);
        }
        finally
        {
            DeleteIfThere(temp);
        }
    }

    /// <summary>Rows in a sound copy of ours whose every value opens under its key name; -1 when anything fails.</summary>
    public static int Verify(string path, ValueCipher cipher)
    {
        using var connection = Connect(path, SqliteOpenMode.ReadOnly);
        if (Convert.ToInt32(StoreOpener.Scalar(connection, "PRAGMA application_id"), CultureInfo.InvariantCulture) != StoreOpener.ApplicationId
            || Convert.ToInt32(StoreOpener.Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture) != StoreOpener.FormatVersion
            || Convert.ToString(StoreOpener.Scalar(connection, "PRAGMA integrity_check"), CultureInfo.InvariantCulture) != "ok"
            || !StoreOpener.KeyMatches(connection, cipher))
        {
            return -1;
        }

        var bad = new List<string>();
        var rows = StoreOpener.ReadAll(connection, cipher, null, bad);
        return bad.Count == 0 ? rows : -1;
    }

    private static string PathFor(string folder, DateTime takenUtc) =>
        System.IO.Path.Combine(folder, Prefix + takenUtc.ToString(StampFormat, CultureInfo.InvariantCulture) + Suffix);

    private static void Prune(string folder)
    {
        // Copies a killed process left half made; only one snapshot is made at a time, and ours is in place.
        foreach (var stale in Directory.EnumerateFiles(folder, "." + Prefix + "*.tmp"))
        {
            DeleteIfThere(stale);
        }

        foreach (var old in List(System.IO.Path.GetDirectoryName(folder)!).Skip(Keep))
        {
            DeleteIfThere(old.Path);
        }
    }

    // Copies are as private as the save itself.
    private static void OwnerOnly(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    private static void DeleteIfThere(string path)
    {
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = 10,
        }.ToString());
        connection.Open();
        return connection;
    }
}
