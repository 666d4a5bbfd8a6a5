using Raylib_cs;

namespace Sudsworks.Desktop.Input;

/// <summary>A key pressed in this frame, and whether Alt was known to be held with it (false when it is not known).</summary>
internal readonly record struct KeyPress(KeyboardKey Key, bool WithAlt);

/// <summary>
/// This frame's key presses, in the order they came, as the toolkit delivered them (with the modifiers held at the
/// time) or as the window library queued them (without). Fixed capacity, no allocation.
/// </summary>
internal sealed class KeyPressQueue
{
    public const int Capacity = 32;

    private readonly KeyPress[] _presses = new KeyPress[Capacity];
    private int _count;

    public ReadOnlySpan<KeyPress> Pending => _presses.AsSpan(0, _count);

    public void Add(KeyboardKey key, bool withAlt)
    {
        if (_count < Capacity)
        {
            _presses[_count++] = new KeyPress(key, withAlt);
        }
    }

    public void Clear() => _count = 0;
}

/// <summary>
/// What the keys of one frame ask of the backend: Escape is the game's back key, F11 and Alt+Enter switch full
/// screen, M switches the sound. A switch pressed twice in a frame is back where it was.
/// </summary>
internal readonly record struct KeyCommands(bool Back, bool SwitchFullScreen, bool SwitchMute)
{
    /// <summary>
    /// Reads <paramref name="presses"/> in order. Enter makes the full-screen chord when Alt came with it, when
    /// an Alt press came before it in the same frame, or when Alt was down at some point of the frame
    /// (<paramref name="altDuringFrame"/>: held now or let go since the last frame): however fast the two keys
    /// went down and up, all between two frames, the chord counts.
    /// </summary>
    public static KeyCommands From(ReadOnlySpan<KeyPress> presses, bool altDuringFrame)
    {
        bool back = false, fullScreen = false, mute = false;
        bool altSeen = altDuringFrame;
        foreach (KeyPress press in presses)
        {
            switch (press.Key)
            {
                case KeyboardKey.LeftAlt or KeyboardKey.RightAlt:
                    altSeen = true;
                    break;
                case KeyboardKey.Escape:
                    back = true;
                    break;
                case KeyboardKey.F11:
                    fullScreen = !fullScreen;
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter when press.WithAlt || altSeen:
                    fullScreen = !fullScreen;
                    break;
                case KeyboardKey.M:
                    mute = !mute;
                    break;
            }
        }

        return new KeyCommands(back, fullScreen, mute);
    }
}
