/*
 * Drives a banner through a simulated game and compares what is drawn with what the banner reports
 * about itself. The first test loads banners of different sizes and position codes, reloads the
 * scene, and measures the card sprite relative to the camera. The second plays short scripts of
 * calls and watches the label in the draw list, so it covers both what was ever visible and what
 * is visible at the end. In both, a load is answered only as the host runs frames, so a script
 * without frames after the load cannot show an advertisement.
 */
using System.Numerics;
using Sudsworks.Services.Ads;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Services.Tests.Ads;

public sealed class BannerTests
{
    // A 16:9 view shows 3.2 units above and below the camera and 5.689 to either side.
    private const float HalfWidth = 3.2f * 16f / 9f;

    /// <summary>
    /// The columns are size, position code, expected centre relative to the camera, width and
    /// height. A centre lies half the banner inside the view edge: a standard banner at the top has
    /// y = 3.2 - 0.5 / 2 = 2.95, and a medium rectangle 3.2 - 2.5 / 2 = 1.95. A smart banner spans
    /// the whole view, so its x stays 0 even for code 3, which puts a standard one at the right.
    /// </summary>
    public static TheoryData<BannerSize, int, float, float, float, float> Placements() => new()
    {
        { BannerSize.Standard, 0, 0f, 2.95f, 3.2f, 0.5f },
        { BannerSize.Standard, 1, 0f, -2.95f, 3.2f, 0.5f },
        { BannerSize.Standard, 2, -HalfWidth + 1.6f, 2.95f, 3.2f, 0.5f },
        { BannerSize.Standard, 3, HalfWidth - 1.6f, 2.95f, 3.2f, 0.5f },
        { BannerSize.Standard, 4, -HalfWidth + 1.6f, -2.95f, 3.2f, 0.5f },
        { BannerSize.Standard, 5, HalfWidth - 1.6f, -2.95f, 3.2f, 0.5f },
        { BannerSize.Standard, 6, 0f, 0f, 3.2f, 0.5f },
        { BannerSize.Smart, 1, 0f, -2.95f, 2f * HalfWidth, 0.5f },
        { BannerSize.Smart, 3, 0f, 2.95f, 2f * HalfWidth, 0.5f },
        { BannerSize.MediumRectangle, 0, 0f, 1.95f, 3f, 2.5f },
        { BannerSize.MediumRectangle, 5, HalfWidth - 1.5f, -1.95f, 3f, 2.5f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_loaded_banner_is_drawn_over_the_game_at_its_position_and_size_and_stays_across_scene_loads(
        BannerSize size, int positionCode, float x, float y, float width, float height)
    {
        // An off-centre camera: the banner keeps its place in the view, not in the world.
        var camera = new Vector3(2f, -1f, -10f);
        var game = new AdGame(cameraAt: camera);
        BannerView banner = game.Ads.CreateBanner(AdTestUnits.Banner, size, positionCode);
        banner.Load(AdRequest.Plain);
        Assert.True(game.RunUntil(() => banner.HasAdvertisement));
        game.World.LoadScene(0);
        game.Host.Frames(2);

        Sprite card = game.World.Find(banner.ObjectName + "-card")!.GetComponent<Sprite>()!;
        Vector3 at = card.Owner.Position;
        Assert.Equal(camera.X + x, at.X, 3);
        Assert.Equal(camera.Y + y, at.Y, 3);
        Assert.True(at.Z < 0f, "banners sit in front of the game");
        // The drawn size is the sprite's own size times the scale gathered from its parents, so
        // neither factor alone may be compared with the table.
        Assert.Equal(width, card.LocalSize.X * card.Owner.LossyScale.X, 3);
        Assert.Equal(height, card.LocalSize.Y * card.Owner.LossyScale.Y, 3);

        // What the view reports of its place and size is where it is drawn.
        Assert.True(banner.IsShowing);
        Assert.Equal(at.X - camera.X, banner.ViewCenter.X, 3);
        Assert.Equal(at.Y - camera.Y, banner.ViewCenter.Y, 3);
        Assert.Equal(width, banner.WorldSize.X, 3);
        Assert.Equal(height, banner.WorldSize.Y, 3);
        Assert.True(card.SortingOrder >= AdService.BannerSortingOrder);
        Assert.True(game.IsDrawn(card.Owner.Name));
        // One scene load was asked for above; the expected count also includes one that happened
        // besides it.
        Assert.Equal(2, game.World.SceneLoads);
    }

    // Each word is one call: load, show, hide, or run (3 s of frames). The draw list is looked at every frame.
    [Theory]
    [InlineData(AdNetworkMode.Online, "load run", true, true)]
    [InlineData(AdNetworkMode.Online, "load hide run", false, false)]
    [InlineData(AdNetworkMode.Online, "load hide run show", true, true)]
    [InlineData(AdNetworkMode.Online, "load run hide", true, false)]
    [InlineData(AdNetworkMode.NoFill, "load show run", false, false)]
    [InlineData(AdNetworkMode.Offline, "show load run", false, false)]
    public void A_banner_is_seen_only_while_it_is_shown_and_holds_an_advertisement(AdNetworkMode mode, string calls, bool everSeen, bool seenAtEnd)
    {
        var game = new AdGame(mode);
        BannerView banner = game.Ads.CreateBanner(AdTestUnits.Banner, BannerSize.Standard, BannerPosition.Bottom);
        string label = banner.ObjectName + "-label";
        bool seen = false;
        foreach (string call in calls.Split(' '))
        {
            switch (call)
            {
                case "load":
                    banner.Load(AdRequest.Plain);
                    break;
                case "show":
                    banner.Show();
                    break;
                case "hide":
                    banner.Hide();
                    break;
                default:
                    for (int i = 0; i < 180; i++)
                    {
                        game.Host.Frame();
                        // Looked at after each single frame, so that a banner flashing up for one
                        // frame in "load hide run" fails the test.
                        seen |= game.IsDrawn(label);
                    }

                    break;
            }

            // Looked at once more after each call, with no frame in between. In "load hide run
            // show" the last show has no frames after it, so this line is what finds the label.
            seen |= game.IsDrawn(label);
        }

        Assert.Equal(everSeen, seen);
        Assert.Equal(seenAtEnd, game.IsDrawn(label));
        // IsShowing must mean really visible, not merely asked for: with NoFill, "load show run"
        // calls Show and still expects false.
        Assert.Equal(seenAtEnd, banner.IsShowing);

        // A banner never takes the game's presses, nor touches its trigger colliders: it has no collider at all.
        Assert.Equal(["game-button"], game.World.Physics.Colliders.Select(c => c.Owner.Name));
    }
}
