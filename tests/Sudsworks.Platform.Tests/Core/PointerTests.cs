using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;

namespace Sudsworks.Platform.Tests.Core;

public sealed class PointerTests
{
    private static readonly string[] PointerHooks = ["press", "drag", "release"];

    // "front" (z -1) lies over "back" (z 0), both at the centre of the view.
    [Theory]
    [InlineData("live", 0f, "front")]
    [InlineData("inactive", 0f, "back")]
    [InlineData("disabled", 0f, "back")]
    [InlineData("live", 3f, null)]
    public void A_press_goes_to_the_nearest_live_collider_under_the_pointer(string front, float x, string? expected)
    {
        var game = new TestGame(w =>
        {
            TestGame.AddCamera(w);
            TestGame.AddTarget(w, "back", Vector3.Zero);
            TestGame.AddTarget(w, "front", new Vector3(0f, 0f, -1f));
        });
        SceneObject frontObject = game.World.Find("front")!;
        game.Host.Frame();
        if (front == "inactive")
        {
            frontObject.SetActive(false);
        }
        else if (front == "disabled")
        {
            frontObject.GetComponent<BoxCollider>()!.Enabled = false;
        }

        game.Host.Press(new Vector3(x, 0f, 0f));
        game.Host.Frame();

        string[] pressed = expected is null ? [] : [$"2 {expected} press"];
        Assert.Equal(pressed, PointerLines(game));
        Assert.Equal(expected, game.World.PressedObject?.Name);
    }

    // The view is 16:9 around the camera: x from -5.69 to 5.69. An object waiting just out of view (a button that
    // will slide in) cannot be pressed through the band of a wide window, nor from beyond the window.
    [Theory]
    [InlineData(5.5f, true)]
    [InlineData(6.5f, false)]
    [InlineData(-7f, false)]
    public void Only_a_press_inside_the_view_reaches_an_object(float x, bool pressed)
    {
        var game = new TestGame(w =>
        {
            TestGame.AddCamera(w);
            TestGame.AddTarget(w, "waiting", new Vector3(x, 0f, 0f));
        });
        game.Host.Frame();

        game.Host.Press(new Vector3(x, 0f, 0f));
        game.Host.Frame();

        Assert.Equal(pressed ? "waiting" : null, game.World.PressedObject?.Name);
    }

    [Fact]
    public void A_held_press_drags_every_frame_and_is_released_on_the_pressed_object_wherever_the_pointer_is()
    {
        var game = new TestGame(w =>
        {
            TestGame.AddCamera(w);
            TestGame.AddTarget(w, "soap", Vector3.Zero);
            TestGame.AddTarget(w, "sponge", new Vector3(2f, 0f, 0f));
        });
        game.Host.Press(Vector3.Zero);
        game.Host.Frames(3); // still, held
        game.Host.Move(new Vector3(2f, 0f, 0f)); // over the sponge
        game.Host.Frame();
        game.Host.Release(new Vector3(2f, 0f, 0f));
        game.Host.Frame();
        game.Host.Frames(2);

        List<string> lines = PointerLines(game);
        Assert.Equal(["1 soap press", "2 soap drag", "3 soap drag", "4 soap drag"], lines.Take(4));
        Assert.Equal("5 soap release", lines[^1]);
        Assert.All(lines, l => Assert.Contains(" soap ", l, StringComparison.Ordinal));
        Assert.Null(game.World.PressedObject);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_are_both_delivered_in_that_frame()
    {
        var game = new TestGame(w =>
        {
            TestGame.AddCamera(w);
            TestGame.AddTarget(w, "soap", Vector3.Zero);
        });

        game.Host.Press(Vector3.Zero);
        game.Host.Release();
        game.Host.Frames(2);

        Assert.Equal(["1 soap press", "1 soap release"], PointerLines(game));
    }

    [Fact]
    public void A_release_and_a_new_press_between_two_frames_release_the_old_press_first_and_keep_the_new_one()
    {
        var game = new TestGame(w =>
        {
            TestGame.AddCamera(w);
            TestGame.AddTarget(w, "soap", Vector3.Zero);
            TestGame.AddTarget(w, "sponge", new Vector3(2f, 0f, 0f));
        });
        game.Host.Press(Vector3.Zero);
        game.Host.Frame();

        game.Host.Release();
        game.Host.Press(new Vector3(2f, 0f, 0f));
        game.Host.Frames(2);
        game.Host.Release();
        game.Host.Frame();

        Assert.Equal(
            ["1 soap press", "2 soap release", "2 sponge press", "3 sponge drag", "4 sponge drag", "4 sponge release"],
            PointerLines(game));
    }

    [Fact]
    public void A_handler_added_to_the_held_object_after_the_press_hears_neither_its_drags_nor_its_release()
    {
        Probe? first = null;
        var game = new TestGame(w =>
        {
            TestGame.AddCamera(w);
            first = TestGame.AddTarget(w, "soap", Vector3.Zero);
        });
        game.Host.Press(Vector3.Zero);
        game.Host.Frames(2);

        // The pressed handler is swapped for a fresh one while the finger stays down.
        game.World.Destroy(first!);
        game.Host.Frame();
        game.World.Find("soap")!.AddComponent<Probe>();
        int before = PointerLines(game).Count;
        game.Host.Frames(3);
        game.Host.Release();
        game.Host.Frames(2);

        Assert.Equal(before, PointerLines(game).Count);
        Assert.Null(game.World.PressedObject);
    }

    private static List<string> PointerLines(TestGame game) =>
        [.. game.Journal.Where(l => PointerHooks.Contains(l[(l.LastIndexOf(' ') + 1)..]))];
}
