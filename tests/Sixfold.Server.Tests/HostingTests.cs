/*
 * Checks the server from the operator's side: which certificate it presents, what its health and
 * metrics routes answer, and how the database commands behave. Route tests talk to a TestServer
 * over HTTP or a bare TLS handshake, while command tests call AdminCommands directly or go through
 * ServerProgram and look at exit codes. IssuePem writes certificate files and HandshakeAsync
 * reports what a new connection is served, so comparing their thumbprints shows which certificate
 * is live. Files go into a temporary directory that belongs to the test instance and is deleted in
 * Dispose.
 */
using System.Net;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.Data.Sqlite;
using Sixfold.Server.Admin;
using Sixfold.Server.Storage;
using static Sixfold.Protocol.ApiProtocol;

namespace Sixfold.Server.Tests;

/// <summary>What an operator runs the server with: PEM certificates, health and metrics routes, the database commands.</summary>
public sealed class HostingTests : IDisposable
{
    private const string Uid = ApiModeTests.Uid;
    /// <summary>
    /// xUnit builds a new instance for each test, so the random name gives every test a directory
    /// of its own and parallel runs cannot meet in it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sixfold-server-tests", Guid.NewGuid().ToString("N"));

    public HostingTests() => Directory.CreateDirectory(_dir);

    [Fact]
    public async Task APemFullChainIsServedAndARenewalIsPickedUpWithoutARestart()
    {
        var chain = Path.Combine(_dir, "fullchain.pem");
        var key = Path.Combine(_dir, "privkey.pem");
        // The files must exist before the server starts, because its options point at these paths.
        var firstLeaf = IssuePem(chain, key, "first");
        await using var s = await TestServer.StartAsync(o =>
        {
            o.CertificatePath = chain;
            o.CertificateKeyPath = key;
        });

        var (served, intermediates) = await HandshakeAsync(s.BaseUrl);
        Assert.Equal(firstLeaf, served);
        // The intermediate has to come over the wire with the leaf; a client that knows only the
        // root could not build the chain otherwise.
        Assert.Contains(intermediates, c => c.Subject == "CN=Sixfold test issuer");

        // The ACME client renews: new files in place. New connections get the new certificate.
        var secondLeaf = IssuePem(chain, key, "second");
        // Both issues can fall within moments of each other. Moving the write time five seconds
        // ahead keeps it different from the first file's even where timestamps are coarse.
        File.SetLastWriteTimeUtc(chain, DateTime.UtcNow.AddSeconds(5));
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Every round opens a new connection, since an existing one keeps the certificate of its
        // handshake. The loop also ends at the deadline, so the assertion after it decides the
        // result.
        while ((await HandshakeAsync(s.BaseUrl)).Leaf != secondLeaf && DateTime.UtcNow < deadline)
        {
            await Task.Delay(200);
        }

        Assert.Equal(secondLeaf, (await HandshakeAsync(s.BaseUrl)).Leaf);
    }

