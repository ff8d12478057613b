/*
 * Drives a running test server over HTTP with requests it must turn down, and compares status and
 * body together as one tuple. The tests start their own server per case through
 * TestServer.StartAsync, so request limits and stored rows do not carry over from one case to the
 * next. Malformed forms and wrong content types go through PostRawAsync, which sends the bytes as
 * written, while the size test builds its own requests on a client that holds back the body. Where
 * a refusal could have written something, the test then asks the store directly instead of relying
 * on the answer.
 */
using System.Net.Http.Headers;
using System.Text;
using static Sixfold.Protocol.ApiProtocol;

namespace Sixfold.Server.Tests;

/// <summary>Bad input gets "-1" with a 4xx status, and the database is left as it was.</summary>
public sealed class RefusalTests
{
    private const string Uid = ApiModeTests.Uid;

    /// <summary>
    /// A row holds a label for the failure message, the expected status and the form's pairs in
    /// sending order. Signature faults expect 403, faults in the mode or the other fields 400.
    /// Values are written as they go on the wire, so a value that needs escaping must already be
    /// escaped here.
    /// </summary>
    public static TheoryData<string, int, string[]> BadForms => new()
    {
        { "wrong signature", 403, ["mode=2", "sig=Sx6g", "uid=" + Uid] },
        { "no signature", 403, ["mode=2", "uid=" + Uid] },
        { "signature twice", 403, ["mode=2", "sig=Sx6f", "sig=Sx6f", "uid=" + Uid] },
        { "unknown mode", 400, ["mode=11", "sig=Sx6f", "uid=" + Uid] },
        { "mode zero", 400, ["mode=0", "sig=Sx6f", "uid=" + Uid] },
        { "empty mode", 400, ["mode=", "sig=Sx6f", "uid=" + Uid] },
        { "no mode", 400, ["sig=Sx6f", "uid=" + Uid] },
        { "letter in user ID", 400, ["mode=2", "sig=Sx6f", "uid=12345678901234a"] },
        { "short user ID", 400, ["mode=2", "sig=Sx6f", "uid=12345678901234"] },
        { "long user ID", 400, ["mode=2", "sig=Sx6f", "uid=1234567890123456"] },
        { "non-ASCII digits", 400, ["mode=2", "sig=Sx6f", "uid=١٢٣٤٥٦٧٨٩٠١٢٣٤٥"] },
        { "user ID twice", 400, ["mode=2", "sig=Sx6f", "uid=" + Uid, "uid=" + Uid] },
        { "extra field", 400, ["mode=2", "sig=Sx6f", "uid=" + Uid, "p=12345"] },
        { "missing field", 400, ["mode=4", "sig=Sx6f", "rid=0123456789", "p=12345", "uid=" + Uid] },
        { "letter in restore ID", 400, ["mode=4", "sig=Sx6f", "rid=012345678x", "p=12345", "uid=" + Uid, "data=QUJD"] },
        { "four-digit password", 400, ["mode=4", "sig=Sx6f", "rid=0123456789", "p=1234", "uid=" + Uid, "data=QUJD"] },
        { "data not Base64", 400, ["mode=4", "sig=Sx6f", "rid=0123456789", "p=12345", "uid=" + Uid, "data=%3C%3E%3F"] },
        { "empty data", 400, ["mode=4", "sig=Sx6f", "rid=0123456789", "p=12345", "uid=" + Uid, "data="] },
        { "password without restore ID", 400, ["mode=5", "sig=Sx6f", "rid=", "p=12345", "uid=" + Uid] },
        { "present ID not a number", 400, ["mode=8", "sig=Sx6f", "uid=" + Uid, "pid=1x"] },
    };

    public static IEnumerable<object[]> BadFormsOnEveryStore => Stores.Cross(BadForms);

    [Theory]
    [MemberData(nameof(BadFormsOnEveryStore))]
    public async Task BadFormsAreRefusedAndChangeNothing(string store, string why, int status, string[] pairs)
    {
        await using var s = await TestServer.StartAsync(store);
        // Only the name is escaped; everything after the first '=' is sent untouched. So
        // data=%3C%3E%3F reaches the server as an escaped "<>?", where escaping it again would
        // deliver the percent signs themselves.
        var body = string.Join('&', pairs.Select(p => Uri.EscapeDataString(p.Split('=')[0]) + "=" + p[(p.IndexOf('=', StringComparison.Ordinal) + 1)..]));
        var (code, text) = await PostRawAsync(s, body, "application/x-www-form-urlencoded");

        // Assert.True is used for the sake of its message, which names the row that failed and
        // shows what came back.
        Assert.True((status, "-1") == (code, text), $"{why}: got {code} \"{text}\"");
        Assert.False(await s.Store.UserExistsAsync(Uid));
        Assert.False(await s.Store.RestoreIdExistsAsync("0123456789"));
    }

