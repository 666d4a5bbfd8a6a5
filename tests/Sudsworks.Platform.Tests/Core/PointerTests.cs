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
        var game = new EngineWorld(w =>
        {
            EngineWorld.AddCamera(w);
            EngineWorld.AddTarget(w, "back", Vector3.Zero);
            EngineWorld.AddTarget(w, "front", new Vector3(0f, 0f, -1f));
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
        var game = new EngineWorld(w =>
        {
            EngineWorld.AddCamera(w);
            EngineWorld.AddTarget(w, "waiting", new Vector3(x, 0f, 0f));
        });
        game.Host.Frame();

        game.Host.Press(new Vector3(x, 0f, 0f));
        game.Host.Frame();

        Assert.Equal(pressed ? "waiting" : null, game.World.PressedObject?.Name);
    }

    [Fact]
    public void A_held_press_drags_every_frame_and_is_released_on_the_pressed_object_wherever_the_pointer_is()
    {
        var game = new EngineWorld(w =>
        {
            EngineWorld.AddCamera(w);
            EngineWorld.AddTarget(w, "soap", Vector3.Zero);
            EngineWorld.AddTarget(w, "sponge", new Vector3(2f, 0f, 0f));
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
    public void A_press_and_release_between_two_frames_are_heard_in_full_the_press_then_a_drag_and_the_release_next_frame()
    {
        var game = new EngineWorld(w =>
        {
            EngineWorld.AddCamera(w);
            EngineWorld.AddTarget(w, "soap", Vector3.Zero);
        });

        game.Host.Press(Vector3.Zero);
        game.Host.Release();
        game.Host.Frames(2);

        Assert.Equal(["1 soap press", "2 soap drag", "2 soap release"], PointerLines(game));
    }

    // A click (press and release in one place, quickly) on something that allows it picks it up when click-to-carry
    // is on: it hears a drag every frame as the pointer moves with no button held, and the next press drops it.
    [Theory]
    // The last case moves before it lets go, so its first press is no click; its second one is, and carries.
    // A finger on a touch screen never carries by a click: it can hold and move.
    [InlineData(true, true, 0f, false, false, new[] { "1 soap press", "2 soap drag", "3 soap drag", "4 soap drag", "5 soap release" })]
    [InlineData(false, true, 0f, false, false, new[] { "1 soap press", "2 soap drag", "2 soap release", "5 soap press", "6 soap drag", "6 soap release" })]
    [InlineData(true, false, 0f, false, false, new[] { "1 soap press", "2 soap drag", "2 soap release", "5 soap press", "6 soap drag", "6 soap release" })]
    [InlineData(true, true, 0f, true, false, new[] { "1 soap press", "2 soap drag", "2 soap release", "5 soap press", "6 soap drag", "6 soap release" })]
    [InlineData(true, true, 0.4f, false, true, new[] { "1 soap press", "2 soap drag", "2 soap release", "5 soap press", "6 soap drag" })]
    public void A_click_carries_what_allows_it_while_click_to_carry_is_on_and_the_next_press_drops_it(
        bool clickToCarry, bool carriable, float movedBy, bool fromTouch, bool carryingAtEnd, string[] expected)
    {
        var game = new EngineWorld(w =>
        {
            EngineWorld.AddCamera(w);
            SceneObject soap = w.CreateObject("soap");
            soap.AddComponent<BoxCollider>();
            if (carriable)
            {
                soap.AddComponent<CarriedProbe>();
            }
            else
            {
                soap.AddComponent<Probe>();
            }
        });
        game.World.App.ClickToCarry = clickToCarry;
        game.World.Input.PointerFromTouch = fromTouch;

        game.Host.Press(Vector3.Zero);
        game.Host.Frame();
        game.Host.Release(new Vector3(movedBy, 0f, 0f));
        game.Host.Frame();
        for (int i = 1; i <= 2; i++)
        {
            game.Host.Move(new Vector3(0.1f * i, 0f, 0f));
            game.Host.Frame();
        }

        game.Host.Press(new Vector3(0.05f, 0f, 0f));
        game.Host.Release();
        game.Host.Frames(2);

        Assert.Equal(expected, PointerLines(game));
        Assert.Equal(carryingAtEnd, game.World.Carrying);
    }

    // A carry ends with what it carries: when the scene is left (a key that goes home while a thing is carried) or
    // the thing is gone, nothing is carried any more, and the next press is an ordinary press with its release.
    [Theory]
    [InlineData("the scene is left")]
    [InlineData("the thing carried is destroyed")]
    public void A_carry_ends_when_the_scene_is_left_or_the_thing_carried_is_gone_and_the_next_press_is_an_ordinary_one(string how)
    {
        var game = new EngineWorld(w =>
        {
            EngineWorld.AddCamera(w);
            SceneObject soap = w.CreateObject("soap");
            soap.AddComponent<BoxCollider>();
            soap.AddComponent<CarriedProbe>();
            EngineWorld.AddTarget(w, "sponge", new Vector3(2f, 0f, 0f));
        });
        game.Build.Add(1, w =>
        {
            EngineWorld.AddCamera(w);
            EngineWorld.AddTarget(w, "sponge", new Vector3(2f, 0f, 0f));
        });
        game.World.App.ClickToCarry = true;
        game.Host.Tap(Vector3.Zero);
        game.Host.Frame();
        Assert.True(game.World.Carrying);

        if (how == "the scene is left")
        {
            game.World.LoadScene(1);
        }
        else
        {
            // Destroyed in the middle of a frame, by a script, as a rule that takes a thing over would.
            SceneObject soap = game.World.Find("soap")!;
            Probe sponge = game.World.Find("sponge")!.GetComponent<Probe>()!;
            sponge.Then["frame"] = () =>
            {
                game.World.Destroy(soap);
                sponge.Then.Remove("frame");
            };
        }

        game.Host.Frames(2);
        Assert.False(game.World.Carrying);
        Assert.Null(game.World.PressedObject);
        int before = PointerLines(game).Count;
        game.Host.Press(new Vector3(2f, 0f, 0f));
        game.Host.Frame();
        game.Host.Release();
        game.Host.Frames(2);

        Assert.Equal(["sponge press", "sponge drag", "sponge release"], PointerLines(game).Skip(before).Select(l => l[(l.IndexOf(' ') + 1)..]));
        Assert.False(game.World.Carrying);
    }

    [Fact]
    public void A_release_and_a_new_press_between_two_frames_release_the_old_press_first_and_keep_the_new_one()
    {
        var game = new EngineWorld(w =>
        {
            EngineWorld.AddCamera(w);
            EngineWorld.AddTarget(w, "soap", Vector3.Zero);
            EngineWorld.AddTarget(w, "sponge", new Vector3(2f, 0f, 0f));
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
        var game = new EngineWorld(w =>
        {
            EngineWorld.AddCamera(w);
            first = EngineWorld.AddTarget(w, "soap", Vector3.Zero);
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

    private static List<string> PointerLines(EngineWorld game) =>
        [.. game.Journal.Where(l => PointerHooks.Contains(l[(l.LastIndexOf(' ') + 1)..]))];
}
