using System.Net;
using Microsoft.Extensions.Logging;
using Sixfold.Server.Hosting;
using Sixfold.Server.Security;
using static Sixfold.Protocol.ApiProtocol;

namespace Sixfold.Server.Tests;

/// <summary>Limits that hold across instances on one database, players told apart behind a proxy, and the alarm that never locks everyone out.</summary>
public sealed class ScaleOutTests
{
    private const string Rid = ApiModeTests.Rid;
    private const string Password = ApiModeTests.Password;

    private static void BehindProxy(GameServerOptions o)
    {
        o.Urls = "http://127.0.0.1:0";
        o.TrustedProxies = "127.0.0.1";
    }

    private static Task<string> LookupAsync(TestServer s, string player, string rid, string password) =>
        s.ModeForAsync(player, MODE_GET_RESTORE_DATA, (ARG_USER_ID, ""), (ARG_RESTORE_ID, rid), (ARG_PASSWORD, password));

    private static string Guess(int n) => n.ToString("D5", System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public async Task TwoInstancesOnOneDatabaseShareTheLimitsOfOne()
    {
        if (Stores.PostgresServer is null)
        {
            // Only PostgreSQL serves several instances; test.sh always provides one.
            return;
        }

        Action<GameServerOptions> limits = o =>
        {
            BehindProxy(o);
            o.MaxFailuresPerRestoreId = 10;
            o.MaxFailuresPerSource = 6;
            o.MaxFailuresGlobal = 1000;
            o.RestoreRequestsPerMinute = 40;
        };
        await using var a = await TestServer.StartAsync(Stores.Postgres, limits);
        await using var b = await TestServer.StartAsync(Stores.Postgres, limits, database: a.Options.Database);

        // A backup posted to one instance is read by the other: they share the database and the pepper.
        await ApiModeTests.RegisterWithBackupAsync(a);
        Assert.NotEqual("0", await LookupAsync(b, "198.51.100.1", Rid, Password));

        // A guessing loop from many networks, split across both, is cut off at the per-ID limit of one server.
        for (var i = 0; i < 10; i++)
        {
            await LookupAsync(i % 2 == 0 ? a : b, $"203.0.{i}.9", Rid, Guess(i));
        }

        Assert.Equal(10, await a.Store.GetRestoreFailuresAsync(Rid));
        Assert.Equal("0", await LookupAsync(a, "192.0.2.50", Rid, Password));
        Assert.Equal("0", await LookupAsync(b, "192.0.2.51", Rid, Password));
        Assert.Single(a.Logs.Lines.Concat(b.Logs.Lines), l => l.Text.Contains("restore ID ending 789 locked", StringComparison.Ordinal));
        await a.Store.ClearRestoreFailuresAsync(Rid);

        // One network guessing other IDs through both instances is locked out after its six, wherever it asks;
        // its neighbour on the same /24 shares the lock, another network does not.
        for (var i = 0; i < 6; i++)
        {
            await LookupAsync(i % 2 == 0 ? a : b, "203.0.113." + i, "70000000" + i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture), Password);
        }

        Assert.Equal("0", await LookupAsync(a, "203.0.113.200", Rid, Password));
        Assert.Equal("0", await LookupAsync(b, "203.0.113.7", Rid, Password));
        Assert.NotEqual("0", await LookupAsync(b, "203.0.114.7", Rid, Password));

        // The request buckets are shared too: 40 a minute from one player, across both.
        var answers = new List<int>();
        for (var i = 0; i < 44; i++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, (i % 2 == 0 ? a : b).ApiUrl)
            {
                Content = new FormUrlEncodedContent([new(ARG_MODE, MODE_IS_EXISTS_RESTORE_ID), new(ARG_SIGNATURE, TestServer.Signature), new(ARG_RESTORE_ID, Rid)]),
            };
            request.Headers.Add("X-Forwarded-For", "198.51.100.99");
            using var response = await (i % 2 == 0 ? a : b).Http.SendAsync(request);
            answers.Add((int)response.StatusCode);
        }

