using System.Numerics;
using System.Text.Json;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Platform.Content;

// The typed form of a scene file, as read and before anything is built. A value left null was not in the file,
// and the component keeps its own default. docs/scene-format.md describes the same format for the people who
// write the files; docs/scene.schema.json lets an editor check them as they type.

/// <summary>
/// A whole scene file: <c>{ "paths": {...}, "materials": {...}, "objects": [...] }</c>, every section optional.
/// A top-level <c>"$schema"</c> key is allowed and ignored, so that editors can find the schema.
/// </summary>
public sealed record SceneModel
{
    /// <summary><c>"paths"</c>: named lists of world points for path moves, <c>{ "name": [[x, y, z], ...] }</c>.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<Vector3>> Paths { get; init; } = new Dictionary<string, IReadOnlyList<Vector3>>();

    /// <summary><c>"materials"</c>: shared materials by name, which sprites of the file name in <c>"material"</c>.</summary>
    public IReadOnlyDictionary<string, MaterialModel> Materials { get; init; } = new Dictionary<string, MaterialModel>();

    /// <summary><c>"objects"</c>: the scene's objects, built in this order.</summary>
    public IReadOnlyList<ObjectModel> Objects { get; init; } = [];
}

/// <summary>A material: <c>{ "offset": [x, y] }</c>, the starting offset of its texture in whole picture sizes.</summary>
public sealed record MaterialModel
{
    public Vector2? Offset { get; init; }
}

/// <summary>
/// One object. Only <c>"name"</c> is required. The transform is local to the parent: <c>"position"</c> is
/// <c>[x, y, z]</c> (or <c>[x, y]</c> with z = 0), <c>"rotation"</c> a number (the z angle in degrees) or
/// <c>[x, y, z]</c> Euler degrees, <c>"scale"</c> a number (the same on all three axes) or <c>[x, y, z]</c>
/// (or <c>[x, y]</c> with z = 1).
/// </summary>
public sealed record ObjectModel
{
    /// <summary><c>"name"</c>: the name scripts find the object by. Names need not be unique, but a reference must name exactly one object.</summary>
    public required string Name { get; init; }

    /// <summary><c>"tag"</c>; none leaves the tag empty.</summary>
    public string? Tag { get; init; }

    /// <summary><c>"parent"</c>: the name of another object of the same file, written before or after this one.</summary>
    public string? Parent { get; init; }

    /// <summary><c>"active"</c>: the object's own active flag; true when left out.</summary>
    public bool Active { get; init; } = true;

    public Vector3? Position { get; init; }

    /// <summary>Euler angles in degrees; a single number in the file is the z angle.</summary>
    public Vector3? Rotation { get; init; }

    public Vector3? Scale { get; init; }

    public CameraBlock? Camera { get; init; }

    public SpriteBlock? Sprite { get; init; }

    public TextBlock? Text { get; init; }

    public ColliderBlock? Collider { get; init; }

    public SoundBlock? Sound { get; init; }

    public ParticlesBlock? Particles { get; init; }

    public AnimatorBlock? Animator { get; init; }

    public LineBlock? Line { get; init; }

    public SliderBlock? Slider { get; init; }

    /// <summary><c>"components"</c>: script components, added in this order after the engine blocks.</summary>
    public IReadOnlyList<ComponentModel> Components { get; init; } = [];
}

/// <summary>What every engine block may carry: <c>"enabled"</c>, the component's enabled flag (true when left out).</summary>
public abstract record BlockModel
{
    public bool? Enabled { get; init; }
}

/// <summary><c>"camera"</c> → <see cref="Core.Camera"/>: <c>"size"</c> (half the view's height in world units), <c>"background"</c> colour, <c>"bandTop"</c> and <c>"bandBottom"</c> colours, <c>"main"</c>.</summary>
public sealed record CameraBlock : BlockModel
{
    public float? Size { get; init; }

    public Color4? Background { get; init; }

    public Color4? BandTop { get; init; }

    public Color4? BandBottom { get; init; }

    public bool? Main { get; init; }
}

/// <summary>
/// <c>"sprite"</c> → <see cref="Rendering.Sprite"/>: <c>"collection"</c> and <c>"name"</c> of the picture,
/// <c>"color"</c>, <c>"order"</c> (sorting order), <c>"size"</c> <c>[w, h]</c> (drawn size; the picture's own size
/// when left out), <c>"material"</c> (a name from the file's materials), <c>"flipX"</c>.
/// </summary>
public sealed record SpriteBlock : BlockModel
{
    public string? Collection { get; init; }

    public string? Name { get; init; }

    public Color4? Color { get; init; }

    public int? Order { get; init; }

    public Vector2? Size { get; init; }

    public string? Material { get; init; }

    public bool? FlipX { get; init; }
}

/// <summary>
/// <c>"text"</c> → <see cref="TextLabel"/>: <c>"text"</c>, <c>"size"</c> (line height), <c>"color"</c>,
/// <c>"align"</c> (<c>"left"</c>, <c>"center"</c> or <c>"right"</c>), <c>"order"</c>, <c>"wrap"</c> (wrap width,
/// 0 never wraps), <c>"outline"</c>.
/// </summary>
public sealed record TextBlock : BlockModel
{
    public string? Text { get; init; }

    public float? Size { get; init; }

