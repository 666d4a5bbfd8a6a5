using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Scenes;

namespace Sudsworks.Platform.Tests.Hosting;

public sealed class AutoplayStepTests
{
    private static readonly AutoplayArea Dirt = new(new Vector2(1f, 1f), new Vector2(2f, 0.5f));

    /// <summary>
    /// The dictionaries returned are the ones the plan's conditions captured, so a change to them
    /// shows in the next call of NextStep.
    /// </summary>
    private static (World World, AutoplayPlan Plan, Dictionary<string, bool> Done, Dictionary<string, bool> Ready) Scene()
    {
        var hosted = new HostedWorld(new BuildTable().Add(1, w =>
        {
            HostedWorld.AddCamera(w, Vector2.Zero);
            foreach (string name in new[] { "button", "soap", "sponge", "lock", "ad-close" })
            {
                HostedWorld.AddHandle(w, name, Vector3.Zero);
            }
        }), seed: 1);
        hosted.World.StartScene(1);
        hosted.Host.Frame();
        var done = new Dictionary<string, bool>();
        var ready = new Dictionary<string, bool>();
        // A goal with no entry is not done but is ready, so the test sets only the exceptions.
        bool Done(string goal) => done.GetValueOrDefault(goal);
        bool Ready(string goal) => ready.GetValueOrDefault(goal, true);
        AutoplayPlan plan = new AutoplayPlan()
            .Goal("close the ad").Urgent().DoneWhen(_ => Done("ad")).ReadyWhen(_ => Ready("ad")).Tap("ad-close")
            .Goal("press the button").DoneWhen(_ => Done("button")).ReadyWhen(_ => Ready("button")).Tap("button")
            .Goal("carry the soap").DoneWhen(_ => Done("soap")).ReadyWhen(_ => Ready("soap")).DragTo("soap", new Vector3(3f, 2f, 0f))
            .Goal("scrub").DoneWhen(_ => Done("sponge")).ReadyWhen(_ => Ready("sponge")).Rub("sponge", Dirt)
            .Goal("hold the lock").DoneWhen(_ => Done("lock")).ReadyWhen(_ => Ready("lock")).HoldUntil("lock", _ => false)
            .Goal("press back").Back();
        // The urgent ad goal would otherwise come before the button, so it is held back at first.
        ready["ad"] = false;
        return (hosted.World, plan, done, ready);
    }

    // The step shown is the one the bot would take: the first goal not done and ready, an urgent one first, as its
    // action plays it; none for a key press, and none for a goal the asker leaves out.
    [Fact]
    public void The_next_step_is_the_bots_next_goal_described_as_its_action_would_play_it()
    {
        (World world, AutoplayPlan plan, Dictionary<string, bool> done, Dictionary<string, bool> ready) = Scene();

        Assert.Equal((AutoplayStepKind.Tap, "button"), Brief(plan.NextStep(world)));
        // The button is still not done; being unready is enough for the plan to pass on to the
        // soap.
        ready["button"] = false;
        AutoplayStep soap = plan.NextStep(world)!.Value;
        Assert.Equal((AutoplayStepKind.Drag, "soap"), Brief(soap));
        Assert.Equal(new Vector3(3f, 2f, 0f), soap.Target);
        done["soap"] = true;
        AutoplayStep scrub = plan.NextStep(world)!.Value;
        Assert.Equal((AutoplayStepKind.Rub, "sponge"), Brief(scrub));
        Assert.Equal(Dirt, scrub.Area);
        done["sponge"] = true;
        Assert.Equal((AutoplayStepKind.Hold, "lock"), Brief(plan.NextStep(world)));

        ready["ad"] = true;
        Assert.Equal((AutoplayStepKind.Tap, "ad-close"), Brief(plan.NextStep(world)));
        // The lock goal is still open, yet the answer is null: leaving out the goal whose turn it
        // is does not hand the turn to the next one.
        Assert.Null(plan.NextStep(world, goal => goal != "close the ad"));

        ready["ad"] = false;
        // Only the back key is left now, which has no step to show.
        done["lock"] = true;
        Assert.Null(plan.NextStep(world));
    }

    // For a thing the player has in hand already, the step is the first one that presses on it, wherever its goal
    // stands in the plan; an urgent goal still comes first, and a thing no ready goal presses on has no step.
    [Theory]
    [InlineData("soap", "carry the soap", false)]
    [InlineData("sponge", "scrub", false)]
    [InlineData("button", "press the button", false)]
    [InlineData("ad-close", null, false)]
    [InlineData("soap", "close the ad", true)]
    public void For_a_thing_in_hand_the_next_step_is_the_one_that_presses_on_it(string thing, string? goal, bool adUp)
    {
        (World world, AutoplayPlan plan, _, Dictionary<string, bool> ready) = Scene();
        ready["ad"] = adUp;

        AutoplayStep? step = plan.NextStep(world, on: world.Find(thing));

        Assert.Equal(goal, step?.Goal);
        if (!adUp && goal is not null)
        {
            Assert.Same(world.Find(thing), step!.Value.Thing);
        }
    }

    private static (AutoplayStepKind, string?) Brief(AutoplayStep? step) => (step!.Value.Kind, step.Value.Thing?.Name);
}
