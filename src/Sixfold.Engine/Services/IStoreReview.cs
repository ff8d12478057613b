namespace Sixfold.Engine.Services;

/// <summary>
/// The store's rating prompt. Both steps complete on a later frame; poll <see cref="StoreReviewOperation.IsDone"/>.
/// A platform without an in-app prompt may open its store page instead.
/// </summary>
public interface IStoreReview
{
    /// <summary>Asks the store for a review flow; on success the operation carries what the launch needs.</summary>
    StoreReviewOperation RequestReviewFlow();

    /// <summary>Shows the flow a successful request returned; it completes when the player has rated or dismissed it.</summary>
    StoreReviewOperation LaunchReviewFlow(StoreReviewOperation request);
}
