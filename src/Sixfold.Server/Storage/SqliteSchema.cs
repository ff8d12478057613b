/*
 * Brings a SQLite file up to the table layout this code expects. Migrate reads the version number
 * stored in the file, refuses a file that is ahead of the Migrations list, then runs the missing
 * scripts in order, each in its own transaction. A new file reports 0 and so gets the whole list.
 */
using Microsoft.Data.Sqlite;

namespace Sixfold.Server.Storage;

/// <summary>Creates the tables and moves an older file forward, one numbered step at a time (PRAGMA user_version).</summary>
internal static class SqliteSchema
{
    /// <summary>
    /// The index is the version a script starts from: entry 0 takes a file from 0 to 1, entry 1
    /// from 1 to 2. A file past an entry does not run it again, so a schema change must be
    /// appended, not edited in.
    /// </summary>
    private static readonly string[] Migrations =
    [
        """
        CREATE TABLE users(
            user_id TEXT PRIMARY KEY,
            created_utc TEXT NOT NULL,
            last_login_utc TEXT,
            last_login_data TEXT);
        CREATE TABLE backups(
            restore_id TEXT PRIMARY KEY,
            user_id TEXT NOT NULL REFERENCES users(user_id),
            password_salt BLOB NOT NULL,
            password_hash BLOB NOT NULL,
            game_data TEXT NOT NULL,
            regist_utc TEXT NOT NULL,
            last_restore_utc TEXT,
            restore_count INTEGER NOT NULL DEFAULT 0);
        CREATE INDEX backups_by_user ON backups(user_id, regist_utc);
        CREATE TABLE presents(
            present_id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id TEXT NOT NULL,
            item_id TEXT NOT NULL,
            item_count INTEGER NOT NULL,
            message_en TEXT NOT NULL,
            message_ja TEXT NOT NULL,
            regist_utc TEXT NOT NULL,
            received_utc TEXT);
        CREATE INDEX presents_waiting ON presents(user_id, received_utc, regist_utc, present_id);
        CREATE TABLE app_version(
            id INTEGER PRIMARY KEY CHECK (id = 1),
            current_version INTEGER NOT NULL,
            min_version INTEGER NOT NULL);
        CREATE TABLE restore_failures(
            restore_id TEXT PRIMARY KEY,
            failures INTEGER NOT NULL,
            last_failure_utc TEXT NOT NULL);
        """,
        """
        CREATE TABLE failure_windows(
            source TEXT PRIMARY KEY,
            window_start_utc TEXT NOT NULL,
            failures INTEGER NOT NULL);
        """,
    ];

    public static int Version => Migrations.Length;

    public static void Migrate(SqliteConnection db)
    {
        // This comes before any transaction because SQLite cannot switch into WAL inside one.
        using (var wal = db.CreateCommand())
        {
            wal.CommandText = "PRAGMA journal_mode=WAL;";
            wal.ExecuteNonQuery();
        }

        var current = Convert.ToInt32(Scalar(db, "PRAGMA user_version;"), System.Globalization.CultureInfo.InvariantCulture);
        if (current > Migrations.Length)
        {
            throw new InvalidOperationException(
                $"The database is at schema version {current}, newer than this server ({Migrations.Length}). Use a newer server.");
        }

        // With two scripts, a file at 1 runs entry 1 only, and a file at 2 skips the loop.
        for (var v = current; v < Migrations.Length; v++)
        {
            using var tx = db.BeginTransaction();
            using (var cmd = db.CreateCommand())
            {
                cmd.Transaction = tx;
                cmd.CommandText = Migrations[v] + $"\nPRAGMA user_version = {v + 1};";
                cmd.ExecuteNonQuery();
            }

            tx.Commit();
        }
    }

    private static object? Scalar(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