    public Color4? Color { get; init; }

    public TextAlignment? Align { get; init; }

    public int? Order { get; init; }

    public float? Wrap { get; init; }

    public bool? Outline { get; init; }
}

/// <summary>
/// <c>"collider"</c> → <see cref="Physics.BoxCollider"/>: <c>"size"</c> <c>[x, y, z]</c> (left out, the box fits
/// the object's picture), <c>"center"</c>, <c>"trigger"</c>.
/// </summary>
public sealed record ColliderBlock : BlockModel
{
    public Vector3? Size { get; init; }

    public Vector3? Center { get; init; }

    public bool? Trigger { get; init; }
}

/// <summary><c>"sound"</c> → <see cref="Audio.SoundSource"/>: <c>"clip"</c> (a clip name of the sound library), <c>"loop"</c>, <c>"volume"</c>, <c>"playOnCreate"</c>, <c>"channel"</c>.</summary>
public sealed record SoundBlock : BlockModel
{
    public string? Clip { get; init; }

    public bool? Loop { get; init; }

    public float? Volume { get; init; }

    public bool? PlayOnCreate { get; init; }

    /// <summary><c>"channel"</c>: <c>"music"</c> or <c>"effects"</c>, the volume it follows.</summary>
    public Audio.SoundChannel? Channel { get; init; }
}

/// <summary>
/// <c>"particles"</c> → a particle system with these <see cref="ParticleSettings"/>. Ranges (<c>"lifetime"</c>,
/// <c>"speed"</c>) and start/end pairs (<c>"size"</c>, <c>"color"</c>) are <c>[first, second]</c>; a range may also
/// be one number for both ends. <c>"max"</c> caps the live particles, <c>"order"</c> is the sorting order and
/// <c>"sprite"</c> <c>{ "collection", "name" }</c> the picture of each particle.
/// </summary>
public sealed record ParticlesBlock : BlockModel
{
    public int? Burst { get; init; }

    public float? Rate { get; init; }

    public (float Min, float Max)? Lifetime { get; init; }

    public (float Min, float Max)? Speed { get; init; }

    public float? Direction { get; init; }

    public float? Spread { get; init; }

    public float? Radius { get; init; }

    public Vector2? Gravity { get; init; }

    public (float Start, float End)? Size { get; init; }

    public (Color4 Start, Color4 End)? Color { get; init; }

    public float? Spin { get; init; }

    public float? Duration { get; init; }

    public bool? Looping { get; init; }

    public bool? PlayOnCreate { get; init; }

    public SpriteNameModel? Sprite { get; init; }

    public int? Order { get; init; }

    public int? Max { get; init; }
}

/// <summary>A picture by collection and name: <c>{ "collection": "fx", "name": "star" }</c>.</summary>
public sealed record SpriteNameModel
{
    public required string Collection { get; init; }

    public required string Name { get; init; }
}

/// <summary><c>"animator"</c> → <see cref="SpriteAnimator"/>: <c>"clips"</c> and the <c>"default"</c> clip's name.</summary>
public sealed record AnimatorBlock : BlockModel
{
    public IReadOnlyList<ClipModel> Clips { get; init; } = [];

    public string? Default { get; init; }
}

/// <summary>A sprite clip: <c>{ "name", "sprites": [names of the object's sprite collection], "fps", "loop" }</c>.</summary>
public sealed record ClipModel
{
    public required string Name { get; init; }

    public IReadOnlyList<string> Sprites { get; init; } = [];

    public float? Fps { get; init; }

    public bool? Loop { get; init; }
}

/// <summary>
/// <c>"line"</c> → <see cref="LineRenderer"/>: <c>"points"</c> in world positions (a line stays where it is drawn
/// when its object moves), <c>"width"</c> <c>[start, end]</c> (or one number for both), <c>"color"</c>, <c>"order"</c>.
/// </summary>
public sealed record LineBlock : BlockModel
{
    public IReadOnlyList<Vector3>? Points { get; init; }

    public (float Start, float End)? Width { get; init; }

    public Color4? Color { get; init; }

    public int? Order { get; init; }
}

/// <summary><c>"slider"</c> → <see cref="Slider"/>: <c>"min"</c>, <c>"max"</c>, <c>"value"</c>, <c>"interactable"</c>, <c>"size"</c> <c>[w, h]</c>, <c>"order"</c>.</summary>
public sealed record SliderBlock : BlockModel
{
    public float? Min { get; init; }

    public float? Max { get; init; }

    public float? Value { get; init; }

    public bool? Interactable { get; init; }

    public Vector2? Size { get; init; }

    public int? Order { get; init; }
}

/// <summary>
/// A script component: <c>{ "type": "TouchButton", "enabled": true, "fields": { "TouchUp": "play" } }</c>. The type is
/// a registered class name; each field names a public instance field or settable property exactly, and its value
/// is read according to that member's type.
/// </summary>
public sealed record ComponentModel
{
    public required string Type { get; init; }

    public bool? Enabled { get; init; }

    /// <summary>The field values as written, in file order; they are read against the members' types when the file is checked.</summary>
    public IReadOnlyList<FieldModel> Fields { get; init; } = [];
}

/// <summary>One field value of a script component, kept as JSON until the member's type is known.</summary>
public sealed record FieldModel(string Name, JsonElement Value);
