/*
 * Runs small decorative components frame by frame and checks the text, pose, alpha, material
 * offset or line points they leave behind. Most tests build a bare scene in the callback given to
 * Scene, start it, then fetch objects by name, so the names in both places must agree. The boiler
 * test instead loads the shipped drying scene through RealGame. xUnit makes a new instance for
 * each test case, so no world is carried from one case to the next, and the fixed seed makes
 * random behaviour repeatable.
 */
using System.Numerics;
using Sudsworks.Game.Effects;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Game.Tests.Autoplay;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Tests.Effects;

/// <summary>The meter, needle and clock, the motion components and the swipe trail.</summary>
public sealed class DecorationTests
{
    private readonly GameWorld _game = new(seed: 4);

    // Each field counts 1 to W − 1 and wraps straight back to 1, a step every 0.1 s.
    [Theory]
    [InlineData(1, "1234567891234")]
    [InlineData(2, "1234123412341")]
    [InlineData(3, "1234567123456")]
    [InlineData(4, "1234512345123")]
    [InlineData(5, "1234567812345")]
    public void Each_meter_field_shows_1_at_once_and_counts_to_its_own_wrap_every_tenth_of_a_second(int field, string digits)
    {
        _game.Scene(3, w =>
        {
            // Nothing hands these labels to the meter: it has to find its five fields in the scene
            // by itself.
            for (int n = 1; n <= 5; n++)
            {
                w.CreateObject($"t{n}").AddComponent<TextLabel>();
            }

            w.CreateObject("meter").AddComponent<RunningMeter>();
        }).Start(3);
        TextLabel label = _game.Get<TextLabel>($"t{field}");
        string shown = label.Text;
        // The first digit is read before any time is run, so thirteen digits take twelve steps.
        // Field 2, for example, reads 1, 2, 3, 4 and is back at 1 after the fourth step.
        for (int step = 1; step < digits.Length; step++)
        {
            _game.Host.RunSeconds(0.1);
            shown += label.Text;
        }

        Assert.Equal(digits, shown);
    }

    // The drying scene's boiler as shipped: its counter's five wheels, left to right, are the meter's five fields.
    [Fact]
    public void The_drying_boilers_counter_is_the_meters_five_fields_in_one_row_and_ticks_as_the_meter_does()
    {
        var game = new RealGame(SceneTable.Drying);
        game.Game.Host.Frame();
        TextLabel[] wheels = [.. Enumerable.Range(1, 5).Select(n => game.Game.Get<TextLabel>($"t{n}"))];
        string Shown() => string.Concat(wheels.Select(w => w.Text));

        Assert.Equal(wheels, game.Game.Get<RunningMeter>("meter").Fields);
        // The gap between the first two wheels is the measure for the other pairs, and it must be
        // positive, so even spacing from right to left would fail too.
        float step = wheels[1].Owner.Position.X - wheels[0].Owner.Position.X;
        Assert.True(step > 0f, "the first field is not on the left");
        Assert.All(wheels.Zip(wheels.Skip(1)), pair =>
        {
            Assert.Equal(step, pair.Second.Owner.Position.X - pair.First.Owner.Position.X, 3);
            Assert.Equal(pair.First.Owner.Position.Y, pair.Second.Owner.Position.Y, 3);
        });
        Assert.All(wheels, w => Assert.True(w.Size >= 0.25f, $"{w.Owner.Name} is {w.Size} high"));

        Assert.Equal("11111", Shown());
        for (int tick = 0; tick < 4; tick++)
        {
            game.Game.Host.RunSeconds(0.1);
        }

        // Four ticks take a field from 1 to 5, except the second, which wraps after 4 and is at 1
        // again.
        Assert.Equal("51555", Shown());
        Assert.Empty(game.Game.Errors);
    }

