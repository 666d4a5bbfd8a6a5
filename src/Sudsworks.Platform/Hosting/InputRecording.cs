using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Sudsworks.Platform.Input;

namespace Sudsworks.Platform.Hosting;

/// <summary>
/// The file format of an input recording, JSON Lines, as <see cref="InputRecorder"/> writes it and
/// <see cref="InputReplayer"/> reads it: the lines' keys and event names, each line written, and each line read and
/// checked, with what is wrong said by the line's number.
/// <para>
/// The first line is the header: <c>{"format":"sudsworks-input","version":1,"seed":7,"scene":0,"frame":0,
/// "view":{"width":1280,"height":720},"clickToCarry":false}</c>, with the world's seed, its scene and frame count
/// when recording began, the view size in pixels, whether a click carries things, and, when they are not off, 1.5 s
/// and off, the one switch, its step and calm motion (<c>"oneSwitch":true,"switchStepSeconds":2.5,"calmMotion":true</c>). Then one line per frame that
/// has events, or whose real-seconds step differs from the last line's:
/// <c>{"frame":12,"step":0.016666668,"events":[{"type":"down","x":640,"y":360}]}</c>. A frame without a line ran on
/// the step of the line before it. Event types, in the order they are to be reported: "pause" and "resume" (raised
/// between the frames), "down", "up" and "move" with the pointer in view pixels (the mouse's or a finger's: a pointer
/// that the ring of play without a pointer guides is not recorded, its keys are), "back", and "keydown" and "keyup"
/// with the key of play without a pointer (<c>{"type":"keydown","key":"Choose"}</c>, a <see cref="FocusKey"/>). The last line,
/// <c>{"end":N}</c>, gives the last recorded frame; a run that crashed has no such line.
/// </para>
/// </summary>
internal static class InputRecording
{
    public const string FormatName = "sudsworks-input";

    public const int FormatVersion = 1;

    private static readonly float DefaultSwitchStep = new Settings.Preferences().SwitchStepSeconds;

    /// <summary>The longest side of a view a recording may give, in pixels: the largest window the game opens.</summary>
    public const int MostViewSide = 16384;

    /// <summary>
    /// The longest line a recording may have, in characters. The recorder's lines are a few hundred characters at
    /// most; a line without an end (a file of zeros, say) must not grow without bound while it is read.
    /// </summary>
    public const int MostLineLength = 64 * 1024;

    public enum EventKind
    {
        Down,
        Up,
        Move,
        Back,
        Pause,
        Resume,
        KeyDown,
        KeyUp,
    }

    /// <summary>Writes the header line's object.</summary>
    public static void WriteHeader(Utf8JsonWriter json, Header header)
    {
        json.WriteStartObject();
        json.WriteString("format", FormatName);
        json.WriteNumber("version", header.Version);
        json.WriteNumber("seed", header.Seed);
        json.WriteNumber("scene", header.Scene);
        json.WriteNumber("frame", header.Frame);
        json.WriteStartObject("view");
        json.WriteNumber("width", header.ViewWidth);
        json.WriteNumber("height", header.ViewHeight);
        json.WriteEndObject();

        // Whether a click carries, and how the ring of play without a pointer goes: the same input means something
        // else without them. The last three are written only when they are not the defaults, so that a recording
        // of a run with the defaults is written as the first recordings were.
        json.WriteBoolean("clickToCarry", header.ClickToCarry);
        if (header.OneSwitch)
        {
            json.WriteBoolean("oneSwitch", true);
        }

        if (header.SwitchStepSeconds != DefaultSwitchStep)
        {
            json.WriteNumber("switchStepSeconds", header.SwitchStepSeconds);
        }

        if (header.CalmMotion)
        {
            json.WriteBoolean("calmMotion", true);
        }

        json.WriteEndObject();
    }

