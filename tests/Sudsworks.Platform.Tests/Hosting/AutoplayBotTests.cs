/*
 * Plays small scenes with an AutoplayBot and checks what it did from the pointer events that each
 * Handle records. A test builds a HostedWorld, starts a scene, gives the bot a plan under that
 * scene's index and calls Run, which lets the bot act before each frame. Most goals count as done
 * through Released, which reads the same events as the assertions, so a goal is reached only when
 * the scene really heard the input. Handles have to be fetched while their scene is loaded, and
 * after a load the bot needs further frames to notice that its scene was left.
 */
using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Scenes;

namespace Sudsworks.Platform.Tests.Hosting;

public sealed class AutoplayBotTests
{
    /// <summary>
    /// Tolerance in world units, for positions and for the length of a step.
    /// </summary>
    private const float Near = 1e-3f;

    [Fact]
    public void The_bot_taps_drags_and_rubs_through_the_pointer_where_the_camera_shows_the_objects()
    {
        // An off-centre camera and an unusual view, so that only the camera's own mapping lands on the objects.
        var game = new HostedWorld(new BuildTable().Add(2, w =>
        {
            HostedWorld.AddCamera(w, new Vector2(1f, 0.5f), size: 4f);
            HostedWorld.AddHandle(w, "play", new Vector3(-3f, 2f, 0f), follows: false);
            HostedWorld.AddHandle(w, "plate", new Vector3(-2f, -1f, 0f));
            HostedWorld.AddHandle(w, "sponge", new Vector3(0f, -2f, 0f));
            w.CreateObject("hint").Position = new Vector3(3f, 1f, 0f);
            w.CreateObject("watcher").AddComponent<Watcher>();
        }), seed: 1);
        game.World.ViewWidth = 1000f;
        game.World.ViewHeight = 600f;
        game.World.StartScene(2);
        var scrubbed = new AutoplayArea(new Vector2(0f, -1f), new Vector2(2f, 1f));
        // Both plate goals read one counter: the first is done at one release and the second at
        // two, so the second drag cannot pass as done on the strength of the first.
        var bot = new AutoplayBot().AddPlan(2, new AutoplayPlan()
            .Goal("press play").DoneWhen(w => Released(w, "play") >= 1).ReadyWhen(w => w.Clock.GameTime >= 0.5).Tap("play", holdFrames: 2)
            .Goal("plate onto its hint").DoneWhen(w => Released(w, "plate") >= 1).DragTo("plate", "hint")
            .Goal("plate into the corner").DoneWhen(w => Released(w, "plate") >= 2).DragTo("plate", new Vector3(-3f, -2f, 0f))
            .Goal("scrub").DoneWhen(w => Released(w, "sponge") >= 1).Rub("sponge", scrubbed, strokes: 4)
            .Goal("leave").DoneWhen(w => w.Find("watcher") is null).Back()
            .FinishedWhenLeftFor(static _ => true));
        // Scene 3 is empty, so once it is loaded the watcher is gone, and the plan accepts being
        // left for whatever scene follows.
        game.World.Build.Add(3, _ => { });

        Run(game, bot, until: () => Released(game.World, "sponge") >= 1, maxSeconds: 50);
        // Leaves the bot half a second in the scene after the rub, so that the back goal gets its
        // turn and the watcher can log the key.
        Run(game, bot, seconds: 0.5);
        // Fetched before the load: scene 3 has none of these objects, so a lookup by name would
        // fail there, while the recorded events stay readable through the references.
        Handle play = Handle(game, "play");
        Handle plate = Handle(game, "plate");
        Handle sponge = Handle(game, "sponge");
        game.World.LoadScene(3);
        Run(game, bot, seconds: 0.1);

        Assert.False(bot.Failed, bot.Failure);
        // The two drags come from holdFrames: 2, one for each frame the tap is held.
        Assert.Equal(["press", "drag", "drag", "release"], play.Events.Select(e => e.Kind));
        Assert.True(play.Events[0].Time >= 0.5, $"pressed at {play.Events[0].Time}");
        AssertNear(new Vector2(-3f, 2f), play.Events[0].At);

        Assert.Equal(2, plate.Count("press"));
        Vector2[] releases = [.. plate.Events.Where(e => e.Kind == "release").Select(e => e.At)];
        AssertNear(new Vector2(3f, 1f), releases[0]);
        AssertNear(new Vector2(-3f, -2f), releases[1]);
        AssertNear(new Vector2(-3f, -2f), new Vector2(plate.Owner.Position.X, plate.Owner.Position.Y));
        AssertSmallSteps(plate);

        // Left to the area's edge, then four strokes across it: four turns, ending on the left edge.
        Vector2[] path = [.. sponge.Events.Where(e => e.Kind != "press").Select(e => e.At)];
        Assert.Equal(4, Turns(path));
        // The way from the sponge's starting place to the left edge may lie outside the area, so
        // the bounds are checked only from the first point that reaches that edge.
        Assert.All(path.SkipWhile(p => p.X > scrubbed.Min.X + Near), p =>
        {
            Assert.InRange(p.X, scrubbed.Min.X - Near, scrubbed.Max.X + Near);
            Assert.InRange(p.Y, scrubbed.Min.Y - Near, scrubbed.Max.Y + Near);
        });
        Assert.Equal(scrubbed.Min.X, sponge.Events[^1].At.X, Near);
        AssertSmallSteps(sponge);

        // With nothing left but the way out, the bot presses back every time it looks, until the scene is left.
        Assert.Contains(game.LogLines, l => l.EndsWith(" back", StringComparison.Ordinal));
        Assert.Equal([2], bot.FinishedScenes);
    }

