using Sixfold.Engine.Services;

namespace Sixfold.Engine.Headless;

/// <summary>In-memory store with the same batch rules as the real one.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, string> _committed = new(StringComparer.Ordinal);
    private Dictionary<string, string?>? _pending;
    private int _depth;

    /// <summary>How many outermost batches have committed.</summary>
    public int CommitCount { get; private set; }

    public IReadOnlyDictionary<string, string> Committed => _committed;

    public bool TryGet(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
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

        return _committed.TryGetValue(key, out value!);
    }

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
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
        if (_depth == 0)
        {
            _pending = new Dictionary<string, string?>(StringComparer.Ordinal);
        }

        _depth++;
        return new Batch(this);
    }

    // A key no caller can use, standing for "everything was cleared inside this batch".
    private const string ClearMarker = "\0clear";

    private void End(bool commit)
    {
        _depth--;
        if (_depth > 0)
        {
            return;
        }

        var pending = _pending!;
        _pending = null;
        if (!commit)
        {
            return;
        }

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

    private sealed class Batch(MemoryKeyValueStore owner) : IStoreBatch
    {
        private bool _ended;

        public void Commit()
        {
            if (_ended)
            {
                return;
            }

            _ended = true;
            owner.End(commit: true);
        }

        public void Dispose()
        {
            if (_ended)
            {
                return;
            }

            _ended = true;
            owner.End(commit: false);
        }
    }
}
