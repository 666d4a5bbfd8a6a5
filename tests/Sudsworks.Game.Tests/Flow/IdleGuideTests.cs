/*
 * Runs real tasks on a headless host to check when the guiding hand appears, what it points at and
 * what sends it away. The hand counts as out while its object exists in the world (HandOut), and
 * Guide gives the step being shown. Most tests wait for the hand, change something, and then
 * measure on the world's real-time clock until it returns. Start sets off one of the longer
 * interruptions and hands back a predicate telling whether it is on. The last test alternates the
 * autoplayer with idle pauses and compares the step shown with the goal the player takes up next.
 */
using System.Numerics;
using Sudsworks.Game.Autoplay;
using Sudsworks.Game.Effects;
using Sudsworks.Game.Flow;
using Sudsworks.Game.GrownUps;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Tests.Autoplay;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Input;
using Sudsworks.Platform.Rendering;
using Sudsworks.Services.Ads;
using Sudsworks.Services.Consent;

namespace Sudsworks.Game.Tests.Flow;

/// <summary>
/// Frame limits are written as seconds times 60, so 6 * 60 allows six seconds, one more than the
/// first wait, and 9 * 60 covers the eight seconds from one showing's start to the next.
/// </summary>
public sealed class IdleGuideTests
{
    /// <summary>
    /// Public, because HomeButtonTests draws its scenes from here too.
    /// </summary>
    public static TheoryData<int> Tasks => [5, 2, 3, 4];

    /// <summary>
    /// Needs a scene with a guide object in it; without one the null-forgiving calls fail here.
    /// </summary>
    private static IdleGuide Guide(RealGame game) => game.World.Find("guide")!.GetComponent<IdleGuide>()!;

    private static bool HandOut(RealGame game) => game.World.Find(IdleGuide.HandName) is not null;

    // A spot of the sink's wall with nothing to press on.
    private static readonly Vector3 Wall = new(-4.5f, 2.5f, 0f);

    // Left alone, the hand shows at 5 s and then every 8 s, start to start, each showing played to its end.
    [Theory]
    [MemberData(nameof(Tasks))]
    public void Left_alone_a_task_shows_the_hand_again_and_again_every_eight_seconds(int scene)
    {
        var game = new RealGame(scene);
        List<double> shown = [];
        var outAt = new Dictionary<double, bool>();
        bool was = false;
        while (game.World.Clock.RealTime < 30)
        {
            game.Game.Host.Frame();
            double now = game.World.Clock.RealTime;
            bool handOut = HandOut(game);
            if (handOut && !was)
            {
                // Noted only when the hand goes from away to out. Rounding to a tenth of a second
                // absorbs the length of a frame, so the starts can be compared exactly.
                shown.Add(Math.Round(now, 1));
            }

            was = handOut;
            // Each mark is sampled once, on the first frame at or past it. They fall in pairs: 5.5
            // is half a second into the showing that began at 5, and 10.0 comes after it has ended
            // but before the next at 13.
            foreach (double mark in new[] { 5.5, 10.0, 13.5, 18.0, 21.5, 26.0 })
            {
                if (!outAt.ContainsKey(mark) && now >= mark)
                {
                    outAt[mark] = handOut;
                }
            }
        }

        Assert.Equal([5.0, 13.0, 21.0, 29.0], shown);
        Assert.Equal([true, false, true, false, true, false], outAt.OrderBy(p => p.Key).Select(p => p.Value));
        Assert.Empty(game.Game.Errors);
    }

