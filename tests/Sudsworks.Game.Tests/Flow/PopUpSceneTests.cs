/*
 * Starts the shipped pop-up scene against a simulated ad network and follows it from the loading
 * overlay, through a tap on its button, to the interstitial that shows once the pop-up has closed.
 */
using Sudsworks.Game.Ads;
using Sudsworks.Services.Ads;
using Sudsworks.Platform.Hosting;

namespace Sudsworks.Game.Tests.Flow;

/// <summary>The game's own pop-up scene, from its scene file, run on its own as <c>--scene 17</c> runs it.</summary>
public sealed class PopUpSceneTests
{
    private const int PopUpScene = 17;

    [Fact]
    public void On_its_own_the_scene_shows_its_loading_overlay_its_button_opens_the_pop_up_and_nothing_takes_the_scene_away()
    {
        var network = new SimulatedAdNetwork(AdNetworkMode.Online);
        // The network is built by the test and passed in, so that the requests the game sends can
        // be counted on it.
        GameWorld game = GameWorld.WithShippedContent(network: network);
        AdService ads = game.World.Services.Get<AdService>();

        game.Start(PopUpScene);

        Assert.Same(game.Get<AdManager>("MobAdsNetwork"), AdManager.In(game.World));
        Assert.NotNull(game.World.Find("loadingS"));
        Assert.NotNull(game.World.Find("loadingtext_ad"));
        Assert.True(game.Host.RunUntil(() => game.World.Find("loadingS") is null, maxFrames: 5 * 60));
        Assert.Equal(3, network.SentRequests.Count(r => r.Format == AdFormat.Interstitial));
        // Waits longer than the slowest simulated answer. Without a loaded interstitial, none
        // could be showing when the pop-up closes.
        game.Host.RunSeconds(SimulatedAdNetwork.MaxAnswerSeconds + 0.1);

        game.Host.Tap(AutoplayContext.GrabPoint(game.Get("popupbutton")));
        Assert.True(game.Host.RunUntil(() => game.World.Find("adpopup") is not null, maxFrames: 60));
        Assert.Equal(0f, game.World.Clock.TimeScale);
        Assert.NotNull(game.World.Find("popupadtext"));
        // The time scale is 0 while the pop-up is up, so the wait is limited by frames and not by
        // game time.
        Assert.True(game.Host.RunUntil(() => game.World.Find("adpopup") is null, maxFrames: 200));
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.IsType<InterstitialAd>(ads.ShowingAd);

        // The manager of this scene never boots, so it opens no menu.
        game.Host.RunSeconds(3);
        Assert.Equal(PopUpScene, game.World.SceneIndex);
        Assert.Empty(game.Errors);
    }
}
