using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Sixfold.Engine.Services;

namespace Sixfold.Desktop.Storage;

/// <summary>
/// The desktop save store: one SQLite file in WAL mode with full sync, every value sealed with
/// AES-256-GCM under a per-install key kept in its own file. A batch is one transaction, so a
/// crash leaves the previous turn or the new one, never a mix.
/// </summary>
/// <remarks>
/// Every value is read and verified once when the store opens and then answered from memory; a
/// commit writes only the keys whose value changed. Opening never fails on a bad save: a damaged
/// save is set aside and its newest verified snapshot restored (or a new store started), and
/// <see cref="OpenReport"/> says so. When a write fails (disk full), the batch stays in memory,
/// reads keep answering from it, <see cref="IsSavePending"/> turns true and every later commit or
/// <see cref="RetrySave"/> tries to write everything still pending in one transaction.
/// </remarks>
public sealed class SqliteKeyValueStore : IKeyValueStore, IStoreHealth, IDisposable
{
    private readonly Lock _gate = new();
    private readonly SqliteConnection _connection;
    private readonly BatchSealer _sealer;
    private readonly ValueCipher _snapshotCipher;
    private readonly ILog? _log;
    private readonly SqliteCommand _put;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteCommand _begin;
    private readonly SqliteCommand _commit;
    private readonly SqliteCommand _rollback;

    // What the file holds, opened; and keys whose stored value failed to verify.
    private readonly Dictionary<string, string> _committed;
    private readonly HashSet<string> _unreadable;

    // Open batches, outermost first; each level remembers the pending writes as they were when it began.
    private readonly List<Batch> _batches = [];
    private readonly List<PendingWrites> _savepoints = [];
    private PendingWrites? _pending;

    // Committed batches a failed write could not put on disk, oldest under newest.
    private PendingWrites? _unsaved;
    private Task? _snapshot;
    private bool _disposed;

    /// <summary>Opens (or creates) the store in <paramref name="dataFolder"/>, creating the folder if needed.</summary>
    /// <exception cref="StoreOpenException">The folder or file cannot be used at all; nothing was changed.</exception>
    public SqliteKeyValueStore(string dataFolder, ILog? log = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        _log = log;
        DataFolder = Path.GetFullPath(dataFolder);
        var opener = new StoreOpener(DataFolder, log);
        var opened = opener.Open();
        _connection = opened.Connection;
        try
        {
            _sealer = new BatchSealer(opened.Key);
            _snapshotCipher = new ValueCipher(opened.Key);
        }
        finally
        {
            System.Security.Cryptography.CryptographicOperations.ZeroMemory(opened.Key);
        }

        OpenReport = opened.Report;
        DatabasePath = opener.DatabasePath;
        _committed = opened.Values;
        _unreadable = opened.Unreadable;

        _put = Prepare("INSERT INTO kv (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value", "$key", "$value");
        _delete = Prepare("DELETE FROM kv WHERE key = $key", "$key");
        _deleteAll = Prepare("DELETE FROM kv");
        _begin = Prepare("BEGIN IMMEDIATE");
        _commit = Prepare("COMMIT");
        _rollback = Prepare("ROLLBACK");
    }

    /// <summary>Opens the store in the host's folder (its --data-dir) or, when none is given, the user's data folder.</summary>
    public static SqliteKeyValueStore Open(string? dataFolder = null, ILog? log = null) =>
        new(StoreDataFolder.Resolve(dataFolder), log);

    /// <summary>What opening found; show <see cref="StoreOpenReport.Message"/> when <see cref="StoreOpenReport.PlayerShouldBeTold"/>.</summary>
    public StoreOpenReport OpenReport { get; }

    public string DatabasePath { get; }

    public string DataFolder { get; }

    public bool IsSavePending
    {
        get
        {
            lock (_gate)
            {
                return _unsaved is not null;
            }
        }
    }

    /// <summary>The last snapshot made by this store and verified, or null.</summary>
    public string? LastSnapshotPath { get; private set; }

    /// <summary>Sees the rows of each transaction that reached the file (a null value is a delete): for tests and the bench.</summary>
    internal Action<KeyValuePair<string, string?>[]>? WrittenForTest { get; set; }

    /// <summary>Test hook: while it returns true, every write to the file fails the way a full disk does.</summary>
    internal Func<bool>? FailWritesForTest { get; set; }

