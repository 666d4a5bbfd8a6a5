namespace Sudsworks.Platform.Rendering;

/// <summary>A sprite animation: sprite names of one collection shown in turn at a frame rate, once or looping.</summary>
public sealed class SpriteClip
{
    public string Name { get; set; } = "";

    public List<string> Sprites { get; set; } = [];

    public float FramesPerSecond { get; set; } = 12f;

    public bool Loop { get; set; }
}
