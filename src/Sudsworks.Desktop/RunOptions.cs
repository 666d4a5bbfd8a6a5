/*
 * Turns the argument list into one options object in a single left-to-right pass. Parse starts
 * from the defaults, and each recognised option overwrites its property, so when an option is
 * repeated the last one wins. Options with a value fetch it through TryValue, which also moves the
 * loop's index on. The first mistake ends the pass with null and a message, and the half-filled
 * object is dropped. The setters are private, so callers can only read the result.
 */
using System.Globalization;

namespace Sudsworks.Desktop;

/// <summary>The run command's options, parsed from the command line.</summary>
internal sealed class RunOptions
{
    public const string Usage = """
        usage: sudsworks [options]
          --headless          run without a window
          --seconds S         exit after S seconds of game time
          --seed N            seed of the run's random numbers (default 1)
          --settings DIR      folder of the persistent settings (default: the user's settings folder)
          --log FILE          log file (default: the user's state folder)
          --scene N           start at this build index (default 0)
          -h, --help          show this text
        """;

    public bool Headless { get; private set; }

    /// <summary>
    /// Null when the option was not given, which is distinct from an explicit 0.
    /// </summary>
    public double? Seconds { get; private set; }

    public int Seed { get; private set; } = 1;

    public string? SettingsDir { get; private set; }

    public string? LogFile { get; private set; }

    public int Scene { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static RunOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new RunOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--headless":
                    options.Headless = true;
                    break;
                case "-h":
                // Only sets the flag: parsing goes on, so a mistake later in the line still yields
                // null and an error.
                case "--help":
                    options.Help = true;
                    break;
                case "--seconds":
                    // The finite check is needed because double.TryParse accepts "NaN" and
                    // "Infinity", and NaN would also pass the test for negatives. The invariant
                    // culture makes "1.5" read the same under every locale.
                    if (!TryValue(args, ref i, out string? s) || !double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
                        || !double.IsFinite(seconds) || seconds < 0)
                    {
                        error = "--seconds needs a number of seconds, 0 or more";
                        return null;
                    }

                    options.Seconds = seconds;
                    break;
                case "--seed":
                    // Negative seeds are accepted; text beyond the range of int fails to parse and
                    // gets the same error.
                    if (!TryValue(args, ref i, out string? seedText) || !int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = "--seed needs a whole number";
                        return null;
                    }

                    options.Seed = seed;
                    break;
                case "--scene":
                    if (!TryValue(args, ref i, out string? sceneText) || !int.TryParse(sceneText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int scene) || scene < 0)
                    {
                        error = "--scene needs a build index, 0 or more";
                        return null;
                    }

                    options.Scene = scene;
                    break;
                case "--settings":
                    // An empty argument, as a shell passes for "", counts as a missing value.
                    if (!TryValue(args, ref i, out string? dir) || dir.Length == 0)
                    {
                        error = "--settings needs a folder";
                        return null;
                    }

                    options.SettingsDir = dir;
                    break;
                case "--log":
                    if (!TryValue(args, ref i, out string? file) || file.Length == 0)
                    {
                        error = "--log needs a file";
                        return null;
                    }

                    options.LogFile = file;
                    break;
                // Matching is exact and case-sensitive, so "--seed=5" ends here as well as stray
                // words.
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }

        return options;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? value)
    {
        if (i + 1 < args.Count)
        {
            // Steps onto the value, so that the loop's own increment then passes it: with "--seed
            // 5 --headless", i goes from 0 to 1 here and to 2 in the loop. The value is taken as
            // it stands, even with a leading dash, which lets "--seed -5" work.
            value = args[++i];
            return true;
        }

        value = null;
        return false;
    }
}
