using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Game.GrownUps;

/// <summary>Keeps its object at a fixed depth in front of the main camera, so what hangs under it stays in view.</summary>
public sealed class FollowsCamera : Component, IFrameHandler
{
    /// <summary>Distance in front of the camera; smaller is nearer, and takes presses first.</summary>
    public float Depth = 1f;

    protected override void OnCreate() => Follow();

    public void OnFrame() => Follow();

    private void Follow()
    {
        Vector3 camera = World.MainCamera?.Owner.Position ?? new Vector3(0f, 0f, -10f);
        Owner.Position = camera + new Vector3(0f, 0f, Depth);
    }
}