    // The sink's first step, shown frame by frame: nothing of the guide is out before; the hand, drawn from the
    // game's pictures above its copy, presses on the bottle itself and carries a faint copy of it onto its spot;
    // then hand and copy go together, and come back together at the next showing.
    [Fact]
    public void A_showing_presses_on_the_thing_itself_and_carries_a_faint_copy_to_its_place_then_all_of_it_goes()
    {
        var game = new RealGame(SceneTable.Sink);
        World world = game.World;
        HeadlessHost host = game.Game.Host;
        // The bottle cannot be dragged from the very first frame; the absence of a copy is checked
        // once it can.
        Assert.True(host.RunUntil(() => world.Find("bottle")?.GetComponent<DragController>() is not null));
        Assert.Null(world.Find(IdleGuide.GhostName));
        Assert.True(host.RunUntil(() => HandOut(game), maxFrames: 6 * 60));

        SceneObject hand = world.Find(IdleGuide.HandName)!;
        SceneObject ghost = world.Find(IdleGuide.GhostName)!;
        Sprite handPicture = hand.Part<Sprite>();
        Sprite ghostPicture = ghost.Part<Sprite>();
        // Read while the hand is out; the grab point and spot taken from it are the ends that the
        // hand's path is measured against below.
        GuideStep step = Guide(game).Showing!.Value;
        Vector3 grab = AutoplayContext.GrabPoint(step.Thing!);
        Vector2 spot = new(step.Target!.Value.X, step.Target.Value.Y);
        Assert.Equal("bottle", step.Thing!.Name);
        Assert.True(handPicture.SortingOrder > ghostPicture.SortingOrder, "the hand is under the copy");
        Assert.Equal(step.Thing.Part<Sprite>().SpriteName, ghostPicture.SpriteName);
        var pictures = new HashSet<string>();
        Vector2? firstPress = null, lastPress = null;
        Vector2 ghostLast = default;
        float ghostMost = 0f;
        while (HandOut(game))
        {
            // A negative id means the name matched no picture, and the hand would be invisible.
            Assert.True(handPicture.SpriteId >= 0, $"no picture \"{handPicture.SpriteName}\" for the hand");
            pictures.Add(handPicture.SpriteName);
            // The object's position is not where the finger points, so the offset is added before
            // comparing with the grab point and the spot.
            var fingertip = new Vector2(hand.Position.X, hand.Position.Y) + IdleGuide.FingertipOffset;
            if (handPicture.SpriteName == "hand_press")
            {
                // The first value is kept and the last overwritten on each pressed frame, which
                // leaves the two ends of the carry.
                firstPress ??= fingertip;
                lastPress = fingertip;
            }

            // Looked at on each frame the hand is out, the fading ones included, so the copy may
            // not vanish ahead of it.
            Assert.True(ghost.ActiveInHierarchy, "the copy went before the hand");
            ghostLast = new Vector2(ghost.Position.X, ghost.Position.Y);
            ghostMost = MathF.Max(ghostMost, ghostPicture.Color.A);
            Assert.True(ghostPicture.Color.A <= handPicture.Color.A, "the copy shows more than the hand");
            host.Frame();
        }

        // One picture with the finger pressing and one without.
        Assert.Equal(2, pictures.Count);
        Assert.InRange(Vector2.Distance(new Vector2(grab.X, grab.Y), firstPress!.Value), 0f, 0.01f);
        Assert.InRange(Vector2.Distance(spot, lastPress!.Value), 0f, 0.01f);
        // The copy's last position comes from the final frame on which the hand was still out;
        // after that the copy is gone from the world.
        Assert.InRange(Vector2.Distance(spot, ghostLast), 0f, 0.01f);
        // The greatest opacity over the whole showing: high enough to be seen, low enough to look
        // like a copy.
        Assert.InRange(ghostMost, 0.3f, 0.7f);
        Assert.Null(world.Find(IdleGuide.GhostName));

        Assert.True(host.RunUntil(() => HandOut(game), maxFrames: 9 * 60));
        Assert.NotNull(world.Find(IdleGuide.GhostName));
        Assert.Empty(game.Game.Errors);
    }

    // A tap carries nothing: the cupboard's door is shown with the hand alone.
    [Fact]
    public void A_tap_is_shown_with_the_hand_alone()
    {
        var game = new RealGame(SceneTable.Cupboard);
        Assert.True(game.Game.Host.RunUntil(() => HandOut(game), maxFrames: 6 * 60));

        // The step must be a tap for the missing copy to mean anything: a drag has something to
        // carry.
        Assert.Equal((GuideStepKind.Tap, "door1"), (Guide(game).Showing!.Value.Kind, Guide(game).Showing!.Value.Thing!.Name));
        Assert.Null(game.World.Find(IdleGuide.GhostName));
    }

    /// <summary>
    /// These names are keys for Start, whose default branch plays the last of them.
    /// </summary>
    public static TheoryData<string> LastingInterruptions =>
    [
        "a press held on the wall",
        "a finger on a touch screen",
        "a thing carried by a click, moving",
        "the consent form",
        "the parental gate",
        "the grown-ups' settings",
        "a notice to the grown-up",
    ];

