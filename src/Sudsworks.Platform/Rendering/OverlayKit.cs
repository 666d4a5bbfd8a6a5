using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;

namespace Sudsworks.Platform.Rendering;

/// <summary>
/// Building blocks of screens put together in code rather than in a scene file (the simulated services' overlays,
/// the grown-ups' screens): ordinary scene objects, so that they look and work the same headless and in a window.
/// </summary>
public static class OverlayKit
{
    /// <summary>The smallest height of a text, in world units, so that every line stays readable.</summary>
    public const float SmallestTextHeight = 0.25f;

    /// <summary>The view's half size in world units: the main camera's, else a camera's default size high.</summary>
    public static Vector2 ViewHalfSize(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.MainCamera is { } camera
            ? new Vector2(camera.HalfWidth, camera.HalfHeight)
            : new Vector2(Camera.DefaultSize * world.ViewAspect, Camera.DefaultSize);
    }

    /// <summary>An empty object under <paramref name="parent"/>, to hang parts on.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector3 localPosition)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject obj = parent.World.CreateObject(name, parent);
        obj.LocalPosition = localPosition;
        return obj;
    }

    /// <summary>A picture of <paramref name="collection"/> drawn at <paramref name="size"/> world units.</summary>
    public static Sprite Picture(SceneObject parent, string name, string collection, string sprite, Vector2 size, Vector3 localPosition, int order)
    {
        SceneObject obj = Group(parent, name, localPosition);
        var picture = obj.AddComponent<Sprite>();
        picture.CollectionName = collection;
        picture.SpriteName = sprite;
        picture.DrawnSize = size;
        picture.SortingOrder = order;
        return picture;
    }

    /// <summary>
    /// A line or two of text centred on its place, never under <see cref="SmallestTextHeight"/> high;
    /// <paramref name="wrap"/> 0 keeps it on one line.
    /// </summary>
    public static TextLabel Label(SceneObject parent, string name, string text, float height, Vector3 localPosition, int order, float wrap = 0f)
    {
        SceneObject obj = Group(parent, name, localPosition);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.Size = Math.Max(height, SmallestTextHeight);
        label.SortingOrder = order;
        label.WrapWidth = wrap;
        return label;
    }

    /// <summary>A box collider of the given size that takes presses on its object, in front of whatever lies behind it.</summary>
    public static BoxCollider Blocker(SceneObject obj, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 0.2f);

        // A screen on top takes presses only: it must not touch the game's triggers lying in the same x–y area.
        box.TakesContacts = false;
        return box;
    }
}
