/*
 * Checks how the clock turns the real time handed to World.Tick into game time, and what the time
 * scale accepts. Real time is capped at MaxFrameTime first and scaled afterwards, so a stall of 5
 * at scale 0.5 gives half the cap.
 */
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Timing;

namespace Sudsworks.Platform.Tests.Core;

public sealed class GameClockTests
{
    [Theory]
    [InlineData(1f / 60f, 1f, 1f / 60f)]
    [InlineData(0.25f, 1f, 0.25f)]
    [InlineData(5f, 1f, GameClock.MaxFrameTime)] // a stall
    [InlineData(5f, 0.5f, GameClock.MaxFrameTime * 0.5f)]
    [InlineData(0.1f, 2f, 0.2f)]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    [InlineData(float.PositiveInfinity, 1f, 0f)]
    public void Frame_time_is_the_capped_real_time_times_the_scale(float real, float scale, float frameTime)
    {
        var world = new World();
        world.Clock.TimeScale = scale;

        // Two equal ticks tell the values of one frame from the running totals, which must be
        // twice as large.
        world.Tick(real);
        world.Tick(real);

        // The real-time values are not capped: a stall of 5 counts as 5 here. Negative, NaN and
        // infinite input counts as 0, yet the frame itself is still counted below.
        float counted = float.IsFinite(real) && real > 0f ? real : 0f;
        Assert.Equal(frameTime, world.Clock.FrameTime, 1e-6f);
        Assert.Equal(counted, world.Clock.RealFrameTime);
        Assert.Equal(2.0 * frameTime, world.Clock.GameTime, 1e-6);
        Assert.Equal(2.0 * counted, world.Clock.RealTime, 1e-6);
        Assert.Equal(2, world.Clock.FrameCount);
    }

    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void A_time_scale_that_is_not_a_positive_number_freezes_the_game(float set, float expected)
    {
        var clock = new GameClock { TimeScale = set };

        Assert.Equal(expected, clock.TimeScale);
    }
}
