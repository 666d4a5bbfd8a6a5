/*
 * Turns the command line into one checked set of settings for a run. Parse walks the arguments
 * once from left to right, with TryValue fetching the word after an option and small helpers
 * turning words into levels, sizes and file paths. Rules that involve two options are checked only
 * after the walk, when the whole line is known. The caller gets either a filled object or null
 * with a message for the user. The setters are private, so the settings stay as parsed afterwards;
 * RunPlayers, for one, builds the players of a run from them.
 */
using System.Globalization;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Logging;

namespace Sudsworks.App;

/// <summary>The run command's options, parsed from the command line.</summary>
internal sealed class RunOptions
{
    /// <summary>
    /// Written by hand beside the code it describes: the option names repeat the cases in Parse,
    /// and defaults such as 1280x720 or 3000 repeat the property initialisers below. A change to
    /// one needs the same change in the other.
    /// </summary>
    public const string Usage = """
        usage: sudsworks [options]
          --headless          run without a window
          --seconds S         exit after S seconds of game time
          --seed N            seed of the run's random numbers (default 1)
          --settings DIR      folder of the stored settings (default: the user's settings folder; a throw-away
                              one when nobody plays: headless, --autoplay, --monkey, --replay)
          --log FILE          log file (default: the user's state folder)
          --log-level LEVEL   write log lines from this level up: debug, info, warning or error (default info)
          --scene N           start at this build index (default 0)
          --scene-file FILE   run this one scene file instead of the game's build
          --screenshot FILE   save a PNG of the window, then exit unless --seconds is given
          --at S              take the screenshot at S seconds of game time (default 1)
          --window-size WxH   size of the window in pixels (default 1280x720)
          --uncapped          draw frames as fast as the machine allows (no frame rate cap), for measuring
          --record FILE       record the pointer and key input, frame by frame, into FILE
          --replay FILE       play a recording back instead of reading the devices
          --dump FILE         at exit, write every object's state into FILE as JSON Lines
          --autoplay          let the built-in player play the game
          --until-finished    with --autoplay: exit once the first scene is finished
          --player-input I    with --autoplay: the player gives pointer (default), keys or switch input
          --monkey SEED       a random child plays first (with --autoplay the player takes over after it)
          --monkey-events N   how many input events the random child makes (default 3000)
          --network MODE      how the simulated ad network answers: online, nofill (no ads) or offline
          -h, --help          show this text
          --version           show the game's version
        exit codes: 0 done, 1 screenshot or dump not saved, 2 usage, 3 no display, 4 bad content, 5 autoplay stalled,
          6 ended by SIGINT or SIGTERM, 7 the display went away
        """;

    public bool Headless { get; private set; }

    /// <summary>
    /// Null means the option was not given, which keeps it apart from an explicit 0, a value Parse
    /// accepts.
    /// </summary>
    public double? Seconds { get; private set; }

    public int Seed { get; private set; } = 1;

    public string? SettingsDir { get; private set; }

    public string? LogFile { get; private set; }

    /// <summary>The lowest level the log writes; debug also names every sound as it starts.</summary>
    public LogLevel LogLevel { get; private set; } = LogLevel.Info;

    /// <summary>
    /// Parse guarantees 0 or more, but does not compare the index with the number of scenes.
    /// </summary>
    public int Scene { get; private set; }

    public bool Help { get; private set; }

    public bool Version { get; private set; }

    public string? SceneFile { get; private set; }

    public string? Screenshot { get; private set; }

    /// <summary>
    /// Holds 1 even when no screenshot was asked for, so whether one is wanted shows only in
    /// Screenshot being non-null.
    /// </summary>
    public double ScreenshotAt { get; private set; } = 1;

    /// <summary>
    /// A width from the command line lies between 160 and 16384, and a height between 120 and
    /// 16384; TryParseSize enforces both.
    /// </summary>
    public int WindowWidth { get; private set; } = 1280;

    public int WindowHeight { get; private set; } = 720;

    public string? Record { get; private set; }

    public string? Replay { get; private set; }

    public string? Dump { get; private set; }

    public bool Autoplay { get; private set; }

    /// <summary>How the built-in player gives its input: the pointer (the default), keys alone or one switch alone.</summary>
    public PlayerInput PlayerInput { get; private set; }

    /// <summary>Frames are not paced by the screen or a cap: each begins as soon as the last is shown.</summary>
    public bool Uncapped { get; private set; }

