/*
 * Plays presses, slides and lifts over a TouchButton in a simulated game and checks the messages,
 * sounds, sprites and scale that result. Each test calls Start first, which builds scene 4 with
 * the button on "door1" at the origin and a DoorHandler on "Scene4" as its target. The test then
 * acts through the host and runs frames, since the button's press plays out over several of them.
 * DoorHandler lists what it receives in order, so comparing Calls shows which messages were sent,
 * how often and with what number.
 */
using System.Numerics;
using Sudsworks.Game.Interaction;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Input;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Tests.Interaction;

public sealed class TouchButtonTests
{
    /// <summary>
    /// World points. The view reaches about 5.69 to the side and 3.2 up, so OffButton at (3, 2) is
    /// still inside it: a press there counts as a press and merely misses the button.
    /// </summary>
    private static readonly Vector3 OnButton = new(0.1f, 0.1f, 0f);
    private static readonly Vector3 OffButton = new(3f, 2f, 0f);

    private readonly GameWorld _game = new();

    /// <summary>
    /// Looked up by name at each use, so it needs Start to have run. Tests that go on using the
    /// button after hiding its object take it into a local first.
    /// </summary>
    private TouchButton Button => _game.Get<TouchButton>("door1");

    private Sprite ButtonSprite => _game.Get<Sprite>("door1");

    private List<string> Calls => _game.Get<DoorHandler>("Scene4").Calls;

    [Theory]
    [InlineData(2, "knock 2", "door 2")]
    [InlineData(0, "knock", "door")]
    public void A_click_sends_the_down_message_then_the_up_message_with_the_number_only_when_it_is_not_0(int number, string down, string up)
    {
        // With 2 the handler's overloads that take a number are called and note "knock 2"; with 0
        // the ones without a parameter are called and note "knock".
        Start(b => b.ObjectNumber = number);

        _game.Click(OnButton);
        Assert.Equal([down, up], Calls);
        Assert.Equal(["click-down", "click-pressed"], _game.Sounds.Plays.Select(p => p.Clip));

        // A second click must give the same pair again, which shows that the first left nothing
        // held.
        _game.Click(OnButton);
        Assert.Equal([down, up, down, up], Calls);
        Assert.False(Button.IsHeld);
    }

    [Fact]
    public void A_press_that_slides_off_and_is_lifted_outside_sends_no_up_message()
    {
        Start();
        int ups = 0;
        Button.WentUp += _ => ups++;

        _game.Host.Press(OnButton);
        // Ten frames outlast the growth, which is complete within six, so the button is already
        // watching the pointer when it slides off.
        _game.Host.Frames(10);
        Assert.Equal("down", ButtonSprite.SpriteName);
        _game.Host.Move(OffButton);
        _game.Host.Frames(10);
        _game.Host.Release();
        _game.Host.RunSeconds(0.5);

        // The down message goes out at the press and is not taken back. Leaving the button raises
        // WentUp and plays "click-up", while the up message and "click-pressed" belong to a lift
        // on the button.
        Assert.Equal(["knock"], Calls);
        Assert.Equal(["click-down", "click-up"], _game.Sounds.Plays.Select(p => p.Clip));
        Assert.Equal("up", ButtonSprite.SpriteName);
        Assert.Equal(1, ups);
        Assert.False(Button.IsHeld);
        Assert.Equal(Vector3.One, _game.Get("door1").LocalScale);
    }

    [Fact]
    public void Sliding_off_and_back_on_does_not_send_the_down_message_again_and_the_lift_still_clicks()
    {
        Start();
        int downs = 0;
        Button.WentDown += _ => downs++;

        _game.Host.Press(OnButton);
        _game.Host.Frames(10);
        _game.Host.Move(OffButton);
        _game.Host.Frames(10);
        _game.Host.Move(OnButton);
        _game.Host.Frames(10);
        _game.Host.Release();
        _game.Host.RunSeconds(0.5);

        // The WentDown event and the down sound follow the finger and come twice, but the down
        // message is sent once per press.
        Assert.Equal(["knock", "door"], Calls);
        Assert.Equal(["click-down", "click-up", "click-down", "click-pressed"], _game.Sounds.Plays.Select(p => p.Clip));
        Assert.Equal(2, downs);
    }

