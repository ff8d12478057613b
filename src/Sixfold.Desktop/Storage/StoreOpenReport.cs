namespace Sixfold.Desktop.Storage;

/// <summary>How the save store opened, with a message for the player when something was wrong.</summary>
public sealed class StoreOpenReport
{
    internal StoreOpenReport(StoreOpenOutcome outcome, string dataFolder, string message, string detail, IReadOnlyList<string> movedAside, DateTime? snapshotTakenAtUtc = null)
    {
        SnapshotTakenAtUtc = snapshotTakenAtUtc;
        Outcome = outcome;
        DataFolder = dataFolder;
        Message = message;
        Detail = detail;
        MovedAside = movedAside;
    }

    public StoreOpenOutcome Outcome { get; }

    /// <summary>The folder holding the store and its key.</summary>
    public string DataFolder { get; }

    /// <summary>Something the player must be told: the save was replaced, restored from a snapshot, or partly unreadable.</summary>
    public bool PlayerShouldBeTold => Outcome is not (StoreOpenOutcome.Opened or StoreOpenOutcome.Created);

    /// <summary>A sentence or two for a message box; empty when all went well.</summary>
    public string Message { get; }

    /// <summary>Technical reason for the log (the check that failed); never holds keys or values.</summary>
    public string Detail { get; }

    /// <summary>Full paths of the files renamed out of the way, content untouched.</summary>
    public IReadOnlyList<string> MovedAside { get; }

    /// <summary>When the restored snapshot was taken (UTC); set only for <see cref="StoreOpenOutcome.RestoredFromSnapshot"/>.</summary>
    public DateTime? SnapshotTakenAtUtc { get; }
}
