using System.Diagnostics;
using System.Text;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Desktop.Os;

/// <summary>
/// Opens a link in the desktop's browser or store: only http, https and market links; anything else is refused and
/// logged. The desktop's own opener (xdg-open on Linux, open on macOS, explorer on Windows), found on PATH, is
/// started directly with the link as its one argument, never through a shell, so nothing in a link is ever run
/// as a command. The opener gets the link's normalised, percent-encoded form (see <see cref="Normalise"/>), never
/// the text as written. Failures are logged, never thrown.
/// </summary>
/// <remarks>
/// An opener that starts may still find nothing to open the link with (xdg-open without a browser ends with exit
/// code 3, "no method available"), and one that finds a browser may stay until the browser closes. So the opener
/// is watched off the game's thread for <see cref="Patience"/>: an end with any code but 0 in that time is a link
/// not opened, logged and handed to the callback given, which takes it to the game's thread; an opener still
/// running by then is taken to have found its browser and is left to it.
/// </remarks>
public sealed class UrlOpener
{
    /// <summary>How long an opener that started is watched for giving up on its link.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    // What is kept of the opener's error output for the log line.
    private const int ErrorTextKept = 300;

    private static readonly string[] AllowedSchemes = ["http", "https", "market"];

    // Left as they are by the URI rules, but special to a shell: a desktop opener is often a shell script, and one
    // that handles its argument carelessly must still find no quote to end and no command substitution to run.
    // A web server reads each encoded the same as written.
    private static readonly (string Character, string Encoded)[] ShellCharacters = [("'", "%27"), ("$", "%24"), ("(", "%28"), (")", "%29")];

    private readonly Log _log;
    private readonly Func<string, string?> _findOnPath;
    private readonly Func<ProcessStartInfo, Task<OpenerEnd>?> _start;
    private readonly Action<string> _notOpenedLater;

    /// <param name="log">Where refused links and failures go.</param>
    /// <param name="findOnPath">The full path of a program found on PATH, or null.</param>
    /// <param name="start">
    /// Starts a process: null when it could not, else how it ended within <see cref="Patience"/>, or that it had not.
    /// </param>
    /// <param name="notOpenedLater">
    /// Told of a link whose opener started and then gave up on it; called on whatever thread watched the opener.
    /// </param>
    public UrlOpener(Log log, Func<string, string?> findOnPath, Func<ProcessStartInfo, Task<OpenerEnd>?> start, Action<string> notOpenedLater)
    {
        _log = log;
        _findOnPath = findOnPath;
        _start = start;
        _notOpenedLater = notOpenedLater;
    }

