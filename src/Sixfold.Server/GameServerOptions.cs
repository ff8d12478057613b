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

    /// <summary>
    /// An Npgsql connection string of the PostgreSQL database several instances share. Empty keeps the
    /// SQLite file in <see cref="DataDir"/> (one instance only).
    /// </summary>
    public string Database { get; set; } = "";

    /// <summary>
    /// Addresses or networks (CIDR) of the reverse proxies in front of the server, separated by ';' or ','.
    /// Only when set may the server listen on plain http://, and only on loopback; the player's address is
    /// then taken from X-Forwarded-For when, and only when, the request comes from one of these.
    /// </summary>
    public string TrustedProxies { get; set; } = "";

    /// <summary>Console log lines: "simple" (one line each) or "json"; both carry a UTC time stamp.</summary>
    public string LogFormat { get; set; } = "simple";

    /// <summary>Optional list of the item IDs the game's master holds (one a line); add-present then refuses any other.</summary>
    public string ItemIdsFile { get; set; } = "";

    /// <summary>Past this size the SQLite write-ahead log is checkpointed and truncated.</summary>
    public long MaxWalBytes { get; set; } = Storage.SqliteGameStore.DefaultMaxWalBytes;

    /// <summary>Listening addresses, separated by ';'. https:// only, unless trusted proxies are set (then http:// on loopback too).</summary>
    public string Urls { get; set; } = "https://127.0.0.1:8443";

    /// <summary>The four-character "sig" every request must carry; shared with the game.</summary>
    public string RequestSignature { get; set; } = "";

    /// <summary>AES-128 key of the enciphered replies; shared with the game.</summary>
    public string CipherKey { get; set; } = "";

    /// <summary>AES-128 initialisation vector of the enciphered replies; shared with the game.</summary>
    public string CipherIV { get; set; } = "";

    /// <summary>
    /// Secret key of the restore-password hashes, kept out of the database. When empty, one is generated
    /// on first start into "pepper.key" in the data folder (owner-only file). Instances sharing a
    /// PostgreSQL database must all be given the same value here.
    /// </summary>
    public string PasswordPepper { get; set; } = "";

    /// <summary>
    /// A real certificate: a PFX, or a PEM full chain (leaf first) with its key in <see cref="CertificateKeyPath"/>.
    /// Picked up again when the files change. When empty, a self-signed one is made in the data folder.
    /// </summary>
    public string CertificatePath { get; set; } = "";

    /// <summary>The PEM private key of <see cref="CertificatePath"/>; set it to load PEM files.</summary>
    public string CertificateKeyPath { get; set; } = "";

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

    /// <summary>Failed lookups from one source group (a /24 of IPv4, a /64 of IPv6) within the window before it is locked out.</summary>
    public int MaxFailuresPerSource { get; set; } = 30;

    /// <summary>Failed lookups from everyone within the window that raise the alarm (which never stops honest lookups).</summary>
    public int MaxFailuresGlobal { get; set; } = 1000;

    /// <summary>Under the alarm: failed lookups one source may make within the window.</summary>
    public int MaxFailuresPerSourceUnderAlarm { get; set; } = 5;

    /// <summary>Under the alarm: how long every restore lookup waits before it answers.</summary>
    public int AlarmDelayMilliseconds { get; set; } = 1000;

    public int FailureWindowMinutes { get; set; } = 60;

    /// <summary>How long the version reply is reused before the database is read again.</summary>
    public double VersionCacheSeconds { get; set; } = 1;
}
