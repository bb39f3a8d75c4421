using System;

namespace Engine;

/// <summary>How long a system plays and what every new particle starts with.</summary>
[Serializable]
public sealed class MainModule
{
    /// <summary>Seconds of one play cycle; emission ends after it unless the system loops.</summary>
    public float duration = 5f;
    public bool looping = true;
    public bool playOnAwake = true;
    /// <summary>Seconds a particle lives.</summary>
    public MinMaxFloat startLifetime = 5f;
    /// <summary>Units per second along the shape's emission direction.</summary>
    public MinMaxFloat startSpeed = 5f;
    /// <summary>Diameter in world units.</summary>
    public MinMaxFloat startSize = 1f;
    /// <summary>Degrees about the view axis.</summary>
    public MinMaxFloat startRotation = 0f;
    /// <summary>Degrees per second about the view axis.</summary>
    public MinMaxFloat rotationSpeed = 0f;
    public MinMaxColor startColor = Color.white;
    /// <summary>Multiple of the world's gravity (9.81 down) applied to the particles.</summary>
    public float gravityModifier;
    /// <summary>Fraction of the speed lost per second (0 keeps it, larger values slow particles sooner).</summary>
    public float damping;
    /// <summary>Live particles at most; emission beyond it is dropped.</summary>
    public int maxParticles = 1000;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;
}