    // The button grows for a few frames after it is pressed. A tap that is over by then is a click, even though a
    // press elsewhere (in the same frame as its release, or a little later) holds the pointer down by the time the
    // button looks again: that press is not the tap's finger sliding off.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_tap_is_a_click_when_a_press_elsewhere_follows_while_the_button_still_grows(int framesBetween)
    {
        Start();

        // The tap lasts one frame, so even with two frames between, the press elsewhere comes
        // three frames after the first press, while the growth still runs.
        _game.Host.Press(OnButton);
        _game.Host.Frame();
        _game.Host.Release();
        _game.Host.Frames(framesBetween);
        _game.Host.Press(OffButton);
        _game.Host.Frames(10);
        _game.Host.Release();
        _game.Host.RunSeconds(0.5);

        Assert.Equal(["knock", "door"], Calls);
        // A "click-up" here would mean that the second press had been taken for the first finger
        // sliding off.
        Assert.Equal(["click-down", "click-pressed"], _game.Sounds.Plays.Select(p => p.Clip));
        Assert.False(Button.IsHeld);
    }

    [Fact]
    public void With_multi_touch_on_a_finger_presses_the_button_and_its_own_touch_decides_the_click()
    {
        Start();
        // Touches are reported in screen coordinates, so the world points are converted first.
        // Start does not set MultiTouchEnabled; the test relies on it being on.
        Vector2 on = _game.Host.ToScreen(OnButton);
        Vector2 off = _game.Host.ToScreen(OffButton);

        // Another finger comes and goes meanwhile; only finger 4, which pressed the button, counts.
        Touch(new Touch(4, on, TouchPhase.Began));
        Touch(new Touch(4, on, TouchPhase.Stationary), new Touch(7, off, TouchPhase.Began));
        _game.Host.Frames(5);
        // Finger 4 moves from first to second place in the report, so the button has to follow it
        // by its id: going by position would pick up finger 7's end instead.
        Touch(new Touch(7, off, TouchPhase.Ended), new Touch(4, on, TouchPhase.Stationary));
        _game.Host.Frames(5);
        Assert.Equal(["knock"], Calls);
        Touch(new Touch(4, on, TouchPhase.Ended));
        _game.World.Input.ReportTouches([]);
        _game.Host.RunSeconds(0.5);

        Assert.Equal(["knock", "door"], Calls);
    }

    [Fact]
    public void With_multi_touch_off_touches_are_not_looked_at()
    {
        Start();
        _game.World.Input.MultiTouchEnabled = false;

        Touch(new Touch(4, _game.Host.ToScreen(OnButton), TouchPhase.Began));
        _game.Host.RunSeconds(0.5);

        Assert.Empty(Calls);
    }

    [Fact]
    public void A_disabled_button_ignores_presses_until_it_is_enabled_again()
    {
        Start();
        Button.Enabled = false;

        _game.Click(OnButton);
        // The refused press leaves no trace: no message, sound or growth now, and no extra "knock"
        // once the button is enabled.
        Assert.Empty(Calls);
        Assert.Empty(_game.Sounds.Plays);
        Assert.Equal(Vector3.One, _game.Get("door1").LocalScale);

        Button.Enabled = true;
        _game.Click(OnButton);
        Assert.Equal(["knock", "door"], Calls);
    }

    [Fact]
    public void A_press_cut_short_by_hiding_the_button_is_cleared_when_the_button_is_switched_on_again()
    {
        Start();
        SceneObject door = _game.Get("door1");
        TouchButton button = Button;
        _game.Host.Press(OnButton);
        _game.Host.Frames(5);

        // Hidden mid-press, the press's sequence ends where it stands; the button is locked while it is away.
        door.SetActive(false);
        button.Enabled = false;
        _game.Host.Release();
        _game.Host.Frames(2);
        door.SetActive(true);
        // Showing the object again does not clear the old press while the button is disabled. Only
        // after enabling does it take a new press, which a held button would refuse.
        Assert.True(button.IsHeld);

        button.Enabled = true;
        _game.Click(OnButton);

        // The first "knock" is from the press that was cut short, so no "door" goes with it.
        Assert.Equal(["knock", "knock", "door"], Calls);
    }