        Assert.Equal(40, answers.Count(c => c == 200));
        Assert.Equal(4, answers.Count(c => c == 429));
    }

    public static TheoryData<string> AllStores => Stores.All;

    [Theory]
    [MemberData(nameof(AllStores))]
    public async Task OneAddressCannotLockOutACorrectRestoreFromAnother(string store)
    {
        Action<GameServerOptions> limits = o =>
        {
            BehindProxy(o);
            o.MaxFailuresPerSource = 30;
            o.MaxFailuresPerSourceUnderAlarm = 3;
            o.MaxFailuresGlobal = 20;
        };
        await using var a = await TestServer.StartAsync(store, limits);
        await using var b = store == Stores.Postgres ? await TestServer.StartAsync(store, limits, database: a.Options.Database) : null;
        await ApiModeTests.RegisterWithBackupAsync(a);

        // One address guesses far past the global limit; once locked, its lookups count for nobody else.
        for (var i = 0; i < 200; i++)
        {
            await LookupAsync(i % 2 == 0 || b is null ? a : b, "203.0.113.5", "8" + i.ToString("D9", System.Globalization.CultureInfo.InvariantCulture), Password);
        }

        var counts = await a.Store.GetLookupCountsAsync("203.0.113.0/24", null, a.Time.GetUtcNow(), TimeSpan.FromHours(1));
        Assert.Equal(20, counts.Global);

        // The alarm is up (a tighter limit per source, logged), and an honest player elsewhere still restores.
        Assert.Contains(a.Logs.Lines.Concat(b?.Logs.Lines ?? []), l => l.Level == LogLevel.Warning && l.Text.Contains("failures from all clients", StringComparison.Ordinal));
        Assert.NotEqual("0", await LookupAsync(b ?? a, "198.51.100.20", Rid, Password));

        // Under the alarm a new guesser is stopped after three.
        for (var i = 0; i < 3; i++)
        {
            await LookupAsync(a, "192.0.2.1", "9" + i.ToString("D9", System.Globalization.CultureInfo.InvariantCulture), Password);
        }

        Assert.Equal("0", await LookupAsync(a, "192.0.2.1", Rid, Password));
    }

    [Theory]
    [MemberData(nameof(AllStores))]
    public async Task FailureRowsOfIdsThatNeverExistedExpireAndRealOnesStay(string store)
    {
        await using var s = await TestServer.StartAsync(store);
        await ApiModeTests.RegisterWithBackupAsync(s);
        await s.ModeAsync(MODE_GET_RESTORE_DATA, (ARG_USER_ID, ""), (ARG_RESTORE_ID, Rid), (ARG_PASSWORD, "00000"));
        await s.ModeAsync(MODE_GET_RESTORE_DATA, (ARG_USER_ID, ""), (ARG_RESTORE_ID, "5555555555"), (ARG_PASSWORD, "00000"));
        Assert.Equal(1, await s.Store.GetRestoreFailuresAsync("5555555555"));

        await s.Store.PruneAsync(s.Time.GetUtcNow().AddMinutes(-1));
        Assert.Equal(1, await s.Store.GetRestoreFailuresAsync("5555555555"));

        s.Time.Advance(TimeSpan.FromMinutes(61));
        await s.Store.PruneAsync(s.Time.GetUtcNow().AddMinutes(-60));
        Assert.Equal(0, await s.Store.GetRestoreFailuresAsync("5555555555"));
        Assert.Equal(1, await s.Store.GetRestoreFailuresAsync(Rid));
    }

    [Fact]
    public async Task ForwardedAddressesCountOnlyFromTrustedProxies()
    {
        // Not trusted: the header is ignored and every "player" is the proxy itself.
        await using (var s = await TestServer.StartAsync(o =>
        {
            o.Urls = "http://127.0.0.1:0";
            o.TrustedProxies = "10.9.9.9";
            o.MaxFailuresPerSource = 2;
        }))
        {
            await ApiModeTests.RegisterWithBackupAsync(s);
            await LookupAsync(s, "203.0.113.1", "7000000001", Password);
            await LookupAsync(s, "198.51.100.1", "7000000002", Password);
            Assert.Equal("0", await LookupAsync(s, "192.0.2.1", Rid, Password));
        }

        // Trusted: each player is counted apart.
        await using var t = await TestServer.StartAsync(o =>
        {
            BehindProxy(o);
            o.MaxFailuresPerSource = 2;
        });
        await ApiModeTests.RegisterWithBackupAsync(t);
        await LookupAsync(t, "203.0.113.1", "7000000001", Password);
        await LookupAsync(t, "203.0.113.2", "7000000002", Password);
        Assert.Equal("0", await LookupAsync(t, "203.0.113.3", Rid, Password));
        Assert.NotEqual("0", await LookupAsync(t, "198.51.100.1", Rid, Password));
    }

    [Theory]
    [InlineData("203.0.113.77", "203.0.113.0/24")]
    [InlineData("::ffff:203.0.113.77", "203.0.113.0/24")]
    [InlineData("2001:db8:1:2:3:4:5:6", "2001:db8:1:2::/64")]
    [InlineData("2001:db8:1:2:ffff::1", "2001:db8:1:2::/64")]
    [InlineData("127.0.0.33", "127.0.0.0/24")]
    public void SourcesAreGroupedByNetwork(string address, string group) =>
        Assert.Equal(group, RestoreGuard.SourceGroup(IPAddress.Parse(address)));

    [Theory]
    [InlineData("http://127.0.0.1:8080", "127.0.0.1", true)]
    [InlineData("http://[::1]:8080", "127.0.0.1", true)]
    [InlineData("http://0.0.0.0:8080", "127.0.0.1", false)]
    [InlineData("http://192.0.2.4:8080", "127.0.0.1", false)]
    [InlineData("http://127.0.0.1:8080", "", false)]
    [InlineData("https://0.0.0.0:8443", "", true)]
    public void PlainHttpOnlyOnLoopbackAndOnlyBehindTrustedProxies(string urls, string proxies, bool accepted)
    {
        var trusted = ServerApp.ParseProxies(proxies);
        if (accepted)
        {
            Assert.Single(ServerApp.ParseUrls(urls, trusted.Count > 0));
        }
        else
        {
            Assert.Throws<ArgumentException>(() => ServerApp.ParseUrls(urls, trusted.Count > 0));
        }
    }
}
