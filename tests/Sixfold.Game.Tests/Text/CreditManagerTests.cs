/*
 * Checks how CreditManager turns tab-separated text into a list of credits, and which credit
 * addresses may be opened. The parameterless constructor loads the encrypted resource at once,
 * LoadFromFile reads a named one, and LoadFromText takes plain text plus a name for error
 * messages. A failed load throws and leaves the earlier list in place.
 */
using Sixfold.Engine.Headless;
using Sixfold.Engine.Services;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Text;

namespace Sixfold.Game.Tests.Text;

public sealed class CreditManagerTests
{
    /// <summary>
    /// Builds a line of 15 cells: a genre and a name for each of seven languages, then the address.
    /// The digit shows the language, so "Bob0" is the English name.
    /// </summary>
    private static string Line(string genre, string name, string url) =>
        string.Join('\t', Enumerable.Range(0, 7).SelectMany(i => new[] { $"{genre}{i}", $"{name}{i}" }).Append(url));

    [Fact]
    public void Loads_entries_in_file_order_in_the_current_language()
    {
        using var host = new HeadlessHost(resources: new MemoryResourceLoader());
        // Mixes the line endings CR LF, LF and CR and adds a blank line, which must not become an
        // entry.
        var plain = Line("Music", "Alice", "https://a.example") + "\r\n\n" + Line("Art", "Bob", "") + "\r" + Line("Code", "Carol", "");
        ((MemoryResourceLoader)host.Resources).Add(CO.FILE_PATH_CREDIT, VornUtil.AES128_Encode(plain));
        // Japanese is the second language, hence the names ending in 1 below.
        TextManager.Load(TextManager.LANGUAGE.JAPANESE, "", "test", requireAllKeys: false);

        var m = new CreditManager();

        Assert.Equal(["Alice1", "Bob1", "Carol1"], m.ListItem.Select(c => c.CreditName));
        Assert.Equal("Music1", m.ListItem[0].GenreName);
        Assert.Equal("Alice1", m.ListItem[0].CreditName);
        Assert.Equal("Bob0", m.ListItem[1].MultiLanguageCreditName.English);
        Assert.Equal("Bob6", m.ListItem[1].MultiLanguageCreditName.Russian);
        Assert.True(m.ListItem[0].HasOpenableURL);
        Assert.Equal("", m.ListItem[1].URL);
        Assert.False(m.ListItem[1].HasOpenableURL);
    }

    [Fact]
    public void A_short_line_or_a_bad_cipher_fails_naming_the_file_and_keeps_the_list()
    {
        using var host = new HeadlessHost();
        var m = new CreditManager("x", loadNow: false);
        // A good entry goes in first, so that the later checks can tell a kept list from an
        // emptied one.
        m.LoadFromText(Line("G", "N", ""), "x");

        var shortLine = Assert.Throws<ResourceException>(() => m.LoadFromText(Line("G", "N", "") + "\n" + "a\tb\tc", "Text/Credit/credit"));
        Assert.Contains("Text/Credit/credit: line 2", shortLine.Message, StringComparison.Ordinal);
        Assert.Single(m.ListItem);

        ((MemoryResourceLoader)host.Resources).Add("bad", "not a cipher text");
        var bad = Assert.Throws<ResourceException>(() => m.LoadFromFile("bad"));
        Assert.Contains("bad", bad.Message, StringComparison.Ordinal);
        Assert.Single(m.ListItem);
    }

    /// <summary>
    /// Just http and https count as openable; "htt" covers an address shorter than either prefix.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("htt", false)]
    [InlineData("ftp://x", false)]
    [InlineData("mailto:a@b", false)]
    [InlineData("http://x", true)]
    [InlineData("https://x", true)]
    public void Only_web_addresses_open(string url, bool opens)
    {
        var empty = new MultiLanguageString("", "", "", "", "", "", "");
        Assert.Equal(opens, new CreditData(empty, empty, url).HasOpenableURL);
    }
}
