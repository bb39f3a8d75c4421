/*
 * Ages, moves and collides the particles of one system, then emits new ones, on each call of Step.
 * Live particles fill indices 0 to count - 1 in no lasting order: emission appends, and removal
 * moves the last one into the gap. Positions and velocities are stored in simulation space, while
 * collisions are solved in world space and converted back. Hits stay in collisionEvents and
 * collidedObjects until the next Step, so ParticleService can deliver them once all systems have
 * stepped.
 */
using System;
using System.Numerics;

namespace Engine;

// The per-frame step: move and retire particles, collide them, then emit.
public sealed partial class ParticleSystem
{
    private const float Gravity = 9.81f;
    /// <summary>Shorter cycles are stretched to this, so a zero duration cannot spin the emission loop.</summary>
    private const double MinDuration = 0.01;
    /// <summary>Lifts a bounced particle off the surface so its next step starts outside.</summary>
    private const float SurfaceOffset = 1e-3f;

    /// <summary>One frame of <paramref name="dt"/> seconds; true when the stop action is due now.</summary>
    internal bool Step(float dt, ParticleService service)
    {
        // Most systems never collide: their lists are left untouched.
        if (collidedLastStep)
        {
            // Done before the pause check, so a paused system does not deliver its last hits again
            // every frame.
            collisionEvents.Clear();
            collidedObjects.Clear();
            collidedLastStep = false;
        }
        if (paused) return false;
        if (dt > 0f)
        {
            // Simulating before emitting leaves particles born this frame at their spawn point
            // with their full lifetime until the next step.
            if (count > 0) Simulate(dt, service);
            if (playing && emitting) AdvanceEmission(dt);
        }
        if (playing && !emitting && count == 0) playing = false;
        if (!playing && stopActionArmed && count == 0)
        {
            // Disarmed before returning, so one stop runs its action once.
            stopActionArmed = false;
            return true;
        }
        return false;
    }