    /// <exception cref="StoreCorruptValueException">The stored value is damaged or belongs to another key.</exception>
    public bool TryGet(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (Decided(key, out var found) is { } decided)
            {
                value = found ?? "";
                return decided;
            }

            if (_unreadable.Contains(key))
            {
                value = "";
                throw new StoreCorruptValueException(key);
            }

            if (_committed.TryGetValue(key, out var stored))
            {
                value = stored;
                return true;
            }

            value = "";
            return false;
        }
    }

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_pending is null)
            {
                ValueCipher.CheckText(key, value);
                var single = new PendingWrites();
                single.Set(key, value);
                Write(single);
                return;
            }

            // Setting what the key already holds changes nothing and costs the commit nothing.
            if (!_pending.TryGet(key, out _, out var cleared) && !cleared && IsCurrently(key, value))
            {
                return;
            }

            // Checked now so bad text fails at the call that brought it, not at the commit.
            ValueCipher.CheckText(key, value);
            _pending.Set(key, value);
        }
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_pending is not null)
            {
                _pending.Delete(key);
                return;
            }

            var single = new PendingWrites();
            single.Delete(key);
            Write(single);
        }
    }

    /// <summary>True when the key has a value; a damaged value still counts.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (Decided(key, out _) is { } decided)
            {
                return decided;
            }

            return _committed.ContainsKey(key) || _unreadable.Contains(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_pending is not null)
            {
                _pending.Clear();
                return;
            }

            var single = new PendingWrites();
            single.Clear();
            Write(single);
        }
    }

    /// <summary>
    /// Starts a batch. Reads see its writes at once; the outermost commit writes them in one
    /// transaction. Disposing a batch that was not committed drops the writes made since it began,
    /// nested ones included; ending a batch also ends any batch begun inside it that is still open.
    /// </summary>
    public IStoreBatch BeginBatch()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _savepoints.Add(_pending?.Copy() ?? new PendingWrites());
            _pending ??= new PendingWrites();
            var batch = new Batch(this);
            _batches.Add(batch);
            return batch;
        }
    }

    public bool RetrySave()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_unsaved is not null)
            {
                // Folding the write-ahead log back into the file first frees what failed attempts left in it.
                try
                {
                    StoreOpener.Execute(_connection, "PRAGMA wal_checkpoint(TRUNCATE)");
                }
                catch (SqliteException)
                {
                    // Still no room even for that; the write below reports the same condition.
                }

                Write(new PendingWrites());
            }

            return _unsaved is null;
        }
    }

    /// <summary>Starts a verified snapshot in the background, unless one is running or progress is unsaved.</summary>
    public void RequestSnapshot()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_snapshot is { IsCompleted: false } || _unsaved is not null)
            {
                return;
            }

            var when = DateTime.UtcNow;
            _snapshot = Task.Run(() => TakeSnapshot(when));
        }
    }

    /// <summary>Waits for a snapshot that is being made; true when none is running any more.</summary>
    public bool WaitForSnapshot(TimeSpan timeout)
    {
        Task? running;
        lock (_gate)
        {
            running = _snapshot;
        }

        return running is null || running.Wait(timeout);
    }

    public void Dispose()
    {
        WaitForSnapshot(TimeSpan.FromSeconds(30));
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            // One last try for progress a full disk held back.
            if (_unsaved is not null)
            {
                Write(new PendingWrites());
                if (_unsaved is not null)
                {
                    _log?.Error($"Save store: {_unsaved.Writes.Count} unsaved value(s) could not be written before closing.");
                }
            }

            _disposed = true;
            _pending = null;
            _unsaved = null;
            _batches.Clear();
            _savepoints.Clear();
            foreach (var command in new[] { _put, _delete, _deleteAll, _begin, _commit, _rollback })
            {
                command.Dispose();
            }

            _connection.Dispose();
            _sealer.Dispose();
            _snapshotCipher.Dispose();
        }
    }

    /// <summary>Result of SQLite's full integrity check: "ok" when sound.</summary>
    internal string IntegrityCheck()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            using var command = _connection.CreateCommand();
            command.CommandText = "PRAGMA integrity_check";
            return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
        }
    }

    /// <summary>Writes raw bytes under a key, bypassing the cipher: lets tests plant damaged values.</summary>
    internal void PutRawForTest(string key, byte[] bytes)
    {
        WaitForSnapshot(Timeout.InfiniteTimeSpan);
        lock (_gate)
        {
            Put(key, bytes);
            _committed.Remove(key);
            _unreadable.Add(key);
            if (_snapshotCipher.TryOpen(key, bytes, out var value))
            {
                _unreadable.Remove(key);
                _committed[key] = value;
            }
        }
    }

    /// <summary>A copy of what the file holds, as opened and verified.</summary>
    internal Dictionary<string, string> CommittedForTest()
    {
        lock (_gate)
        {
            return new Dictionary<string, string>(_committed, StringComparer.Ordinal);
        }
    }

    internal byte[]? GetRawForTest(string key)
    {
        lock (_gate)
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "SELECT value FROM kv WHERE key = $key";
            command.Parameters.AddWithValue("$key", key);
            return command.ExecuteScalar() as byte[];
        }
    }

    // Reads look at the open batch first, then at progress a failed write holds back.
    private bool? Decided(string key, out string? value)
    {
        if (DecidedBy(_pending, key, out value) is { } byBatch)
        {
            return byBatch;
        }

        return DecidedBy(_unsaved, key, out value);
    }

    private static bool? DecidedBy(PendingWrites? writes, string key, out string? value)
    {
        value = null;
        if (writes is null)
        {
            return null;
        }

        if (writes.TryGet(key, out value, out var cleared))
        {
            return value is not null;
        }

        return cleared ? false : null;
    }

    // True when a read outside the open batch would give exactly this value.
    private bool IsCurrently(string key, string value)
    {
        if (DecidedBy(_unsaved, key, out var held) is { } decided)
        {
            return decided && string.Equals(held, value, StringComparison.Ordinal);
        }

        return !_unreadable.Contains(key)
            && _committed.TryGetValue(key, out var stored)
            && string.Equals(stored, value, StringComparison.Ordinal);
    }

    private void End(Batch batch, bool commit)
    {
        lock (_gate)
        {
            var level = _batches.IndexOf(batch);
            if (_disposed || level < 0)
            {
                return;
            }

            // Batches begun inside this one and still open are dropped first.
            var pending = level + 1 < _savepoints.Count ? _savepoints[level + 1] : _pending!;
            _batches.RemoveRange(level, _batches.Count - level);
            var savepoint = _savepoints[level];
            _savepoints.RemoveRange(level, _savepoints.Count - level);

            if (!commit)
            {
                _pending = level == 0 ? null : savepoint;
                return;
            }

            if (level > 0)
            {
                _pending = pending;
                return;
            }

            _pending = null;
            Write(pending);
        }
    }

    // Writes the held-back progress and this batch in one transaction. A failure keeps both in memory.
    private void Write(PendingWrites batch)
    {
        var all = _unsaved is null ? batch : _unsaved.Then(batch);
        var changes = new List<KeyValuePair<string, string?>>(all.Writes.Count);
        foreach (var write in all.Writes)
        {
            var changed = write.Value is null
                ? _committed.ContainsKey(write.Key) || _unreadable.Contains(write.Key) || all.Cleared
                : all.Cleared || _unreadable.Contains(write.Key)
                    || !_committed.TryGetValue(write.Key, out var stored) || !string.Equals(stored, write.Value, StringComparison.Ordinal);
            if (changed && !(all.Cleared && write.Value is null))
            {
                changes.Add(write);
            }
        }

        if (changes.Count == 0 && !all.Cleared)
        {
            _unsaved = null;
            return;
        }

        var writes = changes.ToArray();
        try
        {
            WriteToFile(writes, all.Cleared);
        }
        catch (SqliteException e)
        {
            if (_unsaved is null)
            {
                _log?.Error($"Save store: progress could not be written (SQLite error {e.SqliteErrorCode}: {e.Message}); it is kept in memory and saving is retried.");
            }

            _unsaved = all;
            return;
        }

        WrittenForTest?.Invoke(writes);
        if (all.Cleared)
        {
            _committed.Clear();
            _unreadable.Clear();
        }

        foreach (var (key, value) in writes)
        {
            _unreadable.Remove(key);
            if (value is null)
            {
                _committed.Remove(key);
            }
            else
            {
                _committed[key] = value;
            }
        }

        if (_unsaved is not null)
        {
            _log?.Info("Save store: the progress held in memory has been written.");
        }

        _unsaved = null;
    }

    private void WriteToFile(KeyValuePair<string, string?>[] writes, bool clearFirst)
    {
        using var sealing = _sealer.Start(writes);
        _begin.ExecuteNonQuery();
        try
        {
            if (clearFirst)
            {
                _deleteAll.ExecuteNonQuery();
            }

            for (var i = 0; i < writes.Length; i++)
            {
                if (i == writes.Length / 2 && FailWritesForTest?.Invoke() == true)
                {
                    throw new SqliteException("database or disk is full", SQLitePCL.raw.SQLITE_FULL);
                }

                if (sealing.Get(i) is { } sealedValue)
                {
                    Put(writes[i].Key, sealedValue);
                }
                else
                {
                    _delete.Parameters[0].Value = writes[i].Key;
                    _delete.ExecuteNonQuery();
                }
            }

            if (writes.Length == 0 && FailWritesForTest?.Invoke() == true)
            {
                throw new SqliteException("database or disk is full", SQLitePCL.raw.SQLITE_FULL);
            }

            _commit.ExecuteNonQuery();
        }
        catch
        {
            try
            {
                _rollback.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
                // SQLite may already have rolled back on its own (disk full, I/O error).
            }

            throw;
        }
    }

    private void TakeSnapshot(DateTime when)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            var snapshot = StoreSnapshots.Take(DatabasePath, DataFolder, _snapshotCipher, when);
            LastSnapshotPath = snapshot.Path;
            _log?.Info($"Save store: snapshot {Path.GetFileName(snapshot.Path)} made and verified in {clock.Elapsed.TotalMilliseconds:0.0} ms.");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _log?.Warn($"Save store: no snapshot was made this time ({e.Message}).");
        }
    }

    private void Put(string key, byte[] sealedValue)
    {
        _put.Parameters[0].Value = key;
        _put.Parameters[1].Value = sealedValue;
        _put.ExecuteNonQuery();
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name, Value = DBNull.Value });
        }

        command.Prepare();
        return command;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private sealed class Batch(SqliteKeyValueStore owner) : IStoreBatch
    {
        public void Commit() => owner.End(this, commit: true);

        public void Dispose() => owner.End(this, commit: false);
    }
}
