/*
 * Checks that the parental gate opens to one long unbroken press and to nothing a child is likely
 * to do by chance. Each test builds a Gated, an almost empty world with a gate already up, which
 * counts how often the gate was passed or put off. Gestures are played frame by frame through the
 * host, their lengths derived from HoldFrames, so they follow ParentalGate.HoldSeconds when it
 * changes. The tests then compare the counters, whether the gate still shows, and the exit dialog
 * lock.
 */
using System.Numerics;
using Sudsworks.Game.GrownUps;
using Sudsworks.Game.Interaction;
using Sudsworks.Game.Scripting;
using Sudsworks.Platform.Input;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Tests.GrownUps;

public sealed class ParentalGateTests
{
    // Frames of a held press that last the gate's hold, and a little more for the open lock to be seen.
    private static readonly int HoldFrames = (int)Math.Ceiling(ParentalGate.HoldSeconds * 60) + 2;

    public sealed class Gated
    {
        /// <summary>
        /// The world has to be started before the gate is asked for. The menu's own leave for the
        /// exit dialog is set apart from the gate, so a test that allows it can lay a shut lock to
        /// the gate alone.
        /// </summary>
        public Gated(bool exitDialogAllowed = false)
        {
            Game = new GameWorld().Scene(1, _ => { }).Start(1);
            ExitDialogLock.Of(Game.World).MenuAllows = exitDialogAllowed;
            ParentalGate.Ask(Game.World, GateReason.Link, () => Passed++, () => PutOff++);
        }

        internal GameWorld Game { get; }

        public int Passed { get; set; }

        public int PutOff { get; set; }

        public Vector3 Circle => Game.Get(ParentalGate.HoldName).Position;

        public bool Open => ParentalGate.Showing(Game.World) is not null;
    }

    public static TheoryData<string, Action<Gated>> ChildsPlay => new()
    {
        { "a tap", g => g.Game.Host.Tap(g.Circle) },
        {
            "a burst of taps lasting longer than the hold", g =>
            {
                // Thirty presses of 4 frames each come to 120 held frames, but no single press is
                // longer than 4. Progress kept from one press to the next would show up here.
                for (int i = 0; i < 30; i++)
                {
                    g.Game.Host.Press(g.Circle);
                    g.Game.Host.Frames(4);
                    g.Game.Host.Release();
                    g.Game.Host.Frames(1);
                }
            }
        },
        {
            "a hold a little too short", g =>
            {
                g.Game.Host.Press(g.Circle);
                // HoldFrames has 2 spare frames in it, so this lets go about 18 frames before the
                // hold is complete.
                g.Game.Host.Frames(HoldFrames - 20);
                g.Game.Host.Release();
                g.Game.Host.Frames(30);
            }
        },
        {
            "a hold that slides off the circle half-way and back", g =>
            {
                g.Game.Host.Press(g.Circle);
                g.Game.Host.Frames(HoldFrames / 2);
                // A single frame off the circle has to break the hold. The two halves together are
                // longer than a full hold, so the gate would open if the time before the slip
                // still counted.
                g.Game.Host.Move(g.Circle + new Vector3(2.5f, 0f, 0f));
                g.Game.Host.Frame();
                g.Game.Host.Move(g.Circle);
                g.Game.Host.Frames((HoldFrames / 2) + 10);
                g.Game.Host.Release();
            }
        },
        {
            "a press that starts beside the circle and slides onto it", g =>
            {
                // The finger then rests on the circle for longer than a full hold, so what keeps
                // the gate shut is only that the press began elsewhere.
                g.Game.Host.Press(g.Circle + new Vector3(-2.5f, 0f, 0f));
                g.Game.Host.Frame();
                g.Game.Host.Move(g.Circle);
                g.Game.Host.Frames(HoldFrames + 30);
                g.Game.Host.Release();
            }
        },
        {
            "a hold while a second finger comes down", g =>
            {
                g.Game.Host.Press(g.Circle);
                g.Game.Host.Frames(HoldFrames / 2);
                Vector2 at = g.Game.Host.ToScreen(g.Circle);
                // The first finger stays where it was while a second lands 40 to its right on the
                // screen; the empty report then takes both touches away. The hold must not carry
                // on from its first half.
                g.Game.World.Input.ReportTouches([new Touch(0, at, TouchPhase.Stationary), new Touch(1, at + new Vector2(40f, 0f), TouchPhase.Began)]);
                g.Game.Host.Frame();
                g.Game.World.Input.ReportTouches([]);
                g.Game.Host.Frames((HoldFrames / 2) + 10);
                g.Game.Host.Release();
            }
        },
    };

    [Theory]
    [MemberData(nameof(ChildsPlay))]
    public void What_a_child_does_by_chance_leaves_the_gate_shut(string gesture, Action<Gated> play)
    {
        var gate = new Gated();

        play(gate);
        // A further second catches a gate that would open late, after the gesture has ended.
        gate.Game.Host.Frames(60);

        Assert.True(gate.Open, gesture);
        Assert.Equal((0, 0), (gate.Passed, gate.PutOff));
        Assert.Equal(0f, gate.Game.Get<Sudsworks.Game.Interaction.HoldButton>(ParentalGate.HoldName).Progress);
    }

