using Sudsworks.Platform.Audio;
using Sudsworks.Platform.Core;

namespace Sudsworks.CheckScene.Components;

/// <summary>Plays its clip as a one-shot on the object's sound source now and then: first at <see cref="First"/> seconds of game time, then every <see cref="Every"/>.</summary>
[RequiresComponent(typeof(SoundSource))]
public sealed class Popper : Component, IFrameHandler
{
    private double _next;

    public SoundClip? Clip { get; set; }

    public double First { get; set; } = 0.5;

    public double Every { get; set; } = 1.5;

    protected override void OnStart() => _next = First;

    public void OnFrame()
    {
        if (Clip is not null && Clock.GameTime >= _next)
        {
            _next += Math.Max(Every, 0.05);
            GetComponent<SoundSource>()?.PlayOneShot(Clip);
        }
    }
}
