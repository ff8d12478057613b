using Sixfold.Engine.Services;

namespace Sixfold.Desktop.Storage;

/// <summary>
/// A stored value failed to decrypt: it was damaged on disk, edited, or copied from another key.
/// The value is never guessed at. Typed loads should catch this, log <see cref="Key"/>, use their
/// default for that key and let the player know once that part of the save was lost; overwriting
/// or deleting the key clears the condition.
/// </summary>
public sealed class StoreCorruptValueException : StoreValueUnreadableException
{
    public StoreCorruptValueException(string key)
        : base(key, $"The saved value of \"{key}\" cannot be read: it is damaged or was not written under this key by this installation.")
    {
    }

    public StoreCorruptValueException()
        : this("")
    {
    }

    public StoreCorruptValueException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
