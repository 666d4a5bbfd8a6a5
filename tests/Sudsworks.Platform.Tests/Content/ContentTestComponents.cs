using System.Numerics;
using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Sequences;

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

    public void Greet() => Note = "greeted";
}

/// <summary>Names messages the way the game's buttons do: sent to a target, with a number when that is not 0.</summary>
public sealed class ContentButton : Component
{
    public SceneObject? Target;
    public ContentReceiver? Receiver;
    public int Number;

    // Starts at 1, so that a file that leaves it out still sends a number.
    public int Step = 1;

    [MessageName(nameof(Target), ArgumentField = nameof(Number))]
    public string Up = "";

    [MessageName(nameof(Target), ArgumentField = nameof(Step))]
    public string Down { get; set; } = "";

    [MessageName(nameof(Receiver))]
    public string Ping = "";

    public bool Flashed { get; private set; }

    public void Flash() => Flashed = true;
}

/// <summary>Answers messages of every shape a send can call.</summary>
public sealed class ContentReceiver : Component
{
    public List<string> Heard { get; } = [];

    public void Open() => Heard.Add("open");

    public void Pick(int number) => Heard.Add($"pick {number}");

    public void Say(string text) => Heard.Add($"say {text}");

    public IEnumerator<Wait> Spin()
    {
        Heard.Add("spin");
        yield break;
    }

    private void Hush() => Heard.Add("hush");
}

/// <summary>Not a component a file can name: it cannot be made.</summary>
public abstract class ContentAbstractPart : Component
{
}

/// <summary>Looks up, as a task does, a button, three numbered sparkles and whatever its helpers and its partner need.</summary>
[NeedsObject("next")]
[NeedsObject("sparkle", typeof(ParticleSystem), First = 1, Last = 3)]
[NeedsWhatItNeeds(typeof(ContentSeekerHelpers))]
[RequiresComponent(typeof(ContentSeekerPartner))]
public sealed class ContentSeeker : Component
{
}

/// <summary>Helpers the seeker calls, with a lookup of their own and the helpers they call in turn.</summary>
[NeedsObject("cheer", typeof(SoundSource))]
[NeedsWhatItNeeds(typeof(ContentSeekerHelpers))]
[NeedsWhatItNeeds(typeof(ContentSeekerMore))]
public static class ContentSeekerHelpers
{
}

[NeedsObject("cheer", typeof(SoundSource))]
[NeedsObject("rack")]
public static class ContentSeekerMore
{
}

/// <summary>Comes with the seeker, and needs a picture of its own.</summary>
[NeedsObject("hint", typeof(Sprite))]
public sealed class ContentSeekerPartner : Component
{
}
