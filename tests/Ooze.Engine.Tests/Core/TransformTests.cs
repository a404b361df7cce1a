/*
 * Checks how a Transform combines its local values with its parent's, keeps cached world matrices
 * current, and finds children by name path. Each test builds small hierarchies of SceneObjects,
 * writes local or world values, and reads the derived ones back through Near. The last theory
 * leaves transforms aside and checks that Rotation can turn a quaternion into Euler angles and
 * back.
 */
using System.Numerics;
using Ooze.Engine.Core;
using Ooze.Engine.Mathematics;

namespace Ooze.Engine.Tests.Core;

public sealed class TransformTests : HostFixture
{
    /// <summary>
    /// Compares by distance rather than per component, because rotations and matrix products leave
    /// small float errors.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_world_pose_follows_parent_translation_rotation_and_scale()
    {
        var parent = new SceneObject("p").Transform;
        var child = new SceneObject("c").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 0, 1);

        parent.Position = new Vector3(10, 0, 0);
        parent.LocalRotation = Rotation.Euler(0, 90, 0); // +Z turns to +X
        parent.LocalScale = new Vector3(2, 2, 2);

        // The local offset (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0), then moved by
        // the parent to x = 12.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_pose_or_the_local_values(bool worldPositionStays)
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.LocalRotation = Rotation.Euler(0, 90, 0);
        var child = new SceneObject("c").Transform;
        // Set while the child has no parent, so its world and local positions are both (1, 2, 3)
        // and each branch below can expect the same numbers.
        child.Position = new Vector3(1, 2, 3);

        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays) Near(new Vector3(1, 2, 3), child.Position);
        else Near(new Vector3(1, 2, 3), child.LocalPosition);
    }

    [Fact]
    public void Moving_a_parent_invalidates_cached_child_matrices_and_bumps_versions()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var c = new SceneObject("c").Transform;
        b.SetParent(a, false);
        c.SetParent(b, false);
        _ = c.Position; // caches the chain
        int v = c.Version;

        a.Position = new Vector3(0, 3, 0);
        a.Position = new Vector3(0, 4, 0); // second change while already dirty

        Near(new Vector3(0, 4, 0), c.Position);
        // Each write must raise the version, even when the matrices are already dirty and unread,
        // so two writes add at least 2.
        Assert.True(c.Version >= v + 2);
    }

    [Fact]
    public void LookAt_turns_forward_toward_the_target()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, -5));
        Near(new Vector3(0, 0, -1), t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void Find_walks_a_path_of_child_names_and_rejects_cycles()
    {
        var root = new SceneObject("root").Transform;
        var body = new SceneObject("Body").Transform;
        var head = new SceneObject("Head").Transform;
        body.SetParent(root);
        head.SetParent(body);

        Assert.Same(head, root.Find("Body/Head"));
        Assert.Null(root.Find("Body/Tail"));
        Assert.Same(head, root.FindDeep("Head"));
        Assert.Equal("Body/Head", head.PathFrom(root));
        // Root is already an ancestor of head through body, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(head));
    }

    public static TheoryData<float, float, float> Angles => new()
    {
        { 0, 0, 0 }, { 30, 0, 0 }, { 0, 45, 0 }, { 0, 0, 60 }, { 10, 20, 30 }, { 80, 170, 5 }, { 300, 200, 100 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Euler_angles_round_trip_through_a_quaternion(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        // Compares rotations, not angles, since different Euler triples can describe the same
        // rotation.
        var back = Rotation.Euler(Rotation.ToEuler(q));
        Assert.True(Rotation.Angle(q, back) < 0.01f, $"{Rotation.ToEuler(q)}");
    }
}
