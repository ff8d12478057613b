namespace Sixfold.Desktop.Storage;

/// <summary>The writes of an open batch, in plain text until the commit seals them.</summary>
internal sealed class PendingWrites
{
    private readonly Dictionary<string, string?> _entries;

    public PendingWrites()
    {
        _entries = new Dictionary<string, string?>(StringComparer.Ordinal);
    }

    private PendingWrites(PendingWrites other)
    {
        _entries = new Dictionary<string, string?>(other._entries, StringComparer.Ordinal);
        Cleared = other.Cleared;
    }

    /// <summary>DeleteAll ran inside the batch: keys not written since are gone.</summary>
    public bool Cleared { get; private set; }

    /// <summary>Key to new value; a null value is a delete.</summary>
    public IReadOnlyDictionary<string, string?> Writes => _entries;

    /// <summary>True when the batch decides this key; <paramref name="value"/> is null for a delete.</summary>
    public bool TryGet(string key, out string? value, out bool cleared)
    {
        cleared = Cleared;
        return _entries.TryGetValue(key, out value);
    }

    public void Set(string key, string value) => _entries[key] = value;

    public void Delete(string key) => _entries[key] = null;

    public void Clear()
    {
        _entries.Clear();
        Cleared = true;
    }

    public PendingWrites Copy() => new(this);

    /// <summary>These writes with <paramref name="later"/> on top, as if both had been one batch.</summary>
    public PendingWrites Then(PendingWrites later)
    {
        if (later.Cleared)
        {
            return later.Copy();
        }

        var merged = Copy();
        foreach (var (key, value) in later._entries)
        {
            merged._entries[key] = value;
        }

        return merged;
    }
}
