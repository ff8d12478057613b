/*
 * Stores users, backups, presents, the app version and the failure and request counters in
 * PostgreSQL through one shared data source. OpenAsync is the only way to an instance and migrates
 * the schema first, so the public methods can count on the tables being there. Those methods pair
 * SQL text with positional arguments, which Command or BatchCommand binds through Parameter; the
 * private Exec, Exists and Read helpers run it and turn the outcome into a row count, a bool or
 * records. Nothing is remembered between calls beyond the data source and the parsed settings.
 */
using Npgsql;
using NpgsqlTypes;

namespace Sixfold.Server.Storage;

/// <summary>
/// PostgreSQL, for any number of server instances on one database. There is no in-process writer:
/// uniqueness comes from primary keys and ON CONFLICT, counters from single upserts, so two instances
/// can take the same request at the same moment and the database still decides once.
/// </summary>
public sealed class PostgresGameStore : IGameStore
{
    /// <summary>
    /// Owned by this store: OpenAsync creates it, commands draw their connections from it, and
    /// DisposeAsync closes it.
    /// </summary>
    private readonly NpgsqlDataSource _db;
    /// <summary>
    /// Kept for BackupToAsync, which needs host, port, database, user and password as separate
    /// values; queries go through _db instead.
    /// </summary>
    private readonly NpgsqlConnectionStringBuilder _settings;

    /// <summary>
    /// Private, so that no instance can exist before OpenAsync has finished the migration.
    /// </summary>
    private PostgresGameStore(NpgsqlDataSource db, NpgsqlConnectionStringBuilder settings)
    {
        _db = db;
        _settings = settings;
    }

    /// <summary>Opens the database and brings its tables up to date (one instance at a time).</summary>
    public static async Task<PostgresGameStore> OpenAsync(string connectionString)
    {
        var settings = new NpgsqlConnectionStringBuilder(connectionString);
        var db = NpgsqlDataSource.Create(settings);
        try
        {
            await PostgresSchema.MigrateAsync(db).ConfigureAwait(false);
        }
        catch
        {
            // A failed migration, such as a database newer than this server, must not leave
            // connections open, so the data source is disposed before the exception goes on to the
            // caller.
            await db.DisposeAsync().ConfigureAwait(false);
            throw;
        }

        return new PostgresGameStore(db, settings);
    }

    public Task<bool> UserExistsAsync(string userId) =>
        ExistsAsync("SELECT 1 FROM users WHERE user_id = $1", userId);

    /// <summary>
    /// The row count is the answer: 1 means this call created the user, 0 means the id was there
    /// already and its created_utc stays as it was. Of two concurrent calls for one new id, one
    /// gets true and the other false.
    /// </summary>
    public async Task<bool> RegisterUserAsync(string userId, DateTimeOffset nowUtc) =>
        await ExecAsync("INSERT INTO users(user_id, created_utc) VALUES($1, $2) ON CONFLICT DO NOTHING", userId, nowUtc).ConfigureAwait(false) == 1;

    public Task<bool> RestoreIdExistsAsync(string restoreId) =>
        ExistsAsync("SELECT 1 FROM backups WHERE restore_id = $1", restoreId);

    public async Task<AddBackupResult> AddBackupAsync(NewBackup backup)
    {
        ArgumentNullException.ThrowIfNull(backup);

        // One statement: the user check and the insert see the same snapshot, the key decides a race.
        var inserted = await ExecAsync(
            """
            INSERT INTO backups(restore_id, user_id, password_salt, password_hash, game_data, regist_utc)
            SELECT $1, $2, $3, $4, $5, $6 WHERE EXISTS (SELECT 1 FROM users WHERE user_id = $2)
            ON CONFLICT (restore_id) DO NOTHING
            """,
            backup.RestoreId,
            backup.UserId,
            backup.PasswordSalt,
            backup.PasswordHash,
            backup.GameData,
            backup.RegistUtc).ConfigureAwait(false);
        if (inserted == 1)
        {
            return AddBackupResult.Stored;
        }

        // Zero rows has two causes, a missing user or a restore_id already in use, and the insert
        // does not say which, so a second query tells them apart.
        return await UserExistsAsync(backup.UserId).ConfigureAwait(false) ? AddBackupResult.RestoreIdTaken : AddBackupResult.UnknownUser;
    }

