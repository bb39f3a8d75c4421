using System;
using System.Numerics;

namespace Engine;

/// <summary>One running impulse, kept by value in the <see cref="ImpulseService"/>.</summary>
internal struct ImpulseEvent
{
    private const float SineHertz = 8f;
    private const float NoiseHertz = 6f;

    public double startTime;
    public float duration;
    public float attack;
    public float decay;
    public Vector3 position;
    public Vector3 velocity;
    public ImpulseShape shape;
    public float amplitudeGain;
    public float frequencyGain;
    public float rotationGain;
    public float impactRadius;
    public float dissipationDistance;
    public int channel;
    /// <summary>Phases of the noise, so two explosions at once do not wobble in step.</summary>
    public Vector3 phase;

    public readonly bool IsOver(double now) => now - startTime >= duration;

    /// <summary>Strength 0..1 at <paramref name="elapsed"/> seconds: ramps in over the attack, out over the decay.</summary>
    public readonly float Envelope(float elapsed)
    {
        if (!(elapsed >= 0f) || elapsed >= duration) return 0f;
        if (attack > 0f && elapsed < attack) return Smooth(elapsed / attack);
        float left = duration - elapsed;
        if (decay > 0f && left < decay) return Smooth(left / decay);
        return 1f;
    }

    /// <summary>Full within the impact radius, fading smoothly to nothing over the dissipation distance.</summary>
    public readonly float Attenuation(Vector3 listener)
    {
        float distance = Vector3.Distance(listener, position);
        if (distance <= impactRadius) return 1f;
        if (!(dissipationDistance > 0f)) return 0f;
        float f = Mathf.Clamp01((distance - impactRadius) / dissipationDistance);
        return 1f - Smooth(f);
    }

    /// <summary>The unscaled signal at <paramref name="elapsed"/> seconds, a world vector of length about 1 or less.</summary>
    public readonly Vector3 Signal(float elapsed)
    {
        float speed = velocity.Length();
        if (speed <= 0f) return Vector3.Zero;
        var direction = velocity / speed;
        switch (shape)
        {
            case ImpulseShape.Sine:
                return direction * MathF.Sin(2f * MathF.PI * SineHertz * frequencyGain * elapsed);
            case ImpulseShape.Noise:
                float x = 2f * MathF.PI * NoiseHertz * frequencyGain * elapsed;
                return new Vector3(Wobble(x, phase.X), Wobble(x, phase.Y), Wobble(x, phase.Z));
            default:
                return direction;
        }
    }

    /// <summary>Sum of three incommensurate sines: smooth, never repeating soon, bounded by 1.</summary>
    private static float Wobble(float x, float phase)
        => 0.6f * MathF.Sin(x + phase) + 0.3f * MathF.Sin(2.31f * x + 1.7f * phase) + 0.1f * MathF.Sin(4.97f * x + 2.9f * phase);

    private static float Smooth(float t)
    {
        t = Mathf.Clamp01(t);
        return t * t * (3f - 2f * t);
    }
}
