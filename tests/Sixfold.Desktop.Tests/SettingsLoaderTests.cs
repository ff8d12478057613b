/*
 * Checks how SettingsLoader.Load combines defaults, a JSON file in a folder and environment
 * variables, with later sources winning. Each test works in its own temporary folder and passes
 * the environment as a dictionary, so the machine's real variables play no part.
 */
using Sixfold.Desktop.Platform;
using Sixfold.Game.Platform;

namespace Sixfold.Desktop.Tests;

public sealed class SettingsLoaderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("sixfold-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_file_sets_values_and_the_environment_overrides_them()
    {
        File.WriteAllText(Path.Combine(_dir, SettingsLoader.FileName), """
            { "Server": { "Url": "https://file.invalid", "TrustedCertificate": "a.crt" }, "Support": { "Mail": "help@file.invalid" } }
            """);
        // Names need the SIXFOLD_ prefix, and a double underscore separates section from key:
        // SIXFOLD_Server__Url overrides Url in Server. The OTHER_ entry must be ignored.
        var env = new Dictionary<string, string?>
        {
            ["SIXFOLD_Server__Url"] = "https://env.invalid:9000",
            ["SIXFOLD_Cipher__Key"] = "0123456789abcdef",
            ["OTHER_Server__Url"] = "https://ignored.invalid",
        };

        var s = SettingsLoader.Load(_dir, env);

        Assert.Equal("https://env.invalid:9000", s.ServerUrl);
        // Set in the file alone, so overriding Url must not discard the rest of its section.
        Assert.Equal("a.crt", s.TrustedCertificate);
        Assert.Equal("help@file.invalid", s.SupportMail);
        Assert.Equal("0123456789abcdef", s.CipherKey);
        // Set by neither source, so the default remains.
        Assert.Equal(GameSettings.DefaultCipherIV, s.CipherIV);
    }

    [Fact]
    public void Without_a_file_the_defaults_stand()
    {
        var s = SettingsLoader.Load(_dir, new Dictionary<string, string?>());
        Assert.Equal(GameSettings.DefaultServerUrl, s.ServerUrl);
        Assert.Empty(s.Validate());
    }

    [Fact]
    public void A_broken_file_is_a_clear_error()
    {
        // The JSON stops after a colon, so parsing fails. The loader must raise its own error
        // naming the file.
        File.WriteAllText(Path.Combine(_dir, SettingsLoader.FileName), "{ \"Server\": ");
        var e = Assert.Throws<InvalidOperationException>(() => SettingsLoader.Load(_dir, new Dictionary<string, string?>()));
        Assert.Contains(SettingsLoader.FileName, e.Message, StringComparison.Ordinal);
    }
}
