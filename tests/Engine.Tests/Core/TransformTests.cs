/*
 * Checks how transforms compose, reparent, order and look up their children, and how the
 * quaternion helpers behave with them. The tests build small hierarchies of GameObjects on the
 * fresh host that HostTest makes per test, change local or world values, and read the results back
 * at once, without stepping a frame. World values are derived from the parent chain, so several
 * tests change a parent and then read its child.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class TransformTests : HostTest
{
    /// <summary>
    /// Rotations go through float trigonometry, so vectors are compared within a tolerance instead
    /// of exactly.
    /// </summary>
    private static readonly VectorComparer Near = new(1e-4f);

    [Fact]
    public void World_values_compose_position_rotation_and_scale_of_the_parents()
    {
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Quat.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("C").transform;
        // With worldPositionStays false the child's local values are taken as they stand, so its
        // world values come wholly from the parent.
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = new Vector3(0, 0, 1);

        // Turning right by 90 degrees takes +Z to +X; scale 2 doubles the offset.
        Assert.Equal(new Vector3(12, 0, 0), child.position, Near);
        Assert.Equal(new Vector3(1, 0, 0), child.forward, Near);
        Assert.Equal(new Vector3(2, 2, 2), child.lossyScale, Near);
        // The inverse undoes translation, rotation and scale together: (12, 0, 0) comes back as
        // the local (0, 0, 1).
        Assert.Equal(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.position), Near);
        // A direction is only rotated and keeps its length of 1, while a vector is also scaled, to
        // 2; neither takes the parent's position.
        Assert.Equal(new Vector3(1, 0, 0), parent.TransformDirection(Vector3.UnitZ), Near);
        Assert.Equal(new Vector3(2, 0, 0), parent.TransformVector(Vector3.UnitZ), Near);

        parent.position = new Vector3(0, 5, 0);
        Assert.Equal(new Vector3(2, 5, 0), child.position, Near); // cached values follow the parent
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_unless_asked_not_to()
    {
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(3, 0, 0);
        parent.rotation = Quat.Euler(0, 45, 0);
        var child = new GameObject("C").transform;
        child.position = new Vector3(1, 2, 3);

        // The default keeps the world position, so the local position is recomputed against the
        // moved and turned parent.
        child.SetParent(parent);
        Assert.Equal(new Vector3(1, 2, 3), child.position, Near);

        // Here the local position is kept and the world position jumps to it, since without a
        // parent the two are the same.
        child.SetParent(null, worldPositionStays: false);
        Assert.Equal(child.localPosition, child.position, Near);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 120, 0)]
    [InlineData(0, 0, 250)]
    [InlineData(10, 200, 45)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        // The rotations are compared, not the angles, because different angle triples can describe
        // the same rotation.
        var back = Quat.Euler(Quat.ToEuler(q));
        Assert.True(Quat.Angle(q, back) < 0.01f, $"{Quat.ToEuler(q)}");
    }

    [Fact]
    public void Look_rotation_points_forward_and_keeps_up()
    {
        // The direction is not unit length, so the expected axes are normalized. It is horizontal,
        // so up stays exactly +Y, and right is up × forward = (1, 0, -1) normalized.
        var q = Quat.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        Assert.Equal(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q), Near);
        Assert.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q), Near);
        Assert.Equal(Vector3.Normalize(new Vector3(1, 0, -1)), Vector3.Transform(Vector3.UnitX, q), Near);
    }

    [Fact]
    public void Children_keep_their_order_and_can_be_found_by_name_and_path()
    {
        var root = new GameObject("Root").transform;
        Transform Add(string n, Transform p)
        {
            var t = new GameObject(n).transform;
            t.SetParent(p);
            return t;
        }
        var a = Add("A", root);
        var b = Add("B", root);
        var c = Add("C", root);
        var deep = Add("Deep", b);

        Assert.Equal(new[] { 0, 1, 2 }, new[] { a.GetSiblingIndex(), b.GetSiblingIndex(), c.GetSiblingIndex() });
        // The order goes from A, B, C to C, A, B, and after the next move to C, B, A.
        c.SetAsFirstSibling();
        Assert.Same(c, root.GetChild(0));
        a.SetSiblingIndex(5); // clamped to the end
        Assert.Same(a, root.GetChild(2));

        Assert.Same(b, root.Find("B"));
        Assert.Same(deep, root.Find("B/Deep"));
        // A bare name matches direct children only; a deeper one needs its path.
        Assert.Null(root.Find("Deep"));
        Assert.Null(root.Find("B/Nothing"));
    }

    [Fact]
    public void A_transform_cannot_be_parented_under_its_own_child()
    {
        var a = new GameObject("A").transform;
        var b = new GameObject("B").transform;
        b.SetParent(a);
        // Accepting this would close a loop that a walk up the parents could not leave.
        Assert.Throws<System.InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void A_child_given_to_one_leaf_or_copy_goes_to_no_other_leaf()
    {
        var template = GameObject.CreateTemplate("Template");
        new GameObject("Leaf").transform.SetParent(template.transform);
        var first = Object.Instantiate(template);
        var second = Object.Instantiate(template);
        // Three childless transforms of different origin: two cloned from the template's leaf, one
        // made directly.
        var leaves = new[] { first.transform.GetChild(0), second.transform.GetChild(0), new GameObject("Loose").transform };

        var child = new GameObject("Child").transform;
        child.SetParent(leaves[0]);
        var copy = Object.Instantiate(template, leaves[1]);

        // A child list shared between childless transforms would show up here as a count on the
        // loose one, or below on the template's own leaf.
        Assert.Equal(new[] { 1, 1, 0 }, new[] { leaves[0].childCount, leaves[1].childCount, leaves[2].childCount });
        Assert.Same(child, leaves[0].GetChild(0));
        Assert.Same(copy.transform, leaves[1].GetChild(0));
        Assert.Equal(0, template.transform.GetChild(0).childCount);
    }
}
