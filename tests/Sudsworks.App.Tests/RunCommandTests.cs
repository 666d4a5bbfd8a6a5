/*
 * Calls GameRunner.Run in this process and checks the exit code, the text output and the files a
 * run leaves: its log, recording and dump. Most tests go through the private Run helper, which
 * writes a one-object scene, fills in the DIR and SCENE placeholders and puts the fixed headless
 * options before the test's own. Each such test owns a CheckSceneRun folder, and files that the
 * arguments point to must be laid out there before Run is called. Two tests go round the helper:
 * one calls RunFiles.WriteDump directly, the other asks GameRunner.Run for the version.
 */
using System.Reflection;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Logging;
using Sudsworks.Platform.Tests.Storage;

namespace Sudsworks.App.Tests;

/// <summary>
/// The run command in this process, headless: what it refuses before a run starts, and what it writes at the end.
/// Paths through a regular file and paths that are folders cannot be written even by root.
/// </summary>
public sealed class RunCommandTests
{
    /// <summary>
    /// The first line of an input recording. SCENE stands here for a build index and must be
    /// replaced before use, since the line is not valid JSON without it; the helper's SCENE
    /// argument is a different thing and becomes a path.
    /// </summary>
    private const string Header = """{"format":"sudsworks-input","version":1,"seed":1,"scene":SCENE,"frame":0,"view":{"width":1280,"height":720}}""";

    /// <summary>Arguments (DIR is the run's folder, SCENE a one-object scene file there) and the one line they give.</summary>
    public static TheoryData<string[], string> WrongCommandLines => new()
    {
        { ["--scene", "99"], "sudsworks: scene 99 is not in the build; the build has 0, 1, 2, 3, 4, 5, 16, 17, 18, 19, 20" },
        { ["--scene-file", "SCENE", "--scene", "3"], "sudsworks: scene 3 is not in the build; the build has 0" },
        { ["--scene-file", "SCENE", "--replay", "DIR/scene-7.jsonl"], "sudsworks: cannot replay DIR/scene-7.jsonl: its scene 7 is not in the build; the build has 0" },
        { ["--dump", "DIR/plain/dump.jsonl"], "sudsworks: cannot write the dump to DIR/plain/dump.jsonl: DIR/plain is a file, not a folder" },
        { ["--dump", "DIR/plain/deeper/dump.jsonl"], "sudsworks: cannot write the dump to DIR/plain/deeper/dump.jsonl: DIR/plain is a file, not a folder" },
        { ["--dump", "DIR"], "sudsworks: cannot write the dump to DIR: it is a folder" },
        { ["--record", "DIR/plain/input.jsonl"], "sudsworks: cannot record to DIR/plain/input.jsonl: DIR/plain is a file, not a folder" },
        { ["--record", "DIR"], "sudsworks: cannot record to DIR: it is a folder" },
        { ["--replay", "DIR"], "sudsworks: cannot replay DIR: it is a folder, not a recording file" },
        {
            ["--replay", "/dev/zero"],
            "sudsworks: cannot replay /dev/zero: it is a character device, not a regular file: a recording is read twice, to check it and then to play it, so it must be a file (save it to one first)"
        },
        { ["--replay", "DIR/no-seed.jsonl"], "sudsworks: cannot replay DIR/no-seed.jsonl: input recording, line 1: \"seed\" is missing (the seed of the recorded run)" },
    };

    /// <summary>
    /// The added --seconds 1 keeps the run short should a bad command line be accepted, so that the
    /// test fails on its exit code instead of playing on.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongCommandLines))]
    public void A_start_scene_outside_the_build_or_an_output_that_cannot_be_written_is_a_wrong_command_line_said_before_the_run(string[] args, string expected)
    {
        using var run = new CheckSceneRun();
        // A regular file where the arguments want a folder: DIR/plain/dump.jsonl can have no
        // parent folder, whoever runs the test.
        File.WriteAllText(run.PathOf("plain"), "a regular file\n");
        // A well-formed recording whose only fault is its scene: a build made from one scene file
        // has scene 0 alone, so scene 7 cannot be played.
        File.WriteAllText(run.PathOf("scene-7.jsonl"), Header.Replace("SCENE", "7", StringComparison.Ordinal) + "\n{\"end\":5}\n");
        // The seed is cut out before the scene number goes in, which leaves a header that is still
        // valid JSON and lacks just that property.
        File.WriteAllText(run.PathOf("no-seed.jsonl"), Header.Replace("\"seed\":1,", "", StringComparison.Ordinal).Replace("SCENE", "0", StringComparison.Ordinal) + "\n{\"end\":5}\n");

        (int code, string output) = Run(run, [.. args, "--seconds", "1"]);

        Assert.True(code == GameRunner.ExitUsage, $"exit code {code}:\n{output}");
        // Equality on the whole output, not a search in it, is what holds the refusal to a single
        // line.
        Assert.Equal(expected.Replace("DIR", run.Folder, StringComparison.Ordinal), output.TrimEnd());
        // A refusal may come before the log file is opened, so a missing file counts as an empty
        // log.
        Assert.DoesNotContain("scene 0 started", File.Exists(run.LogFile) ? File.ReadAllText(run.LogFile) : "", StringComparison.Ordinal);
    }

