using System.Numerics;

namespace Sudsworks.Platform.Core;

/// <summary>
/// The transform: local position, rotation and scale relative to the parent, and their world values.
/// Rotations are kept as Euler angles in degrees exactly as written (not wrapped into 0..360), so that a
/// tween to -1080 degrees turns three times and an object turned to -90 turns back to 0 by a quarter turn.
/// The world matrix and its inverse are kept between reads: a change to the object's own transform or its parent
/// marks it and everything below it stale, and the next read recomputes them from the parents exactly as before.
/// World values are worked out from the root down along the object's parents, and the marks go down the tree, each
/// with a list of its own rather than a call for each level, so that a tree of any depth leaves the stack alone.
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

    // Up to this many levels the world values are worked out in a buffer on the stack, beyond it in one on the heap.
    private const int MostStackDepth = 64;

    public SceneObject? Parent { get; private set; }

    /// <summary>The number of objects from this one up to its root, both counted.</summary>
    private int Depth
    {
        get
        {
            int depth = 0;
            for (SceneObject? o = this; o is not null; o = o.Parent)
            {
                depth++;
            }

            return depth;
        }
    }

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
        get
        {
            if (Parent is null)
            {
                return _localEuler.Z + 0f;
            }

            // Summed from the root down, in the order each object adds its own angle to its parent's.
            int depth = Depth;
            Span<float> angles = depth <= MostStackDepth ? stackalloc float[depth] : new float[depth];
            int at = 0;
            for (SceneObject? o = this; o is not null; o = o.Parent)
            {
                angles[at++] = o._localEuler.Z;
            }

            float angle = 0f;
            for (int i = depth - 1; i >= 0; i--)
            {
                angle = angles[i] + angle;
            }

            return angle;
        }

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
        get
        {
            if (Parent is null)
            {
                return LocalRotation;
            }

            int depth = Depth;
            Span<Quaternion> rotations = depth <= MostStackDepth ? stackalloc Quaternion[depth] : new Quaternion[depth];
            int at = 0;
            for (SceneObject? o = this; o is not null; o = o.Parent)
            {
                rotations[at++] = o.LocalRotation;
            }

            Quaternion rotation = rotations[depth - 1];
            for (int i = depth - 2; i >= 0; i--)
            {
                rotation = Quaternion.Concatenate(rotations[i], rotation);
            }

            return rotation;
        }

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
    public Vector3 LossyScale
    {
        get
        {
            if (Parent is null)
            {
                return _localScale;
            }

            int depth = Depth;
            Span<Vector3> scales = depth <= MostStackDepth ? stackalloc Vector3[depth] : new Vector3[depth];
            int at = 0;
            for (SceneObject? o = this; o is not null; o = o.Parent)
            {
                scales[at++] = o._localScale;
            }

            Vector3 scale = scales[depth - 1];
            for (int i = depth - 2; i >= 0; i--)
            {
                scale = scales[i] * scale;
            }

            return scale;
        }
    }

    /// <summary>Maps the object's local space into the world (scale, then rotation, then translation, then the parents').</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (!_detached && !_worldStale)
            {
                return _localToWorld;
            }

            if (Parent is null || (!Parent._detached && !Parent._worldStale))
            {
                Matrix4x4 own = Parent is null ? LocalMatrix() : LocalMatrix() * Parent._localToWorld;
                if (!_detached)
                {
                    _localToWorld = own;
                    _worldStale = false;
                    _inverseStale = true;
                }

                return own;
            }

            // Up to the first parent whose matrix is kept and current (or past the root), then down again, each
            // matrix made from its parent's as it always is; the ones that are kept are kept on the way down.
            List<SceneObject> chain = ObjectLists.Rent();
            SceneObject? above = this;
            while (above is not null && (above._detached || above._worldStale))
            {
                chain.Add(above);
                above = above.Parent;
            }

            Matrix4x4 toWorld = default;
            for (int i = chain.Count - 1; i >= 0; i--)
            {
                SceneObject o = chain[i];
                Matrix4x4 local = o.LocalMatrix();
                toWorld = o.Parent is null ? local : local * (i == chain.Count - 1 ? o.Parent._localToWorld : toWorld);
                if (!o._detached)
                {
                    o._localToWorld = toWorld;
                    o._worldStale = false;
                    o._inverseStale = true;
                }
            }

            ObjectLists.Return(chain);
            return toWorld;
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

    private Matrix4x4 LocalMatrix() =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(_localPosition);

    // An object whose values are stale has stale children too (a child's values are computed after its parent's),
    // so the walk stops at the first one already marked.
    private void MarkWorldStale()
    {
        if (_worldStale)
        {
            return;
        }

        if (_children.Count == 0)
        {
            _worldStale = true;
            _inverseStale = true;
            return;
        }

        List<SceneObject> left = ObjectLists.Rent();
        left.Add(this);
        while (left.Count > 0)
        {
            SceneObject o = left[^1];
            left.RemoveAt(left.Count - 1);
            if (o._worldStale)
            {
                continue;
            }

            o._worldStale = true;
            o._inverseStale = true;
            left.AddRange(o._children);
        }

        ObjectLists.Return(left);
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

    /// <summary>
    /// While the scene is built from a checked file: makes <paramref name="parent"/> the parent of this new object,
    /// which has none yet, keeping its local values. The file was checked for cycles of parents and nothing hears of
    /// a change in the hierarchy before the whole scene exists, so neither is looked into here, which with each of
    /// them a walk up the parents would make a long chain of parents take a time that grows with its square.
    /// </summary>
    internal void SetParentWhileLoading(SceneObject parent)
    {
        Parent = parent;
        parent._children.Add(this);
        MarkWorldStale();
        if (parent.SurvivesLoads)
        {
            SurvivesLoads = true;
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