    [Fact]
    public void The_bot_works_on_the_first_goal_not_done_and_ready_whoever_did_the_earlier_ones_and_urgent_goals_cut_in()
    {
        var game = new HostedWorld(new BuildTable().Add(0, w =>
        {
            HostedWorld.AddCamera(w, Vector2.Zero);
            HostedWorld.AddHandle(w, "first", new Vector3(-2f, 0f, 0f), follows: false);
            HostedWorld.AddHandle(w, "second", new Vector3(0f, 0f, 0f), follows: false);
            HostedWorld.AddHandle(w, "slider", new Vector3(2f, -1f, 0f));
        }), seed: 0);
        game.World.StartScene(0);
        bool alarm = false;
        bool secondReady = false;
        // The slide covers 2 units, from x 2 to x 4, at 0.01 a frame, so it takes about 200 frames
        // and is still under way when the alarm comes. Its goal asks for 3.99, one step short of
        // the target, so rounding at the end cannot keep it open.
        var bot = new AutoplayBot().AddPlan(0, new AutoplayPlan()
            .Goal("answer the alarm").Urgent().DoneWhen(_ => !alarm).Tap("first")
            .Goal("tap the first").DoneWhen(w => Released(w, "first") >= 1).Tap("first")
            .Goal("tap the second").DoneWhen(w => Released(w, "second") >= 1).ReadyWhen(_ => secondReady).Tap("second")
            .Goal("slide the slider").DoneWhen(w => w.Find("slider")!.Position.X >= 3.99f).DragTo("slider", new Vector3(4f, -1f, 0f), unitsPerFrame: 0.01f)
            .FinishedWhen(w => Released(w, "second") >= 1 && w.Find("slider")!.Position.X >= 3.99f));

        // Someone else tapped the first: the bot leaves it, and with the second not ready yet it slides the slider.
        game.Host.Tap(new Vector3(-2f, 0f, 0f));
        Run(game, bot, seconds: 0.5);
        Assert.Equal("slide the slider", bot.CurrentGoal);
        Assert.Equal(1, Handle(game, "first").Count("press"));

        // An urgent goal takes over (the slider is let go in one frame, the alarm pressed in the next), and the
        // slide goes on where it was left afterwards.
        alarm = true;
        Run(game, bot, seconds: 0.04);
        Assert.Equal("answer the alarm", bot.CurrentGoal);
        // The bot's own release ends the alarm, which makes the urgent goal done and hands the
        // turn back to the slide.
        Handle(game, "first").OnRelease = () => alarm = false;
        Run(game, bot, seconds: 0.2);
        // One release is from the test's own tap at the start, the other from the bot answering
        // the alarm.
        Assert.Equal(2, Handle(game, "first").Count("release"));
        Assert.Equal("slide the slider", bot.CurrentGoal);

        // Ready now, the second goal comes next: the slide in hand is played out first.
        secondReady = true;
        Run(game, bot, until: () => bot.SceneFinished, maxSeconds: 30);
        Assert.Equal(1, Handle(game, "second").Count("release"));
        // One press before the alarm and one after it. A third would mean that the slide had been
        // let go again when the second goal became ready.
        Assert.Equal(2, Handle(game, "slider").Count("press"));
        Assert.True(Handle(game, "second").Events[0].Time > Handle(game, "slider").Events[^1].Time, "the slide was cut short");
        Assert.Equal([0], bot.FinishedScenes);
        Assert.Contains((LogLevel.Info, "autoplay: scene 0 finished"), game.Sink.Entries);
        Assert.False(bot.Failed, bot.Failure);
    }

