/*
 * Drives whole tasks frame by frame on a headless host to check when the corner home button and
 * the back key leave for the menu. Gestures pairs each task with a named gesture and the expected
 * outcome; Play turns the name into presses, moves and frames, and the test then reads the scenes
 * passed through, the log and the hold's progress. Two further tests cover the cupboard's last
 * screen and the ring drawn during a hold. The last one lets the autoplayer finish a task while a
 * handler on Input.Latched collects whatever comes under the button, using the private Box for the
 * overlap tests.
 */
using System.Numerics;
using Sudsworks.Game.Autoplay;
using Sudsworks.Game.Flow;
using Sudsworks.Game.GrownUps;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Tests.Autoplay;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Rendering;
using Sudsworks.Services.Ads;

namespace Sudsworks.Game.Tests.Flow;

/// <summary>The home button in the corner of every shipped task, and the back key.</summary>
public sealed class HomeButtonTests
{
    // Frames of a press that last the hold, and a frame more.
    private static readonly int HoldFrames = (int)Math.Ceiling(HomeButton.HoldSeconds * 60) + 1;

    /// <summary>
    /// Scene indices, in the order the cases are listed; with ten gestures for each, the theory
    /// runs 40 cases.
    /// </summary>
    private static readonly int[] Tasks = [5, 2, 3, 4];

    /// <summary>
    /// HomeButton.Place is two-dimensional, while the host's pointer calls take a point in the
    /// world, so it is set at z 0.
    /// </summary>
    private static readonly Vector3 Button = new(HomeButton.Place, 0f);

    /// <summary>What a finger or a key does, and whether it takes the child home.</summary>
    public static TheoryData<int, string, bool> Gestures
    {
        get
        {
            // The gesture strings are keys as well as labels: Play switches on them, and a name it
            // does not list lands in its default branch, which plays the parental gate.
            var data = new TheoryData<int, string, bool>();
            foreach (int scene in Tasks)
            {
                data.Add(scene, "a hold of a second", true);
                data.Add(scene, "the back key", true);
                data.Add(scene, "a tap", false);
                data.Add(scene, "a burst of taps", false);
                data.Add(scene, "a hold a little too short", false);
                data.Add(scene, "a swipe that starts beside it and slides across it", false);
                data.Add(scene, "a hold that slides off half-way", false);
                data.Add(scene, "the back key while the parental gate is up", false);
                data.Add(scene, "the back key while an advertisement is up", false);
                data.Add(scene, "a hold of a second on the corner while an advertisement is up", false);
            }

            return data;
        }
    }

    private static void Play(RealGame game, string gesture)
    {
        HeadlessHost host = game.Game.Host;
        switch (gesture)
        {
            case "a hold of a second":
                // There is no release here: the caller expects the task to be left while the
                // finger is still down.
                host.Press(Button);
                host.Frames(HoldFrames);
                break;
            case "the back key":
                host.Back();
                host.Frame();
                break;
            case "a tap":
                host.Tap(Button);
                break;
            case "a burst of taps":
                // Twenty presses of 3 frames make 60 held frames, about a second in all, so
                // progress carried over from one press to the next would show up as a trip home.
                for (int i = 0; i < 20; i++)
                {
                    host.Press(Button);
                    host.Frames(3);
                    host.Release();
                    host.Frame();
                }

                break;
            case "a hold a little too short":
                host.Press(Button);
                // Twelve frames under HoldFrames: for a hold of one second that is 61 - 12 = 49
                // frames, about 0.82 s.
                host.Frames(HoldFrames - 12);
                host.Release();
                host.Frame();
                break;
            case "a swipe that starts beside it and slides across it":
                // The press lands beside the button, and where a press begins is what matters:
                // resting on the button later must not start a hold.
                host.Press(Button + new Vector3(1.5f, -0.3f, 0f));
                host.Frame();
                for (int i = 1; i <= HoldFrames; i++)
                {
                    // The offset shrinks to nothing over 20 frames: at i = 10 it is (0.75, -0.15),
                    // from i = 20 on it is zero. The finger then rests on the button for the
                    // remaining frames.
                    host.Move(Button + new Vector3(1.5f - (1.5f * Math.Min(1f, i / 20f)), -0.3f + (0.3f * Math.Min(1f, i / 20f)), 0f));
                    host.Frame();
                }

                host.Release();
                host.Frame();
                break;
            case "a hold that slides off half-way":
                host.Press(Button);
                // For a HoldFrames of 61 the finger is on the button for 30 frames, off it for
                // one, then on it for 40 more. The 70 together would be enough for a hold, so this
                // fails if sliding off merely pauses the progress instead of ending it.
                host.Frames(HoldFrames / 2);
                host.Move(Button + new Vector3(1.2f, -0.6f, 0f));
                host.Frame();
                host.Move(Button);
                host.Frames((HoldFrames / 2) + 10);
                host.Release();
                host.Frame();
                break;
            case "the back key while an advertisement is up":
                ShowAdvertisement(game);
                host.Back();
                host.Frame();
                break;
            case "a hold of a second on the corner while an advertisement is up":
                ShowAdvertisement(game);
                host.Press(Button);
                host.Frames(HoldFrames);
                host.Release();
                host.Frame();
                break;
            default:
                // The gate must take the back key for itself. It is given a frame to come up
                // before the key, and must be gone within 5 frames after it, which shows that the
                // key was received and not simply lost.
                ParentalGate.Ask(game.World, GateReason.Settings, static () => { });
                host.Frame();
                host.Back();
                host.Frame();
                Assert.True(host.RunUntil(() => ParentalGate.Showing(game.World) is null, maxFrames: 5), "the back key did not put the gate off");
                break;
        }
    }