    [Fact]
    public void The_needle_swings_to_24_degrees_and_back_0_48_s_each_way_and_the_clock_keeps_its_text()
    {
        _game.Scene(3, w =>
        {
            w.CreateObject("needle").AddComponent<GaugeNeedle>();
            TextLabel face = w.CreateObject("clock").AddComponent<TextLabel>();
            face.Text = "7:30";
            face.Owner.AddComponent<ClockDisplay>();
        }).Start(3);
        SceneObject needle = _game.Get("needle");

        List<float> angles = _game.Sample(120, () => needle.AngleZ);

        Assert.InRange(angles.Max(), 23f, 24f);
        Assert.InRange(angles.Min(), 0f, 0.9f);
        // At 60 frames a second 0.48 s is 28.8 frames, so the first top falls near index 28 and
        // the return near 57. The slices keep other turning points out: the next top would come
        // near index 86.
        Assert.InRange(angles.IndexOf(angles[..40].Max()), 26, 29);
        Assert.InRange(angles.IndexOf(angles[30..70].Min()), 55, 58);
        Assert.Equal("7:30", _game.Get<TextLabel>("clock").Text);
        Assert.Same(_game.Get<TextLabel>("clock"), _game.Get<ClockDisplay>("clock").Timer);
    }

    [Fact]
    public void An_object_holding_its_orientation_turns_with_no_spinning_parent_but_moves_with_it()
    {
        _game.Scene(3, w =>
        {
            SceneObject wheel = w.CreateObject("wheel");
            wheel.AddComponent<SlowSpin>();
            SceneObject seat = w.CreateObject("seat", wheel);
            seat.LocalPosition = new Vector3(1f, 0f, 0f);
            seat.LocalEulerAngles = new Vector3(0f, 0f, 10f);
            seat.AddComponent<HoldOrientation>();
        }).Start(3);
        SceneObject seat = _game.Get("seat");
        Quaternion held = _game.Get<HoldOrientation>("seat").Rotation;

        List<(Quaternion Rotation, Vector3 Position)> frames = _game.Sample(90, () => (seat.Rotation, seat.Position));

        // For unit quaternions a dot product of 1 means the same rotation; 0.99999 leaves room for
        // about half a degree.
        Assert.All(frames, f => Assert.True(Quaternion.Dot(held, f.Rotation) > 0.99999f, $"turned to {f.Rotation}"));
        // Guards against a wheel that stands still, with which the check above would pass for
        // nothing. On a circle of radius 1, a distance of 0.5 is a turn of about 29 degrees.
        Assert.True(Vector3.Distance(frames[0].Position, frames[^1].Position) > 0.5f, "it did not move with the wheel");
    }

    [Fact]
    public void A_blinking_sprite_is_white_and_each_phase_lasts_from_one_frame_up_to_a_second()
    {
        // Starts at alpha 0.4, a value the check below refuses, so the blink itself must have set
        // the alpha by the first sample.
        _game.Scene(3, w => GameWorld.AddSprite(w, "star", Vector3.Zero, alpha: 0.4f).AddComponent<Blink>()).Start(3);
        SceneObject star = _game.Get("star");

        List<float> alphas = _game.Sample(1200, star.Alpha);

        Assert.All(alphas, a => Assert.True(a is 0f or 1f));
        var phases = new List<int>();
        int run = 1;
        for (int i = 1; i < alphas.Count; i++)
        {
            if (alphas[i] == alphas[i - 1])
            {
                run++;
            }
            else
            {
                // A phase is written down when the next one begins, so the unfinished one at the
                // end is left out, as it may be cut short. Alphas 1, 1, 0, 1 give phases of 2 and
                // 1.
                phases.Add(run);
                run = 1;
            }
        }

        Assert.True(phases.Count > 20, "it hardly blinked");
        // A second is 60 frames; the extra one allows for a phase that ends between two frames.
        Assert.All(phases, p => Assert.InRange(p, 1, 61));
    }

    [Fact]
    public void A_delayed_turn_waits_half_a_second_turns_and_goes()
    {
        _game.Scene(3, w => w.CreateObject("sign").AddComponent<DelayedTurn>()).Start(3);
        DelayedTurn turn = _game.Get<DelayedTurn>("sign");
        SceneObject sign = _game.Get("sign");

        turn.StartSequence(turn.Turn(90f, 1f, 180f, "z"));
        // Stops just short of the half-second wait, so the angle must still be exactly 0. By 1.05
        // s the whole 90 degrees are done, and by 1.55 s the component has removed itself while
        // the sign stays.
        _game.Host.RunSeconds(0.45);
        Assert.Equal(0f, sign.AngleZ);

        _game.Host.RunSeconds(0.6);
        Assert.Equal(90f, sign.AngleZ, 1e-3f);
        _game.Host.RunSeconds(0.5);
        Assert.Null(sign.GetComponent<DelayedTurn>());
    }