    /// <summary>Exit as soon as the built-in player has finished the first scene.</summary>
    public bool UntilFinished { get; private set; }

    /// <summary>Seed of the random child that plays first; none when null.</summary>
    public int? MonkeySeed { get; private set; }

    /// <summary>
    /// RunPlayers reads this only when MonkeySeed is set, so --monkey-events without --monkey is
    /// accepted and changes nothing there.
    /// </summary>
    public int MonkeyEvents { get; private set; } = 3000;

    /// <summary>"online", "nofill" or "offline"; null lets the machine's network decide.</summary>
    public string? Network { get; private set; }

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static RunOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new RunOptions();
        error = null;
        // The index also moves inside the body, when TryValue consumes an option's value. Options
        // may come in any order, and a repeated one overwrites the earlier value: "--seed 5 --seed
        // 7" leaves 7.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--headless":
                    options.Headless = true;
                    break;
                // Asking for help does not end the walk, so a mistake later on the line still
                // makes Parse return null.
                case "-h":
                case "--help":
                    options.Help = true;
                    break;
                case "--version":
                    options.Version = true;
                    break;
                case "--seconds":
                    // The invariant culture makes "1.5" mean the same on every machine, and the
                    // Float style also takes exponents, so "1e3" is 1000. The finite check is
                    // needed beside the sign check because NaN is not below 0 and would otherwise
                    // pass.
                    if (!TryValue(args, ref i, out string? s) || !double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
                        || !double.IsFinite(seconds) || seconds < 0)
                    {
                        error = "--seconds needs a number of seconds, 0 or more";
                        return null;
                    }

                    options.Seconds = seconds;
                    break;
                case "--seed":
                    if (!TryValue(args, ref i, out string? seedText) || !int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = "--seed needs a whole number from -2147483648 to 2147483647";
                        return null;
                    }

                    options.Seed = seed;
                    break;
                case "--scene":
                    // The Integer style allows a leading sign, so "-1" parses and has to be turned
                    // away by the separate comparison.
                    if (!TryValue(args, ref i, out string? sceneText) || !int.TryParse(sceneText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int scene) || scene < 0)
                    {
                        error = "--scene needs a build index from 0 to 2147483647";
                        return null;
                    }

                    options.Scene = scene;
                    break;
                case "--settings":
                    // An argument can be present yet empty, as when a shell passes "", so the
                    // length is tested as well as the presence.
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
                case "--log-level":
                    // ParseLevel gives null for an unknown word, and the pattern unwraps the
                    // nullable result, so level is a plain value once this test is passed.
                    if (!TryValue(args, ref i, out string? levelText) || ParseLevel(levelText) is not { } level)
                    {
                        error = "--log-level needs debug, info, warning or error";
                        return null;
                    }

                    options.LogLevel = level;
                    break;
                case "--autoplay":
                    options.Autoplay = true;
                    break;
                case "--player-input":
                    if (!TryValue(args, ref i, out string? inputText) || inputText is not ("pointer" or "keys" or "switch"))
                    {
                        error = "--player-input needs pointer, keys or switch";
                        return null;
                    }

                    // Only "pointer" can reach the last arm, since the test above let three words
                    // through. A new word needs adding in both places; added only to the test, it
                    // would silently mean the pointer.
                    options.PlayerInput = inputText switch
                    {
                        "keys" => PlayerInput.Keys,
                        "switch" => PlayerInput.Switch,
                        _ => PlayerInput.Pointer,
                    };
                    break;
                case "--until-finished":
                    options.UntilFinished = true;
                    break;
                case "--uncapped":
                    options.Uncapped = true;
                    break;
                case "--monkey":
                    // Every int is a valid seed, 0 included, which is why the absence of a random
                    // child is null and not a special number.
                    if (!TryValue(args, ref i, out string? monkeyText) || !int.TryParse(monkeyText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int monkey))
                    {
                        error = "--monkey needs a whole number from -2147483648 to 2147483647, the random child's seed";
                        return null;
                    }

                    options.MonkeySeed = monkey;
                    break;
                case "--monkey-events":
                    // The None style takes digits only, so "-1" and "+5" already fail to parse and
                    // no comparison with 0 is needed. A number above 2147483647 fails too.
                    if (!TryValue(args, ref i, out string? eventsText) || !int.TryParse(eventsText, NumberStyles.None, CultureInfo.InvariantCulture, out int events))
                    {
                        error = "--monkey-events needs a number of events from 0 to 2147483647";
                        return null;
                    }

