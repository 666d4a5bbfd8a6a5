/*
 * Follows the loading scene's stay frame by frame: its bar, its texts, the interstitial it asks
 * for and which of the two banners it wants shown. Each test sets up an advertising world, lets it
 * visit the loading scene on the way to the next one, and then reads the list of frames noted
 * during that stay. The first frame shows what the start decided, the last what was decided as the
 * bar filled and the next scene was asked for. Between them lies the frame that asks for the
 * interstitial, when there is one.
 */
using Sudsworks.Game.Ads;
using Sudsworks.Game.Flow;
using Sudsworks.Services.Ads;
using static Sudsworks.Game.Ads.BannerStatus;

namespace Sudsworks.Game.Tests.Flow;

public sealed class LoadingScreenTests
{
    [Fact]
    public void A_normal_stay_asks_for_the_interstitial_at_0_99_with_both_banners_hidden_and_leaves_with_the_custom_banner_when_the_bar_is_exactly_full()
    {
        var world = new AdWorld();
        world.LoadInterstitials(1);
        // Kept from before the visit, so that the checks below can tell this very advertisement
        // from another one loaded later.
        InterstitialAd first = world.Manager.Interstitial1!;
        world.Manager.ShowBanner();
        world.Settle();
        Assert.True(world.Seen(world.Manager.Banner));

        world.Visit(AdWorld.Next);
        List<StayFrame> stay = world.Stay;

        // At the start: the advertisement text, and the custom banner chosen over the standard one.
        StayFrame start = stay[0];
        Assert.True(start.AdText);
        Assert.False(start.PlainText);
        Assert.Equal((Hide, Show), (start.Banner, start.CustomBanner));
        Assert.False(start.BannerSeen);
        Assert.Equal(2, start.BannerRequests);

        int ask = stay.FindIndex(f => f.AdShown);
        // FindIndex gives -1 when no frame showed the advertisement, which fails here; the lower
        // bound of 1 also makes sure there is a frame before it to look at.
        Assert.InRange(ask, 1, stay.Count - 1);
        // The frame before is still below 0.99 and this one is not, so the interstitial is asked
        // for in the very frame that crosses the mark.
        Assert.True(stay[ask - 1].Bar < 0.99f);
        StayFrame asked = stay[ask];
        Assert.True(asked.Bar >= 0.99f);
        Assert.Same(first, asked.Showing);
        Assert.Equal(1, asked.AdLines);
        Assert.Equal((Hide, Hide), (asked.Banner, asked.CustomBanner));
        Assert.False(asked.BannerSeen);
        Assert.False(asked.CustomBannerSeen);
        Assert.True(asked.PlainText);
        Assert.False(asked.AdText);
        Assert.Null(asked.Pending);
        // Without this, a custom banner that was wanted but never came on screen would make the
        // hiding above look right for nothing.
        Assert.Contains(stay.Take(ask), f => f.CustomBannerSeen);

        // The next scene is asked for in the one frame that finds the bar full, and only then.
        StayFrame last = stay[^1];
        Assert.Equal(AdWorld.Next, last.Pending);
        Assert.Equal(1f, last.Bar);
        Assert.All(stay.SkipLast(1), f => Assert.True(f.Pending is null && f.Bar < 1f));
        // At ordinary frame lengths the two steps fall in different frames: the banners are hidden
        // for a while before the custom one returns.
        Assert.True(stay.Count - 1 > ask);
        Assert.Equal((Hide, Show), (last.Banner, last.CustomBanner));
        Assert.True(last.CustomBannerSeen);
        Assert.Equal(1, last.AdLines);
        Assert.Equal(1, last.InterstitialRequests);

        // The interstitial and the banner stay on screen as the next scene comes up.
        Assert.Equal(AdWorld.Next, world.World.SceneIndex);
        Assert.Same(first, world.Service.ShowingAd);
        Assert.True(world.Seen(world.Manager.CustomBanner));
        Assert.Equal(1f, world.World.Clock.TimeScale);
        Assert.Empty(world.Game.Errors);
    }

    [Fact]
    public void One_long_frame_that_carries_the_bar_from_below_0_99_to_full_asks_for_the_interstitial_shows_the_custom_banner_again_and_leaves()
    {
        var world = new AdWorld();
        world.LoadInterstitials(1);
        InterstitialAd first = world.Manager.Interstitial1!;
        world.Enter(AdWorld.Next);
        Assert.True(world.Host.RunUntil(() => world.Seen(world.Manager.CustomBanner), maxFrames: 90));
        // Stops at 0.95 or a little above, with the interstitial not yet asked for, so that both
        // marks, 0.99 and 1, still lie ahead of the long frame.
        Assert.True(world.Host.RunUntil(() => world.Stay.Count > 0 && world.Stay[^1].Bar >= 0.95f, maxFrames: 400));
        Assert.False(world.Stay[^1].AdShown);

        // This single tick of 0.3 seconds passes both marks. The bar must stop at exactly 1, and
        // the hiding that belongs to 0.99 must come before the showing that belongs to the full
        // bar; the other way round the custom banner would end up hidden.
        world.World.Tick(0.3f);

        StayFrame frame = world.Stay[^1];
        Assert.Equal(1f, frame.Bar);
        Assert.True(frame.AdShown);
        Assert.Same(first, frame.Showing);
        Assert.Equal(1, frame.AdLines);
        Assert.Equal((Hide, Show), (frame.Banner, frame.CustomBanner));
        Assert.True(frame.CustomBannerSeen);
        Assert.True(frame.PlainText);
        Assert.Equal(AdWorld.Next, frame.Pending);
        Assert.Equal(AdWorld.Next, world.World.SceneIndex);
        Assert.Same(first, world.Service.ShowingAd);
    }

