/*
 * Runs one TouchTracker through six frames of finger positions and compares the phases it reports.
 * The tracker must remember the frame before: a finger that is new, shifted, unmoved or gone
 * becomes Began, Moved, Stationary or Ended.
 */
using System.Numerics;
using Sudsworks.Desktop.Input;
using Sudsworks.Platform.Input;

namespace Sudsworks.Desktop.Tests.Input;

public class TouchTrackerTests
{
    [Fact]
    public void Fingers_begin_move_stay_and_end_once()
    {
        var tracker = new TouchTracker();
        var a = new Vector2(10, 10);
        var b = new Vector2(300, 200);

        // Frame by frame: the fingers down, and the touches reported.
        (int, Vector2)[][] frames =
        [
            [(0, a)],
            [(0, a), (1, b)],
            [(0, a + new Vector2(5, 0)), (1, b)],
            [(1, b)],
            [],
            [],
        ];
        string[] expected =
        [
            "0:Began",
            "0:Stationary 1:Began",
            "0:Moved 1:Stationary",
            "0:Ended 1:Stationary",
            "1:Ended",
            "",
        ];

        for (int i = 0; i < frames.Length; i++)
        {
            // A lifted finger is no longer in the input but is still reported once as Ended, so
            // the last empty frame yields nothing.
            IReadOnlyList<Touch> touches = tracker.Update(frames[i]);
            Assert.Equal(expected[i], string.Join(" ", touches.Select(t => $"{t.FingerId}:{t.Phase}")));
        }
    }
}
