using System.Globalization;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Desktop.Hosting;

/// <summary>
/// The log line that says why a run stopped ("ending: the window was closed"): every way a run ends writes one, so
/// a log read afterwards always tells whether the child closed the window, the time ran out or a signal came.
/// </summary>
internal static class RunEndReasons
{
    public const string WindowClosed = "the window was closed";

    public const string ScreenshotTaken = "the screenshot was taken";

    public const string PlayerGaveUp = "the built-in player gave up";

    /// <summary>A headless replay without <c>--seconds</c> has handed out its recording's last frame.</summary>
    public const string RecordingPlayed = "the recording was played to its end";

    /// <summary>The game clock reached the run's <c>--seconds</c>.</summary>
    public static string GameSecondsReached(double seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"--seconds {seconds} of game time played");

    /// <summary>The real time a bounded run may take passed before its game time did (a time scale held near 0).</summary>
    public static string RealSecondsReached(double seconds, double realLimit) =>
        string.Create(CultureInfo.InvariantCulture, $"--seconds {seconds}: {realLimit} s of real time passed first");

    public static string PlayerFinished(int scene) =>
        string.Create(CultureInfo.InvariantCulture, $"the built-in player finished scene {scene}");

    public static void Write(Log log, string reason) => log.Info($"ending: {reason}");
}
