/*
 * Exercises FileLogSink on real files in a temporary folder. The sink is opened with TryOpen,
 * written to and disposed before the files are read back. The tests cover the time at the head of
 * a line, the moving aside of a full file to the names OlderFile gives, and a file that is already
 * too long when it is opened.
 */
using System.Globalization;
using System.Text;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Tests.Settings;

namespace Sudsworks.Platform.Tests.Logging;

/// <summary>The log file: each line with its time, and a bounded set of files however long the game is played.</summary>
public sealed class LogFileTests
{
    [Fact]
    public void Each_line_in_the_file_begins_with_its_time_in_utc_to_the_millisecond()
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, "game.log");
        DateTime before = DateTime.UtcNow;
        using (FileLogSink sink = FileLogSink.TryOpen(path, TextWriter.Null)!)
        {
            sink.Write(LogLevel.Info, "scene 1 started");
            sink.Write(LogLevel.Error, "two words");
        }

        DateTime after = DateTime.UtcNow;
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z info: scene 1 started$", lines[0]);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z error: two words$", lines[1]);
        foreach (string line in lines)
        {
            // The time takes 24 characters: 10 for the date, the T, 12 for the time of day and the
            // Z.
            DateTime time = DateTime.ParseExact(line[..24], "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            // The written time is cut to whole milliseconds, so it can lie up to one millisecond
            // before the moment taken at the start.
            Assert.InRange(time, before.AddMilliseconds(-1), after);
        }
    }

    [Fact]
    public void A_log_that_reaches_a_mebibyte_moves_aside_and_no_more_than_two_older_files_are_kept()
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, "game.log");

        // Seven mebibytes over three runs, in lines of about a kilobyte, each numbered.
        string filler = new('x', 1000);
        // Counts on across the three runs, so a line's number is its place in the whole history.
        int written = 0;
        for (int run = 0; run < 3; run++)
        {
            using FileLogSink sink = FileLogSink.TryOpen(path, TextWriter.Null)!;
            for (int i = 0; i < 2500; i++)
            {
                sink.Write(LogLevel.Info, $"line {written++} {filler}");
            }
        }

        // Listed oldest first, because the check on the numbers below reads the files in this
        // order.
        string[] files = [FileLogSink.OlderFile(path, 2), FileLogSink.OlderFile(path, 1), path];
        Assert.Equal(files.Order(StringComparer.Ordinal), Directory.GetFiles(temp.Path).Order(StringComparer.Ordinal));
        foreach (string older in files[..2])
        {
            // A line here takes under 1100 bytes, so a file moved aside must be within one line of
            // the limit and never over it.
            Assert.InRange(new FileInfo(older).Length, FileLogSink.RotateAtBytes - 1100, FileLogSink.RotateAtBytes);
        }

        Assert.InRange(new FileInfo(path).Length, 1, FileLogSink.RotateAtBytes);

        // Oldest to newest, the lines run on without a gap and end with the last one written.
        int[] numbers = [.. files.SelectMany(File.ReadLines).Select(line => int.Parse(line.Split(' ')[3], CultureInfo.InvariantCulture))];
        // The number is the fourth word of a line, after the time, the level and "line". The first
        // number depends on how much was dropped, so the run is counted from whatever it is.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers);
        Assert.Equal(written - 1, numbers[^1]);
    }

    [Fact]
    public void A_log_already_past_a_mebibyte_from_an_earlier_run_moves_aside_at_the_first_line()
    {
        using var temp = new TempFolder();
        string path = Path.Combine(temp.Path, "game.log");
        // Written without a byte order mark, so the length is exactly the limit plus 10 letters
        // and one newline, the 11 checked at the end.
        File.WriteAllText(path, new string('o', (int)FileLogSink.RotateAtBytes + 10) + "\n", new UTF8Encoding(false));

        using (FileLogSink sink = FileLogSink.TryOpen(path, TextWriter.Null)!)
        {
            sink.Write(LogLevel.Info, "a new run");
        }

        // A single line here means the old text was moved away before the new line was written,
        // not after it.
        Assert.EndsWith(" info: a new run", Assert.Single(File.ReadAllLines(path)), StringComparison.Ordinal);
        Assert.Equal(FileLogSink.RotateAtBytes + 11, new FileInfo(FileLogSink.OlderFile(path, 1)).Length);
    }
}
