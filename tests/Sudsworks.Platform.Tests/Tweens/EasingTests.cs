/*
 * Checks Easing in two parts: the curves that Evaluate computes and the names that TryParse
 * accepts. Curves are tested at and beyond their ends for every Ease value, then at single points
 * against a table of known results. Where the shape matters between those points, Min and Max scan
 * the curve in steps of a thousandth. The tests share no changing state and can run in any order.
 */
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Platform.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// Taken from the enum itself, so an ease added later is covered by the end-point test without
    /// a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    // Worked out by hand from the curve formulas, outside this code base, at the single-precision time values.
    public static TheoryData<Ease, float, double> KnownValues => new()
    {
        { Ease.Linear, 0.3f, 0.3000000 },
        { Ease.Spring, 0.3f, 0.7614199 },
        { Ease.Spring, 0.8f, 0.9723576 },
        { Ease.InQuad, 0.3f, 0.0900000 },
        { Ease.OutQuad, 0.3f, 0.5100000 },
        { Ease.InOutQuad, 0.3f, 0.1800000 },
        { Ease.InOutQuad, 0.8f, 0.9200000 },
        { Ease.InCubic, 0.3f, 0.0270000 },
        { Ease.OutCubic, 0.3f, 0.6570000 },
        { Ease.InOutCubic, 0.3f, 0.1080000 },
        { Ease.InOutCubic, 0.8f, 0.9680000 },
        { Ease.InQuart, 0.3f, 0.0081000 },
        { Ease.OutQuart, 0.3f, 0.7599000 },
        { Ease.InOutQuart, 0.3f, 0.0648000 },
        { Ease.InOutQuart, 0.8f, 0.9872000 },
        { Ease.InQuint, 0.3f, 0.0024300 },
        { Ease.OutQuint, 0.3f, 0.8319300 },
        { Ease.InOutQuint, 0.3f, 0.0388800 },
        { Ease.InOutQuint, 0.8f, 0.9948800 },
        { Ease.InSine, 0.3f, 0.1089935 },
        { Ease.OutSine, 0.3f, 0.4539905 },
        { Ease.InOutSine, 0.3f, 0.2061074 },
        { Ease.InOutSine, 0.8f, 0.9045085 },
        { Ease.InExpo, 0.3f, 0.0078125 },
        { Ease.OutExpo, 0.3f, 0.8750000 },
        { Ease.InOutExpo, 0.3f, 0.0312500 },
        { Ease.InOutExpo, 0.8f, 0.9921875 },
        { Ease.InCirc, 0.3f, 0.0460608 },
        { Ease.OutCirc, 0.3f, 0.7141429 },
        { Ease.InOutCirc, 0.3f, 0.1000000 },
        { Ease.InOutCirc, 0.8f, 0.9582576 },
        { Ease.InBack, 0.3f, -0.0801995 },
        { Ease.OutBack, 0.3f, 0.9071323 },
        { Ease.InOutBack, 0.3f, -0.0788335 },
        { Ease.InOutBack, 0.8f, 1.0925557 },
        { Ease.InBounce, 0.3f, 0.0693750 },
        { Ease.OutBounce, 0.3f, 0.6806251 },
        { Ease.OutBounce, 0.6f, 0.7725000 },
        { Ease.OutBounce, 0.8f, 0.9400000 },
        { Ease.OutBounce, 0.95f, 0.9845313 },
        { Ease.InOutBounce, 0.3f, 0.0450000 },
        { Ease.InOutBounce, 0.8f, 0.8862500 },
        { Ease.InElastic, 0.37f, 0.0102676 },
        { Ease.OutElastic, 0.37f, 0.9919569 },
        { Ease.InOutElastic, 0.23f, 0.0036592 },
        { Ease.InOutElastic, 0.84f, 1.0044762 },
    };

    /// <summary>
    /// Time before 0 must give the start value and time after 1 the end value, so a caller that
    /// oversteps the end of a pass gets no extrapolated curve.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one_even_for_time_outside_the_range(Ease ease)
    {
        Assert.Equal(0.0, Easing.Evaluate(ease, 0f), 1e-6);
        Assert.Equal(1.0, Easing.Evaluate(ease, 1f), 1e-6);
        Assert.Equal(0.0, Easing.Evaluate(ease, -0.5f), 1e-6);
        Assert.Equal(1.0, Easing.Evaluate(ease, 1.5f), 1e-6);
    }

    /// <summary>
    /// InQuad at 0.3 is 0.3 * 0.3 = 0.09, for instance. The back and elastic curves may leave the
    /// range: InOutBack at 0.8 is expected above 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(KnownValues))]
    public void Ease_matches_its_curve_between_the_ends(Ease ease, float t, double expected)
    {
        // The allowance covers single-precision results being compared with values rounded to
        // seven decimals.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5);
    }

    [Fact]
    public void Spring_overshoots_past_one_then_settles_exactly_at_one()
    {
        Assert.True(Max(Ease.Spring) > 1.05f);
        // No tolerance here: the last value must be exactly 1, so that the object comes to rest on
        // its target.
        Assert.Equal(1f, Easing.Evaluate(Ease.Spring, 1f));
    }

    [Fact]
    public void In_back_pulls_below_zero_before_it_moves_forward()
    {
        Assert.True(Min(Ease.InBack) < -0.05f);
    }

    /// <summary>
    /// The limits have no tolerance, so even a rounding error that takes a sampled value just below
    /// 0 or above 1 fails.
    /// </summary>
    [Theory]
    [InlineData(Ease.InBounce)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutBounce)]
    public void Bounce_never_leaves_the_range(Ease ease)
    {
        Assert.InRange(Min(ease), 0f, 1f);
        Assert.InRange(Max(ease), 0f, 1f);
    }

    /// <summary>
    /// Case does not matter, with or without the prefix: "EASEINQUAD" and "InQuad" name the same
    /// ease.
    /// </summary>
    [Theory]
    [InlineData("OutBounce", Ease.OutBounce)]
    [InlineData("outbounce", Ease.OutBounce)]
    [InlineData("linear", Ease.Linear)]
    [InlineData("Spring", Ease.Spring)]
    [InlineData("easeOutBounce", Ease.OutBounce)]
    [InlineData("easeInOutElastic", Ease.InOutElastic)]
    [InlineData("easeoutsine", Ease.OutSine)]
    [InlineData("EASEINQUAD", Ease.InQuad)]
    public void Parse_reads_names_with_or_without_the_ease_prefix(string name, Ease expected)
    {
        Assert.True(Easing.TryParse(name, out Ease ease));
        Assert.Equal(expected, ease);
    }

    /// <summary>
    /// The prefix alone names nothing and is removed once at most, so "easeeaseInQuad" fails. The
    /// last three rows are texts that Enum.TryParse would accept (a number, a list, leading space),
    /// so handing it the name unchecked would not do.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("ease")]
    [InlineData("Bounce")]
    [InlineData("easeOut")]
    [InlineData("easeeaseInQuad")]
    [InlineData("3")]
    [InlineData("InQuad, OutQuad")]
    [InlineData(" OutBounce")]
    public void Parse_rejects_anything_that_is_not_an_ease_name(string? name)
    {
        Assert.False(Easing.TryParse(name, out _));
    }

    /// <summary>
    /// Smallest of 1001 samples from 0 to 1, both ends included. It is a sampled value, so a dip
    /// between two samples can be slightly deeper.
    /// </summary>
    private static float Min(Ease ease)
    {
        // Starting from the largest float makes the first sample replace it whatever its value.
        float min = float.MaxValue;
        for (int i = 0; i <= 1000; i++)
        {
            min = Math.Min(min, Easing.Evaluate(ease, i / 1000f));
        }

        return min;
    }

    /// <summary>
    /// Largest of the same 1001 samples; a true peak between two of them can be slightly higher.
    /// </summary>
    private static float Max(Ease ease)
    {
        float max = float.MinValue;
        for (int i = 0; i <= 1000; i++)
        {
            max = Math.Max(max, Easing.Evaluate(ease, i / 1000f));
        }

        return max;
    }
}