    /// <summary>
    /// Brings a full-screen advertisement up over the task. Loading answers through a callback some
    /// frames later, so the host runs until the local is set, for 120 frames at most; the final
    /// check makes sure the gesture that follows really meets an advertisement.
    /// </summary>
    private static void ShowAdvertisement(RealGame game)
    {
        InterstitialAd? ad = null;
        game.World.Services.Get<AdService>().LoadInterstitial(AdTestUnits.Interstitial, AdRequest.Plain, (loaded, _) => ad = loaded);
        Assert.True(game.Game.Host.RunUntil(() => ad is not null, maxFrames: 120), "no advertisement loaded");
        ad!.Show();
        game.Game.Host.Frame();
        Assert.NotNull(game.World.Find(AdService.FullScreenName));
    }

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_hold_of_a_second_or_the_back_key_leaves_the_task_for_the_menu_through_the_loading_scene_and_nothing_else_does(
        int scene, string gesture, bool home)
    {
        var game = new RealGame(scene);
        HeadlessHost host = game.Game.Host;
        host.RunSeconds(1.5);
        var visited = new List<int>();
        // Adds the scene only when it differs from the last one noted, so a long stay leaves one
        // entry and a trip home reads task, loading, menu. It is hooked up before the gesture so
        // that no scene on the way is missed.
        game.World.Input.Latched += () =>
        {
            if (visited.Count == 0 || visited[^1] != game.World.SceneIndex)
            {
                visited.Add(game.World.SceneIndex);
            }
        };

        Play(game, gesture);
        host.Frames(2);
        bool leaving = game.World.SceneIndex == SceneTable.Loading;
        if (home)
        {
            Assert.True(leaving, $"{gesture}: still in scene {game.World.SceneIndex}");
            // The loading scene is shared, so its target has to be checked as well as its index.
            Assert.Equal(SceneTable.Menu, game.Game.State.LoadingTarget);
            Assert.True(host.RunUntil(() => game.World.SceneIndex == SceneTable.Menu, maxFrames: 15 * 60), "the menu did not come");
            // RunUntil stops as soon as the index is the menu's; one more frame lets the Latched
            // handler note that scene.
            host.Frame();
            Assert.Equal([scene, SceneTable.Loading, SceneTable.Menu], visited);
            // Exactly one log entry: a gesture that sent the child home twice would fail here.
            Assert.Single(game.Game.Sink.Entries, e => e.Message.StartsWith("home from the task: ", StringComparison.Ordinal));
        }
        else
        {
            // A further second catches a departure that comes late, and gives the progress time to
            // fall back to zero.
            host.RunSeconds(1);
            Assert.Equal([scene], visited);
            Assert.Equal(0f, game.World.Find(HomeButton.Name)!.GetComponent<HomeButton>()!.Hold.Progress);
        }

        Assert.Empty(game.Game.Errors);
    }

