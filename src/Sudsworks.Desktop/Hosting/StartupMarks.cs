using System.Diagnostics;

namespace Sudsworks.Desktop.Hosting;

/// <summary>
/// The moments of a window run's start, in milliseconds since the process started, for the timings report: where
/// the time to the first drawn frame goes. Every run notes them, so a mark only reads the clock: when the process
/// started is asked only when a report is made, since asking (the process's own record, the local time zone) takes
/// longer than the start's first steps together.
/// </summary>
public static class StartupMarks
{
    private static readonly List<(string What, DateTime At)> Marks = [];

    /// <summary>Milliseconds from the process's start to now.</summary>
    public static double SinceProcessStart
    {
        get
        {
            DateTime now = DateTime.UtcNow;
            return (now - ProcessStart.Value).TotalMilliseconds;
        }
    }

    private static Lazy<DateTime> ProcessStart { get; } = new(static () => Process.GetCurrentProcess().StartTime.ToUniversalTime());

    /// <summary>Notes the moment; a moment noted again (a second run in the same process) replaces the first.</summary>
    public static void Mark(string what)
    {
        DateTime at = DateTime.UtcNow;
        lock (Marks)
        {
            Marks.RemoveAll(m => m.What == what);
            Marks.Add((what, at));
        }
    }

    /// <summary>The marks so far as one line, such as "content 120, window 260".</summary>
    public static string Summary()
    {
        DateTime start = ProcessStart.Value;
        lock (Marks)
        {
            return string.Join(", ", Marks.Select(m => $"{m.What} {(m.At - start).TotalMilliseconds:F0}"));
        }
    }
}
