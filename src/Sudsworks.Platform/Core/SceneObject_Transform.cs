using System.Numerics;

namespace Sudsworks.Platform.Core;

/// <summary>
/// The transform: local position, rotation and scale relative to the parent, and their world values.
/// Rotations are kept as Euler angles in degrees exactly as written (not wrapped into 0..360), so that a
/// tween to -1080 degrees turns three times and an object turned to -90 turns back to 0 by a quarter turn.
/// The world matrix and its inverse are kept between reads: a change to the object's own transform or its parent
/// marks it and everything below it stale, and the next read recomputes them from the parents exactly as before.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;

    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private bool _worldStale = true;
    private bool _inverseStale = true;
    private bool _inverseExists;

    // Set once the object has left its parent's list of children (it was destroyed but still names its parent):
    // a change to the parent no longer reaches it, so its world values are computed afresh on every read.
    private bool _detached;

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    internal List<SceneObject> ChildList => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkWorldStale();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set
        {
            _localEuler = value;
            MarkWorldStale();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkWorldStale();
        }
    }

    /// <summary>Rotation about z relative to the parent, in degrees.</summary>
    public float LocalAngleZ
    {
        get => _localEuler.Z;
        set
        {
            _localEuler.Z = value;
            MarkWorldStale();
        }
    }

    /// <summary>Rotation about z in the world, in degrees: the sum of the object's and its parents' z angles.</summary>
    public float AngleZ
    {
        get => _localEuler.Z + (Parent?.AngleZ ?? 0f);
        set
        {
            _localEuler.Z = value - (Parent?.AngleZ ?? 0f);
            MarkWorldStale();
        }
    }

    public Quaternion LocalRotation
    {
        get => ToQuaternion(_localEuler);
        set
        {
            _localEuler = ToEuler(value);
            MarkWorldStale();
        }
    }

    /// <summary>Full rotation in the world.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? LocalRotation : Quaternion.Concatenate(LocalRotation, Parent.Rotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        set
        {
            _localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
            MarkWorldStale();
        }
    }

    /// <summary>The product of the object's and its parents' scales (exact when no parent is rotated about x or y).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    /// <summary>Maps the object's local space into the world (scale, then rotation, then translation, then the parents').</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_detached)
            {
                return ComputeLocalToWorld();
            }

            if (_worldStale)
            {
                _localToWorld = ComputeLocalToWorld();
                _worldStale = false;
                _inverseStale = true;
            }

            return _localToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // A zero scale has no inverse; such an object maps every world point to its own origin.
        Matrix4x4 toWorld = LocalToWorld;
        if (_detached)
        {
            return Matrix4x4.Invert(toWorld, out Matrix4x4 inverse) ? Vector3.Transform(world, inverse) : Vector3.Zero;
        }

        if (_inverseStale)
        {
            _inverseExists = Matrix4x4.Invert(toWorld, out _worldToLocal);
            _inverseStale = false;
        }

        return _inverseExists ? Vector3.Transform(world, _worldToLocal) : Vector3.Zero;
    }

    private Matrix4x4 ComputeLocalToWorld()
    {
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(LocalRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        return Parent is null ? local : local * Parent.LocalToWorld;
    }

    // An object whose values are stale has stale children too (a child's values are computed after its parent's),
    // so the walk stops at the first one already marked.
    private void MarkWorldStale()
    {
        if (_worldStale)
        {
            return;
        }

        _worldStale = true;
        _inverseStale = true;
        foreach (SceneObject child in _children)
        {
            child.MarkWorldStale();
        }
    }

    /// <summary>The object has left its parent's children for good (it is being destroyed).</summary>
    internal void DetachFromParentList() => _detached = true;

    /// <summary>
    /// Makes <paramref name="parent"/> (or none) the parent. With <paramref name="keepWorld"/> the object keeps its
    /// world position, z rotation and, as far as the new parent's scale allows, its world scale.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (SceneObject? p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }

        if (parent is not null && parent.World != World)
        {
            throw new InvalidOperationException("Objects of different worlds cannot be parented.");
        }

        bool wasActive = ActiveInHierarchy;
        Vector3 worldPosition = Position;
        float worldAngle = AngleZ;
        Vector3 worldScale = LossyScale;

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        MarkWorldStale();

        if (keepWorld)
        {
            Position = worldPosition;
            AngleZ = worldAngle;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }

        if (parent is not null && parent.SurvivesLoads)
        {
            SurvivesLoads = true;
        }

        if (wasActive != ActiveInHierarchy)
        {
            World.NotifyHierarchyActiveChanged(this, ActiveInHierarchy);
        }
    }

    private static float SafeDivide(float a, float b) => b == 0f ? a : a / b;

    private const float DegToRad = MathF.PI / 180f;

    // Beyond this sine (a pitch within about 0.06 degrees of straight up or down) yaw and roll are no longer
    // told apart reliably in single precision.
    private const float GimbalSinPitch = 0.9999995f;

    private static Quaternion ToQuaternion(Vector3 euler)
    {
        return Quaternion.CreateFromYawPitchRoll(euler.Y * DegToRad, euler.X * DegToRad, euler.Z * DegToRad);
    }

    /// <summary>The Euler angles (degrees, z then x then y) of a rotation; the inverse of the conversion above.</summary>
    internal static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix entries for yaw (y), pitch (x), roll (z) applied roll, pitch, yaw.
        float sinPitch = 2f * ((q.W * q.X) - (q.Y * q.Z));
        if (MathF.Abs(sinPitch) >= GimbalSinPitch)
        {
            // Pitched straight up or down, yaw and roll turn about the same axis and the terms below are both
            // about 0, so their angle is noise. Only the sum (down) or difference (up) of yaw and roll is fixed,
            // and it is 2 atan2(y, w) either way: give it all to yaw, with no roll.
            float turn = 2f * MathF.Atan2(q.Y, q.W);
            if (turn > MathF.PI)
            {
                turn -= 2f * MathF.PI;
            }
            else if (turn <= -MathF.PI)
            {
                turn += 2f * MathF.PI;
            }

            return new Vector3(MathF.CopySign(90f, sinPitch), turn / DegToRad, 0f);
        }

        float pitch = MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
        float roll = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        return new Vector3(pitch, yaw, roll) / DegToRad;
    }
}
