using System.Numerics;

namespace Sudsworks.Platform.Input;

/// <summary>One finger on the screen in this frame; positions are in view pixels, origin top-left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