    private void Simulate(float dt, ParticleService service)
    {
        bool local = mainModule.simulationSpace == ParticleSystemSimulationSpace.Local;
        // Particles in world space never need the system's placement.
        var m = local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        var inv = Matrix4x4.Identity;
        // Inversion fails for a singular matrix, such as that of an object scaled to 0 on one
        // axis; identity then keeps the numbers finite.
        if (local && !Matrix4x4.Invert(m, out inv)) inv = Matrix4x4.Identity;
        var gravity = new Vector3(0f, -Gravity * mainModule.gravityModifier, 0f);
        // The inverse also undoes scale: at scale 2, 9.81 becomes 4.905 local units, which is 9.81
        // again in the world.
        if (local) gravity = Vector3.TransformNormal(gravity, inv);
        var gravityStep = gravity * dt;
        // Exponential decay does not depend on the frame rate: with damping 1, two steps of 0.5 s
        // keep the same 0.37 of the speed as one step of 1 s.
        float keep = mainModule.damping > 0f ? MathF.Exp(-mainModule.damping * dt) : 1f;
        bool collide = collisionModule.enabled && service.shapeCount > 0;

        // Backwards, so removing by swapping in the last particle only moves one already stepped.
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.remainingLifetime -= dt;
            // Written as a negation so that a NaN lifetime also retires the particle.
            if (!(p.remainingLifetime > 0f))
            {
                RemoveAt(i);
                continue;
            }
            p.velocity = (p.velocity + gravityStep) * keep;
            var from = p.position;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            if (collide && !Collide(ref p, from, local, m, inv, service)) RemoveAt(i);
        }
    }

    /// <summary>Bounces the particle off the first collider its step entered; false when the hit ended its life.</summary>
    private bool Collide(ref Particle p, Vector3 from, bool local, in Matrix4x4 m, in Matrix4x4 inv, ParticleService service)
    {
        var a = local ? Vector3.Transform(from, m) : from;
        var b = local ? Vector3.Transform(p.position, m) : p.position;
        var min = Vector3.Min(a, b);
        var max = Vector3.Max(a, b);
        int mask = collisionModule.collidesWith;
        bool withTriggers = collisionModule.collidesWithTriggers;
        var shapes = service.shapes;
        int hitIndex = -1;
        float hitT = float.PositiveInfinity;
        var hitNormal = Vector3.Zero;
        for (int j = 0; j < service.shapeCount; j++)
        {
            ref readonly var s = ref shapes[j];
            // The cheap tests on layer bit, trigger and the bounds of the path come first, so Cast
            // runs only for shapes near the path.
            if ((mask & (1 << s.layer)) == 0 || (s.isTrigger && !withTriggers) || !s.Overlaps(min, max)) continue;
            if (s.Cast(a, b, out float t, out var n) && t < hitT)
            {
                hitT = t;
                hitNormal = n;
                hitIndex = j;
            }
        }
        if (hitIndex < 0) return true;

        // hitT is a fraction of the path: 0.25 between x = 0 and x = 4 gives x = 1. Travel beyond
        // the hit is dropped, so a particle bounces at most once per step.
        var point = a + (b - a) * hitT;
        var velocity = local ? Vector3.TransformNormal(p.velocity, m) : p.velocity;
        if (collisionModule.sendCollisionMessages)
        {
            var collider = shapes[hitIndex].collider;
            collisionEvents.Add(new ParticleCollisionEvent(point, hitNormal, velocity, collider));
            collidedLastStep = true;
            AddCollided(collider.gameObject);
        }

        // Splits the velocity at the surface. With normal (0, 1, 0), velocity (3, -4, 0), dampen
        // 0.1 and bounce 0.5, into is (0, -4, 0), along is (3, 0, 0) and the result is (2.7, 2,
        // 0).
        var into = hitNormal * Vector3.Dot(velocity, hitNormal);
        var along = velocity - into;
        var bounced = along * (1f - collisionModule.dampen) - into * collisionModule.bounce;
        var rest = point + hitNormal * SurfaceOffset;
        p.position = local ? Vector3.Transform(rest, inv) : rest;
        p.velocity = local ? Vector3.TransformNormal(bounced, inv) : bounced;
        p.remainingLifetime -= collisionModule.lifetimeLoss * p.startLifetime;
        return p.remainingLifetime > 0f;
    }

    private void AddCollided(GameObject go)
    {
        // An object hit by several particles is listed once and so gets one message, though each
        // hit has its own event.
        for (int i = 0; i < collidedObjects.Count; i++)
            if (ReferenceEquals(collidedObjects[i], go)) return;
        collidedObjects.Add(go);
    }

    private void AdvanceEmission(float dt)
    {
        var m = transform.localToWorldMatrix;
        var rotation = transform.rotation;
        double duration = Math.Max(mainModule.duration, MinDuration);
        double remaining = dt;
        // One frame may span cycles: with duration 1, cycleTime 0.9 and dt 0.3, the first pass
        // covers 0.1 and a looping system spends the other 0.2 in the next cycle.
        while (remaining > 1e-9 && emitting)
        {
            double start = cycleTime;
            // Clamped at 0 because cycleTime lies past the end if the duration is shortened during
            // play; the cycle then ends at once.
            double step = Math.Max(0.0, Math.Min(remaining, duration - start));
            double end = start + step;
            // Float frame times never sum exactly to the duration; a hair short still ends the cycle.
            bool cycleEnds = end >= duration - 1e-5;
            if (emissionModule.enabled)
            {
                EmitBursts(start, end, cycleEnds, duration, m, rotation);
                float rate = emissionModule.rateOverTime.Evaluate(Rng);
                if (rate > 0f)
                {
                    // Fractions carry over: rate 10 at 0.016 s adds 0.16 a step, so the seventh
                    // step reaches 1.12, emits one and keeps 0.12.
                    emitCarry += rate * step;
                    int n = (int)(emitCarry + 1e-4);
                    // Subtracted before emitting, so particles refused at the cap are lost and do
                    // not pile up for later.
                    emitCarry -= n;
                    for (int i = 0; i < n; i++)
                        if (!EmitOne(m, rotation)) break;
                }
            }
            remaining -= step;
            if (!cycleEnds)
            {
                cycleTime = end;
                continue;
            }
            if (mainModule.looping)
            {
                cycleTime = 0;
            }
            else
            {
                cycleTime = duration;
                emitting = false;
            }
        }
    }

    /// <summary>Bursts due in [start, end) of the cycle; the cycle's last step also takes those at its very end.</summary>
    private void EmitBursts(double start, double end, bool cycleEnds, double duration, in Matrix4x4 m, Quaternion rotation)
    {
        var bursts = emissionModule.bursts;
        if (bursts is null) return;
        double limit = cycleEnds ? duration + 1e-5 : end;
        for (int b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            int cycles = Math.Max(1, burst.cycleCount);
            double interval = burst.repeatInterval;
            int first = 0;
            // Jumps to the first repeat not before start: time 0.2, interval 0.25 and start 1 give
            // 3.2, rounded up to 4, due at 1.2. The tiny subtraction keeps a repeat that falls
            // exactly on start.
            if (interval > 0 && start > burst.time) first = (int)Math.Ceiling((start - burst.time) / Math.Max(interval, 1e-3) - 1e-9);
            for (int k = first; k < cycles; k++)
            {
                // Without an interval, all repeats fall due together at burst.time.
                double at = burst.time + (interval > 0 ? k * Math.Max(interval, 1e-3) : 0);
                if (at >= limit) break;
                if (at < start) continue;
                int n = (int)MathF.Round(burst.count.Evaluate(Rng));
                for (int i = 0; i < n; i++)
                    if (!EmitOne(m, rotation)) return;
            }
        }
    }

    /// <summary>False once the cap is reached.</summary>
    private bool EmitOne(in Matrix4x4 m, Quaternion rotation)
    {
        if (count >= MaxParticles) return false;
        var rng = Rng;
        float lifetime = mainModule.startLifetime.Evaluate(rng);
        // Reports true because the cap is not reached: this particle is skipped and the caller
        // goes on with the next.
        if (!(lifetime > 0f)) return true;
        shapeModule.Sample(rng, out var point, out var direction);
        float speed = mainModule.startSpeed.Evaluate(rng);
        // Must come before the ref is taken, since growing replaces the array.
        EnsureCapacity(count + 1);
        // The slot may hold a removed particle's data, so every field of Particle has to be set
        // below.
        ref var p = ref particles[count++];
        bool world = mainModule.simulationSpace == ParticleSystemSimulationSpace.World;
        p.position = world ? Vector3.Transform(point, m) : point;
        // Only rotated, so the object's scale does not change the speed in world space, whereas it
        // does scale the spawn point.
        p.velocity = (world ? Vector3.Transform(direction, rotation) : direction) * speed;
        p.startLifetime = lifetime;
        p.remainingLifetime = lifetime;
        p.startSize = mainModule.startSize.Evaluate(rng);
        p.startColor = mainModule.startColor.Evaluate(rng);
        p.rotation = mainModule.startRotation.Evaluate(rng);
        p.angularVelocity = mainModule.rotationSpeed.Evaluate(rng);
        return true;
    }

    private void RemoveAt(int index)
    {
        count--;
        if (index < count) particles[index] = particles[count];
    }

    private void EnsureCapacity(int needed)
    {
        if (particles.Length >= needed) return;
        int size = Math.Max(needed, Math.Max(InitialCapacity, particles.Length * 2));
        // Doubling stops at the cap: with MaxParticles 1000, a full array of 600 grows to 1000,
        // not 1200.
        Array.Resize(ref particles, Math.Max(needed, Math.Min(size, MaxParticles)));
    }
}
