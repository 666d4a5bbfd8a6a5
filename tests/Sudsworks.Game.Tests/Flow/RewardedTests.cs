using Sudsworks.Services.Ads;

namespace Sudsworks.Game.Tests.Flow;

public sealed class RewardedTests
{
    public enum Slot
    {
        /// <summary>No rewarded advertisement has loaded in this run.</summary>
        NeverLoaded,

        /// <summary>One is loaded and can be shown.</summary>
        Loaded,

        /// <summary>One was shown and closed; its replacement is still loading.</summary>
        Reloading,
    }

    /// <summary>Slot, the form with callbacks, then: shown, fail runs, new requests, the "not ready" line.</summary>
    public static TheoryData<Slot, bool, bool, int, int, int> Cases => new()
    {
        { Slot.NeverLoaded, false, false, 0, 1, 0 },
        { Slot.NeverLoaded, true, false, 1, 1, 0 },
        { Slot.Loaded, false, true, 0, 0, 0 },
        { Slot.Loaded, true, true, 0, 0, 0 },
        { Slot.Reloading, false, false, 0, 1, 0 },
        { Slot.Reloading, true, false, 0, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Showing_the_rewarded_advertisement(Slot slot, bool withCallbacks, bool shown, int fails, int newRequests, int notReadyLines)
    {
        var world = new AdWorld();
        if (slot != Slot.NeverLoaded)
        {
            world.Manager.RequestRewarded();
            world.Settle();
            Assert.True(world.Manager.IsRewardedLoaded);
        }

        if (slot == Slot.Reloading)
        {
            world.Manager.ShowRewarded();
            world.CloseAd();
            Assert.Null(world.Manager.Rewarded);
            Assert.True(world.Manager.IsRewardedLoaded);
            Assert.True(world.Manager.AdClosedSinceResume);
        }

        RewardedAd? ready = world.Manager.Rewarded;
        int requests = world.Requests(AdFormat.Rewarded);
        int successes = 0;
        var failRequests = new List<int>();

        if (withCallbacks)
        {
            world.Manager.ShowRewarded(() => successes++, () => failRequests.Add(world.Requests(AdFormat.Rewarded)));
        }
        else
        {
            world.Manager.ShowRewarded();
        }

        Assert.Equal(shown, world.Service.ShowingAd is not null);
        Assert.Equal(requests + newRequests, world.Requests(AdFormat.Rewarded));

        // Fail runs before the new request goes out.
        Assert.Equal(Enumerable.Repeat(requests, fails), failRequests);
        Assert.Equal(notReadyLines, world.Lines("Rewarded ad is not ready yet."));
        if (shown)
        {
            Assert.Same(ready, world.Service.ShowingAd);

            // Only the form with callbacks watches the showing; the reward then runs the success callback, once.
            world.Host.Frame();
            Assert.Equal(withCallbacks, world.Manager.IsAdShowing);
            Assert.Equal(withCallbacks ? 1 : 0, world.Lines("Rewarded opened."));
            world.CloseAd();
            Assert.Equal(withCallbacks ? 1 : 0, successes);
            Assert.Equal(1, world.Lines("Rewarded ad full screen content closed."));
        }
        else
        {
            world.Settle();
            Assert.Equal(0, successes);
        }

        Assert.Equal(fails, failRequests.Count);
        Assert.Empty(world.Game.Errors);
    }

    [Fact]
    public void After_a_failed_load_the_form_with_callbacks_fails_at_once_and_asks_again_unless_its_failure_callback_throws()
    {
        var world = new AdWorld(AdNetworkMode.NoFill);
        world.Manager.RequestRewarded();
        world.Settle();
        Assert.False(world.Manager.IsRewardedLoaded);
        Assert.Equal(
            ["Rewarded ad failed to load an ad with error : code 3 (sudsworks.adsim.load): No advertisement to fill the request."],
            world.Game.Errors);

        int fails = 0;
        world.Manager.ShowRewarded(() => Assert.Fail("no reward without an advertisement"), () => fails++);

        Assert.Equal(1, fails);
        Assert.Equal(2, world.Requests(AdFormat.Rewarded));

        // A failure callback that throws is caught and logged, and the new request is skipped.
        world.Settle();
        world.Manager.ShowRewarded(() => { }, () => throw new InvalidOperationException("the shop is shut"));

        Assert.Equal(1, world.Lines("the shop is shut"));
        Assert.Equal(2, world.Requests(AdFormat.Rewarded));
    }
}
