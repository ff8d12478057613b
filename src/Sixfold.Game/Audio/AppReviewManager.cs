using Sixfold.Engine;
using Sixfold.Engine.Services;
using Sixfold.Engine.Timing;
using Sixfold.Engine.Ui;
using Sixfold.Game.Const;
using Sixfold.Game.Core;
using Sixfold.Game.Text;
using Sixfold.Game.Ui;

namespace Sixfold.Game.Audio;

/// <summary>Every fifth boot, asks the player in the game whether to rate it, and starts the count again; only a Yes goes on to the store.</summary>
public sealed class AppReviewManager : SingletonBehaviour<AppReviewManager>
{
    public const string CANVAS_NAME_ASK = "CanvasReviewAsk";
    public const string BUTTON_NAME_YES = "ButtonReviewYes";
    public const string BUTTON_NAME_LATER = "ButtonReviewLater";
    public const string BUTTON_NAME_NEVER = "ButtonReviewNever";

    private Node? _askBox;

    public AppReviewManager()
        : base(nameof(AppReviewManager))
    {
    }

    /// <summary>The question while it is open.</summary>
    public Node? AskBox => _askBox is { IsDestroyed: false } b ? b : null;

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
        if (ComfortSettings.Current.ReviewNever)
        {
            return;
        }

        ShowAskBox();
    }

    /// <summary>The question in the game: only Yes goes on to the store; Never stops every later question.</summary>
    public void ShowAskBox()
    {
        if (AskBox is not null || EngineHost.Current.Scenes.Current?.Root is not { } root)
        {
            return;
        }

        var (box, frame) = MessageBoxLayout.Build(CANVAS_NAME_ASK, DialogKit.T(TextManager.KEY.REVIEW_ASK), GameManager.MESSAGE_BOX_YES_NO_SORT_ORDER);
        MessageBoxLayout.AddButtons(
            frame,
            new Button(BUTTON_NAME_YES, DialogKit.T(TextManager.KEY.REVIEW_YES), OnClickYes) { IsDefault = true },
            new Button(BUTTON_NAME_LATER, DialogKit.T(TextManager.KEY.REVIEW_LATER), OnClickLater) { IsCancel = true },
            new Button(BUTTON_NAME_NEVER, DialogKit.T(TextManager.KEY.REVIEW_NEVER), OnClickNever));
        _askBox = root.Add(box);
    }

    public void OnClickYes()
    {
        CloseAskBox();
        StartSequence(RequestReview());
    }

    public void OnClickLater() => CloseAskBox();

    public void OnClickNever()
    {
        CloseAskBox();
        ComfortSettings.Current.SetReviewNever();
    }

    private void CloseAskBox()
    {
        _askBox?.Destroy();
        _askBox = null;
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
