/*
 * Checks which addresses SystemUrlOpener accepts and how it would start the system's opener,
 * without starting anything.
 */
using Sixfold.Desktop.Platform;

namespace Sixfold.Desktop.Tests;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("https://sixfold.invalid/privacy", true)]
    [InlineData("http://sixfold.invalid", true)]
    [InlineData("mailto:support@sixfold.invalid?subject=a%20b&body=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url; rm -rf ~", false)]
    [InlineData("", false)]
    public void Only_web_and_mail_addresses_are_opened(string url, bool allowed) =>
        Assert.Equal(allowed, SystemUrlOpener.IsAllowed(url));

    [Fact]
    public void The_address_is_a_single_argument_and_no_shell_is_involved()
    {
        // A shell would split this at the space and the & and would run $(id), so it must arrive
        // as one unchanged argument.
        const string url = "https://sixfold.invalid/a b?x=1&y=$(id)";
        var psi = SystemUrlOpener.StartInfoFor(url);
        if (OperatingSystem.IsWindows())
        {
            // On Windows the address itself is what gets started, so there is no argument list to
            // check.
            Assert.Equal(url, psi.FileName);
        }
        else
        {
            Assert.False(psi.UseShellExecute);
            Assert.Equal([url], psi.ArgumentList);
            Assert.DoesNotContain(psi.FileName, new[] { "sh", "bash", "/bin/sh" });
        }
    }
}
