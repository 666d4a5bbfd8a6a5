using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Interaction;

/// <summary>
/// The things that play without a pointer can use now, in reading order: what takes a press now
/// (<see cref="Touchables.IsDue"/>: a button switched on and really up, a thing with its drag controller) and the
/// buttons that want a hold, each seen (not too faint), in view and where a press reaches it; rows from the top of
/// the view, left to right in a row (see <see cref="Sort"/>).
/// </summary>
public static class FocusOrder
{
    /// <summary>How tall a row of the reading order is, in world units: things half as far apart in height are in one row.</summary>
    public const float RowHeight = 1.0f;

    /// <summary>
    /// Where a finger goes on <paramref name="obj"/>: the centre of its box collider, or else its position (the
    /// point the built-in player presses too, so that the ring and the player pick the same spot).
    /// </summary>
    public static Vector3 GrabPoint(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<BoxCollider>() is { } box ? obj.TransformPoint(box.Center) : obj.Position;
    }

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

            Vector3 grab = GrabPoint(obj);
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

        Sort(into);
    }

    /// <summary>
    /// Puts <paramref name="things"/> in reading order: rows from the top, each row the things whose grab points lie
    /// within <see cref="RowHeight"/> of the highest of them, left to right in a row; the buttons that want a hold
    /// (the way home) come last, after what the task is about.
    /// </summary>
    public static void Sort(List<SceneObject> things)
    {
        ArgumentNullException.ThrowIfNull(things);
        things.Sort(TopDown.Instance);

        int start = 0;
        while (start < things.Count)
        {
            bool wayOut = IsWayOut(things[start]);
            float top = GrabPoint(things[start]).Y;
            int end = start + 1;
            while (end < things.Count && IsWayOut(things[end]) == wayOut && top - GrabPoint(things[end]).Y < RowHeight * 0.5f)
            {
                end++;
            }

            things.Sort(start, end - start, Across.Instance);
            start = end;
        }
    }

    private static bool IsWayOut(SceneObject obj) => obj.GetComponent<HoldButton>() is not null;

    // A press at the point reaches the object itself: its collider is the nearest one there, nothing lies in front.
    private static bool PressReaches(World world, Camera camera, SceneObject obj, Vector2 screen) =>
        obj.GetComponent<BoxCollider>() is { IsActiveAndEnabled: true }
        && world.Physics.Raycast(camera.ScreenPointToRay(screen), float.MaxValue, out RaycastHit hit) && hit.Collider.Owner == obj;

    // The way out last; then from the top down.
    private sealed class TopDown : IComparer<SceneObject>
    {
        public static readonly TopDown Instance = new();

        public int Compare(SceneObject? a, SceneObject? b)
        {
            int wayOut = IsWayOut(a!).CompareTo(IsWayOut(b!));
            if (wayOut != 0)
            {
                return wayOut;
            }

            int height = GrabPoint(b!).Y.CompareTo(GrabPoint(a!).Y);
            return height != 0 ? height : string.CompareOrdinal(a!.Name, b!.Name);
        }
    }

    private sealed class Across : IComparer<SceneObject>
    {
        public static readonly Across Instance = new();

        public int Compare(SceneObject? a, SceneObject? b)
        {
            int across = GrabPoint(a!).X.CompareTo(GrabPoint(b!).X);
            return across != 0 ? across : string.CompareOrdinal(a!.Name, b!.Name);
        }
    }
}
