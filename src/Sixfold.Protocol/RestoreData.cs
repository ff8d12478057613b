namespace Sixfold.Protocol;

/// <summary>A cloud backup as the server sends it back (mode "5"). Member names are the wire names.</summary>
public sealed class RestoreData
{
    public string RestoreID { get; set; } = "";

    public string Password { get; set; } = "";

    public string UserID { get; set; } = "";

    public string RegistDateTime { get; set; } = "";

    public string LastRestoreDateTime { get; set; } = "";

    public int RestoreCount { get; set; }

    /// <summary>The enciphered backup text.</summary>
    public string GameData { get; set; } = "";

    /// <summary>Whole hours the server counts as passed for this backup.</summary>
    public int ElapsedHour { get; set; }
}