    /// <summary>The watch of the last opener started, for tests to wait on; done when there is none.</summary>
    internal Task LastWatch { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// An opener that starts processes on this machine, found on PATH (or on <paramref name="searchPath"/>, a
    /// PATH-like list of folders, when given).
    /// </summary>
    public static UrlOpener ForThisMachine(Log log, Action<string> notOpenedLater, string? searchPath = null) =>
        new(log, program => searchPath is null ? ExecutableSearch.Find(program) : ExecutableSearch.Find(program, searchPath), StartWatched, notOpenedLater);

    /// <summary>
    /// The opener for <paramref name="world"/>'s links: a link its opener gave up on reaches the game on the world's
    /// thread, as <see cref="AppServices.ReportLinkNotOpened"/>.
    /// </summary>
    public static UrlOpener ForWorld(World world) =>
        ForThisMachine(world.Log, url => world.Post(() => world.App.ReportLinkNotOpened(url)));

    /// <summary>The desktop's opener program for this operating system.</summary>
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>
    /// What the opener is given for a link the game may open, or null for one it may not: the link as the URI rules
    /// normalise it (scheme and host in lower case, dot segments gone, spaces, quotes, backticks and non-ASCII
    /// characters percent-encoded) with the host in its ASCII form, and the shell's quote, dollar and brackets
    /// encoded too.
    /// </summary>
    public static string? Normalise(string? url)
    {
        // A line break or NUL has no place in a link; the URI rules would quietly drop or encode it.
        if (url is null || url.IndexOfAny(['\0', '\r', '\n']) >= 0
            || !Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || Array.IndexOf(AllowedSchemes, uri.Scheme) < 0)
        {
            return null;
        }

        string link;
        try
        {
            link = uri.Host == uri.IdnHost ? uri.AbsoluteUri : new UriBuilder(uri) { Host = uri.IdnHost }.Uri.AbsoluteUri;
        }
        catch (UriFormatException)
        {
            return null;
        }

        foreach ((string character, string encoded) in ShellCharacters)
        {
            link = link.Replace(character, encoded, StringComparison.Ordinal);
        }

        return link;
    }

    /// <summary>How the opener is started for a link: no shell, the link as one argument.</summary>
    public static ProcessStartInfo StartInfo(string openerPath, string link)
    {
        var info = new ProcessStartInfo(openerPath)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(link);
        return info;
    }

    /// <summary>
    /// Opens the link; false when it was refused or could not be opened (already logged). True when the opener
    /// started: should it give up on the link, that is logged and told to the callback later.
    /// </summary>
    public bool Open(string url)
    {
        if (Normalise(url) is not { } link)
        {
            _log.Warning($"refused to open the link '{url}': only http, https and market links are opened");
            return false;
        }

        string program = OpenerProgram;
        try
        {
            if (_findOnPath(program) is not { } path)
            {
                _log.Warning($"cannot open the link {url}: {program} was not found");
                return false;
            }

            if (_start(StartInfo(path, link)) is not { } end)
            {
                _log.Warning($"cannot open the link {url}: {program} did not start");
                return false;
            }

            LastWatch = Watch(url, program, end);
            return true;
        }
#pragma warning disable CA1031 // Opening a link must never take the game down.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            _log.Warning($"cannot open the link {url}: {ex.Message}");
            return false;
        }
    }

    private async Task Watch(string url, string program, Task<OpenerEnd> end)
    {
        try
        {
            OpenerEnd ended = await end.ConfigureAwait(false);
            if (ended.ExitCode is not int code || code == 0)
            {
                return;
            }

            string said = ended.Errors.Length == 0 ? "" : $": {ended.Errors}";
            _log.Warning($"cannot open the link {url}: {program} ended with exit code {code}{said}");
            _notOpenedLater(url);
        }
#pragma warning disable CA1031 // A watch that fails leaves the link as opened; it must not take the game down.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            _log.Warning($"could not watch {program} opening the link {url}: {ex.Message}");
        }
    }

    /// <summary>
    /// Starts the opener and watches it for <see cref="Patience"/>: its exit code if it ended by then, with the
    /// start of its error output. Its output is read meanwhile (an opener that cannot write it may stall), and a
    /// process still running at the end is left to run and let go of when it ends.
    /// </summary>
    internal static Task<OpenerEnd>? StartWatched(ProcessStartInfo info)
    {
        Process? process = Process.Start(info);
        if (process is null)
        {
            return null;
        }

        var errors = new StringBuilder();
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                if (e.Data is { Length: > 0 } line && errors.Length < ErrorTextKept)
                {
                    errors.Append(errors.Length == 0 ? "" : " ").Append(line.Trim());
                }
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return WaitAWhile(process, errors);
    }

    private static async Task<OpenerEnd> WaitAWhile(Process process, StringBuilder errors)
    {
        using var patience = new CancellationTokenSource(Patience);
        try
        {
            await process.WaitForExitAsync(patience.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // Still running: most likely a browser the opener runs in its own place. Let go of it when it ends.
            process.EnableRaisingEvents = true;
            process.Exited += static (sender, _) => (sender as Process)?.Dispose();
            if (process.HasExited)
            {
                process.Dispose();
            }

            return new OpenerEnd(null, "");
        }

        using (process)
        {
            string said;
            lock (errors)
            {
                said = errors.Length <= ErrorTextKept ? errors.ToString() : errors.ToString(0, ErrorTextKept);
            }

            return new OpenerEnd(process.ExitCode, said);
        }
    }
}