    /// <summary>
    /// Without data, an empty literal stands in the game_data column, so the large text is not sent
    /// but the eight columns keep the positions ReadBackupAsync reads by.
    /// </summary>
    public Task<StoredBackup?> GetBackupAsync(string restoreId, bool withData = true) =>
        ReadBackupAsync(
            withData
                ? "SELECT restore_id, user_id, password_salt, password_hash, game_data, regist_utc, last_restore_utc, restore_count FROM backups WHERE restore_id = $1"
                : "SELECT restore_id, user_id, password_salt, password_hash, '' AS game_data, regist_utc, last_restore_utc, restore_count FROM backups WHERE restore_id = $1",
            restoreId);

    /// <summary>
    /// seq breaks ties: of two backups with the same regist_utc, the one inserted later, with the
    /// higher seq, is returned.
    /// </summary>
    public Task<StoredBackup?> GetLatestBackupOfUserAsync(string userId) =>
        ReadBackupAsync("SELECT restore_id, user_id, password_salt, password_hash, game_data, regist_utc, last_restore_utc, restore_count FROM backups WHERE user_id = $1 ORDER BY regist_utc DESC, seq DESC LIMIT 1", userId);

    /// <summary>
    /// The increment is done inside the UPDATE, so concurrent calls queue on the row lock and none
    /// is lost: two calls on a count of 4 leave 6. False means no backup has this id.
    /// </summary>
    public async Task<bool> CountRestoreAsync(string restoreId, DateTimeOffset nowUtc) =>
        await ExecAsync("UPDATE backups SET restore_count = restore_count + 1, last_restore_utc = $2 WHERE restore_id = $1", restoreId, nowUtc).ConfigureAwait(false) == 1;

    /// <summary>
    /// present_id settles presents registered at the same moment, so repeated calls return the same
    /// one until it is acknowledged.
    /// </summary>
    public async Task<StoredPresent?> GetOldestWaitingPresentAsync(string userId) =>
        (await ReadPresentsAsync("WHERE user_id = $1 AND received_utc IS NULL ORDER BY regist_utc, present_id LIMIT 1", userId).ConfigureAwait(false)).FirstOrDefault();

    /// <summary>
    /// The condition on received_utc makes this succeed once per present: a repeated call matches
    /// no row, returns false and keeps the first time. The user_id condition stops one user from
    /// acknowledging another's present.
    /// </summary>
    public async Task<bool> AcknowledgePresentAsync(string userId, long presentId, DateTimeOffset nowUtc) =>
        await ExecAsync("UPDATE presents SET received_utc = $3 WHERE present_id = $1 AND user_id = $2 AND received_utc IS NULL", presentId, userId, nowUtc).ConfigureAwait(false) == 1;

    public async Task<bool> UpdateLastLoginAsync(string userId, string gameData, DateTimeOffset nowUtc) =>
        await ExecAsync("UPDATE users SET last_login_utc = $3, last_login_data = $2 WHERE user_id = $1", userId, gameData, nowUtc).ConfigureAwait(false) == 1;

    /// <summary>
    /// Null means no version has been set yet, which callers must tell apart from a version of 0.
    /// </summary>
    public async Task<(int Current, int Min)?> GetAppVersionAsync()
    {
        await using var cmd = Command("SELECT current_version, min_version FROM app_version WHERE id = 1");
        await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
        return await r.ReadAsync().ConfigureAwait(false) ? (r.GetInt32(0), r.GetInt32(1)) : null;
    }

    /// <summary>
    /// The fixed id 1 turns the table into a single slot: the first call inserts the row, later
    /// ones overwrite both numbers together.
    /// </summary>
    public Task SetAppVersionAsync(int current, int min) =>
        ExecAsync("INSERT INTO app_version(id, current_version, min_version) VALUES(1, $1, $2) ON CONFLICT(id) DO UPDATE SET current_version = $1, min_version = $2", current, min);

