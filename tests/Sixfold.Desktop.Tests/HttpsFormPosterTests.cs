/*
 * Runs HttpsFormPoster against a real TLS server that lives in the test process on a loopback
 * port. The constructor starts the listener and the accept loop in ServeAsync, which echoes each
 * posted body or answers 403 when the form asks for a refusal. Tests build a poster with the
 * server's pin, with a foreign pin or with none, and poll the returned request through Wait.
 * Dispose ends the loop by cancelling _stop and closing the listener.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Sixfold.Desktop.Platform;
using Sixfold.Engine.Services;

namespace Sixfold.Desktop.Tests;

public sealed class HttpsFormPosterTests : IDisposable
{
    /// <summary>
    /// The second value holds non-ASCII letters, spaces and an ampersand, so a body that was not
    /// percent-encoded as UTF-8 would differ from the expected echo or split into an extra field.
    /// </summary>
    private static readonly KeyValuePair<string, string>[] Form = [new("mode", "1"), new("name", "勇者 & co")];
    private readonly X509Certificate2 _serverCert = SelfSigned("CN=127.0.0.1");
    /// <summary>
    /// Port 0 lets the system choose a free port, so test runs do not collide on a fixed one.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public HttpsFormPosterTests()
    {
        // The listener must be started before Url is read, because the real port is known only
        // after binding.
        _listener.Start();
        // The task is not awaited; it runs beside the test until Dispose cancels it.
        _ = ServeAsync();
    }

    private string Url => $"https://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/api/roguelike/api.php";

    public void Dispose()
    {
        // Cancelling first releases the pending accept, and the certificate goes after the
        // listener has stopped taking connections that would need it.
        _stop.Cancel();
        _listener.Stop();
        _serverCert.Dispose();
        _stop.Dispose();
    }

    [Fact]
    public void The_pinned_certificate_is_trusted_and_the_form_arrives_url_encoded()
    {
        using var poster = new HttpsFormPoster(CertificatePin.FromCertificate(_serverCert), TimeSpan.FromSeconds(10));
        var r = Wait(poster.PostForm(Url, Form));
        Assert.Null(r.Error);
        Assert.Equal("echo:mode=1&name=%E5%8B%87%E8%80%85+%26+co", r.Text);
    }

    [Fact]
    public void A_refusal_with_an_error_status_is_an_answer_not_a_network_failure()
    {
        using var poster = new HttpsFormPoster(CertificatePin.FromCertificate(_serverCert), TimeSpan.FromSeconds(10));
        // The mode=refuse field makes the server send status 403 with the body "-1". The poster
        // has to hand that body over rather than turn the status into an error.
        var r = Wait(poster.PostForm(Url, [new("mode", "refuse")]));
        Assert.False(r.IsNetworkError);
        Assert.Equal("-1", r.Text);
    }

    [Fact]
    public void Any_other_certificate_is_refused_and_so_is_a_self_made_one_without_a_pin()
    {
        // Both certificates carry the same subject and address but different keys, so a pin that
        // compared names alone would wrongly accept this one.
        using var other = SelfSigned("CN=127.0.0.1");
        using var pinnedElsewhere = new HttpsFormPoster(CertificatePin.FromCertificate(other), TimeSpan.FromSeconds(10));
        var refused = Wait(pinnedElsewhere.PostForm(Url, Form));
        Assert.True(refused.IsNetworkError);
        Assert.Null(refused.Text);

        // With a null pin the system's own trust decides, and a self-signed certificate that is in
        // no root store fails there.
        using var systemTrust = new HttpsFormPoster(null, TimeSpan.FromSeconds(10));
        Assert.True(Wait(systemTrust.PostForm(Url, Form)).IsNetworkError);
    }

    [Fact]
    public void Plain_http_is_never_sent()
    {
        using var poster = new HttpsFormPoster(CertificatePin.FromCertificate(_serverCert), TimeSpan.FromSeconds(10));
        var r = poster.PostForm(Url.Replace("https:", "http:", StringComparison.Ordinal), Form);
        // No Wait here: the request must already be finished when PostForm returns, since the
        // scheme is refused up front.
        Assert.True(r.IsDone);
        Assert.Contains("https", r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pin_is_read_from_a_certificate_file_or_a_thumbprint_and_a_missing_file_is_an_error()
    {
        var dir = Directory.CreateTempSubdirectory("sixfold-pin-").FullName;
        try
        {
            var pem = Path.Combine(dir, "server.crt");
            File.WriteAllText(pem, _serverCert.ExportCertificatePem());
            // The thumbprint form of a pin is the SHA-256 of the DER bytes in hex. ToHexString
            // gives upper case, so the lowered copy below shows that case does not matter.
            var thumb = Convert.ToHexString(SHA256.HashData(_serverCert.RawData));

            Assert.True(CertificatePin.FromSetting(pem).Matches(_serverCert));
            Assert.True(CertificatePin.FromSetting(thumb.ToLowerInvariant()).Matches(_serverCert));
            using var other = SelfSigned("CN=other");
            Assert.False(CertificatePin.FromSetting(pem).Matches(other));
            var e = Assert.Throws<InvalidOperationException>(() => CertificatePin.FromSetting(Path.Combine(dir, "absent.crt")));
            Assert.DoesNotContain(dir, e.Message, StringComparison.Ordinal); // settings values stay out of messages
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static HttpPostRequest Wait(HttpPostRequest r)
    {
        // The 20 second limit is longer than the posters' 10 second timeout, so a stalled request
        // can report its own error before this gives up.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!r.IsDone && DateTime.UtcNow < until)
        {
            Thread.Sleep(10);
        }

        Assert.True(r.IsDone, "the request never finished");
        return r;
    }

    /// <summary>
    /// Makes a certificate with a new key on each call, so two calls with one subject still give
    /// different certificates.
    /// </summary>
    private static X509Certificate2 SelfSigned(string subject)
    {
        using var key = RSA.Create(2048);
        var req = new CertificateRequest(subject, key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var san = new SubjectAlternativeNameBuilder();
        // The URL names the host by IP address, so the address must be in the alternative names
        // for host name checks to match.
        san.AddIpAddress(IPAddress.Loopback);
        req.CertificateExtensions.Add(san.Build());
        // Starting a day back keeps the certificate valid under small clock differences.
        using var cert = req.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30));
        // The round trip through PKCS#12 yields a certificate with its own private key, which
        // outlives the two disposed here. On Windows, SslStream cannot serve with the in-memory
        // key that CreateSelfSigned leaves attached.
        return X509CertificateLoader.LoadPkcs12(cert.Export(X509ContentType.Pkcs12), null);
    }

    // A one-request-per-connection HTTPS server that echoes the form body.
    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }

            // Each connection gets its own task, so a failed or slow handshake does not keep the
            // loop from accepting the next one.
            _ = Task.Run(async () =>
            {
                using (client)
                {
                    try
                    {
                        await using var tls = new SslStream(client.GetStream());
                        await tls.AuthenticateAsServerAsync(_serverCert);
                        var body = await ReadBodyAsync(tls);
                        // A form with mode=refuse is answered the way the server refuses: a 4xx status with a body.
                        var refuse = body.Contains("mode=refuse", StringComparison.Ordinal);
                        var answer = Encoding.UTF8.GetBytes(refuse ? "-1" : "echo:" + body);
                        var status = refuse ? "403 Forbidden" : "200 OK";
                        // Content-Length counts the encoded bytes of the answer, not its
                        // characters.
                        await tls.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Length: {answer.Length}\r\nConnection: close\r\n\r\n"));
                        await tls.WriteAsync(answer);
                    }
                    catch (Exception e) when (e is IOException or System.Security.Authentication.AuthenticationException)
                    {
                        // The client refused our certificate: that is what some tests want.
                    }
                }
            });
        }
    }

    private static async Task<string> ReadBodyAsync(Stream s)
    {
        // Headers are read one byte at a time, so reading stops exactly at the blank line and the
        // body bytes are still in the stream for ReadExactlyAsync.
        var buf = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(buf) && await s.ReadAsync(one) == 1)
        {
            buf.Add(one[0]);
        }

        var head = Encoding.ASCII.GetString([.. buf]);
        var lengthLine = head.Split("\r\n").First(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        var length = int.Parse(lengthLine["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        var body = new byte[length];
        await s.ReadExactlyAsync(body);
        // ASCII is enough because a URL-encoded form has its other characters as percent escapes.
        return Encoding.ASCII.GetString(body);
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';
}
