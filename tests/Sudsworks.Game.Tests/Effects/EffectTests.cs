using System.Numerics;
using Sudsworks.Game.Effects;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Tests.Effects;

public sealed class EffectTests
{
    private readonly GameWorld _game = new();

    private SceneObject Thing => _game.Get("thing");

    [Theory]
    [InlineData(typeof(BobDown), 0f, -0.2f)]
    [InlineData(typeof(BobRight), 0.2f, 0f)]
    [InlineData(typeof(BobLeft), -0.2f, 0f)]
    [InlineData(typeof(BobDownLeft), -0.2f, -0.2f)]
    public void An_arrow_added_to_a_moving_object_bobs_between_where_it_was_and_the_shifted_place_at_z_0(Type effect, float dx, float dy)
    {
        // The object sits under a parent, at a z of its own, and is on its way somewhere else when the arrow comes.
        StartWithThing(parent: new Vector3(0.5f, 0f, 0f), local: new Vector3(0.5f, 1f, 0.7f));
        _game.World.Tweens.Move(Thing).To(new Vector3(4f, 4f, 0.7f)).Time(2f).Start();
        _game.Host.Frames(10);
        Thing.AddComponent(effect);
        Vector3 from = Thing.Position;
        Vector3 to = new(from.X + dx, from.Y + dy, 0f);

        List<Vector3> path = _game.Sample(120, () => Thing.Position);

        // The arrow's move replaced the running one: every frame lies on the bob's line, and the bob goes both ways.
        Assert.All(path, p => Assert.True(DistanceToSegment(p, from, to) < 1e-4f, $"{p} is off the line {from} to {to}"));
        int reached = path.FindIndex(p => Vector3.Distance(p, to) < 1e-3f);
        Assert.True(reached >= 0, "the bob never reached its shifted place");
        Assert.Contains(path.Skip(reached), p => Vector3.Distance(p, from) < 0.02f);
    }

    [Theory]
    [InlineData(typeof(SlowSpin), 45f)]
    [InlineData(typeof(BeltSpin), 300f)]
    public void A_spinner_turns_clockwise_at_its_speed_and_starts_its_turns_over_without_end(Type effect, float degreesPerSecond)
    {
        StartWithThing();
        Thing.AddComponent(effect);
        _game.Host.Frames(60);
        Assert.Equal(-degreesPerSecond, Thing.AngleZ, 0.5f);

        // Three turns later it has gone back to the start and turned the same second's worth again.
        List<float> angles = _game.Sample((int)MathF.Round(1080f / degreesPerSecond * 60f), () => Thing.AngleZ);
        Assert.Equal(-degreesPerSecond, angles[^1], 0.5f);
        Assert.All(angles, a => Assert.InRange(a, -1080f, 0f));
        Assert.True(_game.World.Tweens.IsTweening(Thing, TweenKind.Rotate));
    }

    [Fact]
    public void The_rocking_effect_turns_its_object_5_degrees_at_once_and_rocks_it_between_plus_and_minus_5()
    {
        StartWithThing();
        Thing.AddComponent<ButtonRock>();

        List<float> angles = _game.Sample(180, () => Thing.AngleZ);

        // The first frame is already a frame's swing (0.75°) down from the +5° it was turned to.
        Assert.Equal(5f - (45f / 60f), angles[0], 0.01f);
        Assert.All(angles, a => Assert.InRange(a, -5.001f, 5.001f));
        Assert.True(angles.Max() > 4.9f && angles.Min() < -4.9f, $"rocked only between {angles.Min()} and {angles.Max()}");
    }

    [Fact]
    public void The_slow_spin_turns_5_degrees_at_once_then_spins_clockwise_to_its_end_once_and_stops()
    {
        StartWithThing();
        Thing.AddComponent<LongSpin>();
        _game.Host.Frames(60);
        Assert.Equal(5f - 20f, Thing.AngleZ, 0.1f);

        _game.Host.RunSeconds(15005f / 20f);

        Assert.Equal(-15000f, Thing.AngleZ, 0.01f);
        Assert.False(_game.World.Tweens.IsTweening(Thing));
    }

    [Fact]
    public void The_button_pulse_grows_x_and_y_together_and_the_arrow_squeeze_changes_only_x()
    {
        StartWithThing(scale: new Vector3(1f, 1f, 0.5f));
        SceneObject squeezed = _game.Get("other");
        Thing.AddComponent<ButtonPulse>();
        squeezed.AddComponent<SlowSqueeze>();

        List<(Vector3 Pulse, Vector3 Squeeze)> scales = _game.Sample(120, () => (Thing.LocalScale, squeezed.LocalScale));

        Assert.All(scales, s =>
        {
            Assert.Equal(s.Pulse.X, s.Pulse.Y);
            Assert.Equal(0.5f, s.Pulse.Z);
            Assert.InRange(s.Squeeze.X, 0.98f, 1f);
            Assert.Equal(new Vector2(1f, 1f), new Vector2(s.Squeeze.Y, s.Squeeze.Z));
        });
        Assert.True(scales.Max(s => s.Pulse.X) >= 1.1f);
        Assert.True(scales.Min(s => s.Squeeze.X) < 0.9801f && scales.Max(s => s.Squeeze.X) > 0.998f);
    }

