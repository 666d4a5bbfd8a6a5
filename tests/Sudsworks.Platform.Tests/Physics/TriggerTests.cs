using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Tests.Core;

namespace Sudsworks.Platform.Tests.Physics;

public sealed class TriggerTests
{
    // One frame of exactly one physics step of game time.
    private const float OneStep = PhysicsWorld.FixedStep;

    [Theory]
    [InlineData(6, 1f / 60f, 1f, 5)]
    [InlineData(60, 1f / 60f, 1f, 50)]
    [InlineData(1, 5f, 1f, 16)] // a stall counts a third of a second
    [InlineData(1, 0.1f, 2f, 10)]
    [InlineData(3, 0.1f, 0f, 0)]
    [InlineData(1, 1f / 60f, 1f, 0)]
    public void Physics_steps_as_often_as_the_frames_game_time_covers(int frames, float frameSeconds, float timeScale, int steps)
    {
        EngineWorld game = OverlappingPair(aTrigger: true, bTrigger: false);
        game.World.Clock.TimeScale = timeScale;

        for (int i = 0; i < frames; i++)
        {
            game.World.Tick(frameSeconds);
        }

        Assert.Equal(steps, game.Journal.Count(l => l.Contains(" a enter b", StringComparison.Ordinal) || l.Contains(" a stay b", StringComparison.Ordinal)));
    }

