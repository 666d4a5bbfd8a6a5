/*
 * Checks the whole-number and fractional ranges of GameRandom and that a seed fixes its sequence.
 * Fixed seeds make the statistical checks repeatable, so they either pass on each run or fail on
 * each run.
 */
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Tests.Core;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 3)]
    [InlineData(5, 6)]
    [InlineData(10, 20)]
    public void Whole_numbers_cover_the_range_without_its_upper_end(int min, int max)
    {
        var random = new GameRandom(7);
        var seen = new HashSet<int>();

        // The widest range has ten values, so 2,000 draws leave practically no chance of missing
        // one. For -3 and 3 the expected set is -3 to 2.
        for (int i = 0; i < 2000; i++)
        {
            seen.Add(random.Range(min, max));
        }

        Assert.Equal(Enumerable.Range(min, max - min), seen.Order());
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 1)]
    public void An_empty_whole_number_range_gives_its_lower_end(int min, int max)
    {
        // Equal or reversed ends do not throw: both 4, 4 and 4, 1 give 4.
        var random = new GameRandom(7);

        Assert.Equal(min, random.Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(3f, 3f)]
    public void Fractions_stay_within_both_ends_and_spread_over_the_range(float min, float max)
    {
        var random = new GameRandom(11);
        float low = float.MaxValue;
        float high = float.MinValue;

        for (int i = 0; i < 5000; i++)
        {
            float value = random.Range(min, max);
            Assert.InRange(value, min, max);
            low = MathF.Min(low, value);
            high = MathF.Max(high, value);
        }

        // With 5000 draws the extremes lie within two thousandths of the range of its ends.
        Assert.True(low - min <= (max - min) * 0.002f, $"lowest {low}");
        // For -2.5 to 2.5 the slack is 0.01. For 3 to 3 it is 0, so each draw must be exactly 3.
        Assert.True(max - high <= (max - min) * 0.002f, $"highest {high}");
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        var world = new World(seed: 1234);
        var again = new GameRandom(1234);
        var other = new GameRandom(4321);

        List<float> first = Draw(world.Random);
        Assert.Equal(first, Draw(again));
        Assert.NotEqual(first, Draw(other));

        // This generator has already made 20 draws, so matching the first list again shows that
        // reseeding restarts the sequence from its beginning.
        other.Reseed(1234);
        Assert.Equal(1234, other.Seed);
        Assert.Equal(first, Draw(other));
    }

    /// <summary>
    /// Alternates whole and fractional draws so that both kinds are compared in one sequence. The
    /// list is filled at once, so a call advances the generator by its 20 draws.
    /// </summary>
    private static List<float> Draw(GameRandom random) =>
        [.. Enumerable.Range(0, 20).Select(i => i % 2 == 0 ? random.Range(0, 1000) : random.Range(0f, 1f))];
}
