namespace Sudsworks.Platform.Tweens;

public static class Easing
{
    /// <summary>The eased progress at <paramref name="t"/>, which is clamped into 0..1 first.</summary>
    /// <remarks>Back, elastic and spring overshoot, so the result may leave 0..1 between the ends.</remarks>
    public static float Evaluate(Ease ease, float t)
    {
        const double backOvershoot = 1.70158;
        const double elasticPeriod = 0.3;

        double x = Math.Clamp(t, 0f, 1f);
        double result = ease switch
        {
            Ease.Linear => x,
            Ease.Spring => Spring(x),

            Ease.InQuad => x * x,
            Ease.OutQuad => 1 - (1 - x) * (1 - x),
            Ease.InOutQuad => x < 0.5 ? 2 * x * x : 1 - Math.Pow(2 - 2 * x, 2) / 2,

            Ease.InCubic => x * x * x,
            Ease.OutCubic => 1 - Math.Pow(1 - x, 3),
            Ease.InOutCubic => x < 0.5 ? 4 * x * x * x : 1 - Math.Pow(2 - 2 * x, 3) / 2,

            Ease.InQuart => Math.Pow(x, 4),
            Ease.OutQuart => 1 - Math.Pow(1 - x, 4),
            Ease.InOutQuart => x < 0.5 ? 8 * Math.Pow(x, 4) : 1 - Math.Pow(2 - 2 * x, 4) / 2,

            Ease.InQuint => Math.Pow(x, 5),
            Ease.OutQuint => 1 - Math.Pow(1 - x, 5),
            Ease.InOutQuint => x < 0.5 ? 16 * Math.Pow(x, 5) : 1 - Math.Pow(2 - 2 * x, 5) / 2,

            Ease.InSine => 1 - Math.Cos(x * Math.PI / 2),
            Ease.OutSine => Math.Sin(x * Math.PI / 2),
            Ease.InOutSine => (1 - Math.Cos(x * Math.PI)) / 2,

            // The exponential never reaches 0 (or 1) by itself; it is 2^-10 short, so the ends are set exactly.
            Ease.InExpo => x == 0 ? 0 : Math.Pow(2, 10 * x - 10),
            Ease.OutExpo => x == 1 ? 1 : 1 - Math.Pow(2, -10 * x),
            Ease.InOutExpo => x == 0 ? 0
                : x == 1 ? 1
                : x < 0.5 ? Math.Pow(2, 20 * x - 10) / 2
                : (2 - Math.Pow(2, 10 - 20 * x)) / 2,

            Ease.InCirc => 1 - Math.Sqrt(1 - x * x),
            Ease.OutCirc => Math.Sqrt(1 - (x - 1) * (x - 1)),
            Ease.InOutCirc => x < 0.5
                ? (1 - Math.Sqrt(1 - 4 * x * x)) / 2
                : (1 + Math.Sqrt(1 - Math.Pow(2 - 2 * x, 2))) / 2,

            // Out is In turned around, 1 - In(1 - t): the same curve as the written-out form, with one formula to get right.
            Ease.InBack => BackIn(x, backOvershoot),
            Ease.OutBack => 1 - BackIn(1 - x, backOvershoot),
            Ease.InOutBack => x < 0.5
                ? BackIn(2 * x, backOvershoot * 1.525) / 2
                : 1 - BackIn(2 - 2 * x, backOvershoot * 1.525) / 2,

            Ease.InBounce => 1 - BounceOut(1 - x),
            Ease.OutBounce => BounceOut(x),
            Ease.InOutBounce => x < 0.5
                ? (1 - BounceOut(1 - 2 * x)) / 2
                : (1 + BounceOut(2 * x - 1)) / 2,

            Ease.InElastic => ElasticIn(x, elasticPeriod),
            Ease.OutElastic => 1 - ElasticIn(1 - x, elasticPeriod),
            Ease.InOutElastic => x < 0.5
                ? ElasticIn(2 * x, elasticPeriod * 1.5) / 2
                : 1 - ElasticIn(2 - 2 * x, elasticPeriod * 1.5) / 2,

            // A cast number that names no ease moves linearly rather than throwing mid-game.
            _ => x,
        };
        return (float)result;
    }

    /// <summary>Reads an ease by name, ignoring case, with or without an "ease" in front: "OutBounce", "easeOutBounce", "linear".</summary>
    public static bool TryParse(string? name, out Ease ease)
    {
        ease = Ease.Linear;
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        ReadOnlySpan<char> text = name;
        if (text.Length > 4 && text.StartsWith("ease", StringComparison.OrdinalIgnoreCase))
        {
            text = text[4..];
        }

        // Enum parsing would also take numbers, "A, B" flag lists and padding; a design table only holds plain names.
        foreach (char c in text)
        {
            if (!char.IsAsciiLetter(c))
            {
                return false;
            }
        }

        return Enum.TryParse(text, ignoreCase: true, out ease);
    }

    private static double Spring(double x)
    {
        // A wobble that dies away as (1 - x)^2.2, on a rising line, scaled up early so it overshoots before it settles.
        double wobble = Math.Sin(Math.PI * x * (0.2 + 2.5 * x * x * x)) * Math.Pow(1 - x, 2.2);
        return (wobble + x) * (1 + 1.2 * (1 - x));
    }

    private static double BackIn(double x, double overshoot)
    {
        return x * x * ((overshoot + 1) * x - overshoot);
    }

    private static double BounceOut(double x)
    {
        const double scale = 7.5625;
        const double span = 2.75;

        if (x < 1 / span)
        {
            return scale * x * x;
        }

        if (x < 2 / span)
        {
            x -= 1.5 / span;
            return scale * x * x + 0.75;
        }

        if (x < 2.5 / span)
        {
            x -= 2.25 / span;
            return scale * x * x + 0.9375;
        }

        x -= 2.625 / span;
        return scale * x * x + 0.984375;
    }

    private static double ElasticIn(double x, double period)
    {
        // The decaying exponential is 2^-10 away from 0 at the start, so both ends are pinned exactly.
        if (x <= 0)
        {
            return 0;
        }

        if (x >= 1)
        {
            return 1;
        }

        double shift = period / 4;
        x -= 1;
        return -Math.Pow(2, 10 * x) * Math.Sin((x - shift) * 2 * Math.PI / period);
    }
}
