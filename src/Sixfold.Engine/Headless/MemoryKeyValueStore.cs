using Sixfold.Engine.Services;

namespace Sixfold.Engine.Headless;

/// <summary>
/// In-memory store with the same batch rules as the real one. Batches nest like savepoints: an inner
/// batch that is disposed without a commit throws away only its own writes; only the outermost commit
/// makes writes permanent.
/// </summary>
/// <remarks>
/// With <see cref="FailWrites"/> set it behaves like a full disk: commits are held in memory, reads
/// answer from them, <see cref="Committed"/> (what reached the "disk") stays as it was, and
/// <see cref="RetrySave"/> lands them once writes work again.
/// </remarks>
public sealed class MemoryKeyValueStore : IKeyValueStore, IStoreHealth
{
    // A key no caller can use, standing for "everything was cleared inside this batch".
    private const string ClearMarker = "\0clear";

    private readonly Dictionary<string, string> _committed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);
    private readonly List<Batch> _open = [];
    private Dictionary<string, string?>? _pending;

    // Commits a failing write held back, later ones on top; reads see them.
    private Dictionary<string, string?>? _held;

    /// <summary>How many outermost batches have committed.</summary>
    public int CommitCount { get; private set; }

    public IReadOnlyDictionary<string, string> Committed => _committed;

    /// <summary>While true, every commit fails the way a full disk does and is held in memory.</summary>
    public bool FailWrites { get; set; }

    /// <summary>How many times a snapshot was asked for.</summary>
    public int SnapshotRequests { get; private set; }

    public bool IsSavePending => _held is not null;

    public bool RetrySave()
    {
        if (_held is not null && !FailWrites)
        {
            var held = _held;
            _held = null;
            Apply(held);
        }

        return _held is null;
    }

    public void RequestSnapshot() => SnapshotRequests++;

    /// <summary>Makes a key read back as damaged, the way a real store reports a value that fails its check, until it is written or deleted.</summary>
    public void MarkUnreadable(string key) => _unreadable.Add(key);

    public bool TryGet(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_unreadable.Contains(key))
        {
            throw new StoreValueUnreadableException(key, $"The saved value of \"{key}\" cannot be read.");
        }

        if (_pending is not null && _pending.TryGetValue(key, out var p))
        {
            value = p ?? "";
            return p is not null;
        }

        if (_pending is not null && _pending.ContainsKey(ClearMarker))
        {
            value = "";
            return false;
        }

        if (_held is not null && _held.TryGetValue(key, out var h))
        {
            value = h ?? "";
            return h is not null;
        }

        if (_held is not null && _held.ContainsKey(ClearMarker))
        {
            value = "";
            return false;
        }

        return _committed.TryGetValue(key, out value!);
    }

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _unreadable.Remove(key);
        if (_pending is null && (FailWrites || _held is not null))
        {
            using var single = BeginBatch();
            Set(key, value);
            single.Commit();
            return;
        }

        if (_pending is not null)
        {
            _pending[key] = value;
        }
        else
        {
            _committed[key] = value;
        }
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _unreadable.Remove(key);
        if (_pending is null && (FailWrites || _held is not null))
        {
            using var single = BeginBatch();
            Delete(key);
            single.Commit();
            return;
        }

        if (_pending is not null)
        {
            _pending[key] = null;
        }
        else
        {
            _committed.Remove(key);
        }
    }

    public bool HasKey(string key) => TryGet(key, out _);

    public void DeleteAll()
    {
        if (_pending is null && (FailWrites || _held is not null))
        {
            using var single = BeginBatch();
            DeleteAll();
            single.Commit();
            return;
        }

        if (_pending is not null)
        {
            _pending.Clear();
            _pending[ClearMarker] = null;
        }
        else
        {
            _committed.Clear();
        }
    }

    public IStoreBatch BeginBatch()
    {
        _pending ??= new Dictionary<string, string?>(StringComparer.Ordinal);
        var batch = new Batch(this, _open.Count == 0 ? null : new Dictionary<string, string?>(_pending, StringComparer.Ordinal));
        _open.Add(batch);
        return batch;
    }

    private void End(Batch batch, bool commit)
    {
        var at = _open.IndexOf(batch);
        if (at < 0)
        {
            return;
        }

        // Ending an outer batch first ends the inner ones it still holds, unwritten.
        for (var i = _open.Count - 1; i > at; i--)
        {
            _open[i].Abandon();
            Rollback(_open[i]);
            _open.RemoveAt(i);
        }

        _open.RemoveAt(at);
        if (!commit)
        {
            Rollback(batch);
            return;
        }

        if (_open.Count > 0)
        {
            return;
        }

        var pending = _pending!;
        _pending = null;
        if (_held is not null)
        {
            // Held commits and this one land together, or are held together.
            if (!pending.ContainsKey(ClearMarker))
            {
                foreach (var (k, v) in pending)
                {
                    _held[k] = v;
                }

                pending = _held;
            }

            _held = null;
        }

        if (FailWrites)
        {
            _held = pending;
            return;
        }

        Apply(pending);
    }

    private void Apply(Dictionary<string, string?> pending)
    {
        if (pending.Remove(ClearMarker))
        {
            _committed.Clear();
        }

        foreach (var (k, v) in pending)
        {
            if (v is null)
            {
                _committed.Remove(k);
            }
            else
            {
                _committed[k] = v;
            }
        }

        CommitCount++;
    }

    private void Rollback(Batch batch) => _pending = batch.Savepoint;

    private sealed class Batch(MemoryKeyValueStore owner, Dictionary<string, string?>? savepoint) : IStoreBatch
    {
        private bool _ended;

        /// <summary>The pending writes as they were when this batch began; null for the outermost batch.</summary>
        public Dictionary<string, string?>? Savepoint { get; } = savepoint;

        public void Commit()
        {
            if (_ended)
            {
                return;
            }

            _ended = true;
            owner.End(this, commit: true);
        }

        public void Dispose()
        {
            if (_ended)
            {
                return;
            }

            _ended = true;
            owner.End(this, commit: false);
        }

        public void Abandon() => _ended = true;
    }
}
