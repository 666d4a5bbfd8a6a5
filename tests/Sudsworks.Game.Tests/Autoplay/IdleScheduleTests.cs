using Sudsworks.Game.Flow;
using Sudsworks.Platform.Hosting;

namespace Sudsworks.Game.Tests.Autoplay;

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
        string what, double[] busy, double stepsFrom, double[] shows, double[] hides, int asks)
    {
        double now = 0;
        int asked = 0;
        var step = new AutoplayStep("hold the lock", AutoplayStepKind.Hold, null, null, null);
        var schedule = new IdleSchedule(0, () =>
        {
            asked++;
            return now >= stepsFrom ? step : null;
        });
        List<double> shown = [], hidden = [];

        for (int frame = 0; frame <= 120; frame++)
        {
            now = frame / 4.0;
            bool isBusy = false;
            for (int i = 0; i < busy.Length; i += 2)
            {
                isBusy |= now >= busy[i] && now <= busy[i + 1];
            }

            GuideChange change = schedule.Update(now, isBusy);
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

    // Each kind's showing plays to its end before the next is due, and a tap is over sooner than a carry.
    [Theory]
    [InlineData(AutoplayStepKind.Tap)]
    [InlineData(AutoplayStepKind.Drag)]
    [InlineData(AutoplayStepKind.Rub)]
    [InlineData(AutoplayStepKind.Hold)]
    public void A_showing_of_every_kind_ends_well_before_the_next_one_is_due(AutoplayStepKind kind)
    {
        double length = IdleSchedule.ShowingSeconds(kind);

        Assert.InRange(length, 1.5, IdleSchedule.RepeatSeconds - 2);
        Assert.True(length >= IdleSchedule.ShowingSeconds(AutoplayStepKind.Tap));
    }

    [Fact]
    public void A_schedule_needs_somewhere_to_find_its_steps()
    {
        Assert.Throws<ArgumentNullException>(() => new IdleSchedule(0, null!));
    }
}
