/*
 * Checks when AppReviewManager asks the player for a review and what each answer leads to. A new
 * host on the same key-value store plays the part of a restarted game, so the boot count and a
 * Never answer carry over. The tests call RequestAppReview, click a button of the box, advance the
 * host and then read the recorded store requests.
 */
using Sixfold.Engine.Headless;
using Sixfold.Game.Audio;
using Sixfold.Game.Core;
using Sixfold.Game.Platform;
using Sixfold.Game.Tests.Core;

namespace Sixfold.Game.Tests.Audio;

public sealed class AppReviewManagerTests
{
    [Fact]
    public void EveryFifthBootAsksInTheGameAndOnlyYesGoesToTheStore()
    {
        var store = new MemoryKeyValueStore();
        var asked = new List<int>();
        for (var boot = 1; boot <= 10; boot++)
        {
            using var host = BootFixture.Host(store);
            BootFixture.Boot(host, new AppReviewManager());
            var review = AppReviewManager.Instance;
            review.RequestAppReview();
            host.Advance(0.1f);
            // Even at a boot that asks, nothing reaches the store before the player has answered.
            Assert.Equal(0, host.RecordingStoreReview.Requests);
            if (review.AskBox is null)
            {
                continue;
            }

            asked.Add(boot);
            // The count is already back at 0 while the box is open, so the next question comes
            // five boots later whatever the answer: at boots 5 and 10.
            Assert.Equal(0, new ConfigManager().BootCount);

            // Later the first time: nothing reaches the store; Yes the second time.
            host.Click(boot == 5 ? AppReviewManager.BUTTON_NAME_LATER : AppReviewManager.BUTTON_NAME_YES);
            host.Advance(0.1f);
            Assert.Null(review.AskBox);
            Assert.Equal(boot == 5 ? (0, 0) : (1, 1), (host.RecordingStoreReview.Requests, host.RecordingStoreReview.Launches));
        }

        Assert.Equal([5, 10], asked);
    }

    [Fact]
    public void NeverStopsEveryLaterQuestionAcrossRestartsWhileTheBootsAreStillCounted()
    {
        var store = new MemoryKeyValueStore();
        using (var host = BootFixture.Host(store))
        {
            // With 4 stored, the boot on the next line is the fifth and asks at once.
            PlayerPrefsStore.SaveInt(ConfigManager.PREFS_KEY_CONFIG_BOOT_COUNT, 4);
            BootFixture.Boot(host, new AppReviewManager());
            AppReviewManager.Instance.RequestAppReview();
            host.Click(AppReviewManager.BUTTON_NAME_NEVER);
        }

        var counts = new List<int>();
        for (var boot = 0; boot < 6; boot++)
        {
            using var host = BootFixture.Host(store);
            BootFixture.Boot(host, new AppReviewManager());
            var review = AppReviewManager.Instance;
            counts.Add(GameManager.Instance.configManager.BootCount);
            review.RequestAppReview();
            Assert.Null(review.AskBox);
            Assert.Equal(0, host.RecordingStoreReview.Requests);
        }

        // The count still starts again after five: the request at 5 shows no box but resets it, so
        // the sixth boot reads 1.
        Assert.Equal([1, 2, 3, 4, 5, 1], counts);
    }

    [Fact]
    public void AFailedRequestIsDroppedAndTheNextPromptComesFiveBootsLater()
    {
        using var host = BootFixture.Host();
        PlayerPrefsStore.SaveInt(ConfigManager.PREFS_KEY_CONFIG_BOOT_COUNT, 4);
        // Makes the store request fail after the player has said Yes.
        host.RecordingStoreReview.RequestError = "store unavailable";
        BootFixture.Boot(host, new AppReviewManager());
        var review = AppReviewManager.Instance;

        review.RequestAppReview();
        host.Click(AppReviewManager.BUTTON_NAME_YES);
        host.Advance(0.1f);
        // A second request in the same boot must not try again: one request stays recorded, and no
        // launch.
        review.RequestAppReview();
        host.Advance(0.1f);

        Assert.Null(review.AskBox);
        Assert.Equal((1, 0), (host.RecordingStoreReview.Requests, host.RecordingStoreReview.Launches));
        Assert.False(review.IsReviewTiming());
        Assert.Equal(0, GameManager.Instance.configManager.BootCount);
    }
}
