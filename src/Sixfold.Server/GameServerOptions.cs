namespace Sixfold.Server;

/// <summary>
/// Settings of the game server, section "GameServer" of appsettings.json, or environment variables
/// such as SIXFOLD_GameServer__RequestSignature. Secret values are never logged.
/// </summary>
public sealed class GameServerOptions
{
    public const string SectionName = "GameServer";

    /// <summary>Folder of the SQLite file, the generated certificate and the generated pepper.</summary>
    public string DataDir { get; set; } = "server-data";

    /// <summary>Listening addresses, separated by ';'. Only https:// is accepted.</summary>
    public string Urls { get; set; } = "https://127.0.0.1:8443";

    /// <summary>The four-character "sig" every request must carry; shared with the game.</summary>
    public string RequestSignature { get; set; } = "";

    /// <summary>AES-128 key of the enciphered replies; shared with the game.</summary>
    public string CipherKey { get; set; } = "";

    /// <summary>AES-128 initialisation vector of the enciphered replies; shared with the game.</summary>
    public string CipherIV { get; set; } = "";

    /// <summary>
    /// Secret key of the restore-password hashes, kept out of the database. When empty, one is generated
    /// on first start into "pepper.key" in the data folder (owner-only file).
    /// </summary>
    public string PasswordPepper { get; set; } = "";

    /// <summary>PFX of a real certificate. When empty, a self-signed one is made in the data folder.</summary>
    public string CertificatePath { get; set; } = "";

    /// <summary>File holding the PFX password (for <see cref="CertificatePath"/>).</summary>
    public string CertificatePasswordFile { get; set; } = "";

    /// <summary>Largest request body in bytes; larger requests are refused before the form is read.</summary>
    public long MaxRequestBodyBytes { get; set; } = 256 * 1024;

    /// <summary>Largest "data" field (an enciphered backup text) in characters.</summary>
    public int MaxGameDataChars { get; set; } = 192 * 1024;

    /// <summary>Requests per minute one client address may make to one mode.</summary>
    public int RequestsPerMinute { get; set; } = 120;

    /// <summary>Requests per minute one client address may make to modes "3", "5" and "6" (restore lookups).</summary>
    public int RestoreRequestsPerMinute { get; set; } = 20;

    /// <summary>Failed lookups of one restore ID before it is locked (never more than 100).</summary>
    public int MaxFailuresPerRestoreId { get; set; } = 10;

    /// <summary>Failed lookups from one client address within the window before it is locked out.</summary>
    public int MaxFailuresPerSource { get; set; } = 30;

    /// <summary>Failed lookups from everyone within the window before all password lookups stop.</summary>
    public int MaxFailuresGlobal { get; set; } = 1000;

    public int FailureWindowMinutes { get; set; } = 60;

    /// <summary>How long the version reply is reused before the database is read again.</summary>
    public double VersionCacheSeconds { get; set; } = 1;
}
