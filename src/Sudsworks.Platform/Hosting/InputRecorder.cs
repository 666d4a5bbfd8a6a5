using System.Buffers;
using System.Numerics;
using System.Text.Json;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Input;
using Sudsworks.Platform.Storage;

namespace Sudsworks.Platform.Hosting;

/// <summary>
/// Records the input a world latches, frame by frame, as JSON Lines that <see cref="InputReplayer"/> plays back, in
/// the format of <see cref="InputRecording"/>: a header, a line for each frame that has events or a step of its own,
/// and an end line when the recorder is closed.
/// <para>
/// Every line is flushed as soon as it is written, so a crashed run leaves a usable recording up to its last frame
/// with events. A failure to write is logged once and ends the recording at its last whole line (a line the failed
/// write began is cut off again where the stream allows); it never stops the game.
/// </para>
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly World _world;
    private readonly Stream _stream;
    private readonly bool _leaveOpen;
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private readonly Utf8JsonWriter _json;
    private readonly List<bool> _pauses = [];
    private readonly List<InputRecording.Event> _events = [];
    private Vector2 _lastPosition;
    private bool _lastHeld;
    private int _lastKeysHeld;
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
        _lastPosition = world.Input.DevicePointerPosition;
        _lastHeld = world.Input.DevicePointerHeld;
        _lastKeysHeld = world.Input.KeyBits.Held;
        LastFrame = world.Clock.FrameCount;

        InputRecording.WriteHeader(_json, new InputRecording.Header(
            InputRecording.FormatVersion, world.Random.Seed, world.SceneIndex, world.Clock.FrameCount, world.ViewWidth, world.ViewHeight, world.App.ClickToCarry)
        {
            OneSwitch = world.App.OneSwitch,
            SwitchStepSeconds = world.App.SwitchStepSeconds,
            CalmMotion = world.App.CalmMotion,
        });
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
            InputRecording.WriteEnd(_json, LastFrame);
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
        // The device's pointer, not one the ring guides: the ring follows the keys, which are recorded, and guides
        // its pointer again in the replay.
        Vector2 position = input.DevicePointerPosition;
        bool moved = position != _lastPosition;
        (int keysHeld, int keysDown, int keysUp) = input.KeyBits;
        bool hasEvents = input.DevicePointerWentDown || input.DevicePointerWentUp || input.BackWentDown || moved || _pauses.Count > 0
            || keysDown != 0 || keysUp != 0;
        bool prevHeld = _lastHeld;
        int prevKeys = _lastKeysHeld;
        _lastPosition = position;
        _lastHeld = input.DevicePointerHeld;
        _lastKeysHeld = keysHeld;
        LastFrame = frame;
        if (!hasEvents && step.Equals(_lastStep))
        {
            return;
        }

        _lastStep = step;
        _events.Clear();
        foreach (bool paused in _pauses)
        {
            _events.Add(new InputRecording.Event(paused ? InputRecording.EventKind.Pause : InputRecording.EventKind.Resume, default));
        }

        _pauses.Clear();
        AddPointerEvents(input, prevHeld, moved);
        if (input.BackWentDown)
        {
            _events.Add(new InputRecording.Event(InputRecording.EventKind.Back, default));
        }

        AddKeyEvents(prevKeys, keysHeld, keysDown, keysUp);

        InputRecording.WriteFrame(_json, frame, step, _events);
        TryEmitLine();
    }

    // The latch keeps only whether the pointer went down and up since the last frame and whether it is held now.
    // The shortest run of presses and releases that leads from the last frame's state to the same three flags is
    // written, all at the latched position (the only one the frame sees): both ways from released is down, up (and
    // down again if it ends held); both ways from held is up, down (and up again if it ends released).
    private void AddPointerEvents(InputState input, bool prevHeld, bool moved)
    {
        const InputRecording.EventKind Down = InputRecording.EventKind.Down;
        const InputRecording.EventKind Up = InputRecording.EventKind.Up;
        if (input.DevicePointerWentDown && input.DevicePointerWentUp)
        {
            AddPointerEvent(prevHeld ? Up : Down, input);
            AddPointerEvent(prevHeld ? Down : Up, input);
            if (input.DevicePointerHeld != prevHeld)
            {
                AddPointerEvent(prevHeld ? Up : Down, input);
            }
        }
        else if (input.DevicePointerWentDown)
        {
            AddPointerEvent(Down, input);
        }
        else if (input.DevicePointerWentUp)
        {
            AddPointerEvent(Up, input);
        }
        else if (moved)
        {
            AddPointerEvent(InputRecording.EventKind.Move, input);
        }
    }

    private void AddPointerEvent(InputRecording.EventKind kind, InputState input) =>
        _events.Add(new InputRecording.Event(kind, input.DevicePointerPosition));

    // Each key as the pointer's button: the shortest run of downs and ups that leads from the last frame's state to
    // this frame's three flags.
    private void AddKeyEvents(int prevHeld, int held, int wentDown, int wentUp)
    {
        for (int k = 0; k < InputState.KeyCount; k++)
        {
            int bit = 1 << k;
            bool was = (prevHeld & bit) != 0;
            bool now = (held & bit) != 0;
            bool down = (wentDown & bit) != 0;
            bool up = (wentUp & bit) != 0;
            var key = (FocusKey)k;
            if (down && up)
            {
                AddKeyEvent(was ? InputRecording.EventKind.KeyUp : InputRecording.EventKind.KeyDown, key);
                AddKeyEvent(was ? InputRecording.EventKind.KeyDown : InputRecording.EventKind.KeyUp, key);
                if (now != was)
                {
                    AddKeyEvent(was ? InputRecording.EventKind.KeyUp : InputRecording.EventKind.KeyDown, key);
                }
            }
            else if (down)
            {
                AddKeyEvent(InputRecording.EventKind.KeyDown, key);
            }
            else if (up)
            {
                AddKeyEvent(InputRecording.EventKind.KeyUp, key);
            }
        }
    }

    private void AddKeyEvent(InputRecording.EventKind kind, FocusKey key) => _events.Add(new InputRecording.Event(kind, default, key));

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
