/*
 * Runs tweens in a headless world and checks the values, completions and running state they give
 * at chosen times. A test starts tweens through the builders of the world's TweenSystem, lets the
 * host step frames, then reads the object back and looks at what small components noted when the
 * completions called them by name. The host advances in fixed steps, so the expected values can be
 * worked out by hand; frame times of other lengths go straight to World.Tick. Times noted by the
 * components are game time, which follows the clock's time scale, while the host's RunSeconds goes
 * on even at scale zero.
 */
using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Tests.Core;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Platform.Tests.Tweens;

/// <summary>
/// xunit runs the test classes of one collection one after another, which keeps the others in this
/// collection from running during the allocation test.
/// </summary>
[Collection(AllocationCounts.Name)]
public class TweenTests
{
    /// <summary>
    /// Allows for float rounding in values built up over many frames; angles that go through large
    /// turns are compared with 0.01 instead.
    /// </summary>
    private const float Tolerance = 1e-3f;
    // A pass ends in the first frame that reaches its end, so a completion can come up to a frame late.
    private const double FrameSlack = HeadlessHost.FrameStep * 1.5;

    /// <summary>
    /// xunit makes a new instance of the class for each test case, so the sink, the world and its
    /// clock start fresh and frame counts begin at zero.
    /// </summary>
    private readonly MemoryLogSink _sink = new();
    private readonly World _world;
    private readonly HeadlessHost _host;

    public TweenTests()
    {
        var log = new Log();
        log.AddSink(_sink);
        _world = new World(log: log);
        _host = new HeadlessHost(_world);
    }

    private TweenSystem Tweens => _world.Tweens;

    // Every kind is tested on one value: x of the position, x of the scale, or the z angle.
    // An object starts at position 0, scale 1 and angle 0, so these are the values a tween starts from.
    private static float StartValue(TweenKind kind) => kind == TweenKind.Scale ? 1f : 0f;

    /// <summary>
    /// Builds a tween of the kind on its one tested axis, not yet started, so a test can add time,
    /// delay or loop. Rotation is the default arm here and in Value, SetValue and Vector, so a new
    /// kind needs its own arm in these and in StartValue.
    /// </summary>
    private TweenBuilder Tween(SceneObject o, TweenKind kind, float to) => kind switch
    {
        TweenKind.Move => Tweens.Move(o).X(to),
        TweenKind.Scale => Tweens.Scale(o).X(to),
        _ => Tweens.Rotate(o).Z(to),
    };

    /// <summary>
    /// Position and AngleZ are world values and LocalScale is a local one; for the objects without
    /// a parent that use this, the two are the same.
    /// </summary>
    private static float Value(SceneObject o, TweenKind kind) => kind switch
    {
        TweenKind.Move => o.Position.X,
        TweenKind.Scale => o.LocalScale.X,
        _ => o.AngleZ,
    };

    /// <summary>
    /// The vectors are structs, so one axis is changed by assigning a copy that differs in x; y and
    /// z keep their values.
    /// </summary>
    private static void SetValue(SceneObject o, TweenKind kind, float value)
    {
        switch (kind)
        {
            case TweenKind.Move:
                o.Position = o.Position with { X = value };
                break;
            case TweenKind.Scale:
                o.LocalScale = o.LocalScale with { X = value };
                break;
            default:
                o.AngleZ = value;
                break;
        }
    }

    /// <summary>
    /// Taken from the enum, so a kind added to it joins these theories by itself.
    /// </summary>
    public static TheoryData<TweenKind> Kinds => new(Enum.GetValues<TweenKind>());

    /// <summary>
    /// With 10 as the first target, halfway is 5 for a move or rotation and 5.5 for a scale, which
    /// starts at 1. The second tween then goes from there to -4, so half a second later it is at
    /// 0.5, or at 0.75 for the scale.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_new_tween_of_the_same_kind_replaces_the_running_one_which_ends_without_its_completion(TweenKind kind)
    {
        SceneObject o = _world.CreateObject("plate");
        Recorder recorder = o.AddComponent<Recorder>();
        TweenHandle first = Tween(o, kind, 10f).Time(1f).OnComplete(nameof(Recorder.DoneWith), null, "first").Start();
        _host.RunSeconds(0.5);
        float halfway = Value(o, kind);
        Assert.Equal(StartValue(kind) + ((10f - StartValue(kind)) * 0.5f), halfway, Tolerance);

        TweenHandle second = Tween(o, kind, -4f).Time(1f).OnComplete(nameof(Recorder.DoneWith), null, "second").Start();

        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);

