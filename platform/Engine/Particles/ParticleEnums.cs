namespace Engine;

/// <summary>Where live particles are kept: moving with the system's object, or left behind in the world.</summary>
public enum ParticleSystemSimulationSpace
{
    Local = 0,
    World = 1,
}

/// <summary>What a system does once it has stopped playing and its last particle is gone.</summary>
public enum ParticleSystemStopAction
{
    None = 0,
    /// <summary>Destroys the system's whole object.</summary>
    Destroy = 1,
    /// <summary>Deactivates the system's object.</summary>
    Disable = 2,
    /// <summary>Calls <c>OnParticleSystemStopped</c> on the behaviours of the system's object.</summary>
    Callback = 3,
}

/// <summary>How <see cref="ParticleSystem.Stop(ParticleSystemStopBehavior)"/> treats the particles already alive.</summary>
public enum ParticleSystemStopBehavior
{
    /// <summary>No new particles; the live ones finish their lives.</summary>
    StopEmitting = 0,
    /// <summary>No new particles, and the live ones are removed at once.</summary>
    StopEmittingAndClear = 1,
}

public enum ParticleShapeType
{
    /// <summary>From the origin along the shape's forward (+Z).</summary>
    Point = 0,
    /// <summary>From inside the sphere, outward from its centre.</summary>
    Sphere = 1,
    /// <summary>The forward (+Z) half of the sphere.</summary>
    Hemisphere = 2,
    /// <summary>From a disc of <c>radius</c> facing +Z, spreading out to <c>angle</c> at its rim.</summary>
    Cone = 3,
    /// <summary>From inside a box of <c>boxSize</c>, along +Z.</summary>
    Box = 4,
    /// <summary>From a disc in the XY plane, outward in that plane.</summary>
    Circle = 5,
}
