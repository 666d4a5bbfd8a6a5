using Raylib_cs;
using Sudsworks.Desktop.Input;

namespace Sudsworks.Desktop.Tests.Input;

/// <summary>The backend's keys read from one frame's presses, however fast they came and went.</summary>
public sealed class KeyCommandsTests
{
    /// <summary>
    /// The frame's presses in order ("+" after a key: Alt came with it), whether Alt was down at some point of the
    /// frame by its state; then back, full screen switched, sound switched.
    /// </summary>
    public static TheoryData<string[], bool, bool, bool, bool> Frames => new()
    {
        // Alt+Enter with the modifier delivered with the key, Alt let go again before the frame.
        { ["Enter+"], false, false, true, false },
        // Alt then Enter queued in one frame, without modifiers: the order tells.
        { ["LeftAlt", "Enter"], false, false, true, false },
        { ["RightAlt", "KpEnter"], false, false, true, false },
        // Alt held since an earlier frame, or let go in this one: its state tells.
        { ["Enter"], true, false, true, false },
        // Enter alone is no chord, and Alt after it does not make one.
        { ["Enter"], false, false, false, false },
        { ["Enter", "LeftAlt"], false, false, false, false },
        // F11 switches by itself; twice in a frame is back where it was.
        { ["F11"], false, false, true, false },
        { ["F11", "F11"], false, false, false, false },
        { ["Escape", "M"], false, true, false, true },
        { ["M", "M", "M"], false, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Escape_goes_back_F11_and_Alt_Enter_switch_full_screen_and_M_the_sound(
        string[] presses, bool altDuringFrame, bool back, bool fullScreen, bool mute)
    {
        KeyPress[] frame = [.. presses.Select(p => new KeyPress(Enum.Parse<KeyboardKey>(p.TrimEnd('+')), p.EndsWith('+')))];

        KeyCommands commands = KeyCommands.From(frame, altDuringFrame);

        Assert.Equal(new KeyCommands(back, fullScreen, mute), commands);
    }
}