    [Fact]
    public void A_plan_starts_afresh_whenever_its_scene_starts_and_a_scene_left_the_expected_way_counts_as_finished()
    {
        static void Scene(World w)
        {
            HostedWorld.AddCamera(w, Vector2.Zero);
            HostedWorld.AddHandle(w, "button", Vector3.Zero, follows: false);
        }

        // The three scenes are alike, but only scene 0 gets a plan.
        var game = new HostedWorld(new BuildTable().Add(0, Scene).Add(1, Scene).Add(2, Scene), seed: 0);
        game.World.StartScene(0);
        var bot = new AutoplayBot().AddPlan(0, new AutoplayPlan()
            .Goal("tap the button").DoneWhen(w => Released(w, "button") >= 1).Tap("button")
            .FinishedWhenLeftFor(w => w.SceneIndex == 1));

        // The load is carried out in a frame of its own, without the bot, so the bot first looks
        // again when the new scene is in place.
        void Load(int scene)
        {
            game.World.LoadScene(scene);
            game.Host.Frame();
        }

        Run(game, bot, seconds: 1);
        Load(2);
        // Scene 2 has no plan, and 70 seconds is longer than the 60 that count as a stall, so the
        // Failed check at the end also shows that time spent here is not held against the bot.
        // Scene 0 is not finished either, as its plan expects to be left for scene 1.
        Run(game, bot, seconds: 70);
        Assert.Empty(bot.FinishedScenes);
        Assert.False(game.World.Input.PointerHeld);

        Load(0);
        Run(game, bot, seconds: 1);
        // Loading scene 0 again built a new button with no events, so this one release shows that
        // the goal was played a second time.
        Assert.Equal(1, Handle(game, "button").Count("release"));
        Load(1);
        Run(game, bot, seconds: 1);

        // Scene 0 was started twice, and the scenes without a plan add nothing to the count.
        Assert.Equal(2, bot.PlansStarted);
        Assert.Equal([0], bot.FinishedScenes);
        Assert.False(bot.Failed, bot.Failure);
    }