    // The cupboard's last screen rolls in a "home" of its own: one house, not two, and the back key still goes home.
    [Fact]
    public void On_the_cupboards_last_screen_the_corner_button_steps_aside_for_the_tasks_own_home_and_the_back_key_still_goes_home()
    {
        var game = new RealGame(SceneTable.Cupboard);
        HeadlessHost host = game.Game.Host;
        host.RunSeconds(1.5);
        SceneObject corner = game.World.Find(HomeButton.Name)!;
        // Calls the task's own method rather than playing the cupboard through, then allows 3 s
        // for the buttons to arrive.
        game.Game.Get<Sudsworks.Game.Tasks.CupboardTask>("Scene4").BringFinalButtonsIn();
        host.RunSeconds(3);

        Assert.False(corner.GetComponent<Sprite>()!.Enabled, "the corner's house is still drawn beside the task's own");
        // Hiding the picture is not enough: a full hold on the same spot must do nothing either.
        host.Press(Button);
        host.Frames(HoldFrames);
        host.Release();
        host.Frame();
        Assert.Equal(SceneTable.Cupboard, game.World.SceneIndex);

        host.Back();
        host.Frames(3);
        Assert.Equal(SceneTable.Loading, game.World.SceneIndex);
        Assert.Equal(SceneTable.Menu, game.Game.State.LoadingTarget);
        Assert.Empty(game.Game.Errors);
    }

    // The ring fills with the hold over its pale track, and the button swells; let go early, all are as they were.
    [Fact]
    public void The_ring_fills_round_the_button_as_it_is_held_and_empties_when_it_is_let_go_early()
    {
        var game = new RealGame(SceneTable.Sink);
        HeadlessHost host = game.Game.Host;
        host.RunSeconds(1.5);
        SceneObject button = game.World.Find(HomeButton.Name)!;
        LineRenderer ring = game.World.Find(HomeButton.RingName)!.GetComponent<LineRenderer>()!;
        LineRenderer track = game.World.Find(HomeButton.TrackName)!.GetComponent<LineRenderer>()!;
        HoldButton hold = button.GetComponent<HomeButton>()!.Hold;

        host.Press(Button);
        // Stops 20 frames short of HoldFrames, so the hold cannot complete and change the scene
        // under the test.
        List<(float Progress, int Points)> held = game.Game.Sample(HoldFrames - 20, () => (hold.Progress, ring.PositionCount));
        // Scale and track are read before the release, because letting go puts both back to their
        // resting values.
        float scaleHeld = button.LocalScale.X;
        int trackHeld = track.PositionCount;
        host.Release();
        host.Frames(2);

        // Compares each sample with the next. Progress must rise strictly, but the point count may
        // stand still, since a small step in progress need not add a point.
        Assert.True(held.Zip(held.Skip(1)).All(p => p.Second.Progress > p.First.Progress && p.Second.Points >= p.First.Points), "the ring did not fill steadily");
        // For a one-second hold, 41 frames of 60 come to about 0.68.
        Assert.InRange(held[^1].Progress, 0.6f, 0.75f);
        Assert.All(ring.Points.Take(held[^1].Points), p => Assert.Equal(HomeButton.RingRadius, Vector2.Distance(new Vector2(p.X, p.Y), HomeButton.Place), 3));
        Assert.True(scaleHeld > 1f, "the button did not swell while held");
        Assert.True(trackHeld > held[^1].Points, "no track to fill");
        // At rest the ring and its track have no points at all, and the button is back at scale 1.
        Assert.Equal((0f, 0, 0, 1f), (hold.Progress, ring.PositionCount, track.PositionCount, button.LocalScale.X));
        Assert.Equal(SceneTable.Sink, game.World.SceneIndex);
    }