    public async Task<long> AddPresentAsync(string userId, string itemId, int itemCount, string messageEN, string messageJA, DateTimeOffset nowUtc)
    {
        await using var cmd = Command(
            "INSERT INTO presents(user_id, item_id, item_count, message_en, message_ja, regist_utc) VALUES($1, $2, $3, $4, $5, $6) RETURNING present_id",
            userId,
            itemId,
            itemCount,
            messageEN,
            messageJA,
            nowUtc);
        // The cast unboxes, so it must name the exact type: present_id is bigserial and arrives as
        // long. RETURNING yields one row for a successful insert, hence no null check.
        return (long)(await cmd.ExecuteScalarAsync().ConfigureAwait(false))!;
    }

    public async Task<IReadOnlyList<BackupSummary>> ListBackupsAsync(string userId)
    {
        // The LEFT JOIN keeps backups that have no failure row, and coalesce reports those as 0.
        // restore_id is the key of restore_failures, so the join cannot list a backup twice. Only
        // the length of the game data is fetched, not the text.
        await using var cmd = Command(
            """
            SELECT b.restore_id, b.regist_utc, b.last_restore_utc, b.restore_count, length(b.game_data), coalesce(f.failures, 0)
            FROM backups b LEFT JOIN restore_failures f ON f.restore_id = b.restore_id
            WHERE b.user_id = $1 ORDER BY b.regist_utc, b.seq
            """,
            userId);
        await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
        var list = new List<BackupSummary>();
        while (await r.ReadAsync().ConfigureAwait(false))
        {
            list.Add(new BackupSummary(r.GetString(0), Utc(r.GetDateTime(1)), r.IsDBNull(2) ? null : Utc(r.GetDateTime(2)), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5)));
        }

