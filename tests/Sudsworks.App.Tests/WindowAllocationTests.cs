using System.Globalization;
using System.Text.RegularExpressions;

namespace Sudsworks.App.Tests;

/// <summary>
/// A steady frame in a window allocates nothing: the devices read, the world's frame, the drawing and the swap, as
/// the program's own count of its steady frames says (the frames after its first 10 s of game time, those that a
/// collection overlapped left out, since a collection adds bytes to the count that nobody allocated).
/// </summary>
[Collection(WindowRuns.Name)]
public sealed partial class WindowAllocationTests
{
    [Theory]
    [InlineData(1, "1280x720")]
    [InlineData(5, "1280x720")]
    [InlineData(5, "1920x1080")]
    public async Task A_steady_frame_of_the_scene_in_a_window_allocates_nothing(int scene, string windowSize)
    {
        using var run = new CheckSceneRun();

        RunResult result = await run.GameInWindowAsync("--scene", scene.ToString(CultureInfo.InvariantCulture), "--window-size", windowSize, "--seconds", "13");

        result.AssertSucceeded();
        Match steady = SteadyFrames().Match(result.Log);
        Assert.True(steady.Success, $"the run reported no steady frames:\n{result.Log}");
        long bytes = long.Parse(steady.Groups["bytes"].Value, CultureInfo.InvariantCulture);
        int frames = int.Parse(steady.Groups["frames"].Value, CultureInfo.InvariantCulture);
        Assert.True(frames >= 30, $"only {frames} steady frames were counted: {steady.Value}");
        Assert.True(bytes == 0, $"the steady frames allocated: {steady.Value}");
    }

    [GeneratedRegex(@"steady frames allocated (?<bytes>\d+) B in (?<frames>\d+) frames[^;\n]*")]
    private static partial Regex SteadyFrames();
}