    // A click can leave a thing carried with no button held (click to carry): the next press only puts it down. The
    // bot, taking over from someone who left the sponge so, puts it down first and then really rubs it, whether it
    // holds its presses or clicks.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_thing_left_carried_by_a_click_is_put_down_where_it_is_and_then_rubbed(bool clicksOnly)
    {
        var at = new Vector3(1f, 1f, 0f);
        var game = new HostedWorld(new BuildTable().Add(0, w =>
        {
            HostedWorld.AddCamera(w, Vector2.Zero);
            HostedWorld.AddHandle(w, "sponge", at).Owner.AddComponent<PickedUpByClick>();
        }), seed: 0);
        game.World.App.ClickToCarry = true;
        game.World.StartScene(0);
        game.Host.Frame();
        game.Host.Tap(at);
        // The tap is over and the button is up, yet the sponge is still carried: the state the bot
        // has to take over from.
        Assert.True(game.World.Carrying);

        Handle sponge = Handle(game, "sponge");
        // Counts drags alone, so presses and releases add no points to the path. Three turns need
        // real back and forth; moving the sponge to the area in one line gives none.
        int Strokes() => Turns([.. sponge.Events.Where(e => e.Kind == "drag").Select(e => e.At)]);
        var bot = new AutoplayBot { ClicksOnly = clicksOnly }.AddPlan(0, new AutoplayPlan()
            .Goal("scrub").DoneWhen(_ => Strokes() >= 3).Rub("sponge", new AutoplayArea(new Vector2(0f, -1f), new Vector2(2f, 1f))));
        // Stops on failure too, and the limit lies beyond the 60 second stall, so a stuck bot is
        // reported below with its own reason.
        Run(game, bot, until: () => bot.Failed || Strokes() >= 3, maxSeconds: 70);

        Assert.False(bot.Failed, bot.Failure);
        // The first release has to be heard at (1, 1), where the click took the sponge, and not
        // somewhere in the area to be rubbed.
        AssertNear(new Vector2(at.X, at.Y), sponge.Events.First(e => e.Kind == "release").At);
    }

    // Real time: a game clock that stands still (a frozen time scale) cannot hide a stall.
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Sixty_seconds_without_a_goal_reached_fails_the_run_naming_the_scene_and_what_the_bot_waited_for(float timeScale)
    {
        var game = new HostedWorld(new BuildTable().Add(5, w =>
        {
            HostedWorld.AddCamera(w, Vector2.Zero);
            HostedWorld.AddHandle(w, "drawer", Vector3.Zero, follows: false);
        }), seed: 0);
        game.World.StartScene(5);
        game.World.Clock.TimeScale = timeScale;
        // No uten3 is ever created, so the second goal never becomes ready and the bot can only
        // wait once the drawer is done.
        var bot = new AutoplayBot().AddPlan(5, new AutoplayPlan()
            .Goal("open the drawer").DoneWhen(w => Released(w, "drawer") >= 1).Tap("drawer")
            .Goal("put uten3 on its hook").ReadyWhen(w => w.Find("uten3") is not null).DragTo("uten3", "utenhint3"));

        // The two runs bracket the limit: 59.5 s must not fail and 60.5 s must. The drawer is
        // tapped within the first moments, so 60 s counted from that goal still end before the
        // second run does.
        Run(game, bot, seconds: 59.5);
        Assert.False(bot.Failed, bot.Failure);
        Run(game, bot, seconds: 1);

        const string Expected = "autoplay: scene 5 made no progress for 60 s, waiting for \"put uten3 on its hook\"";
        Assert.Equal(Expected, bot.Failure);
        Assert.Contains((LogLevel.Error, Expected), game.Sink.Entries);
        Assert.Equal(1, Handle(game, "drawer").Count("release"));
    }

    // A plan can run out of things to do while its scene never gets to where it counts as finished (a loading scene
    // that loads nothing): that is a stall as well, and the report says so.
    public static TheoryData<string, AutoplayPlan> PlansWithNothingLeftToDo => new()
    {
        { "no goals", new AutoplayPlan().FinishedWhenLeftFor(static _ => true) },
        { "every goal done", new AutoplayPlan().Goal("close the advertisement").DoneWhen(static w => w.Find("ad") is null).Tap("ad-close").FinishedWhen(static w => w.Find("next") is not null) },
    };

