using System;
using System.Collections.Generic;

namespace Engine.Tests.Particles;

/// <summary>Records what the particle service tells an object, reading collision events as the game does.</summary>
internal sealed class ParticleProbe : Behaviour
{
    public readonly List<GameObject> collisionsFrom = new();
    public readonly List<ParticleCollisionEvent> events = new();
    public int stoppedCalls;
    public Action? onCollision;

    protected override void OnParticleCollision(GameObject other)
    {
        collisionsFrom.Add(other);
        var fresh = new List<ParticleCollisionEvent>();
        other.GetComponent<ParticleSystem>()!.GetCollisionEvents(gameObject, fresh);
        events.AddRange(fresh);
        onCollision?.Invoke();
    }

    protected override void OnParticleSystemStopped() => stoppedCalls++;
}
