using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Hosting;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Interaction;

/// <summary>
/// The things that play without a pointer can use now, in reading order: what takes a press now
/// (<see cref="Touchables.IsDue"/>: a button switched on and really up, a thing with its drag controller) and the
/// buttons that want a hold, each seen (not too faint) and in view; rows from the top of the view, left to right
/// in a row.
/// </summary>
public static class FocusOrder
{
    /// <summary>How tall a row of the reading order is, in world units.</summary>
    public const float RowHeight = 1.0f;

    /// <summary>Fills <paramref name="into"/> with the usable things of <paramref name="world"/>, in reading order.</summary>
    public static void Collect(World world, List<SceneObject> into, Func<SceneObject, bool>? left = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (world.MainCamera is not { } camera)
        {
            return;
        }

        IReadOnlyList<SceneObject> all = world.Objects.All;
        for (int i = 0; i < all.Count; i++)
        {
            SceneObject obj = all[i];
            if (obj.IsDestroyed || !obj.ActiveInHierarchy || (left is not null && left(obj)))
            {
                continue;
            }

            Vector3 grab = AutoplayContext.GrabPoint(obj);
            Vector2 screen = camera.WorldToScreen(grab);
            if (!world.IsInView(screen) || (obj.GetComponent<Sprite>() is { IsActiveAndEnabled: true } picture && picture.Color.A < Touchables.SeenAlpha))
            {
                continue;
            }

            bool usable = obj.GetComponent<TouchButton>() is { IsActiveAndEnabled: true } button ? button.TakesPressAt(screen)
                : (obj.GetComponent<DragController>() is { IsActiveAndEnabled: true } || obj.GetComponent<HoldButton>() is { IsActiveAndEnabled: true, Done: false })
                    && PressReaches(world, camera, obj, screen);
            if (usable)
            {
                into.Add(obj);
            }
        }

        into.Sort(static (a, b) => Compare(AutoplayContext.GrabPoint(a), AutoplayContext.GrabPoint(b), a, b));
    }

    // A press at the point reaches the object itself: its collider is the nearest one there, nothing lies in front.
    private static bool PressReaches(World world, Camera camera, SceneObject obj, Vector2 screen) =>
        obj.GetComponent<BoxCollider>() is { IsActiveAndEnabled: true }
        && world.Physics.Raycast(camera.ScreenPointToRay(screen), float.MaxValue, out RaycastHit hit) && hit.Collider.Owner == obj;

    /// <summary>Reading order of two points: the higher row first, then from the left.</summary>
    public static int Compare(Vector3 a, Vector3 b, SceneObject? first = null, SceneObject? second = null)
    {
        int rowA = (int)MathF.Floor(-a.Y / RowHeight);
        int rowB = (int)MathF.Floor(-b.Y / RowHeight);
        if (rowA != rowB)
        {
            return rowA.CompareTo(rowB);
        }

        int across = a.X.CompareTo(b.X);
        return across != 0 || first is null || second is null ? across : string.CompareOrdinal(first.Name, second.Name);
    }
}