    /// <summary>
    /// Two separate reasons for the plain text: the switch set by play, with the network there, and
    /// no network, with the switch off. Only the first also keeps the interstitial from being asked
    /// for.
    /// </summary>
    [Theory]
    [InlineData(true, AdNetworkMode.Online, false)]
    [InlineData(false, AdNetworkMode.Offline, true)]
    public void A_stay_after_play_or_without_internet_shows_only_the_plain_text_and_decides_the_banner_only_at_its_end(
        bool stopAd, AdNetworkMode network, bool asksForInterstitial)
    {
        var world = new AdWorld(network);
        world.Visit(AdWorld.Next, skipAdvertisement: stopAd);
        List<StayFrame> stay = world.Stay;

        Assert.All(stay, f => Assert.True(f.PlainText && !f.AdText));
        // The start leaves the banners as they were, and the zero requests in every frame but the
        // last show that nothing is decided in between.
        Assert.Equal((Show, Hide), (stay[0].Banner, stay[0].CustomBanner));
        Assert.All(stay.SkipLast(1), f => Assert.Equal(0, f.BannerRequests));
        StayFrame last = stay[^1];
        Assert.Equal((Hide, Show), (last.Banner, last.CustomBanner));
        Assert.Equal(1, last.BannerRequests);
        Assert.Equal(BannerSize.MediumRectangle, world.Manager.CustomBanner!.Size);

        // Without internet the interstitial is still asked for: all three empty slots are requested.
        Assert.Equal(asksForInterstitial, stay.Any(f => f.AdShown));
        Assert.Equal(asksForInterstitial ? 1 : 0, last.AdLines);
        Assert.Equal(asksForInterstitial ? 3 : 0, last.InterstitialRequests);
        Assert.False(world.Game.State.SkipAdvertisementOnce);
        Assert.Equal(AdWorld.Next, world.World.SceneIndex);
    }

    [Fact]
    public void The_switch_set_by_play_lasts_one_stay_and_the_next_stay_is_a_normal_one()
    {
        var world = new AdWorld();
        // An interstitial is ready during the skipped stay, so its absence there is the switch's
        // doing and not for want of an advertisement; the same one is then shown in the second
        // stay.
        world.LoadInterstitials(1);
        InterstitialAd first = world.Manager.Interstitial1!;
        world.Visit(AdWorld.Next, skipAdvertisement: true);
        Assert.DoesNotContain(world.Stay, f => f.AdShown);
        Assert.Null(world.Service.ShowingAd);
        Assert.False(world.Game.State.SkipAdvertisementOnce);

        world.Visit(AdWorld.Next);

        // The skipped stay had only the plain text, so the first frame read here has to be the
        // second visit's: the list holds the latest stay.
        Assert.True(world.Stay[0].AdText);
        Assert.Equal(1, world.Stay[^1].AdLines);
        Assert.Same(first, world.Service.ShowingAd);
    }

    /// <summary>
    /// Each banner choice, from the standard banner shown and the custom one hidden: what the stay's start leaves and
    /// what its end does. Without a choice the two stay hidden after the interstitial hid them.
    /// </summary>
    public static TheoryData<BannerChoice, (BannerStatus, BannerStatus), (BannerStatus, BannerStatus)> Choices => new()
    {
        { BannerChoice.Standard, (Show, Hide), (Show, Hide) },
        { BannerChoice.Custom, (Hide, Show), (Hide, Show) },
        { BannerChoice.None, (Show, Hide), (Hide, Hide) },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_loading_scene_chooses_its_one_banner_at_the_start_and_at_the_end_of_a_stay(
        BannerChoice choice, (BannerStatus, BannerStatus) atStart, (BannerStatus, BannerStatus) atEnd)
    {
        var world = new AdWorld { Banner = choice };
        // Every row starts from (Show, Hide). The standard choice and no choice therefore look
        // alike at the start and differ only at the end: (Show, Hide) when the standard banner is
        // shown again, (Hide, Hide) when nothing brings either back.
        world.Manager.ShowBanner();
        world.Manager.HideCustomBanner();
        world.Settle();

        world.Visit(AdWorld.Next);

        Assert.Equal(atStart, (world.Stay[0].Banner, world.Stay[0].CustomBanner));
        Assert.Equal(atEnd, (world.Stay[^1].Banner, world.Stay[^1].CustomBanner));
    }
}
