namespace Sixfold.Engine.Services;

/// <summary>Posts an HTML form over HTTPS. The request completes on a later frame; poll <see cref="HttpPostRequest.IsDone"/>.</summary>
public interface IHttpPoster
{
    HttpPostRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields);
}

public sealed class HttpPostRequest
{
    private volatile bool _isDone;

    public bool IsDone => _isDone;

    /// <summary>The body text when the server answered, whatever its HTTP status.</summary>
    public string? Text { get; private set; }

    /// <summary>Non-empty when the network failed (no connection, timeout, TLS).</summary>
    public string? Error { get; private set; }

    public bool IsNetworkError => Error is not null;

    public void Complete(string text)
    {
        Text = text;
        _isDone = true;
    }

    public void Fail(string error)
    {
        Error = string.IsNullOrEmpty(error) ? "network error" : error;
        _isDone = true;
    }
}
