/*
 * Records each form post and settles its request before returning it, so a caller gets a finished
 * request without waiting for a frame.
 */
using Sixfold.Engine.Services;

namespace Sixfold.Engine.Headless;

/// <summary>Answers form posts with a handler; with none, every post fails like a missing network.</summary>
public sealed class FakeHttpPoster : IHttpPoster
{
    public Func<string, IReadOnlyList<KeyValuePair<string, string>>, string?>? Handler { get; set; }

    public List<(string Url, IReadOnlyList<KeyValuePair<string, string>> Fields)> Posts { get; } = [];

    public HttpPostRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        // Recorded before the handler runs, so the post stays listed even when the handler returns
        // null or throws.
        Posts.Add((url, fields));
        var req = new HttpPostRequest();
        var body = Handler?.Invoke(url, fields);
        if (body is null)
        {
            req.Fail("Cannot connect to destination host");
        }
        else
        {
            req.Complete(body);
        }

        return req;
    }
}