        return list;
    }

    public async Task<IReadOnlyList<StoredPresent>> ListPresentsAsync(string userId) =>
        await ReadPresentsAsync("WHERE user_id = $1 ORDER BY regist_utc, present_id", userId).ConfigureAwait(false);

    public async Task<int> GetRestoreFailuresAsync(string restoreId)
    {
        await using var cmd = Command("SELECT failures FROM restore_failures WHERE restore_id = $1", restoreId);
        // With no row the scalar is null, fails the type test and counts as 0 failures.
        return await cmd.ExecuteScalarAsync().ConfigureAwait(false) is int n ? n : 0;
    }

    /// <summary>
    /// Counts one failure and returns the new total from the same statement, so concurrent callers
    /// each get a different number: 1 for the first, then 2, 3 and so on. This total has no time
    /// window; it grows until ClearRestoreFailuresAsync or PruneAsync deletes the row.
    /// </summary>
    public async Task<int> AddRestoreFailureAsync(string restoreId, DateTimeOffset nowUtc)
    {
        await using var cmd = Command(
            """
            INSERT INTO restore_failures(restore_id, failures, last_failure_utc) VALUES($1, 1, $2)
            ON CONFLICT(restore_id) DO UPDATE SET failures = restore_failures.failures + 1, last_failure_utc = $2
            RETURNING failures
            """,
            restoreId,
            nowUtc);
        return (int)(await cmd.ExecuteScalarAsync().ConfigureAwait(false))!;
    }

    public Task ClearRestoreFailuresAsync(string restoreId) =>
        ExecAsync("DELETE FROM restore_failures WHERE restore_id = $1", restoreId);

    public async Task<bool> RemovePresentAsync(long presentId) =>
        await ExecAsync("DELETE FROM presents WHERE present_id = $1", presentId).ConfigureAwait(false) == 1;

    /// <summary>
    /// Reads the counters without changing them. A window counts only if it began after nowUtc
    /// minus window; an older one reads as 0 even while its row still exists.
    /// </summary>
    public async Task<LookupCounts> GetLookupCountsAsync(string source, string? restoreId, DateTimeOffset nowUtc, TimeSpan window)
    {
        await using var cmd = Command(CountsSql, source, nowUtc - window, restoreId ?? "");
        return await ReadCountsAsync(cmd, restoreId).ConfigureAwait(false);
    }

    /// <summary>
    /// Adds one failure to the source, optionally to the global row and to the restore id, then
    /// reads the totals in the same batch. The result has the same shape as GetLookupCountsAsync,
    /// so a caller needs no second round trip.
    /// </summary>
    public async Task<LookupCounts> AddLookupFailureAsync(string source, string? restoreId, bool countGlobally, DateTimeOffset nowUtc, TimeSpan window)
    {
        // $2 is now and $3 the oldest start still valid. With now 12:10 and a window of 15
        // minutes, $3 is 11:55: a row begun at 12:00 with 4 failures becomes 5 and keeps its
        // start, while one begun at 11:50 restarts at 1 from 12:10. Both CASE expressions see the
        // row as it was before the update, so they agree on the branch.
        const string bump = """
            INSERT INTO failure_windows(source, window_start_utc, failures) VALUES($1, $2, 1)
            ON CONFLICT(source) DO UPDATE SET
                failures = CASE WHEN failure_windows.window_start_utc > $3 THEN failure_windows.failures + 1 ELSE 1 END,
                window_start_utc = CASE WHEN failure_windows.window_start_utc > $3 THEN failure_windows.window_start_utc ELSE $2 END
            """;
        await using var conn = await _db.OpenConnectionAsync().ConfigureAwait(false);
        await using var batch = new NpgsqlBatch(conn);
        batch.BatchCommands.Add(BatchCommand(bump, source, nowUtc, nowUtc - window));
        if (countGlobally)
        {
            batch.BatchCommands.Add(BatchCommand(bump, SqliteGameStore.GlobalSource, nowUtc, nowUtc - window));
        }

        if (restoreId is not null)
        {
            batch.BatchCommands.Add(BatchCommand(
                """
                INSERT INTO restore_failures(restore_id, failures, last_failure_utc) VALUES($1, 1, $2)
                ON CONFLICT(restore_id) DO UPDATE SET failures = restore_failures.failures + 1, last_failure_utc = $2
                """,
                restoreId,
                nowUtc));
        }

        // Must stay last in the batch, after the upserts whose effect it reports.
        batch.BatchCommands.Add(BatchCommand(CountsSql, source, nowUtc - window, restoreId ?? ""));

        // A batch runs as one implicit transaction: the counts read back include this failure.
        await using var r = await batch.ExecuteReaderAsync().ConfigureAwait(false);
        // The upserts have no RETURNING and so no columns; this moves on to the counts query,
        // recognised by its three columns. Adding a column to CountsSql means changing the 3 here
        // too.
        while (r.FieldCount != 3 && await r.NextResultAsync().ConfigureAwait(false))
        {
        }

        await r.ReadAsync().ConfigureAwait(false);
        return new LookupCounts(r.GetInt32(0), r.GetInt32(1), restoreId is null ? 0 : r.GetInt32(2));
    }

    /// <summary>
    /// Counts requests per bucket in fixed clock minutes, refused ones included. With perMinute 3,
    /// the first three calls in a minute return true and the fourth false; the first call in
    /// another minute starts again at 1. Seconds 120 to 179 all fall in minute 2, second 180 in
    /// minute 3.
    /// </summary>
    public async Task<bool> TryTakeRequestAsync(string bucket, int perMinute, DateTimeOffset nowUtc)
    {
        await using var cmd = Command(
            """
            INSERT INTO rate_windows(bucket, minute, hits) VALUES($1, $2, 1)
            ON CONFLICT(bucket) DO UPDATE SET
                hits = CASE WHEN rate_windows.minute = $2 THEN rate_windows.hits + 1 ELSE 1 END,
                minute = $2
            RETURNING hits
            """,
            bucket,
            nowUtc.ToUnixTimeSeconds() / 60);
        return (int)(await cmd.ExecuteScalarAsync().ConfigureAwait(false))! <= perMinute;
    }

    /// <summary>
    /// Deletes expired counters and returns how many rows went. Failure rows of a restore id that
    /// still has a backup are kept whatever their age, so waiting does not reset the count on an
    /// existing backup.
    /// </summary>
    public async Task<int> PruneAsync(DateTimeOffset olderThanUtc)
    {
        var n = await ExecAsync("DELETE FROM rate_windows WHERE minute < $1", olderThanUtc.ToUnixTimeSeconds() / 60).ConfigureAwait(false);
        n += await ExecAsync("DELETE FROM failure_windows WHERE window_start_utc < $1", olderThanUtc).ConfigureAwait(false);
        n += await ExecAsync(
            "DELETE FROM restore_failures f WHERE f.last_failure_utc < $1 AND NOT EXISTS (SELECT 1 FROM backups b WHERE b.restore_id = f.restore_id)",
            olderThanUtc).ConfigureAwait(false);
        return n;
    }

    public Task PingAsync() => ExistsAsync("SELECT 1");

    /// <summary>pg_dump in its own format (read back with pg_restore); the password goes by environment, never on the command line.</summary>
    public async Task BackupToAsync(string file)
    {
        var target = Path.GetFullPath(file);
        if (File.Exists(target))
        {
            throw new IOException($"{target} exists already; name a new file.");
        }

        // UseShellExecute must be off for both the redirected error stream and the environment set
        // below. ArgumentList passes each entry as one argument, so a path with spaces needs no
        // quoting.
        var psi = new System.Diagnostics.ProcessStartInfo("pg_dump") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in new[] { "--format=custom", "--no-owner", "--file", target })
        {
            psi.ArgumentList.Add(arg);
        }

        // Limits the dump to the first schema of the search path: "game, public" gives "game".
        // With no search path set, no schema filter is passed.
        if (_settings.SearchPath is { Length: > 0 } schema)
        {
            psi.ArgumentList.Add("--schema");
            psi.ArgumentList.Add(schema.Split(',')[0].Trim());
        }

        psi.Environment["PGHOST"] = _settings.Host ?? "localhost";
        psi.Environment["PGPORT"] = _settings.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        psi.Environment["PGDATABASE"] = _settings.Database ?? "";
        psi.Environment["PGUSER"] = _settings.Username ?? "";
        // With no password configured the variable is left alone, so pg_dump falls back on its own
        // means, such as an inherited PGPASSWORD or a password file.
        if (!string.IsNullOrEmpty(_settings.Password))
        {
            psi.Environment["PGPASSWORD"] = _settings.Password;
        }

        using var p = System.Diagnostics.Process.Start(psi) ?? throw new IOException("pg_dump did not start.");
        // Read to the end before waiting for the exit: if the pipe filled up with nobody reading,
        // pg_dump would block and never finish.
        var err = await p.StandardError.ReadToEndAsync().ConfigureAwait(false);
        await p.WaitForExitAsync().ConfigureAwait(false);
        if (p.ExitCode != 0)
        {
            throw new IOException("pg_dump failed: " + err.Trim());
        }
    }

    public ValueTask DisposeAsync() => _db.DisposeAsync();

    /// <summary>
    /// Shared by the plain read and the failure batch; $1 is the source, $2 the oldest valid window
    /// start, $3 the restore id. The literal '*' must stay equal to SqliteGameStore.GlobalSource,
    /// under which the global row is written. Each subquery is wrapped in coalesce, so one row
    /// always comes back.
    /// </summary>
    private const string CountsSql = """
        SELECT
            coalesce((SELECT failures FROM failure_windows WHERE source = $1 AND window_start_utc > $2), 0),
            coalesce((SELECT failures FROM failure_windows WHERE source = '*' AND window_start_utc > $2), 0),
            coalesce((SELECT failures FROM restore_failures WHERE restore_id = $3), 0)
        """;

    /// <summary>
    /// Relabels without shifting the clock. A DateTime of unspecified kind would otherwise be given
    /// the machine's local offset.
    /// </summary>
    private static DateTimeOffset Utc(DateTime t) => new(DateTime.SpecifyKind(t, DateTimeKind.Utc));

    /// <summary>
    /// Npgsql accepts a DateTimeOffset for timestamptz only at offset zero, so 14:00+02:00 is sent
    /// as 12:00+00:00. Parameters stay unnamed, which makes them positional: the first argument is
    /// $1.
    /// </summary>
    private static NpgsqlParameter Parameter(object value) => value switch
    {
        DateTimeOffset t => new NpgsqlParameter { Value = t.ToUniversalTime(), NpgsqlDbType = NpgsqlDbType.TimestampTz },
        _ => new NpgsqlParameter { Value = value },
    };

    private static NpgsqlBatchCommand BatchCommand(string sql, params object[] args)
    {
        var c = new NpgsqlBatchCommand(sql);
        foreach (var a in args)
        {
            c.Parameters.Add(Parameter(a));
        }

        return c;
    }

    /// <summary>
    /// Without a restore id the third count is forced to 0, whatever the query found for the
    /// placeholder bound in its place.
    /// </summary>
    private static async Task<LookupCounts> ReadCountsAsync(NpgsqlCommand cmd, string? restoreId)
    {
        await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
        await r.ReadAsync().ConfigureAwait(false);
        return new LookupCounts(r.GetInt32(0), r.GetInt32(1), restoreId is null ? 0 : r.GetInt32(2));
    }

    /// <summary>
    /// The order of args must follow the $ numbers in the SQL. The caller owns the command and
    /// disposes it, which also gives its connection back.
    /// </summary>
    private NpgsqlCommand Command(string sql, params object[] args)
    {
        var cmd = _db.CreateCommand(sql);
        foreach (var a in args)
        {
            cmd.Parameters.Add(Parameter(a));
        }

        return cmd;
    }

    private async Task<int> ExecAsync(string sql, params object[] args)
    {
        await using var cmd = Command(sql, args);
        return await cmd.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// Relies on queries that select a constant: null then means no row at all.
    /// </summary>
    private async Task<bool> ExistsAsync(string sql, params object[] args)
    {
        await using var cmd = Command(sql, args);
        return await cmd.ExecuteScalarAsync().ConfigureAwait(false) is not null;
    }

    /// <summary>
    /// Reads by position, so each query passed in must select the same eight columns in this order.
    /// Returns null when no row matches, and looks at the first row only.
    /// </summary>
    private async Task<StoredBackup?> ReadBackupAsync(string sql, string id)
    {
        await using var cmd = Command(sql, id);
        await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
        if (!await r.ReadAsync().ConfigureAwait(false))
        {
            return null;
        }

        return new StoredBackup(
            r.GetString(0),
            r.GetString(1),
            (byte[])r[2],
            (byte[])r[3],
            r.GetString(4),
            Utc(r.GetDateTime(5)),
            r.IsDBNull(6) ? null : Utc(r.GetDateTime(6)),
            r.GetInt32(7));
    }

    /// <summary>
    /// where is joined to the SQL as text and must be a fixed clause from this class, with the user
    /// id as $1; values belong in parameters. A LIMIT or ORDER BY goes in the same clause.
    /// </summary>
    private async Task<List<StoredPresent>> ReadPresentsAsync(string where, string userId)
    {
        await using var cmd = Command("SELECT present_id, user_id, item_id, item_count, message_en, message_ja, regist_utc, received_utc FROM presents " + where, userId);
        await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
        var list = new List<StoredPresent>();
        while (await r.ReadAsync().ConfigureAwait(false))
        {
            list.Add(new StoredPresent(
                r.GetInt64(0),
                r.GetString(1),
                r.GetString(2),
                r.GetInt32(3),
                r.GetString(4),
                r.GetString(5),
                Utc(r.GetDateTime(6)),
                r.IsDBNull(7) ? null : Utc(r.GetDateTime(7))));
        }

        return list;
    }
}