    [Fact]
    public void An_unbroken_hold_opens_the_way_once_and_the_gate_goes()
    {
        var gate = new Gated();

        gate.Game.Host.Press(gate.Circle);
        // The finger stays down 30 frames past the hold, so a gate that passed again in every held
        // frame would count more than 1.
        gate.Game.Host.Frames(HoldFrames + 30);
        gate.Game.Host.Release();
        gate.Game.Host.Frames(30);

        Assert.False(gate.Open);
        Assert.Equal((1, 0), (gate.Passed, gate.PutOff));
    }

    // The ring runs clockwise from the top of the circle, round it at one distance, in small steps, as far round as
    // the hold has come; let go, it is gone.
    [Fact]
    public void The_ring_fills_clockwise_from_the_top_as_far_as_the_hold_has_come_and_empties_when_let_go()
    {
        var gate = new Gated();
        LineRenderer ring = gate.Game.Get<LineRenderer>("gate-ring");
        Assert.Equal(0, ring.PositionCount);

        gate.Game.Host.Press(gate.Circle);
        gate.Game.Host.Frames(HoldFrames / 2);
        float progress = gate.Game.Get<HoldButton>(ParentalGate.HoldName).Progress;
        // The range leaves room for the spare frames in HoldFrames and for the frame in which the
        // press is first seen.
        Assert.InRange(progress, 0.4f, 0.6f);

        Vector3 centre = ring.Owner.Position;
        // The ring's points are in world coordinates; taking off the centre gives the arm from the
        // centre to point i.
        Vector2 Arm(int i) => new(ring.Points[i].X - centre.X, ring.Points[i].Y - centre.Y);
        float radius = Arm(0).Length();
        Assert.True(radius > 0.5f, $"the ring's radius is {radius}");
        Assert.Equal(0f, Arm(0).X, 1e-4f);
        Assert.True(Arm(0).Y > 0f, "the ring does not start at the top");
        float swept = 0f;
        for (int i = 1; i < ring.PositionCount; i++)
        {
            Assert.Equal(radius, Arm(i).Length(), 1e-3f);
            // Cross and dot product give the signed angle between neighbouring arms, negative for
            // clockwise with y up. From (0, 1) to (0.1, 0.995) the cross product is -0.1 and the
            // turn about -0.1 rad. A step must stay under 15 degrees to look round.
            float turn = MathF.Atan2((Arm(i - 1).X * Arm(i).Y) - (Arm(i - 1).Y * Arm(i).X), Vector2.Dot(Arm(i - 1), Arm(i)));
            Assert.True(turn < 0f && turn > -MathF.PI / 12f, $"step {i} turns {turn} rad: not a small step clockwise");
            swept -= turn;
        }

        // The steps add up to the share of a full turn that the hold has reached: at a progress of
        // 0.5 that is about 3.14 rad.
        Assert.Equal(progress * MathF.Tau, swept, 0.01f);
        gate.Game.Host.Release();
        gate.Game.Host.Frame();
        Assert.Equal(0, ring.PositionCount);
    }

    [Fact]
    public void The_hold_counts_real_time_so_a_frozen_game_does_not_stop_it()
    {
        var gate = new Gated();
        // At a time scale of 0 game time stands still, so a hold counted in game time would never
        // end.
        gate.Game.World.Clock.TimeScale = 0f;

        gate.Game.Host.Press(gate.Circle);
        gate.Game.Host.Frames(HoldFrames + 30);

        Assert.Equal(1, gate.Passed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_close_button_and_the_back_key_put_the_question_off_and_the_back_key_opens_no_exit_dialog(bool byBackKey)
    {
        var gate = new Gated(exitDialogAllowed: true);
        // The menu allows the dialog here, so it is the gate that keeps it out; the last check
        // shows that closing the gate gives it back.
        Assert.False(ExitDialogLock.Of(gate.Game.World).Allowed);

        if (byBackKey)
        {
            gate.Game.Host.Back();
            gate.Game.Host.Frame();
        }
        else
        {
            gate.Game.Host.Tap(gate.Game.Get(ParentalGate.CloseName).Position);
            gate.Game.Host.Frames(20);
        }

        Assert.Equal((0, 1), (gate.Passed, gate.PutOff));
        Assert.False(gate.Open);
        Assert.True(ExitDialogLock.Of(gate.Game.World).Allowed);
    }

    [Fact]
    public void A_second_question_while_a_gate_is_up_is_put_off_and_the_first_goes_on()
    {
        var gate = new Gated();
        int secondPassed = 0, secondPutOff = 0;

        // The refused question is answered at once through its own put-off action, so its asker is
        // not left waiting; the hold afterwards passes the first question only.
        Assert.Null(ParentalGate.Ask(gate.Game.World, GateReason.Settings, () => secondPassed++, () => secondPutOff++));
        gate.Game.Host.Press(gate.Circle);
        gate.Game.Host.Frames(HoldFrames + 30);

        Assert.Equal((0, 1), (secondPassed, secondPutOff));
        Assert.Equal(1, gate.Passed);
    }
}
