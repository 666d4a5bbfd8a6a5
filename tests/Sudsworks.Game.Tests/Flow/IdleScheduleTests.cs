using Sudsworks.Game.Flow;

namespace Sudsworks.Game.Tests.Flow;

public sealed class IdleScheduleTests
{
    // Frames every quarter of a second from 0 to 30 s, so that every whole second is a frame of its own; the
    // steps are holds, whose showings last 3 s. Busy: the seconds (from, to, both inside) in which the child is at
    // it or a screen covers the task. Steps: from when the task has a step to show. Then every second at which the
    // hand came out, at which it went, and how often the step was asked for.
    public static TheoryData<string, double[], double, double[], double[], int> Cases => new()
    {
        { "left alone: at 5 s, then every 8 s from the start of one showing to the next", [], 0, [5, 13, 21, 29], [8, 16, 24], 4 },
        { "a touch during a showing: gone at once, back 5 s after it", [6, 6], 0, [5, 11, 19, 27], [6, 14, 22, 30], 4 },
        { "a touch between showings: the next 5 s after it", [10, 10], 0, [5, 15, 23], [8, 18, 26], 3 },
        { "a touch in the very frame that is due", [5, 5], 0, [10, 18, 26], [13, 21, 29], 3 },
        { "held, or a screen up, from 2 s to 9 s", [2, 9], 0, [14, 22, 30], [17, 25], 3 },
        { "two touches, the second during a showing", [3, 3, 9, 9.5], 0, [8, 14.5, 22.5], [9, 17.5, 25.5], 3 },
        { "busy until the end: never", [0, 30], 0, [], [], 0 },
        { "nothing to show until 7.5 s: asked again every second", [], 7.5, [8, 16, 24], [11, 19, 27], 6 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_hand_shows_after_five_idle_seconds_and_again_every_eight_and_goes_at_once_when_the_child_is_busy(
        string what, double[] busy, double stepsFrom, double[] shows, double[] hides, int asks) =>
        Play(what, busy, [], stepsFrom, shows, hides, asks);

    // As above, with the seconds (from, to) of presses on things that are not due yet; the steps are holds, 3 s.
    public static TheoryData<string, double[], double[], double, double[], double[], int> OutOfTurnCases => new()
    {
        { "a tap out of turn at 2 s: the hand half a second after, then every 8 s", [], [2, 2], 0, [2.5, 10.5, 18.5, 26.5], [5.5, 13.5, 21.5, 29.5], 4 },
        { "held out of turn from 2 s to 4 s: the hand half a second after it is let go", [], [2, 4], 0, [4.5, 12.5, 20.5, 28.5], [7.5, 15.5, 23.5], 4 },
        { "a tap out of turn during a showing: gone at once, back half a second after", [], [6, 6], 0, [5, 6.5, 14.5, 22.5], [6, 9.5, 17.5, 25.5], 4 },
        { "an ordinary press after a tap out of turn: the full wait again", [2.25, 2.25], [2, 2], 0, [7.25, 15.25, 23.25], [10.25, 18.25, 26.25], 3 },
        { "an ordinary press, then one out of turn: the later one sets the wait", [1, 1], [3, 3], 0, [3.5, 11.5, 19.5, 27.5], [6.5, 14.5, 22.5], 4 },
        { "out of turn while nothing can be shown until 4 s: asked again every second", [], [2, 2], 4, [4.5, 12.5, 20.5, 28.5], [7.5, 15.5, 23.5], 6 },
    };

    [Theory]
    [MemberData(nameof(OutOfTurnCases))]
    public void After_a_press_on_a_thing_that_is_not_due_the_hand_shows_what_is_half_a_second_after_the_child_lets_go(
        string what, double[] busy, double[] outOfTurn, double stepsFrom, double[] shows, double[] hides, int asks) =>
        Play(what, busy, outOfTurn, stepsFrom, shows, hides, asks);

    // Frames every quarter of a second from 0 to 30 s; a frame in a range of presses out of turn is one of those,
    // else one in a busy range is busy.
    private static void Play(string what, double[] busy, double[] outOfTurn, double stepsFrom, double[] shows, double[] hides, int asks)
    {
        double now = 0;
        int asked = 0;
        var step = new GuideStep("hold the lock", GuideStepKind.Hold, null, default, null, null);
        var schedule = new IdleSchedule(0, () =>
        {
            asked++;
            return now >= stepsFrom ? step : null;
        });
        List<double> shown = [], hidden = [];

        for (int frame = 0; frame <= 120; frame++)
        {
            now = frame / 4.0;
            ChildActivity activity = Within(outOfTurn, now) ? ChildActivity.PressOutOfTurn
                : Within(busy, now) ? ChildActivity.Busy
                : ChildActivity.None;
            GuideChange change = schedule.Update(now, activity);
            (change == GuideChange.Show ? shown : change == GuideChange.Hide ? hidden : []).Add(now);
            Assert.Equal(schedule.Showing is not null, shown.Count > hidden.Count);
            if (schedule.Showing is { } showing)
            {
                Assert.Equal(step, showing);
                Assert.Equal(shown[^1], schedule.ShownAt);
            }
        }

        Assert.True(shows.SequenceEqual(shown), $"{what}: shown at {string.Join(", ", shown)}");
        Assert.True(hides.SequenceEqual(hidden), $"{what}: hidden at {string.Join(", ", hidden)}");
        Assert.Equal(asks, asked);
    }

    private static bool Within(double[] ranges, double now)
    {
        for (int i = 0; i < ranges.Length; i += 2)
        {
            if (now >= ranges[i] && now <= ranges[i + 1])
            {
                return true;
            }
        }

        return false;
    }

    // Each kind's showing plays to its end before the next is due, and a tap is over sooner than a carry.
    [Theory]
    [InlineData(GuideStepKind.Tap)]
    [InlineData(GuideStepKind.Drag)]
    [InlineData(GuideStepKind.Rub)]
    [InlineData(GuideStepKind.Hold)]
    public void A_showing_of_every_kind_ends_well_before_the_next_one_is_due(GuideStepKind kind)
    {
        double length = IdleSchedule.ShowingSeconds(kind);

        Assert.InRange(length, 1.5, IdleSchedule.RepeatSeconds - 2);
        Assert.True(length >= IdleSchedule.ShowingSeconds(GuideStepKind.Tap));
    }

    [Fact]
    public void A_schedule_needs_somewhere_to_find_its_steps()
    {
        Assert.Throws<ArgumentNullException>(() => new IdleSchedule(0, null!));
    }
}
