/*
 * Runs a simulated ad network in a game world and measures the drawn objects to check the free
 * view that BannerClearance reports and the way StaysClearOfBanner shifts and shrinks a dialog. A
 * test starts a scene, loads banners, builds a dialog and steps the host by frames, then compares
 * the world heights of the banner's card, found by its name, with those of the dialog's parts. The
 * scene starts first, because the measurements use the world's main camera. The nested Dialog
 * records its pose when it is made, and that record is what "as authored" is compared with.
 */
using System.Numerics;
using Sudsworks.Game.Ads;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Tweens;
using Sudsworks.Services.Ads;

namespace Sudsworks.Game.Tests.Ads;

/// <summary>
/// The free view beside the banners, read from where the advertising service draws them, and dialogs that keep
/// out from under them.
/// </summary>
public sealed class BannerClearanceTests
{
    private readonly GameWorld _game = new();
    private readonly AdService _ads;

    public BannerClearanceTests()
    {
        _ads = AdService.Install(_game.World, new SimulatedAdNetwork(AdNetworkMode.Online));
    }

    private World World => _game.World;

    private Camera Camera => World.MainCamera!;

    // ---- the free view ----

    [Theory]
    [InlineData("never made")]
    [InlineData("not loaded yet")]
    [InlineData("hidden")]
    [InlineData("destroyed")]
    [InlineData("failed to load")]
    public void Without_a_banner_on_screen_the_free_view_is_the_whole_view(string banner)
    {
        // The camera stands away from the origin, so the zero centre expected below holds only if
        // the free view is measured from the camera and not in world coordinates.
        StartScene(new Vector3(3f, 6.5f, -10f));
        if (banner == "failed to load")
        {
            // Set before the banner is loaded, so that its request meets the no-fill mode.
            _ads.Network.Mode = AdNetworkMode.NoFill;
        }

        if (banner != "never made")
        {
            BannerView view = _ads.CreateBanner(AdTestUnits.Banner, BannerSize.Standard, BannerPosition.Top);
            if (banner != "not loaded yet")
            {
                view.Load(AdRequest.Plain);
                // Waits just past the longest time the network takes to answer, so the banner has
                // loaded, or failed, before it is hidden, destroyed or measured.
                _game.Host.RunSeconds(SimulatedAdNetwork.MaxAnswerSeconds + 0.1);
            }

            if (banner == "hidden")
            {
                view.Hide();
            }
            else if (banner == "destroyed")
            {
                view.Destroy();
            }
        }

        ViewArea free = BannerClearance.FreeView(World);

        Assert.Equal(Vector2.Zero, free.Center);
        Assert.Equal(new Vector2(Camera.HalfWidth * 2f, Camera.HalfHeight * 2f), free.Size);
    }

    // Banners as size/position code; the free view runs from the upper banners' lowest edge to the lower ones' highest.
    [Theory]
    [InlineData("Standard/0")]
    [InlineData("Smart/0")]
    [InlineData("Standard/3")]
    [InlineData("Standard/1")]
    [InlineData("MediumRectangle/4")]
    [InlineData("MediumRectangle/6")]
    [InlineData("Standard/0 MediumRectangle/4")]
    [InlineData("Standard/2 Standard/0 Smart/1")]
    public void The_free_view_ends_at_the_drawn_edges_of_the_banners_showing_wherever_the_camera_is(string banners)
    {
        StartScene(new Vector3(-4f, 6.5f, -10f));
        List<BannerView> views = ShowBanners(banners);
        Vector2 camera = new(Camera.Owner.Position.X, Camera.Owner.Position.Y);

        float top = Camera.HalfHeight;
        float bottom = -Camera.HalfHeight;
        // Works out the expected edges from the drawn cards rather than from nominal banner sizes.
        // Min and Max let the banner reaching furthest into the view win when several share a
        // side.
        foreach (BannerView view in views)
        {
            (float cardBottom, float cardTop) = DrawnHeights(World.Find(view.ObjectName + "-card")!);
            // Taken relative to the camera: at a camera height of 6.5, a card from 8 to 9 has its
            // middle at 2, counts as an upper banner and limits the top to 1.5.
            float middle = ((cardBottom + cardTop) * 0.5f) - camera.Y;
            if (middle >= 0f)
            {
                top = MathF.Min(top, cardBottom - camera.Y);
            }
            else
            {
                bottom = MathF.Max(bottom, cardTop - camera.Y);
            }
        }

        ViewArea free = BannerClearance.FreeView(World);

        Assert.Equal(top, free.Top, 3);
        Assert.Equal(bottom, free.Bottom, 3);
        Assert.Equal(-Camera.HalfWidth, free.Left, 3);
        Assert.Equal(Camera.HalfWidth, free.Right, 3);
    }

