/*
 * Measures the bytes the current thread allocates around physics work that has already run once,
 * and demands exactly zero. One test steps a whole world of walking bodies, trigger zones and a
 * falling crate; the other hands overlapping shape pairs straight to the contact filter. Both go
 * through the same calls before the first reading, so the cost of first use stays outside the
 * measured window.
 */
using System;
using System.Numerics;

namespace Engine.Tests.Physics;

public class AllocationTests : PhysicsTest
{
    [Fact]
    public void A_steady_step_with_moving_bodies_and_triggers_allocates_nothing()
    {
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        for (int i = 0; i < 10; i++) Box("zone", new Vector3(i * 4f - 18f, 1, 0), new Vector3(2, 2, 2), trigger: true).AddComponent<ContactCounter>();
        var bodies = new Rigidbody[40];
        for (int i = 0; i < bodies.Length; i++)
        {
            var s = new GameObject("soldier");
            s.transform.position = new Vector3(i - 20f, 1.01f, 0);
            s.AddComponent<CapsuleCollider>().radius = 0.3f;
            bodies[i] = Body(s, kinematic: true);
        }
        var crate = Box("crate", new Vector3(0, 3, 5), Vector3.One);
        Body(crate);

        void Step(int n)
        {
            // The phase follows the step number, so measured steps 300 to 399 carry on the motion
            // of the warm-up, which at 15 radians has passed through more than two full swings.
            float a = n * 0.05f;
            for (int i = 0; i < bodies.Length; i++)
                bodies[i].MovePosition(new Vector3(i - 20f + MathF.Sin(a + i) * 3f, 1.01f, MathF.Cos(a + i)));
            world.FixedStep();
        }
        for (int n = 0; n < 300; n++) Step(n);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 300; n < 400; n++) Step(n);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A world where nothing touched would allocate nothing as well, so the zero below means
        // something only if triggers fired.
        Assert.True(ContactCounter.total > 0, "the walkers kept entering the zones");
        Assert.Equal(0, allocated);
    }
}

public class CrowdContactTests : PhysicsTest
{
    [Fact]
    public void A_crowd_meeting_all_at_once_grows_no_list_of_the_reports()
    {
        // Many more pairs than the reports start with room for, each soldier overlapping its opponent.
        const int pairs = 400;
        var shapes = new (Collider a, Collider b)[pairs];
        for (int i = 0; i < pairs; i++)
        {
            var soldier = new GameObject("soldier");
            soldier.transform.position = new Vector3(i * 3f, 1f, 0f);
            var a = soldier.AddComponent<CapsuleCollider>();
            Body(soldier, kinematic: true);
            var enemy = new GameObject("enemy");
            enemy.transform.position = new Vector3(i * 3f, 1f, 0.5f);
            var b = enemy.AddComponent<CapsuleCollider>();
            Body(enemy, kinematic: true);
            shapes[i] = (a, b);
        }
        // No FixedStep follows: the pairs go to the filter by hand, which keeps the physics
        // library's own work out of the measurement.
        world.SyncTransforms();
        // A first meeting of two pairs runs the code once, inside the room the lists start with.
        for (int i = 0; i < 2; i++) world.contacts.Filter(shapes[i].a.shape!, shapes[i].b.shape!);
        // Emptying the reports lets pairs 0 and 1 be filtered again below and still count once,
        // for a total of exactly 400.
        world.contacts.EndStep();
        world.contacts.Clear();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < pairs; i++) world.contacts.Filter(shapes[i].a.shape!, shapes[i].b.shape!);
        world.contacts.EndStep();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(pairs, world.contacts.overlapCount);
        Assert.Equal(0, allocated);
    }
}

public sealed class ContactCounter : Behaviour
{
    public static int total;

    /// <summary>
    /// Adding to a number allocates nothing, so the handler itself leaves the measurement alone.
    /// </summary>
    protected override void OnTriggerEnter(Collider other) => total++;
}
