using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;
using Sudsworks.Platform.Sequences;

namespace Sudsworks.Game.Interaction;

/// <summary>
/// Draws the path of each touch as a thin line: from the press until the lift, every frame adds the pointer's world
/// point. The lines stay until the scene is unloaded, so the trails of a stay add up to a doodle. With calm motion
/// (<see cref="AppServices.CalmMotion"/>) there are none.
/// </summary>
public sealed class SwipeTrail : Component, IFrameHandler
{
    /// <summary>Colour of the lines.</summary>
    public Color4 Color = Color4.White;

    /// <summary>Sorting order of the lines.</summary>
    public int SortingOrder;

    public void OnFrame()
    {
        // With calm motion the lines are not drawn: a doodle that grows over the scene is motion nobody asked for.
        if (World.Input.PointerWentDown && !World.App.CalmMotion)
        {
            StartSequence(Lining());
        }
    }

    /// <summary>One touch's line: a point a frame, from the frame of the press until the pointer is lifted.</summary>
    public IEnumerator<Wait> Lining()
    {
        LineRenderer line = World.CreateObject("trail").AddComponent<LineRenderer>();
        line.Color = Color;
        line.SortingOrder = SortingOrder;
        var points = new List<Vector3>();
        while (World.Input.PointerHeld)
        {
            Camera camera = World.MainCamera ?? throw new InvalidOperationException("the scene has no camera");
            Vector2 screen = World.Input.PointerPosition;
            points.Add(camera.ScreenToWorld(new Vector3(screen.X, screen.Y, 0f)) + new Vector3(0f, 0f, 10f));
            line.SetPositions(points);
            line.StartWidth = 0.1f;
            line.EndWidth = 0.1f;
            yield return Wait.Seconds(0);
        }
    }
}