    // ---- dialogs ----

    [Theory]
    [InlineData("", 5.9f)]
    [InlineData("Standard/0", 4.7f)]
    [InlineData("Standard/1", 4.7f)]
    public void A_dialog_with_no_banner_over_it_stays_exactly_as_authored(string banners, float height)
    {
        StartScene();
        ShowBanners(banners);
        // Centred at 0.05, the 4.7 high dialog spans -2.3 to 2.4 and stays clear of either banner;
        // the 5.9 high one spans -2.9 to 3.0 and is tried with no banner at all.
        Dialog dialog = AddDialog(new Vector2(9.4f, height), new Vector3(0f, 0.05f, 0f), scale: 1f);

        // More than one frame, so that a small correction repeated every frame would show up as
        // drift.
        _game.Host.Frames(3);

        dialog.AssertAsAuthored();
    }

    [Fact]
    public void A_banner_at_the_top_pushes_a_tall_dialog_down_below_it_shrinking_it_only_as_far_as_it_must()
    {
        StartScene();
        BannerView banner = ShowBanners("Standard/0")[0];
        Dialog dialog = AddDialog(new Vector2(9.4f, 5.9f), new Vector3(0f, 0.05f, 0f), scale: 1f);
        _game.Host.Frame();

        // Read from the card after the frame, so the limit is where the banner is drawn.
        float bannerBottom = DrawnHeights(World.Find(banner.ObjectName + "-card")!).Bottom;
        (float bottom, float top) = DrawnHeights(dialog.Card);
        Assert.True(top < bannerBottom, $"the dialog's top {top} reaches the banner's bottom {bannerBottom}");
        Assert.True(DrawnHeights(dialog.Title).Top < bannerBottom);
        Assert.True(bottom >= -Camera.HalfHeight - 1e-4f, $"the dialog's bottom {bottom} is out of the view");

        // Shrunk, but no more than it takes to fit between the banner and the bottom of the view.
        Assert.InRange(top - bottom, bannerBottom - (-Camera.HalfHeight) - 0.25f, 5.9f - 0.01f);
        // Shrinking has a floor: the body text may not become smaller than this in world units.
        Assert.True(TextHeight(dialog.Body) >= StaysClearOfBanner.SmallestText);
        dialog.AssertBackdropAsAuthored();
    }

    /// <summary>
    /// Guards against corrections piling up: each clearing has to start from the authored pose, not
    /// from the pose the previous one left behind.
    /// </summary>
    [Fact]
    public void A_banner_hidden_again_puts_the_dialog_back_as_authored_and_shown_again_clears_it_the_same_way()
    {
        StartScene();
        BannerView banner = ShowBanners("Standard/0")[0];
        Dialog dialog = AddDialog(new Vector2(9.4f, 5.9f), new Vector3(0f, 0.05f, 0f), scale: 1f);
        _game.Host.Frame();
        (Vector3 Position, Vector3 Scale) cleared = (dialog.Root.LocalPosition, dialog.Root.LocalScale);
        Assert.NotEqual(dialog.AuthoredPosition, cleared.Position);

        banner.Hide();
        _game.Host.Frame();
        dialog.AssertAsAuthored();

        banner.Show();
        _game.Host.Frame();
        // Compared exactly, so hiding and showing may not leave even a rounding difference in
        // position or scale.
        Assert.Equal(cleared, (dialog.Root.LocalPosition, dialog.Root.LocalScale));
    }

