using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Hosting;

/// <summary>
/// Plays a recording made by <see cref="InputRecorder"/> back into a world. Before each frame the host calls
/// <see cref="BeforeFrame"/>, which reports that frame's recorded events to the world's input and returns the real
/// seconds to tick the frame with. With the recording's seed, scene and view size (see <see cref="Prepare"/>) the
/// world then runs exactly as the recorded one did, in a window as well as headless. Past the last recorded frame
/// the replay feeds nothing more and hands back the host's own step.
/// </summary>
public sealed class InputReplayer
{
    private readonly RecordedFrame[] _frames;
    private int _next;
    private long? _offset;
    private float? _step;

    private InputReplayer(Header header, RecordedFrame[] frames, long? endFrame)
    {
        Version = header.Version;
        Seed = header.Seed;
        Scene = header.Scene;
        StartFrame = header.Frame;
        ViewWidth = header.ViewWidth;
        ViewHeight = header.ViewHeight;
        _frames = frames;
        EndFrame = endFrame;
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

    /// <summary>The last recorded frame as the recorder's end line gives it, or null for the recording of a crashed run.</summary>
    public long? EndFrame { get; }

    /// <summary>The recorder was closed properly; a crashed run's recording ends at its last line instead.</summary>
    public bool Complete => EndFrame is not null;

    /// <summary>The last frame this replay knows about.</summary>
    public long LastFrame => EndFrame ?? (_frames.Length > 0 ? _frames[^1].Frame : StartFrame);

    /// <summary>Every recorded frame has been handed out; from now on the replay feeds nothing.</summary>
    public bool Finished { get; private set; }

    /// <summary>Reads a recording file; one still being written may be read too.</summary>
    public static InputReplayer Load(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>
    /// Reads a recording. A last line cut short (the run crashed while writing it) is left out; any other line
    /// that cannot be read is an error.
    /// </summary>
    public static InputReplayer Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string[] lines = text.Split('\n');
        int last = lines.Length - 1;
        while (last >= 0 && lines[last].Trim().Length == 0)
        {
            last--;
        }

        Header? header = null;
        var frames = new List<RecordedFrame>();
        long? end = null;
        for (int i = 0; i <= last; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0)
            {
                continue;
            }

            JsonDocument document;
            try
            {
                document = JsonDocument.Parse(line);
            }
            catch (JsonException) when (i == last && header is not null)
            {
                break;
            }
            catch (JsonException ex)
            {
                throw Bad(i, ex.Message);
            }

            using (document)
            {
                JsonElement root = document.RootElement;
                try
                {
                    if (header is null)
                    {
                        header = ReadHeader(root, i);
                    }
                    else if (end is not null)
                    {
                        throw Bad(i, "nothing may follow the end line");
                    }
                    else if (root.TryGetProperty("end", out JsonElement endValue))
                    {
                        end = endValue.GetInt64();
                    }
                    else
                    {
                        RecordedFrame frame = ReadFrame(root, i);
                        if (frames.Count > 0 && frame.Frame <= frames[^1].Frame)
                        {
                            throw Bad(i, $"frame {frame.Frame} comes after frame {frames[^1].Frame}");
                        }

                        frames.Add(frame);
                    }
                }
                catch (Exception ex) when (ex is KeyNotFoundException or InvalidOperationException or FormatException)
                {
                    throw Bad(i, ex.Message);
                }
            }
        }

        if (header is null)
        {
            throw new InvalidDataException("an input recording needs its header line");
        }

        return new InputReplayer(header, [.. frames], end);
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
        if (Scene >= 0)
        {
            world.StartScene(Scene);
        }
    }

