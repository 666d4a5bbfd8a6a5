using System.Security;
using System.Text;

namespace Sudsworks.Platform.Logging;

/// <summary>
/// Appends log lines to a file, in the same format as <see cref="TextLogSink"/>. Created only
/// through <see cref="TryOpen"/>, so a log file that cannot be opened never stops the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly Lock _gate = new();
    private readonly StreamWriter _writer;
    private bool _disposed;

    private FileLogSink(StreamWriter writer, string path)
    {
        _writer = writer;
        FilePath = path;
    }

    /// <summary>The full path of the log file.</summary>
    public string FilePath { get; }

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

            // FileShare.ReadWrite lets tools and tests read the log while the game is writing it.
            var stream = new FileStream(fullPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new FileLogSink(new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)), fullPath);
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
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            // Flushed after every line so a crash loses nothing and readers see lines at once.
            // A failure here (disk full) is thrown on to the log, which drops this sink.
            _writer.WriteLine(TextLogSink.FormatLine(level, message));
            _writer.Flush();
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
            try
            {
                _writer.Dispose();
            }
            catch (IOException)
            {
                // The last flush failed; the file is closed either way.
            }
        }
    }
}