    // The child at it, or a grown-up's screen over the task: the hand goes in the frame it comes and stays away
    // for as long as it lasts.
    [Theory]
    [MemberData(nameof(LastingInterruptions))]
    public void The_hand_goes_at_once_and_stays_away_while_the_child_is_at_it_or_a_screen_covers_the_task(string what)
    {
        var game = new RealGame(SceneTable.Sink);
        World world = game.World;
        HeadlessHost host = game.Game.Host;
        // The hand has to be out first, or its going could not be seen.
        Assert.True(host.RunUntil(() => HandOut(game), maxFrames: 6 * 60), "no hand within 6 s");
        // Some interruptions take frames to arrive, so the loop asks this predicate each frame
        // instead of assuming the interruption is there at once.
        Func<bool> isOn = Start(game, what);
        float wiggle = 1f;
        bool wasOut = true, seenOn = false;
        // Twenty seconds is longer than both the first wait of 5 s and the repeat of 8 s, so a
        // hand that wrongly came back would be caught.
        for (int frame = 0; frame < 20 * 60; frame++)
        {
            if (what == "a thing carried by a click, moving")
            {
                // Shifts the pointer one pixel left, then one right, and so on. It moves on each
                // frame without going anywhere; a carried thing left still would bring the hand
                // out, as another test here expects.
                host.MoveScreen(host.PointerScreen + new Vector2(wiggle *= -1f, 0f));
            }

            host.Frame();
            if (isOn())
            {
                // On the first frame the interruption is on, the hand must have been out the frame
                // before; otherwise it had left for some other reason and the test would prove
                // nothing.
                Assert.True(seenOn || wasOut, $"{what}: the hand was away before it came");
                Assert.False(HandOut(game), $"{what}: the hand is out at {world.Clock.RealTime:0.00} s");
                Assert.Null(world.Find(IdleGuide.GhostName));
                seenOn = true;
            }

            // Set after the checks, so that on the next pass it holds the previous frame's state.
            wasOut = HandOut(game);
        }

        // Without this an interruption that never began would pass, as the checks in the loop
        // would not have run.
        Assert.True(seenOn, $"{what} never came");
        Assert.Empty(game.Game.Errors);
    }

    /// <summary>
    /// Begins the interruption and returns a way to ask whether it is on. The caller must already
    /// have the hand out, and must go on running frames for those that arrive later.
    /// </summary>
    private static Func<bool> Start(RealGame game, string what)
    {
        World world = game.World;
        HeadlessHost host = game.Game.Host;
        switch (what)
        {
            case "a press held on the wall":
                host.Press(Wall);
                return () => world.Input.PointerHeld;
            case "a finger on a touch screen":
                // Goes to the input directly as a touch, not through the host's pointer, so the
                // guide has to heed fingers as well as the mouse.
                world.Input.ReportTouches([new Touch(1, host.ToScreen(Wall), TouchPhase.Stationary)]);
                return () => world.Input.Touches.Count > 0;
            case "a thing carried by a click, moving":
                // With this on, a tap picks the bottle up and it stays carried with no button
                // held. The drag controller has to be there before the tap.
                world.App.ClickToCarry = true;
                Assert.True(host.RunUntil(() => world.Find("bottle")?.GetComponent<DragController>() is not null));
                host.Tap(AutoplayContext.GrabPoint(world.Find("bottle")!));
                Assert.True(world.Carrying);
                return () => world.Carrying;
            case "the consent form":
                ConsentService consent = world.Services.Get<ConsentService>();
                // The form may be loaded once the update has answered, and shown once it has
                // loaded, so the calls are nested. The test geography asks for the service's EEA
                // behaviour.
                consent.RequestUpdate(new ConsentRequest { Testing = new ConsentTestSettings { Geography = ConsentGeography.Eea } }, _ =>
                    consent.LoadForm((form, _) => form!.Show(_ => { })));
                return () => world.Find(ConsentService.FormName) is not null;
            case "the parental gate":
                ParentalGate.Ask(world, GateReason.Settings, () => { });
                return () => ParentalGate.Showing(world) is not null;
            case "the grown-ups' settings":
                GrownUpsPanel.Open(world);
                return () => GrownUpsPanel.Showing(world) is not null;
            default:
                // The watch is in place and has had a frame before the link is tried. The opener
                // answers false, so the link fails to open, and that failure is what brings the
                // notice.
                world.CreateObject("grownupswatch").AddComponent<GrownUpsWatch>();
                host.Frame();
                world.App.UrlOpener = static _ => false;
                world.App.OpenUrl("https://example.org/sudsworks");
                return () => world.Find(GrownUpsWatch.NoticeName) is not null;
        }
    }