                    options.MonkeyEvents = events;
                    break;
                case "--scene-file":
                case "--screenshot":
                case "--record":
                case "--replay":
                case "--dump":
                    // These five share one check, and the message names whichever option was
                    // typed; SetPath then picks the property.
                    if (!TryValue(args, ref i, out string? path) || path.Length == 0)
                    {
                        error = $"{arg} needs a file";
                        return null;
                    }

                    options.SetPath(arg, path);
                    break;
                case "--at":
                    if (!TryValue(args, ref i, out string? at) || !double.TryParse(at, NumberStyles.Float, CultureInfo.InvariantCulture, out double atSeconds)
                        || !double.IsFinite(atSeconds) || atSeconds < 0)
                    {
                        error = "--at needs a number of seconds, 0 or more";
                        return null;
                    }

                    options.ScreenshotAt = atSeconds;
                    break;
                case "--window-size":
                    if (!TryValue(args, ref i, out string? size) || !TryParseSize(size, out int w, out int h))
                    {
                        error = "--window-size needs WIDTHxHEIGHT, for example 1280x720";
                        return null;
                    }

                    options.WindowWidth = w;
                    options.WindowHeight = h;
                    break;
                case "--network":
                    // The words must match exactly, in lower case, so readers of Network meet only
                    // these three or null.
                    if (!TryValue(args, ref i, out string? network) || network is not ("online" or "nofill" or "offline"))
                    {
                        error = "--network needs online, nofill or offline";
                        return null;
                    }

                    options.Network = network;
                    break;
                // Arguments are compared whole, so "--seed=5" ends here, as does a stray word that
                // no option before it has consumed.
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }

        // The checks on pairs wait until the loop is over so that the order of the options does
        // not matter: "--until-finished --autoplay" is as good as the reverse.
        if (options.Record is not null && options.Replay is not null)
        {
            error = "--record and --replay cannot be used together";
            return null;
        }

        // This looks at the value, not at whether the option was typed, so "--player-input
        // pointer" passes without --autoplay.
        if (options.PlayerInput != PlayerInput.Pointer && !options.Autoplay)
        {
            error = "--player-input goes with --autoplay";
            return null;
        }

        // RunPlayers ends a run on a finished scene only when it has a built-in player, so without
        // --autoplay the option would have no effect there.
        if (options.UntilFinished && !options.Autoplay)
        {
            error = "--until-finished goes with --autoplay";
            return null;
        }

        if (options.Replay is not null && (options.Autoplay || options.MonkeySeed is not null))
        {
            error = "--replay plays a recording: it cannot go with --autoplay or --monkey";
            return null;
        }

        return options;
    }

    private void SetPath(string option, string path)
    {
        switch (option)
        {
            case "--scene-file":
                SceneFile = path;
                break;
            case "--screenshot":
                Screenshot = path;
                break;
            case "--record":
                Record = path;
                break;
            case "--replay":
                Replay = path;
                break;
            // Takes whatever the arms above do not name, which today is only --dump. A file option
            // added to the shared case in Parse needs an arm of its own here, or its path would
            // land in Dump.
            default:
                Dump = path;
                break;
        }
    }

    /// <summary>
    /// Null stands for an unknown word and becomes the usage error in Parse; case counts, so "Info"
    /// is unknown.
    /// </summary>
    private static LogLevel? ParseLevel(string text) => text switch
    {
        "debug" => LogLevel.Debug,
        "info" => LogLevel.Info,
        "warning" => LogLevel.Warning,
        "error" => LogLevel.Error,
        _ => null,
    };

    /// <summary>
    /// Splits at a lower-case x: "1280x720" gives two parts, while "1280X720" gives one and "1x2x3"
    /// three, and both are refused. The out values mean something only when the result is true;
    /// "100x720" returns false with width already set to 100.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Both need a value up front, because the chain below stops at its first failure and may
        // never reach the parses that assign them.
        width = height = 0;
        string[] parts = text.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 160 and <= 16384 && height is >= 120 and <= 16384;
    }

    /// <summary>
    /// Takes the next argument whatever it looks like, which is how "--seed -5" works, and leaves
    /// the index on it so that the loop's own step moves past. With "--seed 7" the index goes from
    /// 0 to 1 here and to 2 in the loop. When the option is the last argument, the index stays put
    /// and the caller reports the missing value.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? value)
    {
        if (i + 1 < args.Count)
        {
            value = args[++i];
            return true;
        }

        value = null;
        return false;
    }
}
