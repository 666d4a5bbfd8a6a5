namespace Sudsworks.Platform.Core;

/// <summary>A colour of four floats. Stored exactly as set, without clamping; drawing clamps to 0..1.</summary>
public readonly record struct Color4(float R, float G, float B, float A)
{
    public static Color4 White => new(1f, 1f, 1f, 1f);

    /// <summary>White with the given alpha, the only colour the game's scripts set.</summary>
    public static Color4 WhiteAlpha(float alpha) => new(1f, 1f, 1f, alpha);

    // Written out, because the generated text would print Clamped, which is a colour again, without end.
    public override string ToString() => FormattableString.Invariant($"({R}, {G}, {B}, {A})");

    public Color4 Clamped => new(Math.Clamp(R, 0f, 1f), Math.Clamp(G, 0f, 1f), Math.Clamp(B, 0f, 1f), Math.Clamp(A, 0f, 1f));
}
