using System.Diagnostics;
using Sudsworks.Platform.Logging;

namespace Sudsworks.Desktop.Os;

/// <summary>
/// Opens a link in the desktop's browser or store: only http, https and market links; anything else is refused and
/// logged. The desktop's own opener (xdg-open on Linux, open on macOS, explorer on Windows), found on PATH, is
/// started directly with the link as its one argument, never through a shell, so nothing in a link is ever run
/// as a command. The opener gets the link's normalised, percent-encoded form (see <see cref="Normalise"/>), never
/// the text as written. Failures are logged, never thrown.
/// </summary>
public sealed class UrlOpener
{
    private static readonly string[] AllowedSchemes = ["http", "https", "market"];

    // Left as they are by the URI rules, but special to a shell: a desktop opener is often a shell script, and one
    // that handles its argument carelessly must still find no quote to end and no command substitution to run.
    // A web server reads each encoded the same as written.
    private static readonly (string Character, string Encoded)[] ShellCharacters = [("'", "%27"), ("$", "%24"), ("(", "%28"), (")", "%29")];

    private readonly Log _log;
    private readonly Func<string, string?> _findOnPath;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="log">Where refused links and failures go.</param>
    /// <param name="findOnPath">The full path of a program found on PATH, or null.</param>
    /// <param name="start">Starts a process; false when it could not.</param>
    public UrlOpener(Log log, Func<string, string?> findOnPath, Func<ProcessStartInfo, bool> start)
    {
        _log = log;
        _findOnPath = findOnPath;
        _start = start;
    }

    /// <summary>An opener that starts processes on this machine.</summary>
    public static UrlOpener ForThisMachine(Log log) => new(log, ExecutableSearch.Find, StartProcess);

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

    /// <summary>Opens the link; false when it was refused or could not be opened (already logged).</summary>
    public bool Open(string url)
    {
        if (Normalise(url) is not { } link)
        {
            _log.Warning($"refused to open the link '{url}': only http, https and market links are opened");
            return false;
        }

        try
        {
            string program = OpenerProgram;
            if (_findOnPath(program) is not { } path)
            {
                _log.Warning($"cannot open the link {url}: {program} was not found");
                return false;
            }

            if (!_start(StartInfo(path, link)))
            {
                _log.Warning($"cannot open the link {url}: {program} did not start");
                return false;
            }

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

    private static bool StartProcess(ProcessStartInfo info)
    {
        Process? process = Process.Start(info);
        if (process is null)
        {
            return false;
        }

        // The opener's own messages are of no interest, but its pipes must be read or it may stall on them.
        process.EnableRaisingEvents = true;
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.Exited += static (sender, _) => (sender as Process)?.Dispose();
        return true;
    }
}
