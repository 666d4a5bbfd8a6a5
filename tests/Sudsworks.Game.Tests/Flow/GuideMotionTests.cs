using System.Numerics;
using Sudsworks.Game.Flow;

namespace Sudsworks.Game.Tests.Flow;

public sealed class GuideMotionTests
{
    // The thing is grabbed at (1, 1); a carry takes it to (3, 2); a rub goes over x -1 to 1 at y 0. The hand comes in
    // from (2.2, 0.1), below and to the right of the thing.
    private static readonly Vector3 Thing = new(1f, 1f, 0f);
    private static readonly Vector3 Place = new(3f, 2f, 0.7f);
    private static readonly GuideArea Dirt = new(Vector2.Zero, new Vector2(2f, 1f));

    /// <summary>
    /// Moments of a showing of each kind: the seconds into it, where the fingertip is and whether it presses, where
    /// the copy of the thing is, and how far the pictures show.
    /// </summary>
    public static TheoryData<GuideStepKind, double, float[], bool, float[], float> Moments => new()
    {
        // A carry: in, a moment's press on the thing, a second and a half on the way, let go on the place, fade.
        { GuideStepKind.Drag, 0, [2.2f, 0.1f], false, [1f, 1f], 1f },
        { GuideStepKind.Drag, 0.125, [2.0125f, 0.240625f], false, [1f, 1f], 1f },
        { GuideStepKind.Drag, 0.25, [1.6f, 0.55f], false, [1f, 1f], 1f },
        { GuideStepKind.Drag, 0.55, [1f, 1f], true, [1f, 1f], 1f },
        { GuideStepKind.Drag, 0.7, [1f, 1f], true, [1f, 1f], 1f },
        { GuideStepKind.Drag, 1.45, [2f, 1.5f], true, [2f, 1.5f], 1f },
        { GuideStepKind.Drag, 2.25, [3f, 2f], true, [3f, 2f], 1f },
        { GuideStepKind.Drag, 2.35, [3f, 2f], false, [3f, 2f], 5f / 6f },
        { GuideStepKind.Drag, 2.45, [3f, 2f], false, [3f, 2f], 0.5f },
        { GuideStepKind.Drag, 2.6, [3f, 2f], false, [3f, 2f], 0f },

        // A rub: in, pressed on the thing, over to the left edge, three strokes across, ending on the right edge.
        { GuideStepKind.Rub, 0.25, [1.6f, 0.55f], false, [1f, 1f], 1f },
        { GuideStepKind.Rub, 0.6, [1f, 1f], true, [1f, 1f], 1f },
        { GuideStepKind.Rub, 0.85, [0f, 0.5f], true, [0f, 0.5f], 1f },
        { GuideStepKind.Rub, 1.0, [-1f, 0f], true, [-1f, 0f], 1f },
        { GuideStepKind.Rub, 1.2, [0f, 0f], true, [0f, 0f], 1f },
        { GuideStepKind.Rub, 1.4, [1f, 0f], true, [1f, 0f], 1f },
        { GuideStepKind.Rub, 1.6, [0f, 0f], true, [0f, 0f], 1f },
        { GuideStepKind.Rub, 1.8, [-1f, 0f], true, [-1f, 0f], 1f },
        { GuideStepKind.Rub, 2.0, [0f, 0f], true, [0f, 0f], 1f },
        { GuideStepKind.Rub, 2.25, [1f, 0f], true, [1f, 0f], 1f },
        { GuideStepKind.Rub, 2.45, [1f, 0f], false, [1f, 0f], 0.5f },

        // A tap: in, then two short presses on the thing; nothing is carried.
        { GuideStepKind.Tap, 0.25, [1.6f, 0.55f], false, [1f, 1f], 1f },
        { GuideStepKind.Tap, 0.55, [1f, 1f], false, [1f, 1f], 1f },
        { GuideStepKind.Tap, 0.65, [1f, 1f], true, [1f, 1f], 1f },
        { GuideStepKind.Tap, 0.8, [1f, 1f], true, [1f, 1f], 1f },
        { GuideStepKind.Tap, 0.95, [1f, 1f], false, [1f, 1f], 1f },
        { GuideStepKind.Tap, 1.1, [1f, 1f], false, [1f, 1f], 1f },
        { GuideStepKind.Tap, 1.2, [1f, 1f], true, [1f, 1f], 1f },
        { GuideStepKind.Tap, 1.35, [1f, 1f], true, [1f, 1f], 1f },
        { GuideStepKind.Tap, 1.45, [1f, 1f], false, [1f, 1f], 1f },
        { GuideStepKind.Tap, 1.75, [1f, 1f], false, [1f, 1f], 0.5f },

        // A hold: in, then a long press on the thing.
        { GuideStepKind.Hold, 0.25, [1.6f, 0.55f], false, [1f, 1f], 1f },
        { GuideStepKind.Hold, 0.55, [1f, 1f], true, [1f, 1f], 1f },
        { GuideStepKind.Hold, 2.55, [1f, 1f], true, [1f, 1f], 1f },
        { GuideStepKind.Hold, 2.65, [1f, 1f], false, [1f, 1f], 1f },
        { GuideStepKind.Hold, 2.85, [1f, 1f], false, [1f, 1f], 0.5f },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_hand_comes_to_the_thing_presses_and_plays_its_step_then_fades(
        GuideStepKind kind, double t, float[] finger, bool pressed, float[] carried, float fade)
    {
        var step = new GuideStep("the step", kind, null, default, kind == GuideStepKind.Drag ? Place : null, kind == GuideStepKind.Rub ? Dirt : null);

        GuidePose pose = GuideMotion.Pose(step, Thing, t);

        GameWorld.AssertNear(new Vector3(finger[0], finger[1], 0f), pose.Finger);
        Assert.Equal(pressed, pose.Pressed);
        GameWorld.AssertNear(new Vector3(carried[0], carried[1], 0f), pose.Carried);
        Assert.Equal(fade, pose.Fade, 1e-4f);
    }

    // A carry whose place is not known keeps the hand on the thing, pressing it, rather than taking it anywhere.
    [Fact]
    public void A_carry_to_nowhere_stays_on_the_thing()
    {
        var step = new GuideStep("the step", GuideStepKind.Drag, null, default, null, null);

        GuidePose pose = GuideMotion.Pose(step, Thing, 1.45);

        Assert.Equal((Thing, true, Thing), (pose.Finger, pose.Pressed, pose.Carried));
    }
}
