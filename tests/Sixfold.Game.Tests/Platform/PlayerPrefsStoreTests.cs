/*
 * Checks PlayerPrefsStore, which reads and writes typed values as text in the current host's
 * store. Reads take a default for values that are missing or cannot be parsed, and a batch holds
 * writes back until Commit.
 */
using Sixfold.Engine.Headless;
using Sixfold.Game.Platform;

namespace Sixfold.Game.Tests.Platform;

public sealed class PlayerPrefsStoreTests
{
    [Fact]
    public void Values_round_trip_as_text()
    {
        using var host = new HeadlessHost();
        PlayerPrefsStore.SaveString("S", "勇者\t:|");
        PlayerPrefsStore.SaveInt("I", -9999);
        PlayerPrefsStore.SaveBool("T", true);
        PlayerPrefsStore.SaveBool("F", false);

        Assert.Equal("勇者\t:|", PlayerPrefsStore.LoadString("S", "d"));
        Assert.Equal(-9999, PlayerPrefsStore.LoadInt("I", 0));
        Assert.True(PlayerPrefsStore.LoadBool("T", false));
        Assert.False(PlayerPrefsStore.LoadBool("F", true));
        Assert.Equal(("-9999", "1", "0"), (host.MemoryStore.Committed["I"], host.MemoryStore.Committed["T"], host.MemoryStore.Committed["F"]));
    }

    /// <summary>
    /// "99999999999" is a number but too large for an int. "2" is a valid int yet no valid bool, so
    /// it skips the int check.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    [InlineData("2")]
    public void Missing_or_unreadable_values_give_the_default(string? stored)
    {
        using var host = new HeadlessHost();
        if (stored is not null)
        {
            host.Store.Set("K", stored);
        }

        if (stored != "2")
        {
            Assert.Equal(7, PlayerPrefsStore.LoadInt("K", 7));
        }

        // Both defaults are tried, since a fixed answer would pass one of them by chance.
        Assert.True(PlayerPrefsStore.LoadBool("K", true));
        Assert.False(PlayerPrefsStore.LoadBool("K", false));
        // For strings the default stands in for a missing key alone; any stored text comes back as
        // it is.
        Assert.Equal(stored ?? "dflt", PlayerPrefsStore.LoadString("K", "dflt"));
    }

    [Fact]
    public void A_batch_lands_whole_or_not_at_all()
    {
        using var host = new HeadlessHost();
        PlayerPrefsStore.SaveInt("A", 1);
        using (PlayerPrefsStore.BeginBatch())
        {
            PlayerPrefsStore.SaveInt("A", 2);
            // The batch ends without Commit, so both the write of 2 and the delete are dropped and
            // A is still 1.
            PlayerPrefsStore.DeleteAll();
        }

        Assert.Equal(1, PlayerPrefsStore.LoadInt("A", 0));

        using (var batch = PlayerPrefsStore.BeginBatch())
        {
            PlayerPrefsStore.SaveInt("A", 3);
            PlayerPrefsStore.SaveInt("B", 4);
            batch.Commit();
        }

        Assert.Equal((3, 4), (PlayerPrefsStore.LoadInt("A", 0), PlayerPrefsStore.LoadInt("B", 0)));
        PlayerPrefsStore.DeleteKey("A");
        Assert.False(PlayerPrefsStore.HasKey("A"));
        Assert.True(PlayerPrefsStore.HasKey("B"));
    }
}
