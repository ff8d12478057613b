using Sixfold.Engine;
using Sixfold.Game.Core;

namespace Sixfold.Game.Platform;

/// <summary>
/// Deployment values: cipher key and IV, server, request signature, support mail, privacy page and store.
/// The host fills one from its configuration and registers it with <c>host.AddService(settings)</c>;
/// without one the defaults below apply. Never log these values.
/// </summary>
public sealed class GameSettings
{
    public const string DefaultServerUrl = "https://127.0.0.1:8443";
    public const string DefaultSupportMail = "support@sixfold.invalid";
    public const string DefaultPrivacyPolicyUrl = "https://sixfold.invalid/privacy";
    public const string DefaultAppId = "com.sixfold.game";
    public const string DefaultStorePageTemplate = "https://store.sixfold.invalid/apps/details?id=#APP_ID#";

    private TextCipher? _cipher;
    private (string Key, string IV) _cipherFor;

    /// <summary>The shipped key (setting Cipher:Key in the shipped appsettings.json).</summary>
    public static string DefaultCipherKey => ShippedSettings.CipherKey;

    /// <summary>The shipped IV (setting Cipher:IV).</summary>
    public static string DefaultCipherIV => ShippedSettings.CipherIV;

    /// <summary>The shipped request signature (setting Server:RequestSignature).</summary>
    public static string DefaultRequestSignature => ShippedSettings.RequestSignature;

    /// <summary>16 ASCII characters, shared with the server and the content tool.</summary>
    public string CipherKey { get; set; } = DefaultCipherKey;

    /// <summary>16 ASCII characters, shared with the server and the content tool.</summary>
    public string CipherIV { get; set; } = DefaultCipherIV;

    /// <summary>Scheme and host of the game server, without the API path.</summary>
    public string ServerUrl { get; set; } = DefaultServerUrl;

    /// <summary>The four-character "sig" every request carries, checked by the server.</summary>
    public string RequestSignature { get; set; } = DefaultRequestSignature;

    /// <summary>Path of the server certificate (.crt/.pem) or its SHA-256 thumbprint the client pins; empty trusts the system store.</summary>
    public string TrustedCertificate { get; set; } = "";

    public string SupportMail { get; set; } = DefaultSupportMail;

    public string PrivacyPolicyUrl { get; set; } = DefaultPrivacyPolicyUrl;

    /// <summary>The application's store identifier, put in place of "#APP_ID#" in <see cref="StorePageTemplate"/>.</summary>
    public string AppId { get; set; } = DefaultAppId;

    public string StorePageTemplate { get; set; } = DefaultStorePageTemplate;

    /// <summary>The settings of the running host, or the defaults when it registered none.</summary>
    public static GameSettings Current => EngineHost.CurrentOrNull?.TryGetService<GameSettings>() ?? new GameSettings();

    /// <summary>The cipher for the current key and IV, rebuilt when either changes.</summary>
    public TextCipher Cipher
    {
        get
        {
            var want = (CipherKey, CipherIV);
            if (_cipher is null || _cipherFor != want)
            {
                _cipher = new TextCipher(CipherKey, CipherIV);
                _cipherFor = want;
            }

            return _cipher;
        }
    }

    /// <summary>Problems a host should refuse to start with; the messages never contain the values.</summary>
    public IReadOnlyList<string> Validate()
    {
        var problems = new List<string>();
        if (string.IsNullOrEmpty(CipherKey) || string.IsNullOrEmpty(CipherIV))
        {
            problems.Add("The setting " + (string.IsNullOrEmpty(CipherKey) ? "Cipher:Key" : "Cipher:IV") + " is empty.");
        }
        else
        {
            try
            {
                _ = new TextCipher(CipherKey, CipherIV);
            }
            catch (ArgumentException e)
            {
                problems.Add(e.Message);
            }
        }

        if (!Uri.TryCreate(ServerUrl, UriKind.Absolute, out var server) || server.Scheme != Uri.UriSchemeHttps)
        {
            problems.Add("The server address must be an absolute https:// address.");
        }

        if (string.IsNullOrEmpty(RequestSignature))
        {
            problems.Add("The setting Server:RequestSignature is empty.");
        }
        else if (RequestSignature.Length != 4 || RequestSignature.Any(c => c > 127))
        {
            problems.Add("The request signature must be 4 ASCII characters.");
        }

        if (string.IsNullOrWhiteSpace(SupportMail) || !SupportMail.Contains('@', StringComparison.Ordinal))
        {
            problems.Add("The support mail must be a mail address.");
        }

        return problems;
    }
}
