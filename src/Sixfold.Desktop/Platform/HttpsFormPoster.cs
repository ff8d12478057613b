using System.Net.Security;
using Sixfold.Engine.Services;

namespace Sixfold.Desktop.Platform;

/// <summary>
/// Posts forms (application/x-www-form-urlencoded) over HTTPS only. With a pin, exactly that server certificate
/// is trusted (its name and chain are not consulted, as with a self-made local certificate); without one the
/// system's trust decides. Answers arrive on a worker thread and are picked up by the game's frame loop.
/// </summary>
public sealed class HttpsFormPoster : IHttpPoster, IDisposable
{
    private readonly HttpClient _client;

    public HttpsFormPoster(CertificatePin? pin, TimeSpan timeout)
    {
        var handler = new SocketsHttpHandler { ConnectTimeout = timeout };
        if (pin is not null)
        {
            handler.SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, cert, _, _) => pin.Matches(cert),
            };
        }

        _client = new HttpClient(handler) { Timeout = timeout };
    }

    public HttpPostRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var request = new HttpPostRequest();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            request.Fail("Only https:// addresses are used");
            return request;
        }

        _ = SendAsync(uri, fields, request);
        return request;
    }

    public void Dispose() => _client.Dispose();

    private async Task SendAsync(Uri uri, IReadOnlyList<KeyValuePair<string, string>> fields, HttpPostRequest request)
    {
        try
        {
            using var content = new FormUrlEncodedContent(fields);
            using var response = await _client.PostAsync(uri, content).ConfigureAwait(false);
            // The server answers refusals with a body ("-1") and a 4xx status: the body is the answer.
            request.Complete(await response.Content.ReadAsStringAsync().ConfigureAwait(false));
        }
        catch (TaskCanceledException)
        {
            request.Fail("Request timeout");
        }
        catch (HttpRequestException e)
        {
            request.Fail(e.InnerException is System.Security.Authentication.AuthenticationException
                ? "The server's certificate is not the trusted one"
                : "Cannot connect to destination host");
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or ArgumentException or FormatException or NotSupportedException)
        {
            // Whatever goes wrong on the way (an unknown charset, a cut stream), the caller must hear back.
            request.Fail("The server's answer could not be read");
        }
    }
}