    /// <summary>
    /// In the first case the text is a backslash escape for half of a surrogate pair, which no
    /// valid string can hold alone. Column 21 is the opening quote of that string: the brace is 1,
    /// "objects" 2 to 10, the colon, bracket and brace 11 to 13, "name" 14 to 19 and its colon 20.
    /// The second case is an empty picture beside a good scene.
    /// </summary>
    [Theory]
    [InlineData("scenes/one.json", """{"objects":[{"name":"\ud800"}]}""", "one.json: line 1, column 21: invalid JSON: a string with a \\u escape")]
    [InlineData("sprites/scribbles/plate.svg", "", "DIR/sprites/scribbles/plate.svg: ")]
    public void Content_that_cannot_be_read_is_bad_content_naming_the_file_on_standard_error_and_in_the_log(string file, string text, string expected)
    {
        // A scene file has its pictures in the folder above its own.
        using var run = new CheckSceneRun();
        string scene = run.PathOf(Path.Combine("scenes", "one.json"));
        Directory.CreateDirectory(Path.GetDirectoryName(scene)!);
        // A good scene comes first, so that in the picture case the picture is the only bad file.
        // When the file under test is scenes/one.json itself, the write further down replaces this
        // text, so the order of the two matters.
        File.WriteAllText(scene, """{ "objects": [ { "name": "only" } ] }""");
        Directory.CreateDirectory(Path.GetDirectoryName(run.PathOf(file))!);
        File.WriteAllText(run.PathOf(file), text);

        (int code, string output) = Run(run, ["--scene-file", scene, "--seconds", "1"]);

        Assert.True(code == GameRunner.ExitBadContent, $"exit code {code}:\n{output}");
        Assert.Contains(expected.Replace("DIR", run.Folder, StringComparison.Ordinal), output, StringComparison.Ordinal);
        Assert.Contains(expected.Replace("DIR", run.Folder, StringComparison.Ordinal), File.ReadAllText(run.LogFile), StringComparison.Ordinal);
    }

    /// <summary>A content file a run reads, what stands in its place, and the line that names it.</summary>
    public static TheoryData<string, string, string> WrongContentEntries => new()
    {
        { "scenes/one.json", "FIFO", "one.json: cannot read DIR/scenes/one.json: it is a FIFO (a pipe), not a regular file" },
        { "scenes/one.json", "folder", "one.json: cannot read DIR/scenes/one.json: it is a folder, not a file" },
        { "scenes/one.json", "huge", "one.json: cannot read DIR/scenes/one.json: it is 1,153,433,600 bytes, more than the 16 MB" },
        { "sprites/scribbles/plate.svg", "FIFO", "sudsworks: cannot read the game's content: DIR/sprites/scribbles/plate.svg: it is a FIFO (a pipe), not a regular file" },
        { "sprites/scribbles/plate.svg", "huge", "sudsworks: cannot read the game's content: DIR/sprites/scribbles/plate.svg: it is 1,153,433,600 bytes, more than the 64 MB" },
        { "sounds/scribbles/pop.ogg", "FIFO", "sudsworks: cannot read the game's content: DIR/sounds/scribbles/pop.ogg: it is a FIFO (a pipe), not a regular file" },
        { "sounds/scribbles/pop.ogg", "huge", "sudsworks: cannot read the game's content: DIR/sounds/scribbles/pop.ogg: it is 1,153,433,600 bytes, more than the 64 MB" },
    };

