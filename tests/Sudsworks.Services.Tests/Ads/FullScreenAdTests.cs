/*
 * Follows full-screen advertisements from showing to closing, and checks what happens when they
 * are refused or destroyed on the way. The tests load an advertisement through the test game, have
 * its events written to a shared list by Watch, and compare that list in order. Events arrive
 * while frames run, not inside Show, so the tests run frames before reading the list. Taps in the
 * middle of the view tell whether the game or the advertisement gets the press.
 */
using Sudsworks.Services.Ads;
using Sudsworks.Platform.Hosting;

namespace Sudsworks.Services.Tests.Ads;

public sealed class FullScreenAdTests
{
    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.AppOpen)]
    [InlineData(AdFormat.Rewarded)]
    public void A_shown_advertisement_covers_the_game_until_the_player_closes_it(AdFormat format)
    {
        var game = new AdGame();
        FullScreenAd ad = game.LoadFullScreen(format);
        game.Watch(ad);

        game.Show(ad);
        // Showing uses the advertisement up at once, before a frame has run, while the events wait
        // for the next frame.
        Assert.False(ad.CanShow());
        Assert.Empty(game.Events.Names);
        game.Host.Frame();
        Assert.Equal(["opened", "impression", "paid 1500 EUR"], game.Events.Names);

        // The game's button lies under the advertisement: a tap there reaches the advertisement, not the game.
        game.TapMiddle();
        Assert.Equal(0, game.GamePresses);
        Assert.Equal("clicked", game.Events.Names[^1]);

        // The close button comes within 5 s; a rewarded advertisement grants its reward first.
        Assert.True(game.RunUntil(() => game.World.Find(AdService.CloseButtonName) is not null, seconds: 5));
        // The reward must already be in the list when the close button is found, after the click
        // and before "closed".
        string[] reward = format == AdFormat.Rewarded ? ["reward bubbles 10"] : [];
        Assert.Equal(["opened", "impression", "paid 1500 EUR", "clicked", .. reward], game.Events.Names);

        // Closed as a player would: the autoplay bot taps the button by its name.
        var bot = new AutoplayBot().AddPlan(0, new AutoplayPlan()
            .Goal("close the advertisement").DoneWhen(static w => w.Find(AdService.CloseButtonName) is null).Tap(AdService.CloseButtonName)
            .FinishedWhen(static w => w.Find(AdService.CloseButtonName) is null));
        // The bot acts from inside the condition, so it gets one turn at each check. Its plan ends
        // when the close button is gone, and 60 frames is the limit for that.
        Assert.True(game.Host.RunUntil(() =>
        {
            bot.BeforeFrame(game.World);
            return bot.SceneFinished;
        }, maxFrames: 60));
        // Gives the "closed" event frames in which to arrive after the button has gone.
        game.Host.Frames(2);

        Assert.Equal("closed", game.Events.Names[^1]);
        Assert.Single(game.Events.Names, n => n == "closed");
        Assert.Null(game.Ads.ShowingAd);
        Assert.Null(game.World.Find(AdService.FullScreenName));
        game.TapMiddle();
        // The same tap that left the count at 0 under the advertisement now reaches the button,
        // which shows that the tap was aimed well and that nothing covers the game any more.
        Assert.Equal(1, game.GamePresses);
        game.Events.AssertAllOnTestThread();
    }

    /// <summary>
    /// The last column says whether the refused advertisement can still be shown. It can when
    /// another one was in the way, because the refusal does not use it up. One that was shown
    /// before or destroyed stays unshowable.
    /// </summary>
    public static TheoryData<string, AdErrorCode, bool> Refusals() => new()
    {
        { "shown again while up", AdErrorCode.AlreadyShown, false },
        { "shown again after closing", AdErrorCode.AlreadyShown, false },
        { "destroyed", AdErrorCode.Destroyed, false },
        { "another advertisement is up", AdErrorCode.AnotherAdShowing, true },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Showing_is_refused_with_one_error_when_the_advertisement_is(string situation, AdErrorCode expected, bool stillShowable)
    {
        var game = new AdGame();
        FullScreenAd ad = game.LoadFullScreen(AdFormat.Interstitial);
        switch (situation)
        {
            case "shown again while up":
                game.Show(ad);
                game.Host.Frame();
                break;
            case "shown again after closing":
                game.Show(ad);
                Assert.True(game.RunUntil(() => game.World.Find(AdService.CloseButtonName) is not null, seconds: 5));
                game.Tap(AdService.CloseButtonName);
                Assert.Null(game.Ads.ShowingAd);
                break;
            case "destroyed":
                ad.Destroy();
                break;
            default:
                FullScreenAd other = game.LoadFullScreen(AdFormat.AppOpen);
                game.Show(other);
                game.Host.Frame();
                break;
        }

        // Watching starts only here, after the situation is set up, so the events of an earlier
        // showing stay out of the list and the refusal is its only entry.
        game.Watch(ad);
        game.Show(ad);
        game.Host.Frames(3);

        Assert.Equal([$"failed {expected}"], game.Events.Names);
        Assert.Equal(stillShowable, ad.CanShow());
        game.Events.AssertAllOnTestThread();
    }

    /// <summary>
    /// Each row gives the complete list of events expected. A banner loaded twice reports "loaded"
    /// once, as the first request is dropped. The rewarded row keeps the three events that came
    /// before Destroy, but gets neither a reward nor "closed".
    /// </summary>
    public static TheoryData<string, string[]> Destroyed() => new()
    {
        { "banner while loading", [] },
        { "banner loaded again while loading", ["loaded"] },
        { "interstitial before it opens", [] },
        { "rewarded while up, before its reward", ["opened", "impression", "paid 1500 EUR"] },
    };

    [Theory]
    [MemberData(nameof(Destroyed))]
    public void Nothing_reaches_the_game_from_what_was_destroyed_or_replaced(string situation, string[] expected)
    {
        var game = new AdGame();
        if (situation.StartsWith("banner", StringComparison.Ordinal))
        {
            BannerView banner = game.Ads.CreateBanner(AdTestUnits.Banner, BannerSize.MediumRectangle, BannerPosition.Center);
            banner.Loaded += () => game.Events.Add(game.World, "loaded");
            banner.LoadFailed += e => game.Events.Add(game.World, $"failed {e.Code}");
            banner.Load(AdRequest.Plain);
            // One frame puts the load under way without finishing it, so the next call lands in
            // the middle of loading.
            game.Host.Frame();
            if (situation.Contains("again", StringComparison.Ordinal))
            {
                banner.Load(AdRequest.Plain);
            }
            else
            {
                banner.Destroy();
            }

            game.Host.RunSeconds(3);
            // A destroyed banner's object must be gone from the world, while a reloaded one must
            // still be found under its name.
            Assert.Equal(banner.IsDestroyed ? null : banner.ObjectName, game.World.Find(banner.ObjectName)?.Name);
        }
        else
        {
            FullScreenAd ad = game.LoadFullScreen(situation.StartsWith("rewarded", StringComparison.Ordinal) ? AdFormat.Rewarded : AdFormat.Interstitial);
            game.Watch(ad);
            game.Show(ad);
            // The rewarded advertisement runs for 1 s so that it opens but has not yet granted its
            // reward. The interstitial gets no frame between Show and Destroy, so even "opened"
            // must not arrive.
            if (ad is RewardedAd)
            {
                game.Host.RunSeconds(1);
            }

            ad.Destroy();
            // Runs past the moment at which the reward would have been granted, so a late event
            // would show up in the list.
            game.Host.RunSeconds(AdService.RewardSeconds + 2);

            Assert.Null(game.Ads.ShowingAd);
            Assert.Null(game.World.Find(AdService.FullScreenName));
            game.TapMiddle();
            Assert.Equal(1, game.GamePresses);
        }

        Assert.Equal(expected, game.Events.Names);
        game.Events.AssertAllOnTestThread();
    }
}