    [Fact]
    public void A_dialog_too_tall_to_fit_keeps_its_text_readable_and_its_top_clear_of_the_banner()
    {
        StartScene();
        // Index 0 picks the Standard banner, the one the dialog's top is measured against. The
        // MediumRectangle is there to use up the room.
        BannerView top = ShowBanners("Standard/0 MediumRectangle/4")[0];
        Dialog dialog = AddDialog(new Vector2(9.4f, 5.9f), new Vector3(0f, 0.05f, 0f), scale: 1f);
        _game.Host.Frame();

        float bannerBottom = DrawnHeights(World.Find(top.ObjectName + "-card")!).Bottom;
        Assert.True(DrawnHeights(dialog.Card).Top < bannerBottom);
        // Equality, not a lower bound: the dialog is too tall even at the smallest allowed scale,
        // so shrinking stops exactly at the floor. The body is authored at 0.32, which makes the
        // final scale SmallestText / 0.32.
        Assert.Equal(StaysClearOfBanner.SmallestText, TextHeight(dialog.Body), 3);
        dialog.AssertBackdropAsAuthored();
    }

    [Fact]
    public void A_dialog_whose_text_sits_sixty_thousand_objects_deep_keeps_it_readable_without_overflowing_the_stack()
    {
        StartScene();
        ShowBanners("Standard/0 MediumRectangle/4");
        Dialog dialog = AddDialog(new Vector2(9.4f, 5.9f), new Vector3(0f, 0.05f, 0f), scale: 1f);

        // Linked from the bottom up, so that making the chain does not walk up it for every link.
        SceneObject below = World.CreateObject("level60000");
        // Each pass puts a new parent above the chain built so far: level59999 over level60000,
        // then level59998, until "below" holds level1, the end that is hung on the dialog.
        for (int level = 59_999; level >= 1; level--)
        {
            SceneObject above = World.CreateObject($"level{level}");
            below.SetParent(above, keepWorld: false);
            below = above;
        }

        below.SetParent(dialog.Root, keepWorld: false);
        // The body moves from the root to the deepest link, looked up by name because "below" now
        // points at the other end. Its height can then only be found across the whole chain, which
        // would exhaust the stack if walked with one call per level.
        dialog.Body.Owner.SetParent(World.Find("level60000"), keepWorld: false);
        _game.Host.Frame();

        Assert.Equal(StaysClearOfBanner.SmallestText, TextHeight(dialog.Body), 3);
    }

    [Fact]
    public void A_dialog_under_a_scaled_parent_clears_the_banner_in_world_units()
    {
        StartScene();
        BannerView banner = ShowBanners("Standard/0")[0];
        SceneObject holder = World.CreateObject("holder");
        holder.Position = new Vector3(0f, 0.5f, 0f);
        holder.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // Sizes here are local to a holder scaled by 0.5: the card is 11.4 * 0.5 = 5.7 world units
        // high, centred at 0.5 + 0.1 * 0.5 = 0.55, so it spans -2.3 to 3.4. A clearance that mixed
        // local and world units would miss the banner's edge.
        Dialog dialog = AddDialog(new Vector2(9.4f, 11.4f), new Vector3(0f, 0.1f, 0f), scale: 1f, parent: holder);
        _game.Host.Frame();

        float bannerBottom = DrawnHeights(World.Find(banner.ObjectName + "-card")!).Bottom;
        (float bottom, float top) = DrawnHeights(dialog.Card);
        Assert.True(top < bannerBottom, $"the dialog's top {top} reaches the banner's bottom {bannerBottom}");
        Assert.True(bottom >= -Camera.HalfHeight - 1e-4f);
        dialog.AssertBackdropAsAuthored();
    }

