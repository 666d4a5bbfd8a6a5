using System.Buffers;
using System.Numerics;
using System.Text.Json;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Input;
using Sudsworks.Platform.Storage;

namespace Sudsworks.Platform.Hosting;

/// <summary>
/// Records the input a world latches, frame by frame, as JSON Lines that <see cref="InputReplayer"/> plays back.
/// <para>
/// The first line is the header: <c>{"format":"sudsworks-input","version":1,"seed":7,"scene":0,"frame":0,
/// "view":{"width":1280,"height":720},"clickToCarry":false}</c>, with the world's seed, its scene and frame count
/// when recording began, the view size in pixels, and whether a click carries things. Then one line per frame that has events, or whose real-seconds step differs from the
/// last line's: <c>{"frame":12,"step":0.016666668,"events":[{"type":"down","x":640,"y":360}]}</c>. A frame without
/// a line ran on the step of the line before it. Event types, in the order they are to be reported: "pause" and
/// "resume" (raised between the frames), "down", "up" and "move" with the pointer in view pixels, and "back".
/// Closing the recorder writes <c>{"end":N}</c>, the last recorded frame; a run that crashed has no such line.
/// </para>
/// <para>
/// Every line is flushed as soon as it is written, so a crashed run leaves a usable recording up to its last frame
/// with events. A failure to write is logged once and ends the recording at its last whole line (a line the failed
/// write began is cut off again where the stream allows); it never stops the game.
/// </para>
/// </summary>
public sealed class InputRecorder : IDisposable
{
    public const string FormatName = "sudsworks-input";

    public const int FormatVersion = 1;

    private readonly World _world;
    private readonly Stream _stream;
    private readonly bool _leaveOpen;
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private readonly Utf8JsonWriter _json;
    private readonly List<bool> _pauses = [];
    private Vector2 _lastPosition;
    private bool _lastHeld;
    private float _lastStep = float.NaN;
    private bool _attached;
    private bool _disposed;

    /// <summary>Starts recording <paramref name="world"/> into <paramref name="stream"/>; the header is written at once.</summary>
    public InputRecorder(World world, Stream stream, bool leaveOpen = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(stream);
        _world = world;
        _stream = stream;
        _leaveOpen = leaveOpen;
        _json = new Utf8JsonWriter(_line);
        _lastPosition = world.Input.PointerPosition;
        _lastHeld = world.Input.PointerHeld;
        LastFrame = world.Clock.FrameCount;

        _json.WriteStartObject();
        _json.WriteString("format", FormatName);
        _json.WriteNumber("version", FormatVersion);
        _json.WriteNumber("seed", world.Random.Seed);
        _json.WriteNumber("scene", world.SceneIndex);
        _json.WriteNumber("frame", world.Clock.FrameCount);
        _json.WriteStartObject("view");
        _json.WriteNumber("width", world.ViewWidth);
        _json.WriteNumber("height", world.ViewHeight);
        _json.WriteEndObject();

        // Whether a click carries: the same input means something else without it.
        _json.WriteBoolean("clickToCarry", world.App.ClickToCarry);
        _json.WriteEndObject();
        EmitLine();

        world.Input.Latched += OnLatched;
        world.ApplicationPauseRaised += OnPause;
        _attached = true;
    }

    /// <summary>The last frame whose input was recorded.</summary>
    public long LastFrame { get; private set; }

    /// <summary>False once the recorder was closed or a write failed.</summary>
    public bool Recording => _attached;

    /// <summary>Records into a new file at <paramref name="path"/> (replacing one that is there); others may read it meanwhile.</summary>
    public static InputRecorder Create(World world, string path)
    {
        // Unbuffered: each line is one write, so a failed write leaves nothing in a buffer for the close to fail on.
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        try
        {
            return new InputRecorder(world, stream);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Stops recording and writes the end line.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_attached)
        {
            Detach();
            _json.WriteStartObject();
            _json.WriteNumber("end", LastFrame);
            _json.WriteEndObject();
            TryEmitLine();
        }

        _json.Dispose();
        if (!_leaveOpen)
        {
            try
            {
                _stream.Dispose();
            }
            catch (Exception ex) when (ex is IOException or ArgumentOutOfRangeException)
            {
                // A write the stream kept back failed at the close; the recording had ended at its failure anyway.
            }
        }
    }

