using System.Drawing;
using Sudsworks.Desktop.Window;

namespace Sudsworks.Desktop.Tests.Window;

public sealed class WindowPlacementTests
{
    /// <summary>
    /// The work area (x, y, width, height), the frame's top (title bar) with one-unit borders (none at all for 0), the size asked for;
    /// then the content rectangle the window gets.
    /// </summary>
    public static TheoryData<int[], int, int[], int[]> Screens => new()
    {
        // A 1280x720 window on a screen of its own size: smaller, keeping 16:9, its title bar at the top edge.
        { [0, 0, 1280, 720], 20, [1280, 720], [19, 20, 1242, 699] },
        // A panel along the top (the work area starts below it) and one on the left.
        { [48, 32, 1232, 688], 24, [1280, 720], [75, 56, 1178, 663] },
        // Room to spare: the size asked for, centred, frame included.
        { [0, 0, 1920, 1080], 24, [1280, 720], [320, 191, 1280, 720] },
        // No window manager (no frame): the whole screen is room.
        { [0, 0, 1280, 720], 0, [1280, 720], [0, 0, 1280, 720] },
        // A screen too small for even the smallest window: the smallest, at the work area's corner.
        { [0, 0, 120, 100], 20, [1280, 720], [1, 20, 160, 120] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_new_window_fits_the_work_area_with_its_title_bar_on_screen(int[] area, int titleBar, int[] asked, int[] expected)
    {
        var workArea = new Rectangle(area[0], area[1], area[2], area[3]);
        FrameExtents frame = titleBar == 0 ? default : new FrameExtents(1, titleBar, 1, 1);

        Rectangle place = WindowPlacement.Fit(workArea, frame, new Size(asked[0], asked[1]));

        Assert.Equal(new Rectangle(expected[0], expected[1], expected[2], expected[3]), place);
        Assert.True(place.Top - frame.Top >= workArea.Top && place.Left - frame.Left >= workArea.Left, "the title bar is off the work area");
    }
}