    [Theory]
    [InlineData(0f, -3f, 0f)]
    [InlineData(90f, 0f, -3f)]
    public void Constant_motion_moves_along_the_objects_own_axes(float angle, float dx, float dy)
    {
        _game.Scene(3, w =>
        {
            SceneObject cloud = w.CreateObject("cloud");
            cloud.LocalEulerAngles = new Vector3(0f, 0f, angle);
            cloud.AddComponent<ConstantMotion>();
        }).Start(3);
        Vector3 start = _game.Get("cloud").Position;

        _game.Host.RunSeconds(1);

        // The motion is 3 units a second along the object's own negative x axis, which a turn of
        // 90 degrees points down the world's y axis. One frame covers 0.05 units, so the tolerance
        // forgives a single frame more or less.
        GameWorld.AssertNear(start + new Vector3(dx, dy, 0f), _game.Get("cloud").Position, 0.06f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.6f)]
    [InlineData(0.75f, 0.5f)]
    public void A_scrolling_background_sets_its_offset_from_the_time_wrapped_into_0_to_1_and_puts_it_back_when_switched_off(float speed, float afterTwoSeconds)
    {
        // Both parts of the offset start away from 0, so putting it back can be told from merely
        // clearing it.
        var sky = new Material("sky") { TextureOffset = new Vector2(0.3f, 0.6f) };
        _game.Scene(3, w =>
        {
            SceneObject background = GameWorld.AddSprite(w, "background", Vector3.Zero);
            background.GetComponent<Sprite>()!.Material = sky;
            background.AddComponent<ScrollingBackground>().Speed = speed;
            GameWorld.AddParticles(w, "collision");
            GameWorld.AddParticles(w, "partical1");
        }).Start(3);

        _game.Host.RunUntilGameTime(2.0, 10);
        // Speed times time, less its whole part: 0.75 for 2 s is 1.5, which wraps to 0.5. A frame
        // at that speed adds 0.0125, within the tolerance. The y part is set to 0 while scrolling,
        // whatever it was before.
        Assert.Equal(afterTwoSeconds, sky.TextureOffset.X, 0.02f);
        Assert.Equal(0f, sky.TextureOffset.Y);
        Assert.All(new[] { "collision", "partical1" }, n =>
        {
            Assert.True(_game.Get<ParticleSystem>(n).IsPlaying || _game.Get<ParticleSystem>(n).SortingOrder == 50);
            Assert.Equal(50, _game.Get<ParticleSystem>(n).SortingOrder);
        });

        _game.Get<ScrollingBackground>("background").Enabled = false;
        // No frame runs after the switch-off, so the offset has to be restored by the switching
        // itself, not by a later update.
        Assert.Equal(new Vector2(0.3f, 0.6f), sky.TextureOffset);
    }

    [Fact]
    public void Every_touch_leaves_its_own_line_from_the_frame_of_the_press_to_the_lift_on_the_plane_ten_units_before_the_camera()
    {
        _game.Scene(3, w => w.CreateObject("trails").AddComponent<SwipeTrail>()).Start(3);

        _game.Host.Press(new Vector3(1f, 1f, 0f));
        _game.Host.Frame();
        _game.Host.Release();
        // The lift gets a frame of its own before the next press, so that the two touches are seen
        // as separate and leave two lines.
        _game.Host.Frame();
        _game.Host.DragTo(new Vector3(-1f, 0f, 0f), new Vector3(2f, 0f, 0f), steps: 5);
        _game.Host.Release();
        _game.Host.Frame();

        List<LineRenderer> lines = [.. _game.World.Objects.All.Where(o => o.Name == "trail").Select(o => o.GetComponent<LineRenderer>()!)];
        Assert.Equal(2, lines.Count);
        // The camera stands at z -10: a point ten units before it lies on the game's plane.
        GameWorld.AssertNear(new Vector3(1f, 1f, 0f), Assert.Single(lines[0].Points));
        // The press gives the first point and the five steps of the drag one each; the tap before
        // it never moved and has a single point.
        Assert.Equal(6, lines[1].Points.Count);
        GameWorld.AssertNear(new Vector3(-1f, 0f, 0f), lines[1].Points[0]);
        GameWorld.AssertNear(new Vector3(2f, 0f, 0f), lines[1].Points[^1]);
        Assert.All(lines, l => Assert.Equal((0.1f, 0.1f), (l.StartWidth, l.EndWidth)));
    }
}