        // The replacement starts from where the first one had got to.
        _host.RunSeconds(0.5);
        Assert.Equal((halfway - 4f) * 0.5f, Value(o, kind), Tolerance);
        // Runs 0.05 s beyond the end of the pass, so that a completion coming a frame late is
        // still counted.
        _host.RunSeconds(0.55);
        Assert.Equal(-4f, Value(o, kind), Tolerance);
        // Just "second" may be noted: being replaced is not a completion, so "first" never
        // arrives.
        Assert.Equal("second", Assert.Single(recorder.Calls));
        Assert.False(Tweens.IsTweening(o));
    }

    /// <summary>
    /// The four tweens differ in kind or in object, so none replaces another; two moves on one
    /// object would have left just the later one.
    /// </summary>
    [Fact]
    public void Tweens_of_different_kinds_or_on_different_objects_run_side_by_side()
    {
        SceneObject a = _world.CreateObject("a");
        SceneObject b = _world.CreateObject("b");
        Tweens.Move(a).X(2f).Time(1f).Start();
        Tweens.Scale(a).X(3f).Time(1f).Start();
        Tweens.Rotate(a).Z(90f).Time(1f).Start();
        Tweens.Move(b).X(-2f).Time(1f).Start();

        _host.RunSeconds(0.5);
        Assert.Equal(4, Tweens.Count);
        foreach (TweenKind kind in Enum.GetValues<TweenKind>())
        {
            Assert.True(Tweens.IsTweening(a, kind));
        }

        _host.RunSeconds(0.55);
        Assert.Equal(2f, a.Position.X, Tolerance);
        Assert.Equal(3f, a.LocalScale.X, Tolerance);
        Assert.Equal(90f, a.AngleZ, Tolerance);
        Assert.Equal(-2f, b.Position.X, Tolerance);
        Assert.Equal(0, Tweens.Count);
    }

    /// <summary>
    /// Starting the same builder twice gives two starts with equal settings. The second returns a
    /// handle to the tween already running, and neither its progress nor its completion time
    /// changes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_identical_tween_is_dropped_and_the_running_one_goes_on_undisturbed(TweenKind kind)
    {
        SceneObject o = _world.CreateObject("plate");
        Recorder recorder = o.AddComponent<Recorder>();
        TweenBuilder builder = Tween(o, kind, 10f).Time(1f).Ease(Ease.Linear).OnComplete(nameof(Recorder.Done));
        TweenHandle running = builder.Start();
        _host.RunSeconds(0.5);

        TweenHandle again = builder.Start();

        Assert.True(running.IsRunning);
        Assert.Same(running.Tween, again.Tween);
        Assert.Equal(1, Tweens.Count);

        // Had it restarted from the halfway value, it would be short of this after a quarter second more.
        _host.RunSeconds(0.25);
        // For a move this expects 7.5; a restart from the halfway value 5 would have got to 6.25.
        float start = StartValue(kind);
        Assert.Equal(start + ((10f - start) * 0.75f), Value(o, kind), Tolerance);
        _host.RunSeconds(0.3);
        Assert.Equal(10f, Value(o, kind), Tolerance);
        Assert.Single(recorder.Calls);
        // The completion comes one second after the first start, not one second after the dropped
        // one.
        Assert.Equal(1.0, recorder.Times[0], FrameSlack);
    }

    public static TheoryData<LoopMode, int> PassCounts => new()
    {
        // A quarter-second pass over 2.1 s: a single pass, or one every quarter second.
        { LoopMode.None, 1 },
        { LoopMode.Loop, 8 },
        { LoopMode.PingPong, 8 },
    };

    /// <summary>
    /// 2.1 s hold 8.4 passes of 0.25 s, so 8 have ended and the ninth is under way, far enough from
    /// either end for a frame's delay not to change the count. For ping-pong the way out and the
    /// way back count as a pass each.
    /// </summary>
    [Theory]
    [MemberData(nameof(PassCounts))]
    public void The_completion_is_sent_at_the_end_of_every_pass(LoopMode loop, int passes)
    {
        SceneObject o = _world.CreateObject("bubble");
        Recorder recorder = o.AddComponent<Recorder>();
        Tweens.Move(o).X(4f).Time(0.25f).Loop(loop).OnComplete(nameof(Recorder.DoneWith), null, "pop").Start();

        _host.RunSeconds(2.1);

        Assert.Equal(passes, recorder.Calls.Count);
        Assert.All(recorder.Calls, c => Assert.Equal("pop", c));
        for (int i = 0; i < passes; i++)
        {
            // The slack is the same for the first pass and the eighth: a loop that lost a little
            // time at each turn would drift out of it.
            Assert.Equal(0.25 * (i + 1), recorder.Times[i], FrameSlack);
        }
    }

    /// <summary>
    /// Two recorders sit on the menu, and both must hear the completion: it goes to the components
    /// of the receiver that have the method, not just to the first. The one on the plate has the
    /// method as well but must stay silent.
    /// </summary>
    [Fact]
    public void The_completion_goes_to_the_receiver_given_instead_of_the_tweened_object()
    {
        SceneObject o = _world.CreateObject("plate");
        SceneObject menu = _world.CreateObject("menu");
        Recorder onPlate = o.AddComponent<Recorder>();
        Recorder onMenu = menu.AddComponent<Recorder>();
        Recorder alsoOnMenu = menu.AddComponent<Recorder>();
        Tweens.Scale(o).X(2f).Time(0.5f).OnComplete(nameof(Recorder.DoneWith), menu, "plate done").Start();

        _host.RunSeconds(0.6);

        Assert.Empty(onPlate.Calls);
        Assert.Equal("plate done", Assert.Single(onMenu.Calls));
        Assert.Equal("plate done", Assert.Single(alsoOnMenu.Calls));
    }

    /// <summary>
    /// Frame 36 is 0.1 s into the second pass: a loop has started again from 0 and is at 0.8, while
    /// ping-pong is on its way back at 4 - 0.8 = 3.2. Without a loop the object stays at 4.
    /// Ping-pong is at an end of its path at frames 30, 60, 90 and 120.
    /// </summary>
    public static TheoryData<LoopMode, int, float> ValuesOnTheFrameStep => new()
    {
        // 0 to 4 in half a second (30 frames), linear: 0.8 every 6 frames.
        { LoopMode.None, 6, 0.8f },
        { LoopMode.None, 36, 4f },
        { LoopMode.Loop, 6, 0.8f },
        { LoopMode.Loop, 36, 0.8f },
        { LoopMode.Loop, 54, 3.2f },
        { LoopMode.PingPong, 6, 0.8f },
        { LoopMode.PingPong, 30, 4f },
        { LoopMode.PingPong, 36, 3.2f },
        { LoopMode.PingPong, 60, 0f },
        { LoopMode.PingPong, 66, 0.8f },
        { LoopMode.PingPong, 90, 4f },
        { LoopMode.PingPong, 120, 0f },
    };

    [Theory]
    [MemberData(nameof(ValuesOnTheFrameStep))]
    public void Looping_tweens_go_back_to_the_start_or_turn_round_at_the_end_of_each_pass(LoopMode loop, int frames, float expected)
    {
        SceneObject o = _world.CreateObject("sponge");
        Tweens.Move(o).X(4f).Time(0.5f).Loop(loop).Start();

        _host.Frames(frames);

        Assert.Equal(expected, o.Position.X, Tolerance);
    }

    /// <summary>
    /// Two frames of 0.3 s make 0.6 s: two passes of 0.25 s and 0.1 s of the third, so x is 4 * 0.4
    /// = 1.6. One frame of 0.32 s over passes of 0.1 s ends three at once, with 0.02 s left: 0.8
    /// for the loop, and 3.2 for ping-pong, whose fourth pass runs backwards.
    /// </summary>
    public static TheoryData<LoopMode, float, float, int, float, int> LongFrames => new()
    {
        // Pass time, frame time, frames, then x (moving 0 to 4) and the completions so far.
        { LoopMode.PingPong, 0.25f, 0.3f, 1, 3.2f, 1 },
        { LoopMode.PingPong, 0.25f, 0.3f, 2, 1.6f, 2 },
        { LoopMode.Loop, 0.25f, 0.3f, 2, 1.6f, 2 },
        { LoopMode.PingPong, 0.1f, 0.32f, 1, 3.2f, 3 },
        { LoopMode.Loop, 0.1f, 0.32f, 1, 0.8f, 3 },
    };

    [Theory]
    [MemberData(nameof(LongFrames))]
    public void Time_left_over_at_the_end_of_a_pass_is_carried_into_the_next(LoopMode loop, float passTime, float frameTime, int frames, float expected, int completions)
    {
        SceneObject o = _world.CreateObject("sponge");
        Recorder recorder = o.AddComponent<Recorder>();
        Tweens.Move(o).X(4f).Time(passTime).Loop(loop).OnComplete(nameof(Recorder.Done)).Start();

        for (int i = 0; i < frames; i++)
        {
            // Ticks the world directly because the frame time is part of the case; the host would
            // use its own fixed step.
            _world.Tick(frameTime);
        }

        Assert.Equal(expected, o.Position.X, Tolerance);
        Assert.Equal(completions, recorder.Calls.Count);
    }

    /// <summary>Delays, in frames, before passes of every whole number of frames from 1 to 600 (10 s).</summary>
    public static TheoryData<int> DelayFrames => new() { 0, 7, 30 };

    /// <summary>
    /// Float seconds such as 21 / 60f are not exact, and neither is a sum of frame steps, so a
    /// plain comparison could end a pass a frame early or late. The test holds each length from 1
    /// to 600 frames to its exact frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(DelayFrames))]
    public void A_pass_of_a_whole_number_of_frames_ends_on_its_own_frame(int delayFrames)
    {
        // As a script writes them: seconds in floats, such as Time(1f) for the menu title or Time(0.35f).
        const int Longest = 600;
        // Indexed by the pass length in frames; entry 0 stays null and is not read.
        var notes = new FrameNote[Longest + 1];
        for (int frames = 1; frames <= Longest; frames++)
        {
            // Each length needs an object of its own: moves on a shared one would replace each
            // other.
            SceneObject o = _world.CreateObject("pass");
            notes[frames] = o.AddComponent<FrameNote>();
            Tweens.Move(o).X(1f).Time(frames / 60f).Delay(delayFrames / 60f).OnComplete(nameof(FrameNote.Done)).Start();
        }

        // The two extra frames let a late pass still be noted with its frame number. One that had
        // not ended by then would show frame 0 and count as off as well.
        _host.Frames(delayFrames + Longest + 2);

        // Gathers the lengths that are off instead of stopping at the first, so the message can
        // show whether it is one case or a pattern.
        int[] off = [.. Enumerable.Range(1, Longest).Where(frames => notes[frames].Frame != delayFrames + frames)];
        Assert.True(off.Length == 0, $"{off.Length} passes ended off their frame, the first {string.Join(", ", off.Take(5).Select(f => $"{f} frames at frame {notes[f].Frame}"))}");
    }

    [Fact]
    public void A_long_looping_spin_stays_in_step_with_the_frames()
    {
        // A 24 s turn, looping, watched for 750 s at 60 frames a second: 31.25 turns, so a quarter turn in.
        SceneObject wheel = _world.CreateObject("wheel");
        Tweens.Rotate(wheel).Z(360f).Time(24f).Ease(Ease.Linear).Loop(LoopMode.Loop).Start();

        _host.Frames(750 * 60);

        // The wheel turns 15 degrees a second, or 0.25 in a frame, so a tolerance of 0.01 catches
        // a slip of a single frame over these 45,000.
        Assert.Equal(90f, wheel.AngleZ, 0.01f);
    }

    /// <summary>
    /// Moves and rotations start from zero, so the size of the change is the target's length: (3,
    /// 4, 0) is 5 units, at 2 a second 2.5 s. Scales start from (1, 1, 1): the target (1, 1, 3) is
    /// a change of 2, and (2, 3, 1) one of the square root of 5.
    /// </summary>
    public static TheoryData<TweenKind, float, float, float, float, double> SpeedCases => new()
    {
        // Target, units (degrees) per second, and the pass time that gives: the size of the change over the speed.
        { TweenKind.Move, 3f, 4f, 0f, 2f, 2.5 },
        { TweenKind.Move, 0f, 0f, -1.5f, 3f, 0.5 },
        { TweenKind.Scale, 1f, 1f, 3f, 0.5f, 4.0 },
        { TweenKind.Scale, 2f, 3f, 1f, 1f, Math.Sqrt(5.0) },
        { TweenKind.Rotate, 0f, 0f, 90f, 45f, 2.0 },
        { TweenKind.Rotate, 0f, 0f, -1080f, 720f, 1.5 },
    };

    [Theory]
    [MemberData(nameof(SpeedCases))]
    public void With_a_speed_a_pass_lasts_the_size_of_the_change_over_the_speed(TweenKind kind, float x, float y, float z, float speed, double seconds)
    {
        SceneObject o = _world.CreateObject("soap");
        Recorder recorder = o.AddComponent<Recorder>();
        var target = new Vector3(x, y, z);
        TweenBuilder builder = kind switch
        {
            TweenKind.Move => Tweens.Move(o),
            TweenKind.Scale => Tweens.Scale(o),
            _ => Tweens.Rotate(o),
        };
        // The time of 99 s is there to be overruled by the speed; if it counted, no completion
        // would come during the run.
        builder.To(target).Speed(speed).Time(99f).OnComplete(nameof(Recorder.Done)).Start();

        _host.RunSeconds(seconds + 0.1);

        Assert.Single(recorder.Calls);
        Assert.Equal(seconds, recorder.Times[0], FrameSlack);
        // The rotation is read back as plain numbers: -1080 must come out as -1080 and not be
        // wrapped to 0.
        Vector3 reached = kind switch
        {
            TweenKind.Move => o.Position,
            TweenKind.Scale => o.LocalScale,
            _ => o.LocalEulerAngles,
        };
        Assert.Equal(0f, Vector3.Distance(target, reached), Tolerance);
    }

    /// <summary>
    /// From 350 to 10 the object turns back by 340 degrees, passing 180 at half time; the short way
    /// would be 20 degrees forwards through 360. A target of 720 takes two full turns.
    /// </summary>
    [Theory]
    [InlineData(0f, 720f)]
    [InlineData(0f, -1080f)]
    [InlineData(350f, 10f)]
    [InlineData(10f, 350f)]
    [InlineData(-90f, 0f)]
    [InlineData(400f, -45f)]
    public void A_rotation_turns_numerically_to_the_target_angle_whole_turns_included(float from, float to)
    {
        SceneObject o = _world.CreateObject("wheel");
        o.AngleZ = from;
        Tweens.Rotate(o).Z(to).Time(1f).Start();

        // Every frame turns the same way, and the turns add up to the whole difference: never the short way round.
        float turned = 0f;
        float previous = from;
        float sign = MathF.Sign(to - from);
        // 66 frames are 1.1 s, so the last few come after the end. They turn by 0, which the check
        // on the direction allows.
        for (int frame = 0; frame < 66; frame++)
        {
            _host.Frame();
            float step = o.AngleZ - previous;
            Assert.True(step * sign >= 0f, $"frame {frame} turned {step} degrees the wrong way");
            turned += step;
            previous = o.AngleZ;
            // Frames count from 0 here, so after frame 29 thirty have run: half of the one-second
            // pass.
            if (frame == 29)
            {
                Assert.Equal((from + to) * 0.5f, o.AngleZ, 0.01f);
            }
        }

        Assert.Equal(to, o.AngleZ, Tolerance);
        Assert.Equal(to - from, turned, 0.01f);
    }

    /// <summary>
    /// The pass runs from 0.5 s to 1.5 s and starts from the 4 set during the delay, not from the
    /// value at Start. At 1.0 s it is therefore at 4 + 6 * 0.5 = 7.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void After_a_delay_the_tween_starts_from_the_value_it_finds_then(TweenKind kind)
    {
        SceneObject o = _world.CreateObject("plate");
        Recorder recorder = o.AddComponent<Recorder>();
        Tween(o, kind, 10f).Time(1f).Delay(0.5f).OnComplete(nameof(Recorder.Done)).Start();

        // Something else moves the object while the tween waits; the tween leaves it alone until the delay ends.
        _host.RunSeconds(0.25);
        Assert.Equal(StartValue(kind), Value(o, kind), Tolerance);
        // A tween that waits out its delay already counts as tweening.
        Assert.True(Tweens.IsTweening(o, kind));
        SetValue(o, kind, 4f);
        _host.RunSeconds(0.2);
        Assert.Equal(4f, Value(o, kind), Tolerance);

        _host.RunSeconds(0.55);
        Assert.Equal(7f, Value(o, kind), Tolerance);
        _host.RunSeconds(0.55);
        Assert.Equal(10f, Value(o, kind), Tolerance);
        Assert.Single(recorder.Calls);
        Assert.Equal(1.5, recorder.Times[0], FrameSlack);
    }

    /// <summary>
    /// A world x of 4 is a local x of (4 - 10) / 2 = -3, and a local x of 4 is a world x of 10 + 2
    /// * 4 = 18. For angles the parent's 30 degrees are added: local 90 is world 120.
    /// </summary>
    public static TheoryData<TweenKind, TweenSpace, float, float> Spaces => new()
    {
        // Under a parent at (10, 5, 0), scaled by 2 and, for rotations, turned by 30 degrees:
        // the value the tween drives to, then the world and local values that gives.
        { TweenKind.Move, TweenSpace.World, 4f, -3f },
        { TweenKind.Move, TweenSpace.Local, 18f, 4f },
        { TweenKind.Rotate, TweenSpace.World, 90f, 60f },
        { TweenKind.Rotate, TweenSpace.Local, 120f, 90f },
    };

    [Theory]
    [MemberData(nameof(Spaces))]
    public void A_world_space_tween_reaches_its_target_through_the_parents_transform(TweenKind kind, TweenSpace space, float world, float local)
    {
        SceneObject parent = _world.CreateObject("rack");
        parent.Position = new Vector3(10f, 5f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        SceneObject o = _world.CreateObject("plate", parent);
        o.LocalPosition = new Vector3(1f, 1f, 0f);
        // The parent is turned for rotations alone. In the move cases a turned parent would mix x
        // and y, and the simple sums behind the expected values would no longer hold.
        if (kind == TweenKind.Rotate)
        {
            parent.AngleZ = 30f;
        }

        // Reads the tweened value in the space the tween works in. It is used for the start as
        // well, so the halfway check compares like with like: a world move starts at 12 and passes
        // 8 on its way to 4.
        float InSpace() => kind == TweenKind.Move
            ? (space == TweenSpace.World ? o.Position.X : o.LocalPosition.X)
            : (space == TweenSpace.World ? o.AngleZ : o.LocalAngleZ);
        float start = InSpace();
        float target = space == TweenSpace.World ? world : local;
        Tween(o, kind, target).Space(space).Time(1f).Start();

        // Halfway there in the space the tween works in.
        _host.RunSeconds(0.5);
        Assert.Equal((start + target) * 0.5f, InSpace(), Tolerance);

        _host.RunSeconds(0.55);
        if (kind == TweenKind.Move)
        {
            Assert.Equal(world, o.Position.X, Tolerance);
            Assert.Equal(local, o.LocalPosition.X, Tolerance);

            // Y was not given: it stays where it was in the space of the tween.
            Assert.Equal(7f, o.Position.Y, Tolerance);
            Assert.Equal(1f, o.LocalPosition.Y, Tolerance);
        }
        else
        {
            Assert.Equal(world, o.AngleZ, Tolerance);
            Assert.Equal(local, o.LocalAngleZ, Tolerance);
        }
    }

    /// <summary>
    /// The target 3 is the object's own scale; under a parent scaled by 2 that makes 6 in the
    /// world. Were the target taken as a world scale, the local scale would end at 1.5.
    /// </summary>
    [Fact]
    public void A_scale_tween_drives_the_local_scale_under_a_scaled_parent()
    {
        SceneObject parent = _world.CreateObject("rack");
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        SceneObject o = _world.CreateObject("plate", parent);
        Tweens.Scale(o).X(3f).Time(1f).Start();

        _host.RunSeconds(1.05);

        Assert.Equal(3f, o.LocalScale.X, Tolerance);
        Assert.Equal(6f, o.LossyScale.X, Tolerance);
        Assert.Equal(1f, o.LocalScale.Y, Tolerance);
    }

    /// <summary>
    /// The tween must write its own axis alone. If it wrote back the whole vector it found at the
    /// start, the drifter's changes would be lost; after 30 frames of a move, x is 5.5 and y has
    /// gone from 2 to 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Axes_not_given_keep_their_value_even_while_something_else_changes_them(TweenKind kind)
    {
        SceneObject o = _world.CreateObject("plate");
        var start = new Vector3(1f, 2f, 3f);
        o.Position = start;
        o.LocalScale = start;
        o.LocalEulerAngles = start;
        Drifter drifter = o.AddComponent<Drifter>();
        drifter.Kind = kind;
        Tween(o, kind, 10f).Time(1f).Start();

        // Moves and scales drive x while the drifter pushes y; rotations drive z while it turns x.
        (int tweened, int drifted, int untouched) = kind == TweenKind.Rotate ? (2, 0, 1) : (0, 1, 2);
        foreach ((int frames, float progress) in new[] { (30, 0.5f), (66, 1f) })
        {
            // The frame counts in the list are totals since the world began, so this runs the
            // difference: 30 frames, then 36 more.
            _host.Frames(frames - (int)_world.Clock.FrameCount);
            Vector3 v = Vector(o, kind);
            Assert.Equal(start[tweened] + ((10f - start[tweened]) * progress), v[tweened], Tolerance);
            Assert.Equal(start[drifted] + (0.1f * frames), v[drifted], Tolerance);
            Assert.Equal(start[untouched], v[untouched], Tolerance);
        }
    }

    /// <summary>
    /// Gives the whole vector the kind drives, so that axes can be picked by index: 0 for x, 1 for
    /// y and 2 for z.
    /// </summary>
    private static Vector3 Vector(SceneObject o, TweenKind kind) => kind switch
    {
        TweenKind.Move => o.Position,
        TweenKind.Scale => o.LocalScale,
        _ => o.LocalEulerAngles,
    };

    /// <summary>
    /// In the rows with a delay of 0.5 s the freeze at 0.25 s falls within the delay, so the delay
    /// is shown to stand still too. In the others it falls within the first pass.
    /// </summary>
    public static TheoryData<TweenKind, LoopMode, float> Freezable => new()
    {
        { TweenKind.Move, LoopMode.None, 0f },
        { TweenKind.Scale, LoopMode.PingPong, 0f },
        { TweenKind.Rotate, LoopMode.Loop, 0f },
        { TweenKind.Move, LoopMode.None, 0.5f },
        { TweenKind.Rotate, LoopMode.PingPong, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Freezable))]
    public void Tweens_stand_still_while_the_time_scale_is_zero(TweenKind kind, LoopMode loop, float delay)
    {
        SceneObject o = _world.CreateObject("plate");
        Recorder recorder = o.AddComponent<Recorder>();
        Tween(o, kind, 10f).Time(1f).Delay(delay).Loop(loop).OnComplete(nameof(Recorder.Done)).Start();
        _host.RunSeconds(0.25);
        float before = Value(o, kind);

        _world.Clock.TimeScale = 0f;
        _host.RunSeconds(3.0);

        // Compared without a tolerance: with no game time passing, the value may not change at
        // all.
        Assert.Equal(before, Value(o, kind));
        Assert.Empty(recorder.Calls);
        Assert.True(Tweens.IsTweening(o, kind));

        // Game time stood still too, so the first pass ends at the same game time as without the freeze.
        _world.Clock.TimeScale = 1f;
        // Together with the 0.25 s before the freeze this makes the delay plus 1.05 s of game
        // time, enough for the first pass to end and too little for a second.
        _host.RunSeconds(delay + 0.8);
        Assert.Single(recorder.Calls);
        Assert.Equal(delay + 1.0, recorder.Times[0], FrameSlack);
    }

    /// <summary>
    /// A zero-length pass is over as soon as it begins, yet while time stands still it may neither
    /// move the object nor complete.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.None)]
    [InlineData(LoopMode.Loop)]
    public void A_zero_length_tween_waits_for_time_to_move_before_it_ends(LoopMode loop)
    {
        SceneObject o = _world.CreateObject("plate");
        Recorder recorder = o.AddComponent<Recorder>();
        _world.Clock.TimeScale = 0f;
        Tweens.Move(o).X(3f).Time(0f).Loop(loop).OnComplete(nameof(Recorder.Done)).Start();

        _host.Frames(30);
        Assert.Empty(recorder.Calls);
        Assert.Equal(0f, o.Position.X);

        // Once time moves, at most one zero-length pass ends per frame.
        _world.Clock.TimeScale = 1f;
        _host.Frames(3);
        // A zero-length pass uses up no time, so a loop that went on until the frame's time was
        // spent would never finish. With one pass a frame, three frames give three completions.
        Assert.Equal(loop == LoopMode.None ? 1 : 3, recorder.Calls.Count);
        Assert.Equal(3f, o.Position.X, Tolerance);
    }

    /// <summary>
    /// A quarter second of frames at scale 2 is half a second of game time, so the one-second move
    /// is halfway.
    /// </summary>
    [Fact]
    public void A_tween_runs_on_game_time_at_a_time_scale_above_one()
    {
        SceneObject o = _world.CreateObject("plate");
        Tweens.Move(o).X(10f).Time(1f).Start();
        _world.Clock.TimeScale = 2f;

        _host.RunSeconds(0.25);

        Assert.Equal(5f, o.Position.X, Tolerance);
    }

    /// <summary>
    /// The pause covers both tweens of the plate but not the cup's, which finishes meanwhile. The
    /// plate has used 0.25 s before the pause and goes on from there, so it is at 7.5 after another
    /// half second.
    /// </summary>
    [Fact]
    public void Pausing_holds_an_objects_tweens_and_resuming_goes_on_from_there()
    {
        SceneObject o = _world.CreateObject("plate");
        SceneObject other = _world.CreateObject("cup");
        Recorder recorder = o.AddComponent<Recorder>();
        Tweens.Move(o).X(10f).Time(1f).OnComplete(nameof(Recorder.Done)).Start();
        Tweens.Scale(o).X(2f).Time(1f).Start();
        Tweens.Move(other).X(10f).Time(1f).Start();
        _host.RunSeconds(0.25);

        Tweens.Pause(o);
        _host.RunSeconds(2.0);

        Assert.True(Tweens.IsPaused(o));
        // A paused tween still counts as tweening; it is held, not ended.
        Assert.True(Tweens.IsTweening(o));
        Assert.Equal(2.5f, o.Position.X, Tolerance);
        Assert.Equal(1.25f, o.LocalScale.X, Tolerance);
        Assert.Equal(10f, other.Position.X, Tolerance);
        Assert.Empty(recorder.Calls);

        Tweens.Resume(o);
        Assert.False(Tweens.IsPaused(o));
        _host.RunSeconds(0.5);
        Assert.Equal(7.5f, o.Position.X, Tolerance);
        _host.RunSeconds(0.3);
        Assert.Equal(10f, o.Position.X, Tolerance);
        Assert.Equal(2f, o.LocalScale.X, Tolerance);
        Assert.Single(recorder.Calls);
    }

    /// <summary>
    /// Stopping by handle ends one tween and leaves the object's other one running; stopping by
    /// object ends what is left. The rotation stays at 45, reached at 0.5 s, and the move at 7.5,
    /// reached at 0.75 s.
    /// </summary>
    [Fact]
    public void Stopping_leaves_the_object_where_it_stands_without_a_completion()
    {
        SceneObject o = _world.CreateObject("plate");
        Recorder recorder = o.AddComponent<Recorder>();
        TweenHandle move = Tweens.Move(o).X(10f).Time(1f).OnComplete(nameof(Recorder.Done)).Start();
        TweenHandle turn = Tweens.Rotate(o).Z(90f).Time(1f).OnComplete(nameof(Recorder.Done)).Start();
        _host.RunSeconds(0.5);

        Tweens.Stop(turn);
        _host.RunSeconds(0.25);
        Assert.False(turn.IsRunning);
        Assert.True(move.IsRunning);
        Assert.Equal(45f, o.AngleZ, Tolerance);
        Assert.Equal(7.5f, o.Position.X, Tolerance);

        Tweens.Stop(o);
        _host.RunSeconds(1.0);
        Assert.False(move.IsRunning);
        Assert.False(Tweens.IsTweening(o));
        Assert.Equal(7.5f, o.Position.X, Tolerance);
        Assert.Empty(recorder.Calls);
    }

    /// <summary>
    /// The completions go to the menu, which is not destroyed. If they still came they would be
    /// noted there, so the empty list shows that the tweens ended without them.
    /// </summary>
    [Fact]
    public void A_destroyed_objects_tweens_end_with_those_of_its_children()
    {
        SceneObject rack = _world.CreateObject("rack");
        SceneObject plate = _world.CreateObject("plate", rack);
        SceneObject menu = _world.CreateObject("menu");
        Recorder recorder = menu.AddComponent<Recorder>();
        TweenHandle rackMove = Tweens.Move(rack).X(10f).Time(1f).OnComplete(nameof(Recorder.Done), menu).Start();
        TweenHandle plateTurn = Tweens.Rotate(plate).Z(90f).Time(1f).Loop(LoopMode.Loop).OnComplete(nameof(Recorder.Done), menu).Start();
        _host.RunSeconds(0.5);

        _world.Destroy(rack);
        _host.RunSeconds(1.0);

        Assert.False(rackMove.IsRunning);
        Assert.False(plateTurn.IsRunning);
        Assert.Equal(0, Tweens.Count);
        Assert.Empty(recorder.Calls);
    }

    /// <summary>
    /// Both components have a method named Done, so each completion calls both. The failure of one
    /// must reach neither the other nor the tween, which loops on.
    /// </summary>
    [Fact]
    public void A_completion_that_throws_is_logged_and_the_game_goes_on()
    {
        SceneObject o = _world.CreateObject("plate");
        o.AddComponent<Grumpy>();
        Recorder recorder = o.AddComponent<Recorder>();
        TweenHandle handle = Tweens.Move(o).X(4f).Time(0.25f).Loop(LoopMode.PingPong).OnComplete(nameof(Recorder.Done)).Start();

        _host.RunSeconds(1.1);

        // Four passes: the first failed call is written out, the three after it are counted, and the other
        // component still heard every one.
        _world.End();
        string[] errors = [.. _sink.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message)];
        Assert.Equal(2, errors.Length);
        // Just the start of the message is compared; what follows the first line is left open.
        Assert.StartsWith("plate: Grumpy.Done failed: InvalidOperationException: no soap\n", errors[0], StringComparison.Ordinal);
        Assert.Equal("plate: Grumpy.Done failed 3 more times", errors[1]);
        Assert.Equal(4, recorder.Calls.Count);
        Assert.True(handle.IsRunning);
        Assert.Equal(1.6f, o.Position.X, Tolerance); // 0.1 s into the fifth pass, outwards again
    }

    /// <summary>
    /// The first stage lasts 9 frames and a pass of the second 12, so second-stage passes end at
    /// frames 21, 33, 45, 57 and 69. With the first stage's own completion that makes 6 calls
    /// within 75 frames.
    /// </summary>
    [Fact]
    public void A_two_stage_wobble_replaces_its_first_stage_from_that_stages_completion()
    {
        SceneObject o = _world.CreateObject("jelly");
        Jelly jelly = o.AddComponent<Jelly>();
        TweenHandle firstStage = Tweens.Scale(o).X(1.3f).Y(0.8f).Time(0.15f).Loop(LoopMode.PingPong).OnComplete(nameof(Jelly.Wobble)).Start();

        float minX = float.MaxValue;
        float maxY = float.MinValue;
        for (int frame = 0; frame < 75; frame++)
        {
            _host.Frame();
            // By now the first stage is over, so the extremes gathered here belong to the second
            // one, which swings from (1.3, 0.8) to (0.9, 1.1) and back.
            if (frame >= 12)
            {
                minX = MathF.Min(minX, o.LocalScale.X);
                maxY = MathF.Max(maxY, o.LocalScale.Y);
            }
        }

        // The first stage called once and was replaced; the second stage calls back every 0.2 s, and each of its
        // calls starts an identical second stage, which is dropped, so the one running goes on undisturbed.
        Assert.False(firstStage.IsRunning);
        Assert.Equal(6, jelly.Calls);
        Assert.True(jelly.SecondStage.IsRunning);
        Assert.Equal(1, Tweens.Count);
        Assert.True(Tweens.TryGetRunning(o, TweenKind.Scale, out TweenParams running));
        // The running tween is compared by its settings with a second stage built afresh, so the
        // test does not repeat the numbers.
        Assert.Equal(Jelly.SecondStageParams(Tweens, o), running);
        Assert.Equal(0.9f, minX, 0.01f);
        Assert.Equal(1.1f, maxY, 0.01f);
        Assert.Equal(0, _sink.Count(LogLevel.Error));
    }

    /// <summary>
    /// The length counts from where the object stands: 3 to the first point, 3 to the second and
    /// 3.16227766 to the last, 9.16227766 in all. At 4 units a second that takes about 2.29 s, and
    /// the time of 99 s is ignored. A speed of 0 leaves the 2 s in force.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 2.0)]
    [InlineData(99f, 4f, 9.16227766 / 4.0)]
    public void A_path_move_goes_through_every_point_and_ends_at_the_last(float time, float speed, double seconds)
    {
        Vector3[] points = [new(2f, 0f, 0f), new(2f, 3f, 0f), new(5f, 3f, 1f)];
        _world.Paths["swoop"] = points;
        SceneObject o = _world.CreateObject("bubble");
        o.Position = new Vector3(-1f, 0f, 0f);
        Recorder recorder = o.AddComponent<Recorder>();
        Tweens.MoveAlong(o, "swoop").Time(time).Speed(speed).OnComplete(nameof(Recorder.Done)).Start();

        float[] nearest = [float.MaxValue, float.MaxValue];
        _host.Frame();
        // After one frame the object must still be near its start: it travels to the first point
        // and does not jump there.
        Assert.True(Vector3.Distance(new Vector3(-1f, 0f, 0f), o.Position) < 0.2f);
        // The limit on game time ends the loop if no completion comes; the check for a single call
        // then fails instead of the test running for ever.
        while (recorder.Calls.Count == 0 && _world.Clock.GameTime < 5.0)
        {
            _host.Frame();
            nearest[0] = MathF.Min(nearest[0], Vector3.Distance(points[0], o.Position));
            nearest[1] = MathF.Min(nearest[1], Vector3.Distance(points[1], o.Position));
        }

        Assert.Single(recorder.Calls);
        Assert.Equal(seconds, recorder.Times[0], FrameSlack);
        Assert.Equal(0f, Vector3.Distance(points[^1], o.Position), Tolerance);
        // A frame covers less than 0.08 units on average, so an object that really goes through a
        // point is seen within 0.1 of it, while one cutting the corner would stay further off.
        Assert.All(nearest, d => Assert.True(d < 0.1f, $"passed {d} from a point of the path"));
    }

    /// <summary>
    /// No path named "swoop" is registered in this world. The move still takes its time and
    /// completes, so what waits for the completion goes on; one warning names both the path and the
    /// object.
    /// </summary>
    [Fact]
    public void A_path_move_along_a_path_the_scene_lacks_is_reported_and_still_completes_with_the_object_in_place()
    {
        SceneObject o = _world.CreateObject("bubble");
        o.Position = new Vector3(-1f, 2f, 0f);
        Recorder recorder = o.AddComponent<Recorder>();
        Tweens.MoveAlong(o, "swoop").Time(0.5f).OnComplete(nameof(Recorder.Done)).Start();

        _host.RunSeconds(1.0);

        Assert.Single(recorder.Calls);
        Assert.Equal(new Vector3(-1f, 2f, 0f), o.Position);
        (LogLevel level, string message) = Assert.Single(_sink.Entries, e => e.Message.Contains("swoop", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("bubble", message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_handle_to_a_finished_tween_stays_not_running_after_its_tween_object_is_reused()
    {
        SceneObject a = _world.CreateObject("a");
        SceneObject b = _world.CreateObject("b");
        TweenHandle old = Tweens.Move(a).X(1f).Time(0.1f).Start();
        _host.RunSeconds(0.2);
        Assert.False(old.IsRunning);

        TweenHandle reused = Tweens.Move(b).X(5f).Time(1f).Start();

        // Tween objects are pooled: both handles point to the same one, so the reference alone
        // cannot tell a handle whether its own tween is still running.
        Assert.Same(old.Tween, reused.Tween);
        Assert.False(old.IsRunning);
        Assert.True(reused.IsRunning);

        // Stopping through the stale handle changes nothing.
        Tweens.Stop(old);
        _host.RunSeconds(0.5);
        Assert.True(reused.IsRunning);
        Assert.Equal(2.5f, b.Position.X, Tolerance);
    }

    /// <summary>
    /// The cup must not go on pointing to its finished move, because the same object then runs the
    /// saucer's. If it did, asking about the cup would answer for the saucer, and a new move of the
    /// cup would replace the saucer's.
    /// </summary>
    [Fact]
    public void A_finished_tween_leaves_its_objects_slot_so_the_object_has_no_claim_on_it_once_another_reuses_it()
    {
        SceneObject cup = _world.CreateObject("cup");
        SceneObject saucer = _world.CreateObject("saucer");
        Tweens.Move(cup).X(1f).Time(0.1f).Start();
        _host.RunSeconds(0.2);

        // The saucer's move reuses the tween object the cup's finished move ran on.
        TweenHandle saucerMove = Tweens.Move(saucer).X(5f).Time(1f).Start();
        Assert.False(Tweens.IsTweening(cup));
        Assert.False(Tweens.TryGetRunning(cup, TweenKind.Move, out _));

        // A new move of the cup is the cup's own: the saucer's goes on undisturbed.
        Tweens.Move(cup).X(-1f).Time(1f).Start();
        _host.RunSeconds(0.5);
        Assert.True(saucerMove.IsRunning);
        Assert.Equal(2.5f, saucer.Position.X, Tolerance);
        // The cup goes from 1 to -1, so it is at 0 halfway.
        Assert.Equal(0f, cup.Position.X, Tolerance);
        Assert.Equal(2, Tweens.Count);
    }

    /// <summary>
    /// Three stretches are counted apart: starts that replace running tweens, starts that are
    /// dropped as identical, and plain frames with completions.
    /// </summary>
    [Fact]
    public void Starting_replacing_and_running_tweens_allocates_nothing_once_warmed_up()
    {
        SceneObject[] objects = new SceneObject[8];
        for (int i = 0; i < objects.Length; i++)
        {
            objects[i] = _world.CreateObject("plate");
            objects[i].AddComponent<Counter>();
        }

        // A wobble too: its second stage restarts itself from every completion, and each restart is dropped.
        SceneObject jelly = _world.CreateObject("jelly");
        jelly.AddComponent<Jelly>();
        Tweens.Scale(jelly).X(1.3f).Time(0.15f).Loop(LoopMode.PingPong).OnComplete(nameof(Jelly.Wobble)).Start();

        // Warm up: fill the pool, grow the lists and resolve the completion names.
        StartAll(objects, 2f);
        // A second of frames after each start lets passes of each kind end, so that their
        // completions have been sent before anything is counted.
        _host.Frames(60);
        StartAll(objects, 3f);
        _host.Frames(60);
        StartAll(objects, 2f);
        _host.Frames(60);

        // Each stretch that is run again replaces the tweens with new ends once more.
        float to = 2f;
        // The new target is assigned inside the lambda, so it differs from the running one each
        // time the stretch runs: 3 first, then 2, and so on. A fixed target would make a repeat
        // identical, and nothing would be replaced.
        long replacing = QuietAllocations.Count(() => StartAll(objects, to = to == 2f ? 3f : 2f));
        // Uses the target the line above left behind, so these starts match the running tweens and
        // are dropped.
        long identical = QuietAllocations.Count(() => StartAll(objects, to));

        int callsBefore = objects[0].GetComponent<Counter>()!.Calls;
        long frames = QuietAllocations.Count(() => _host.Frames(60));

        Assert.Equal(0, replacing);
        Assert.Equal(0, identical);
        Assert.Equal(0, frames);
        // Three tweens on each of the 8 objects and the jelly's one make 25; they loop, so none
        // has ended.
        Assert.Equal((objects.Length * 3) + 1, Tweens.Count);
        // Shows that completions were really sent during the counted frames, so the zero is not
        // that of a world where nothing happened.
        Assert.True(objects[0].GetComponent<Counter>()!.Calls > callsBefore);
        Assert.True(jelly.GetComponent<Jelly>()!.Calls > 5);
    }

    /// <summary>
    /// Starts one tween of each kind on each object, so within one call none replaces another. The
    /// options vary easing, loop mode, delay and completions with and without an argument, and a
    /// change of the target changes all three tweens.
    /// </summary>
    private void StartAll(SceneObject[] objects, float to)
    {
        foreach (SceneObject o in objects)
        {
            Tweens.Move(o).X(to).Y(1f).Time(0.2f).Ease(Ease.OutBounce).Loop(LoopMode.PingPong).OnComplete(nameof(Counter.Count)).Start();
            Tweens.Scale(o).X(to).Local().Time(0.3f).Loop(LoopMode.Loop).OnComplete(nameof(Counter.CountWith), null, "scale").Start();
            Tweens.Rotate(o).Z(-360f * to).Time(0.25f).Delay(0.05f).Loop(LoopMode.Loop).OnComplete(nameof(Counter.Count)).Start();
        }
    }

    /// <summary>
    /// Notes each completion it receives. Calls and Times grow together, so entry i of both belongs
    /// to the same call; a call without an argument is noted as an empty string.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = [];

        public List<double> Times { get; } = [];

        public void Done() => Record("");

        public void DoneWith(string argument) => Record(argument);

        private void Record(string call)
        {
            Calls.Add(call);
            // Game time, not the host's running time: a freeze or a changed time scale shows in
            // how it advances.
            Times.Add(Clock.GameTime);
        }
    }

    // The frame in which its completion came.
    private sealed class FrameNote : Component
    {
        /// <summary>
        /// Stays 0 until the completion comes, and the first frame has number 1, so 0 means that
        /// the pass has not ended.
        /// </summary>
        public long Frame { get; private set; }

        public void Done() => Frame = Clock.FrameCount;
    }

    private sealed class Grumpy : Component
    {
        public void Done() => throw new InvalidOperationException("no soap");
    }

    // Counts without allocating, for the allocation test.
    private sealed class Counter : Component
    {
        public int Calls { get; private set; }

        public void Count() => Calls++;

        /// <summary>
        /// Reads its argument, so a call that arrives with an empty string does not count.
        /// </summary>
        public void CountWith(string argument) => Calls += argument.Length > 0 ? 1 : 0;
    }

    // Changes an axis the tween of its kind does not drive, by 0.1 every frame.
    private sealed class Drifter : Component, IFrameHandler
    {
        public TweenKind Kind { get; set; }

        /// <summary>
        /// Pushes y for moves and scales and x for rotations. The test that uses this picks its
        /// expected axes by the same rule, so the two have to change together.
        /// </summary>
        public void OnFrame()
        {
            SceneObject o = Owner;
            switch (Kind)
            {
                case TweenKind.Move:
                    o.Position += new Vector3(0f, 0.1f, 0f);
                    break;
                case TweenKind.Scale:
                    o.LocalScale += new Vector3(0f, 0.1f, 0f);
                    break;
                default:
                    o.LocalEulerAngles += new Vector3(0.1f, 0f, 0f);
                    break;
            }
        }
    }

    // A squash, then a softer wobble that keeps going: the first stage's completion starts the second stage.
    private sealed class Jelly : Component
    {
        public int Calls { get; private set; }

        /// <summary>
        /// The handle from the first call, the one that replaced the first stage.
        /// </summary>
        public TweenHandle SecondStage { get; private set; }

        /// <summary>
        /// Gives the second stage's settings without starting it, for comparison with those of the
        /// running tween.
        /// </summary>
        public static TweenParams SecondStageParams(TweenSystem tweens, SceneObject o) => SecondStageBuilder(tweens, o).Params;

        /// <summary>
        /// Serves as the completion of both stages. Called from the first, it replaces that tween
        /// with the second stage; called from the second, it asks for the same tween again, and
        /// that start is dropped.
        /// </summary>
        public void Wobble()
        {
            Calls++;
            TweenHandle started = SecondStageBuilder(Tweens, Owner).Start();
            if (Calls == 1)
            {
                SecondStage = started;
            }
        }

        /// <summary>
        /// The one place where the second stage is set up. Each call must give equal settings, its
        /// own completion included; if they differed from call to call, the start would replace the
        /// running wobble at the end of a pass instead of being dropped.
        /// </summary>
        private static TweenBuilder SecondStageBuilder(TweenSystem tweens, SceneObject o) =>
            tweens.Scale(o).X(0.9f).Y(1.1f).Time(0.2f).Loop(LoopMode.PingPong).OnComplete(nameof(Wobble));
    }
}