    /// <summary>
    /// Puts a FIFO, a folder or an oversized file where a run expects a scene, picture or sound.
    /// Opening a FIFO that nobody writes to blocks, which is why the run is wrapped in
    /// SpecialFiles.WithoutHanging.
    /// </summary>
    [FifoTheory]
    [MemberData(nameof(WrongContentEntries))]
    public void A_content_file_that_is_not_a_regular_file_or_is_huge_is_bad_content_said_on_standard_error_and_in_the_log(string file, string kind, string expected)
    {
        using var run = new CheckSceneRun();
        string scene = run.PathOf(Path.Combine("scenes", "one.json"));
        string entry = run.PathOf(file);
        Directory.CreateDirectory(Path.GetDirectoryName(scene)!);
        Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
        // The scene is written only when another file is under test. Otherwise its path must stay
        // free, because a folder or FIFO cannot be made where a file already stands.
        if (entry != scene)
        {
            File.WriteAllText(scene, """{ "objects": [ { "name": "only" } ] }""");
        }

        if (kind == "FIFO")
        {
            SpecialFiles.MakeFifo(entry, kind);
        }
        else if (kind == "folder")
        {
            Directory.CreateDirectory(entry);
        }
        else
        {
            // The stream is closed at the end of this block, before the run tries to read the
            // file.
            using var stream = new FileStream(entry, FileMode.Create, FileAccess.Write);
            // 1100 x 1024 x 1024 is the 1,153,433,600 bytes in the expected lines, above both the
            // 16 MB limit for scenes and the 64 MB one for pictures and sounds. Setting the length
            // gives that size without writing the content.
            stream.SetLength(1100L * 1024 * 1024);
        }

        (int code, string output) = SpecialFiles.WithoutHanging(entry, () => Run(run, ["--scene-file", scene, "--seconds", "1"]));

        Assert.True(code == GameRunner.ExitBadContent, $"exit code {code}:\n{output}");
        // The log carries the same sentence after "error: " but without the program's name, so the
        // prefix is taken off for the log check below. The scene file lines have no such prefix
        // and pass through unchanged.
        string line = expected.Replace("DIR", run.Folder, StringComparison.Ordinal);
        Assert.Contains(line, output, StringComparison.Ordinal);

        // Started from the desktop menu, nobody reads the standard error: the log file says it too.
        Assert.Contains("error: " + line.Replace("sudsworks: ", "", StringComparison.Ordinal), File.ReadAllText(run.LogFile), StringComparison.Ordinal);
    }

    // The game's own scene, with an object its task script looks up while it runs given another name: the start
    // stops before the scene does, rather than the task halfway through.
    [Theory]
    [InlineData("tidy.json", "next", "tidy.json: object \"Scene5\": component TidyingTask: needs an object named \"next\" in this scene, and there is none")]
    [InlineData("cupboard.json", "subpar1", "cupboard.json: object \"Scene4\": component CupboardTask: needs an object named \"subpar1\" in this scene, and there is none")]
    public void A_scene_without_an_object_its_script_needs_is_bad_content_said_before_the_scene_starts(string file, string renamed, string expected)
    {
        using var run = new CheckSceneRun();
        string original = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scenes", file));
        string from = $"\"name\": \"{renamed}\"";
        // The name must occur exactly once. With none, the replacement would change nothing and
        // the scene would still be whole; with several, more than the one object would be renamed.
        Assert.Equal(1, CheckSceneRun.Occurrences(original, from));
        // The copy keeps its file name because the expected message begins with it.
        string scene = run.PathOf(file);
        File.WriteAllText(scene, original.Replace(from, "\"name\": \"renamed\"", StringComparison.Ordinal));

        (int code, string output) = Run(run, ["--scene-file", scene, "--seconds", "1"]);

        Assert.True(code == GameRunner.ExitBadContent, $"exit code {code}:\n{output}");
        Assert.Contains(expected, output, StringComparison.Ordinal);
        // The exit code alone would not tell a refusal at the start from a failure during the
        // task; the missing start line does.
        Assert.DoesNotContain("scene 0 started", File.ReadAllText(run.LogFile), StringComparison.Ordinal);
    }