    [Theory]
    [MemberData(nameof(PlansWithNothingLeftToDo))]
    public void Sixty_seconds_in_an_unfinished_scene_with_nothing_left_to_do_fail_the_run_too(string plan, AutoplayPlan nothingToDo)
    {
        // The scene holds only a camera. With no "ad" in it the second plan's goal is done from
        // the start, and with no "next" that plan never finishes; the first plan waits for a
        // change of scene that never comes.
        var game = new HostedWorld(new BuildTable().Add(16, w => HostedWorld.AddCamera(w, Vector2.Zero)), seed: 0);
        game.World.StartScene(16);
        var bot = new AutoplayBot().AddPlan(16, nothingToDo);

        Run(game, bot, seconds: 59.5);
        Assert.False(bot.Failed, bot.Failure);
        Run(game, bot, seconds: 1);

        const string Expected = "autoplay: scene 16 made no progress for 60 s, with every goal done, waiting for the scene to finish";
        // Compared by hand so that a failing case names its plan in the message.
        Assert.True(Expected == bot.Failure, $"{plan}: {bot.Failure}");
        Assert.Contains((LogLevel.Error, Expected), game.Sink.Entries);
        Assert.Empty(bot.FinishedScenes);
    }

    private static void Run(HostedWorld game, AutoplayBot bot, double seconds) =>
        Run(game, bot, until: null, maxSeconds: seconds);

    /// <summary>Frames with the bot before each, until the condition holds or <paramref name="maxSeconds"/> of real time pass.</summary>
    private static void Run(HostedWorld game, AutoplayBot bot, Func<bool>? until, double maxSeconds)
    {
        // Half a step is taken off so that rounding in the summed clock cannot add a frame: for a
        // time of 10 steps the end lies at 9.5, so the loop goes on after 9 frames and stops after
        // 10. Real time is used because game time may be frozen.
        double end = game.World.Clock.RealTime + maxSeconds - (HeadlessHost.FrameStep * 0.5);
        // The condition is asked before each frame, so one that already holds runs no frame; a
        // null condition leaves only the time limit.
        while (game.World.Clock.RealTime < end && until?.Invoke() != true)
        {
            // The bot goes first so that its input is in place for the frame that follows.
            bot.BeforeFrame(game.World);
            game.Host.Frame();
        }
    }

    private static Handle Handle(HostedWorld game, string name) => game.World.Find(name)!.GetComponent<Handle>()!;

    /// <summary>
    /// Looks the object up by name on each call, so after a reload it counts the new object's
    /// releases from zero. The object must exist.
    /// </summary>
    private static int Released(World world, string name) => world.Find(name)!.GetComponent<Handle>()!.Count("release");

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) <= Near, $"expected {expected}, was {actual}");

    // While held, the pointer never jumps more than the bot's step from one frame to the next.
    private static void AssertSmallSteps(Handle handle)
    {
        for (int i = 1; i < handle.Events.Count; i++)
        {
            // A press is left out because the pointer is free to move any distance between a
            // release and the next press.
            if (handle.Events[i].Kind != "press")
            {
                float jump = Vector2.Distance(handle.Events[i - 1].At, handle.Events[i].At);
                Assert.True(jump <= AutoplayBot.DefaultUnitsPerFrame + Near, $"jumped {jump} at event {i}");
            }
        }
    }

    /// <summary>
    /// Counts changes of horizontal direction. For x values 0, -1, -1, 0, 1, 0 the moves are -1, 0,
    /// 1, 1, -1, which gives two turns. A path of fewer than two points gives zero.
    /// </summary>
    private static int Turns(Vector2[] path)
    {
        int turns = 0;
        float last = 0f;
        for (int i = 1; i < path.Length; i++)
        {
            float dx = path[i].X - path[i - 1].X;
            // A near standstill is skipped without touching the last direction, so a pause at an
            // edge neither hides the turn there nor counts it twice.
            if (MathF.Abs(dx) < 1e-4f)
            {
                continue;
            }

            // The last move is zero only until the first real one, which has nothing to turn from.
            if (last != 0f && MathF.Sign(dx) != MathF.Sign(last))
            {
                turns++;
            }

            last = dx;
        }

        return turns;
    }
}
