using System.Numerics;

namespace Engine;

/// <summary>
/// Makes listening cameras shake. Each impulse plays <see cref="shape"/> for <see cref="duration"/> seconds,
/// ramping in over <see cref="attackTime"/> and out over <see cref="decayTime"/>, scaled by the impulse's
/// velocity, and fading with the listener's distance beyond <see cref="impactRadius"/>. A source generates
/// impulses also while it is disabled or inactive: it is a description of a shake, not a running thing.
/// </summary>
public sealed class ImpulseSource : Behaviour
{
    public ImpulseShape shape = ImpulseShape.Bump;
    /// <summary>World units of camera movement per unit of impulse velocity.</summary>
    public float amplitudeGain = 1f;
    /// <summary>Speeds up or slows down the signal's oscillation.</summary>
    public float frequencyGain = 1f;
    /// <summary>Degrees of camera tilt per unit of impulse velocity; 0 shakes the position only.</summary>
    public float rotationGain;
    /// <summary>Seconds from the start to nothing left.</summary>
    public float duration = 0.5f;
    public float attackTime = 0.05f;
    public float decayTime = 0.35f;
    /// <summary>Listeners within this distance of the impulse feel it fully.</summary>
    public float impactRadius = 100f;
    /// <summary>Beyond the impact radius the shake fades to nothing over this distance.</summary>
    public float dissipationDistance = 1000f;
    /// <summary>Bits that a listener's channel mask must share to feel this source.</summary>
    public int channel = 1;
    /// <summary>The velocity of <see cref="GenerateImpulse()"/>.</summary>
    public Vector3 defaultVelocity = new(0f, -1f, 0f);

    /// <summary>An impulse at this object's position with <see cref="defaultVelocity"/>.</summary>
    public void GenerateImpulse() => GenerateImpulseAt(transform.position, defaultVelocity);

    /// <summary>An impulse at this object's position with the given velocity.</summary>
    public void GenerateImpulse(Vector3 velocity) => GenerateImpulseAt(transform.position, velocity);

    /// <summary>
    /// An impulse at <paramref name="position"/> whose direction and strength are <paramref name="velocity"/>.
    /// A shake with no length, no strength or a non-finite value is dropped with a warning, since it could
    /// only do nothing or ruin the camera pose.
    /// </summary>
    public void GenerateImpulseAt(Vector3 position, Vector3 velocity)
    {
        if (!IsFinite(position) || !IsFinite(velocity) || !float.IsFinite(amplitudeGain) || !float.IsFinite(rotationGain)
            || !float.IsFinite(frequencyGain) || !float.IsFinite(duration))
        {
            Debug.LogWarning($"Impulse of '{name}' ignored: position, velocity and gains must be finite numbers.");
            return;
        }
        if (!(duration > 0f) || velocity.LengthSquared() <= 0f) return;

        // Attack and decay share the duration; if they ask for more, both shrink in proportion.
        float attack = System.MathF.Max(0f, attackTime), decay = System.MathF.Max(0f, decayTime);
        if (attack + decay > duration)
        {
            float scale = duration / (attack + decay);
            attack *= scale;
            decay *= scale;
        }
        ImpulseService.Of(EngineHost.Require()).Add(new ImpulseEvent
        {
            duration = duration,
            attack = attack,
            decay = decay,
            position = position,
            velocity = velocity,
            shape = shape,
            amplitudeGain = amplitudeGain,
            frequencyGain = frequencyGain,
            rotationGain = rotationGain,
            impactRadius = System.MathF.Max(0f, impactRadius),
            dissipationDistance = dissipationDistance,
            channel = channel,
        });
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
