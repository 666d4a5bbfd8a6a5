using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.Game.Ads;

/// <summary>
/// Keeps a dialog out from under the banners. Every frame, once everything else has moved, it checks the dialog's
/// extent (<see cref="Size"/>, centred on its object) against <see cref="BannerClearance.FreeView"/>: a dialog that
/// fits is left exactly as authored; one that reaches under a banner is moved down (or up, away from a banner at
/// the bottom) until it clears the banner by <see cref="Gap"/>, and where the free view is too short for it, it is
/// also scaled down uniformly, but never so far that its smallest text drops under <see cref="SmallestText"/> units
/// high (one whose text is smaller than that already is only moved). A dialog that cannot fit even then keeps its
/// top clear and runs over at the bottom. When the banner goes, the dialog goes back to its authored place and size.
/// <para>
/// The object's own place and scale are what it changes, sideways never. Whatever else sets the object's place or
/// scale (a tween that slides it in, say) sets the authored value of the axes it touches; the next check starts from
/// there. A <see cref="Backdrop"/> stays where it was authored in the world, whatever the dialog does. Nothing is
/// allocated per frame.
/// </para>
/// </summary>
public sealed class StaysClearOfBanner : Component, IAfterFrameHandler
{
    /// <summary>Room left between a banner's edge and the dialog, in world units.</summary>
    public const float Gap = 0.1f;

    /// <summary>Scaling down stops where the dialog's smallest text would be less than this many world units high.</summary>
    public const float SmallestText = 0.25f;

    /// <summary>The dialog's extent in its local units, centred on its object.</summary>
    public Vector2 Size;

    /// <summary>
    /// A child of the dialog's object that covers the view behind it (a dim that takes presses): it stays where it
    /// was authored in the world while the dialog moves and scales, so the view stays covered. Optional.
    /// </summary>
    public SceneObject? Backdrop;

    // What is left of the walk for the smallest text, kept from frame to frame so that a steady frame allocates nothing.
    private readonly List<(SceneObject Object, float ScaleY)> _textWalk = [];

    private bool _tracking;
    private Vector3 _authoredPosition;
    private Vector3 _authoredScale;
    private Vector3 _placedPosition;
    private Vector3 _placedScale;
    private SceneObject? _takenBackdrop;
    private Vector3 _backdropPosition;
    private Vector3 _backdropScale;

    /// <summary>The uniform factor the dialog is drawn at now: 1 as authored, less while it is scaled down.</summary>
    public float Factor { get; private set; } = 1f;

    /// <summary>How far the dialog is moved now from its authored place, in world units (negative: down).</summary>
    public float Shift { get; private set; }

    // Placed at once, so that a dialog opened in this frame is drawn clear of the banner in this frame too.
    protected override void OnEnabled() => Place();

    public void OnAfterFrame() => Place();

    private void Place()
    {
        SceneObject dialog = Owner;
        TakeAuthored(dialog);
        (float factor, float shift) = Clearance(dialog);
        Factor = factor;
        Shift = shift;

        SceneObject? parent = dialog.Parent;
        float parentScaleY = parent is null ? 1f : parent.LossyScale.Y;
        float localShift = parentScaleY != 0f ? shift / parentScaleY : 0f;
        _placedPosition = new Vector3(_authoredPosition.X, _authoredPosition.Y + localShift, _authoredPosition.Z);
        _placedScale = new Vector3(_authoredScale.X * factor, _authoredScale.Y * factor, _authoredScale.Z);
        dialog.LocalPosition = _placedPosition;
        dialog.LocalScale = _placedScale;
        PlaceBackdrop(dialog, factor, localShift);
    }

    // The first look takes the object as authored. After that, an axis whose value is not the one placed last was
    // set by someone else, and what they set is the authored value now. A backdrop is taken as authored the first
    // time it is seen (code that builds a dialog may name it only after adding this component).
    private void TakeAuthored(SceneObject dialog)
    {
        if (Backdrop is { } backdrop && backdrop != _takenBackdrop)
        {
            _takenBackdrop = backdrop;
            _backdropPosition = backdrop.LocalPosition;
            _backdropScale = backdrop.LocalScale;
        }

        Vector3 position = dialog.LocalPosition;
        Vector3 scale = dialog.LocalScale;
        if (!_tracking)
        {
            _tracking = true;
            _authoredPosition = position;
            _authoredScale = scale;
            return;
        }

        _authoredPosition = Taken(_authoredPosition, _placedPosition, position);
        _authoredScale = Taken(_authoredScale, _placedScale, scale);
    }

