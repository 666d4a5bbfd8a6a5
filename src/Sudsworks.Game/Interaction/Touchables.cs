using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Interaction;

/// <summary>
/// The things a child can touch in the scene, and which of them are due now. A thing is an object with a button, or
/// one that a drag controller holds, or one that the scene's drag rows, hints or trigger rows are about (a plate of
/// a slot rule, the sponge of a scrubbing, a tool that rubs, an item a catch takes): the scene's content and its
/// task's own rows say what there is, so nothing here names a task or keeps a list of its own. A button is due while
/// it is switched on, a thing to move while it has its drag controller.
/// </summary>
public static class Touchables
{
    /// <summary>A thing fainter than this is not seen, and a press goes through it.</summary>
    public const float SeenAlpha = 0.1f;

    /// <summary>Whether the child can touch <paramref name="obj"/> in its scene, due now or not.</summary>
    public static bool IsTouchable(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<TouchButton>() is not null || obj.GetComponent<DragController>() is not null
            || DragRules.Of(obj.World).IsFor(obj.Name) || TriggerRuleTable.Of(obj.World).IsFor(obj);
    }

    /// <summary>Whether <paramref name="obj"/> takes a press now: a button switched on, a thing with its drag controller.</summary>
    public static bool IsDue(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<TouchButton>() is { IsActiveAndEnabled: true }
            || obj.GetComponent<DragController>() is { IsActiveAndEnabled: true };
    }

    /// <summary>
    /// The thing that is not due which a press at <paramref name="screen"/> in this frame landed on, or null: when
    /// the press reached something that took it (a thing it picked up, a button switched on, a hold), when the top
    /// thing under it is due, and when there is no thing under it at all. Things are judged as they are drawn: the one
    /// drawn on top is the one pressed, and one too faint to be seen is not there. Call it after the frame's pointer
    /// events, in a frame in which the pointer went down.
    /// </summary>
    public static SceneObject? NotDueAt(World world, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.MainCamera is not { } camera || !world.IsInView(screen)
            || (world.PressedObject is { } pressed && HearsPresses(pressed)))
        {
            return null;
        }

        Vector3 at = camera.ScreenToWorld(new Vector3(screen, 0f));
        var point = new Vector2(at.X, at.Y);
        SceneObject? top = null;
        Sprite? topPicture = null;
        IReadOnlyList<SceneObject> all = world.Objects.All;
        for (int i = 0; i < all.Count; i++)
        {
            SceneObject obj = all[i];
            if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            {
                continue;
            }

            if (obj.GetComponent<TouchButton>() is { IsActiveAndEnabled: true } button && button.TakesPressAt(screen))
            {
                return null;
            }

            if (obj.GetComponent<Sprite>() is { IsActiveAndEnabled: true } picture && picture.Color.A >= SeenAlpha
                && (topPicture is null || DrawList.CompareDrawingOrder(picture, topPicture) > 0)
                && Covers(obj, picture, point) && IsTouchable(obj))
            {
                top = obj;
                topPicture = picture;
            }
        }

        return top is not null && !IsDue(top) ? top : null;
    }

    // What it is pressed by when it is due: its collider, where it has one, else its picture.
    private static bool Covers(SceneObject obj, Sprite picture, Vector2 point)
    {
        if (obj.GetComponent<BoxCollider>() is { } collider)
        {
            return collider.Contains2D(point);
        }

        Vector3 scale = obj.LossyScale;
        if (scale.X == 0f || scale.Y == 0f)
        {
            return false;
        }

        Vector3 local = obj.InverseTransformPoint(new Vector3(point, obj.Position.Z));
        Vector2 half = picture.LocalSize * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }

    private static bool HearsPresses(SceneObject obj)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerHandler and Component { IsActiveAndEnabled: true })
            {
                return true;
            }
        }

        return false;
    }
}
