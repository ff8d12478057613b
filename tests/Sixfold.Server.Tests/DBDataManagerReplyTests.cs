/*
 * Checks that the client turns unusable replies into its error callback or a fallback value.
 * NewHost scripts the fake network with a function from the request's mode to the reply text. Each
 * test starts a read, runs a few frames so that the callback arrives and checks what it was given.
 * The message table holds NET and NONE, so a failed read cannot be mistaken for "nothing found".
 */
using System.Text.Json;
using Sixfold.Engine.Headless;
using Sixfold.Game.Online;
using Sixfold.Game.Platform;
using Sixfold.Game.Text;

namespace Sixfold.Server.Tests;

/// <summary>Replies a healthy server never sends, scripted on the headless host's fake network.</summary>
public sealed class DBDataManagerReplyTests
{
    /// <summary>
    /// None of these is "0" or "1", and none deciphers to a usable record. Both reads get the same
    /// reply and must report the network text with the suffix ":001".
    /// </summary>
    [Theory]
    [InlineData("<html>502 Bad Gateway</html>")]
    [InlineData("")]
    [InlineData("2")]
    [InlineData("QUJD")]
    public void AReplyThatIsNeitherACodeNorARecordIsAFailedRead(string reply)
    {
        using var host = NewHost(_ => reply);
        var db = new DBDataManager();
        (int, int, string)? version = null;
        db.GetAppVersionInfo((c, m, e) => version = (c, m, e));
        string? presentError = null;
        db.GetPresentData("123456789012345", (_, _, _, _, _, _, _, e) => presentError = e);
        host.RunFrames(3);

        Assert.Equal((0, 0, "NET:001"), version);
        Assert.Equal("NET:001", presentError);
    }

    [Theory]
    [InlineData("{\"PresentID\":\"7\",\"MessageEN\":null}")]
    [InlineData("{\"PresentID\":\"7\",\"MessageJA\":null}")]
    [InlineData("{\"ItemCount\":\"3\"}")]
    [InlineData("[]")]
    [InlineData("null")]
    public void ARecordOfTheWrongShapeIsAFailedRead(string json)
    {
        // The JSON is properly enciphered, so deciphering works and the failure comes from its
        // shape: a null message, a count given as text, or something other than an object.
        using var host = NewHost(_ => GameSettings.Current.Cipher.Encode(json));
        string? presentError = null;
        new DBDataManager().GetPresentData("123456789012345", (_, _, _, _, _, _, _, e) => presentError = e);
        host.RunFrames(2);

        Assert.Equal("NET:001", presentError);
    }

    /// <summary>
    /// A bad date does not fail the read. The present still arrives, with DateTime.MinValue as its
    /// date, also where the format looks right but month 13 does not exist.
    /// </summary>
    [Theory]
    [InlineData("2026-03-01T12:00:00Z", false)]
    [InlineData("2026/03/01 12:00:00", false)]
    [InlineData("", true)]
    [InlineData("yesterday", true)]
    [InlineData("2026-13-40 99:00:00", true)]
    public void ReplyDatesThatDoNotParseBecomeTheMinimumDate(string text, bool isMin)
    {
        using var host = NewHost(_ => GameSettings.Current.Cipher.Encode(JsonSerializer.Serialize(
            new PresentItemData { PresentID = "7", ItemID = "00100", ItemCount = 5, RegistDateTime = text },
            OnlineJsonContext.Default.PresentItemData)));
        DateTime? date = null;
        new DBDataManager().GetPresentData("123456789012345", (_, _, _, _, _, _, d, _) => date = d);
        host.RunFrames(2);

        Assert.Equal(isMin, date == DateTime.MinValue);
    }

    private static HeadlessHost NewHost(Func<string, string> reply)
    {
        var host = new HeadlessHost();
        TextManager.Load(TextManager.LANGUAGE.ENGLISH, "MSG_TEMPLATE_DB_NETWORK_ERROR\tNET\nMSG_TEMPLATE_DATA_NOT_FOUND\tNONE\n", "en", requireAllKeys: false);
        // First throws if a request carries no mode field, so such a request cannot pass
        // unnoticed.
        host.FakeHttp.Handler = (_, fields) => reply(fields.First(f => f.Key == "mode").Value);
        return host;
    }
}
