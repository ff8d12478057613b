using System.Collections.Concurrent;
using System.Security.Cryptography.X509Certificates;
using Sixfold.Engine.Services;

namespace Sixfold.Server.Tests;

/// <summary>
/// The client side of the tests: real HTTPS form posts trusting exactly the server's certificate. Whatever the
/// status, the body is the answer; only a request that never got one fails. Records the mode of every post.
/// </summary>
internal sealed class PinnedFormPoster(X509Certificate2 pinned) : IHttpPoster, IDisposable
{
    private readonly HttpClient _client = TestServer.PinnedClient(pinned);

    public ConcurrentQueue<string> Modes { get; } = new();

    public HttpPostRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        Modes.Enqueue(fields.FirstOrDefault(f => f.Key == "mode").Value ?? "");
        var request = new HttpPostRequest();
        _ = SendAsync(url, fields, request);
        return request;
    }

    public void Dispose() => _client.Dispose();

    private async Task SendAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, HttpPostRequest request)
    {
        try
        {
            using var content = new FormUrlEncodedContent(fields);
            using var response = await _client.PostAsync(url, content).ConfigureAwait(false);
            request.Complete(await response.Content.ReadAsStringAsync().ConfigureAwait(false));
        }
        catch (HttpRequestException e)
        {
            request.Fail(e.Message);
        }
        catch (TaskCanceledException)
        {
            request.Fail("timeout");
        }
    }
}
