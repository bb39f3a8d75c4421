/*
 * Checks that a particle system which emits, collides and reports its hits allocates no managed
 * memory once warmed up. One scene runs 300 frames so that buffers can reach their working size,
 * then 300 more between two readings of the current thread's allocation counter. The reader on the
 * floor adds up the events it is given, which shows that the measured frames did real collision
 * work.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Tests.Particles;

public sealed class ParticleAllocationTests : ParticleTest
{
    /// <summary>Reads its events into a list it keeps, as per-frame game code should.</summary>
    private sealed class ReusingReader : Behaviour
    {
        /// <summary>
        /// Kept between reports so that its grown capacity is reused; a new list in each handler
        /// would count towards the measured bytes.
        /// </summary>
        private readonly List<ParticleCollisionEvent> events = new();
        public int hits;

        protected override void OnParticleCollision(GameObject other)
            => hits += other.GetComponent<ParticleSystem>()!.GetCollisionEvents(gameObject, events);
    }

    [Fact]
    public void SteadyStateFramesWithCollisionsAllocateNothing()
    {
        var floor = new GameObject("floor");
        floor.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(1f, 1f, 0f);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<CapsuleCollider>();
        var reader = floor.AddComponent<ReusingReader>();
        ball.AddComponent<ReusingReader>();
        var ps = Spawn(p =>
        {
            p.main.startLifetime = 1f;
            p.main.maxParticles = 100;
            p.main.gravityModifier = 1f;
            p.emission.rateOverTime = 150f;
            p.emission.SetBursts(new ParticleBurst(0f, 10));
            p.shape.shapeType = ParticleShapeType.Sphere;
            p.colorOverLifetime.enabled = true;
            p.collision.enabled = true;
            p.collision.sendCollisionMessages = true;
            p.collision.bounce = 0.5f;
        }, new Vector3(0f, 1.5f, 0f));
        var views = new ParticleView[128];

        for (int i = 0; i < 300; i++)
        {
            host.Step(1f / 60f);
            ps.GetParticles(views);
        }
        int hitsBefore = reader.hits;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            host.Step(1f / 60f);
            ps.GetParticles(views);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(reader.hits > hitsBefore, "the measured frames should include collisions");
        // At 150 a second and one-second lives 150 particles would be alive, so the cap of 100
        // decides.
        Assert.Equal(100, ps.particleCount);
        Assert.Equal(0, allocated);
    }
}
