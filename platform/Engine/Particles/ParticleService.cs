/*
 * Copies the live systems into a scratch array, gathers collider shapes only if a system with
 * particles has collisions enabled, then steps the systems against that shared table. Collision
 * messages and stop actions wait until all stepping is over, so handlers cannot change particles
 * or shapes in the middle of a step. The arrays and the receiver list are reused between frames
 * and emptied after use, so they do not keep dead objects reachable. An exception from a step or a
 * message handler is reported to the host and the loop goes on.
 */
using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Steps every live particle system once per frame after LateUpdate, in game time, then tells the objects
/// that particles hit (<c>OnParticleCollision</c>, with the system's object) and runs the stop actions of
/// the systems that finished. Colliders are read from <see cref="LiveList{T}"/> directly, once per frame.
/// </summary>
public sealed class ParticleService : EngineService
{
    private ParticleSystem[] stepping = new ParticleSystem[16];
    private ParticleSystem[] finished = new ParticleSystem[16];
    private readonly List<Behaviour> receivers = new();
    /// <summary>
    /// Read by ParticleSystem.Collide during a step; only the first shapeCount entries belong to
    /// the current frame.
    /// </summary>
    internal ColliderShape[] shapes = new ColliderShape[16];
    internal int shapeCount;

    protected internal override void AfterLateUpdate()
    {
        var host = EngineHost.current;
        if (host is not null) Tick(host, host.deltaTime);
    }

    internal void Tick(EngineHost host, float dt)
    {
        // A stable copy: handlers below may enable, disable or create systems.
        var live = LiveList<ParticleSystem>.Of(host);
        int n = live.Count;
        // At least doubles (17 systems turn 16 slots into 32), so slow growth does not allocate
        // each frame. The old contents need no copying, as the loop below refills the array.
        if (stepping.Length < n) stepping = new ParticleSystem[Math.Max(n, stepping.Length * 2)];
        bool anyCollision = false;
        for (int i = 0; i < n; i++)
        {
            var ps = live[i];
            stepping[i] = ps;
            // The count before the step is enough: Step moves and collides existing particles
            // before it emits, so new ones cannot hit anything until the next frame.
            if (ps.collision.enabled && ps.particleCount > 0) anyCollision = true;
        }
        shapeCount = 0;
        if (anyCollision) GatherColliders(host);

        int finishedCount = 0;
        for (int i = 0; i < n; i++)
        {
            if (i + Prefetch.Ahead < n) Prefetch.Object(stepping[i + Prefetch.Ahead]);
            var ps = stepping[i];
            if (!ps.live) continue;
            try
            {
                // True means the stop action is due, so only those systems are queued; one that
                // throws is not.
                if (!ps.Step(dt, this)) continue;
                if (finishedCount == finished.Length) Array.Resize(ref finished, finished.Length * 2);
                finished[finishedCount++] = ps;
            }
            catch (Exception e)
            {
                host.ReportException(e, $"particle step of '{ps.name}'");
            }
        }

        for (int i = 0; i < n; i++)
            if (stepping[i].collidedLastStep && stepping[i].collidedObjects.Count > 0) DeliverCollisions(host, stepping[i]);
        for (int i = 0; i < finishedCount; i++) RunStopAction(host, finished[i]);

        Array.Clear(stepping, 0, n);
        Array.Clear(finished, 0, finishedCount);
        // Drops only the collider references; shapeCount keeps its value until the next Tick
        // resets it.
        for (int i = 0; i < shapeCount; i++) shapes[i].collider = null!;
    }

    private void GatherColliders(EngineHost host)
    {
        var colliders = LiveList<Collider>.Of(host);
        if (shapes.Length < colliders.Count) shapes = new ColliderShape[Math.Max(colliders.Count, shapes.Length * 2)];
        // A collider that yields no shape leaves no gap, because shapeCount advances only on
        // success and may end below colliders.Count.
        for (int i = 0; i < colliders.Count; i++)
            if (ColliderShape.TryBuild(colliders[i], out var shape)) shapes[shapeCount++] = shape;
    }

    private void DeliverCollisions(EngineHost host, ParticleSystem ps)
    {
        var source = ps.gameObject;
        // Indexed, and re-read each time: a handler that switches the system off empties this list.
        var hit = ps.collidedObjects;
        for (int i = 0; i < hit.Count; i++)
        {
            var go = hit[i];
            // A handler that ran earlier in this pass may have destroyed or deactivated this
            // object.
            if (go.isDestroyed || !go.IsLive) continue;
            Collect(go, static b => b.TypeInfo.hasParticleCollision);
            for (int r = 0; r < receivers.Count; r++)
            {
                var b = receivers[r];
                // The list is a copy, so a behaviour disabled or destroyed by the receiver before
                // it is still in it and must be skipped here.
                if (!b.live || b.isDestroyed) continue;
                try
                {
                    b.CallOnParticleCollision(source);
                }
                catch (Exception e)
                {
                    host.ReportException(e, $"OnParticleCollision of {b.GetType().Name} on '{b.name}'");
                }
            }
            receivers.Clear();
        }
    }

    private void RunStopAction(EngineHost host, ParticleSystem ps)
    {
        // Collision handlers and earlier stop actions run first and may already have destroyed
        // this system.
        if (ps.isDestroyed) return;
        var go = ps.gameObject;
        switch (ps.main.stopAction)
        {
            case ParticleSystemStopAction.Destroy:
                Object.Destroy(go);
                break;
            case ParticleSystemStopAction.Disable:
                go.SetActive(false);
                break;
            case ParticleSystemStopAction.Callback:
                Collect(go, static b => b.TypeInfo.hasParticleStopped);
                for (int r = 0; r < receivers.Count; r++)
                {
                    var b = receivers[r];
                    if (!b.live || b.isDestroyed) continue;
                    try
                    {
                        b.CallOnParticleSystemStopped();
                    }
                    catch (Exception e)
                    {
                        host.ReportException(e, $"OnParticleSystemStopped of {b.GetType().Name} on '{b.name}'");
                    }
                }
                receivers.Clear();
                break;
        }
    }

    /// <summary>The object's behaviours that want a call, copied: handlers may add or remove components.</summary>
    private void Collect(GameObject go, Func<Behaviour, bool> wants)
    {
        receivers.Clear();
        foreach (var c in go.components)
            if (c is Behaviour b && wants(b)) receivers.Add(b);
    }
}