    /// <summary>
    /// The helper passes no --log-level of its own, so the empty array tests the default level,
    /// which must act like info.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--log-level", "info" }, false)]
    [InlineData(new[] { "--log-level", "debug" }, true)]
    public void At_debug_level_the_log_names_each_sound_as_it_starts_and_otherwise_not(string[] level, bool named)
    {
        // The menu starts its music as it opens; headless, no device plays it, and the log is the only witness.
        using var run = new CheckSceneRun();

        (int code, string output) = Run(run, ["--scene", "1", "--seconds", "0.5", .. level]);

        Assert.True(code == GameRunner.ExitOk, $"exit code {code}:\n{output}");
        string[] lines = RunResult.MessagesOf(File.ReadAllText(run.LogFile));
        Assert.Contains("info: scene 1 started", lines);
        // Exactly one line at debug level: a second would mean that the music was started or
        // logged twice.
        Assert.Equal(named ? 1 : 0, lines.Count(l => l == "debug: sound: bgsound"));
        // Wider than the sound line: below debug level, no debug message of any kind may reach the
        // log.
        Assert.Equal(named, lines.Any(l => l.StartsWith("debug: ", StringComparison.Ordinal)));
        // The level governs the text output as well as the log file.
        Assert.Equal(named, output.Contains("debug: sound: bgsound", StringComparison.Ordinal));
    }

