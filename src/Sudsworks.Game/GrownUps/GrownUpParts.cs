using System.Numerics;
using Sudsworks.Game.Interaction;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.GrownUps;

/// <summary>
/// Building blocks of the grown-ups' screens (the gate, the settings panel, notices): ordinary scene objects under a
/// root that sits in front of the main camera, in front of the game and its advertisements, so they look and work
/// the same headless and in a window. Pictures come from the "grownups" collection unless named otherwise; texts are
/// the game's grown-ups' texts by key and follow the language. The rest of the parts are the engine's
/// <see cref="OverlayKit"/>.
/// </summary>
internal static class GrownUpParts
{
    public const string Collection = "grownups";

    /// <summary>A root object at <paramref name="depth"/> in front of the main camera, following it.</summary>
    public static SceneObject Root(World world, string name, float depth)
    {
        SceneObject root = world.CreateObject(name);
        root.AddComponent<FollowsCamera>().Depth = depth;
        return root;
    }

    /// <summary>A picture of <paramref name="collection"/> drawn at <paramref name="size"/> world units.</summary>
    public static Sprite Picture(SceneObject parent, string name, string sprite, Vector2 size, Vector3 localPosition, int order, string collection = Collection) =>
        OverlayKit.Picture(parent, name, collection, sprite, size, localPosition, order);

    /// <summary>The text of <paramref name="key"/> in the game's language, following a change of it.</summary>
    public static TextLabel Text(SceneObject parent, string name, string key, float size, Vector3 localPosition, int order, float wrap = 0f)
    {
        TextLabel label = Words(parent, name, "", size, localPosition, order, wrap);
        label.Owner.AddComponent<LocalisedText>().Key = key;
        return label;
    }

    /// <summary>Text as given (an address, a number): words that need no translation.</summary>
    public static TextLabel Words(SceneObject parent, string name, string text, float size, Vector3 localPosition, int order, float wrap = 0f) =>
        OverlayKit.Label(parent, name, text, size, localPosition, order, wrap);

    /// <summary>A dimmed picture over the whole view that swallows every press on what lies behind it.</summary>
    public static SceneObject Backdrop(SceneObject parent, string name, int order)
    {
        Vector2 size = (OverlayKit.ViewHalfSize(parent.World) * 2f) + new Vector2(2f, 2f);
        SceneObject backdrop = Picture(parent, name, "dim", size, Vector3.Zero, order, collection: "ui").Owner;
        OverlayKit.Blocker(backdrop, size);
        return backdrop;
    }

    /// <summary>A picture that is a button: a click (press and release on it) runs <paramref name="onClick"/>.</summary>
    public static TouchButton Button(SceneObject parent, string name, string sprite, Vector2 size, Vector3 localPosition, int order, Action onClick, string collection = Collection)
    {
        SceneObject obj = Picture(parent, name, sprite, size, localPosition, order, collection).Owner;
        OverlayKit.Blocker(obj, size);
        var button = obj.AddComponent<TouchButton>();
        button.DownSound = obj.World.Sounds.Get("btndownsound");
        button.Clicked += _ => onClick();
        return button;
    }
}
