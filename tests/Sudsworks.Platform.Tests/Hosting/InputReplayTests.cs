/*
 * Checks that input recorded from one hosted world, played into a fresh world with the same seed,
 * gives the same log and end state, and that damaged or unsuitable recordings are refused with an
 * exact message. A recording is made by ticking a world while an InputRecorder is open on it. It
 * is played by parsing the text, building a world with the replayer's seed, calling Prepare, and
 * then calling BeforeFrame before each Tick, which takes the step BeforeFrame returns. The scene,
 * the script and the step table at the end are shared by the tests that play the full game. The
 * two text readers there make endless or very long recordings on demand and count what was read of
 * them.
 */
using System.Numerics;
using System.Text;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Scenes;
using Sudsworks.Platform.Tests.Settings;
using Sudsworks.Platform.Tests.Storage;

namespace Sudsworks.Platform.Tests.Hosting;

public sealed class InputReplayTests
{
    private const int Seed = 4711;
    /// <summary>
    /// The script's last input is at frame 80, so ten frames without input follow before the
    /// recording ends. The recording kept as text below closes with an end line for this same
    /// frame.
    /// </summary>
    private const int LastFrame = 90;
    /// <summary>
    /// These are world units. With the camera at x 0.5 and a view of 1024 by 768, one unit is 120
    /// pixels, so the soap at x -2 is pressed at pixel x 512 - 2.5 * 120 = 212, y 384, as the kept
    /// recording shows at frame 5.
    /// </summary>
    private static readonly Vector3 Soap = new(-2f, 0f, 0f);
    private static readonly Vector3 Sponge = new(2f, 0f, 0f);
    private static readonly Vector3 Shelf = new(0f, 2f, 0f);

