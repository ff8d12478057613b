using Sixfold.Engine.Services;

namespace Sixfold.Engine.Headless;

/// <summary>Counts review requests and launches; a test can make the request fail.</summary>
public sealed class RecordingStoreReview : IStoreReview
{
    public int Requests { get; private set; }

    public int Launches { get; private set; }

    /// <summary>When set, every request fails with this text.</summary>
    public string? RequestError { get; set; }

    public StoreReviewOperation RequestReviewFlow()
    {
        Requests++;
        var op = new StoreReviewOperation();
        if (RequestError is not null)
        {
            op.Fail(RequestError);
        }
        else
        {
            op.Complete(Requests);
        }

        return op;
    }

    public StoreReviewOperation LaunchReviewFlow(StoreReviewOperation request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Launches++;
        return StoreReviewOperation.Completed();
    }
}
