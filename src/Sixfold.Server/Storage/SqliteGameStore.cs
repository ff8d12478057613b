/*
 * Keeps the game's records in one SQLite file. A public write wraps its SQL in a delegate that
 * WriteAsync queues; WriterLoop collects a batch, RunBatch runs it on the single writer
 * connection, and each caller's task completes after the commit. Reads open their own read-only
 * connection and see committed data only. The writer, the timer and DisposeAsync all checkpoint
 * the log, and _checkpointGate keeps them apart. Times are stored as fixed-width UTC text, because
 * the SQL compares and sorts them as strings.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Sixfold.Server.Storage;

/// <summary>
/// SQLite in WAL mode, for one server process. Reads use pooled connections in parallel; every write goes
/// through one writer task that commits whatever is queued in one transaction, so writers never contend
/// and a burst of backups costs one fsync per batch rather than one each. Request buckets stay in memory:
/// only this process serves this file.
/// </summary>
public sealed class SqliteGameStore : IGameStore
{
    public const long DefaultMaxWalBytes = 16L * 1024 * 1024;
    /// <summary>
    /// Upper bound on the writes sharing one transaction, so a long queue is committed in portions:
    /// 300 waiting writes go as 256 and then 44.
    /// </summary>
    private const int MaxBatch = 256;
    private static readonly TimeSpan CheckpointEvery = TimeSpan.FromMilliseconds(500);
    private readonly SqliteConnection _checkpointer;
    private readonly Timer _checkpointTimer;
    /// <summary>
    /// Guards _checkpointer and keeps the timer's checkpoint, the writer's truncation and the
    /// closing one from overlapping.
    /// </summary>
    private readonly Lock _checkpointGate = new();
    private readonly string _readConnectionString;
    /// <summary>
    /// Used by the constructor first and then by the writer loop alone; a delegate given to
    /// WriteAsync receives it and must not keep it.
    /// </summary>
    private readonly SqliteConnection _writer;
    /// <summary>
    /// Unbounded, so TryWrite fails only once the channel is completed; WriteAsync relies on that
    /// to recognise a disposed store. SingleReader holds because WriterLoop is the one consumer.
    /// </summary>
    private readonly Channel<WriteOp> _queue = Channel.CreateUnbounded<WriteOp>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _writerLoop;
    private readonly string _walPath;
    private readonly long _maxWalBytes;
    /// <summary>
    /// 0 while open, 1 once disposal has begun; changed by an atomic exchange so that only one
    /// caller closes things.
    /// </summary>
    private int _disposed;
    private readonly string _path;
    private readonly ConcurrentDictionary<string, Bucket> _buckets = new(StringComparer.Ordinal);

    /// <param name="maxWalBytes">Past this size the writer checkpoints and truncates the write-ahead log.</param>
    public SqliteGameStore(string databasePath, long maxWalBytes = DefaultMaxWalBytes)
    {
        // A floor of 65,536 bytes: a limit of 0 or less would otherwise force a truncating
        // checkpoint after nearly every batch.
        _maxWalBytes = Math.Max(64 * 1024, maxWalBytes);
        _path = Path.GetFullPath(databasePath);
        _walPath = _path + "-wal";
        var dir = Path.GetDirectoryName(Path.GetFullPath(databasePath));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var baseCs = new SqliteConnectionStringBuilder { DataSource = databasePath, Pooling = true, DefaultTimeout = 30 };
        _writer = new SqliteConnection(new SqliteConnectionStringBuilder(baseCs.ConnectionString) { Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ConnectionString);
        _writer.Open();
        Exec(_writer, "PRAGMA busy_timeout=5000; PRAGMA foreign_keys=ON;");
        SqliteSchema.Migrate(_writer);
        // The writer never checkpoints itself: a checkpoint inside a commit would stall every queued write
        // behind it. A background connection checkpoints passively instead, alongside the writes.
        // Past the limit the writer itself checkpoints (see BoundWal), and the log file shrinks back to the limit.
        Exec(_writer, "PRAGMA synchronous=NORMAL; PRAGMA wal_autocheckpoint=0; PRAGMA journal_size_limit=" + _maxWalBytes.ToString(CultureInfo.InvariantCulture) + ";");
        _checkpointer = new SqliteConnection(new SqliteConnectionStringBuilder(baseCs.ConnectionString) { Pooling = false }.ConnectionString);
        _checkpointer.Open();
        Exec(_checkpointer, "PRAGMA busy_timeout=1000;");
        _checkpointTimer = new Timer(_ => Checkpoint(), null, CheckpointEvery, CheckpointEvery);
        // Read-only, so a write passed to ReadAsync by mistake fails rather than bypassing the
        // queue. This mode cannot create a file and depends on the writer having been opened
        // above.
        _readConnectionString = new SqliteConnectionStringBuilder(baseCs.ConnectionString) { Mode = SqliteOpenMode.ReadOnly }.ConnectionString;
        // Started last, when the fields the loop uses are set. Unwrap gives the task of the loop
        // itself, so that awaiting it in DisposeAsync waits for the last batch and not just for
        // the start.
        _writerLoop = Task.Factory.StartNew(WriterLoop, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();
    }

    public Task<bool> UserExistsAsync(string userId) =>
        ReadAsync(db => Exists(db, "SELECT 1 FROM users WHERE user_id = $id", ("$id", userId)));

    /// <summary>
    /// OR IGNORE turns an existing id into 0 changed rows, so true means this call created the
    /// user.
    /// </summary>
    public Task<bool> RegisterUserAsync(string userId, DateTimeOffset nowUtc) =>
        WriteAsync(db => Exec(db, "INSERT OR IGNORE INTO users(user_id, created_utc) VALUES($id, $t)", ("$id", userId), ("$t", Text(nowUtc))) == 1);

    public Task<bool> RestoreIdExistsAsync(string restoreId) =>
        ReadAsync(db => Exists(db, "SELECT 1 FROM backups WHERE restore_id = $id", ("$id", restoreId)));

    /// <summary>
    /// The check and the insert run inside one queued write, and no other write can come between
    /// them. Once the user is known to exist, an ignored insert is reported as a taken restore_id.
    /// </summary>
    public Task<AddBackupResult> AddBackupAsync(NewBackup backup) =>
        WriteAsync(db =>
        {
            if (!Exists(db, "SELECT 1 FROM users WHERE user_id = $id", ("$id", backup.UserId)))
            {
                return AddBackupResult.UnknownUser;
            }

            var inserted = Exec(
                db,
                "INSERT OR IGNORE INTO backups(restore_id, user_id, password_salt, password_hash, game_data, regist_utc) VALUES($r, $u, $s, $h, $d, $t)",
                ("$r", backup.RestoreId),
                ("$u", backup.UserId),
                ("$s", backup.PasswordSalt),
                ("$h", backup.PasswordHash),
                ("$d", backup.GameData),
                ("$t", Text(backup.RegistUtc)));
            return inserted == 1 ? AddBackupResult.Stored : AddBackupResult.RestoreIdTaken;
        });

    public Task<StoredBackup?> GetBackupAsync(string restoreId, bool withData = true) =>
        ReadAsync(db => ReadBackup(
            db,
            withData
                ? "SELECT * FROM backups WHERE restore_id = $id"
                : "SELECT restore_id, user_id, password_salt, password_hash, '' AS game_data, regist_utc, last_restore_utc, restore_count FROM backups WHERE restore_id = $id",
            restoreId));

    /// <summary>
    /// Stored times have millisecond precision, so two backups can share a regist_utc; rowid then
    /// picks the one inserted later.
    /// </summary>
    public Task<StoredBackup?> GetLatestBackupOfUserAsync(string userId) =>
        ReadAsync(db => ReadBackup(db, "SELECT * FROM backups WHERE user_id = $id ORDER BY regist_utc DESC, rowid DESC LIMIT 1", userId));

    public Task<bool> CountRestoreAsync(string restoreId, DateTimeOffset nowUtc) =>
        WriteAsync(db => Exec(
            db,
            "UPDATE backups SET restore_count = restore_count + 1, last_restore_utc = $t WHERE restore_id = $id",
            ("$id", restoreId),
            ("$t", Text(nowUtc))) == 1);

    public Task<StoredPresent?> GetOldestWaitingPresentAsync(string userId) =>
        ReadAsync(db => ReadPresents(db, "WHERE user_id = $u AND received_utc IS NULL ORDER BY regist_utc, present_id LIMIT 1", userId).FirstOrDefault());

    /// <summary>
    /// Only a present that belongs to this user and is still waiting is changed; a second
    /// acknowledgement changes 0 rows and returns false.
    /// </summary>
    public Task<bool> AcknowledgePresentAsync(string userId, long presentId, DateTimeOffset nowUtc) =>
        WriteAsync(db => Exec(
            db,
            "UPDATE presents SET received_utc = $t WHERE present_id = $p AND user_id = $u AND received_utc IS NULL",
            ("$p", presentId),
            ("$u", userId),
            ("$t", Text(nowUtc))) == 1);

    public Task<bool> UpdateLastLoginAsync(string userId, string gameData, DateTimeOffset nowUtc) =>
        WriteAsync(db => Exec(
            db,
            "UPDATE users SET last_login_utc = $t, last_login_data = $d WHERE user_id = $u",
            ("$u", userId),
            ("$d", gameData),
            ("$t", Text(nowUtc))) == 1);

    public Task<(int Current, int Min)?> GetAppVersionAsync() =>
        ReadAsync<(int, int)?>(db =>
        {
            using var cmd = Command(db, "SELECT current_version, min_version FROM app_version WHERE id = 1");
            using var r = cmd.ExecuteReader();
            return r.Read() ? (r.GetInt32(0), r.GetInt32(1)) : null;
        });

    public Task SetAppVersionAsync(int current, int min) =>
        WriteAsync(db => Exec(
            db,
            "INSERT INTO app_version(id, current_version, min_version) VALUES(1, $c, $m) ON CONFLICT(id) DO UPDATE SET current_version = $c, min_version = $m",
            ("$c", current),
            ("$m", min)));

    public Task<long> AddPresentAsync(string userId, string itemId, int itemCount, string messageEN, string messageJA, DateTimeOffset nowUtc) =>
        WriteAsync(db =>
        {
            using var cmd = Command(
                db,
                "INSERT INTO presents(user_id, item_id, item_count, message_en, message_ja, regist_utc) VALUES($u, $i, $c, $en, $ja, $t) RETURNING present_id",
                ("$u", userId),
                ("$i", itemId),
                ("$c", itemCount),
                ("$en", messageEN),
                ("$ja", messageJA),
                ("$t", Text(nowUtc)));
            return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
        });

    public Task<IReadOnlyList<BackupSummary>> ListBackupsAsync(string userId) =>
        ReadAsync<IReadOnlyList<BackupSummary>>(db =>
        {
            using var cmd = Command(
                db,
                """
                SELECT b.restore_id, b.regist_utc, b.last_restore_utc, b.restore_count, length(b.game_data), coalesce(f.failures, 0)
                FROM backups b LEFT JOIN restore_failures f ON f.restore_id = b.restore_id
                WHERE b.user_id = $u ORDER BY b.regist_utc, b.rowid
                """,
                ("$u", userId));
            using var r = cmd.ExecuteReader();
            var list = new List<BackupSummary>();
            while (r.Read())
            {
                list.Add(new BackupSummary(r.GetString(0), Parse(r.GetString(1)), r.IsDBNull(2) ? null : Parse(r.GetString(2)), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5)));
            }

            return list;
        });

    public Task<IReadOnlyList<StoredPresent>> ListPresentsAsync(string userId) =>
        ReadAsync<IReadOnlyList<StoredPresent>>(db => ReadPresents(db, "WHERE user_id = $u ORDER BY regist_utc, present_id", userId));

    public Task<int> GetRestoreFailuresAsync(string restoreId) =>
        ReadAsync(db =>
        {
            using var cmd = Command(db, "SELECT failures FROM restore_failures WHERE restore_id = $id", ("$id", restoreId));
            // SQLite hands integers back as long, so the test is for long even though the result
            // is an int. No row gives null and thus 0.
            return cmd.ExecuteScalar() is long n ? (int)n : 0;
        });

    /// <summary>
    /// The total here is not tied to a window. RETURNING gives the count after this failure: 1 for
    /// a new id, 4 where 3 was stored.
    /// </summary>
    public Task<int> AddRestoreFailureAsync(string restoreId, DateTimeOffset nowUtc) =>
        WriteAsync(db =>
        {
            using var cmd = Command(
                db,
                """
                INSERT INTO restore_failures(restore_id, failures, last_failure_utc) VALUES($id, 1, $t)
                ON CONFLICT(restore_id) DO UPDATE SET failures = failures + 1, last_failure_utc = $t
                RETURNING failures
                """,
                ("$id", restoreId),
                ("$t", Text(nowUtc)));
            return Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
        });

    public Task ClearRestoreFailuresAsync(string restoreId) =>
        WriteAsync(db => Exec(db, "DELETE FROM restore_failures WHERE restore_id = $id", ("$id", restoreId)));

    public Task<bool> RemovePresentAsync(long presentId) =>
        WriteAsync(db => Exec(db, "DELETE FROM presents WHERE present_id = $p", ("$p", presentId)) == 1);

    public Task<LookupCounts> GetLookupCountsAsync(string source, string? restoreId, DateTimeOffset nowUtc, TimeSpan window) =>
        ReadAsync(db => Counts(db, source, restoreId, nowUtc, window));

    /// <summary>
    /// Up to two window counters and the restore id's total change in one queued write, so they are
    /// kept or rolled back together.
    /// </summary>
    public Task<LookupCounts> AddLookupFailureAsync(string source, string? restoreId, bool countGlobally, DateTimeOffset nowUtc, TimeSpan window) =>
        WriteAsync(db =>
        {
            var since = Text(nowUtc - window);
            // A window still valid gains one failure and keeps its start; otherwise it restarts at
            // 1 from now. A start exactly equal to $since counts as expired, the same strict
            // comparison Counts uses. The right-hand sides read the old row, so the first
            // assignment does not affect the second.
            const string bump = """
                INSERT INTO failure_windows(source, window_start_utc, failures) VALUES($s, $t, 1)
                ON CONFLICT(source) DO UPDATE SET
                    failures = CASE WHEN window_start_utc > $since THEN failures + 1 ELSE 1 END,
                    window_start_utc = CASE WHEN window_start_utc > $since THEN window_start_utc ELSE $t END
                """;
            Exec(db, bump, ("$s", source), ("$t", Text(nowUtc)), ("$since", since));
            if (countGlobally)
            {
                Exec(db, bump, ("$s", GlobalSource), ("$t", Text(nowUtc)), ("$since", since));
            }

            if (restoreId is not null)
            {
                Exec(
                    db,
                    """
                    INSERT INTO restore_failures(restore_id, failures, last_failure_utc) VALUES($id, 1, $t)
                    ON CONFLICT(restore_id) DO UPDATE SET failures = failures + 1, last_failure_utc = $t
                    """,
                    ("$id", restoreId),
                    ("$t", Text(nowUtc)));
            }

            // Runs on the writer connection inside the open transaction, so it already sees the
            // increments made above.
            return Counts(db, source, restoreId, nowUtc, window);
        });

    /// <summary>
    /// Works in memory only, so the counts start empty with each new store and no write is queued.
    /// Refused requests count as well: with perMinute 3 the fourth call in a minute returns false.
    /// </summary>
    public Task<bool> TryTakeRequestAsync(string bucket, int perMinute, DateTimeOffset nowUtc)
    {
        var minute = nowUtc.ToUnixTimeSeconds() / 60;
        // Under contention the factories may run more than once, which does no harm: they only
        // build a new immutable Bucket from the value they are given, and the one that is stored
        // decides the count.
        var b = _buckets.AddOrUpdate(bucket, _ => new Bucket(minute, 1), (_, old) => old.Minute == minute ? old with { Hits = old.Hits + 1 } : new Bucket(minute, 1));
        return Task.FromResult(b.Hits <= perMinute);
    }

    public async Task<int> PruneAsync(DateTimeOffset olderThanUtc)
    {
        var minute = olderThanUtc.ToUnixTimeSeconds() / 60;
        foreach (var kv in _buckets)
        {
            if (kv.Value.Minute < minute)
            {
                // Removes the pair only if its value is unchanged. Bucket is a record and compares
                // by content, so a bucket hit again since it was read stays.
                _buckets.TryRemove(kv);
            }
        }

        // Returns deleted rows only; buckets dropped from memory are not included. Failures of a
        // restore id that still has a backup survive at any age.
        return await WriteAsync(db =>
            Exec(db, "DELETE FROM failure_windows WHERE window_start_utc < $t", ("$t", Text(olderThanUtc)))
            + Exec(db, "DELETE FROM restore_failures WHERE last_failure_utc < $t AND restore_id NOT IN (SELECT restore_id FROM backups)", ("$t", Text(olderThanUtc)))).ConfigureAwait(false);
    }

    /// <summary>Through the writer: ready means writes would go through too.</summary>
    public Task PingAsync() => WriteAsync(db => Exists(db, "SELECT 1"));

    /// <summary>
    /// Copies through SQLite's online backup from a read connection, so the writer need not stop.
    /// An existing target is refused rather than overwritten, and the copy is opened unpooled so
    /// that its file is released when this returns.
    /// </summary>
    public Task BackupToAsync(string file) =>
        ReadAsync(db =>
        {
            var target = Path.GetFullPath(file);
            if (File.Exists(target))
            {
                throw new IOException($"{target} exists already; name a new file.");
            }

            using var copy = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = target, Pooling = false, Mode = SqliteOpenMode.ReadWriteCreate }.ConnectionString);
            copy.Open();
            db.BackupDatabase(copy);
            return true;
        });

    /// <summary>
    /// The order matters: close the queue to new writes, let the loop finish what was accepted,
    /// stop the timer, and only then checkpoint and close the connections. Closing the writer
    /// earlier would fail writes whose callers are still waiting. A second call returns at once,
    /// without waiting for the first.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1)
        {
            return;
        }

        _queue.Writer.TryComplete();
        await _writerLoop.ConfigureAwait(false);
        await _checkpointTimer.DisposeAsync().ConfigureAwait(false);
        lock (_checkpointGate)
        {
            // With the loop finished, this moves the remaining log into the database file and
            // empties the log.
            Exec(_checkpointer, "PRAGMA wal_checkpoint(TRUNCATE);");
            _checkpointer.Dispose();
        }

        _writer.Dispose();
        // Pooled read connections would otherwise keep the file open after disposal. This clears
        // the pools of the whole process, not just this store's.
        SqliteConnection.ClearAllPools();
    }

    /// <summary>The failure window of everyone; a source group is never spelled like this.</summary>
    internal const string GlobalSource = "*";

    /// <summary>
    /// Serves both the plain read and the tail of AddLookupFailureAsync. Expired windows and
    /// missing rows read as 0, and without a restore id the third count is forced to 0. The literal
    /// '*' must match GlobalSource.
    /// </summary>
    private static LookupCounts Counts(SqliteConnection db, string source, string? restoreId, DateTimeOffset nowUtc, TimeSpan window)
    {
        using var cmd = Command(
            db,
            """
            SELECT
                coalesce((SELECT failures FROM failure_windows WHERE source = $s AND window_start_utc > $since), 0),
                coalesce((SELECT failures FROM failure_windows WHERE source = '*' AND window_start_utc > $since), 0),
                coalesce((SELECT failures FROM restore_failures WHERE restore_id = $id), 0)
            """,
            ("$s", source),
            ("$since", Text(nowUtc - window)),
            ("$id", restoreId ?? ""));
        using var r = cmd.ExecuteReader();
        r.Read();
        return new LookupCounts(r.GetInt32(0), r.GetInt32(1), restoreId is null ? 0 : r.GetInt32(2));
    }

    /// <summary>
    /// Fixed width, UTC and largest unit first, so string order is time order; the window tests,
    /// pruning and ORDER BY clauses depend on it. Digits below a millisecond are cut: 12:00:00.1239
    /// is stored as 12:00:00.123. Changing the format would break comparison with rows already
    /// stored.
    /// </summary>
    private static string Text(DateTimeOffset t) => t.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// The quoted Z in the format is a plain character and carries no zone, so AssumeUniversal is
    /// what gives the result offset zero. Text in any other form throws.
    /// </summary>
    private static DateTimeOffset Parse(string s) =>
        DateTimeOffset.ParseExact(s, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);

    private static SqliteCommand Command(SqliteConnection db, string sql, params (string Name, object Value)[] args)
    {
        // CreateCommand attaches the connection's current transaction, which the library requires
        // of commands run while one is open. That is why the write delegates never mention it.
        var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args)
        {
            cmd.Parameters.AddWithValue(name, value);
        }

        return cmd;
    }

    private static int Exec(SqliteConnection db, string sql, params (string Name, object Value)[] args)
    {
        using var cmd = Command(db, sql, args);
        return cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Meant for queries that select a constant, where a null scalar can only mean no row.
    /// </summary>
    private static bool Exists(SqliteConnection db, string sql, params (string Name, object Value)[] args)
    {
        using var cmd = Command(db, sql, args);
        return cmd.ExecuteScalar() is not null;
    }

    /// <summary>
    /// Finds columns by name because its callers mix SELECT * with an explicit list, and the two
    /// need not agree on order. The SQL must take the id as $id.
    /// </summary>
    private static StoredBackup? ReadBackup(SqliteConnection db, string sql, string id)
    {
        using var cmd = Command(db, sql, ("$id", id));
        using var r = cmd.ExecuteReader();
        if (!r.Read())
        {
            return null;
        }

        var lastRestore = r.GetOrdinal("last_restore_utc");
        return new StoredBackup(
            r.GetString(r.GetOrdinal("restore_id")),
            r.GetString(r.GetOrdinal("user_id")),
            (byte[])r["password_salt"],
            (byte[])r["password_hash"],
            r.GetString(r.GetOrdinal("game_data")),
            Parse(r.GetString(r.GetOrdinal("regist_utc"))),
            r.IsDBNull(lastRestore) ? null : Parse(r.GetString(lastRestore)),
            r.GetInt32(r.GetOrdinal("restore_count")));
    }

    /// <summary>
    /// where is joined to the SQL as text and must be a fixed clause with the user as $u. Columns
    /// are read by position, so the select list and the reads below change together.
    /// </summary>
    private static List<StoredPresent> ReadPresents(SqliteConnection db, string where, string userId)
    {
        using var cmd = Command(
            db,
            "SELECT present_id, user_id, item_id, item_count, message_en, message_ja, regist_utc, received_utc FROM presents " + where,
            ("$u", userId));
        using var r = cmd.ExecuteReader();
        var list = new List<StoredPresent>();
        while (r.Read())
        {
            list.Add(new StoredPresent(
                r.GetInt64(0),
                r.GetString(1),
                r.GetString(2),
                r.GetInt32(3),
                r.GetString(4),
                r.GetString(5),
                Parse(r.GetString(6)),
                r.IsDBNull(7) ? null : Parse(r.GetString(7))));
        }

        return list;
    }

    /// <summary>
    /// Timer callback. PASSIVE moves what it can from the log to the database without waiting for
    /// readers or the writer.
    /// </summary>
    private void Checkpoint()
    {
        lock (_checkpointGate)
        {
            // Lets a tick that arrives after disposal end quietly instead of using a closed
            // connection.
            if (_checkpointer.State != System.Data.ConnectionState.Open)
            {
                return;
            }

            try
            {
                Exec(_checkpointer, "PRAGMA wal_checkpoint(PASSIVE);");
            }
            catch (SqliteException)
            {
                // Busy now; the next tick tries again.
            }
        }
    }

    /// <summary>
    /// The delegate must build its whole result before it returns, as ReadPresents does with a
    /// list, because the connection is disposed right after. The query itself runs synchronously on
    /// the calling flow.
    /// </summary>
    private async Task<T> ReadAsync<T>(Func<SqliteConnection, T> read)
    {
        await using var db = new SqliteConnection(_readConnectionString);
        await db.OpenAsync().ConfigureAwait(false);
        return read(db);
    }

    /// <summary>
    /// Queues the delegate and waits for its batch to commit; an exception from the delegate
    /// reaches the caller here. The delegate runs on the writer loop, so it must be short and must
    /// not wait for another WriteAsync, which could not start until it ended.
    /// </summary>
    private async Task<T> WriteAsync<T>(Func<SqliteConnection, T> write)
    {
        var op = new WriteOp<T>(write);
        if (!_queue.Writer.TryWrite(op))
        {
            throw new ObjectDisposedException(nameof(SqliteGameStore));
        }

        return await op.Result.ConfigureAwait(false);
    }

    private async Task WriterLoop()
    {
        var batch = new List<WriteOp>(MaxBatch);
        // Returns false once DisposeAsync has completed the channel and the queue is empty, so
        // accepted writes are still run before the loop ends.
        while (await _queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            batch.Clear();
            // Takes only what is already waiting and never holds out for more, so a lone write is
            // committed at once and batches grow only under load.
            while (batch.Count < MaxBatch && _queue.Reader.TryRead(out var op))
            {
                batch.Add(op);
            }

            RunBatch(batch);
            // Comes after RunBatch because the truncating checkpoint cannot run while the writer's
            // own transaction is open.
            BoundWal();
        }
    }

    /// <summary>
    /// Passive checkpoints cannot keep up with sustained writes (readers pin old frames), so once the log
    /// passes its limit the writer waits for readers and truncates it. That costs one stall per limit's
    /// worth of writes, not one per commit.
    /// </summary>
    private void BoundWal()
    {
        long size;
        try
        {
            size = new FileInfo(_walPath).Length;
        }
        catch (IOException)
        {
            // A missing log file also lands here, as FileNotFoundException is an IOException:
            // there is nothing to bound.
            return;
        }

        if (size <= _maxWalBytes)
        {
            return;
        }

        try
        {
            lock (_checkpointGate)
            {
                Exec(_writer, "PRAGMA wal_checkpoint(TRUNCATE);");
            }
        }
        catch (SqliteException)
        {
            // A long reader held it off; the next batch tries again.
        }
    }

    /// <summary>
    /// Runs a batch in one transaction and settles each caller's task. Three writes of which the
    /// second throws end as two results and one exception, with the first and third committed.
    /// </summary>
    private void RunBatch(List<WriteOp> batch)
    {
        try
        {
            using var tx = _writer.BeginTransaction();
            foreach (var op in batch)
            {
                // A savepoint per write: one failing statement rolls back only itself.
                Exec(_writer, "SAVEPOINT w");
                try
                {
                    op.Run(_writer);
                    Exec(_writer, "RELEASE w");
                }
                catch (Exception ex)
                {
                    // ROLLBACK TO undoes the write but leaves the savepoint open, so RELEASE must
                    // follow to close it before the next write opens its own.
                    Exec(_writer, "ROLLBACK TO w; RELEASE w");
                    op.Fail(ex);
                }
            }

            tx.Commit();
            // Only after the commit, so that a caller told of success finds its data in the next
            // read.
            foreach (var op in batch)
            {
                op.Publish();
            }
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
        {
            // Reached when the transaction itself breaks, for instance at the commit. Leaving the
            // try block has disposed the uncommitted transaction and rolled it back, so each
            // caller gets the error; a write that failed earlier keeps its own exception.
            foreach (var op in batch)
            {
                op.Fail(ex);
            }
        }
    }

    /// <summary>
    /// Immutable, so replacing it in the dictionary is one atomic step; its value equality is what
    /// PruneAsync relies on.
    /// </summary>
    private sealed record Bucket(long Minute, int Hits);

    /// <summary>
    /// Untyped face of a queued write, so that writes with different result types can share one
    /// queue and one batch.
    /// </summary>
    private abstract class WriteOp
    {
        public abstract void Run(SqliteConnection db);

        public abstract void Fail(Exception ex);

        /// <summary>Hands the result to the caller, only once the transaction is durable.</summary>
        public abstract void Publish();
    }

    private sealed class WriteOp<T>(Func<SqliteConnection, T> write) : WriteOp
    {
        /// <summary>
        /// Continuations run elsewhere: otherwise a caller's code could run inside Publish and hold
        /// up the writer loop.
        /// </summary>
        private readonly TaskCompletionSource<T> _tcs = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _value;
        private bool _failed;

        public Task<T> Result => _tcs.Task;

        /// <summary>
        /// Only stores the value. The caller must not see it yet, since the commit may still fail.
        /// </summary>
        public override void Run(SqliteConnection db) => _value = write(db);

        public override void Fail(Exception ex)
        {
            _failed = true;
            _tcs.TrySetException(ex);
        }

        public override void Publish()
        {
            // RunBatch publishes the whole batch, including writes that were rolled back; the flag
            // makes those a no-op.
            if (!_failed)
            {
                _tcs.TrySetResult(_value!);
            }
        }
    }
}
