using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;
using Sudsworks.Platform.Rendering;

namespace Sudsworks.CheckScene.Components;

/// <summary>
/// A button: a press on its collider that is also released on it logs <c>check button pressed</c> and tints the
/// object's sprite with the next of <see cref="Colors"/>. It dips a little while held.
/// </summary>
[RequiresComponent(typeof(BoxCollider))]
public sealed class CheckButton : Component, IPointerHandler
{
    private const float HeldScale = 0.92f;

    private bool _held;
    private int _next;
    private Vector3 _scale;

    /// <summary>The tints the presses go through, in turn.</summary>
    public Color4[] Colors { get; set; } = [new(1f, 0.541f, 0.478f, 1f), new(0.608f, 0.906f, 0.769f, 1f), new(0.561f, 0.827f, 1f, 1f)];

    public void OnPointerPress()
    {
        _held = true;
        _scale = Owner.LocalScale;
        Owner.LocalScale = _scale * HeldScale;
    }

    public void OnPointerDrag()
    {
    }

    public void OnPointerRelease()
    {
        if (!_held)
        {
            return;
        }

        _held = false;
        Owner.LocalScale = _scale;

        // Sliding off the button before letting go cancels the press.
        Vector3 p = World.ScreenToWorld(World.Input.PointerPosition);
        if (GetComponent<BoxCollider>() is not { } collider || !collider.Contains2D(new Vector2(p.X, p.Y)))
        {
            return;
        }

        Log.Info("check button pressed");
        if (Colors.Length > 0 && GetComponent<Sprite>() is { } sprite)
        {
            sprite.Color = Colors[_next];
            _next = (_next + 1) % Colors.Length;
        }
    }
}
