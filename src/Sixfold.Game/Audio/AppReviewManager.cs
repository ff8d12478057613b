using Sixfold.Engine;
using Sixfold.Engine.Services;
using Sixfold.Engine.Timing;
using Sixfold.Game.Const;
using Sixfold.Game.Core;

namespace Sixfold.Game.Audio;

/// <summary>Every fifth boot, asks the store for its rating prompt and starts the count again.</summary>
public sealed class AppReviewManager : SingletonBehaviour<AppReviewManager>
{
    public AppReviewManager()
        : base(nameof(AppReviewManager))
    {
    }

    /// <summary>True once <see cref="CO.REVIEW_SHOW_INTERVAL"/> boots have been counted since the last prompt.</summary>
    public bool IsReviewTiming() => GameManager.Instance.configManager.BootCount > CO.REVIEW_SHOW_INTERVAL - 1;

    /// <summary>Resets the boot count and asks for the prompt, when it is time; otherwise nothing.</summary>
    public void RequestAppReview()
    {
        if (!IsReviewTiming())
        {
            return;
        }

        // Reset before asking: a failed prompt waits another five boots instead of coming back at every start.
        var config = GameManager.Instance.configManager;
        config.BootCount = 0;
        config.SaveConfig();
        EngineHost.Current.Log.Info("vorn:◆規定回数を超えたのでレビュー依頼します！");
        StartSequence(RequestReview());
    }

    private static IEnumerator<object?> RequestReview()
    {
        // A host without a review service simply has no prompt.
        if (EngineHost.Current.TryGetService<IStoreReview>() is not { } review)
        {
            yield break;
        }

        var request = review.RequestReviewFlow();
        yield return Wait.Until(() => request.IsDone);
        if (request.IsError)
        {
            yield break;
        }

        var launch = review.LaunchReviewFlow(request);
        yield return Wait.Until(() => launch.IsDone);
    }
}