    [Theory]
    [InlineData(0.1, 1)]
    [InlineData(0.5, 2)]
    public void A_second_tap_counts_as_a_click_only_once_the_first_click_is_over(double gap, int clicks)
    {
        // A click is over when its pressed sprite has had its 0.3 s; until then the button takes no press.
        Start();
        _game.Host.Tap(OnButton);
        _game.Host.RunSeconds(gap);
        // Read before the second tap, because by the end of the test the button is free in both
        // cases. After 0.1 s the first click still has its pressed sprite up; after 0.5 s it is
        // over.
        bool locked = Button.IsHeld;

        _game.Host.Tap(OnButton);
        _game.Host.RunSeconds(0.5);

        Assert.Equal(clicks == 1, locked);
        Assert.Equal(clicks, Calls.Count(c => c == "knock"));
        Assert.Equal(clicks, Calls.Count(c => c == "door"));
        Assert.False(Button.IsHeld);
    }

    [Theory]
    [InlineData(-1f, false)]
    [InlineData(1f, true)]
    public void A_collider_in_front_of_the_button_takes_the_press_and_one_behind_it_does_not(float coverZ, bool clicked)
    {
        // Smaller z is nearer the viewer. At -1 the cover's box, 0.2 deep, spans -1.1 to -0.9 and
        // lies before the button at 0; at 1 it lies behind. It is 2 wide and 2 high, so it covers
        // OnButton either way.
        Start(extra: w =>
        {
            SceneObject cover = w.CreateObject("cover");
            cover.Position = new Vector3(0f, 0f, coverZ);
            cover.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.2f);
        });

        _game.Click(OnButton);

