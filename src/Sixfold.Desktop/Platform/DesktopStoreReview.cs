using Sixfold.Engine.Services;

namespace Sixfold.Desktop.Platform;

/// <summary>
/// The desktop has no in-app rating prompt: the flow is always granted, and launching it opens the game's store page.
/// </summary>
public sealed class DesktopStoreReview(IUrlOpener urls, Func<string> storePageUrl) : IStoreReview
{
    public StoreReviewOperation RequestReviewFlow() => StoreReviewOperation.Completed();

    public StoreReviewOperation LaunchReviewFlow(StoreReviewOperation request)
    {
        ArgumentNullException.ThrowIfNull(request);
        urls.Open(storePageUrl());
        return StoreReviewOperation.Completed();
    }
}