    [Fact]
    public void Overlapping_colliders_hear_enter_once_stay_every_step_and_enter_again_after_parting()
    {
        EngineWorld game = OverlappingPair(aTrigger: true, bTrigger: false);
        World world = game.World;
        SceneObject b = world.Find("b")!;

        Steps(world, 3);
        b.Position = new Vector3(3f, 0f, 0f);
        Steps(world, 2);
        b.Position = new Vector3(0.5f, 0.5f, 0f);
        Steps(world, 2);

        Assert.Equal(
            [
                "1 a enter b", "1 b enter a", "2 a stay b", "2 b stay a", "3 a stay b", "3 b stay a",
                "6 a enter b", "6 b enter a", "7 a stay b", "7 b stay a",
            ],
            TriggerLines(game));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void A_contact_needs_at_least_one_trigger(bool aTrigger, bool bTrigger, bool contact)
    {
        EngineWorld game = OverlappingPair(aTrigger, bTrigger);

        Steps(game.World, 2);

        string[] expected = contact ? ["1 a enter b", "1 b enter a", "2 a stay b", "2 b stay a"] : [];
        Assert.Equal(expected, TriggerLines(game));
    }

    // "a" is a unit box at the origin; "b" is a unit box placed, turned and scaled as given. Depth does not count.
    // Boxes whose edges touch are in contact; one step of a float further apart, they are not.
    [Theory]
    [InlineData(0.9f, 0f, 0f, 0f, 1f, true)]
    [InlineData(1.1f, 0f, 0f, 0f, 1f, false)]
    [InlineData(1f, 0f, 0f, 0f, 1f, true)]
    [InlineData(1.0000001f, 0f, 0f, 0f, 1f, false)]
    [InlineData(-1f, 0f, 0f, 0f, 1f, true)]
    [InlineData(-1.0000001f, 0f, 0f, 0f, 1f, false)]
    [InlineData(0f, 1f, 0f, 0f, 1f, true)]
    [InlineData(0f, 1.0000001f, 0f, 0f, 1f, false)]
    [InlineData(0f, -1f, 0f, 0f, 1f, true)]
    [InlineData(0f, -1.1f, 0f, 0f, 1f, false)]
    [InlineData(0.3f, 0.2f, 5f, 0f, 1f, true)]
    [InlineData(0.8f, 0.8f, 0f, 45f, 1f, true)]
    [InlineData(1.2f, 1.2f, 0f, 45f, 1f, false)] // their bounding squares would overlap, the boxes do not
    [InlineData(1.4f, 0f, 0f, 0f, 2f, true)]
    [InlineData(1.6f, 0f, 0f, 0f, 2f, false)]
    public void Contacts_follow_the_outlines_in_the_x_y_plane(float x, float y, float z, float angle, float scale, bool contact)
    {
        EngineWorld game = OverlappingPair(aTrigger: true, bTrigger: false);
        SceneObject b = game.World.Find("b")!;
        b.Position = new Vector3(x, y, z);
        b.LocalAngleZ = angle;
        b.LocalScale = new Vector3(scale, scale, 1f);

        Steps(game.World, 1);

        string[] expected = contact ? ["1 a enter b", "1 b enter a"] : [];
        Assert.Equal(expected, TriggerLines(game));
    }

    [Theory]
    [InlineData("disable collider", true)]
    [InlineData("deactivate object", true)]
    [InlineData("destroy collider", false)]
    [InlineData("destroy object", false)]
    public void A_switched_off_or_destroyed_collider_reports_nothing(string change, bool canComeBack)
    {
        EngineWorld game = OverlappingPair(aTrigger: true, bTrigger: false);
        World world = game.World;
        SceneObject b = world.Find("b")!;
        BoxCollider collider = b.GetComponent<BoxCollider>()!;
        Steps(world, 1);

        switch (change)
        {
            case "disable collider":
                collider.Enabled = false;
                break;
            case "deactivate object":
                b.SetActive(false);
                break;
            case "destroy collider":
                world.Destroy(collider);
                break;
            default:
                world.Destroy(b);
                break;
        }

        Steps(world, 3);
        Assert.Equal(["1 a enter b", "1 b enter a"], TriggerLines(game));

        if (canComeBack)
        {
            collider.Enabled = true;
            b.SetActive(true);
            Steps(world, 1);
            Assert.Equal(["1 a enter b", "1 b enter a", "5 a enter b", "5 b enter a"], TriggerLines(game));
        }
    }

    [Fact]
    public void A_collider_switched_off_by_a_trigger_handler_says_no_more_in_that_step()
    {
        EngineWorld game = OverlappingPair(aTrigger: true, bTrigger: false);
        Probe a = game.World.Find("a")!.GetComponent<Probe>()!;
        a.Then["enter b"] = () => game.World.Find("b")!.GetComponent<BoxCollider>()!.Enabled = false;

        Steps(game.World, 2);

        Assert.Equal(["1 a enter b"], TriggerLines(game));
    }

    [Fact]
    public void A_collider_a_trigger_handler_moves_is_met_where_it_now_is_by_the_pairs_after_it_in_that_step()
    {
        // Made in the order a, c, b: c is looked at, far off, with a; then a meets b and a's handler moves c onto b;
        // the pair c–b comes after that in the same step and must meet c where it now is.
        var game = new EngineWorld(w =>
        {
            EngineWorld.AddTarget(w, "a", Vector3.Zero, true);
            EngineWorld.AddTarget(w, "c", new Vector3(9f, 0f, 0f), false);
            EngineWorld.AddTarget(w, "b", new Vector3(0.5f, 0.5f, 0f), true);
        });
        game.World.Tick(0f);
        Probe a = game.World.Find("a")!.GetComponent<Probe>()!;
        a.Then["enter b"] = () => game.World.Find("c")!.Position = new Vector3(1.2f, 1.2f, 0f);

        Steps(game.World, 1);

        Assert.Equal(["1 a enter b", "1 b enter a", "1 c enter b", "1 b enter c"], TriggerLines(game));
    }

    /// <summary>Two unit boxes overlapping by a quarter, each with a probe, started and before any physics step.</summary>
    private static EngineWorld OverlappingPair(bool aTrigger, bool bTrigger)
    {
        var game = new EngineWorld(w =>
        {
            EngineWorld.AddTarget(w, "a", Vector3.Zero, aTrigger);
            EngineWorld.AddTarget(w, "b", new Vector3(0.5f, 0.5f, 0f), bTrigger);
        });
        game.World.Tick(0f);
        return game;
    }

    private static void Steps(World world, int count)
    {
        for (int i = 0; i < count; i++)
        {
            world.Tick(OneStep);
        }
    }

    // Frame numbers count from the first physics frame, after the frame that started the components.
    private static List<string> TriggerLines(EngineWorld game) =>
        [.. game.Journal
            .Where(l => l.Contains(" enter ", StringComparison.Ordinal) || l.Contains(" stay ", StringComparison.Ordinal))
            .Select(l => $"{long.Parse(l[..l.IndexOf(' ')], System.Globalization.CultureInfo.InvariantCulture) - 1}{l[l.IndexOf(' ')..]}")];
}
