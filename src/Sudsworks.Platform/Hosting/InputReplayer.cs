using System.Globalization;
using System.Text;
using System.Text.Json;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Storage;

namespace Sudsworks.Platform.Hosting;

/// <summary>
/// Plays a recording made by <see cref="InputRecorder"/> back into a world. Before each frame the host calls
/// <see cref="BeforeFrame"/>, which reports that frame's recorded events to the world's input and returns the real
/// seconds to tick the frame with: the recorded step, or <see cref="UnwrittenStep"/> where the recording has none
/// (before its first frame line and past its last frame), never the host's own clock. With the recording's seed,
/// scene and view size (see <see cref="Prepare"/>) the world then runs exactly as the recorded one did, in a window
/// as well as headless. Past the last recorded frame the replay feeds nothing more.
/// <para>
/// A recording is read a line at a time, twice: once when it is opened, to check every line, so that a broken
/// recording is refused before anything runs; then again as it plays, a frame's line when that frame comes. Neither
/// holds more of it in memory than a line and a block of text.
/// </para>
/// </summary>
public sealed class InputReplayer : IDisposable
{
    /// <summary>The step of a frame the recording has no step for.</summary>
    public const float UnwrittenStep = HeadlessHost.FrameStep;

    private readonly Func<TextReader> _open;

    // Lines of the recording that are played: all of them, but a last line cut short.
    private readonly long _lineCount;
    private LineReader? _playing;
    private bool _headerPassed;
    private bool _linesDone;
    private InputRecording.Frame? _coming;
    private long? _offset;
    private float? _step;

    private InputReplayer(Func<TextReader> open, InputRecording.Header header, long? lastFrameLine, long? endFrame, long lineCount)
    {
        _open = open;
        Version = header.Version;
        Seed = header.Seed;
        Scene = header.Scene;
        StartFrame = header.Frame;
        ViewWidth = header.ViewWidth;
        ViewHeight = header.ViewHeight;
        ClickToCarry = header.ClickToCarry;
        OneSwitch = header.OneSwitch;
        SwitchStepSeconds = header.SwitchStepSeconds;
        CalmMotion = header.CalmMotion;
        EndFrame = endFrame;
        LastFrame = endFrame ?? lastFrameLine ?? StartFrame;
        _lineCount = lineCount;
    }

    public int Version { get; }

    /// <summary>The seed the recorded world ran on; the replaying world must be created with it.</summary>
    public int Seed { get; }

    /// <summary>Build index of the scene the recording began in; -1 if it began before the first scene.</summary>
    public int Scene { get; }

    /// <summary>The recorded world's frame count when recording began.</summary>
    public long StartFrame { get; }

    public float ViewWidth { get; }

    public float ViewHeight { get; }

    /// <summary>Whether a click carried in the recorded run (false in recordings that do not say).</summary>
    public bool ClickToCarry { get; }

    /// <summary>Whether the one switch was on in the recorded run, with its step (off, 1.5 s in recordings that do not say).</summary>
    public bool OneSwitch { get; }

    public float SwitchStepSeconds { get; }

    /// <summary>Whether calm motion was on in the recorded run (off in recordings that do not say).</summary>
    public bool CalmMotion { get; }

    /// <summary>The last recorded frame as the recorder's end line gives it, or null for the recording of a crashed run.</summary>
    public long? EndFrame { get; }

    /// <summary>The recorder was closed properly; a crashed run's recording ends at its last line instead.</summary>
    public bool Complete => EndFrame is not null;

    /// <summary>The last frame this replay knows about.</summary>
    public long LastFrame { get; }

    /// <summary>Every recorded frame has been handed out; from now on the replay feeds nothing.</summary>
    public bool Finished { get; private set; }

    /// <summary>
    /// Reads a recording file; one still being written may be read too (up to the lines it has when opened). It must
    /// be a regular file: it is read twice, and a pipe (such as the shell's <c>&lt;(...)</c>) would give its text
    /// only to the check, and nothing to play.
    /// </summary>
    /// <exception cref="InvalidDataException">
    /// It is not a regular file, or a line is not what a recording holds; the message says which, with the line's number.
    /// </exception>
    public static InputReplayer Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full = Path.GetFullPath(path);
        EntryType type = EntryTypes.Of(full);
        string? wrong = EntryTypes.NotARegularFile(type);
        if (type == EntryType.Folder)
        {
            throw new InvalidDataException("it is a folder, not a recording file");
        }