    // The back key is no moment's touch in a task: it goes home (HomeButtonTests).
    public static TheoryData<string> MomentaryInterruptions => ["a click on the wall", "a finger for a moment"];

    // A moment's touch takes the hand away at once, and the wait for it starts again from there.
    [Theory]
    [MemberData(nameof(MomentaryInterruptions))]
    public void A_moments_touch_takes_the_hand_away_and_it_is_back_five_seconds_later(string what)
    {
        var game = new RealGame(SceneTable.Sink);
        World world = game.World;
        HeadlessHost host = game.Game.Host;
        Assert.True(host.RunUntil(() => HandOut(game), maxFrames: 6 * 60), "no hand within 6 s");
        switch (what)
        {
            case "a click on the wall":
                // Pressed and released with no frame between: even a click that begins and ends
                // inside one frame has to be noticed.
                host.Press(Wall);
                host.Release();
                break;
            default:
                // Here the finger is down for one whole frame, and the empty list then lifts it.
                world.Input.ReportTouches([new Touch(1, host.ToScreen(Wall), TouchPhase.Began)]);
                host.Frame();
                world.Input.ReportTouches([]);
                break;
        }

        host.Frame();
        Assert.False(HandOut(game), $"{what}: the hand stayed");
        // Taken after the frame that saw the touch end, as the new wait is measured from there.
        double touched = world.Clock.RealTime;
        Assert.True(host.RunUntil(() => HandOut(game), maxFrames: 6 * 60), $"{what}: the hand did not come back");
        // The wait is the idle time in full, not what was left of the eight-second repeat. The
        // margin of 0.05 s is three frames.
        Assert.InRange(world.Clock.RealTime - touched, IdleSchedule.IdleSeconds - 0.05, IdleSchedule.IdleSeconds + 0.05);
        Assert.Empty(game.Game.Errors);
    }

    // While an advertisement plays the hand stays away; once it waits for its close, the hand shows the close
    // button, drawn above the advertisement, and after the close the task's own step again.
    [Fact]
    public void Over_an_advertisement_that_waits_for_its_close_the_hand_shows_the_close_button()
    {
        var game = new RealGame(SceneTable.Sink);
        World world = game.World;
        HeadlessHost host = game.Game.Host;
        InterstitialAd? ad = null;
        world.Services.Get<AdService>().LoadInterstitial(AdTestUnits.Interstitial, AdRequest.Plain, (loaded, _) => ad = loaded);
        // Waits for both, so that the advertisement is ready to show while the hand is still out.
        Assert.True(host.RunUntil(() => HandOut(game) && ad is not null, maxFrames: 6 * 60), "no hand within 6 s");

        ad!.Show();
        host.Frame();
        Assert.False(HandOut(game));
        // Stops at whichever comes first, the close button or the hand; the next line then rules
        // out the hand.
        Assert.True(host.RunUntil(() => world.Find(AdService.CloseButtonName) is not null || HandOut(game)));
        Assert.False(HandOut(game), "the hand came out while the advertisement played");
        // The idle wait runs from the moment the close button appears, not from the start of the
        // advertisement.
        double closable = world.Clock.RealTime;

        Assert.True(host.RunUntil(() => HandOut(game), maxFrames: 6 * 60), "no hand over the advertisement");
        Assert.InRange(world.Clock.RealTime - closable, IdleSchedule.IdleSeconds - 0.05, IdleSchedule.IdleSeconds + 0.05);
        SceneObject close = world.Find(AdService.CloseButtonName)!;
        GuideStep step = Guide(game).Showing!.Value;
        // The close button itself, not the task's step beneath it, which cannot be reached now.
        Assert.Equal((GuideStepKind.Tap, close), (step.Kind, step.Thing));
        Assert.True(world.Find(IdleGuide.HandName)!.Part<Sprite>().SortingOrder > close.Part<Sprite>().SortingOrder, "the hand is under the advertisement");

        host.Tap(AutoplayContext.GrabPoint(close));
        Assert.Null(world.Find(AdService.FullScreenName));
        Assert.False(HandOut(game));
        Assert.True(host.RunUntil(() => HandOut(game), maxFrames: 6 * 60), "no hand after the advertisement");
        Assert.Equal("bottle", Guide(game).Showing!.Value.Thing!.Name);
        // The hand is raised above an advertisement only while it points at its close button; back
        // in the task it is drawn below the banner again.
        Assert.True(world.Find(IdleGuide.HandName)!.Part<Sprite>().SortingOrder < AdService.BannerSortingOrder);
        Assert.Empty(game.Game.Errors);
    }

