using System.Numerics;

namespace Sudsworks.Game.Flow;

/// <summary>
/// One moment of the idle guide's showing: where the fingertip is, whether the hand presses, where the faint copy of
/// the thing is (it stays on the thing unless the step carries or rubs it), and how far the pictures have faded in
/// (1) or out (0).
/// </summary>
public readonly record struct GuidePose(Vector3 Finger, bool Pressed, Vector3 Carried, float Fade);

/// <summary>
/// How the idle guide's hand plays a step, as a function of the seconds since the showing began: it comes in from
/// below and to the right of the thing for <see cref="ComeSeconds"/>, presses, and then carries the thing to its
/// place, rubs it over its area, taps it twice or holds it; it fades out over the last 0.3 s of
/// <see cref="IdleSchedule.ShowingSeconds"/>.
/// </summary>
public static class GuideMotion
{
    /// <summary>Seconds the hand takes to come to the thing.</summary>
    public const double ComeSeconds = 0.5;

    /// <summary>Where the hand comes in from, from the thing.</summary>
    public static readonly Vector3 ComesFrom = new(1.2f, -0.9f, 0f);

    private const double FadeSeconds = 0.3;

    /// <summary>The moment <paramref name="t"/> seconds into a showing of <paramref name="step"/>, on a thing grabbed at <paramref name="from"/>.</summary>
    public static GuidePose Pose(GuideStep step, Vector3 from, double t)
    {
        Vector3 finger = t < ComeSeconds ? Vector3.Lerp(from + ComesFrom, from, Smooth(t / ComeSeconds)) : from;
        Vector3 carried = from;
        bool pressed;
        switch (step.Kind)
        {
            case GuideStepKind.Drag:
            case GuideStepKind.Rub:
                // A moment's press first, then a second and a half on the way.
                double progress = Math.Clamp((t - ComeSeconds - 0.2) / 1.5, 0, 1);
                if (t >= ComeSeconds)
                {
                    finger = carried = step.Kind == GuideStepKind.Drag
                        ? Vector3.Lerp(from, step.Target is Vector3 target ? target with { Z = 0f } : from, Smooth(progress))
                        : RubPath(from, step.Area, progress);
                }

                pressed = t >= ComeSeconds && t < ComeSeconds + 1.8;
                break;
            case GuideStepKind.Hold:
                pressed = t >= ComeSeconds && t < ComeSeconds + 2.1;
                break;
            default:
                pressed = (t >= ComeSeconds + 0.1 && t < ComeSeconds + 0.35) || (t >= ComeSeconds + 0.65 && t < ComeSeconds + 0.9);
                break;
        }

        float fade = (float)Math.Clamp((IdleSchedule.ShowingSeconds(step.Kind) - t) / FadeSeconds, 0, 1);
        return new GuidePose(finger, pressed, carried, fade);
    }

    // Over to the area's left edge, then three strokes across it, ending at its right edge.
    private static Vector3 RubPath(Vector3 from, GuideArea? rubbed, double progress)
    {
        if (rubbed is not GuideArea area)
        {
            return from;
        }

        if (progress < 0.2)
        {
            return Vector3.Lerp(from, new Vector3(area.Min.X, area.Center.Y, 0f), Smooth(progress / 0.2));
        }

        double stroke = (progress - 0.2) / 0.8 * 3;
        double phase = stroke - Math.Floor(stroke);
        float x = ((int)stroke % 2 == 0) ? Lerp(area.Min.X, area.Max.X, phase) : Lerp(area.Max.X, area.Min.X, phase);
        return new Vector3(x, area.Center.Y, 0f);
    }

    private static float Lerp(float a, float b, double t) => a + ((b - a) * (float)Math.Clamp(t, 0, 1));

    // Slow at either end, as a hand moves.
    private static float Smooth(double t)
    {
        float x = (float)Math.Clamp(t, 0, 1);
        return x * x * (3f - (2f * x));
    }
}
