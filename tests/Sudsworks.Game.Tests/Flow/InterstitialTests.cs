/*
 * Checks which of the three interstitial slots the manager shows, when a slot is requested again,
 * and how a closed advertisement affects the next resume. Each test builds its own AdWorld, fills
 * slots, calls ShowInterstitial and then reads the slots, the request count, the log lines and the
 * error list. Order matters: the service holds the shown advertisement as soon as the call
 * returns, but the tests run a host frame before they expect the manager's showing flag. Closing
 * sends a new request, and Settle lets the pending loads finish.
 */
using Sudsworks.Services.Ads;

namespace Sudsworks.Game.Tests.Flow;

public sealed class InterstitialTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_first_slot_that_holds_a_showable_advertisement_is_shown_and_nothing_is_requested(int failedSlots)
    {
        var world = new AdWorld();
        // The cases nest: 2 breaks the units of slots 1 and 2, 0 breaks none. The units must be
        // changed before loading, since each bad one leaves its slot null and adds one error.
        if (failedSlots >= 1)
        {
            world.Manager.Interstitial1Unit = "no-such-unit";
        }

        if (failedSlots >= 2)
        {
            world.Manager.Interstitial2Unit = "no-such-unit";
        }

        world.LoadInterstitials(1, 2, 3);
        FullScreenAd?[] slots = [world.Manager.Interstitial1, world.Manager.Interstitial2, world.Manager.Interstitial3];
        Assert.Equal(failedSlots, slots.Count(s => s is null));
        Assert.Equal(failedSlots, world.Game.Errors.Count);
        // Counted after loading, so that any request made by the show itself would raise the
        // number.
        int requests = world.Requests(AdFormat.Interstitial);

        world.Manager.ShowInterstitial();

        Assert.NotNull(world.Service.ShowingAd);
        // The number of failed slots is also the index of the first filled one: with 1 failed,
        // slots[1] is slot 2.
        Assert.Same(slots[failedSlots], world.Service.ShowingAd);
        Assert.Equal(requests, world.Requests(AdFormat.Interstitial));
    }

    [Fact]
    public void After_a_close_only_the_shown_slot_is_requested_again_and_slot_2_stands_in_until_slot_1_is_back()
    {
        var world = new AdWorld();
        world.LoadInterstitials(1, 2, 3);
        // The three objects are kept because a slot is emptied or refilled later; only identity
        // tells a spent advertisement from its replacement.
        InterstitialAd first = world.Manager.Interstitial1!;
        InterstitialAd second = world.Manager.Interstitial2!;
        InterstitialAd third = world.Manager.Interstitial3!;

        world.Manager.ShowInterstitial();
        world.Host.Frame();
        Assert.True(world.Manager.IsAdShowing);
        Assert.Equal(1, world.Lines("Interstitial opened."));
        world.CloseAd();

        // Slot 1 alone is loading again; its spent advertisement is gone.
        Assert.Equal(1, world.Lines("Interstitial ad1 full screen content closed."));
        Assert.True(first.IsDestroyed);
        Assert.Null(world.Manager.Interstitial1);
        // Three loads at the start and one after the close make 4.
        Assert.Equal(4, world.Requests(AdFormat.Interstitial));
        Assert.Same(second, world.Manager.Interstitial2);
        Assert.Same(third, world.Manager.Interstitial3);
        Assert.False(world.Manager.IsAdShowing);
        Assert.True(world.Manager.AdClosedSinceResume);

        // Asked again before slot 1 is back: slot 2 is shown.
        world.Manager.ShowInterstitial();
        Assert.Same(second, world.Service.ShowingAd);
        world.CloseAd();
        Assert.Equal(1, world.Lines("Interstitial ad2 full screen content closed."));
        Assert.True(second.IsDestroyed);
        Assert.Null(world.Manager.Interstitial2);
        // 3 loads and 2 closes make 5, so asking while slot 1 was still loading sent no request of
        // its own.
        Assert.Equal(5, world.Requests(AdFormat.Interstitial));

        // Once slot 1 has loaded again it comes first once more, though slot 3 has been ready all along.
        world.Settle();
        InterstitialAd reloaded = world.Manager.Interstitial1!;
        Assert.NotSame(first, reloaded);
        Assert.True(world.Manager.Interstitial2!.CanShow());
        Assert.Same(third, world.Manager.Interstitial3);
        world.Manager.ShowInterstitial();
        Assert.Same(reloaded, world.Service.ShowingAd);
        Assert.True(third.CanShow());
        Assert.Empty(world.Game.Errors);
    }

    [Fact]
    public void Asked_again_while_slot_1_is_on_screen_nothing_more_is_shown_requested_or_marked_closed()
    {
        var world = new AdWorld();
        world.LoadInterstitials(1, 2);
        InterstitialAd first = world.Manager.Interstitial1!;
        world.Manager.ShowInterstitial();
        world.Host.Frame();
        Assert.True(world.Manager.IsAdShowing);

        world.Manager.ShowInterstitial();
        world.Host.Frame();

        Assert.Same(first, world.Service.ShowingAd);
        Assert.True(world.Manager.IsAdShowing);
        Assert.Empty(world.Game.Errors);
        // Slot 2 is loaded on purpose: it could have been shown, so its staying ready proves that
        // the second call did not fall through to it.
        Assert.True(world.Manager.Interstitial2!.CanShow());
        Assert.Equal(2, world.Requests(AdFormat.Interstitial));
    }

    [Fact]
    public void Offline_every_call_requests_all_three_slots_again_and_each_request_fails_with_one_error_line()
    {
        var world = new AdWorld(AdNetworkMode.Offline);
        string[] expected =
        [
            .. Enumerable.Range(1, 3).Select(slot =>
                $"interstitial ad{slot} failed to load an ad with error : code 2 (sudsworks.adsim.load): The network cannot be reached."),
        ];

        for (int call = 1; call <= 3; call++)
        {
            world.Manager.ShowInterstitial();
            // Read before Settle, so the requests belong to the call itself: 3, 6, then 9.
            Assert.Equal(3 * call, world.Requests(AdFormat.Interstitial));
            world.Settle();

            Assert.Equal(3 * call, world.Game.Errors.Count);
            // Sorted, so the order in which the three loads fail does not matter; the expected
            // lines differ only in the slot digit and are already in ordinal order.
            Assert.Equal(expected, world.Game.Errors.TakeLast(3).Order(StringComparer.Ordinal));
            Assert.Null(world.Manager.Interstitial1);
            Assert.Null(world.Manager.Interstitial2);
            Assert.Null(world.Manager.Interstitial3);
            Assert.Null(world.Service.ShowingAd);
            Assert.False(world.Manager.IsAdShowing);
        }
    }

    [Fact]
    public void After_an_interstitial_closes_the_first_resume_shows_nothing_and_clears_the_flag_and_the_next_shows_the_app_open_advertisement()
    {
        var world = new AdWorld();
        world.Manager.ShowAppOpenOnResume = true;
        world.Manager.RequestAppOpen();
        world.LoadInterstitials(1);
        AppOpenAd appOpen = world.Manager.AppOpen!;

        world.Manager.ShowInterstitial();
        world.Host.Frame();

        // While the interstitial is up a resume leaves everything as it is.
        world.Manager.OnApplicationPause(false);
        Assert.IsType<InterstitialAd>(world.Service.ShowingAd);
        world.CloseAd();
        Assert.True(world.Manager.AdClosedSinceResume);

        // Pause and resume make one trip away and back. The first trip uses up the flag set by the
        // close; the second finds it clear, and the app open advertisement comes up.
        world.Manager.OnApplicationPause(true);
        world.Manager.OnApplicationPause(false);
        Assert.False(world.Manager.AdClosedSinceResume);
        Assert.Null(world.Service.ShowingAd);
        Assert.Equal(0, world.Lines("Showing app open ad."));

        world.Manager.OnApplicationPause(true);
        world.Manager.OnApplicationPause(false);
        Assert.Same(appOpen, world.Service.ShowingAd);
        Assert.Equal(1, world.Lines("Showing app open ad."));
        world.Host.Frame();
        Assert.True(world.Manager.IsAppOpenShowing);
        Assert.Empty(world.Game.Errors);
    }
}
