using System.Numerics;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Tests.Content;

// Script components for the scene file tests. They are public so that registering the test assembly finds them,
// as registering the game's assembly finds its scripts.

public enum ContentMood
{
    Calm,
    Cheerful,
}

/// <summary>Has a field of every kind a scene file can set, and notes what it saw in its creation step.</summary>
[RequiresComponent(typeof(ContentPartner))]
public sealed class ContentProbe : Component
{
    public SceneObject? Target;
    public SceneObject? Late;
    public List<SceneObject> Items = [];
    public ContentPartner? Partner;
    public ContentPartner[] Partners = [];
    public Camera? View;
    public SoundClip? Click;
    public ContentMood Mood;
    public Vector3 Offset;
    public Color4 Tint;
    public int Count;
    public float Speed;
    public double[] Weights = [];
    public string Label = "";
    public bool Flag;

    public Vector2 Size { get; set; }

    public int ObjectsAtCreate { get; private set; }

    public SceneObject? TargetAtCreate { get; private set; }

    public string? PartnerNoteAtCreate { get; private set; }

    protected override void OnCreate()
    {
        ObjectsAtCreate = World.Objects.All.Count;
        TargetAtCreate = Target;
        PartnerNoteAtCreate = Partner?.Note;
    }
}

public sealed class ContentPartner : Component
{
    public string Note { get; set; } = "";
}

/// <summary>Not a component a file can name: it cannot be made.</summary>
public abstract class ContentAbstractPart : Component
{
}