        if (wrong is not null)
        {
            throw new InvalidDataException($"it is {wrong}, not a regular file: a recording is read twice, to check it and then to play it, so it must be a file (save it to one first)");
        }

        return Read(() => new StreamReader(new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)));
    }

    /// <summary>Reads a recording held in memory.</summary>
    /// <exception cref="InvalidDataException">A line is not what a recording holds; the message gives its number.</exception>
    public static InputReplayer Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Read(() => new StringReader(text));
    }

    /// <summary>
    /// Reads the recording <paramref name="open"/> gives, which must give the same text each time it is called: once
    /// now, to check every line, and once more as the replay plays. A last line cut short (the run crashed while
    /// writing it) is left out; any other line that cannot be read is an error.
    /// </summary>
    /// <exception cref="InvalidDataException">A line is not what a recording holds; the message gives its number.</exception>
    public static InputReplayer Read(Func<TextReader> open)
    {
        ArgumentNullException.ThrowIfNull(open);
        using var lines = new LineReader(open());
        InputRecording.Header? header = null;
        long? lastFrame = null;
        long? end = null;
        long count = 0;
        while (lines.Next() is { } line)
        {
            if (line.Length == 0)
            {
                continue;
            }

            long number = lines.Number;
            JsonDocument document;
            try
            {
                document = JsonDocument.Parse(line);
            }
            catch (JsonException) when (header is not null && lines.RestIsBlank())
            {
                break;
            }
            catch (JsonException ex)
            {
                throw InputRecording.Bad(number, ex.Message);
            }

            using (document)
            {
                JsonElement root = document.RootElement;
                try
                {
                    if (root.ValueKind != JsonValueKind.Object)
                    {
                        throw InputRecording.Bad(number, $"expected a JSON object, found {InputRecording.Describe(root)}");
                    }

                    if (header is null)
                    {
                        header = InputRecording.ReadHeader(root, number);
                    }
                    else if (end is not null)
                    {
                        throw InputRecording.Bad(number, "nothing may follow the end line");
                    }
                    else if (InputRecording.IsEnd(root))
                    {
                        end = InputRecording.ReadEnd(root, number);
                    }
                    else
                    {
                        InputRecording.Frame frame = InputRecording.ReadFrame(root, number);
                        if (lastFrame is long before && frame.Number <= before)
                        {
                            throw InputRecording.Bad(number, $"frame {frame.Number} comes after frame {before}");
                        }

                        lastFrame = frame.Number;
                    }
                }
                catch (Exception ex) when (ex is KeyNotFoundException or InvalidOperationException or FormatException)
                {
                    throw InputRecording.Bad(number, ex.Message);
                }
            }

            count = number;
        }

        if (header is null)
        {
            throw new InvalidDataException("an input recording needs its header line");
        }

        return new InputReplayer(open, header, lastFrame, end, count);
    }

    /// <summary>
    /// Gives a fresh world the recording's view size and starts the recorded scene in it. The world must have been
    /// created with <see cref="Seed"/>.
    /// </summary>
    public void Prepare(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.ViewWidth = ViewWidth;
        world.ViewHeight = ViewHeight;
        world.App.ClickToCarry = ClickToCarry;
        world.App.OneSwitch = OneSwitch;
        world.App.SwitchStepSeconds = SwitchStepSeconds;
        world.App.CalmMotion = CalmMotion;
        if (Scene >= 0)
        {
            world.StartScene(Scene);
        }
    }

    /// <summary>
    /// Reports the recorded events of the coming frame to <paramref name="world"/>'s input and returns the real seconds
    /// to run it with: the recorded step, or <see cref="UnwrittenStep"/> before the first frame line and once the
    /// replay has run out.
    /// </summary>
    public float BeforeFrame(World world)
    {
        ArgumentNullException.ThrowIfNull(world);

        // Frames are numbered as the recorded world counted them; a replay may begin at any frame count of its own.
        _offset ??= world.Clock.FrameCount - StartFrame;
        long frame = world.Clock.FrameCount + 1 - _offset.Value;
        if (Finished || frame > LastFrame)
        {
            Finish();
            return UnwrittenStep;
        }

        while (Coming(world) is { } passed && passed.Number < frame)
        {
            _step = passed.Step;
            _coming = null;
        }

        if (Coming(world) is { } recorded && recorded.Number == frame)
        {
            _step = recorded.Step;
            _coming = null;
            foreach (InputRecording.Event e in recorded.Events)
            {
                Report(world, e);
            }
        }

        if (frame >= LastFrame)
        {
            Finish();
        }

        return _step ?? UnwrittenStep;
    }

    /// <summary>Closes the recording if it is still open; the replay feeds nothing more.</summary>
    public void Dispose() => Finish();

    private void Finish()
    {
        Finished = true;
        _coming = null;
        CloseLines();
    }

    private void CloseLines()
    {
        _linesDone = true;
        _playing?.Dispose();
        _playing = null;
    }

    // The next frame line not yet played, read when it is first asked for; null once there are no more.
    private InputRecording.Frame? Coming(World world)
    {
        if (_coming is not null || _linesDone)
        {
            return _coming;
        }

        _playing ??= new LineReader(_open());
        try
        {
            while (_playing.Number < _lineCount && _playing.Next() is { } line)
            {
                if (line.Length == 0)
                {
                    continue;
                }

                using JsonDocument document = JsonDocument.Parse(line);
                JsonElement root = document.RootElement;
                if (!_headerPassed)
                {
                    _headerPassed = true;
                }
                else if (!InputRecording.IsEnd(root))
                {
                    _coming = InputRecording.ReadFrame(root, _playing.Number);
                    return _coming;
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or KeyNotFoundException or InvalidOperationException or FormatException or IOException)
        {
            // Every line was checked when the recording was opened: only a file changed since then gets here.
            world.Log.Error($"input replay stopped at line {_playing.Number}: the recording changed while it played ({ex.Message})");
        }

        CloseLines();
        return null;
    }

    private static void Report(World world, InputRecording.Event e)
    {
        switch (e.Kind)
        {
            case InputRecording.EventKind.Down:
                world.Input.ReportPointerDown(e.Position);
                break;
            case InputRecording.EventKind.Up:
                world.Input.ReportPointerUp(e.Position);
                break;
            case InputRecording.EventKind.Move:
                world.Input.ReportPointerMove(e.Position);
                break;
            case InputRecording.EventKind.Back:
                world.Input.ReportBackKey();
                break;
            case InputRecording.EventKind.KeyDown:
                world.Input.ReportKeyDown(e.Key);
                break;
            case InputRecording.EventKind.KeyUp:
                world.Input.ReportKeyUp(e.Key);
                break;
            case InputRecording.EventKind.Pause:
                world.RaiseApplicationPause(true);
                break;
            default:
                world.RaiseApplicationPause(false);
                break;
        }
    }

    /// <summary>
    /// The lines of a text, split at '\n' only and without the white space around them, read a block at a time;
    /// <see cref="Number"/> is the number of the last line given, counted from 1.
    /// </summary>
    private sealed class LineReader(TextReader reader) : IDisposable
    {
        private readonly char[] _block = new char[4096];
        private readonly StringBuilder _line = new();
        private int _at;
        private int _length;

        public long Number { get; private set; }

        /// <summary>The next line, or null at the end of the text.</summary>
        public string? Next()
        {
            _line.Clear();
            while (true)
            {
                if (_at == _length)
                {
                    _at = 0;
                    _length = reader.Read(_block, 0, _block.Length);
                    if (_length == 0)
                    {
                        if (_line.Length == 0)
                        {
                            return null;
                        }

                        break;
                    }
                }

                int end = Array.IndexOf(_block, '\n', _at, _length - _at);
                if (end < 0)
                {
                    Append(_length - _at);
                    _at = _length;
                    continue;
                }

                Append(end - _at);
                _at = end + 1;
                break;
            }

            Number++;
            return _line.ToString().Trim();
        }

        // The next count characters of the block onto the line, which may not grow past the longest a line may be.
        private void Append(int count)
        {
            if (_line.Length + count > InputRecording.MostLineLength)
            {
                throw new InvalidDataException(string.Create(
                    CultureInfo.InvariantCulture,
                    $"input recording, line {Number + 1}: longer than {InputRecording.MostLineLength:N0} characters, which no line of a recording is"));
            }

            _line.Append(_block, _at, count);
        }

        /// <summary>Whether every line left is blank; reads them all.</summary>
        public bool RestIsBlank()
        {
            while (Next() is { } line)
            {
                if (line.Length > 0)
                {
                    return false;
                }
            }

            return true;
        }

        public void Dispose() => reader.Dispose();
    }
}
