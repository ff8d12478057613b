namespace Sixfold.Desktop.Storage;

/// <summary>What opening the save store found. Every "Replaced" outcome kept the old files aside.</summary>
public enum StoreOpenOutcome
{
    /// <summary>The existing save was opened.</summary>
    Opened,

    /// <summary>There was no save yet (first start); a new one was made.</summary>
    Created,

    /// <summary>The save file was not readable as a database or failed its integrity check.</summary>
    ReplacedDamaged,

    /// <summary>The file is a database, but not one of ours (or of a format this version does not know).</summary>
    ReplacedForeign,

    /// <summary>Some stored values do not verify and no snapshot could replace the save: the sound values were kept, with a copy of the file aside.</summary>
    KeptWithUnreadableValues,

    /// <summary>The save was damaged (kept aside) and the newest verified snapshot was put in its place.</summary>
    RestoredFromSnapshot,

    /// <summary>The save exists but its key file is missing, damaged or belongs to another save.</summary>
    ReplacedKeyLost,
}
