using System.Numerics;
using Sudsworks.Platform.Core;
using Sudsworks.Platform.Physics;

namespace Sudsworks.Platform.Rendering;

/// <summary>
/// A horizontal bar with a fill, centred on its object: a volume or speed control. Pressing or dragging on the
/// object's collider sets the value from where the pointer is across the bar. The value always lies within
/// [<see cref="MinValue"/>, <see cref="MaxValue"/>], also after the range changes.
/// </summary>
public sealed class Slider : Component, IDrawable, IPointerHandler, IBoundsProvider
{
    private float _min;
    private float _max = 1f;
    private float _value;

    /// <summary>The lowest value. Raising it above <see cref="MaxValue"/> raises that too.</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            if (!float.IsFinite(value))
            {
                return;
            }

            _min = value;
            _max = MathF.Max(_max, value);
            _value = Math.Clamp(_value, _min, _max);
        }
    }

    /// <summary>The highest value. Lowering it below <see cref="MinValue"/> lowers that too.</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            if (!float.IsFinite(value))
            {
                return;
            }

            _max = value;
            _min = MathF.Min(_min, value);
            _value = Math.Clamp(_value, _min, _max);
        }
    }

    /// <summary>The value, clamped into the range; a value that is not a number is ignored.</summary>
    public float Value
    {
        get => _value;
        set
        {
            if (!float.IsNaN(value))
            {
                _value = Math.Clamp(value, _min, _max);
            }
        }
    }

    /// <summary>The value as a fraction of the range, 0 at <see cref="MinValue"/> and 1 at <see cref="MaxValue"/>; 0 for an empty range.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set
        {
            if (!float.IsNaN(value))
            {
                _value = Math.Clamp(_min + ((_max - _min) * Math.Clamp(value, 0f, 1f)), _min, _max);
            }
        }
    }

    /// <summary>Whether the pointer moves the value; a slider that is not ignores presses and drags.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Width and height of the bar in world units.</summary>
    public Vector2 Size { get; set; } = new(6f, 0.5f);

    /// <summary>The bar behind the fill: warm cream wood.</summary>
    public Color4 BackColor { get; set; } = new(0.914f, 0.827f, 0.690f, 1f);

    /// <summary>The filled part, from the left up to the value: the game's mint, #9BE7C4.</summary>
    public Color4 FillColor { get; set; } = new(155f / 255f, 231f / 255f, 196f / 255f, 1f);

    public int SortingOrder { get; set; }

    /// <summary>The bar's size in the object's local units, so that a box collider added to the object fits the bar.</summary>
    public Vector2 LocalSize
    {
        get
        {
            Vector3 scale = Owner.LossyScale;
            return new Vector2(
                scale.X != 0f ? Size.X / MathF.Abs(scale.X) : Size.X,
                scale.Y != 0f ? Size.Y / MathF.Abs(scale.Y) : Size.Y);
        }
    }

    void IPointerHandler.OnPointerPress() => FollowPointer();

    void IPointerHandler.OnPointerDrag() => FollowPointer();

    void IPointerHandler.OnPointerRelease()
    {
        // The release frame's drag has already set the value from where the pointer left off.
    }

    private void FollowPointer()
    {
        if (!Interactable || !(Size.X > 0f))
        {
            return;
        }

        // The bar runs from its left end at 0 to its right end at 1; beyond the ends the value stays at the limit.
        Vector3 pointer = World.ScreenToWorld(World.Input.PointerPosition);
        float left = Owner.Position.X - (Size.X * 0.5f);
        NormalizedValue = (pointer.X - left) / Size.X;
    }
}
