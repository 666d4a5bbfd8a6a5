using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Services.Ads;

/// <summary>
/// Building blocks of what the simulated services put on screen: ordinary scene objects under a layer that follows
/// the main camera and survives scene loads, so that they look and work the same headless and in a window.
/// Pictures come from the sprite collection "adsim"; the rest of the parts are the engine's <see cref="OverlayKit"/>.
/// </summary>
internal static class OverlayParts
{
    public const string Collection = "adsim";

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
        layer.Position = world.MainCamera?.Owner.Position ?? new Vector3(0f, 0f, DefaultCameraZ);
        return OverlayKit.ViewHalfSize(world);
    }

    /// <summary>A picture of the "adsim" collection drawn at <paramref name="size"/> world units.</summary>
    public static Sprite Picture(SceneObject parent, string name, string sprite, Vector2 size, Vector3 localPosition, int order) =>
        OverlayKit.Picture(parent, name, Collection, sprite, size, localPosition, order);

    /// <summary>Makes <paramref name="obj"/> a button: a collider of its size and an action on a press released on it.</summary>
    public static OverlayButton Button(SceneObject obj, Vector2 size, Action onClick)
    {
        OverlayKit.Blocker(obj, size);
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
