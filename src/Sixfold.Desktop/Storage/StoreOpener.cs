/*
 * Opens the SQLite save in a folder, whose values are sealed with a per-install key, and decides
 * what happens when the file, the key or the values do not check out. Open makes the folder and
 * hands over to OpenInFolder, which takes a verdict from Inspect and Check, loads the key, proves
 * that it fits, decrypts the rows and then keeps, restores or replaces the database. Connections
 * are closed before their files are renamed, and the key is settled before a new schema is sealed
 * with it. The _moved list gathers what was set aside and feeds the log, the message and the
 * report.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Sixfold.Engine.Services;

namespace Sixfold.Desktop.Storage;

/// <summary>
/// Finds, checks and if need be sets aside the store's files, then hands back a ready connection.
/// Nothing damaged is ever written to or deleted: it is renamed and kept.
/// </summary>
internal sealed class StoreOpener
{
    public const string DatabaseFileName = "store.db";
    public const string KeyFileName = "store.key";
    public const string MarkerFileName = "store.made";

    // "SFKV": marks the database as ours in the SQLite header.
    public const int ApplicationId = 0x53464B56;
    /// <summary>
    /// Stored as user_version and compared for equality in Check, so raising it alone turns
    /// existing saves Foreign: they would be moved aside and a new store started.
    /// </summary>
    public const int FormatVersion = 1;

    // The meta row proving the key fits, and the associated data it is sealed under.
    private const string KeyCheckRow = "key_check";
    /// <summary>
    /// CreateSchema seals with this name and KeyMatches opens with it. Changing it, or the plain
    /// text below, makes the check fail on existing saves, which are then treated as having lost
    /// their key.
    /// </summary>
    private const string KeyCheckName = "\0key-check";
    private const string KeyCheckPlain = "Sixfold store key check";

    /// <summary>
    /// Content for whoever opens the file by hand; the code here tests just whether the marker
    /// exists.
    /// </summary>
    private static readonly byte[] MarkerText = "Sixfold store format 1\n"u8.ToArray();

    /// <summary>
    /// The suffixes SQLite adds for its write-ahead log, shared memory and rollback journal.
    /// Committed data may still sit in the log, so these files travel with the database when it is
    /// moved.
    /// </summary>
    private static readonly string[] DatabaseCompanions = ["-wal", "-shm", "-journal"];

    private readonly string _folder;
    private readonly ILog? _log;
    /// <summary>
    /// Fills up during one Open and is not cleared, so a second Open on the same instance would
    /// report the first call's files again.
    /// </summary>
    private readonly List<string> _moved = [];

    public StoreOpener(string folder, ILog? log)
    {
        _folder = folder;
        _log = log;
    }

    public string DatabasePath => Path.Combine(_folder, DatabaseFileName);

    public string KeyPath => Path.Combine(_folder, KeyFileName);

    /// <summary>Written with the schema: its presence says this folder's save once held progress.</summary>
    public string MarkerPath => Path.Combine(_folder, MarkerFileName);

    /// <summary>The caller owns the connection and wipes the key once its ciphers are made.</summary>
    public sealed record Opened(
        SqliteConnection Connection,
        byte[] Key,
        StoreOpenReport Report,
        Dictionary<string, string> Values,
        HashSet<string> Unreadable);

    /// <summary>
    /// What the file on disk looks like before the key is tried. Missing and Blank lead to a first
    /// start, unless the marker file turns them into Damaged.
    /// </summary>
    private enum Verdict
    {
        Missing,
        Blank,
        Ours,
        Damaged,
        Foreign,
    }

    /// <summary>
    /// Turns I/O, access and SQLite errors into StoreOpenException; one thrown further down passes
    /// through with its own message. A key file that may not be read for lack of rights also ends
    /// here, since TryLoad catches IOException alone, so the save is not replaced over a permission
    /// problem.
    /// </summary>
    public Opened Open()
    {
        try
        {
            DurableFile.CreateFolder(_folder);
            return OpenInFolder();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            throw new StoreOpenException($"The save store in \"{_folder}\" could not be opened: {e.Message}", e);
        }
    }

    private Opened OpenInFolder()
    {
        // Stands outside the try because Inspect disposes its own connection when it fails. From
        // here on this method owns the connection until it is returned.
        var (verdict, detail, connection) = Inspect();
        // Ordinal comparison matches SQLite's default for TEXT keys, so "a" and "A" are two
        // entries here as they are two rows there.
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var unreadable = new HashSet<string>(StringComparer.Ordinal);
        StoreSnapshots.Snapshot? restored = null;
        try
        {
            // An empty or missing file where a save once stood lost its progress: damage, not a first start.
            if (verdict is Verdict.Missing or Verdict.Blank && File.Exists(MarkerPath))
            {
                connection?.Dispose();
                // A null connection tells the later steps that a new one must be opened once the
                // files have been dealt with.
                connection = null;
                detail = verdict == Verdict.Missing
                    ? "the save file is missing although it held progress"
                    : "the save file is empty although it held progress";
                // Changed before the outcome is chosen, so a vanished save goes down the damage
                // path and gets a snapshot search instead of a silent new store.
                verdict = Verdict.Damaged;
            }

            var outcome = verdict switch
            {
                Verdict.Ours => StoreOpenOutcome.Opened,
                Verdict.Damaged => StoreOpenOutcome.ReplacedDamaged,
                Verdict.Foreign => StoreOpenOutcome.ReplacedForeign,
                _ => StoreOpenOutcome.Created,
            };

            // Loaded whatever the verdict: a damaged save needs the key to verify snapshots, and a
            // new store reuses it if it is sound. The array is empty unless the state is Ok.
            var keyState = StoreKeyFile.TryLoad(KeyPath, out var key);
            if (verdict == Verdict.Ours)
            {
                var keyProblem = keyState switch
                {
                    StoreKeyFile.State.Missing => "the key file is missing",
                    StoreKeyFile.State.Damaged => "the key file is damaged",
                    _ => KeyMatches(connection!, key) ? null : "the key file belongs to another store",
                };
                if (keyProblem is not null)
                {
                    // Without its key the data is unreadable: keep both files, start over.
                    connection!.Dispose();
                    connection = null;
                    MoveDatabaseAside();
                    outcome = StoreOpenOutcome.ReplacedKeyLost;
                    detail = keyProblem;
                }
                else
                {
                    using var cipher = new ValueCipher(key);
                    var bad = new List<string>();
                    // Decrypts the whole table now, so bad rows are found while a snapshot can
                    // still take the save's place. With rows a, b and c where b fails, values gets
                    // a and c, and bad gets b.
                    ReadAll(connection!, cipher, values, bad);
                    if (bad.Count > 0)
                    {
                        detail = $"{bad.Count} stored value(s) do not verify under their key names (first \"{bad[0]}\")";
                        restored = StoreSnapshots.FindNewestVerified(_folder, cipher, w => _log?.Warn("Save store: " + w));
                        if (restored is not null)
                        {
                            connection!.Dispose();
                            connection = null;
                            // The sound rows of the damaged save must go: the snapshot is read
                            // into the same dictionary below, and Add throws on a key that is
                            // already there.
                            values.Clear();
                            // Sends the flow into the damage block below, which moves the file
                            // aside and restores the snapshot just found. Success there changes
                            // the outcome to RestoredFromSnapshot.
                            outcome = StoreOpenOutcome.ReplacedDamaged;
                        }
                        else
                        {
                            // Nothing to go back to: keep the sound values and a copy of the file as it was;
                            // each unreadable key also reports itself when it is read.
                            KeepCopyAside(connection!);
                            unreadable.UnionWith(bad);
                            outcome = StoreOpenOutcome.KeptWithUnreadableValues;
                        }
                    }
                }
            }

            if (outcome == StoreOpenOutcome.ReplacedDamaged)
            {
                // The connection is closed by now on each path that leads here, and the name must
                // be free before a snapshot can be put under it.
                MoveDatabaseAside();
                if (keyState == StoreKeyFile.State.Ok)
                {
                    using var cipher = new ValueCipher(key);
                    // Searches only if the unreadable-values path has not already found a
                    // snapshot.
                    restored ??= StoreSnapshots.FindNewestVerified(_folder, cipher, w => _log?.Warn("Save store: " + w));
                    if (restored is not null)
                    {
                        StoreSnapshots.Restore(restored, DatabasePath);
                        connection = Connect(SqliteOpenMode.ReadWrite);
                        var bad = new List<string>();
                        ReadAll(connection, cipher, values, bad);
                        // The two tests cover different tables: ReadAll goes through kv,
                        // KeyMatches opens the check row in meta. The restored save is accepted
                        // only if both pass.
                        if (bad.Count > 0 || !KeyMatches(connection, key))
                        {
                            throw new StoreOpenException("The restored snapshot of the save did not verify.");
                        }

                        outcome = StoreOpenOutcome.RestoredFromSnapshot;
                    }
                }
            }
            else if (verdict == Verdict.Foreign)
            {
                MoveDatabaseAside();
            }

            // The key is written before the new database, so a crash in between never leaves data without its key.
            var fresh = outcome is not (StoreOpenOutcome.Opened or StoreOpenOutcome.RestoredFromSnapshot or StoreOpenOutcome.KeptWithUnreadableValues);
            // A sound key is reused for a new store, for example when the database is damaged and
            // no snapshot exists. It is replaced when it is missing or damaged, or when it loaded
            // well but does not fit this save; in that last case the state is still Ok, hence the
            // test on the outcome.
            if (fresh && (keyState != StoreKeyFile.State.Ok || outcome == StoreOpenOutcome.ReplacedKeyLost))
            {
                if (keyState != StoreKeyFile.State.Missing)
                {
                    // Create fails if a key file is present, so the old one has to be renamed
                    // first.
                    MoveAside(KeyPath, Stamp(KeyPath, []));
                }

                key = StoreKeyFile.Create(KeyPath);
            }

            if (connection is null)
            {
                if (!File.Exists(DatabasePath))
                {
                    // Makes the file before SQLite sees it, so that its creation is in the hands
                    // of DurableFile and not of the database library.
                    DurableFile.CreateEmptyPrivate(DatabasePath);
                }

                connection = Connect(SqliteOpenMode.ReadWriteCreate);
            }

            // Runs before CreateSchema because SQLite cannot change to or from write-ahead logging
            // inside a transaction.
            ApplyPragmas(connection);
            if (fresh)
            {
                using var cipher = new ValueCipher(key);
                CreateSchema(connection, cipher);
            }

            // Written once the schema stands (older saves get it at their first open), so that from now
            // on an emptied or vanished file is known to have held progress.
            if (!File.Exists(MarkerPath))
            {
                try
                {
                    DurableFile.CreateNew(MarkerPath, MarkerText);
                }
                catch (IOException e)
                {
                    // A full disk must not keep a sound save from opening; the next open tries again.
                    _log?.Warn($"Save store: the marker file could not be written yet ({e.Message}).");
                }
            }

            // The array is a copy, so the report does not change if the list does. The message is
            // built last because it names the first file in that list.
            var report = new StoreOpenReport(outcome, _folder, MessageFor(outcome, restored), detail, _moved.ToArray(), restored?.TakenAtUtc);
            if (report.PlayerShouldBeTold)
            {
                var what = outcome switch
                {
                    StoreOpenOutcome.RestoredFromSnapshot => $"the snapshot of {restored!.TakenAtUtc:yyyy-MM-dd HH:mm:ss} UTC was restored",
                    StoreOpenOutcome.KeptWithUnreadableValues => "no snapshot could replace it, so the sound values were kept",
                    _ => "a new store was started",
                };
                _log?.Warn($"Save store: {detail}; {what} and the old files were kept ({string.Join(", ", _moved.Select(Path.GetFileName))}).");
            }

            return new Opened(connection, key, report, values, unreadable);
        }
        catch
        {
            connection?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Returns an open connection for Ours and Blank, and null for the rest, with the file closed
    /// again so that it can be renamed.
    /// </summary>
    private (Verdict Verdict, string Detail, SqliteConnection? Connection) Inspect()
    {
        var info = new FileInfo(DatabasePath);
        if (!info.Exists)
        {
            return (Verdict.Missing, "no store yet", null);
        }

        // An empty main file with a write-ahead log beside it may still have its data in the log,
        // so that case goes on to the full check.
        if (info.Length == 0 && !File.Exists(DatabasePath + "-wal"))
        {
            return (Verdict.Blank, "empty store file", Connect(SqliteOpenMode.ReadWrite));
        }

        // ReadWrite without Create: if the file vanishes after the test above, opening fails and
        // no empty database appears in its place.
        var connection = Connect(SqliteOpenMode.ReadWrite);
        try
        {
            var (verdict, detail) = Check(connection);
            if (verdict is Verdict.Ours or Verdict.Blank)
            {
                return (verdict, detail, connection);
            }

            connection.Dispose();
            // Damaged and Foreign files are about to be moved, which is why their connection does
            // not leave this method.
            return (verdict, detail, null);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_FORMAT)
        {
            connection.Dispose();
            return (Verdict.Damaged, $"not a readable database ({e.Message})", null);
        }
        catch
        {
            // Other SQLite errors, such as a busy or locked file, say nothing about the content.
            // They go up and end as StoreOpenException, leaving the save where it is.
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Goes from identity to content: whose file it is, which format, then whether it is intact.
    /// Another program's database is thus Foreign even if it is also damaged.
    /// </summary>
    private static (Verdict Verdict, string Detail) Check(SqliteConnection connection)
    {
        var appId = Convert.ToInt32(Scalar(connection, "PRAGMA application_id"), CultureInfo.InvariantCulture);
        var objects = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master"), CultureInfo.InvariantCulture);
        // Both must be zero. An id of 0 with three tables is some other program's database and
        // falls through to Foreign.
        if (appId == 0 && objects == 0)
        {
            // Left by a first start that stopped before its schema committed.
            return (Verdict.Blank, "empty store file");
        }

        if (appId != ApplicationId)
        {
            return (Verdict.Foreign, $"not a Sixfold store (application id {appId})");
        }

        var version = Convert.ToInt32(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        if (version != FormatVersion)
        {
            return (Verdict.Foreign, $"store format {version} is not known to this version");
        }

        // Scalar takes the first row: "ok" for a sound file, otherwise the first problem found,
        // which goes into the detail.
        var check = Convert.ToString(Scalar(connection, "PRAGMA quick_check"), CultureInfo.InvariantCulture);
        if (check != "ok")
        {
            return (Verdict.Damaged, $"integrity check failed ({check})");
        }

        var tables = Convert.ToInt64(
            Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name IN ('kv', 'meta')"),
            CultureInfo.InvariantCulture);
        // The count is tested first, so the meta query does not run when that table is absent; it
        // would raise a general SQL error that Inspect does not count as damage. A missing check
        // row gives null and fails the byte[] test.
        if (tables != 2 || Scalar(connection, $"SELECT value FROM meta WHERE name = '{KeyCheckRow}'") is not byte[])
        {
            return (Verdict.Damaged, "store tables are missing");
        }

        return (Verdict.Ours, "opened");
    }

    private static bool KeyMatches(SqliteConnection connection, byte[] key)
    {
        using var cipher = new ValueCipher(key);
        return KeyMatches(connection, cipher);
    }

    /// <summary>
    /// True if the check row exists, opens under its own name and holds the expected text. A wrong
    /// key gives false, not an exception, so the caller can tell a foreign key from a broken store.
    /// </summary>
    internal static bool KeyMatches(SqliteConnection connection, ValueCipher cipher) =>
        Scalar(connection, $"SELECT value FROM meta WHERE name = '{KeyCheckRow}'") is byte[] check
        && cipher.TryOpen(KeyCheckName, check, out var plain)
        && plain == KeyCheckPlain;

    /// <summary>Opens every stored value under its own key name; returns the row count, naming the rows that fail in <paramref name="bad"/>.</summary>
    internal static int ReadAll(SqliteConnection connection, ValueCipher cipher, Dictionary<string, string>? into, List<string> bad)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM kv";
        using var reader = command.ExecuteReader();
        var rows = 0;
        while (reader.Read())
        {
            rows++;
            var key = reader.GetString(0);
            if (reader.GetValue(1) is byte[] bytes && cipher.TryOpen(key, bytes, out var value))
            {
                into?.Add(key, value);
            }
            else
            {
                bad.Add(key);
            }
        }

        return rows;
    }

    // A byte-for-byte readable copy of a save about to be partly overwritten, beside the original.
    private void KeepCopyAside(SqliteConnection connection)
    {
        // The copy is one self-contained file, but the name is also checked against the companion
        // suffixes so that no stray log is taken for part of it.
        var target = Stamp(DatabasePath, DatabaseCompanions);
        try
        {
            using var command = connection.CreateCommand();
            // SQLite writes the rows into a new, compact database, including what still sits in
            // the write-ahead log. The live connection stays open and in use, unlike when the file
            // is renamed.
            command.CommandText = "VACUUM INTO $path";
            command.Parameters.AddWithValue("$path", target);
            command.ExecuteNonQuery();
            // Recorded after the copy succeeded, so the player is not pointed to a file that does
            // not exist.
            _moved.Add(target);
        }
        catch (SqliteException e)
        {
            // No room for the copy: the damaged values stay in the file until the game overwrites them.
            _log?.Warn($"Save store: no copy of the damaged save could be kept ({e.Message}).");
            // Removes a half-written copy; opening then goes on without one.
            if (File.Exists(target))
            {
                File.Delete(target);
            }
        }
    }

    private SqliteConnection Connect(SqliteOpenMode mode)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = mode,
            // Pooled connections keep the file open after Dispose, which would block moving it aside.
            Pooling = false,
            DefaultTimeout = 10,
        };
        var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// The journal mode is kept in the file, but synchronous and busy_timeout belong to the
    /// connection, so this runs at each open, also for existing saves.
    /// </summary>
    private static void ApplyPragmas(SqliteConnection connection)
    {
        var mode = Convert.ToString(Scalar(connection, "PRAGMA journal_mode=WAL"), CultureInfo.InvariantCulture);
        // SQLite reports the mode now in force instead of failing when it cannot switch, so the
        // answer has to be compared.
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
        {
            throw new StoreOpenException($"The save store could not switch to write-ahead logging (got \"{mode}\").");
        }

        Execute(connection, "PRAGMA synchronous=FULL");
        Execute(connection, "PRAGMA busy_timeout=5000");
    }

    private static void CreateSchema(SqliteConnection connection, ValueCipher cipher)
    {
        // One transaction, so a crash here leaves a blank file that the next start simply fills in.
        Execute(connection, "BEGIN IMMEDIATE");
        try
        {
            // Both numbers live in the database header and are part of the transaction. A rollback
            // sets them back to 0, which is what Check needs to see the file as Blank.
            Execute(connection, $"PRAGMA application_id={ApplicationId}");
            Execute(connection, $"PRAGMA user_version={FormatVersion}");
            Execute(connection, "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, value BLOB NOT NULL) WITHOUT ROWID");
            Execute(connection, "CREATE TABLE meta (name TEXT PRIMARY KEY NOT NULL, value BLOB NOT NULL) WITHOUT ROWID");
            using (var insert = connection.CreateCommand())
            {
                insert.CommandText = "INSERT INTO meta (name, value) VALUES ($name, $value)";
                insert.Parameters.AddWithValue("$name", KeyCheckRow);
                // Sealed with the key the store will use from now on; KeyMatches opens this row at
                // later starts.
                insert.Parameters.AddWithValue("$value", cipher.Seal(KeyCheckName, KeyCheckPlain));
                insert.ExecuteNonQuery();
            }

            Execute(connection, "COMMIT");
        }
        catch
        {
            Execute(connection, "ROLLBACK");
            throw;
        }
    }

    /// <summary>
    /// The database and its companions get the same stamped stem, so "store.db" and "store.db-wal"
    /// still belong together after the move and SQLite can open the pair. The connection must be
    /// closed first.
    /// </summary>
    private void MoveDatabaseAside()
    {
        var target = Stamp(DatabasePath, DatabaseCompanions);
        MoveAside(DatabasePath, target);
        foreach (var suffix in DatabaseCompanions)
        {
            MoveAside(DatabasePath + suffix, target + suffix);
        }
    }

    private void MoveAside(string path, string target)
    {
        // A null result means that nothing was moved, as for a companion that does not exist, and
        // is not recorded.
        if (DurableFile.MoveAside(path, target) is { } moved)
        {
            _moved.Add(moved);
        }
    }

    // "<name>.corrupt-<UTC time>", numbered when a file of that name (or a companion) already exists.
    private static string Stamp(string path, string[] companions)
    {
        var baseName = $"{path}.corrupt-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var candidate = baseName;
        // If the plain stamped name is taken, for instance by a second replacement in the same
        // second, the next tries end in "-2", "-3" and so on.
        for (var n = 2; File.Exists(candidate) || companions.Any(c => File.Exists(candidate + c)); n++)
        {
            candidate = $"{baseName}-{n}";
        }

        return candidate;
    }

    private string MessageFor(StoreOpenOutcome outcome, StoreSnapshots.Snapshot? restored)
    {
        // The database is moved before its companions and before the key, so when it was moved or
        // copied, the first entry is the name to show the player. With an empty list the phrase is
        // left out.
        var kept = _moved.Count > 0 ? $" as \"{Path.GetFileName(_moved[0])}\" in {_folder}" : "";
        return outcome switch
        {
            StoreOpenOutcome.ReplacedDamaged =>
                $"Your saved game could not be read because the save file is damaged. A new save has been started; the damaged file has been kept{kept}.",
            StoreOpenOutcome.ReplacedForeign =>
                $"The save file was not made by this version of Sixfold, so a new save has been started; the old file has been kept{kept}.",
            StoreOpenOutcome.KeptWithUnreadableValues =>
                $"Part of your saved game could not be read and will start from its defaults; the rest was kept{(kept.Length > 0 ? ", and a copy of the file as it was has been kept" + kept : "")}.",
            StoreOpenOutcome.RestoredFromSnapshot =>
                $"Your save file was damaged, so the copy made at {restored!.TakenAtUtc.ToLocalTime():yyyy-MM-dd HH:mm} was restored; the damaged file has been kept{kept}.",
            StoreOpenOutcome.ReplacedKeyLost =>
                $"Your saved game could not be read because its key file is missing or damaged. A new save has been started; the old save has been kept{kept}.",
            _ => "",
        };
    }

    /// <summary>
    /// Gives the first column of the first row, or null when there is no row. The SQL is run as
    /// text without parameters, so callers build it from constants.
    /// </summary>
    internal static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    internal static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
