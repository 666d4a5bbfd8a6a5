using System.Globalization;
using System.Security;
using System.Text;

namespace Sudsworks.Platform.Logging;

/// <summary>
/// Appends log lines to a file: each line is its time in UTC to the millisecond, a space and the line
/// <see cref="TextLogSink"/> writes (<c>2027-01-03T17:02:36.123Z info: scene 1 started</c>). The file is kept
/// bounded across runs: a line that would take it past <see cref="RotateAtBytes"/> first moves it to
/// <c>FILE.1</c> (and an older <c>FILE.1</c> to <c>FILE.2</c>, replacing that one), so that the log is three files
/// at most. Created only through <see cref="TryOpen"/>, so a log file that cannot be opened never stops the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The most a log file holds: a line that would take it past this goes into a new file (a single longer line fills one alone).</summary>
    public const long RotateAtBytes = 1024 * 1024;

    /// <summary>How many older files are kept beside the log: <c>FILE.1</c>, the newer, and <c>FILE.2</c>.</summary>
    public const int OlderFilesKept = 2;

    // UTC: the local time would need the time zone, which takes tens of milliseconds to load at start.
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Lock _gate = new();
    private StreamWriter _writer;
    private long _size;
    private bool _disposed;

    private FileLogSink(StreamWriter writer, string path)
    {
        _writer = writer;
        _size = writer.BaseStream.Length;
        FilePath = path;
    }

    /// <summary>The full path of the log file.</summary>
    public string FilePath { get; }

    /// <summary>The path of the <paramref name="age"/>-th older file (1 is the newer) beside the log at <paramref name="path"/>.</summary>
    public static string OlderFile(string path, int age) => $"{path}.{age.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>
    /// Opens <paramref name="path"/> for appending, creating its folder if needed. On failure writes
    /// one line saying why to <paramref name="errorOut"/> and returns null.
    /// </summary>
    /// <param name="path">The log file.</param>
    /// <param name="errorOut">Where a failure is said.</param>
    /// <param name="givenWith">The command-line option the path came from, named in the line when it cannot be opened.</param>
    public static FileLogSink? TryOpen(string path, TextWriter errorOut, string? givenWith = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(errorOut);
        try
        {
            string fullPath = Path.GetFullPath(path);
            if (Directory.Exists(fullPath))
            {
                // The system's own words for this ("access to the path is denied") send one looking at permissions.
                throw new IOException(givenWith is null ? "it is a folder, not a file" : $"it is a folder; {givenWith} needs a file");
            }

            string? folder = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            return new FileLogSink(OpenForAppending(fullPath), fullPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or SecurityException)
        {
            try
            {
                string source = givenWith is null ? "" : $" given with {givenWith}";
                errorOut.WriteLine($"error: cannot open log file '{path}'{source} ({ex.Message}); the log is not written to a file");
                errorOut.Flush();
            }
            catch (Exception writeFailure) when (writeFailure is IOException or ObjectDisposedException)
            {
                // Nowhere left to report it; the game goes on without a file log.
            }

            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        string line = TextLogSink.FormatLine(level, message);
        Span<char> time = stackalloc char[TimeFormat.Length];
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            // Taken inside the lock, so that lines from several threads stand in the order of their times.
            DateTime.UtcNow.TryFormat(time, out int timeLength, TimeFormat, CultureInfo.InvariantCulture);
            long bytes = timeLength + 1 + Utf8.GetByteCount(line) + Environment.NewLine.Length;

            if (_size > 0 && _size + bytes > RotateAtBytes)
            {
                Rotate();
            }

            // Flushed after every line so a crash loses nothing and readers see lines at once.
            // A failure here (disk full) is thrown on to the log, which drops this sink.
            _writer.Write(time[..timeLength]);
            _writer.Write(' ');
            _writer.WriteLine(line);
            _writer.Flush();
            _size += bytes;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            Close(_writer);
        }
    }

    // FileShare.ReadWrite lets tools and tests read the log while the game is writing it. The writer keeps the text
    // until each line's flush; the file stream keeps nothing, so that a line that could not be written (a full disk,
    // the file size limit) is not tried again, and failed again, when the file is closed.
    private static StreamWriter OpenForAppending(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0), Utf8);

    private static void Close(StreamWriter writer)
    {
        try
        {
            writer.Dispose();
        }
        catch (Exception ex) when (ex is IOException or ArgumentOutOfRangeException)
        {
            // The last flush failed (the file size limit fails so); the file is closed either way.
        }
    }

    // The older files move up one place and the oldest goes. Where a file cannot be moved (another program has it
    // open without letting it be moved, as Windows allows), the log goes on in the file it has and tries again
    // after another RotateAtBytes. A file that cannot be opened again is thrown on, and the log drops this sink.
    private void Rotate()
    {
        Close(_writer);
        try
        {
            for (int age = OlderFilesKept; age > 1; age--)
            {
                string newer = OlderFile(FilePath, age - 1);
                if (File.Exists(newer))
                {
                    File.Move(newer, OlderFile(FilePath, age), overwrite: true);
                }
            }

            File.Move(FilePath, OlderFile(FilePath, 1), overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writer = OpenForAppending(FilePath);
            _size = 0;
            return;
        }

        _writer = OpenForAppending(FilePath);
        _size = _writer.BaseStream.Length;
    }
}
