using Sudsworks.Platform.Core;

namespace Sudsworks.Desktop.Hosting;

/// <summary>How <see cref="DesktopHost"/> runs a world in a window.</summary>
public sealed class DesktopRunSettings
{
    public string Title { get; init; } = "Sudsworks";

    /// <summary>Size of the window at the start, in screen coordinates.</summary>
    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    /// <summary>Ends the run once the game clock reaches this many seconds; null runs until the game quits or the window closes.</summary>
    public double? GameSecondsLimit { get; init; }

    /// <summary>A PNG of the whole window (bands included) goes here, once the game clock reaches <see cref="ScreenshotAtGameSeconds"/>.</summary>
    public string? ScreenshotPath { get; init; }

    public double ScreenshotAtGameSeconds { get; init; } = 1;

    /// <summary>Ends the run right after the screenshot.</summary>
    public bool ExitAfterScreenshot { get; init; }

    /// <summary>
    /// Runs every frame after the devices were read and before the world's frame: input replay and the built-in
    /// player report their input here.
    /// </summary>
    public Action<World>? BeforeFrame { get; init; }

    /// <summary>Asked before each frame; true ends the run there, as the game's quit would (a signal asked the run to end).</summary>
    public Func<bool>? EndRequested { get; init; }

    /// <summary>
    /// Runs when the display goes away under the window, before the process ends with
    /// <see cref="DesktopHost.ExitDisplayLost"/>: whatever must not be lost is saved here.
    /// </summary>
    public Action? DisplayLost { get; init; }

    /// <summary>Whether the mouse, touches and keys reach the game; off while recorded input plays back.</summary>
    public bool ReadInputDevices { get; init; } = true;

    /// <summary>The step to tick the world with in place of the real time that passed (a replay's recorded steps); null ticks with real time.</summary>
    public Func<World, float>? FrameStep { get; init; }

    /// <summary>Runs every frame right after the world's frame: the grown-up's choices are watched here, to be kept.</summary>
    public Action<World>? AfterFrame { get; init; }

    /// <summary>The window's icon, an SVG file; null leaves the window with the desktop's default icon.</summary>
    public string? IconFile { get; init; }

    /// <summary>Where the sprites' rasterised pictures are kept between runs; null uses the user's cache folder.</summary>
    public string? RasterCacheFolder { get; init; }

    /// <summary>The text font, a TrueType file; without one, or when it is missing or cannot be read, text is drawn in the built-in font.</summary>
    public string? FontFile { get; init; }

    /// <summary>Whether the internet is reachable; null asks the operating system.</summary>
    public Func<bool>? InternetReachability { get; init; }

    /// <summary>Logs the time to the first drawn frame and, at the end, the time the frames took.</summary>
    public bool ReportTimings { get; init; }

    /// <summary>Frames are not capped or paced: each begins as soon as the last one is shown (for measuring).</summary>
    public bool Uncapped { get; init; }
}
