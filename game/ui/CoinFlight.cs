using System;
using System.Numerics;

/// <summary>
/// Steers the coins of a burst on the same object to a target: for <see cref="launchSeconds"/> they fly
/// out as emitted, then turn toward the target and speed up until they reach it. Runs in LateUpdate, before
/// the particle step of the frame, so the step moves each coin along its new heading and tests it against
/// the colliders. Coins keep the system's simulation space; the target is followed wherever it moves.
/// </summary>
public class CoinFlight : Behaviour
{
    /// <summary>Where the coins go; set by whoever starts the burst.</summary>
    public Transform? target;
    /// <summary>Seconds of free flight after a coin is born.</summary>
    public float launchSeconds = 0.3f;
    /// <summary>Speed toward the target when homing starts, units per second.</summary>
    public float homingSpeed = 6f;
    /// <summary>Speed gained per second while homing, so no coin circles the target for ever.</summary>
    public float homingAcceleration = 30f;
    /// <summary>How fast the heading turns toward the target (larger turns sooner).</summary>
    public float turnRate = 10f;

    private ParticleSystem system = null!;
    private Particle[] buffer = Array.Empty<Particle>();

    protected override void Awake() => system = GetComponent<ParticleSystem>()!;

    protected override void LateUpdate()
    {
        if (target == null || system == null) return;
        int count = system.particleCount;
        if (count == 0) return;
        if (buffer.Length < count) buffer = new Particle[Math.Max(count, buffer.Length * 2)];
        int n = system.GetParticles(buffer.AsSpan(0, count));

        bool local = system.main.simulationSpace == ParticleSystemSimulationSpace.Local;
        var goal = target!.position;
        if (local && Matrix4x4.Invert(transform.localToWorldMatrix, out var toLocal)) goal = Vector3.Transform(goal, toLocal);
        float dt = Time.deltaTime;
        float turn = 1f - MathF.Exp(-turnRate * dt);
        for (int i = 0; i < n; i++)
        {
            ref var p = ref buffer[i];
            float age = p.startLifetime - p.remainingLifetime;
            if (age < launchSeconds) continue;
            var toGoal = goal - p.position;
            float distance = toGoal.Length();
            if (distance < 1e-4f) continue;
            float speed = homingSpeed + homingAcceleration * (age - launchSeconds);
            var wanted = toGoal / distance * speed;
            p.velocity = Vector3.Lerp(p.velocity, wanted, turn);
        }
        system.SetParticles(buffer.AsSpan(0, n));
    }
}
