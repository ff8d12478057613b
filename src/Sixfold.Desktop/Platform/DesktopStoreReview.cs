using Sixfold.Engine.Services;

namespace Sixfold.Desktop.Platform;

/// <summary>
/// The desktop has no in-app rating prompt: the flow is always granted, and launching it opens the game's store
/// page, but only a real https address: a placeholder or a malformed setting opens nothing.
/// </summary>
public sealed class DesktopStoreReview(IUrlOpener urls, Func<string> storePageUrl, ILog? log = null) : IStoreReview
{
    // Names reserved for examples and tests never lead to a real store.
    private static readonly string[] ReservedSuffixes = [".invalid", ".example", ".test", ".localhost", ".example.com", ".example.org", ".example.net"];

    public StoreReviewOperation RequestReviewFlow() => StoreReviewOperation.Completed();

    public StoreReviewOperation LaunchReviewFlow(StoreReviewOperation request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var url = storePageUrl();
        if (IsRealAddress(url))
        {
            urls.Open(url);
        }
        else
        {
            log?.Info("No store page is configured; the rating page is not opened.");
        }

        return StoreReviewOperation.Completed();
    }

    /// <summary>An absolute https address on a host that is not a reserved example name.</summary>
    public static bool IsRealAddress(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host))
        {
            return false;
        }

        var host = uri.Host.TrimEnd('.');
        return !host.Equals("localhost", StringComparison.OrdinalIgnoreCase)
            && !ReservedSuffixes.Any(s => host.EndsWith(s, StringComparison.OrdinalIgnoreCase) || host.Equals(s[1..], StringComparison.OrdinalIgnoreCase));
    }
}
