/*
 * Checks that the review prompt comes at every fifth boot and that a failed request is not retried
 * in the same boot. Each boot is played through BootFixture, and the host's recording store review
 * counts the requests and launches.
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
    public void EveryFifthBootAsksForAReviewAndStartsTheCountAgain()
    {
        // The store outlives the hosts made in the loop, so the boot count is what carries over
        // from one boot to the next.
        var store = new MemoryKeyValueStore();
        var asked = new List<int>();
        for (var boot = 1; boot <= 10; boot++)
        {
            using var host = BootFixture.Host(store);
            BootFixture.Boot(host, new AppReviewManager());
            AppReviewManager.Instance.RequestAppReview();
            host.Advance(0.1f);
            if (host.RecordingStoreReview.Launches > 0)
            {
                asked.Add(boot);
                Assert.Equal(1, host.RecordingStoreReview.Requests);
                Assert.Equal(0, new ConfigManager().BootCount);
            }
        }

        Assert.Equal([5, 10], asked);
    }

    [Fact]
    public void AFailedRequestIsDroppedAndTheNextPromptComesFiveBootsLater()
    {
        using var host = BootFixture.Host();
        // Seeding 4 before Boot makes this boot the fifth, so the prompt is due at once.
        PlayerPrefsStore.SaveInt(ConfigManager.PREFS_KEY_CONFIG_BOOT_COUNT, 4);
        host.RecordingStoreReview.RequestError = "store unavailable";
        BootFixture.Boot(host, new AppReviewManager());
        var review = AppReviewManager.Instance;

        review.RequestAppReview();
        host.Advance(0.1f);
        // The count was reset although the request failed, so this second call sends nothing and
        // Requests stays at 1.
        review.RequestAppReview();
        host.Advance(0.1f);

        Assert.Equal((1, 0), (host.RecordingStoreReview.Requests, host.RecordingStoreReview.Launches));
        Assert.False(review.IsReviewTiming());
        Assert.Equal(0, GameManager.Instance.configManager.BootCount);
    }
}
