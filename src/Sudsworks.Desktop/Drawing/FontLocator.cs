using System.Diagnostics;

namespace Sudsworks.Desktop.Drawing;

/// <summary>
/// Finds a TrueType font on the machine for the game's text, rounded if there is one: first the font
/// configuration is asked (fc-match) for a few rounded families, then for any rounded sans, then for DejaVu Sans;
/// then a few well-known font files are tried; else there is none and the text uses the built-in font.
/// fc-match always answers with some font, the nearest it has, so an answer for a named family counts only when it
/// is that family.
/// </summary>
public sealed class FontLocator
{
    /// <summary>Rounded families, in the order they are preferred.</summary>
    public static readonly IReadOnlyList<string> RoundedFamilies = ["Comfortaa", "Quicksand", "Nunito", "Varela Round"];

    /// <summary>Asked after the rounded families; whatever font they give is taken.</summary>
    public static readonly IReadOnlyList<string> GeneralPatterns = ["sans-serif:rounded", "DejaVu Sans"];

    /// <summary>Font files tried when the font configuration has nothing to say (or is not there, as on Windows).</summary>
    public static readonly IReadOnlyList<string> WellKnownFiles =
    [
        "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf",
        "/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Rounded Bold.ttf",
        "/Library/Fonts/Arial Rounded Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    ];

    private readonly Func<string, IReadOnlyList<string>, string?> _runProcess;
    private readonly Func<string, bool> _fileExists;

    /// <param name="runProcess">Runs a program with an argument list and returns what it wrote, or null when it could not run or failed.</param>
    /// <param name="fileExists">Whether a file exists.</param>
    public FontLocator(Func<string, IReadOnlyList<string>, string?> runProcess, Func<string, bool> fileExists)
    {
        _runProcess = runProcess;
        _fileExists = fileExists;
    }

    /// <summary>A locator that asks this machine.</summary>
    public static FontLocator ForThisMachine() => new(RunProcess, File.Exists);

    /// <summary>The path of the font file to use, or null for the built-in font.</summary>
    public string? Locate()
    {
        foreach (string family in RoundedFamilies)
        {
            if (Ask(family + ":bold") is { } answer && answer.Family.Contains(family, StringComparison.OrdinalIgnoreCase))
            {
                return answer.File;
            }
        }

        foreach (string pattern in GeneralPatterns)
        {
            if (Ask(pattern + ":bold") is { } answer)
            {
                return answer.File;
            }
        }

        foreach (string file in WellKnownFiles)
        {
            if (_fileExists(file))
            {
                return file;
            }
        }

        return null;
    }

    private (string Family, string File)? Ask(string pattern)
    {
        string? output = _runProcess("fc-match", ["-f", "%{family}\n%{file}", pattern]);
        if (output is null)
        {
            return null;
        }

        string[] lines = output.Split('\n', StringSplitOptions.TrimEntries);
        if (lines.Length < 2 || lines[1].Length == 0 || !IsLoadable(lines[1]) || !_fileExists(lines[1]))
        {
            return null;
        }

        return (lines[0], lines[1]);
    }

    // The text drawing reads TrueType and OpenType files, not collections or bitmap fonts.
    private static bool IsLoadable(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string? RunProcess(string program, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using Process? process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            Task<string> output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 ? output.GetAwaiter().GetResult() : null;
        }
#pragma warning disable CA1031 // No font configuration on this machine: the next way is tried.
        catch (Exception)
#pragma warning restore CA1031
        {
            return null;
        }
    }
}
