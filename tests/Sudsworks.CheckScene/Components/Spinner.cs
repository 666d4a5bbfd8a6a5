/*
 * Advances its owner's local Z angle each frame by speed times frame time, so frame rate does not
 * change the turning speed.
 */
using Sudsworks.Platform.Core;

namespace Sudsworks.CheckScene.Components;

/// <summary>Turns its object steadily.</summary>
public sealed class Spinner : Component, IFrameHandler
{
    public float DegreesPerSecond { get; set; } = 30f;

    public void OnFrame() => Owner.LocalAngleZ += DegreesPerSecond * Clock.FrameTime;
}
