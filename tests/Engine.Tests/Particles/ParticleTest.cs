using System;
using System.Numerics;

namespace Engine.Tests.Particles;

/// <summary>Builds systems the way the game does: configured on a template, then copied into the scene.</summary>
public abstract class ParticleTest : HostTest
{
    protected static ParticleSystem Spawn(Action<ParticleSystem> configure, Vector3 position = default, Quaternion? rotation = null)
    {
        var template = GameObject.CreateTemplate("fx");
        var ps = template.AddComponent<ParticleSystem>();
        configure(ps);
        var copy = Object.Instantiate(template, position, rotation ?? Quaternion.Identity);
        return copy.GetComponent<ParticleSystem>()!;
    }

    /// <summary>A silent system that only emits when told, particles living long enough not to matter.</summary>
    protected static void Manual(ParticleSystem ps)
    {
        ps.main.playOnAwake = false;
        ps.main.startLifetime = 100f;
        ps.emission.rateOverTime = 0f;
        ps.shape.enabled = false;
    }

    protected static ParticleView First(ParticleSystem ps)
    {
        Span<ParticleView> one = stackalloc ParticleView[1];
        Assert.Equal(1, ps.GetParticles(one));
        return one[0];
    }

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