    // With a mouse a click carries a thing with no button held; a child who then stops is shown where it goes: the
    // very thing carried, though another comes first in the player's order, again and again.
    [Fact]
    public void A_thing_carried_by_a_click_and_left_still_is_shown_to_its_place()
    {
        var game = new RealGame(SceneTable.Tidying);
        World world = game.World;
        HeadlessHost host = game.Game.Host;
        world.App.ClickToCarry = true;
        host.Frame();
        SceneObject toy = world.Find("item5")!;
        host.Tap(AutoplayContext.GrabPoint(toy));
        Assert.True(world.Carrying);
        // Confirms that the tap took up this very toy and not something overlapping it.
        Assert.Same(toy, world.PressedObject);
        double clicked = world.Clock.RealTime;

        // Two showings, so that the guide is seen to keep to the carried toy and not move on to
        // another after the first.
        for (int showing = 0; showing < 2; showing++)
        {
            Assert.True(host.RunUntil(() => HandOut(game), maxFrames: 9 * 60), $"no hand for the carried toy ({showing})");
            GuideStep step = Guide(game).Showing!.Value;
            Assert.Equal((GuideStepKind.Drag, toy), (step.Kind, step.Thing));
            // The catcher is where the plan puts toys, so the place shown follows from the toy in
            // hand.
            Assert.Equal(AutoplayContext.GrabPoint(world.Find(TidyPlan.Catcher)!), step.Target);
            Assert.True(world.Find(IdleGuide.GhostName) is not null, "no copy of the toy on its way");
            // Runs the showing out, so that the next pass waits for a new one instead of finding
            // the same hand.
            Assert.True(host.RunUntil(() => !HandOut(game)));
        }

        // The second showing starts 5 + 8 = 13 s after the click, and the loop leaves when it
        // ends, so up to 3.1 s more is allowed for it to play.
        Assert.InRange(world.Clock.RealTime - clicked, IdleSchedule.IdleSeconds + IdleSchedule.RepeatSeconds, IdleSchedule.IdleSeconds + IdleSchedule.RepeatSeconds + 3.1);
        // The hand moves a copy only: the real toy is still the child's to put down.
        Assert.True(world.Carrying);
        Assert.Empty(game.Game.Errors);
    }

    // The cupboard's final screen, the last of the game, has its button shown like any other step.
    [Fact]
    public void On_the_cupboards_final_screen_the_hand_shows_a_final_button_again_and_again()
    {
        var game = new RealGame(SceneTable.Cupboard);
        World world = game.World;
        // The autoplayer plays until the retry button has its rocking component, the sign that the
        // final screen is ready. The 120 s limit ends the loop if that never comes.
        while (world.Find("retry")?.GetComponent<ButtonRock>() is null && world.Clock.RealTime < 120)
        {
            // The player puts in its input before the tick that reads it; the other way round,
            // each action would come a frame late.
            game.Player.BeforeFrame(world);
            world.Tick(HeadlessHost.FrameStep);
        }

        // A pointer left down by the player would keep the hand away for the whole of the count
        // below.
        Assert.False(world.Input.PointerHeld);
        var shown = new List<string>();
        bool was = false;
        // Twenty idle seconds have room for showings at about 5 s and 13 s, hence the two asked
        // for afterwards.
        for (int frame = 0; frame < 20 * 60; frame++)
        {
            game.Game.Host.Frame();
            bool handOut = HandOut(game);
            if (handOut && !was)
            {
                shown.Add(Guide(game).Showing!.Value.Thing!.Name);
            }

            was = handOut;
        }

        // The player came here once, so home is its way out.
        Assert.True(shown.Count >= 2, $"the hand showed {shown.Count} times");
        // The count above also guards this line, since a check over an empty list passes.
        Assert.All(shown, name => Assert.Equal("home", name));
        Assert.Empty(game.Game.Errors);
    }

