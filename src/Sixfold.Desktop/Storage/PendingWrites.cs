namespace Sixfold.Desktop.Storage;

/// <summary>The writes of an open batch: plain text for reads, sealed bytes ready for the commit.</summary>
internal sealed class PendingWrites
{
    private readonly Dictionary<string, Entry> _entries;

    public PendingWrites()
    {
        _entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
    }

    private PendingWrites(PendingWrites other)
    {
        _entries = new Dictionary<string, Entry>(other._entries, StringComparer.Ordinal);
        Cleared = other.Cleared;
    }

    /// <summary>DeleteAll ran inside the batch: keys not written since are gone.</summary>
    public bool Cleared { get; private set; }

    /// <summary>Keys in write order; a null sealed value is a delete.</summary>
    public IEnumerable<KeyValuePair<string, byte[]?>> Writes =>
        _entries.Select(e => new KeyValuePair<string, byte[]?>(e.Key, e.Value.Sealed));

    /// <summary>True when the batch decides this key; <paramref name="value"/> is null for a delete.</summary>
    public bool TryGet(string key, out string? value, out bool cleared)
    {
        cleared = Cleared;
        if (_entries.TryGetValue(key, out var entry))
        {
            value = entry.Plain;
            return true;
        }

        value = null;
        return false;
    }

    public void Set(string key, string plain, byte[] sealedValue) => _entries[key] = new Entry(plain, sealedValue);

    public void Delete(string key) => _entries[key] = new Entry(null, null);

    public void Clear()
    {
        _entries.Clear();
        Cleared = true;
    }

    public PendingWrites Copy() => new(this);

    private readonly record struct Entry(string? Plain, byte[]? Sealed);
}