    [Fact]
    public void A_dialog_slid_in_sideways_keeps_its_cleared_height_and_a_height_set_by_a_tween_becomes_its_own()
    {
        StartScene();
        ShowBanners("Standard/0");
        // Parked 10 units to the side at height 0, the dialog must already take its cleared height
        // there, so that it need not jump while sliding in.
        Dialog dialog = AddDialog(new Vector2(9.4f, 5.9f), new Vector3(10f, 0f, 0f), scale: 1f);
        _game.Host.Frame();
        Vector3 parked = dialog.Root.LocalPosition;
        Assert.True(parked.Y < 0f);

        World.Tweens.Move(dialog.Root).X(0f).Time(0.3f).Ease(Ease.OutQuad).Start();
        List<float> heights = _game.Sample(30, () => dialog.Root.LocalPosition.Y);

        // Exact equality over the sampled frames: a tween of X alone must not make the height be
        // cleared anew from the already shifted value.
        Assert.All(heights, y => Assert.Equal(parked.Y, y));
        Assert.Equal(0f, dialog.Root.LocalPosition.X, 4);

        // Lower down it fits as it is: no shift, no shrinking.
        World.Tweens.Move(dialog.Root).Y(-0.5f).Time(0.2f).Start();
        _game.Host.RunSeconds(0.5);
        // The tweened height replaces the authored one. At -0.5 the 5.9 high card spans -3.45 to
        // 2.45, and the scale returns to one.
        GameWorld.AssertNear(new Vector3(0f, -0.5f, 0f), dialog.Root.LocalPosition);
        Assert.Equal(Vector3.One, dialog.Root.LocalScale);
    }

    [Fact]
    public void A_dialog_opened_mid_frame_is_clear_of_the_banner_in_the_frame_it_opens()
    {
        StartScene();
        BannerView banner = ShowBanners("Standard/0")[0];
        Dialog dialog = AddDialog(new Vector2(9.4f, 5.9f), new Vector3(0f, 0.05f, 0f), scale: 1f);
        dialog.Root.SetActive(false);
        _game.Host.Frame();
        dialog.AssertAsAuthored();

        // No frame runs between this and the measurement, so the clearing has to happen during
        // activation itself; waiting for the next update would show the dialog under the banner
        // for a frame.
        dialog.Root.SetActive(true);

        float bannerBottom = DrawnHeights(World.Find(banner.ObjectName + "-card")!).Bottom;
        Assert.True(DrawnHeights(dialog.Card).Top < bannerBottom);
    }

    private void StartScene(Vector3? cameraAt = null)
    {
        _game.Scene(0, _ => { }).Start(0);
        if (cameraAt is { } at)
        {
            // Moved only after the scene has started, since Camera reads the world's main camera.
            Camera.Owner.Position = at;
        }
    }

