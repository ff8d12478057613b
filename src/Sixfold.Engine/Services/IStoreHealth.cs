namespace Sixfold.Engine.Services;

/// <summary>
/// What a store that writes to a disk can say about itself. A store whose last write failed keeps
/// the progress in memory and answers reads from it until a later write succeeds.
/// </summary>
public interface IStoreHealth
{
    /// <summary>True while committed progress is held only in memory because writing it failed.</summary>
    bool IsSavePending { get; }

    /// <summary>Tries once more to write what is held in memory; true when nothing is left unsaved.</summary>
    bool RetrySave();

    /// <summary>Asks for a verified copy of the save, made in the background; a request while one is running is skipped.</summary>
    void RequestSnapshot();
}
