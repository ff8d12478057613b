namespace Sixfold.Desktop.Storage;

/// <summary>
/// The store could not be opened at all (folder not writable, file locked, disk error).
/// Nothing was moved or changed; the player can fix the cause and start again.
/// </summary>
public sealed class StoreOpenException : Exception
{
    public StoreOpenException()
    {
    }

    public StoreOpenException(string message)
        : base(message)
    {
    }

    public StoreOpenException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
