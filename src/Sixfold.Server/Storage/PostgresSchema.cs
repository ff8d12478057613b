/*
 * Brings a PostgreSQL database to the schema PostgresGameStore expects. MigrateAsync does it all
 * in one transaction: take the lock, make sure the version table exists, read the highest version,
 * run the missing steps and record each. A failure on the way rolls everything back, so the
 * database stays at the version it had.
 */
using Npgsql;

namespace Sixfold.Server.Storage;

/// <summary>
/// Creates the tables and moves an older database forward one numbered step at a time. Instances starting
/// together take an advisory lock first, so exactly one of them runs each step.
/// </summary>
internal static class PostgresSchema
{
    /// <summary>
    /// All instances must use the same number, or they would not wait for each other.
    /// </summary>
    private const long MigrationLock = 0x5369_7866_6f6c_64; // "Sixfold"

    /// <summary>
    /// The entry at index v moves a database from version v to v + 1. Append new steps at the end
    /// and leave released ones as they are: a database past a step never runs it again.
    /// restore_failures has no foreign key to backups, so failures can be counted for ids that have
    /// no backup.
    /// </summary>
    private static readonly string[] Migrations =
    [
        """
        CREATE TABLE users(
            user_id text PRIMARY KEY,
            created_utc timestamptz NOT NULL,
            last_login_utc timestamptz,
            last_login_data text);
        CREATE TABLE backups(
            restore_id text PRIMARY KEY,
            seq bigserial NOT NULL,
            user_id text NOT NULL REFERENCES users(user_id),
            password_salt bytea NOT NULL,
            password_hash bytea NOT NULL,
            game_data text NOT NULL,
            regist_utc timestamptz NOT NULL,
            last_restore_utc timestamptz,
            restore_count integer NOT NULL DEFAULT 0);
        CREATE INDEX backups_by_user ON backups(user_id, regist_utc);
        CREATE TABLE presents(
            present_id bigserial PRIMARY KEY,
            user_id text NOT NULL,
            item_id text NOT NULL,
            item_count integer NOT NULL,
            message_en text NOT NULL,
            message_ja text NOT NULL,
            regist_utc timestamptz NOT NULL,
            received_utc timestamptz);
        CREATE INDEX presents_waiting ON presents(user_id, received_utc, regist_utc, present_id);
        CREATE TABLE app_version(
            id integer PRIMARY KEY CHECK (id = 1),
            current_version integer NOT NULL,
            min_version integer NOT NULL);
        CREATE TABLE restore_failures(
            restore_id text PRIMARY KEY,
            failures integer NOT NULL,
            last_failure_utc timestamptz NOT NULL);
        CREATE INDEX restore_failures_by_age ON restore_failures(last_failure_utc);
        CREATE TABLE failure_windows(
            source text PRIMARY KEY,
            window_start_utc timestamptz NOT NULL,
            failures integer NOT NULL);
        CREATE TABLE rate_windows(
            bucket text PRIMARY KEY,
            minute bigint NOT NULL,
            hits integer NOT NULL);
        """,
    ];

    public static int Version => Migrations.Length;

    public static async Task MigrateAsync(NpgsqlDataSource db)
    {
        await using var conn = await db.OpenConnectionAsync().ConfigureAwait(false);
        await using var tx = await conn.BeginTransactionAsync().ConfigureAwait(false);
        // Held until the transaction ends, by commit or rollback. It has to come before the
        // version is read: an instance that waited here then sees the steps the first one
        // committed and skips them.
        await ExecAsync(conn, tx, $"SELECT pg_advisory_xact_lock({MigrationLock})").ConfigureAwait(false);
        await ExecAsync(conn, tx, "CREATE TABLE IF NOT EXISTS schema_version(version integer NOT NULL)").ConfigureAwait(false);
        int current;
        await using (var cmd = new NpgsqlCommand("SELECT max(version) FROM schema_version", conn, tx))
        {
            // On an empty table max gives a database null, not an int, so a new database counts as
            // version 0.
            current = await cmd.ExecuteScalarAsync().ConfigureAwait(false) is int v ? v : 0;
        }

        // Refuses before any step runs, since this server does not know what a newer schema
        // changed.
        if (current > Migrations.Length)
        {
            throw new InvalidOperationException(
                $"The database is at schema version {current}, newer than this server ({Migrations.Length}). Use a newer server.");
        }

        // Runs only what is missing: with one migration, version 0 runs index 0 and records 1,
        // while version 1 runs nothing.
        for (var v = current; v < Migrations.Length; v++)
        {
            await ExecAsync(conn, tx, Migrations[v]).ConfigureAwait(false);
            await ExecAsync(conn, tx, $"INSERT INTO schema_version(version) VALUES({v + 1})").ConfigureAwait(false);
        }

        await tx.CommitAsync().ConfigureAwait(false);
    }

    private static async Task ExecAsync(NpgsqlConnection conn, NpgsqlTransaction tx, string sql)
    {
        await using var cmd = new NpgsqlCommand(sql, conn, tx);
        await cmd.ExecuteNonQueryAsync().ConfigureAwait(false);
    }
}
