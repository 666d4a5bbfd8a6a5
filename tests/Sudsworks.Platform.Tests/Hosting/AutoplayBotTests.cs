using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Scenes;

namespace Sudsworks.Platform.Tests.Hosting;

public sealed class AutoplayBotTests
{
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
        var bot = new AutoplayBot().AddPlan(2, new AutoplayPlan()
            .Step("wait for the music").WaitUntil(w => w.Clock.GameTime >= 0.5).Tap("play", holdFrames: 2)
            .Step("plate onto its hint").DragTo("plate", "hint")
            .Step("plate into the corner").DragTo("plate", new Vector3(-3f, -2f, 0f))
            .Step("scrub").Rub("sponge", scrubbed, strokes: 4)
            .Step("rest").Wait(0.5)
            .Step("leave").Back());

        Run(game, bot, until: () => bot.PlanFinished, maxSeconds: 50);

        Assert.False(bot.Failed, bot.Failure);
        Handle play = Handle(game, "play");
        Assert.Equal(["press", "drag", "drag", "release"], play.Events.Select(e => e.Kind));
        Assert.True(play.Events[0].Time >= 0.5, $"pressed at {play.Events[0].Time}");
        AssertNear(new Vector2(-3f, 2f), play.Events[0].At);

        Handle plate = Handle(game, "plate");
        Assert.Equal(2, plate.Count("press"));
        Vector2[] releases = [.. plate.Events.Where(e => e.Kind == "release").Select(e => e.At)];
        AssertNear(new Vector2(3f, 1f), releases[0]);
        AssertNear(new Vector2(-3f, -2f), releases[1]);
        AssertNear(new Vector2(-3f, -2f), new Vector2(plate.Owner.Position.X, plate.Owner.Position.Y));
        AssertSmallSteps(plate);

        // Left to the area's edge, then four strokes across it: four turns, ending on the left edge.
        Handle sponge = Handle(game, "sponge");
        Vector2[] path = [.. sponge.Events.Where(e => e.Kind != "press").Select(e => e.At)];
        Assert.Equal(4, Turns(path));
        Assert.All(path.SkipWhile(p => p.X > scrubbed.Min.X + Near), p =>
        {
            Assert.InRange(p.X, scrubbed.Min.X - Near, scrubbed.Max.X + Near);
            Assert.InRange(p.Y, scrubbed.Min.Y - Near, scrubbed.Max.Y + Near);
        });
        Assert.Equal(scrubbed.Min.X, sponge.Events[^1].At.X, Near);
        AssertSmallSteps(sponge);

