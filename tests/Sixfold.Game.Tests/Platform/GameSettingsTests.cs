/*
 * Checks that GameSettings.Current has valid defaults with nothing registered in the host, and
 * that Validate returns its findings as texts, an empty list meaning all is well.
 */
using Sixfold.Engine.Headless;
using Sixfold.Game.Platform;

namespace Sixfold.Game.Tests.Platform;

public sealed class GameSettingsTests
{
    [Fact]
    public void Defaults_are_valid_and_apply_without_a_registered_instance()
    {
        using var host = new HeadlessHost();
        Assert.Empty(GameSettings.Current.Validate());
        Assert.Equal("https://127.0.0.1:8443", GameSettings.Current.ServerUrl);
    }

    [Fact]
    public void Bad_values_are_reported_without_their_contents()
    {
        var s = new GameSettings
        {
            CipherKey = "secret-key",
            ServerUrl = "http://example.invalid",
            RequestSignature = "toolong",
            SupportMail = "nobody",
        };
        var problems = s.Validate();

        // Four bad fields give four problems, so checking goes on after the first. The texts must
        // not repeat the rejected values.
        Assert.Equal(4, problems.Count);
        Assert.All(problems, p => Assert.DoesNotContain("secret", p, StringComparison.Ordinal));
        Assert.All(problems, p => Assert.DoesNotContain("toolong", p, StringComparison.Ordinal));
    }
}
