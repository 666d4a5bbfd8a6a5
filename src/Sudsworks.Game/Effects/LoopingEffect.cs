using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Tweens;

namespace Sudsworks.Game.Effects;

/// <summary>
/// Base of the looping effects: each starts one endless tween on its own object when it starts and leaves it running.
/// The tween is the effect's whole state; pausing or stopping the object's tweens freezes or ends it. With calm
/// motion on (<see cref="AppServices.CalmMotion"/>) the loop never starts: the object rests where the scene put it,
/// and moves only when it is used.
/// </summary>
public abstract class LoopingEffect : Component
{
    protected sealed override void OnStart()
    {
        if (!World.App.CalmMotion)
        {
            StartLoop();
        }
    }

    /// <summary>Starts the effect's endless tween, when the component starts.</summary>
    protected abstract void StartLoop();

    /// <summary>A bob from where the object is now, by (dx, dy), at z 0, 0.5 s each way.</summary>
    protected void Bob(float dx, float dy)
    {
        Vector3 p = Owner.Position;
        Tweens.Move(Owner).To(new Vector3(p.X + dx, p.Y + dy, 0f)).Time(0.5f).Ease(Ease.OutSine).Loop(LoopMode.PingPong).Start();
    }

    /// <summary>Turns the object by <paramref name="degrees"/> about z at once (world orientation).</summary>
    protected void TurnBy(float degrees) => Owner.AngleZ += degrees;
}
