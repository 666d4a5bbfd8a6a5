/*
 * Checks the two overlays that lead up to an interstitial, sampling their state after each frame
 * to pin down the frame on which something changes. The loading overlay fills its bar by game
 * time, while the pop-up stops game time and fills its bar by frames. AdWorld supplies the
 * manager, the simulated network and the log that the tests count requests and lines in.
 */
using Sudsworks.Game.Flow;
using Sudsworks.Services.Ads;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Rendering;
using static Sudsworks.Game.Ads.BannerStatus;

namespace Sudsworks.Game.Tests.Flow;

public sealed class PopUpTests
{
    [Theory]
    [InlineData(AdNetworkMode.Online)]
    [InlineData(AdNetworkMode.Offline)]
    public void The_loading_overlay_grows_its_bar_by_game_time_and_closes_at_3_75_hiding_the_banner_and_asking_for_an_interstitial(AdNetworkMode network)
    {
        bool online = network == AdNetworkMode.Online;
        var world = new AdWorld(network);
        world.Manager.ShowBanner();
        world.Settle();
        Assert.Equal(online, world.Seen(world.Manager.Banner));
        world.Open(AdWorld.Overlay);
        LoadingOverlay overlay = world.Game.Get<LoadingOverlay>("LoadingAd");
        Sprite bar = overlay.Bar!.GetComponent<Sprite>()!;

        double opened = world.World.Clock.GameTime;
        // At 60 frames a second 240 samples cover 4 s, enough to see the overlay close at 3.75 s.
        List<(float Width, bool Up, double Time)> frames = world.Game.Sample(
            240, () => (bar.LocalSize.X, overlay.Overlay!.ActiveSelf, world.World.Clock.GameTime - opened));

        // The text says whether an advertisement may come; the other one stays hidden.
        Assert.Equal(online, overlay.OnlineText!.ActiveSelf);
        Assert.Equal(!online, overlay.OfflineText!.ActiveSelf);
        Assert.Equal(0.25f, bar.LocalSize.Y);

        int closed = frames.FindIndex(f => !f.Up);
        Assert.InRange(closed, 1, frames.Count - 1);
        // The bar grows one unit of width per second of game time, so while the overlay is up its
        // width equals the time since it opened.
        Assert.All(frames.Take(closed), f => Assert.Equal(f.Time, f.Width, 1e-3));
        // The bar is full for one frame with the overlay still up, and the overlay closes on the
        // frame after. The frame before that it was still short of full.
        Assert.True(frames[closed - 1].Width >= LoadingOverlay.FullWidth);
        Assert.True(frames[closed - 2].Width < LoadingOverlay.FullWidth);
        Assert.False(overlay.Running);
        Assert.Equal(Hide, world.Manager.BannerWanted);
        Assert.False(world.Seen(world.Manager.Banner));

        // Every slot was empty: the one call requested all three, and nothing more comes later.
        Assert.Equal(3, world.Requests(AdFormat.Interstitial));
        world.Host.RunSeconds(2);
        Assert.Equal(3, world.Requests(AdFormat.Interstitial));
        Assert.Equal(frames[closed].Width, bar.LocalSize.X);
    }

    [Fact]
    public void The_pop_up_freezes_the_game_while_its_bar_fills_by_frames_asks_for_the_interstitial_at_frame_70_and_closes_full_at_frame_139()
    {
        var world = new AdWorld();
        world.Open(AdWorld.PopUps);
        world.LoadInterstitials(1);
        SceneObject popUp = world.World.Objects.Find("adpopup", includeInactive: true)!;

        // The second opening shows that the bar, the time scale and the request start afresh each
        // time.
        for (int opening = 0; opening < 2; opening++)
        {
            popUp.SetActive(true);
            AdPopUp script = popUp.GetComponent<AdPopUp>()!;
            Assert.Equal(0f, world.World.Clock.TimeScale);
            Assert.Equal(0f, script.Bar!.Value);
            Assert.False(script.Bar.Interactable);
            Assert.False(script.LoadingText!.ActiveSelf);
            Assert.True(script.AdvertisementText!.ActiveSelf);
            Assert.Equal(Show, world.Manager.BannerWanted);
            // The log keeps the lines of the first opening, so the second has to count from here.
            int lines = world.Lines("show interstitial ads");
            double gameTime = world.World.Clock.GameTime;

            List<(float Bar, float Scale, double Time, bool Up, int Lines, FullScreenAd? Showing)> frames = world.Game.Sample(150, () =>
                (script.Bar.Value, world.World.Clock.TimeScale, world.World.Clock.GameTime, popUp.ActiveSelf,
                 world.Lines("show interstitial ads") - lines, world.Service.ShowingAd));

            // Samples count from 0, so index 69 is the 70th frame, the first with the bar at half
            // or more, and index 138 is the 139th.
            Assert.Equal(69, frames.FindIndex(f => f.Lines == 1));
            Assert.True(frames[69].Bar >= 0.5f);
            Assert.True(frames[68].Bar < 0.5f);
            Assert.Equal(138, frames.FindIndex(f => !f.Up));
            Assert.Equal(1f, frames[138].Bar);
            Assert.All(frames.Take(138), f => Assert.Equal(0f, f.Scale));
            Assert.All(frames.Skip(138), f => Assert.Equal(1f, f.Scale));
            Assert.Equal(1, frames[^1].Lines);
            // This takes one sample more than the check of the scale at 0. On the closing frame
            // the scale is back at 1, but game time has not moved yet.
            Assert.All(frames.Take(139), f => Assert.Equal(gameTime, f.Time));

            Assert.Null(frames[68].Showing);
            // The advertisement is up from the frame that asks for it, while the pop-up goes on
            // filling its bar for another 69 frames.
            Assert.NotNull(frames[69].Showing);
            world.CloseAd();
        }
    }

    [Fact]
    public void Without_internet_the_pop_up_closes_as_it_opens_leaves_the_time_scale_at_1_and_still_asks_for_the_banner()
    {
        var world = new AdWorld(AdNetworkMode.Offline);
        world.Open(AdWorld.PopUps);
        SceneObject popUp = world.World.Objects.Find("adpopup", includeInactive: true)!;

        popUp.SetActive(true);

        // No frame has run since SetActive, so the pop-up closes itself within that call.
        Assert.False(popUp.ActiveSelf);
        Assert.Equal(1f, world.World.Clock.TimeScale);
        Assert.Equal(["No internet connection"], world.Logged(LogLevel.Warning));
        Assert.Equal(Show, world.Manager.BannerWanted);
        Assert.Equal(1, world.Requests(AdFormat.Banner));

        // Runs well past the 70th frame, where an open pop-up would have asked for the
        // interstitial.
        world.Host.Frames(120);
        Assert.Equal(0f, popUp.GetComponent<AdPopUp>()!.Bar!.Value);
        Assert.Equal(0, world.Lines("show interstitial ads"));
        Assert.Equal(0, world.Requests(AdFormat.Interstitial));
        Assert.Equal(1f, world.World.Clock.TimeScale);
    }
}
