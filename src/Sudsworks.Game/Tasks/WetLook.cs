using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Tasks;

/// <summary>
/// The water on the plate that lies on the towel: as wet as the wipe meter says while a wet plate lies there, and
/// none otherwise, so the towel is dry between plates and a dried plate stays dry while it waits to be racked. The
/// meter itself ("nothing") draws nothing; only its alpha counts.
/// </summary>
[RequiresComponent(typeof(Sprite))]
public sealed class WetLook : Component, IFrameHandler
{
    /// <summary>The wipe meter.</summary>
    public SceneObject? Meter;

    /// <summary>The drying task, which knows whether a wet plate lies on the towel.</summary>
    public DryingTask? Task;

    private float _shown = -1f;

    protected override void OnStart() => OnFrame();

    public void OnFrame()
    {
        float alpha = Task is { WetPlateOnTowel: true } && Meter?.GetComponent<Sprite>() is { } meter
            ? Math.Clamp(meter.Color.A, 0f, 1f)
            : 0f;
        if (alpha != _shown)
        {
            _shown = alpha;
            GetComponent<Sprite>()!.Color = Color4.WhiteAlpha(alpha);
        }
    }
}
