using System;
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>
/// Objects switched off and on again (pooled copies) and bodies that grow take their Jitter bodies and shapes
/// from what they had: no garbage once warm, and they collide, sense and report exactly as new ones do.
/// </summary>
public class BodyReuseTests : PhysicsTest
{
    private static GameObject Walker(Vector3 position)
    {
        var s = new GameObject("walker");
        s.transform.position = position;
        var cap = s.AddComponent<CapsuleCollider>();
        cap.radius = 0.3f;
        cap.height = 1.8f;
        cap.center = new Vector3(0f, 0.9f, 0f);
        return s;
    }

    [Fact]
    public void Switching_bodies_off_and_on_and_growing_them_allocates_nothing_once_warm()
    {
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        var walkers = new GameObject[12];
        var bodies = new Rigidbody[walkers.Length];
        for (int i = 0; i < walkers.Length; i++)
        {
            walkers[i] = Walker(new Vector3(i * 2f - 12f, 0.01f, 0));
            bodies[i] = Body(walkers[i], kinematic: true);
        }

        void Cycle(int n)
        {
            // One walker leaves and another comes back each step; one of them grows as a spawned copy does.
            var leaving = walkers[n % walkers.Length];
            var back = walkers[(n + 6) % walkers.Length];
            leaving.SetActive(false);
            back.SetActive(true);
            back.transform.localScale = new Vector3(0.1f + (n % 10) * 0.1f);
            world.FixedStep();
        }
        for (int n = 0; n < 200; n++) Cycle(n);
        int bodyCount = world.bodyCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 200; n < 400; n++) Cycle(n);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(bodyCount, world.bodyCount);
    }

    [Fact]
    public void A_body_switched_off_and_on_elsewhere_comes_back_at_rest_where_it_is_now_and_reports_again()
    {
        var zone = Box("zone", new Vector3(10, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var walker = Walker(Vector3.Zero);
        var rb = Body(walker, kinematic: true);
        // A move asked for just before it leaves must not replay when it comes back.
        rb.MovePosition(new Vector3(-3f, 0f, 0f));
        walker.SetActive(false);
        Frame();

        walker.transform.position = new Vector3(10f, 0f, 0f);
        walker.transform.localScale = new Vector3(0.5f);
        walker.SetActive(true);
        Frame(3);
        AssertNear(new Vector3(10f, 0f, 0f), walker.transform.position);
        AssertNear(Vector3.Zero, rb.velocity);
        Assert.Equal(new[] { "walker" }, zoneLog.triggers);
        // Its shape has the size of its new scale, not of the one it left with.
        var bounds = walker.GetComponent<CapsuleCollider>()!.bounds;
        Assert.InRange(bounds.size.Y, 0.85f, 0.95f);

        walker.SetActive(false);
        walker.transform.position = Vector3.Zero;
        walker.SetActive(true);
        Frame(2);
        walker.transform.position = new Vector3(10f, 0f, 0f);
        Frame(2);
        Assert.Equal(new[] { "walker", "walker" }, zoneLog.triggers);
    }

    [Fact]
    public void A_static_collider_body_taken_over_by_a_dynamic_one_falls_and_lands()
    {
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var wall = Box("wall", new Vector3(5, 1, 0), Vector3.One);
        wall.SetActive(false); // its static body is parked for the next user
        Frame();
        var ball = Sphere("ball", new Vector3(0, 3, 0), 0.5f);
        Body(ball);
        Frame(120);
        Assert.InRange(ball.transform.position.Y, 0.4f, 0.6f);
    }
}
