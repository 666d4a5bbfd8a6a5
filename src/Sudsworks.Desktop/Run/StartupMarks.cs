using System.Diagnostics;

namespace Sudsworks.Desktop.Run;

/// <summary>
/// The moments of a window run's start, in milliseconds since the process started, for the timings report: where
/// the time to the first drawn frame goes.
/// </summary>
public static class StartupMarks
{
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime;
    private static readonly List<(string What, double At)> Marks = [];

    public static double SinceProcessStart => (DateTime.Now - ProcessStart).TotalMilliseconds;

    /// <summary>Notes the moment; a moment noted again (a second run in the same process) replaces the first.</summary>
    public static void Mark(string what)
    {
        double at = SinceProcessStart;
        lock (Marks)
        {
            Marks.RemoveAll(m => m.What == what);
            Marks.Add((what, at));
        }
    }

    /// <summary>The marks so far as one line, such as "content 120, window 260".</summary>
    public static string Summary()
    {
        lock (Marks)
        {
            return string.Join(", ", Marks.Select(static m => $"{m.What} {m.At:F0}"));
        }
    }
}