    // The scripted player covers every kind of input, including the three ways a pointer can go down and up
    // between two frames, on uneven steps (and one of 0). The bot plays the same scene through its own plan.
    [Theory]
    [InlineData("script", null)]
    [InlineData("script", 65)] // crashed after frame 65, halfway through writing its next line, pointer still down
    [InlineData("bot", null)]
    public void A_replay_into_a_fresh_world_with_the_recorded_seed_repeats_the_log_and_the_end_state(string player, int? crashAfter)
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "input.jsonl");
        var recorded = new HostedWorld(Build(), Seed);
        // The view size goes into the recording's header and decides which pixel a world position
        // falls on, so it is set before the recorder is created and before any input is given.
        recorded.World.ViewWidth = 1024f;
        recorded.World.ViewHeight = 768f;
        recorded.World.StartScene(1);
        AutoplayBot? bot = player == "bot" ? new AutoplayBot().AddPlan(1, BotPlan()) : null;

        string recording = "";
        List<string> expectedLog = [];
        string expectedDump = "";
        using (var recorder = InputRecorder.Create(recorded.World, path))
        {
            // Frames count from 1, as in the recording. Input is given before the Tick of its own
            // frame, which is also the order the replay follows.
            for (long frame = 1; frame <= LastFrame; frame++)
            {
                if (bot is null)
                {
                    Script(recorded.Host, frame);
                }
                else
                {
                    bot.BeforeFrame(recorded.World);
                }

                recorded.World.Tick(StepOf(frame));
                // With no crash this comparison is with null and so is false on each frame. With
                // 65 the run still goes on to frame 90, so the state to compare with has to be
                // taken here.
                if (frame == crashAfter)
                {
                    // The file is read while the recorder is still open, so the text has no end
                    // line, and the piece added is a line for frame 66 cut off in its step. The
                    // replay has to drop that piece and keep frame 65, where the pointer has been
                    // down since frame 60.
                    recording = ReadShared(path) + "{\"frame\":66,\"step\":0.0166";
                    expectedLog = recorded.LogLines;
                    expectedDump = WorldDump.ToJson(recorded.World);
                }
            }
        }

        // The file is read only after the using block has closed the recorder, so the text is the
        // whole recording.
        if (crashAfter is null)
        {
            recording = File.ReadAllText(path);
            expectedLog = recorded.LogLines;
            expectedDump = WorldDump.ToJson(recorded.World);
        }

        InputReplayer replayer = InputReplayer.Parse(recording);
        // The seed comes from the recording and not from the constant, so a seed written or read
        // wrongly would make the two worlds differ.
        var replayed = new HostedWorld(Build(), replayer.Seed);
        replayer.Prepare(replayed.World);
        long frames = crashAfter ?? LastFrame;
        while (replayed.World.Clock.FrameCount < frames)
        {
            // BeforeFrame runs first, as the argument: it feeds the world the input of the coming
            // frame and returns the step that frame was recorded with.
            replayed.World.Tick(replayer.BeforeFrame(replayed.World));
        }

        // Complete and Finished differ for the cut recording: it has been played to its last whole
        // line, so it is finished, but it never reached a proper end, so it is not complete.
        Assert.Equal(crashAfter is null, replayer.Complete);
        Assert.True(replayer.Finished);
        // Two logs without a single press could be equal while no input got through, so the
        // expected log must hold at least one.
        Assert.Contains(expectedLog, l => l.Contains(" press ", StringComparison.Ordinal));
        Assert.Equal(expectedLog, replayed.LogLines);
        Assert.Equal(expectedDump, WorldDump.ToJson(replayed.World));

        // Run out, the replay feeds nothing more: the held sponge stays where the recording left the pointer.
        Vector3 sponge = replayed.World.Find("sponge")!.Position;
        for (int i = 0; i < 10; i++)
        {
            replayed.World.Tick(replayer.BeforeFrame(replayed.World));
        }

        Assert.Equal(sponge, replayed.World.Find("sponge")!.Position);
    }

    // A recording the first version of the format was written in (by the scripted player above) still plays, and
    // the world that plays it, recorded in turn, writes it again byte for byte: every line and event kind is read as
    // it is written.
    [Fact]
    public void A_recording_of_the_first_format_version_plays_and_its_replay_is_recorded_the_same()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "again.jsonl");
        InputReplayer replayer = InputReplayer.Parse(FirstVersionRecording);
        var replayed = new HostedWorld(Build(), replayer.Seed);
        replayer.Prepare(replayed.World);
        // The recorder is given only the world and a path, so what it writes in the header is what
        // Prepare has set up from the old one. Created before Prepare, it would see a world not
        // yet in scene 1 with its view of 1024 by 768.
        using (InputRecorder.Create(replayed.World, path))
        {
            while (replayed.World.Clock.FrameCount < replayer.LastFrame)
            {
                replayed.World.Tick(replayer.BeforeFrame(replayed.World));
            }
        }

        Assert.Contains(replayed.LogLines, l => l.Contains(" press ", StringComparison.Ordinal));
        // The comparison waits for the using block to close the recorder, because the end line is
        // part of the text. The blank line at the end of the raw string stands for the line break
        // after that end line.
        Assert.Equal(FirstVersionRecording, File.ReadAllText(path));
    }

    // Where nothing is written (before the first frame line, past the end) a frame runs on a fixed 1/60 s: there is
    // no step of the host's to fall back on, so a window's clock cannot make a replay differ from a headless one.
    [Fact]
    public void Every_step_comes_from_the_recording_or_is_a_sixtieth_of_a_second_where_it_has_none()
    {
        // A frame without a line of its own keeps the step of the line before it. Frames 1 to 3
        // come before any line and get 1/60, frame 4 gives 0.1 to itself and 5, frame 6 gives 0.25
        // to itself and 7, and frames 8 and 9 are past the end and get 1/60 again.
        string recording = string.Join('\n', [
            Header,
            "{\"frame\":4,\"step\":0.1,\"events\":[]}",
            "{\"frame\":6,\"step\":0.25,\"events\":[]}",
            "{\"end\":7}",
        ]);
        InputReplayer replayer = InputReplayer.Parse(recording);
        var world = new World(new BuildTable().Add(0, _ => { }));
        replayer.Prepare(world);

        var steps = new List<float>();
        for (int i = 0; i < 9; i++)
        {
            steps.Add(replayer.BeforeFrame(world));
            // The tick moves the world on by one frame, so the next BeforeFrame call is asked
            // about the next frame number.
            world.Tick(steps[^1]);
        }

        const float Sixtieth = 1f / 60f;
        Assert.Equal([Sixtieth, Sixtieth, Sixtieth, 0.1f, 0.1f, 0.25f, 0.25f, Sixtieth, Sixtieth], steps);
    }

    // The recording is checked through once, a block of text at a time, and then read again as it plays: after ten
    // frames of a recording of millions of characters only its first block has been read.
    [Fact]
    public void A_recording_is_read_a_block_at_a_time_and_a_frame_line_only_when_its_frame_comes()
    {
        const int Frames = 100_000;
        var opened = new List<GeneratedRecording>();
        // Read takes a function and not a reader because the text is gone through twice, and each
        // pass needs a reader that starts at the beginning. The list keeps the readers in the
        // order they were opened: the check first, then the playing.
        InputReplayer replayer = InputReplayer.Read(() =>
        {
            var reader = new GeneratedRecording(Frames);
            opened.Add(reader);
            return reader;
        });

        GeneratedRecording check = Assert.Single(opened);
        Assert.True(check.Disposed);
        // A generated frame line has at least 72 characters with its line break, so the whole text
        // is over 7 million characters. The 5 million asked for here can be reached only by
        // reading far into it.
        Assert.True(check.CharactersGiven > 50L * Frames, $"the check read {check.CharactersGiven} characters");
        Assert.Equal(Frames, replayer.LastFrame);

        var replayed = new HostedWorld(Build(), replayer.Seed);
        replayer.Prepare(replayed.World);
        for (int i = 0; i < 10; i++)
        {
            replayed.World.Tick(replayer.BeforeFrame(replayed.World));
        }

        GeneratedRecording playing = opened[1];
        Assert.Equal(2, opened.Count);
        // The header and the first ten frame lines come to fewer than 1,000 characters, so one
        // block of 8192 is plenty for them. Reading further ahead than that would fail here.
        Assert.True(playing.CharactersGiven <= 8192, $"ten frames read {playing.CharactersGiven} characters");
        // Generated frame n moves the pointer to x = n % 1000, y = 300, so after ten frames it is
        // at 10, 300.
        Assert.Equal(new Vector2(10f, 300f), replayed.World.Input.PointerPosition);

        // The recording is nowhere near its end here, so it is Dispose that has to close the
        // reader.
        replayer.Dispose();
        Assert.True(playing.Disposed);
    }

    [Theory]
    [InlineData("{\"format\":\"something-else\",\"version\":1}", "line 1")]
    [InlineData("{\"format\":\"sudsworks-input\",\"version\":2,\"seed\":0,\"scene\":0,\"frame\":0,\"view\":{\"width\":1,\"height\":1}}", "version 2")]
    [InlineData(Header + "\n{\"frame\":1,\"step\":0.1,\"eve\n{\"frame\":2,\"step\":0.1,\"events\":[]}\n", "line 2")]
    [InlineData(Header + "\n{\"frame\":1,\"step\":0.1,\"events\":[{\"type\":\"wiggle\"}]}\n", "wiggle")]
    [InlineData(Header + "\n{\"frame\":3,\"step\":0.1,\"events\":[]}\n{\"frame\":2,\"step\":0.1,\"events\":[]}\n", "line 3")]
    public void A_recording_that_is_broken_other_than_in_its_last_line_is_refused_saying_where(string text, string expected)
    {
        var ex = Assert.Throws<InvalidDataException>(() => InputReplayer.Parse(text));
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A valid frame line. Wrapped in an array it shows that the line itself has to be an object,
    /// however good its content is.
    /// </summary>
    private const string Frame = "{\"frame\":1,\"step\":0.1,\"events\":[]}";

    /// <summary>A header or frame line with a key missing or out of its range, and the whole message it gives.</summary>
    public static TheoryData<string, string> WrongValues => new()
    {
        { Header.Replace("\"seed\":0,", "", StringComparison.Ordinal), "line 1: \"seed\" is missing (the seed of the recorded run)" },
        { Header.Replace("\"seed\":0", "\"seed\":2147483648", StringComparison.Ordinal), "line 1: \"seed\" must be a whole number from -2147483648 to 2147483647 (the seed of the recorded run), found 2147483648" },
        { Header.Replace("\"seed\":0", "\"seed\":\"7\"", StringComparison.Ordinal), "line 1: \"seed\" must be a whole number from -2147483648 to 2147483647 (the seed of the recorded run), found \"7\"" },
        { Header.Replace("\"scene\":0", "\"scene\":-2", StringComparison.Ordinal), "line 1: \"scene\" must be a whole number from -1 to 2147483647 (the build index the recording began in, or -1), found -2" },
        { Header.Replace("\"frame\":0", "\"frame\":0.5", StringComparison.Ordinal), "line 1: \"frame\" must be a whole number from 0 to 9223372036854775807 (the frame count when recording began), found 0.5" },
        { Header.Replace(",\"view\":{\"width\":1,\"height\":1}", "", StringComparison.Ordinal), "line 1: \"view\" is missing (the view size, {\"width\": W, \"height\": H})" },
        { Header.Replace("{\"width\":1,\"height\":1}", "[1280,720]", StringComparison.Ordinal), "line 1: \"view\" must be {\"width\": W, \"height\": H}, found [1280,720]" },
        { Header.Replace("\"width\":1,", "", StringComparison.Ordinal), "line 1: \"width\" is missing (the view's size in pixels)" },
        { Header.Replace("\"width\":1,\"height\":1", "\"width\":0,\"height\":0", StringComparison.Ordinal), "line 1: the view's \"width\" must be from 1 to 16384 pixels, found 0" },
        { Header.Replace("\"height\":1", "\"height\":-720", StringComparison.Ordinal), "line 1: the view's \"height\" must be from 1 to 16384 pixels, found -720" },
        { Header.Replace("\"width\":1", "\"width\":1e38", StringComparison.Ordinal), "line 1: the view's \"width\" must be from 1 to 16384 pixels, found 1e38" },
        { Header.Replace("\"width\":1", "\"width\":1e39", StringComparison.Ordinal), "line 1: \"width\" must be a number (the view's size in pixels), found 1e39" },
        { Header.Replace("\"width\":1", "\"width\":16385", StringComparison.Ordinal), "line 1: the view's \"width\" must be from 1 to 16384 pixels, found 16385" },
        { "12", "line 1: expected a JSON object, found 12" },
        { Header + "\n[" + Frame + "]", "line 2: expected a JSON object, found [{\"frame\":1,\"step\":0.1,\"events\":[]}]" },
        { Header + "\n{\"frame\":1,\"events\":[]}\n{\"end\":1}", "line 2: \"step\" is missing (the frame's step in seconds)" },
        { Header + "\n{\"frame\":1,\"step\":0.1}\n{\"end\":1}", "line 2: \"events\" is missing (the frame's list of events)" },
        { Header + "\n{\"frame\":1,\"step\":0.1,\"events\":[{\"type\":\"down\",\"x\":5}]}\n{\"end\":1}", "line 2: \"y\" is missing (where the pointer was)" },
        { Header + "\n{\"frame\":1,\"step\":0.1,\"events\":[{\"x\":5}]}\n{\"end\":1}", "line 2: \"type\" is missing (an event's type)" },
        { Header + "\n" + Frame + "\n{\"end\":\"1\"}", "line 3: \"end\" must be a whole number from 0 to 9223372036854775807 (the last recorded frame), found \"1\"" },
        { Header + "\n{\"frame\":1,\"step\":0.1,\"events\":[{\"type\":\"keydown\"}]}\n{\"end\":1}", "line 2: \"key\" is missing (which key)" },
        { Header + "\n{\"frame\":1,\"step\":0.1,\"events\":[{\"type\":\"keyup\",\"key\":\"Jump\"}]}\n{\"end\":1}", "line 2: \"key\" must be one of Up, Down, Left, Right, Next, Previous, Choose, found \"Jump\"" },
        { Header + "\n{\"frame\":1,\"step\":0.1,\"events\":[{\"type\":\"keydown\",\"key\":\"6\"}]}\n{\"end\":1}", "line 2: \"key\" must be one of Up, Down, Left, Right, Next, Previous, Choose, found \"6\"" },
        { Header + "\n{\"frame\":1,\"step\":0.1,\"events\":[{\"type\":\"keydown\",\"key\":\"choose\"}]}\n{\"end\":1}", "line 2: \"key\" must be one of Up, Down, Left, Right, Next, Previous, Choose, found \"choose\"" },
        { Header + "\n{\"frame\":1,\"step\":0.1,\"events\":[{\"type\":\"keydown\",\"key\":6}]}\n{\"end\":1}", "line 2: \"key\" must be one of Up, Down, Left, Right, Next, Previous, Choose, found 6" },
    };

    /// <summary>
    /// Some limits sit close together. A width of 1e38 still fits a float and is refused for its
    /// range, while 1e39 is too large for a float and is refused as not being a number. Keys are
    /// matched by exact name only, so "choose", "6" and 6 all fail. Where a bad frame line has an
    /// end line after it, it cannot pass for a last line cut short by a crash.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongValues))]
    public void A_recording_with_a_key_missing_or_out_of_range_is_refused_naming_the_key_and_what_it_may_be(string text, string expected)
    {
        var ex = Assert.Throws<InvalidDataException>(() => InputReplayer.Parse(text));

        // The whole message is compared, so a change of wording has to be made in the rows too.
        // The value after "found" is shown as the recording spells it, with its quotes if it had
        // them.
        Assert.Equal("input recording, " + expected, ex.Message);
    }

    // A line without an end (a device of zeros, one line of 100 MB) is refused once it is longer than any line a
    // recording has, before more of it is read.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_line_longer_than_any_a_recording_has_is_refused_before_more_of_it_is_read(int line)
    {
        var endless = new EndlessLine(line == 1 ? "" : Header + "\n");

        var ex = Assert.Throws<InvalidDataException>(() => InputReplayer.Read(() => endless));

        Assert.Equal($"input recording, line {line}: longer than 65,536 characters, which no line of a recording is", ex.Message);
        // At least the longest allowed line must be read before it can be called too long. Above
        // that there is room for the header and one block of 8192 characters, since the reader
        // counts whole blocks as given.
        Assert.InRange(endless.CharactersGiven, InputRecording.MostLineLength, InputRecording.MostLineLength + Header.Length + 8192);
    }

    /// <summary>
    /// The link to a pipe expects the same message as the pipe, so a link is judged by what it
    /// leads to.
    /// </summary>
    [FifoTheory]
    [InlineData("FIFO", "it is a FIFO (a pipe), not a regular file: a recording is read twice, to check it and then to play it, so it must be a file (save it to one first)")]
    [InlineData("link to a FIFO", "it is a FIFO (a pipe), not a regular file: a recording is read twice, to check it and then to play it, so it must be a file (save it to one first)")]
    [InlineData("folder", "it is a folder, not a recording file")]
    [InlineData("/dev/zero", "it is a character device, not a regular file: a recording is read twice, to check it and then to play it, so it must be a file (save it to one first)")]
    public void A_recording_that_is_not_a_regular_file_is_refused_unopened(string kind, string expected)
    {
        // A pipe would give its text to the check that reads it first, and nothing to the replay that reads it again.
        using var folder = new TempFolder();
        // A kind that starts with a slash is itself the path to load; the other kinds name what is
        // to be made in the temporary folder.
        string path = kind.StartsWith('/') ? kind : Path.Combine(folder.Path, "input.jsonl");
        if (kind == "folder")
        {
            Directory.CreateDirectory(path);
        }
        else if (!kind.StartsWith('/'))
        {
            SpecialFiles.MakeFifo(path, kind);
        }

        // Opening a pipe that nobody writes to blocks, so a Load that opened it would wait for
        // ever instead of failing. That is why the call is wrapped.
        var ex = SpecialFiles.WithoutHanging(path, () => Assert.Throws<InvalidDataException>(() => InputReplayer.Load(path)));

        Assert.Equal(expected, ex.Message);
    }

    // The scripted player's recording as the first version of the format has it.
    private const string FirstVersionRecording = """
        {"format":"sudsworks-input","version":1,"seed":4711,"scene":1,"frame":0,"view":{"width":1024,"height":768},"clickToCarry":false}
        {"frame":1,"step":0.016666668,"events":[]}
        {"frame":5,"step":0.016666668,"events":[{"type":"down","x":212.00003,"y":384}]}
        {"frame":6,"step":0.016666668,"events":[{"type":"move","x":224,"y":372}]}
        {"frame":7,"step":0.016666668,"events":[{"type":"move","x":236.00003,"y":360}]}
        {"frame":8,"step":0.016666668,"events":[{"type":"move","x":248,"y":348}]}
        {"frame":9,"step":0.016666668,"events":[{"type":"move","x":260.00003,"y":336}]}
        {"frame":10,"step":0.016666668,"events":[{"type":"move","x":272,"y":324}]}
        {"frame":11,"step":0.016666668,"events":[{"type":"move","x":284,"y":312}]}
        {"frame":12,"step":0.016666668,"events":[{"type":"move","x":296,"y":300}]}
        {"frame":13,"step":0.016666668,"events":[{"type":"move","x":308,"y":288}]}
        {"frame":14,"step":0.016666668,"events":[{"type":"move","x":320,"y":276}]}
        {"frame":15,"step":0.016666668,"events":[{"type":"move","x":332,"y":264}]}
        {"frame":16,"step":0.016666668,"events":[{"type":"move","x":344,"y":252}]}
        {"frame":17,"step":0.016666668,"events":[{"type":"move","x":356,"y":240}]}
        {"frame":18,"step":0.016666668,"events":[{"type":"move","x":368,"y":228}]}
        {"frame":19,"step":0.016666668,"events":[{"type":"move","x":380,"y":216}]}
        {"frame":20,"step":0.033333335,"events":[{"type":"move","x":392,"y":204}]}
        {"frame":21,"step":0.033333335,"events":[{"type":"move","x":404,"y":192}]}
        {"frame":22,"step":0.033333335,"events":[{"type":"move","x":416,"y":180}]}
        {"frame":23,"step":0.033333335,"events":[{"type":"move","x":428,"y":168}]}
        {"frame":24,"step":0.033333335,"events":[{"type":"move","x":440,"y":156}]}
        {"frame":25,"step":0.033333335,"events":[{"type":"move","x":452,"y":144}]}
        {"frame":26,"step":0.033333335,"events":[{"type":"up","x":452,"y":144}]}
        {"frame":30,"step":0.033333335,"events":[{"type":"down","x":692,"y":384},{"type":"up","x":692,"y":384}]}
        {"frame":31,"step":0.016666668,"events":[]}
        {"frame":35,"step":0.016666668,"events":[{"type":"pause"}]}
        {"frame":36,"step":0.016666668,"events":[{"type":"resume"}]}
        {"frame":40,"step":0.016666668,"events":[{"type":"back"}]}
        {"frame":45,"step":0.016666668,"events":[{"type":"down","x":692,"y":384}]}
        {"frame":47,"step":0.016666668,"events":[{"type":"up","x":452,"y":144},{"type":"down","x":452,"y":144}]}
        {"frame":49,"step":0.016666668,"events":[{"type":"up","x":692,"y":384},{"type":"down","x":692,"y":384},{"type":"up","x":692,"y":384}]}
        {"frame":50,"step":0.25,"events":[]}
        {"frame":51,"step":0,"events":[]}
        {"frame":52,"step":0.016666668,"events":[{"type":"down","x":692,"y":384},{"type":"up","x":692,"y":384},{"type":"down","x":692,"y":384}]}
        {"frame":53,"step":0.016666668,"events":[{"type":"up","x":692,"y":384}]}
        {"frame":55,"step":0.016666668,"events":[{"type":"move","x":332,"y":504}]}
        {"frame":60,"step":0.016666668,"events":[{"type":"down","x":692,"y":384}]}
        {"frame":61,"step":0.016666668,"events":[{"type":"move","x":704,"y":390}]}
        {"frame":62,"step":0.016666668,"events":[{"type":"move","x":716,"y":396}]}
        {"frame":63,"step":0.016666668,"events":[{"type":"move","x":728,"y":402}]}
        {"frame":64,"step":0.016666668,"events":[{"type":"move","x":740,"y":408}]}
        {"frame":65,"step":0.016666668,"events":[{"type":"move","x":752,"y":414}]}
        {"frame":66,"step":0.016666668,"events":[{"type":"move","x":764,"y":420}]}
        {"frame":67,"step":0.016666668,"events":[{"type":"move","x":776,"y":426}]}
        {"frame":68,"step":0.016666668,"events":[{"type":"move","x":788,"y":432}]}
        {"frame":69,"step":0.016666668,"events":[{"type":"move","x":800,"y":438}]}
        {"frame":70,"step":0.016666668,"events":[{"type":"move","x":812,"y":444}]}
        {"frame":71,"step":0.016666668,"events":[{"type":"move","x":824,"y":450}]}
        {"frame":72,"step":0.016666668,"events":[{"type":"move","x":836,"y":456}]}
        {"frame":73,"step":0.016666668,"events":[{"type":"move","x":848,"y":462}]}
        {"frame":74,"step":0.016666668,"events":[{"type":"move","x":860,"y":468}]}
        {"frame":75,"step":0.016666668,"events":[{"type":"move","x":872,"y":474}]}
        {"frame":80,"step":0.016666668,"events":[{"type":"up","x":872,"y":474}]}
        {"end":90}

        """;

    /// <summary>
    /// The tests above swap pieces of this text, such as "seed":0, for wrong ones. Replace gives
    /// the text back unchanged when it finds nothing, so a change to a value or to the spacing here
    /// must be made in those calls too.
    /// </summary>
    private const string Header = "{\"format\":\"sudsworks-input\",\"version\":1,\"seed\":0,\"scene\":0,\"frame\":0,\"view\":{\"width\":1,\"height\":1}}";

    // Scene 1, so that a replay starting in scene 0 would show.
    private static BuildTable Build() => new BuildTable().Add(0, _ => { }).Add(1, w =>
    {
        // The camera is off centre, so a world x of 0 is not the middle of the view: it falls at
        // pixel 512 - 60 = 452, which is where the shelf is.
        HostedWorld.AddCamera(w, new Vector2(0.5f, 0f));
        HostedWorld.AddHandle(w, "soap", Soap);
        HostedWorld.AddHandle(w, "sponge", Sponge);
        w.CreateObject("watcher").AddComponent<Watcher>();
    });

    /// <summary>
    /// When the step changes, the recording gets a line even without input: frame 31 goes back to
    /// 1/60 and has an empty event list. Frames 50 and 51 add a long stall and a frame in which no
    /// time passes.
    /// </summary>
    private static float StepOf(long frame) => frame switch
    {
        >= 20 and <= 30 => 1f / 30f,
        50 => 0.25f,
        51 => 0f,
        _ => HeadlessHost.FrameStep,
    };

    /// <summary>
    /// Gives the host the input for one frame and does nothing on frames not named here. The kept
    /// recording was made from these numbers, so a change here makes the two differ.
    /// </summary>
    private static void Script(HeadlessHost host, long frame)
    {
        if (frame == 5)
        {
            host.Press(Soap);
        }
        else if (frame is > 5 and <= 25)
        {
            // Twenty equal parts from the soap's place to the shelf: frame 6 is 1/20 of the way,
            // at (-1.9, 0.1) or pixel 224, 372, and frame 25 is exactly on the shelf, ready for
            // the release at 26.
            host.Move(Vector3.Lerp(Soap, Shelf, (frame - 5) / 20f));
        }
        else if (frame == 26)
        {
            host.Release();
        }
        else if (frame == 30)
        {
            // Down and up.
            host.Press(Sponge);
            host.Release();
        }
        else if (frame == 35 || frame == 36)
        {
            // Frame 35 passes true and pauses; frame 36 passes false and resumes.
            host.Pause(frame == 35);
        }
        else if (frame == 40)
        {
            host.Back();
        }
        else if (frame == 45)
        {
            host.Press(Sponge);
        }
        else if (frame == 47)
        {
            // Up and down again, onto the soap on the shelf.
            host.Release();
            // In the kept recording both events of this frame are at pixel 452, 144, the shelf,
            // although the pointer was on the sponge when it was released: they carry the position
            // the frame ended on.
            host.Press(Shelf);
        }
        else if (frame == 49)
        {
            // Up, down and up again.
            host.Release();
            host.Press(Sponge);
            host.Release();
        }
        else if (frame == 52)
        {
            // Down, up and down again.
            host.Press(Sponge);
            host.Release();
            host.Press(Sponge);
        }
        else if (frame == 53)
        {
            host.Release();
        }
        else if (frame == 55)
        {
            // The pointer is up here, so this covers a move that drags nothing.
            host.Move(new Vector3(-1f, -1f, 0f));
        }
        else if (frame == 60)
        {
            host.Press(Sponge);
        }
        else if (frame is > 60 and <= 75)
        {
            // Each frame adds 0.1 to the right and 0.05 down, so frame 61 is at pixel 704, 390 and
            // frame 75 at 872, 474. The crash after frame 65 falls inside this drag.
            host.Move(Sponge + new Vector3(0.1f * (frame - 60), -0.05f * (frame - 60), 0f));
        }
        else if (frame == 80)
        {
            host.Release();
        }
    }

    /// <summary>
    /// The goals are judged by counting releases on the handles. The tap already gives the sponge
    /// one release, so the rubbing goal waits for a second; with 1 it would count as done before it
    /// began.
    /// </summary>
    private static AutoplayPlan BotPlan() => new AutoplayPlan()
        .Goal("tap the sponge").DoneWhen(w => Released(w, "sponge") >= 1).ReadyWhen(w => w.Clock.GameTime > 0.2).Tap("sponge")
        .Goal("soap onto the shelf").DoneWhen(w => Released(w, "soap") >= 1).DragTo("soap", Shelf, unitsPerFrame: 0.2f)
        .Goal("scrub").DoneWhen(w => Released(w, "sponge") >= 2)
        .Rub("sponge", new AutoplayArea(new Vector2(1f, -1f), new Vector2(1f, 0.5f)), strokes: 2, unitsPerFrame: 0.2f);

    /// <summary>
    /// The named object must exist and have a Handle; otherwise this throws instead of returning 0.
    /// </summary>
    private static int Released(World world, string name) => world.Find(name)!.GetComponent<Handle>()!.Count("release");

    /// <summary>
    /// A recording of <c>frames</c> frames, each with one pointer move, made up as it is read and never held whole;
    /// it counts the characters it hands out.
    /// </summary>
    private sealed class GeneratedRecording(int frames) : TextReader
    {
        /// <summary>
        /// The part of the current line not yet handed out, starting with the header. The scene is
        /// changed to 1 because that is where the test's world has its camera and handles.
        /// </summary>
        private string _pending = Header.Replace("\"scene\":0", "\"scene\":1", StringComparison.Ordinal) + "\n";
        /// <summary>
        /// The number of the last line made. It becomes frames + 1 once the end line has been made,
        /// which is how Read knows that nothing is left.
        /// </summary>
        private int _frame;

        public long CharactersGiven { get; private set; }

        public bool Disposed { get; private set; }

        public override int Read(char[] buffer, int index, int count)
        {
            int given = 0;
            // Fills the whole buffer, making lines as it needs them, so fewer characters than
            // asked for come back only at the end of the text, and 0 after it.
            while (given < count)
            {
                if (_pending.Length == 0)
                {
                    if (_frame > frames)
                    {
                        break;
                    }

                    _frame++;
                    _pending = _frame <= frames
                        ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""{"frame":{{_frame}},"step":0.016666668,"events":[{"type":"move","x":{{_frame % 1000}},"y":300}]}""") + "\n"
                        : $$"""{"end":{{frames}}}""" + "\n";
                }

                int n = Math.Min(count - given, _pending.Length);
                _pending.CopyTo(0, buffer, index + given, n);
                // A line that does not fit is cut at the end of the buffer, and its rest opens the
                // next block.
                _pending = _pending[n..];
                given += n;
            }

            CharactersGiven += given;
            return given;
        }

        /// <summary>
        /// TextReader's own ReadLine works through Read and Peek one character at a time, so a
        /// replayer that used it would fail here at once.
        /// </summary>
        public override int Read() => throw new NotSupportedException("read a block at a time");

        public override int Peek() => throw new NotSupportedException("read a block at a time");

        protected override void Dispose(bool disposing)
        {
            Disposed = true;
            base.Dispose(disposing);
        }
    }

    /// <summary>A text that, after <c>start</c>, is one line of zeros without an end; it counts the characters it hands out.</summary>
    private sealed class EndlessLine(string start) : TextReader
    {
        private string _start = start;

        public long CharactersGiven { get; private set; }

        public override int Read(char[] buffer, int index, int count)
        {
            int fromStart = Math.Min(count, _start.Length);
            _start.CopyTo(0, buffer, index, fromStart);
            _start = _start[fromStart..];
            Array.Fill(buffer, '0', index + fromStart, count - fromStart);
            CharactersGiven += count;
            // The buffer is filled in full each time, so the end of the text never comes. A first
            // call for 1,000 characters with the header as start gives its 99 characters, a line
            // break and 900 zeros.
            return count;
        }

        public override int Read() => throw new NotSupportedException("read a block at a time");

        public override int Peek() => throw new NotSupportedException("read a block at a time");
    }

    // What a crashed run leaves on disk while its recorder still holds the file.
    private static string ReadShared(string path)
    {
        // The recorder still has the file open for writing, so this reader has to allow sharing
        // with a writer. File.ReadAllText shares for reading only and can be refused while the
        // recorder is open.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
