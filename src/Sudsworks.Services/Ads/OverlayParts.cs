using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Services.Ads;

/// <summary>
/// Building blocks of what the simulated services put on screen: ordinary scene objects under a layer that follows
/// the main camera and survives scene loads, so that they look and work the same headless and in a window.
/// Pictures come from the sprite collection "adsim"; text is a text label, never under 0.25 units high.
/// </summary>
internal static class OverlayParts
{
    public const string Collection = "adsim";

    /// <summary>Half the height of the view when a scene has no camera: the game's cameras show 3.2 units either way.</summary>
    public const float DefaultHalfHeight = 3.2f;

    /// <summary>Depth of a scene's camera when it has none; the layer sits there and its parts in front of the game.</summary>
    public const float DefaultCameraZ = -10f;

    /// <summary>A root object that survives scene loads, for one service's parts.</summary>
    public static SceneObject Layer(World world, string name)
    {
        SceneObject layer = world.CreateObject(name);
        layer.Position = new Vector3(0f, 0f, DefaultCameraZ);
        world.SurviveLoads(layer);
        return layer;
    }

    /// <summary>Puts the layer on the main camera (so its children sit at fixed places in the view) and gives the view's half size.</summary>
    public static Vector2 FollowCamera(SceneObject layer)
    {
        World world = layer.World;
        if (world.MainCamera is { } camera)
        {
            layer.Position = camera.Owner.Position;
            return new Vector2(camera.HalfWidth, camera.HalfHeight);
        }

        layer.Position = new Vector3(0f, 0f, DefaultCameraZ);
        return new Vector2(DefaultHalfHeight * world.ViewAspect, DefaultHalfHeight);
    }

    /// <summary>The view's half size now, without moving anything.</summary>
    public static Vector2 ViewHalfSize(World world) =>
        world.MainCamera is { } camera
            ? new Vector2(camera.HalfWidth, camera.HalfHeight)
            : new Vector2(DefaultHalfHeight * world.ViewAspect, DefaultHalfHeight);

    public static SceneObject Group(SceneObject parent, string name, Vector3 localPosition)
    {
        SceneObject obj = parent.World.CreateObject(name, parent);
        obj.LocalPosition = localPosition;
        return obj;
    }

    /// <summary>A picture of the "adsim" collection drawn at <paramref name="size"/> world units.</summary>
    public static Sprite Picture(SceneObject parent, string name, string sprite, Vector2 size, Vector3 localPosition, int order)
    {
        SceneObject obj = Group(parent, name, localPosition);
        var picture = obj.AddComponent<Sprite>();
        picture.CollectionName = Collection;
        picture.SpriteName = sprite;
        picture.DrawnSize = size;
        picture.SortingOrder = order;
        return picture;
    }

    /// <summary>A line or two of text centred on its place; <paramref name="wrap"/> 0 keeps it on one line.</summary>
    public static TextLabel Label(SceneObject parent, string name, string text, float height, Vector3 localPosition, int order, float wrap = 0f)
    {
        SceneObject obj = Group(parent, name, localPosition);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.Size = Math.Max(height, 0.25f);
        label.SortingOrder = order;
        label.WrapWidth = wrap;
        return label;
    }

    /// <summary>A box collider of the given size that takes presses on its object, in front of whatever lies behind it.</summary>
    public static BoxCollider Blocker(SceneObject obj, Vector2 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 0.2f);

        // An overlay takes presses only: it must not touch the game's triggers lying in the same x–y area.
        box.TakesContacts = false;
        return box;
    }

    /// <summary>Makes <paramref name="obj"/> a button: a collider of its size and an action on a press released on it.</summary>
    public static OverlayButton Button(SceneObject obj, Vector2 size, Action onClick)
    {
        Blocker(obj, size);
        var button = obj.AddComponent<OverlayButton>();
        button.Clicked = onClick;
        return button;
    }

    /// <summary>Resizes a picture and its collider, if it has one.</summary>
    public static void Resize(SceneObject obj, Vector2 size)
    {
        if (obj.GetComponent<Sprite>() is { } sprite)
        {
            sprite.DrawnSize = size;
        }

        if (obj.GetComponent<BoxCollider>() is { } box)
        {
            box.Size = new Vector3(size, box.Size.Z);
        }
    }
}

/// <summary>
/// A button of the simulated services: a press on its collider followed by the release over it clicks, as a finger
/// or the autoplay bot would. A press that slides off before the release does nothing.
/// </summary>
internal sealed class OverlayButton : Component, IPointerHandler
{
    private bool _pressed;

    public Action? Clicked { get; set; }

    public void OnPointerPress() => _pressed = true;

    public void OnPointerDrag()
    {
    }

    public void OnPointerRelease()
    {
        if (!_pressed)
        {
            return;
        }

        _pressed = false;
        Vector3 at = World.ScreenToWorld(World.Input.PointerPosition);
        if (GetComponent<BoxCollider>() is { } box && box.Contains2D(new Vector2(at.X, at.Y)))
        {
            Clicked?.Invoke();
        }
    }
}