    /// <summary>
    /// The text/plain body is laid out like a form, so the 415 there has to come from the content
    /// type.
    /// </summary>
    public static IEnumerable<object[]> OnlyUrlEncodedFormsAreReadCases => Stores.Cross([
        ["application/json", "{\"mode\":\"2\"}", 415],
        ["text/plain", "mode=2&sig=Sx6f&uid=123456789012345", 415],
        ["multipart/form-data; boundary=x", "--x\r\nContent-Disposition: form-data; name=\"mode\"\r\n\r\n2\r\n--x--\r\n", 415],
    ]);

    [Theory]
    [MemberData(nameof(OnlyUrlEncodedFormsAreReadCases))]
    public async Task OnlyUrlEncodedFormsAreRead(string store, string contentType, string body, int status)
    {
        await using var s = await TestServer.StartAsync(store);
        Assert.Equal((status, "-1"), await PostRawAsync(s, body, contentType));
        Assert.False(await s.Store.UserExistsAsync(Uid));
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task OversizedBodiesAndFieldsAreRefused(string store)
    {
        await using var s = await TestServer.StartAsync(store, o =>
        {
            // The two limits are set well apart so that they can be hit separately: data just over
            // 16 KiB still fits in a 64 KiB body.
            o.MaxRequestBodyBytes = 64 * 1024;
            o.MaxGameDataChars = 16 * 1024;
        });
        await s.ModeAsync(MODE_REGIST_USER_ID, (ARG_USER_ID, Uid));

        // The body waits for the server's answer to "Expect: 100-continue", so a refusal never races the upload.
        using var patient = TestServer.PinnedClient(s.Certificate, waitForContinue: TimeSpan.FromMinutes(5));

        async Task<(int, string)> BackupAsync(string rid, int dataChars)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, s.ApiUrl)
            {
                Content = new ByteArrayContent(Encoding.ASCII.GetBytes($"mode=4&sig=Sx6f&rid={rid}&p=12345&uid={Uid}&data=" + new string('A', dataChars))),
            };
            request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse("application/x-www-form-urlencoded");
            // The wait set on the client only applies to requests that carry this header.
            request.Headers.ExpectContinue = true;
            using var response = await patient.SendAsync(request);
            return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
        }

        // Exactly 16384 characters is still accepted, which pins the limit as inclusive.
        Assert.Equal((200, "1"), await BackupAsync("0123456789", 16 * 1024));
        var before = await s.Store.ListBackupsAsync(Uid);

        // Four extra characters keep the length a multiple of four, so 16388 is still valid Base64
        // and only its size is wrong. The next two calls exceed the whole-body limit as well.
        Assert.Equal((413, "-1"), await BackupAsync("0123456788", (16 * 1024) + 4));
        Assert.Equal((413, "-1"), await BackupAsync("0123456787", 80 * 1024));
        Assert.Equal((413, "-1"), await BackupAsync("0123456786", 8 * 1024 * 1024));

        Assert.Equal(before, await s.Store.ListBackupsAsync(Uid));
        // Each refused backup used its own restore ID, so a stray write can be traced to the size
        // that caused it.
        foreach (var rid in new[] { "0123456788", "0123456787", "0123456786" })
        {
            Assert.False(await s.Store.RestoreIdExistsAsync(rid));
        }

        // The server is still there for the next request.
        Assert.Equal("1", await s.ModeAsync(MODE_IS_EXISTS_RESTORE_ID, (ARG_RESTORE_ID, "0123456789")));
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task EveryModeIsRateLimitedPerClient(string store)
    {
        await using var s = await TestServer.StartAsync(store, o =>
        {
            o.RequestsPerMinute = 3;
            o.RestoreRequestsPerMinute = 2;
        });
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal((200, "0"), await s.PostAsync((ARG_MODE, MODE_GET_APP_VERSION_INFO)));
        }

        Assert.Equal((429, "-1"), await s.PostAsync((ARG_MODE, MODE_GET_APP_VERSION_INFO)));

        // Another mode has its own bucket; restore lookups have a smaller one.
        Assert.Equal((200, "0"), await s.PostAsync((ARG_MODE, MODE_IS_EXISTS_USER_ID), (ARG_USER_ID, Uid)));
        // Two lookups use up the restore limit of 2, and the third gets 429 although the general
        // limit of 3 would have let it through.
        Assert.Equal((200, "0"), await s.PostAsync((ARG_MODE, MODE_IS_EXISTS_RESTORE_ID), (ARG_RESTORE_ID, "0123456789")));
        Assert.Equal((200, "0"), await s.PostAsync((ARG_MODE, MODE_IS_EXISTS_RESTORE_ID), (ARG_RESTORE_ID, "0123456789")));
        Assert.Equal((429, "-1"), await s.PostAsync((ARG_MODE, MODE_IS_EXISTS_RESTORE_ID), (ARG_RESTORE_ID, "0123456789")));
    }

    private static async Task<(int, string)> PostRawAsync(TestServer s, string body, string contentType)
    {
        using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        // Parse is needed because the multipart case carries a boundary parameter, which the
        // constructor taking only a media type rejects.
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        using var response = await s.Http.PostAsync(s.ApiUrl, content);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
