using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Game.Effects;

/// <summary>
/// Keeps its object's world orientation whatever its parents do: it still moves with them, but after every frame's
/// updates it is turned back to how it stood when it was created.
/// </summary>
public sealed class HoldOrientation : Component, IAfterFrameHandler
{
    /// <summary>The world orientation held.</summary>
    public Quaternion Rotation;

    protected override void OnCreate() => Rotation = Owner.Rotation;

    public void OnAfterFrame() => Owner.Rotation = Rotation;
}