    [Theory]
    [InlineData(typeof(JellyWobble), 0.3f, 0.8f, 0.9f, 0.9f, 0.8f)]
    [InlineData(typeof(SpringWobble), 0.8f, 0.85f, 1f, 1f, 0.85f)]
    public void A_wobble_squeezes_one_way_in_its_first_pass_then_wobbles_for_ever_between_the_two_squeezes(
        Type effect, float firstPass, float firstX, float firstY, float secondX, float secondY)
    {
        StartWithThing();
        Thing.AddComponent(effect);

        // In the first pass the scale leaves (1, 1) for the first squeeze.
        _game.Host.Frame();
        Assert.True(_game.World.Tweens.TryGetRunning(Thing, TweenKind.Scale, out TweenParams first));
        Assert.Equal(new Vector2(firstX, firstY), new Vector2(first.Target.X, first.Target.Y));
        Assert.NotEqual(firstX + firstY, Thing.LocalScale.X + Thing.LocalScale.Y, 0.01f);

        // From the end of that pass on, both axes move together along the line through the two squeezes, so
        // their sum stays where the squeezes have it; a first stage started again would leave that line.
        _game.Host.RunSeconds(firstPass + (2f / 60f));
        List<Vector3> later = _game.Sample(600, () => Thing.LocalScale);
        Assert.All(later, s => Assert.Equal(firstX + firstY, s.X + s.Y, 0.002f));
        Assert.True(_game.World.Tweens.TryGetRunning(Thing, TweenKind.Scale, out TweenParams second));
        Assert.Equal(new Vector2(secondX, secondY), new Vector2(second.Target.X, second.Target.Y));
        Assert.Equal(LoopMode.PingPong, second.Loop);
    }

    [Fact]
    public void A_second_effect_of_the_same_kind_takes_over_and_one_of_another_kind_runs_alongside()
    {
        StartWithThing(local: new Vector3(1f, 1f, 0f));
        Thing.AddComponent<BobDown>();
        Thing.AddComponent<ButtonRock>();
        _game.Host.Frames(10);
        Thing.AddComponent<BobRight>();
        float y = Thing.Position.Y;

        List<(Vector3 Position, float Angle)> frames = _game.Sample(120, () => (Thing.Position, Thing.AngleZ));

        // Only the sideways bob moves it now; the rocking goes on.
        Assert.All(frames, f => Assert.Equal(y, f.Position.Y, 1e-5f));
        Assert.True(frames.Max(f => f.Position.X) - frames.Min(f => f.Position.X) > 0.19f);
        Assert.True(frames.Max(f => f.Angle) > 4.9f && frames.Min(f => f.Angle) < -4.9f);
    }

    [Fact]
    public void A_second_identical_effect_is_dropped_and_the_running_one_goes_on_undisturbed()
    {
        StartWithThing();
        Thing.AddComponent<SlowSqueeze>();
        _game.Host.Frames(6);

        // Half-way through a squeeze: a restarted squeeze would run from here and never reach 1 again.
        Thing.AddComponent<SlowSqueeze>();
        List<float> xs = _game.Sample(60, () => Thing.LocalScale.X);

        Assert.True(xs.Max() > 0.998f, $"the squeeze now turns at {xs.Max()}");
        Assert.True(xs.Min() < 0.9802f);
    }

    // A "not yet": to and fro, less each time, within the widest turn, and the thing stands as it stood, also when
    // it is wiggled again half-way (from where it stood, not from where the first wiggle had turned it).
    [Fact]
    public void A_wiggle_turns_to_and_fro_and_leaves_the_thing_as_it_stood_also_when_started_again_half_way()
    {
        StartWithThing();
        Thing.LocalAngleZ = 20f;
        Wiggle.Start(Thing);
        List<float> first = _game.Sample(10, () => Thing.LocalAngleZ - 20f);
        Wiggle.Start(Thing);
        List<float> again = _game.Sample(40, () => Thing.LocalAngleZ - 20f);

        Assert.All(first.Concat(again), a => Assert.InRange(a, -Wiggle.Degrees, Wiggle.Degrees));
        Assert.True(again.Max() > 4f && again.Min() < -4f, string.Join(" ", again));
        Assert.Equal(20f, Thing.LocalAngleZ);
        Assert.Null(Thing.GetComponent<Wiggle>());
        Assert.Equal([0f, 0f], new[] { Wiggle.AngleAt(0), Wiggle.AngleAt(Wiggle.Seconds) });
    }

    // The task's own turn of the thing (a tween) wins: the wiggle goes and leaves the angle to it.
    [Fact]
    public void A_rotation_started_during_a_wiggle_takes_over_and_the_wiggle_goes()
    {
        StartWithThing();
        Wiggle.Start(Thing);
        _game.Host.Frames(5);
        _game.World.Tweens.Rotate(Thing).Z(-90f).Time(0.2f).Start();
        _game.Host.Frames(30);

        Assert.Equal(-90f, Thing.LocalAngleZ, 3);
        Assert.Null(Thing.GetComponent<Wiggle>());
    }

    private void StartWithThing(Vector3? parent = null, Vector3? local = null, Vector3? scale = null)
    {
        _game.Scene(3, w =>
        {
            SceneObject holder = w.CreateObject("holder");
            holder.Position = parent ?? Vector3.Zero;
            GameWorld.AddSprite(w, "thing", local ?? Vector3.Zero, parent: holder).LocalScale = scale ?? Vector3.One;
            GameWorld.AddSprite(w, "other", new Vector3(-2f, 0f, 0f));
        }).Start(3);
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + (ab * t));
    }
}