    /// <summary>Writes a frame line's object: its number, its step and its events in the order they are to be reported.</summary>
    public static void WriteFrame(Utf8JsonWriter json, long frame, float step, IReadOnlyList<Event> events)
    {
        json.WriteStartObject();
        json.WriteNumber("frame", frame);
        json.WriteNumber("step", step);
        json.WriteStartArray("events");
        foreach (Event e in events)
        {
            json.WriteStartObject();
            json.WriteString("type", NameOf(e.Kind));
            if (HasPosition(e.Kind))
            {
                json.WriteNumber("x", e.Position.X);
                json.WriteNumber("y", e.Position.Y);
            }
            else if (IsKey(e.Kind))
            {
                json.WriteString("key", e.Key.ToString());
            }

            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>Writes the end line's object, with the last recorded frame.</summary>
    public static void WriteEnd(Utf8JsonWriter json, long lastFrame)
    {
        json.WriteStartObject();
        json.WriteNumber("end", lastFrame);
        json.WriteEndObject();
    }

    public static bool IsEnd(JsonElement line) => line.TryGetProperty("end", out _);

    /// <summary>The last recorded frame of an end line (see <see cref="IsEnd"/>).</summary>
    public static long ReadEnd(JsonElement root, long line) =>
        WholeNumber(root, "end", line, 0, long.MaxValue, "the last recorded frame");

    public static Header ReadHeader(JsonElement root, long line)
    {
        if (!root.TryGetProperty("format", out JsonElement format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
        {
            throw Bad(line, $"not an input recording (the first line must name the format \"{FormatName}\")");
        }

        int version = (int)WholeNumber(root, "version", line, int.MinValue, int.MaxValue, "the format version");
        if (version is < 1 or > FormatVersion)
        {
            throw Bad(line, $"format version {version} is not supported (this build reads up to {FormatVersion})");
        }

        JsonElement view = Member(root, "view", line, "the view size, {\"width\": W, \"height\": H}");
        if (view.ValueKind != JsonValueKind.Object)
        {
            throw Bad(line, $"\"view\" must be {{\"width\": W, \"height\": H}}, found {Describe(view)}");
        }

        return new Header(
            version,
            (int)WholeNumber(root, "seed", line, int.MinValue, int.MaxValue, "the seed of the recorded run"),
            (int)WholeNumber(root, "scene", line, -1, int.MaxValue, "the build index the recording began in, or -1"),
            WholeNumber(root, "frame", line, 0, long.MaxValue, "the frame count when recording began"),
            ViewSide(view, "width", line),
            ViewSide(view, "height", line),
            root.TryGetProperty("clickToCarry", out JsonElement carry) && carry.ValueKind == JsonValueKind.True)
        {
            OneSwitch = root.TryGetProperty("oneSwitch", out JsonElement oneSwitch) && oneSwitch.ValueKind == JsonValueKind.True,
            SwitchStepSeconds = root.TryGetProperty("switchStepSeconds", out JsonElement step) && step.ValueKind == JsonValueKind.Number
                && step.TryGetDouble(out double seconds) ? Settings.Preferences.NearestSwitchStep(seconds) : DefaultSwitchStep,
            CalmMotion = root.TryGetProperty("calmMotion", out JsonElement calm) && calm.ValueKind == JsonValueKind.True,
        };
    }

    public static Frame ReadFrame(JsonElement root, long line)
    {
        long frame = WholeNumber(root, "frame", line, 0, long.MaxValue, "the frame's number");
        float step = Number(root, "step", line, "the frame's step in seconds");
        JsonElement list = Member(root, "events", line, "the frame's list of events");
        if (list.ValueKind != JsonValueKind.Array)
        {
            throw Bad(line, $"\"events\" must be a list, found {Describe(list)}");
        }

        var events = new List<Event>();
        foreach (JsonElement e in list.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw Bad(line, $"an event must be a JSON object, found {Describe(e)}");
            }

            JsonElement typeValue = Member(e, "type", line, "an event's type");
            string? type = typeValue.ValueKind == JsonValueKind.String ? typeValue.GetString() : typeValue.GetRawText();
            EventKind kind = KindOf(type) ?? throw Bad(line, $"unknown event type \"{type}\"");
            Vector2 position = HasPosition(kind)
                ? new Vector2(Number(e, "x", line, "where the pointer was"), Number(e, "y", line, "where the pointer was"))
                : default;
            events.Add(new Event(kind, position, IsKey(kind) ? KeyOf(e, line) : default));
        }

        return new Frame(frame, step, [.. events]);
    }

    /// <summary>A value as the line has it, cut short when long.</summary>
    public static string Describe(JsonElement value)
    {
        string text = value.GetRawText();
        return text.Length <= 40 ? text : text[..40] + "...";
    }

    public static InvalidDataException Bad(long line, string why) =>
        new(string.Create(CultureInfo.InvariantCulture, $"input recording, line {line}: {why}"));

    private static string NameOf(EventKind kind) => kind switch
    {
        EventKind.Down => "down",
        EventKind.Up => "up",
        EventKind.Move => "move",
        EventKind.Back => "back",
        EventKind.Pause => "pause",
        EventKind.KeyDown => "keydown",
        EventKind.KeyUp => "keyup",
        _ => "resume",
    };

    private static EventKind? KindOf(string? name) => name switch
    {
        "down" => EventKind.Down,
        "up" => EventKind.Up,
        "move" => EventKind.Move,
        "back" => EventKind.Back,
        "pause" => EventKind.Pause,
        "resume" => EventKind.Resume,
        "keydown" => EventKind.KeyDown,
        "keyup" => EventKind.KeyUp,
        _ => null,
    };

    private static bool IsKey(EventKind kind) => kind is EventKind.KeyDown or EventKind.KeyUp;

    // A key by its name, one of the keys of play without a pointer; a number or a name of another key is refused.
    private static FocusKey KeyOf(JsonElement e, long line)
    {
        JsonElement value = Member(e, "key", line, "which key");
        string? name = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (name is null || !Enum.TryParse(name, ignoreCase: false, out FocusKey key) || !Enum.IsDefined(key) || char.IsDigit(name[0]) || name[0] == '-')
        {
            throw Bad(line, $"\"key\" must be one of {string.Join(", ", Enum.GetNames<FocusKey>())}, found {Describe(value)}");
        }

        return key;
    }

    /// <summary>The pointer's events say where the pointer was; the others say nothing more than their type.</summary>
    private static bool HasPosition(EventKind kind) => kind is EventKind.Down or EventKind.Up or EventKind.Move;

    // A view the game could have had: from a pixel a side up to the largest window it opens.
    private static float ViewSide(JsonElement view, string key, long line)
    {
        float side = Number(view, key, line, "the view's size in pixels");
        if (!(side >= 1f && side <= MostViewSide))
        {
            throw Bad(line, string.Create(CultureInfo.InvariantCulture, $"the view's \"{key}\" must be from 1 to {MostViewSide} pixels, found {Describe(view.GetProperty(key))}"));
        }

        return side;
    }

    /// <summary>The value of <paramref name="key"/>; a recording without it is refused, naming the key and what it holds.</summary>
    private static JsonElement Member(JsonElement obj, string key, long line, string what) =>
        obj.TryGetProperty(key, out JsonElement value) ? value : throw Bad(line, $"\"{key}\" is missing ({what})");

    private static long WholeNumber(JsonElement obj, string key, long line, long least, long most, string what)
    {
        JsonElement value = Member(obj, key, line, what);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out long number) || number < least || number > most)
        {
            throw Bad(line, string.Create(CultureInfo.InvariantCulture, $"\"{key}\" must be a whole number from {least} to {most} ({what}), found {Describe(value)}"));
        }

        return number;
    }

    private static float Number(JsonElement obj, string key, long line, string what)
    {
        JsonElement value = Member(obj, key, line, what);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float number) || !float.IsFinite(number))
        {
            throw Bad(line, $"\"{key}\" must be a number ({what}), found {Describe(value)}");
        }

        return number;
    }

    /// <summary>The header line: the recorded world's seed, scene, frame count and view when recording began.</summary>
    public sealed record Header(int Version, int Seed, int Scene, long Frame, float ViewWidth, float ViewHeight, bool ClickToCarry)
    {
        /// <summary>The one switch was on: the ring stepped by itself (absent: off).</summary>
        public bool OneSwitch { get; init; }

        public float SwitchStepSeconds { get; init; } = 1.5f;

        /// <summary>Calm motion was on (absent: off).</summary>
        public bool CalmMotion { get; init; }
    }

    /// <summary>One event of a frame; <see cref="Position"/>, in view pixels, only for the pointer's, <see cref="Key"/> only for a key's.</summary>
    public readonly record struct Event(EventKind Kind, Vector2 Position, FocusKey Key = default);

    /// <summary>A frame line: the frame's number as the recorded world counted it, its step and its events.</summary>
    public sealed record Frame(long Number, float Step, Event[] Events);
}
