namespace Engine;

/// <summary>The signal an impulse plays, shaped over time by its attack and decay.</summary>
public enum ImpulseShape
{
    /// <summary>One push along the impulse's velocity and back: a landing, a hit.</summary>
    Bump = 0,
    /// <summary>A back-and-forth along the velocity: a recoil, an engine knock.</summary>
    Sine = 1,
    /// <summary>Smooth wobble on every axis, scaled by the velocity's length: an explosion, a rumble.</summary>
    Noise = 2,
}