    // The button and its ring lie wholly in the view, clear of the banner at the top; and from the start of each
    // task to its end, as the player plays it, nothing the task draws or asks to be pressed or aimed at comes under it.
    [Theory]
    [MemberData(nameof(IdleGuideTests.Tasks), MemberType = typeof(IdleGuideTests))]
    public void The_button_is_in_view_clear_of_the_banner_and_of_everything_the_task_draws_or_aims_at(int scene)
    {
        var game = new RealGame(scene);
        World world = game.World;
        Camera camera = world.MainCamera!;
        float extent = HomeButton.Extent;
        // Extent reaches from the button's centre to its edge, so centre plus extent must stay
        // within half the view on both axes.
        Assert.True(MathF.Abs(HomeButton.Place.X) + extent <= camera.HalfWidth && MathF.Abs(HomeButton.Place.Y) + extent <= camera.HalfHeight,
            "the button reaches out of the view");
        var corner = new Box(HomeButton.Place - new Vector2(extent), HomeButton.Place + new Vector2(extent));

        BannerView banner = world.Services.Get<AdService>().CreateBanner(AdTestUnits.Banner, BannerSize.Standard, BannerPosition.Top);
        banner.Load(AdRequest.Plain);
        Assert.True(game.Game.Host.RunUntil(() => banner.IsShowing, maxFrames: 120));
        // The banner's centre is relative to the view, so the camera's position is added to bring
        // it into the world, where the button's box is.
        Box strip = Box.Around(banner.ViewCenter + new Vector2(camera.Owner.Position.X, camera.Owner.Position.Y), banner.WorldSize);
        Assert.False(strip.Meets(corner), $"the banner {strip} covers the button");

        // A plan of the test's own, asked beside the player on each latch, so that steps are
        // checked as they become due and not just when they are taken up.
        AutoplayPlan plan = scene switch
        {
            SceneTable.Tidying => TidyPlan.Create(),
            SceneTable.Sink => SinkPlan.Create(),
            SceneTable.Drying => DryingPlan.Create(),
            _ => CupboardPlan.Create(),
        };
        // A set, because the same picture may lie under the button for hundreds of frames; sorted,
        // so a failure lists the names in a steady order.
        var under = new SortedSet<string>(StringComparer.Ordinal);
        world.Input.Latched += () =>
        {
            // The game may move on once the task is finished, and pictures of another scene do not
            // count.
            if (world.SceneIndex != scene)
            {
                return;
            }

            foreach (SceneObject obj in world.Objects.All)
            {
                // Counts what a child could see: active, enabled, opaque enough, and with a
                // sorting order from 0 to 899. The button's own objects are left out, as they
                // would meet their own corner.
                if (obj.ActiveInHierarchy && obj.GetComponent<Sprite>() is { IsActiveAndEnabled: true } picture
                    && picture.Color.A >= Touchables.SeenAlpha && picture.SortingOrder is >= 0 and < 900
                    && obj.Name is not (HomeButton.Name or HomeButton.RingName) && Box.Of(obj, picture).Meets(corner))
                {
                    under.Add(obj.Name);
                }
            }

            if (plan.NextStep(world) is { } step)
            {
                // A step may have a point, an area, both or neither, so the two are tested
                // separately.
                if (step.Target is Vector3 target && corner.Contains(new Vector2(target.X, target.Y)))
                {
                    under.Add($"the target of \"{step.Goal}\"");
                }

                if (step.Area is AutoplayArea area && new Box(area.Min, area.Max).Meets(corner))
                {
                    under.Add($"the area of \"{step.Goal}\"");
                }
            }
        };

        // The handler above fills the set during this run, so the set means nothing until the task
        // has been finished.
        Assert.True(game.PlayUntilFinished(), game.Player.Failure ?? $"scene {scene} not finished");
        Assert.Empty(under);
    }

    /// <summary>
    /// An axis-aligned rectangle in world units; Min must not exceed Max on either axis for the
    /// tests below to hold.
    /// </summary>
    private readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public static Box Around(Vector2 centre, Vector2 size) => new(centre - (size * 0.5f), centre + (size * 0.5f));

        // A picture's outline, turned as its object is, as the box round its corners.
        public static Box Of(SceneObject obj, Sprite picture)
        {
            Vector2 half = picture.LocalSize * 0.5f;
            // Starting from the opposite extremes lets the first corner replace both. A 2 by 1
            // picture turned a quarter gives a box 1 wide and 2 high; at other angles the box is
            // larger than the picture, so the check errs towards reporting.
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (Vector2 c in new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y) })
            {
                Vector3 w = obj.TransformPoint(new Vector3(c, 0f));
                min = Vector2.Min(min, new Vector2(w.X, w.Y));
                max = Vector2.Max(max, new Vector2(w.X, w.Y));
            }

            return new Box(min, max);
        }

        /// <summary>
        /// Strict comparisons: boxes that share only an edge do not meet, as when one ends at x = 2
        /// and the other begins there.
        /// </summary>
        public bool Meets(Box other) => Min.X < other.Max.X && other.Min.X < Max.X && Min.Y < other.Max.Y && other.Min.Y < Max.Y;

        /// <summary>
        /// Edges count as inside here, unlike in Meets.
        /// </summary>
        public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
    }
}
