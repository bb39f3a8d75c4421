using System;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Tests.Navigation;

namespace Engine.Tests.Core;

/// <summary>
/// A destroyed object must become unreachable from what lives on: the engine's shared buffers and the
/// references one component keeps to another (an event's call list, an agent's surface, the last contact
/// report) must not hold it. Each case builds an object, lets the engine use it, destroys it and checks
/// that a full collection takes it.
/// </summary>
public class ReachabilityTests : HostTest
{
    /// <summary>Counts contacts and keeps nothing of them.</summary>
    public sealed class ContactCounter : Behaviour
    {
        public int count;

        protected override void OnCollisionEnter(Collision collision) => count++;
    }

    // Built in a frame of its own, so no local of the test method keeps the object.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference ListenerThatWasCalled(EngineEvent<float> shared)
    {
        var listener = new GameObject("Listener").AddComponent<ContactCounter>();
        Action<float> handler = _ => listener.count++;
        shared.AddListener(handler);
        shared.Invoke(1f);
        shared.RemoveListener(handler);
        Object.Destroy(listener.gameObject);
        return new WeakReference(listener);
    }

    [Fact]
    public void A_removed_listener_is_not_kept_by_the_events_last_call()
    {
        var shared = new EngineEvent<float>();
        var weak = ListenerThatWasCalled(shared);
        Frame();
        Assert.True(Unreachable.Collected(weak), "the event's call list still holds the removed listener");
        shared.Invoke(2f); // and the event works on without it
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference SurfaceUnder(NavAgent agent)
    {
        var surface = NavFixture.Level();
        surface.BuildNavMesh();
        agent.gameObject.SetActive(true);
        agent.transform.position = new Vector3(1f, 0f, 1f);
        return new WeakReference(surface);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DestroyTarget(WeakReference weak) => Object.Destroy(((Component)weak.Target!).gameObject);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_destroyed_surface_is_not_kept_by_an_agent_that_stood_on_it(bool agentOnWhenItGoes)
    {
        var agent = NavFixture.Agent(new Vector3(1f, 0f, 1f));
        agent.gameObject.SetActive(false);
        var weak = SurfaceUnder(agent);
        Frame();
        Assert.True(agent.isOnNavMesh, "the agent stood on the surface");
        if (!agentOnWhenItGoes) agent.gameObject.SetActive(false);
        DestroyTarget(weak);
        Frame();
        Assert.True(Unreachable.Collected(weak), "the agent still holds the destroyed surface");
        Assert.False(agent.isOnNavMesh);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference BallOn(GameObject floor, EngineHost host)
    {
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0f, 1f, 0f);
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        ball.AddComponent<Rigidbody>();
        var counter = floor.GetComponent<ContactCounter>()!;
        for (int i = 0; i < 100 && counter.count == 0; i++) host.Step(0.02f);
        Assert.True(counter.count > 0, "the ball landed");
        Object.Destroy(ball);
        return new WeakReference(ball);
    }

    [Fact]
    public void A_destroyed_body_is_not_kept_by_the_last_contact_report()
    {
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
        floor.AddComponent<ContactCounter>();
        var weak = BallOn(floor, host);
        Frame();
        Assert.True(Unreachable.Collected(weak), "the physics world still holds the destroyed ball");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LevelWithPooledEffects(GameObject template, ObjectPool pool, bool spawnOne)
    {
        var level = new GameObject("Level");
        pool.Prewarm(template, 2, level.transform);
        if (spawnOne) pool.Spawn(template, Vector3.Zero, Quaternion.Identity, level.transform);
        Object.Destroy(level);
        return new WeakReference(level);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_level_is_not_kept_by_the_pooled_effects_that_went_with_it(bool spawnOne)
    {
        // The pool outlives levels; its copies under a destroyed level lead back to that level through their parents.
        var template = GameObject.CreateTemplate("Fx");
        var pool = ObjectPool.Of(host);
        var weak = LevelWithPooledEffects(template, pool, spawnOne);
        Frame();
        Assert.True(Unreachable.Collected(weak), "the pool still holds the destroyed level through its copies");
        Assert.Equal(0, pool.CountOf(template));
        var next = new GameObject("Next Level").transform;
        pool.Prewarm(template, 2, next);
        Assert.Equal(2, next.childCount); // and the pool serves the next level
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference ColliderSeenByTheGrid(EngineHost host)
    {
        var crate = new GameObject("Crate");
        var box = crate.AddComponent<BoxCollider>();
        Assert.Contains(box, ColliderGrid.Of(host).Near(host, Vector3.Zero, 2f));
        return new WeakReference(box);
    }

    [Fact]
    public void A_destroyed_collider_is_not_kept_by_the_grid_that_sensors_last_searched()
    {
        // The grid is made when a sensor asks; a load's collection may run before any sensor asks again.
        var weak = ColliderSeenByTheGrid(host);
        Frame();
        DestroyTarget(weak);
        Frame(2);
        Assert.True(Unreachable.Collected(weak), "the collider grid still holds the destroyed collider");
        Assert.Empty(ColliderGrid.Of(host).Near(host, Vector3.Zero, 2f));
    }
}