        Assert.Equal(clicked ? ["knock", "door"] : [], Calls);
    }

    // The view is 16:9 around the camera, x from -5.69 to 5.69: a button waiting to slide in from beyond its edge
    // cannot be clicked through the band of a wide window.
    [Theory]
    [InlineData(5.4f, true)]
    [InlineData(6.5f, false)]
    public void Only_a_press_inside_the_view_clicks_the_button(float x, bool clicked)
    {
        Start(extra: w => w.Find("door1")!.Position = new Vector3(x, 0f, 0f));

        // The press hits the button's own centre in both cases, so only the view's edge at 5.69
        // decides: 5.4 is inside, 6.5 is not.
        _game.Click(new Vector3(x, 0f, 0f));

        Assert.Equal(clicked ? ["knock", "door"] : [], Calls);
    }

    [Fact]
    public void The_button_grows_to_1_1_times_and_back_and_keeps_its_pressed_sprite_for_0_3_s_of_real_time()
    {
        // The game's time stands still (an advertisement is up): the button runs on real time all the same.
        Start(b => b.Owner.LocalScale = new Vector3(2f, 2f, 1f));
        _game.World.Clock.TimeScale = 0f;
        Vector3 normal = new(2f, 2f, 1f);

        _game.Host.Press(OnButton);
        List<Vector3> growing = _game.Sample(6, () => _game.Get("door1").LocalScale);
        // Growth multiplies the button's own scale, so 2 becomes 2.2 rather than 1.1. The last of
        // the six samples must be at full size, and at least one must lie strictly between, which
        // rules out a jump.
        Assert.Equal(normal * 1.1f, growing[^1]);
        Assert.All(growing, s => Assert.InRange(s.X, 2f, 2.2f));
        Assert.Contains(growing, s => s.X > 2f && s.X < 2.2f);

        _game.Host.Release();
        // Stops at the frame in which the up message arrives. By then the button is back at its
        // normal size and has just put on its pressed sprite, so the 0.3 s are counted from here.
        Assert.True(_game.Host.RunUntil(() => Calls.Count == 2, maxFrames: 30), "no click");
        Assert.Equal(normal, _game.Get("door1").LocalScale);
        Assert.Equal("pressed", ButtonSprite.SpriteName);
        // 0.25 s is short of 0.3 s, so the sprite stays and the button is held; the further 0.1 s
        // makes 0.35 s and ends the click.
        _game.Host.RunSeconds(0.25);
        Assert.Equal("pressed", ButtonSprite.SpriteName);
        Assert.True(Button.IsHeld);
        _game.Host.RunSeconds(0.1);
        Assert.Equal("up", ButtonSprite.SpriteName);
        Assert.False(Button.IsHeld);
    }

    [Fact]
    public void A_button_whose_click_hides_it_shows_its_up_sprite_at_once_and_is_ready_when_shown_again()
    {
        // Like the privacy panel's confirm button, which switches off the panel it sits on.
        Start();
        SceneObject door = _game.Get("door1");
        TouchButton button = Button;
        Sprite sprite = ButtonSprite;
        DoorHandler handler = _game.Get<DoorHandler>("Scene4");
        // The handler switches the door off from within the up message, so the button is hidden
        // before its pressed sprite can have its 0.3 s.
        handler.HideOnClick = door;

        _game.Click(OnButton);

        Assert.False(door.ActiveSelf);
        Assert.Equal("up", sprite.SpriteName);
        Assert.False(button.IsHeld);

        handler.HideOnClick = null;
        door.SetActive(true);
        _game.Click(OnButton);
        Assert.Equal(["knock", "door", "knock", "door"], handler.Calls);
    }

    [Fact]
    public void A_button_whose_click_hides_it_logs_no_failure()
    {
        Start();
        _game.Get<DoorHandler>("Scene4").HideOnClick = _game.Get("door1");

        _game.Click(OnButton);

        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_button_without_a_collider_gets_one_of_its_own_size_and_depth_0_2_and_one_with_a_collider_keeps_it()
    {
        // DrawnSize is set after the TouchButton has been added, yet the collider must match it,
        // so the size cannot be fixed at the moment the component is added.
        Start(
            b => b.Owner.GetComponent<Sprite>()!.DrawnSize = new Vector2(1.5f, 0.8f),
            w =>
            {
                SceneObject boxed = GameWorld.AddSprite(w, "boxed", new Vector3(-3f, 0f, 0f));
                boxed.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 1f);
                boxed.AddComponent<TouchButton>();
            });

        BoxCollider added = Assert.Single(_game.Get("door1").Components.OfType<BoxCollider>());
        Assert.Equal(new Vector3(1.5f, 0.8f, 0.2f), added.Size);
        BoxCollider kept = Assert.Single(_game.Get("boxed").Components.OfType<BoxCollider>());
        Assert.Equal(new Vector3(3f, 3f, 1f), kept.Size);
    }

    /// <summary>
    /// Each call is one frame of the fingers' movements, so a test passes together the touches that
    /// share a frame.
    /// </summary>
    private void Touch(params Touch[] touches)
    {
        _game.World.Input.ReportTouches(touches);
        _game.Host.Frame();
    }

    /// <summary>A door button at the origin that sends "Knock" and "Door" to "Scene4", with sprites and sounds for its states.</summary>
    private void Start(Action<TouchButton>? configure = null, Action<World>? extra = null)
    {
        // Both callbacks run inside the scene's build, after the defaults are set: configure can
        // override the button's settings, and extra can find the finished door or add objects
        // around it.
        _game.Scene(4, w =>
        {
            SceneObject target = w.CreateObject("Scene4");
            target.AddComponent<DoorHandler>();
            SceneObject door = GameWorld.AddSprite(w, "door1", Vector3.Zero);
            door.GetComponent<Sprite>()!.SpriteName = "up";
            TouchButton button = door.AddComponent<TouchButton>();
            button.Target = target;
            // These texts name methods of DoorHandler, so renaming a method there means changing
            // them here too.
            button.TouchDown = "Knock";
            button.TouchUp = "Door";
            button.DownSprite = "down";
            button.UpSprite = "up";
            button.PressedSprite = "pressed";
            button.DownSound = w.Sounds.Add("click-down", "down.wav", 0.1);
            button.UpSound = w.Sounds.Add("click-up", "up.wav", 0.1);
            button.PressedSound = w.Sounds.Add("click-pressed", "pressed.wav", 0.1);
            configure?.Invoke(button);
            extra?.Invoke(w);
        }).Start(4);
    }
}

/// <summary>Stands in for a task script: notes the messages its buttons send, with their numbers.</summary>
internal sealed class DoorHandler : Component
{
    public List<string> Calls { get; } = [];

    /// <summary>An object to switch off when a door message arrives, as a panel's button hides its own panel.</summary>
    public SceneObject? HideOnClick { get; set; }

    public void Knock() => Calls.Add("knock");

    public void Knock(int number) => Calls.Add($"knock {number}");

    public void Door()
    {
        // Noted before the object is switched off, so the call is in the list even when it hides
        // its own sender.
        Calls.Add("door");
        HideOnClick?.SetActive(false);
    }

    public void Door(int number) => Calls.Add($"door {number}");
}