    [Theory]
    [MemberData(nameof(Tasks))]
    public void Left_alone_a_task_shows_its_first_step_within_six_seconds_and_the_hand_goes_at_a_touch(int scene)
    {
        var game = new RealGame(scene);

        Assert.True(game.Game.Host.RunUntil(() => HandOut(game), maxFrames: 6 * 60), "no hand within 6 s");
        Assert.NotNull(Guide(game).Showing);

        // The press alone must send the hand away within a frame; the release comes after the
        // check.
        game.Game.Host.Press(new System.Numerics.Vector3(0f, -3f, 0f));
        game.Game.Host.Frame();
        Assert.False(HandOut(game));
        game.Game.Host.Release();
        Assert.Empty(game.Game.Errors);
    }

    // The player plays the task in short bursts; between them nobody touches anything until the hand shows. Every
    // step shown must be one the task allows at that moment, and the one the player then takes up.
    [Theory]
    [MemberData(nameof(Tasks))]
    public void The_hand_shows_only_steps_the_task_allows_and_the_player_agrees_on_each(int scene)
    {
        var game = new RealGame(scene);
        int shown = 0;
        // Ends when the task is finished or the player fails, or at 900 s on the clock, so a stuck
        // task ends in a failed assertion and not an endless run.
        while (!game.Player.FinishedScenes.Contains(scene) && !game.Player.Failed && game.World.Clock.RealTime < 900)
        {
            // A burst is 90 frames, a second and a half, cut short if the task ends within it.
            for (int i = 0; i < 90 && !game.Player.FinishedScenes.Contains(scene); i++)
            {
                game.Player.BeforeFrame(game.World);
                game.World.Tick(HeadlessHost.FrameStep);
            }

            // Let go of whatever is held first: the player finishes its action, the pointer comes up.
            while (game.World.Input.PointerHeld || game.World.Carrying)
            {
                // The player goes on past its burst while something is held or carried, since the
                // hand does not come out during a press.
                game.Player.BeforeFrame(game.World);
                game.World.Tick(HeadlessHost.FrameStep);
            }

            // If the scene has been left, the wait is skipped altogether. If no hand comes within
            // nine seconds the player simply gets another burst, and the count at the end makes
            // sure that this is not how each round went.
            if (game.World.SceneIndex != scene || !game.Game.Host.RunUntil(() => HandOut(game), maxFrames: 9 * 60))
            {
                continue;
            }

            GuideStep step = Guide(game).Showing!.Value;
            SceneObject thing = step.Thing!;
            // A tap needs a button that is enabled at this moment; a drag, rub or hold needs a
            // drag controller on the thing.
            bool allowed = step.Kind switch
            {
                GuideStepKind.Tap => thing.GetComponent<TouchButton>() is { Enabled: true },
                _ => thing.GetComponent<DragController>() is not null,
            };
            Assert.True(allowed, $"scene {scene}: the hand shows \"{step.Goal}\" on {thing.Name}, which the task does not allow now");
            shown++;

            // The player takes a frame to let go of what it finished before the pause, then picks its goal.
            for (int i = 0; i < 3 && game.Player.CurrentGoal is null; i++)
            {
                // Three frames at most, stopping as soon as a goal is set, so that the player does
                // not finish the step before the goal is compared.
                game.Player.BeforeFrame(game.World);
                game.World.Tick(HeadlessHost.FrameStep);
            }

            // The goals are compared by their text, so guide and player must word the same step
            // alike.
            Assert.Equal(step.Goal, game.Player.CurrentGoal);
        }

        Assert.Null(game.Player.Failure);
        // At least three steps must have been compared, or the run could pass without testing
        // anything much.
        Assert.True(shown >= 3, $"the hand showed only {shown} steps");
        Assert.Empty(game.Game.Errors);
    }
}
