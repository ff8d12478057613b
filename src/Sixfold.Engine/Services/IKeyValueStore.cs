namespace Sixfold.Engine.Services;

/// <summary>
/// The device's key-value store. Every value is text; typed access lives in the game's adapter.
/// Writes made between <see cref="BeginBatch"/> and the batch's commit land together or not at all.
/// </summary>
public interface IKeyValueStore
{
    bool TryGet(string key, out string value);

    void Set(string key, string value);

    void Delete(string key);

    bool HasKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>
    /// Opens a batch. Batches nest: only the outermost commit writes. Disposing a batch
    /// that was not committed throws its writes away.
    /// </summary>
    IStoreBatch BeginBatch();
}

public interface IStoreBatch : IDisposable
{
    void Commit();
}