    private static Vector3 Taken(Vector3 authored, Vector3 placed, Vector3 now) => new(
        now.X != placed.X ? now.X : authored.X,
        now.Y != placed.Y ? now.Y : authored.Y,
        now.Z != placed.Z ? now.Z : authored.Z);

    // The factor and the upward shift in world units that keep the authored dialog inside the free view.
    private (float Factor, float Shift) Clearance(SceneObject dialog)
    {
        if (Size.Y <= 0f)
        {
            return (1f, 0f);
        }

        SceneObject? parent = dialog.Parent;
        Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
        Vector3 authored = parent is null ? _authoredPosition : parent.TransformPoint(_authoredPosition);
        Camera? camera = World.MainCamera;
        float cameraY = camera?.Owner.Position.Y ?? 0f;
        float viewHalf = camera?.HalfHeight ?? Camera.DefaultSize;

        float worldScaleY = MathF.Abs(_authoredScale.Y * parentScale.Y);
        float half = Size.Y * 0.5f * worldScaleY;
        float center = authored.Y - cameraY;
        float top = center + half;
        float bottom = center - half;

        // At an edge with a banner the limit is the banner, less the gap; at a bare edge of the view it is the edge,
        // or the dialog's own authored edge where it already reaches past it.
        ViewArea free = BannerClearance.FreeView(World);
        const float Slack = 1e-4f;
        float topLimit = free.Top < viewHalf - Slack ? free.Top - Gap : MathF.Max(viewHalf, top);
        float bottomLimit = free.Bottom > -viewHalf + Slack ? free.Bottom + Gap : MathF.Min(-viewHalf, bottom);
        if (top <= topLimit && bottom >= bottomLimit)
        {
            return (1f, 0f);
        }

        // Banners that fill the view between them leave nowhere better to go.
        float room = topLimit - bottomLimit;
        if (room <= 0f)
        {
            return (1f, 0f);
        }

        float factor = 1f;
        if (room < half * 2f)
        {
            factor = room / (half * 2f);
            float smallest = SmallestTextHeight(dialog, 1f) * worldScaleY;
            if (smallest < float.MaxValue && smallest > 0f)
            {
                factor = MathF.Max(factor, MathF.Min(1f, SmallestText / smallest));
            }
        }

        float scaledHalf = half * factor;
        float highest = topLimit - scaledHalf;
        float lowest = bottomLimit + scaledHalf;
        float placed = center;
        if (placed > highest)
        {
            placed = highest;
        }

        if (placed < lowest)
        {
            // Too tall even at its smallest: the top stays clear.
            placed = MathF.Min(lowest, highest);
        }

        return (factor, placed - center);
    }

    // The height of the smallest text under the object, in the dialog's local units (float.MaxValue without text).
    // The objects below are walked with a list of their own, not a call for each level: a scene file may nest them
    // as deep as it likes.
    private float SmallestTextHeight(SceneObject obj, float scaleY)
    {
        float smallest = float.MaxValue;
        List<(SceneObject Object, float ScaleY)> left = _textWalk;
        left.Clear();
        left.Add((obj, scaleY));
        while (left.Count > 0)
        {
            (SceneObject parent, float parentScale) = left[^1];
            left.RemoveAt(left.Count - 1);
            IReadOnlyList<SceneObject> children = parent.Children;
            for (int i = 0; i < children.Count; i++)
            {
                SceneObject child = children[i];
                if (child == Backdrop)
                {
                    continue;
                }

                float childScale = parentScale * MathF.Abs(child.LocalScale.Y);
                if (child.GetComponent<TextLabel>() is { } label)
                {
                    smallest = MathF.Min(smallest, label.Size * childScale);
                }

                left.Add((child, childScale));
            }
        }

        return smallest;
    }

    // Undoes the dialog's move and scale on the backdrop, so that it covers what it was authored to cover.
    private void PlaceBackdrop(SceneObject dialog, float factor, float localShift)
    {
        if (Backdrop is not { } backdrop || backdrop != _takenBackdrop || backdrop.Parent != dialog)
        {
            return;
        }

        float authoredScaleY = _authoredScale.Y != 0f ? _authoredScale.Y : 1f;
        backdrop.LocalPosition = new Vector3(
            _backdropPosition.X / factor,
            (_backdropPosition.Y / factor) - (localShift / (factor * authoredScaleY)),
            _backdropPosition.Z);
        backdrop.LocalScale = new Vector3(_backdropScale.X / factor, _backdropScale.Y / factor, _backdropScale.Z);
    }
}
