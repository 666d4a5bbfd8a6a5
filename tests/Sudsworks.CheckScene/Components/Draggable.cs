using System.Globalization;
using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;

namespace Sudsworks.CheckScene.Components;

/// <summary>
/// Follows the pointer while pressed and held, keeping the spot where it was picked up under the pointer, and on
/// release logs <c>check NAME dropped at X,Y</c> with its world position, two decimals each.
/// </summary>
[RequiresComponent(typeof(BoxCollider))]
public sealed class Draggable : Component, IPointerHandler
{
    private Vector2 _grab;

    public void OnPointerPress()
    {
        Vector3 p = World.ScreenToWorld(World.Input.PointerPosition);
        _grab = new Vector2(Owner.Position.X - p.X, Owner.Position.Y - p.Y);
    }

    public void OnPointerDrag()
    {
        Vector3 p = World.ScreenToWorld(World.Input.PointerPosition);
        Owner.Position = new Vector3(p.X + _grab.X, p.Y + _grab.Y, Owner.Position.Z);
    }

    public void OnPointerRelease()
    {
        Vector3 at = Owner.Position;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"check {Owner.Name} dropped at {at.X:F2},{at.Y:F2}"));
    }
}
