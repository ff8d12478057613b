/*
 * Runs the real application on a loopback port and hands tests its client, store, logs and clock.
 * StartAsync settles the options, builds and starts the app, and only then calls the private
 * constructor, which reads the bound address and the certificate file. Requests go through
 * PostAsync, ModeAsync or ModeForAsync over a client pinned to that certificate. DisposeAsync
 * shuts the app down before it removes the folder and schema this instance created.
 */
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Sixfold.Game.Platform;
using Sixfold.Server.Hosting;
using Sixfold.Server.Storage;

namespace Sixfold.Server.Tests;

/// <summary>The real server on 127.0.0.1 with a free port, its own data folder and a manual clock.</summary>
internal sealed class TestServer : IAsyncDisposable
{
    public const string Signature = "Sx6f";

    private readonly WebApplication _app;
    /// <summary>
    /// True when the caller passed no folder. A folder that was passed in survives disposal, so
    /// another server can start on it.
    /// </summary>
    private bool _ownsDataDir;
    /// <summary>
    /// Connection string of a schema created here, otherwise null. An instance sharing another's
    /// database leaves it null and so does not drop it.
    /// </summary>
    private string? _ownedDatabase;

    private TestServer(WebApplication app, GameServerOptions options, ManualTimeProvider time, LogCollector logs)
    {
        _app = app;
        Options = options;
        Time = time;
        Logs = logs;
        // The options ask for port 0, so the real port is known only once the app has started; the
        // constructor must not run earlier.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        BaseUrl = address.Replace("[::]", "127.0.0.1", StringComparison.Ordinal).TrimEnd('/');
        CertificatePath = string.IsNullOrEmpty(options.CertificatePath) ? Path.Combine(options.DataDir, ServerCertificate.PublicFileName) : options.CertificatePath;
        Certificate = X509CertificateLoader.LoadCertificateFromFile(CertificatePath);
        Http = PinnedClient(Certificate);
    }

    public GameServerOptions Options { get; }

    public ManualTimeProvider Time { get; }

    public LogCollector Logs { get; }

    public string BaseUrl { get; }

    public string ApiUrl => BaseUrl + ApiProtocol.PATH;

    public string CertificatePath { get; }

    public X509Certificate2 Certificate { get; }

    public HttpClient Http { get; }

    /// <summary>
    /// Resolved from the app's own services, so tests read and change the state the server works
    /// with. It is usable only until DisposeAsync.
    /// </summary>
    public IGameStore Store => _app.Services.GetRequiredService<IGameStore>();

    public static Task<TestServer> StartAsync(Action<GameServerOptions>? configure = null, string? dataDir = null) =>
        StartAsync(Stores.Sqlite, configure, dataDir);

    /// <summary>
    /// A server on <paramref name="store"/>. For PostgreSQL, <paramref name="database"/> shares another
    /// instance's database; otherwise the server gets a fresh schema, dropped with it.
    /// </summary>
    public static async Task<TestServer> StartAsync(string store, Action<GameServerOptions>? configure = null, string? dataDir = null, string? database = null)
    {
        var ownsDatabase = false;
        if (store == Stores.Postgres && database is null)
        {
            database = await Stores.NewSchemaAsync();
            ownsDatabase = true;
        }

        // The request limits are very high and the cache time and alarm delay zero, so they stay
        // out of the way unless a test sets them itself.
        var options = new GameServerOptions
        {
            DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "sixfold-server-tests", Guid.NewGuid().ToString("N")),
            Urls = "https://127.0.0.1:0",
            RequestSignature = Signature,
            CipherKey = GameSettings.DefaultCipherKey,
            CipherIV = GameSettings.DefaultCipherIV,
            RequestsPerMinute = 100_000,
            RestoreRequestsPerMinute = 100_000,
            VersionCacheSeconds = 0,
            AlarmDelayMilliseconds = 0,
            Database = store == Stores.Postgres ? database! : "",
            PasswordPepper = store == Stores.Postgres ? Stores.SharedPepper : "",
        };
        // Runs after the defaults and before Build, so a test can override any of them. To keep a
        // folder, pass dataDir instead of setting DataDir here: disposal deletes Options.DataDir
        // whenever dataDir was null.
        configure?.Invoke(options);
        var time = new ManualTimeProvider(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        var logs = new LogCollector();
        var app = ServerApp.Build(options, time, b => b.AddProvider(logs));
        await app.StartAsync();
        return new TestServer(app, options, time, logs) { _ownsDataDir = dataDir is null, _ownedDatabase = ownsDatabase ? database : null };
    }

    /// <param name="waitForContinue">With "Expect: 100-continue", how long to hold the body back for the server's answer.</param>
    public static HttpClient PinnedClient(X509Certificate2 pinned, TimeSpan? waitForContinue = null)
    {
        // The callback ignores chain and host name errors and compares the certificate byte for
        // byte with the pinned one. A certificate no authority vouches for is thus accepted, and
        // any other, or none, is refused.
        var handler = new SocketsHttpHandler
        {
            Expect100ContinueTimeout = waitForContinue ?? TimeSpan.FromSeconds(1),
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, cert, _, _) => cert is not null && cert.GetRawCertData().AsSpan().SequenceEqual(pinned.RawData),
            },
        };
        return new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(30) };
    }

    /// <summary>Posts a form with the right signature unless the fields bring their own.</summary>
    public async Task<(int Status, string Body)> PostAsync(params (string Name, string Value)[] fields)
    {
        var list = fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)).ToList();
        // The name alone decides: a wrong or empty signature in the fields still suppresses the
        // right one, which is how tests send a bad signature.
        if (!list.Any(f => f.Key == ApiProtocol.ARG_SIGNATURE))
        {
            list.Add(new(ApiProtocol.ARG_SIGNATURE, Signature));
        }

        using var content = new FormUrlEncodedContent(list);
        using var response = await Http.PostAsync(ApiUrl, content);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>Posts as if a proxy passed it on for <paramref name="player"/> (an X-Forwarded-For address).</summary>
    public async Task<string> ModeForAsync(string player, string mode, params (string Name, string Value)[] fields)
    {
        // Mode and signature are appended without a check, so the fields must not contain either,
        // or it would be sent twice.
        var list = fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)).Append(new(ApiProtocol.ARG_MODE, mode)).Append(new(ApiProtocol.ARG_SIGNATURE, Signature)).ToList();
        using var request = new HttpRequestMessage(HttpMethod.Post, ApiUrl) { Content = new FormUrlEncodedContent(list) };
        request.Headers.Add("X-Forwarded-For", player);
        using var response = await Http.SendAsync(request);
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadAsStringAsync();
    }

    public async Task<string> ModeAsync(string mode, params (string Name, string Value)[] fields)
    {
        // Anything but status 200 fails the test here. Call PostAsync where another status is
        // expected or does not matter.
        var (status, body) = await PostAsync([(ApiProtocol.ARG_MODE, mode), .. fields]);
        Assert.Equal(200, status);
        return body;
    }

    public async ValueTask DisposeAsync()
    {
        // The order matters: client and app go first so that open files and connections are
        // released before the folder is deleted and the schema dropped.
        Http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        Certificate.Dispose();
        if (_ownsDataDir)
        {
            Directory.Delete(Options.DataDir, recursive: true);
        }

        if (_ownedDatabase is not null)
        {
            await Stores.DropSchemaAsync(_ownedDatabase);
        }
    }
}
