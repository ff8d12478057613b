namespace Sixfold.Engine.Services;

/// <summary>One asynchronous step of the store's review service.</summary>
public sealed class StoreReviewOperation
{
    private volatile bool _isDone;

    public bool IsDone => _isDone;

    /// <summary>Non-empty when the store refused or failed the step.</summary>
    public string? Error { get; private set; }

    public bool IsError => Error is not null;

    /// <summary>What the store handed back for the next step, if anything.</summary>
    public object? ReviewInfo { get; private set; }

    public static StoreReviewOperation Completed(object? reviewInfo = null)
    {
        var op = new StoreReviewOperation();
        op.Complete(reviewInfo);
        return op;
    }

    public void Complete(object? reviewInfo = null)
    {
        ReviewInfo = reviewInfo;
        _isDone = true;
    }

    public void Fail(string error)
    {
        Error = string.IsNullOrEmpty(error) ? "review error" : error;
        _isDone = true;
    }
}
