/*
 * Checks how scene objects turn local position, rotation and scale into world values and back
 * through their parents. The tests build small hierarchies of two or three objects, change one of
 * them and compare the result with figures worked out by hand or with a matrix rebuilt from local
 * values. They also cover reparenting, Euler angles, active flags, and the edge cases of a
 * destroyed child and a zero scale. Comparisons by hand allow a small tolerance, while those
 * against the rebuilt matrix are exact.
 */
using System.Numerics;
using Sudsworks.Platform.Core;

namespace Sudsworks.Platform.Tests.Core;

public sealed class TransformTests
{
    private const float Tolerance = 1e-4f;

    // The child's parent sits at (2, 3) under a root at (10, 0), is turned a quarter turn about z and scaled 2:
    // a local step of 1 along x is 2 world units along y.
    public static TheoryData<Vector3, Vector3> LocalAndWorld => new()
    {
        { Vector3.Zero, new Vector3(12f, 3f, 0f) },
        { new Vector3(1f, 0f, 0f), new Vector3(12f, 5f, 0f) },
        { new Vector3(0f, 1f, 0f), new Vector3(10f, 3f, 0f) },
        { new Vector3(-1.5f, 1f, 0.5f), new Vector3(10f, 0f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(LocalAndWorld))]
    public void Positions_convert_through_the_parents_position_rotation_and_scale(Vector3 local, Vector3 world)
    {
        // Traced for local (-1.5, 1, 0.5): scaling by (2, 2, 1) gives (-3, 2, 0.5), the quarter
        // turn takes (x, y) to (-y, x) and gives (-2, -3, 0.5), and adding (2, 3) and (10, 0)
        // gives (10, 0, 0.5).
        SceneObject child = ChildOfTurnedParent();

        child.LocalPosition = local;
        AssertNear(world, child.Position);
        AssertNear(world, child.Parent!.TransformPoint(local));

        // Moves the child far away first, so that the local position checked next must come from
        // the world setter and not from the value written above.
        child.LocalPosition = new Vector3(99f, 99f, 99f);
        child.Position = world;
        AssertNear(local, child.LocalPosition);
        AssertNear(local, child.Parent.InverseTransformPoint(world));
    }

    [Fact]
    public void World_rotation_and_scale_combine_the_parents()
    {
        SceneObject child = ChildOfTurnedParent();
        child.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        child.LocalScale = new Vector3(1f, 3f, 1f);

        // The parent's 90 degrees and the child's 30 add up to 120, and the scales multiply per
        // axis: (2, 2, 1) times (1, 3, 1) is (2, 6, 1).
        Assert.Equal(120f, child.AngleZ, Tolerance);
        AssertNear(new Vector3(2f, 6f, 1f), child.LossyScale);
        Quaternion expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 120f * MathF.PI / 180f);
        // A quaternion and its negation are the same rotation, so the dot product may be 1 or -1
        // and its absolute value is compared.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(expected, child.Rotation)), Tolerance);

        // World setters must take the parent's 90 degrees off again: -45 becomes -135 locally, and
        // 120 becomes 30.
        child.AngleZ = -45f;
        Assert.Equal(-135f, child.LocalAngleZ, Tolerance);
        child.Rotation = expected;
        Assert.Equal(30f, child.LocalAngleZ, Tolerance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_position_turn_and_scale_only_when_asked(bool keepWorld)
    {
        var world = new World();
        SceneObject cup = world.CreateObject("cup");
        cup.LocalPosition = new Vector3(4f, -1f, 0.5f);
        cup.LocalAngleZ = 30f;
        SceneObject tray = world.CreateObject("tray");
        tray.LocalPosition = new Vector3(1f, 1f, 0f);
        tray.LocalAngleZ = 90f;
        tray.LocalScale = new Vector3(2f, 2f, 1f);

        cup.SetParent(tray, keepWorld);

        Assert.Same(tray, cup.Parent);
        Assert.Equal([cup], tray.Children);
        if (keepWorld)
        {
            AssertNear(new Vector3(4f, -1f, 0.5f), cup.Position);
            Assert.Equal(30f, cup.AngleZ, Tolerance);
            AssertNear(Vector3.One, cup.LossyScale);
        }
        else
        {
            // The local values stay and the world ones change: (4, -1) scaled by 2 is (8, -2),
            // turned a quarter is (2, 8), and moved by the tray's (1, 1) is (3, 9). The angle
            // becomes 30 + 90 = 120.
            AssertNear(new Vector3(4f, -1f, 0.5f), cup.LocalPosition);
            AssertNear(new Vector3(3f, 9f, 0.5f), cup.Position);
            Assert.Equal(120f, cup.AngleZ, Tolerance);
        }

        // Leaving the tray with keepWorld must hold the cup where it is now, which is a different
        // place in each of the two cases.
        Vector3 before = cup.Position;
        cup.SetParent(null, keepWorld: true);
        Assert.Null(cup.Parent);
        Assert.Empty(tray.Children);
        AssertNear(before, cup.Position);
    }

    [Fact]
    public void SetParent_refuses_a_loop()
    {
        var world = new World();
        SceneObject a = world.CreateObject("a");
        SceneObject b = world.CreateObject("b", a);

        // With b already under a, putting a under b would close a circle, and a under itself is
        // the shortest one. The null parent afterwards shows that the refused calls left a at the
        // root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        Assert.Null(a.Parent);
    }

    // Angles as written, and the angles read back from the rotation they make (pitch kept within -90..90,
    // the others within -180..180).
    public static TheoryData<Vector3, Vector3> EulerRoundTrips => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(30f, 45f, 60f), new Vector3(30f, 45f, 60f) },
        { new Vector3(-20f, 170f, -135f), new Vector3(-20f, 170f, -135f) },
        { new Vector3(89.5f, -30f, 10f), new Vector3(89.5f, -30f, 10f) },
        { new Vector3(0f, 0f, 270f), new Vector3(0f, 0f, -90f) },
        { new Vector3(0f, -200f, 0f), new Vector3(0f, 160f, 0f) },
        { new Vector3(120f, 0f, 0f), new Vector3(60f, 180f, 180f) },
        { new Vector3(0f, 0f, -1080f), Vector3.Zero },
        // Straight up or down, only yaw minus (up) or plus (down) roll is fixed; it is read back as yaw.
        { new Vector3(90f, 30f, 0f), new Vector3(90f, 30f, 0f) },
        { new Vector3(90f, 0f, 45f), new Vector3(90f, -45f, 0f) },
        { new Vector3(-90f, 30f, 10f), new Vector3(-90f, 40f, 0f) },
        { new Vector3(-90f, 170f, 100f), new Vector3(-90f, -90f, 0f) },
    };

