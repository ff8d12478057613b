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

    // "SFKV": marks the database as ours in the SQLite header.
    public const int ApplicationId = 0x53464B56;
    /// <summary>
    /// Check accepts only this exact number, so a store with a lower or higher one is set aside as
    /// foreign. Raising it without teaching Check the old format would set existing saves aside.
    /// </summary>
    public const int FormatVersion = 1;

    // The meta row proving the key fits, and the associated data it is sealed under.
    private const string KeyCheckRow = "key_check";
    private const string KeyCheckName = "\0key-check";
    /// <summary>
    /// KeyMatches compares the decrypted row with this text. Changing it or KeyCheckName makes
    /// existing stores look as if their key were lost; changing KeyCheckRow makes Check call them
    /// damaged.
    /// </summary>
    private const string KeyCheckPlain = "Sixfold store key check";

    /// <summary>
    /// Suffixes SQLite adds to the database path for its side files. They must travel with the
    /// database: the -wal file can hold committed data not yet in the main file, and a stale one
    /// must not sit beside a new store.
    /// </summary>
    private static readonly string[] DatabaseCompanions = ["-wal", "-shm", "-journal"];

    private readonly string _folder;
    private readonly ILog? _log;
    /// <summary>
    /// Kept in the order of the renames. The database goes before its companions and the key, and
    /// MessageFor relies on that when it names the first entry.
    /// </summary>
    private readonly List<string> _moved = [];

    public StoreOpener(string folder, ILog? log)
    {
        _folder = folder;
        _log = log;
    }

    public string DatabasePath => Path.Combine(_folder, DatabaseFileName);

    public string KeyPath => Path.Combine(_folder, KeyFileName);

    /// <summary>The caller owns the connection and wipes the key once its ciphers are made.</summary>
    public sealed record Opened(SqliteConnection Connection, byte[] Key, StoreOpenReport Report);

    /// <summary>
    /// Missing and Blank both end as Created, but Blank comes with an open connection to the empty
    /// file while Missing has none. Damaged and Foreign come without a connection, so their file
    /// can be renamed.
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
    /// Folder, file and SQLite errors become a StoreOpenException that keeps the cause. The one
    /// ApplyPragmas throws does not match the filter and passes through unwrapped.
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
        var (verdict, detail, connection) = Inspect();
        try
        {
            var outcome = verdict switch
            {
                Verdict.Ours => StoreOpenOutcome.Opened,
                Verdict.Damaged => StoreOpenOutcome.ReplacedDamaged,
                Verdict.Foreign => StoreOpenOutcome.ReplacedForeign,
                _ => StoreOpenOutcome.Created,
            };

            if (verdict is Verdict.Damaged or Verdict.Foreign)
            {
                MoveDatabaseAside();
            }

            // The key is empty unless the state is Ok. It is loaded for every verdict because a
            // good key file is reused when the database is new, damaged or foreign.
            var keyState = StoreKeyFile.TryLoad(KeyPath, out var key);
            if (verdict == Verdict.Ours)
            {
                // The default arm is reached only for a key file that loaded, so KeyMatches gets a
                // key of the right length. The connection is not null here because Inspect returns
                // one with Ours.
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
                    // Clearing the variable makes the later null check open the replacement, and
                    // keeps the catch block from disposing this connection again.
                    connection = null;
                    MoveDatabaseAside();
                    outcome = StoreOpenOutcome.ReplacedKeyLost;
                    detail = keyProblem;
                }
            }

            // The key is written before the new database, so a crash in between never leaves data without its key.
            var fresh = outcome != StoreOpenOutcome.Opened;
            // A key that loaded but failed KeyMatches is replaced too, hence the second test. For
            // example, Damaged with an Ok key keeps that key, while ReplacedKeyLost with an Ok key
            // moves it aside and makes another.
            if (fresh && (keyState != StoreKeyFile.State.Ok || outcome == StoreOpenOutcome.ReplacedKeyLost))
            {
                // StoreKeyFile.Create fails if a file is already there, so the old one has to be
                // renamed first.
                if (keyState != StoreKeyFile.State.Missing)
                {
                    MoveAside(KeyPath, Stamp(KeyPath, []));
                }

                key = StoreKeyFile.Create(KeyPath);
            }

            // Still set for Ours with a fitting key and for Blank, whose empty file is filled in
            // place.
            if (connection is null)
            {
                if (!File.Exists(DatabasePath))
                {
                    DurableFile.CreateEmptyPrivate(DatabasePath);
                }

                connection = Connect(SqliteOpenMode.ReadWriteCreate);
            }

            // Must come before CreateSchema, since SQLite cannot change to WAL inside a
            // transaction. It also runs for existing stores, because synchronous and busy_timeout
            // last only as long as the connection.
            ApplyPragmas(connection);
            if (fresh)
            {
                using var cipher = new ValueCipher(key);
                CreateSchema(connection, cipher);
            }

            var report = new StoreOpenReport(outcome, _folder, MessageFor(outcome), detail, _moved.ToArray());
            if (report.PlayerShouldBeTold)
            {
                _log?.Warn($"Save store: {detail}; a new store was started and the old files were kept ({string.Join(", ", _moved.Select(Path.GetFileName))}).");
            }

            return new Opened(connection, key, report);
        }
        catch
        {
            connection?.Dispose();
            throw;
        }
    }

    private (Verdict Verdict, string Detail, SqliteConnection? Connection) Inspect()
    {
        var info = new FileInfo(DatabasePath);
        if (!info.Exists)
        {
            return (Verdict.Missing, "no store yet", null);
        }

        // An empty main file with a -wal beside it may still have committed content in that log,
        // so it goes through Check instead of being called blank.
        if (info.Length == 0 && !File.Exists(DatabasePath + "-wal"))
        {
            return (Verdict.Blank, "empty store file", Connect(SqliteOpenMode.ReadWrite));
        }

        var connection = Connect(SqliteOpenMode.ReadWrite);
        try
        {
            var (verdict, detail) = Check(connection);
            if (verdict is Verdict.Ours or Verdict.Blank)
            {
                return (verdict, detail, connection);
            }

            connection.Dispose();
            return (verdict, detail, null);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_FORMAT)
        {
            connection.Dispose();
            return (Verdict.Damaged, $"not a readable database ({e.Message})", null);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The order matters: identity first, then format, then integrity, then tables. A database with
    /// application id 0 and three tables is Foreign, while id 0 with no objects is Blank.
    /// </summary>
    private static (Verdict Verdict, string Detail) Check(SqliteConnection connection)
    {
        var appId = Convert.ToInt32(Scalar(connection, "PRAGMA application_id"), CultureInfo.InvariantCulture);
        var objects = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master"), CultureInfo.InvariantCulture);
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

        // SQLite answers "ok" or a row for each problem; Scalar reads the first row, so the detail
        // names one problem even when there are more.
        var check = Convert.ToString(Scalar(connection, "PRAGMA quick_check"), CultureInfo.InvariantCulture);
        if (check != "ok")
        {
            return (Verdict.Damaged, $"integrity check failed ({check})");
        }

        var tables = Convert.ToInt64(
            Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name IN ('kv', 'meta')"),
            CultureInfo.InvariantCulture);
        // The count is tested first so that the meta query runs only when the table exists. A
        // missing table would raise a general SQL error, which Inspect does not treat as damage,
        // and opening would fail instead of starting a new store.
        if (tables != 2 || Scalar(connection, $"SELECT value FROM meta WHERE name = '{KeyCheckRow}'") is not byte[])
        {
            return (Verdict.Damaged, "store tables are missing");
        }

        return (Verdict.Ours, "opened");
    }

    private static bool KeyMatches(SqliteConnection connection, byte[] key)
    {
        using var cipher = new ValueCipher(key);
        return Scalar(connection, $"SELECT value FROM meta WHERE name = '{KeyCheckRow}'") is byte[] check
            && cipher.TryOpen(KeyCheckName, check, out var plain)
            && plain == KeyCheckPlain;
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

    private static void ApplyPragmas(SqliteConnection connection)
    {
        var mode = Convert.ToString(Scalar(connection, "PRAGMA journal_mode=WAL"), CultureInfo.InvariantCulture);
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
            Execute(connection, $"PRAGMA application_id={ApplicationId}");
            Execute(connection, $"PRAGMA user_version={FormatVersion}");
            Execute(connection, "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, value BLOB NOT NULL) WITHOUT ROWID");
            Execute(connection, "CREATE TABLE meta (name TEXT PRIMARY KEY NOT NULL, value BLOB NOT NULL) WITHOUT ROWID");
            using (var insert = connection.CreateCommand())
            {
                insert.CommandText = "INSERT INTO meta (name, value) VALUES ($name, $value)";
                insert.Parameters.AddWithValue("$name", KeyCheckRow);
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
        for (var n = 2; File.Exists(candidate) || companions.Any(c => File.Exists(candidate + c)); n++)
        {
            candidate = $"{baseName}-{n}";
        }

        return candidate;
    }

    private string MessageFor(StoreOpenOutcome outcome)
    {
        var kept = _moved.Count > 0 ? $" as \"{Path.GetFileName(_moved[0])}\" in {_folder}" : "";
        return outcome switch
        {
            StoreOpenOutcome.ReplacedDamaged =>
                $"Your saved game could not be read because the save file is damaged. A new save has been started; the damaged file has been kept{kept}.",
            StoreOpenOutcome.ReplacedForeign =>
                $"The save file was not made by this version of Sixfold, so a new save has been started; the old file has been kept{kept}.",
            StoreOpenOutcome.ReplacedKeyLost =>
                $"Your saved game could not be read because its key file is missing or damaged. A new save has been started; the old save has been kept{kept}.",
            _ => "",
        };
    }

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
