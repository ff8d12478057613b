using Microsoft.Data.Sqlite;
using Sixfold.Engine.Services;

namespace Sixfold.Desktop.Storage;

/// <summary>
/// The desktop save store: one SQLite file in WAL mode with full sync, every value sealed with
/// AES-256-GCM under a per-install key kept in its own file. A batch is one transaction, so a
/// crash leaves the previous turn or the new one, never a mix.
/// </summary>
/// <remarks>
/// Opening never fails on a bad save: a damaged or foreign file, or a save whose key is gone,
/// is renamed aside and a new store is started; <see cref="OpenReport"/> says so. A single value
/// that fails to decrypt throws <see cref="StoreCorruptValueException"/> from <see cref="TryGet"/>.
/// </remarks>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private readonly Lock _gate = new();
    private readonly SqliteConnection _connection;
    private readonly ValueCipher _cipher;
    private readonly BatchSealer _sealer;
    private readonly SqliteCommand _get;
    private readonly SqliteCommand _has;
    private readonly SqliteCommand _put;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteCommand _begin;
    private readonly SqliteCommand _commit;
    private readonly SqliteCommand _rollback;

    // Open batches, outermost first; each level remembers the pending writes as they were when it began.
    private readonly List<Batch> _batches = [];
    private readonly List<PendingWrites> _savepoints = [];
    private PendingWrites? _pending;
    private bool _disposed;

    /// <summary>Opens (or creates) the store in <paramref name="dataFolder"/>, creating the folder if needed.</summary>
    /// <exception cref="StoreOpenException">The folder or file cannot be used at all; nothing was changed.</exception>
    public SqliteKeyValueStore(string dataFolder, ILog? log = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        var opener = new StoreOpener(Path.GetFullPath(dataFolder), log);
        var opened = opener.Open();
        _connection = opened.Connection;
        try
        {
            _cipher = new ValueCipher(opened.Key);
            _sealer = new BatchSealer(opened.Key);
        }
        finally
        {
            System.Security.Cryptography.CryptographicOperations.ZeroMemory(opened.Key);
        }

        OpenReport = opened.Report;
        DatabasePath = opener.DatabasePath;

        _get = Prepare("SELECT value FROM kv WHERE key = $key", "$key");
        _has = Prepare("SELECT 1 FROM kv WHERE key = $key", "$key");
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

    /// <exception cref="StoreCorruptValueException">The stored value is damaged or belongs to another key.</exception>
    public bool TryGet(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (DecidedByBatch(key, out var pendingValue) is { } decided)
            {
                value = pendingValue ?? "";
                return decided;
            }

            value = "";

            _get.Parameters[0].Value = key;
            if (_get.ExecuteScalar() is not { } stored)
            {
                return false;
            }

            if (stored is not byte[] bytes || !_cipher.TryOpen(key, bytes, out value))
            {
                value = "";
                throw new StoreCorruptValueException(key);
            }

            return true;
        }
    }

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_pending is not null)
            {
                // Checked now so bad text fails at the call that brought it, not at the commit.
                ValueCipher.CheckText(key, value);
                _pending.Set(key, value);
                return;
            }

            Put(key, _cipher.Seal(key, value));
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

            _delete.Parameters[0].Value = key;
            _delete.ExecuteNonQuery();
        }
    }

    /// <summary>True when the key has a value; does not decrypt it, so a damaged value still counts.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (DecidedByBatch(key, out _) is { } decided)
            {
                return decided;
            }

            _has.Parameters[0].Value = key;
            return _has.ExecuteScalar() is not null;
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

            _deleteAll.ExecuteNonQuery();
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

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            _pending = null;
            _batches.Clear();
            _savepoints.Clear();
            foreach (var command in new[] { _get, _has, _put, _delete, _deleteAll, _begin, _commit, _rollback })
            {
                command.Dispose();
            }

            _connection.Dispose();
            _cipher.Dispose();
            _sealer.Dispose();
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
        lock (_gate)
        {
            Put(key, bytes);
        }
    }

    internal byte[]? GetRawForTest(string key)
    {
        lock (_gate)
        {
            _get.Parameters[0].Value = key;
            return _get.ExecuteScalar() as byte[];
        }
    }

    // Inside a batch, its own writes (and a DeleteAll) answer before the file does.
    private bool? DecidedByBatch(string key, out string? value)
    {
        value = null;
        if (_pending is null)
        {
            return null;
        }

        if (_pending.TryGet(key, out value, out var cleared))
        {
            return value is not null;
        }

        return cleared ? false : null;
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

    private void Write(PendingWrites pending)
    {
        if (pending.Writes.Count == 0 && !pending.Cleared)
        {
            return;
        }

        var writes = pending.Writes.ToArray();
        using var sealing = _sealer.Start(writes);
        _begin.ExecuteNonQuery();
        try
        {
            if (pending.Cleared)
            {
                _deleteAll.ExecuteNonQuery();
            }

            for (var i = 0; i < writes.Length; i++)
            {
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
