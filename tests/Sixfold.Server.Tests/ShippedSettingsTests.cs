/*
 * Guards the values that game and server must share: cipher key, IV and request signature. The
 * settings file beside the test binaries must carry the game's defaults, and each side must report
 * an empty value under its own setting name. One more test fails the run when PostgreSQL is
 * required but no server is configured.
 */
using Sixfold.Game.Platform;
using Sixfold.Server.Hosting;

namespace Sixfold.Server.Tests;

public sealed class ShippedSettingsTests
{
    [Fact]
    public void TheServerShipsTheGamesCipherAndSignature()
    {
        var server = ShippedSettings.Read(Path.Combine(AppContext.BaseDirectory, "server.appsettings.json"));
        Assert.Equal(16, GameSettings.DefaultCipherKey.Length);
        Assert.Equal(GameSettings.DefaultCipherKey, server["GameServer:CipherKey"]);
        Assert.Equal(GameSettings.DefaultCipherIV, server["GameServer:CipherIV"]);
        Assert.Equal(GameSettings.DefaultRequestSignature, server["GameServer:RequestSignature"]);
        Assert.Empty(new GameSettings().Validate());
    }

    [Fact]
    public void ThePostgresStoreIsTestedWhereverTheScriptRuns()
    {
        // test.sh starts one; a run that silently left it out would test half the server.
        if (Environment.GetEnvironmentVariable("SIXFOLD_TEST_REQUIRE_POSTGRES") == "1")
        {
            Assert.NotNull(Stores.PostgresServer);
        }
    }

    [Theory]
    [InlineData("RequestSignature")]
    [InlineData("CipherKey")]
    [InlineData("CipherIV")]
    public void AnEmptySharedValueRefusesTheStartAndNamesTheSetting(string name)
    {
        // All three shared values start out filled, so the one blanked below is the only one of
        // them that can cause the refusal.
        var options = new GameServerOptions
        {
            DataDir = Path.Combine(Path.GetTempPath(), "sixfold-server-tests", Guid.NewGuid().ToString("N")),
            Urls = "https://127.0.0.1:0",
            RequestSignature = TestServer.Signature,
            CipherKey = GameSettings.DefaultCipherKey,
            CipherIV = GameSettings.DefaultCipherIV,
        };
        // The name serves as property name and as the end of the settings key: "CipherIV" blanks
        // that property and the message must contain "GameServer:CipherIV".
        typeof(GameServerOptions).GetProperty(name)!.SetValue(options, "");
        try
        {
            var e = Assert.Throws<InvalidOperationException>(() => ServerApp.Build(options));
            Assert.Contains("GameServer:" + name, e.Message, StringComparison.Ordinal);
        }
        finally
        {
            // Build throws, so the folder may not exist, and deleting a missing folder would throw
            // in turn.
            if (Directory.Exists(options.DataDir))
            {
                Directory.Delete(options.DataDir, recursive: true);
            }
        }
    }

    [Theory]
    [InlineData("", "Cipher:Key")]
    [InlineData("iv", "Cipher:IV")]
    [InlineData("sig", "Server:RequestSignature")]
    public void TheGameNamesAnEmptySharedSetting(string which, string setting)
    {
        var s = new GameSettings();
        switch (which)
        {
            case "":
                s.CipherKey = "";
                break;
            case "iv":
                s.CipherIV = "";
                break;
            default:
                s.RequestSignature = "";
                break;
        }

        // Validate returns its problems as a list instead of throwing as Build does, so one entry
        // naming the setting is enough.
        Assert.Contains(s.Validate(), p => p.Contains(setting, StringComparison.Ordinal));
    }
}
