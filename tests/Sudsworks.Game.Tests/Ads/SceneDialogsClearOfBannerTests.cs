using Sudsworks.Game.Tests.Autoplay;
using Sudsworks.Game.Tests.Performance;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Tests.Core;
using Sudsworks.Services.Ads;

namespace Sudsworks.Game.Tests.Ads;

/// <summary>The shipped scenes' dialogs, from their scene files, with the standard banner at the top of the view.</summary>
[Collection(AllocationCounts.Name)]
public sealed class SceneDialogsClearOfBannerTests
{
    [Fact]
    public void The_menus_privacy_panel_and_exit_dialog_open_clear_of_the_banner_and_a_steady_frame_allocates_nothing()
    {
        var game = new RealGame(1);
        HeadlessHost host = game.Game.Host;
        (float bannerBottom, float bannerHalfWidth) = ShowTopBanner(game.World, host);
        host.RunSeconds(7);

        // The menu's own buttons, after the intro, are out from under it.
        foreach (string button in new[] { "play", "rateus", "privacybtn" })
        {
            Assert.False(UnderBanner(game.World, button, bannerBottom, bannerHalfWidth), $"{button} is under the banner");
        }

        float viewHalf = game.World.MainCamera!.HalfHeight;
        host.Tap(AutoplayContext.GrabPoint(game.World.Find("privacybtn")!));
        host.RunSeconds(0.3);
        Assert.NotNull(game.World.Find("privacypanel"));
        foreach (string piece in new[] { "privacycard", "privacytitle", "privacyshield", "okbtn" })
        {
            (float bottom, float top) = DrawnHeights(game.World.Find(piece)!);
            Assert.True(top < bannerBottom, $"{piece} reaches up to {top}, under the banner down to {bannerBottom}");
            Assert.True(bottom >= -viewHalf - 1e-3f, $"{piece} reaches down to {bottom}, out of the view");
        }

        // The dim still covers the whole view.
        (float dimBottom, float dimTop) = DrawnHeights(game.World.Find("privacydim")!);
        Assert.True(dimTop >= viewHalf && dimBottom <= -viewHalf, $"the dim covers {dimBottom} to {dimTop} only");

        // Steady, with the panel moved and shrunk, a frame and its draw list allocate nothing.
        var drawList = new DrawList();
        void Frame()
        {
            host.Frame();
            drawList.Build(game.World);
        }

        for (int i = 0; i < 60; i++)
        {
            Frame();
        }

        long allocated = QuietAllocations.Count(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                Frame();
            }
        });
        Assert.Equal(0, allocated);

        host.Tap(AutoplayContext.GrabPoint(game.World.Find("okbtn")!));
        host.RunSeconds(1.5);
        Assert.Null(game.World.Find("privacypanel"));
        host.Back();
        host.RunSeconds(0.5);
        SceneObject exit = game.World.Find("ExitPanel")!;
        Assert.Equal(0f, exit.Position.X, 3);
        foreach (string piece in new[] { "exitcard", "exitpicture", "exittext", "yes", "no" })
        {
            Assert.False(UnderBanner(game.World, piece, bannerBottom, bannerHalfWidth), $"{piece} is under the banner");
        }
    }

    [Fact]
    public void The_pop_up_scenes_overlay_and_pop_up_stay_clear_of_the_banner()
    {
        var game = new RealGame(17);
        HeadlessHost host = game.Game.Host;
        (float bannerBottom, float bannerHalfWidth) = ShowTopBanner(game.World, host);
        Assert.NotNull(game.World.Find("loadingS"));
        foreach (string piece in new[] { "loadingcard", "loadingword", "loadingtext_ad" })
        {
            Assert.False(UnderBanner(game.World, piece, bannerBottom, bannerHalfWidth), $"{piece} is under the banner");
        }

        Assert.True(host.RunUntil(() => game.World.Find("loadingS") is null, maxFrames: 6 * 60));
        host.RunSeconds(SimulatedAdNetwork.MaxAnswerSeconds + 0.1);
        host.Tap(AutoplayContext.GrabPoint(game.World.Find("popupbutton")!));
        Assert.True(host.RunUntil(() => game.World.Find("adpopup") is not null, maxFrames: 60));
        foreach (string piece in new[] { "popupcard", "popuptamsel", "popupadtext" })
        {
            Assert.False(UnderBanner(game.World, piece, bannerBottom, bannerHalfWidth), $"{piece} is under the banner");
        }
    }

    // A standard banner at the middle of the top of the view, loaded and drawn: the height of its lower edge, and
    // half its width.
    private static (float Bottom, float HalfWidth) ShowTopBanner(World world, HeadlessHost host)
    {
        AdService ads = world.Services.Get<AdService>();
        BannerView banner = ads.CreateBanner(AdTestUnits.Banner, BannerSize.Standard, BannerPosition.Top);
        banner.Load(AdRequest.Plain);
        Assert.True(host.RunUntil(() => banner.IsShowing, maxFrames: 120));
        host.Frame();
        Sprite card = world.Find(banner.ObjectName + "-card")!.GetComponent<Sprite>()!;
        return (DrawnHeights(card.Owner).Bottom, card.LocalSize.X * 0.5f * card.Owner.LossyScale.X);
    }

    // Reaching up under the banner in the middle of the view; a text counts as wide as the view.
    private static bool UnderBanner(World world, string name, float bannerBottom, float bannerHalfWidth)
    {
        SceneObject obj = world.Find(name) ?? throw new InvalidOperationException($"no object {name}");
        float halfWidth = obj.GetComponent<Sprite>() is { } sprite ? sprite.LocalSize.X * 0.5f * obj.LossyScale.X : float.MaxValue;
        bool across = MathF.Abs(obj.Position.X) - halfWidth < bannerHalfWidth;
        return across && DrawnHeights(obj).Top >= bannerBottom;
    }

    // The drawn lowest and highest world heights of an object's sprite, or of its text's lines.
    private static (float Bottom, float Top) DrawnHeights(SceneObject obj)
    {
        float half;
        if (obj.GetComponent<Sprite>() is { } sprite)
        {
            half = sprite.LocalSize.Y * 0.5f * obj.LossyScale.Y;
        }
        else
        {
            TextLabel text = obj.GetComponent<TextLabel>()!;
            int lines = text.Text.Split('\n').Length;
            half = text.Size * lines * 0.5f * obj.LossyScale.Y;
        }

        return (obj.Position.Y - half, obj.Position.Y + half);
    }
}