        Assert.Single(game.LogLines, l => l.EndsWith(" back", StringComparison.Ordinal));
    }

    [Fact]
    public void A_plan_starts_afresh_whenever_its_scene_starts_and_the_bot_idles_where_there_is_none()
    {
        static void Scene(World w)
        {
            HostedWorld.AddCamera(w, Vector2.Zero);
            HostedWorld.AddHandle(w, "button", Vector3.Zero);
        }

        var game = new HostedWorld(new BuildTable().Add(0, Scene).Add(1, Scene), seed: 0);
        game.World.StartScene(0);
        var bot = new AutoplayBot().AddPlan(0, new AutoplayPlan()
            .Step("tap the button").Tap("button")
            .Step("slide it").DragTo("button", new Vector3(1f, 0f, 0f), unitsPerFrame: 0.01f));
        var buttons = new List<Handle>();
        void Load(int scene)
        {
            buttons.Add(Handle(game, "button"));
            game.World.LoadScene(scene);
            game.Host.Frame();
        }

        // Each start of scene 0 cut short halfway through the slide, the pointer still down.
        Run(game, bot, seconds: 1);
        Assert.Equal("slide it", bot.CurrentStep);
        Load(0);
        Run(game, bot, seconds: 1);
        Assert.Equal("slide it", bot.CurrentStep);

        // No plan here: the pointer is let go and nothing happens for longer than the watchdog allows a step.
        Load(1);
        Run(game, bot, seconds: 70);
        Assert.False(game.World.Input.PointerHeld);
        Assert.Null(bot.CurrentStep);

        // Played to its end, the plan idles as long.
        Load(0);
        Run(game, bot, seconds: 70);
        buttons.Add(Handle(game, "button"));

        Assert.Equal(3, bot.PlansStarted);
        Assert.True(bot.PlanFinished);
        Assert.False(bot.Failed, bot.Failure);
        Assert.Equal([2, 2, 0, 2], buttons.Select(h => h.Count("press")));
        Assert.Equal([1, 1, 0, 2], buttons.Select(h => h.Count("release")));
        AssertNear(new Vector2(1f, 0f), new Vector2(buttons[^1].Owner.Position.X, buttons[^1].Owner.Position.Y));
    }

    // Game time, not real time: at half speed the watchdog waits twice as many real seconds.
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_step_unfinished_after_sixty_seconds_of_game_time_fails_the_run_naming_scene_and_step(float timeScale)
    {
        var game = new HostedWorld(new BuildTable().Add(5, w =>
        {
            HostedWorld.AddCamera(w, Vector2.Zero);
            HostedWorld.AddHandle(w, "drawer", Vector3.Zero, follows: false);
        }), seed: 0);
        game.World.StartScene(5);
        game.World.Clock.TimeScale = timeScale;
        var bot = new AutoplayBot().AddPlan(5, new AutoplayPlan()
            .Step("open the drawer").Tap("drawer")
            .Step("drag uten3 to utenhint3").DragTo("uten3", "utenhint3"));

        Run(game, bot, until: () => game.World.Clock.GameTime >= 59.5, maxSeconds: 200);
        Assert.False(bot.Failed, bot.Failure);
        Run(game, bot, until: () => game.World.Clock.GameTime >= 60.5, maxSeconds: 200);

        const string Expected = "autoplay: scene 5 stalled for 60 s at step \"drag uten3 to utenhint3\"";
        Assert.Equal(Expected, bot.Failure);
        Assert.Contains((LogLevel.Error, Expected), game.Sink.Entries);
        Assert.Equal(1, Handle(game, "drawer").Count("release"));
    }

    private static void Run(HostedWorld game, AutoplayBot bot, double seconds) =>
        Run(game, bot, until: null, maxSeconds: seconds);

    /// <summary>Frames with the bot before each, until the condition holds or <paramref name="maxSeconds"/> of real time pass.</summary>
    private static void Run(HostedWorld game, AutoplayBot bot, Func<bool>? until, double maxSeconds)
    {
        double end = game.World.Clock.RealTime + maxSeconds - (HeadlessHost.FrameStep * 0.5);
        while (game.World.Clock.RealTime < end && until?.Invoke() != true)
        {
            bot.BeforeFrame(game.World);
            game.Host.Frame();
        }
    }

    private static Handle Handle(HostedWorld game, string name) => game.World.Find(name)!.GetComponent<Handle>()!;

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) <= Near, $"expected {expected}, was {actual}");

    // While held, the pointer never jumps more than the bot's step from one frame to the next.
    private static void AssertSmallSteps(Handle handle)
    {
        for (int i = 1; i < handle.Events.Count; i++)
        {
            if (handle.Events[i].Kind != "press")
            {
                float jump = Vector2.Distance(handle.Events[i - 1].At, handle.Events[i].At);
                Assert.True(jump <= AutoplayBot.DefaultUnitsPerFrame + Near, $"jumped {jump} at event {i}");
            }
        }
    }

    private static int Turns(Vector2[] path)
    {
        int turns = 0;
        float last = 0f;
        for (int i = 1; i < path.Length; i++)
        {
            float dx = path[i].X - path[i - 1].X;
            if (MathF.Abs(dx) < 1e-4f)
            {
                continue;
            }

            if (last != 0f && MathF.Sign(dx) != MathF.Sign(last))
            {
                turns++;
            }

            last = dx;
        }

        return turns;
    }
}