    /// <summary>
    /// Reports the recorded events of the coming frame to <paramref name="world"/>'s input and returns the real seconds
    /// to run it with: the recorded step, or <paramref name="fallbackStep"/> once the replay has run out.
    /// </summary>
    public float BeforeFrame(World world, float fallbackStep = HeadlessHost.FrameStep)
    {
        ArgumentNullException.ThrowIfNull(world);

        // Frames are numbered as the recorded world counted them; a replay may begin at any frame count of its own.
        _offset ??= world.Clock.FrameCount - StartFrame;
        long frame = world.Clock.FrameCount + 1 - _offset.Value;
        if (Finished || frame > LastFrame)
        {
            Finished = true;
            return fallbackStep;
        }

        while (_next < _frames.Length && _frames[_next].Frame < frame)
        {
            _step = _frames[_next].Step;
            _next++;
        }

        if (_next < _frames.Length && _frames[_next].Frame == frame)
        {
            RecordedFrame recorded = _frames[_next++];
            _step = recorded.Step;
            foreach (RecordedEvent e in recorded.Events)
            {
                Report(world, e);
            }
        }

        Finished = frame >= LastFrame;
        return _step ?? fallbackStep;
    }

    private static void Report(World world, RecordedEvent e)
    {
        switch (e.Kind)
        {
            case EventKind.Down:
                world.Input.ReportPointerDown(e.Position);
                break;
            case EventKind.Up:
                world.Input.ReportPointerUp(e.Position);
                break;
            case EventKind.Move:
                world.Input.ReportPointerMove(e.Position);
                break;
            case EventKind.Back:
                world.Input.ReportBackKey();
                break;
            case EventKind.Pause:
                world.RaiseApplicationPause(true);
                break;
            default:
                world.RaiseApplicationPause(false);
                break;
        }
    }

    private static Header ReadHeader(JsonElement root, int line)
    {
        if (!root.TryGetProperty("format", out JsonElement format) || format.GetString() != InputRecorder.FormatName)
        {
            throw Bad(line, $"not an input recording (the first line must name the format \"{InputRecorder.FormatName}\")");
        }

        int version = root.GetProperty("version").GetInt32();
        if (version is < 1 or > InputRecorder.FormatVersion)
        {
            throw Bad(line, $"format version {version} is not supported (this build reads up to {InputRecorder.FormatVersion})");
        }

        JsonElement view = root.GetProperty("view");
        return new Header(
            version,
            root.GetProperty("seed").GetInt32(),
            root.GetProperty("scene").GetInt32(),
            root.GetProperty("frame").GetInt64(),
            view.GetProperty("width").GetSingle(),
            view.GetProperty("height").GetSingle());
    }

    private static RecordedFrame ReadFrame(JsonElement root, int line)
    {
        long frame = root.GetProperty("frame").GetInt64();
        float step = root.GetProperty("step").GetSingle();
        var events = new List<RecordedEvent>();
        foreach (JsonElement e in root.GetProperty("events").EnumerateArray())
        {
            string? type = e.GetProperty("type").GetString();
            EventKind kind = type switch
            {
                "down" => EventKind.Down,
                "up" => EventKind.Up,
                "move" => EventKind.Move,
                "back" => EventKind.Back,
                "pause" => EventKind.Pause,
                "resume" => EventKind.Resume,
                _ => throw Bad(line, $"unknown event type \"{type}\""),
            };
            Vector2 position = kind is EventKind.Down or EventKind.Up or EventKind.Move
                ? new Vector2(e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle())
                : default;
            events.Add(new RecordedEvent(kind, position));
        }

        return new RecordedFrame(frame, step, [.. events]);
    }

    private static InvalidDataException Bad(int line, string why) =>
        new(string.Create(CultureInfo.InvariantCulture, $"input recording, line {line + 1}: {why}"));

    private enum EventKind
    {
        Down,
        Up,
        Move,
        Back,
        Pause,
        Resume,
    }

    private readonly record struct RecordedEvent(EventKind Kind, Vector2 Position);

    private sealed record RecordedFrame(long Frame, float Step, RecordedEvent[] Events);

    private sealed record Header(int Version, int Seed, int Scene, long Frame, float ViewWidth, float ViewHeight);
}