    [Fact]
    public async Task HealthAndMetricsAnswerAndMetricsStayOffThePublicSide()
    {
        await using var s = await TestServer.StartAsync(o =>
        {
            o.Urls = "http://127.0.0.1:0";
            o.TrustedProxies = "127.0.0.1";
        });
        // Gives the metrics a request to count. The answer "0" means no version is stored, yet the
        // request is still counted under result "ok" below.
        Assert.Equal("0", await s.ModeAsync(MODE_GET_APP_VERSION_INFO));

        Assert.Equal("ok", await s.Http.GetStringAsync(s.BaseUrl + "/health/live"));
        Assert.Equal("ready", await s.Http.GetStringAsync(s.BaseUrl + "/health/ready"));
        var metrics = await s.Http.GetStringAsync(s.BaseUrl + "/metrics");
        Assert.Contains("sixfold_requests_total{mode=\"10\",result=\"ok\"}", metrics, StringComparison.Ordinal);
        Assert.Contains("sixfold_request_seconds_bucket", metrics, StringComparison.Ordinal);

        // Through the proxy, a player never sees them.
        using var request = new HttpRequestMessage(HttpMethod.Get, s.BaseUrl + "/metrics");
        // The same client that could read the metrics a moment ago now speaks for an outside
        // address, and that alone turns the answer into 404.
        request.Headers.Add("X-Forwarded-For", "203.0.113.1");
        using var response = await s.Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task ReadinessFailsWhenTheDatabaseIsGone()
    {
        await using var s = await TestServer.StartAsync();
        // Takes the store away under the running server. Readiness depends on the database and
        // turns to 503, while liveness only tells that the process answers and stays "ok".
        await s.Store.DisposeAsync();
        using var response = await s.Http.GetAsync(s.BaseUrl + "/health/ready");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        Assert.Equal("ok", await s.Http.GetStringAsync(s.BaseUrl + "/health/live"));
    }

    [Fact]
    public async Task PresentsOutsideTheItemListOrBelowOneAreRefusedAndAPresentCanBeRemoved()
    {
        var list = Path.Combine(_dir, "items.txt");
        // A # starts a comment, on a line of its own or after an ID. IDs are compared as text, so
        // the leading zeros of 00100 count.
        await File.WriteAllTextAsync(list, "# weapons\n100001\n00100 # herb\n");
        await using var store = new SqliteGameStore(Path.Combine(_dir, "admin.db"));
        await store.RegisterUserAsync(Uid, DateTimeOffset.UtcNow);
        using var output = new StringWriter();
        var admin = new AdminCommands(store, output, TimeProvider.System, ItemIds.Load(list));

        // Each refusal has one cause: 99999 is missing from the list, while 00100 is listed but
        // comes with a count of 0. The empty list afterwards shows that neither wrote anything.
        await Assert.ThrowsAsync<UsageException>(() => admin.AddPresentAsync(Uid, "99999", 1, "a", "b"));
        await Assert.ThrowsAsync<UsageException>(() => admin.AddPresentAsync(Uid, "00100", 0, "a", "b"));
        Assert.Empty(await store.ListPresentsAsync(Uid));

        await admin.AddPresentAsync(Uid, "00100", 3, "a", "b");
        var present = Assert.Single(await store.ListPresentsAsync(Uid));
        await admin.RemovePresentAsync(present.PresentId);
        Assert.Empty(await store.ListPresentsAsync(Uid));
        // The present is already gone, so removing it again is a usage error and not a silent
        // success.
        await Assert.ThrowsAsync<UsageException>(() => admin.RemovePresentAsync(present.PresentId));
    }

    [Fact]
    public async Task RemovePresentAndBackupWorkFromTheCommandLine()
    {
        long id;
        // The store is closed at the end of this block, before the commands open the same file.
        // The name must be DatabaseFileName, as the commands are given only the directory.
        await using (var store = new SqliteGameStore(Path.Combine(_dir, Hosting.ServerApp.DatabaseFileName)))
        {
            await store.RegisterUserAsync(Uid, DateTimeOffset.UtcNow);
            id = await store.AddPresentAsync(Uid, "00100", 1, "a", "b", DateTimeOffset.UtcNow);
        }

        var copy = Path.Combine(_dir, "copy.db");
        Assert.Equal(0, await RunAsync("backup", copy));
        // The same command fails with 1 now that the target file exists, so an earlier copy is not
        // overwritten.
        Assert.Equal(1, await RunAsync("backup", copy));
        Assert.Equal(0, await RunAsync("remove-present", "--present", id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // The present was removed by the previous command, and an unknown ID ends in exit code 2.
        Assert.Equal(2, await RunAsync("remove-present", "--present", id.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        // The copy is a whole database of its own, taken before the removal.
        await using var fromCopy = new SqliteGameStore(copy);
        Assert.True(await fromCopy.UserExistsAsync(Uid));
        Assert.Single(await fromCopy.ListPresentsAsync(Uid));
        SqliteConnection.ClearAllPools();
    }

    [Fact]
    public async Task HelpListsEveryCommand()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        Assert.Equal(0, await ServerProgram.RunAsync(["--help"], output, error));
        foreach (var command in new[] { "serve", "add-present", "remove-present", "list", "set-version", "unlock-restore", "backup" })
        {
            Assert.Contains(command, output.ToString(), StringComparison.Ordinal);
        }
    }

    public void Dispose()
    {
        // Pooled connections keep the database files open after their stores are disposed, and on
        // Windows an open file would make the deletion below fail.
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// Runs a command as the command line would, with the test's directory appended as --data-dir.
    /// The texts it writes are dropped, so callers judge by the exit code alone.
    /// </summary>
    private async Task<int> RunAsync(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        return await ServerProgram.RunAsync([.. args, "--data-dir", _dir], output, error);
    }

    /// <summary>
    /// Writes a leaf for 127.0.0.1 under an intermediate under a root, as an ACME client does: leaf then
    /// intermediate in the chain file, the key apart. Returns the leaf's thumbprint.
    /// </summary>
    private static string IssuePem(string chainPath, string keyPath, string name)
    {
        // Each validity period lies inside that of its signer: the root from -2 to +60 days, the
        // intermediate from -1 to +30, the leaf from -1 hour to +10 days.
        // CertificateRequest.Create throws when the dates are not nested like this.
        var now = DateTimeOffset.UtcNow;
        using var rootKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var rootRequest = new CertificateRequest("CN=Sixfold test root", rootKey, HashAlgorithmName.SHA256);
        rootRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        using var root = rootRequest.CreateSelfSigned(now.AddDays(-2), now.AddDays(60));

        using var issuerKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var issuerRequest = new CertificateRequest("CN=Sixfold test issuer", issuerKey, HashAlgorithmName.SHA256);
        issuerRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        using var issuerPublic = issuerRequest.Create(root, now.AddDays(-1), now.AddDays(30), RandomNumberGenerator.GetBytes(8));
        // Create returns a certificate without a private key. The key has to be attached before
        // this certificate can sign the leaf.
        using var issuer = issuerPublic.CopyWithPrivateKey(issuerKey);

        using var leafKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var leafRequest = new CertificateRequest("CN=" + name, leafKey, HashAlgorithmName.SHA256);
        var san = new SubjectAlternativeNameBuilder();
        san.AddIpAddress(IPAddress.Loopback);
        leafRequest.CertificateExtensions.Add(san.Build());
        leafRequest.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        using var leaf = leafRequest.Create(issuer, now.AddHours(-1), now.AddDays(10), RandomNumberGenerator.GetBytes(8));

        // The key is written before the chain, so once the new chain can be seen its key is
        // already in place. The root is left out of the chain file.
        File.WriteAllText(keyPath, leafKey.ExportPkcs8PrivateKeyPem());
        File.WriteAllText(chainPath, leaf.ExportCertificatePem() + "\n" + issuerPublic.ExportCertificatePem() + "\n");
        return leaf.Thumbprint;
    }

    /// <summary>
    /// Opens a new TLS connection and returns the leaf's thumbprint with the further certificates
    /// the server sent.
    /// </summary>
    private static async Task<(string Leaf, X509Certificate2[] Intermediates)> HandshakeAsync(string baseUrl)
    {
        var uri = new Uri(baseUrl);
        using var tcp = new System.Net.Sockets.TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, uri.Port);
        X509Certificate2[] extra = [];
        // The callback runs during AuthenticateAsClientAsync, which is why extra is declared
        // outside and read afterwards. It accepts every certificate, because the test root is in
        // no trust store and the tests only look at what is served.
        await using var tls = new SslStream(tcp.GetStream(), false, (_, _, chain, _) =>
        {
            extra = chain is null ? [] : [.. chain.ChainPolicy.ExtraStore];
            return true;
        });
        await tls.AuthenticateAsClientAsync("127.0.0.1");
        using var leaf = new X509Certificate2(tls.RemoteCertificate!);
        return (leaf.Thumbprint, extra);
    }
}