    // Pauses come from the window between two frames; they belong to the frame that follows.
    private void OnPause(bool paused) => _pauses.Add(paused);

    private void OnLatched()
    {
        InputState input = _world.Input;
        long frame = _world.Clock.FrameCount;
        float step = _world.Clock.RealFrameTime;
        Vector2 position = input.PointerPosition;
        bool moved = position != _lastPosition;
        bool hasEvents = input.PointerWentDown || input.PointerWentUp || input.BackWentDown || moved || _pauses.Count > 0;
        bool prevHeld = _lastHeld;
        _lastPosition = position;
        _lastHeld = input.PointerHeld;
        LastFrame = frame;
        if (!hasEvents && step.Equals(_lastStep))
        {
            return;
        }

        _lastStep = step;
        _json.WriteStartObject();
        _json.WriteNumber("frame", frame);
        _json.WriteNumber("step", step);
        _json.WriteStartArray("events");
        foreach (bool paused in _pauses)
        {
            WriteEvent(paused ? "pause" : "resume", null);
        }

        _pauses.Clear();
        WritePointerEvents(input, prevHeld, moved);
        if (input.BackWentDown)
        {
            WriteEvent("back", null);
        }

        _json.WriteEndArray();
        _json.WriteEndObject();
        TryEmitLine();
    }

    // The latch keeps only whether the pointer went down and up since the last frame and whether it is held now.
    // The shortest run of presses and releases that leads from the last frame's state to the same three flags is
    // written, all at the latched position (the only one the frame sees): both ways from released is down, up (and
    // down again if it ends held); both ways from held is up, down (and up again if it ends released).
    private void WritePointerEvents(InputState input, bool prevHeld, bool moved)
    {
        Vector2 at = input.PointerPosition;
        if (input.PointerWentDown && input.PointerWentUp)
        {
            WriteEvent(prevHeld ? "up" : "down", at);
            WriteEvent(prevHeld ? "down" : "up", at);
            if (input.PointerHeld != prevHeld)
            {
                WriteEvent(prevHeld ? "up" : "down", at);
            }
        }
        else if (input.PointerWentDown)
        {
            WriteEvent("down", at);
        }
        else if (input.PointerWentUp)
        {
            WriteEvent("up", at);
        }
        else if (moved)
        {
            WriteEvent("move", at);
        }
    }

    private void WriteEvent(string type, Vector2? at)
    {
        _json.WriteStartObject();
        _json.WriteString("type", type);
        if (at is Vector2 p)
        {
            _json.WriteNumber("x", p.X);
            _json.WriteNumber("y", p.Y);
        }

        _json.WriteEndObject();
    }

    private void TryEmitLine()
    {
        try
        {
            EmitLine();
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
        {
            Detach();
            _world.Log.Error($"input recording stopped: {ex.GetType().Name}: {ex.Message}");
        }
    }

    // The line and its line break go in one write. One that fails part-way (a full disk, the file size limit) is
    // cut off again where it began, so that the recording ends with its last whole line.
    private void EmitLine()
    {
        long start = _stream.CanSeek ? _stream.Position : -1;
        try
        {
            _json.Flush();
            _line.Write("\n"u8);
            _stream.Write(_line.WrittenSpan);
            _stream.Flush();
        }
        catch (Exception ex) when (ex is IOException or ArgumentOutOfRangeException)
        {
            CutBackTo(start);
            if (ex is ArgumentOutOfRangeException pastLimit)
            {
                throw FileSizeLimit.Exceeded(_stream is FileStream file ? file.Name : "the recording", pastLimit);
            }

            throw;
        }
        finally
        {
            _line.ResetWrittenCount();
            _json.Reset(_line);
        }
    }

    private void CutBackTo(long start)
    {
        if (start < 0)
        {
            return;
        }

        try
        {
            _stream.SetLength(start);
        }
        catch (Exception ex) when (ex is IOException or NotSupportedException or ObjectDisposedException)
        {
            // Left as it is: a reader drops a last line that is not whole.
        }
    }

    private void Detach()
    {
        if (!_attached)
        {
            return;
        }

        _attached = false;
        _world.Input.Latched -= OnLatched;
        _world.ApplicationPauseRaised -= OnPause;
    }
}