    /// <summary>
    /// Takes entries such as "Standard/0 MediumRectangle/4", a size name and a numeric position
    /// code parted by a slash, and returns the loaded views in that order. An empty text gives an
    /// empty list, for which the wait below is satisfied at once.
    /// </summary>
    private List<BannerView> ShowBanners(string banners)
    {
        var views = new List<BannerView>();
        foreach (string banner in banners.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = banner.Split('/');
            BannerView view = _ads.CreateBanner(AdTestUnits.Banner, Enum.Parse<BannerSize>(parts[0]), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
            view.Load(AdRequest.Plain);
            views.Add(view);
        }

        Assert.True(_game.Host.RunUntil(() => views.TrueForAll(v => v.HasAdvertisement)), "a banner never loaded");
        // One more frame after the last banner has loaded, before callers measure the cards.
        _game.Host.Frame();
        return views;
    }

    /// <summary>
    /// A dialog as the scenes make one: a card of the dialog's size, a title and a body text on it, and a dim
    /// backdrop of its own that covers the view.
    /// </summary>
    private Dialog AddDialog(Vector2 size, Vector3 at, float scale, SceneObject? parent = null)
    {
        SceneObject root = World.CreateObject("dialog", parent);
        root.LocalPosition = at;
        root.LocalScale = new Vector3(scale, scale, 1f);
        SceneObject dim = GameWorld.AddSprite(World, "dim", new Vector3(0f, 0f, -0.5f), parent: root);
        dim.GetComponent<Sprite>()!.DrawnSize = new Vector2(11.8f, 6.8f);
        SceneObject card = GameWorld.AddSprite(World, "card", new Vector3(0f, 0f, -1f), parent: root);
        card.GetComponent<Sprite>()!.DrawnSize = size;
        TextLabel title = World.CreateObject("title", root).AddComponent<TextLabel>();
        title.Size = 0.5f;
        // Hung from the card's upper edge: for a 5.9 high card the title's centre is at 2.95 -
        // 0.55 = 2.4.
        title.Owner.LocalPosition = new Vector3(0f, (size.Y * 0.5f) - 0.55f, -1f);
        TextLabel body = World.CreateObject("body", root).AddComponent<TextLabel>();
        body.Size = 0.32f;
        // Made before the clearing component is added, so the recorded pose cannot already contain
        // a correction.
        var dialog = new Dialog(root, card, title.Owner, body, dim);
        StaysClearOfBanner clear = root.AddComponent<StaysClearOfBanner>();
        // The size is in the root's local units, the same figure the card is drawn at.
        clear.Size = size;
        clear.Backdrop = dim;
        return dialog;
    }

    // The drawn lowest and highest world heights of an object's sprite, or of a text's first line.
    private static (float Bottom, float Top) DrawnHeights(SceneObject obj)
    {
        // LossyScale carries the scales of the parents, so the result is in world units. A sprite
        // takes precedence over a text, and an object with neither fails here.
        float half = obj.GetComponent<Sprite>() is { } sprite
            ? sprite.LocalSize.Y * 0.5f * obj.LossyScale.Y
            : obj.GetComponent<TextLabel>()!.Size * 0.5f * obj.LossyScale.Y;
        return (obj.Position.Y - half, obj.Position.Y + half);
    }

    private static float TextHeight(TextLabel label) => label.Size * label.Owner.LossyScale.Y;

    private sealed class Dialog
    {
        private readonly Vector3 _dimPosition;
        private readonly Vector3 _dimScale;

        public Dialog(SceneObject root, SceneObject card, SceneObject title, TextLabel body, SceneObject dim)
        {
            Root = root;
            Card = card;
            Title = title;
            Body = body;
            Dim = dim;
            AuthoredPosition = root.LocalPosition;
            AuthoredScale = root.LocalScale;
            // The backdrop is recorded in world terms because it is a child of the root: when the
            // root shifts or shrinks, its local values have to change for it to stay put on
            // screen.
            _dimPosition = dim.Position;
            _dimScale = dim.LossyScale;
        }

        public SceneObject Root { get; }

        public SceneObject Card { get; }

        public SceneObject Title { get; }

        public TextLabel Body { get; }

        public SceneObject Dim { get; }

        public Vector3 AuthoredPosition { get; }

        public Vector3 AuthoredScale { get; }

        public void AssertAsAuthored()
        {
            // The root is compared exactly, as an untouched or restored dialog should hold the
            // very same values; the backdrop's world pose is derived through its parent and only
            // has to be near.
            Assert.Equal(AuthoredPosition, Root.LocalPosition);
            Assert.Equal(AuthoredScale, Root.LocalScale);
            AssertBackdropAsAuthored();
        }

        // The dim still covers what it was made to cover, whatever the dialog did.
        public void AssertBackdropAsAuthored()
        {
            GameWorld.AssertNear(_dimPosition, Dim.Position);
            GameWorld.AssertNear(_dimScale, Dim.LossyScale);
        }
    }
}