    /// <summary>
    /// "Debug" is refused because the level's case counts. The last case gives the option without a
    /// value, which works only because these arguments end the command line.
    /// </summary>
    [Theory]
    [InlineData("--log-level", "verbose")]
    [InlineData("--log-level", "Debug")]
    [InlineData("--log-level")]
    public void A_log_level_that_is_not_one_of_the_four_is_a_wrong_command_line(params string[] args)
    {
        using var run = new CheckSceneRun();

        (int code, string output) = Run(run, ["--seconds", "1", .. args]);

        Assert.True(code == GameRunner.ExitUsage, $"exit code {code}:\n{output}");
        Assert.StartsWith("sudsworks: --log-level needs debug, info, warning or error", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The values lie one step outside the 32-bit range of -2147483648 to 2147483647, so they catch
    /// a parser that wraps round or lets an overflow escape as an exception. The three kinds of
    /// option word their ranges differently: seeds may be negative, while counts and build indexes
    /// start at 0.
    /// </summary>
    [Theory]
    [InlineData("--seed", "2147483648", "--seed needs a whole number from -2147483648 to 2147483647")]
    [InlineData("--seed", "-2147483649", "--seed needs a whole number from -2147483648 to 2147483647")]
    [InlineData("--monkey", "2147483648", "--monkey needs a whole number from -2147483648 to 2147483647, the random child's seed")]
    [InlineData("--monkey-events", "2147483648", "--monkey-events needs a number of events from 0 to 2147483647")]
    [InlineData("--scene", "2147483648", "--scene needs a build index from 0 to 2147483647")]
    public void A_number_outside_what_its_option_takes_is_a_wrong_command_line_that_says_what_it_takes(string option, string value, string expected)
    {
        using var run = new CheckSceneRun();

        (int code, string output) = Run(run, ["--seconds", "1", option, value]);

        Assert.True(code == GameRunner.ExitUsage, $"exit code {code}:\n{output}");
        // The line break at the end pins the message as a whole line, while StartsWith leaves room
        // for more output after it.
        Assert.StartsWith($"sudsworks: {expected}{Environment.NewLine}", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The helper has already passed its own --log, and this second one comes later and wins, as
    /// the folder in the message shows. An unusable log file is reported but, unlike an unusable
    /// dump or recording, does not stop the run.
    /// </summary>
    [Fact]
    public void A_folder_given_as_the_log_file_is_said_to_be_one_and_the_run_goes_on()
    {
        using var run = new CheckSceneRun();

        (int code, string output) = Run(run, ["--scene-file", "SCENE", "--seconds", "0.1", "--log", "DIR"]);

        Assert.True(code == GameRunner.ExitOk, $"exit code {code}:\n{output}");
        Assert.StartsWith(
            $"error: cannot open log file '{run.Folder}' given with --log (it is a folder; --log needs a file); the log is not written to a file{Environment.NewLine}",
            output,
            StringComparison.Ordinal);
    }

    [Fact]
    public void The_folders_of_the_recording_and_the_dump_are_made_when_missing()
    {
        using var run = new CheckSceneRun();
        // Two folder levels are missing here and for the dump, so creating only the direct parent
        // would not be enough.
        string record = run.PathOf(Path.Combine("runs", "one", "input.jsonl"));
        string dump = run.PathOf(Path.Combine("dumps", "one", "dump.jsonl"));

        (int code, string output) = Run(run, ["--scene-file", "SCENE", "--seconds", "0.5", "--record", record, "--dump", dump]);

        Assert.True(code == GameRunner.ExitOk, $"exit code {code}:\n{output}");
        // Headless frames last 1/60 s, so 0.5 seconds make 30 frames, and the recording closes
        // with that number.
        Assert.EndsWith("{\"end\":30}", File.ReadAllText(record).TrimEnd(), StringComparison.Ordinal);
        Assert.StartsWith("{\"scene\":0,", File.ReadAllText(dump), StringComparison.Ordinal);
    }

    [Fact]
    public void A_dump_with_a_name_as_long_as_the_system_takes_is_written_whole_with_nothing_left_beside_it()
    {
        // The new dump is written beside the old one first, under a longer name than its own.
        using var run = new CheckSceneRun();
        string folder = run.PathOf("dumps");
        // 249 letters and the six characters of ".jsonl" make 255, the usual longest file name on
        // Linux. A temporary name made by adding to this one would be too long to create.
        string dump = Path.Combine(folder, new string('d', 249) + ".jsonl");
        Directory.CreateDirectory(folder);
        // An existing dump makes the run replace a file, not just create one; the later check on
        // the start of the text shows that the old content is gone.
        File.WriteAllText(dump, "an older dump\n");

        (int code, string output) = Run(run, ["--scene-file", "SCENE", "--seconds", "0.5", "--dump", dump]);

        Assert.True(code == GameRunner.ExitOk, $"exit code {code}:\n{output}");
        Assert.StartsWith("{\"scene\":0,", File.ReadAllText(dump), StringComparison.Ordinal);
        // The dump must be the only entry, so a temporary file left in the folder fails the test.
        Assert.Equal([dump], Directory.GetFileSystemEntries(folder));
    }

    /// <summary>
    /// WriteDump is called directly because a whole run would refuse this path at its start, as the
    /// wrong command lines above show. The failure has to come back as false with one logged error,
    /// not as an exception.
    /// </summary>
    [Fact]
    public void A_dump_that_cannot_be_written_at_the_end_is_one_error_line()
    {
        using var run = new CheckSceneRun();
        File.WriteAllText(run.PathOf("plain"), "a regular file\n");
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        // The folder went away during the run, or was never there: the check at the start makes this rare.
        Assert.False(RunFiles.WriteDump(new World(log: log), run.PathOf(Path.Combine("plain", "dump.jsonl"))));

        (LogLevel level, string message) = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Error, level);
        // Only the start of the message is fixed: the path of "plain" is also the beginning of the
        // full dump path, and the system's reason may follow.
        Assert.StartsWith($"could not write the dump to {run.PathOf("plain")}", message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_version_option_prints_the_programs_own_version_and_starts_no_run()
    {
        // The release archives and the package are named by the same property, written into the program's assembly.
        string? built = typeof(GameRunner).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        // Checked first, so that an assembly without a version is reported as that and not as a
        // mismatch in the printed line.
        Assert.False(string.IsNullOrEmpty(built));
        using var standardOut = new StringWriter();
        using var errorOut = new StringWriter();

        // Called without the helper, which would add run options and merge everything into one
        // writer. The two writers here show that the version goes to standard output and nothing
        // to the error output.
        int code = GameRunner.Run(["--version"], errorOut, standardOut: standardOut);

        Assert.Equal(GameRunner.ExitOk, code);
        Assert.Equal($"sudsworks {built}", standardOut.ToString().TrimEnd());
        Assert.Equal("", errorOut.ToString());
    }

    /// <summary>
    /// Runs the game with its settings and log inside the run's folder and the network offline, and
    /// returns the exit code with all text written to the one writer. The test's arguments come
    /// last, so they can override the fixed ones or end in an option without a value.
    /// </summary>
    private static (int Code, string Output) Run(CheckSceneRun run, string[] args)
    {
        string scene = run.PathOf("one.json");
        File.WriteAllText(scene, """{ "objects": [ { "name": "only" } ] }""");
        // SCENE is replaced only when it is the whole argument, DIR anywhere within one:
        // "DIR/plain/dump.jsonl" becomes a path under the run's folder. Both are matched in
        // capitals only.
        string[] resolved = [.. args.Select(a => a == "SCENE" ? scene : a.Replace("DIR", run.Folder, StringComparison.Ordinal))];
        using var output = new StringWriter();
        int code = GameRunner.Run(["--headless", "--network", "offline", "--settings", run.PathOf("settings"), "--log", run.LogFile, .. resolved], output);
        return (code, output.ToString());
    }
}
