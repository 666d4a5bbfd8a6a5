namespace Sudsworks.Platform.Input;

/// <summary>
/// The keys that play without a pointer, whatever sends them: the keyboard (arrows, Tab, Enter, Space), a single
/// switch (one key that only chooses) or a gamepad (stick, d-pad, A). The back key stays <see cref="InputState.BackWentDown"/>.
/// </summary>
public enum FocusKey
{
    /// <summary>Moves the highlight up, towards the start of the reading order.</summary>
    Up,

    /// <summary>Moves the highlight down, on in the reading order.</summary>
    Down,

    /// <summary>Moves the highlight left, back in the reading order.</summary>
    Left,

    /// <summary>Moves the highlight right, on in the reading order.</summary>
    Right,

    /// <summary>The next thing or place (Tab).</summary>
    Next,

    /// <summary>The thing or place before (Shift+Tab).</summary>
    Previous,

    /// <summary>Picks the highlighted thing up, puts it down, presses it; held, it rubs or holds.</summary>
    Choose,
}
