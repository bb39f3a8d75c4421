/*
 * Checks two helpers: GetWorldBox, which turns a BoxCollider into a box in world space, and
 * ApplyDrag, which slows a Rigidbody separately on each axis. The box tests place a collider under
 * a scaled or turned parent and compare centre, half extents and rotation. The drag tests call the
 * helper once directly, then once per physics step through the Damped behaviour.
 */
using System;
using System.Numerics;

namespace Zelvan.Base.Tests.Scene;

public class WorldBoxAndDragTests : HostTest
{
    /// <summary>
    /// Compares by distance, so one tolerance bounds the error of all three axes together. A NaN
    /// component also fails, because the comparison is then false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The collider size of 2 has a half extent of 1, so the expected values are simply parent
    /// scale times own scale: in the second row 2 * 3 = 6 on y.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 3f, 1f, 1f, 3f, 1f)]
    [InlineData(2f, 1f, 3f, 1f, 2f, 6f, 2f)]
    [InlineData(1f, -1f, 1f, 1f, -1f, 1f, 1f)] // a mirrored object keeps the sign; the queries take its size
    public void GetWorldBox_scales_the_size_by_the_whole_hierarchy(float parentScale, float sx, float sy, float sz,
        float hx, float hy, float hz)
    {
        var parent = new GameObject("parent");
        parent.transform.localScale = new Vector3(parentScale);
        var go = new GameObject("crate");
        go.transform.SetParent(parent.transform, false);
        go.transform.localScale = new Vector3(sx, sy, sz);
        var collider = go.AddComponent<BoxCollider>();
        collider.size = new Vector3(2f, 2f, 2f);

        var box = collider.GetWorldBox();

        Near(new Vector3(hx, hy, hz), box.halfExtents);
        Near(Vector3.Zero, box.center);
    }

    [Fact]
    public void GetWorldBox_places_the_centre_through_the_parent_turn_and_scale()
    {
        var parent = new GameObject("machine");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        parent.transform.rotation = Quat.Euler(0f, 90f, 0f);
        var go = new GameObject("slot");
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(0f, 0f, 1f);
        go.transform.localScale = new Vector3(1f, 3f, 1f);
        var collider = go.AddComponent<BoxCollider>();
        // The centre is scaled to (1, 3, 0), then shifted by the local position to (1, 3, 1). The
        // parent's turn makes that (1, 3, -1), and its position brings it to (11, 3, -1).
        collider.center = new Vector3(1f, 1f, 0f);
        collider.size = new Vector3(2f, 2f, 2f);

        var box = collider.GetWorldBox();

        // A quarter turn about y takes local forward to world right and local right to world back.
        Near(new Vector3(11f, 3f, -1f), box.center);
        Near(new Vector3(1f, 3f, 1f), box.halfExtents);
        Assert.True(Quat.Angle(Quat.Euler(0f, 90f, 0f), box.rotation) < 0.01f);
    }

    private static Rigidbody FreeBody(Vector3 velocity)
    {
        var go = new GameObject("puck");
        go.AddComponent<SphereCollider>();
        var body = go.AddComponent<Rigidbody>();
        // Without gravity the y velocity stays at 5, which the test over ten steps relies on.
        body.useGravity = false;
        body.velocity = velocity;
        return body;
    }

    /// <summary>
    /// Each axis is multiplied by 1 - drag * 0.02, and never by less than zero. A drag of 2 gives
    /// 10 * 0.96 = 9.6 and a drag of 10 gives 5 * 0.8 = 4, while 500 would give a factor of -9 and
    /// stops at 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 2f, 9.6f, 5f, -9.6f)]
    [InlineData(0f, 0f, 0f, 10f, 5f, -10f)]
    [InlineData(50f, 10f, 0f, 0f, 4f, -10f)]
    [InlineData(500f, 0f, 0f, 0f, 5f, -10f)] // overdamped: stops instead of flying back
    public void ApplyDrag_shrinks_each_axis_by_its_drag_over_one_step(float dx, float dy, float dz,
        float vx, float vy, float vz)
    {
        var body = FreeBody(new Vector3(10f, 5f, -10f));

        body.ApplyDrag(new Vector3(dx, dy, dz));

        Near(new Vector3(vx, vy, vz), body.velocity);
    }

    private sealed class Damped : Behaviour
    {
        public Vector3 drag;

        /// <summary>
        /// Needs a Rigidbody on the same object, which FreeBody has already added.
        /// </summary>
        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.ApplyDrag(drag);
    }

    [Fact]
    public void ApplyDrag_every_physics_step_decays_the_velocity_geometrically()
    {
        var body = FreeBody(new Vector3(10f, 5f, 0f));
        body.gameObject.AddComponent<Damped>().drag = new Vector3(2f, 0f, 0f);

        // Ten frames make ten physics steps here: x falls to 10 * 0.96^10, about 6.65, and y moves
        // 10 * 0.02 * 5 = 1.
        Frame(10);

        Assert.Equal(10f * MathF.Pow(0.96f, 10), body.velocity.X, 3);
        Assert.Equal(5f, body.velocity.Y, 4);
        Assert.Equal(1f, body.transform.position.Y, 3);
    }
}