    [Theory]
    [MemberData(nameof(EulerRoundTrips))]
    public void Euler_angles_read_back_from_a_rotation_make_the_same_rotation(Vector3 written, Vector3 readBack)
    {
        var world = new World();
        SceneObject source = world.CreateObject("source");
        SceneObject copy = world.CreateObject("copy");
        source.LocalEulerAngles = written;

        // Passing the rotation across as a quaternion leaves the written angles behind, so the
        // copy must work its angles out. Reading them from the source would not test that, because
        // an object returns the angles it was given. For (90, 0, 45) just yaw minus roll is fixed,
        // 0 - 45, hence (90, -45, 0).
        copy.LocalRotation = source.LocalRotation;

        Vector3 angles = copy.LocalEulerAngles;
        // Pitch stays within -90..90 and can be compared directly. Yaw and roll can come back as
        // 180 or -180 for the same turn, so they are compared as angles on a circle.
        Assert.Equal(readBack.X, angles.X, 0.01f);
        AssertSameAngle(readBack.Y, angles.Y);
        AssertSameAngle(readBack.Z, angles.Z);
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(source.LocalRotation, copy.LocalRotation)), Tolerance);
    }

    [Fact]
    public void Written_angles_are_kept_as_written()
    {
        var world = new World();
        SceneObject wheel = world.CreateObject("wheel");

        wheel.LocalEulerAngles = new Vector3(0f, 0f, -1080f);

        // Three full turns backwards make the same rotation as none, so -1080 can be read back
        // just when the written number itself is kept. No tolerance is given for that reason.
        Assert.Equal(-1080f, wheel.LocalAngleZ);
    }

    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void ActiveInHierarchy_needs_the_object_and_every_parent_active(bool root, bool middle, bool leaf, bool expected)
    {
        var world = new World();
        SceneObject a = world.CreateObject("a");
        SceneObject b = world.CreateObject("b", a);
        SceneObject c = world.CreateObject("c", b);

        a.SetActive(root);
        b.SetActive(middle);
        c.SetActive(leaf);

        // ActiveSelf reports the object's own flag even when a parent is off, as in the second and
        // third rows, where the leaf is on but not active in the hierarchy.
        Assert.Equal(expected, c.ActiveInHierarchy);
        Assert.Equal(leaf, c.ActiveSelf);

        // Moved out from under its parents, only its own flag counts.
        c.SetParent(null);
        Assert.Equal(leaf, c.ActiveInHierarchy);
    }

    // Each change is made after the grandchild's world values were read once, so a kept value that the change did
    // not mark stale would show up as the old answer.
    public static TheoryData<string, Action<SceneObject, SceneObject, SceneObject>> ChangesAbove => new()
    {
        { "grandparent moved", (a, _, _) => a.LocalPosition += new Vector3(5f, -2f, 0f) },
        { "grandparent turned", (a, _, _) => a.LocalAngleZ += 45f },
        { "grandparent scaled", (a, _, _) => a.LocalScale = new Vector3(3f, 0.5f, 1f) },
        { "grandparent turned by world angle", (a, _, _) => a.AngleZ = -60f },
        { "grandparent rotated as a quaternion", (a, _, _) => a.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f) },
        { "parent placed in the world", (_, b, _) => b.Position = new Vector3(-7f, 4f, 1f) },
        { "parent's angles replaced", (_, b, _) => b.LocalEulerAngles = new Vector3(0f, 0f, 200f) },
        { "parent moved to the root, keeping its world place", (_, b, _) => b.SetParent(null) },
        { "parent moved to the root, keeping its local values", (_, b, _) => b.SetParent(null, keepWorld: false) },
        { "object moved to the root", (_, _, c) => c.SetParent(null, keepWorld: false) },
        { "object moved under its grandparent", (a, _, c) => c.SetParent(a, keepWorld: false) },
        { "object's own z angle", (_, _, c) => c.LocalAngleZ = 10f },
    };

    [Theory]
    [MemberData(nameof(ChangesAbove))]
    public void World_values_follow_every_change_above_or_at_the_object(string change, Action<SceneObject, SceneObject, SceneObject> apply)
    {
        var world = new World();
        SceneObject a = world.CreateObject("a");
        a.LocalPosition = new Vector3(10f, 0f, 0f);
        SceneObject b = world.CreateObject("b", a);
        b.LocalPosition = new Vector3(2f, 3f, 0f);
        b.LocalAngleZ = 90f;
        b.LocalScale = new Vector3(2f, 2f, 1f);
        SceneObject c = world.CreateObject("c", b);
        c.LocalPosition = new Vector3(1f, 0.5f, 0f);
        var probe = new Vector3(0.25f, -1f, 0f);
        // Both directions are read beforehand, out of the object and into it, because both are
        // checked after the change.
        _ = c.Position;
        _ = c.InverseTransformPoint(probe);

        apply(a, b, c);

        Matrix4x4 expected = Recomputed(c);
        // The matrices are compared without tolerance, so Recomputed has to multiply the same
        // factors in the same order as the object does. A different grouping could differ in the
        // last bits and fail here.
        Assert.True(expected == c.LocalToWorld, $"{change}: kept {c.LocalToWorld}, recomputed {expected}");
        Assert.Equal(Vector3.Transform(Vector3.Zero, expected), c.Position);
        // Inversion works for each row of ChangesAbove because none of them sets a scale to zero.
        Assert.True(Matrix4x4.Invert(expected, out Matrix4x4 inverse));
        Assert.Equal(Vector3.Transform(probe, inverse), c.InverseTransformPoint(probe));
    }

    [Fact]
    public void A_destroyed_child_still_follows_the_parent_it_names()
    {
        var world = new World();
        SceneObject parent = world.CreateObject("parent");
        SceneObject child = world.CreateObject("child", parent);
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        _ = child.Position;

        world.Destroy(child);
        // The tick lets the destruction be carried out before the parent moves. By then the parent
        // no longer lists the child, yet the child still names the parent, so its position must
        // follow without being reached through Children: (1, 0) plus (0, 5) is (1, 5).
        world.Tick(0.01f);
        parent.LocalPosition = new Vector3(0f, 5f, 0f);

        Assert.Same(parent, child.Parent);
        Assert.Empty(parent.Children);
        AssertNear(new Vector3(1f, 5f, 0f), child.Position);
    }

    [Fact]
    public void An_object_of_zero_scale_maps_every_point_to_its_origin_until_it_grows()
    {
        var world = new World();
        SceneObject parent = world.CreateObject("parent");
        SceneObject child = world.CreateObject("child", parent);
        parent.LocalScale = Vector3.Zero;

        // A matrix with zero scale has no inverse, so the point maps to zero instead of to an
        // undefined value.
        Assert.Equal(Vector3.Zero, child.InverseTransformPoint(new Vector3(3f, 4f, 0f)));

        // Growing again must replace the answer for zero scale with a real inverse: (3, 4) divided
        // by 2 is (1.5, 2).
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        AssertNear(new Vector3(1.5f, 2f, 0f), child.InverseTransformPoint(new Vector3(3f, 4f, 0f)));
    }

    // The world matrix built from the local values alone, parent by parent.
    private static Matrix4x4 Recomputed(SceneObject o)
    {
        // System.Numerics multiplies row vectors from the left, so the factor written first acts
        // first: scale, then rotation, then translation, then the parent's matrix on the right.
        // Swapping any of them would move or skew children of turned or scaled parents. The
        // recursion ends at the object without a parent.
        Matrix4x4 local = Matrix4x4.CreateScale(o.LocalScale)
            * Matrix4x4.CreateFromQuaternion(o.LocalRotation)
            * Matrix4x4.CreateTranslation(o.LocalPosition);
        return o.Parent is null ? local : local * Recomputed(o.Parent);
    }

    /// <summary>
    /// The tests that call this have its numbers worked into their expected values, so a change
    /// here means working those out again.
    /// </summary>
    private static SceneObject ChildOfTurnedParent()
    {
        var world = new World();
        SceneObject root = world.CreateObject("root");
        root.LocalPosition = new Vector3(10f, 0f, 0f);
        SceneObject parent = world.CreateObject("parent", root);
        parent.LocalPosition = new Vector3(2f, 3f, 0f);
        parent.LocalAngleZ = 90f;
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        return world.CreateObject("child", parent);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // A NaN in either vector makes the comparison false, so it fails the test instead of
        // slipping through.
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    private static void AssertSameAngle(float expected, float actual)
    {
        // Brings the difference into -180..180 so that angles a full turn apart count as equal.
        // The remainder keeps its sign in C#, and adding 540 makes it positive before the second
        // one is taken. For expected 350 and actual 10: -340 + 540 = 200, less 180 is 20 degrees.
        // For -180 and 180: 360 becomes 0, then 540, then 180, and the difference is 0.
        float difference = (((actual - expected) % 360f) + 540f) % 360f - 180f;
        Assert.True(MathF.Abs(difference) < 0.01f, $"expected {expected} degrees, got {actual}");
    }
}
