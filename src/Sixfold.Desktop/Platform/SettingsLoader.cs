using Microsoft.Extensions.Configuration;
using Sixfold.Game.Platform;

namespace Sixfold.Desktop.Platform;

/// <summary>
/// Fills <see cref="GameSettings"/> from appsettings.json beside the executable, then from environment variables
/// with the prefix SIXFOLD_ (a double underscore separates sections: SIXFOLD_Server__Url). Values never reach the log.
/// </summary>
public static class SettingsLoader
{
    public const string FileName = "appsettings.json";
    public const string EnvironmentPrefix = "SIXFOLD_";

    // Setting key → how it lands on the settings object. A flat key named after the property works too.
    private static readonly (string Key, string Flat, Action<GameSettings, string> Apply)[] Map =
    [
        ("Server:Url", nameof(GameSettings.ServerUrl), (s, v) => s.ServerUrl = v),
        ("Server:RequestSignature", nameof(GameSettings.RequestSignature), (s, v) => s.RequestSignature = v),
        ("Server:TrustedCertificate", nameof(GameSettings.TrustedCertificate), (s, v) => s.TrustedCertificate = v),
        ("Cipher:Key", nameof(GameSettings.CipherKey), (s, v) => s.CipherKey = v),
        ("Cipher:IV", nameof(GameSettings.CipherIV), (s, v) => s.CipherIV = v),
        ("Support:Mail", nameof(GameSettings.SupportMail), (s, v) => s.SupportMail = v),
        ("Support:PrivacyPolicyUrl", nameof(GameSettings.PrivacyPolicyUrl), (s, v) => s.PrivacyPolicyUrl = v),
        ("Store:AppId", nameof(GameSettings.AppId), (s, v) => s.AppId = v),
        ("Store:PageTemplate", nameof(GameSettings.StorePageTemplate), (s, v) => s.StorePageTemplate = v),
    ];

    public static GameSettings Load(string baseDirectory, IDictionary<string, string?>? environment = null)
    {
        var builder = new ConfigurationBuilder();
        var file = Path.Combine(baseDirectory, FileName);
        if (File.Exists(file))
        {
            builder.AddJsonFile(file, optional: false, reloadOnChange: false);
        }

        if (environment is null)
        {
            builder.AddEnvironmentVariables(EnvironmentPrefix);
        }
        else
        {
            // Tests hand in their own environment; strip the prefix the same way.
            builder.AddInMemoryCollection(environment
                .Where(kv => kv.Key.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase))
                .Select(kv => new KeyValuePair<string, string?>(kv.Key[EnvironmentPrefix.Length..].Replace("__", ":", StringComparison.Ordinal), kv.Value)));
        }

        IConfiguration config;
        try
        {
            config = builder.Build();
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            throw new InvalidOperationException($"{FileName} is not valid JSON: {e.Message}", e);
        }

        var settings = new GameSettings();
        foreach (var (key, flat, apply) in Map)
        {
            var value = config[key] ?? config[flat];
            if (value is not null)
            {
                apply(settings, value);
            }
        }

        return settings;
    }
}
