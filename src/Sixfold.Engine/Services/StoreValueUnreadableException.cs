namespace Sixfold.Engine.Services;

/// <summary>
/// A stored value exists but cannot be read back (damaged on disk, edited, or moved from another key).
/// Stores throw it from <see cref="IKeyValueStore.TryGet"/>; the game's typed loads treat the key as lost.
/// </summary>
public class StoreValueUnreadableException : Exception
{
    public StoreValueUnreadableException(string key, string message)
        : base(message)
    {
        Key = key;
    }

    public StoreValueUnreadableException()
        : this("", "A stored value cannot be read.")
    {
    }

    public StoreValueUnreadableException(string message)
        : this("", message)
    {
    }

    public StoreValueUnreadableException(string message, Exception innerException)
        : base(message, innerException)
    {
        Key = "";
    }

    /// <summary>The key whose value is unreadable; never the value.</summary>
    public string Key { get; }
}
