using System;
using System.Numerics;

/// <summary>
/// Flies the coins of a burst on the same object to a target: for <see cref="launchSeconds"/> they pop out
/// as emitted and slow down, then they home in on the target. With a camera the homing runs in screen
/// space (screen point and depth each close in on the target's), so a coin is seen to fly straight to the
/// counter even when the target lies along the line of sight; without one it runs in world space. Runs in
/// LateUpdate, before the particle step of the frame, which moves each coin by its new velocity and tests
/// it against the colliders. The target is followed wherever it moves.
/// </summary>
public class CoinFlight : Behaviour
{
    /// <summary>Where the coins go; set by whoever starts the burst.</summary>
    public Transform? target;
    /// <summary>Seconds of free flight after a coin is born.</summary>
    public float launchSeconds = 0.25f;
    /// <summary>Share of the speed lost per second in free flight.</summary>
    public float launchDamping = 3f;
    /// <summary>Share of the way to the target closed per second when homing starts.</summary>
    public float homingRate = 3f;
    /// <summary>Growth of that share per second, so every coin arrives soon.</summary>
    public float homingAcceleration = 14f;
    /// <summary>Within this world distance a coin goes straight for the target at no less than <see cref="arrivalSpeed"/>.</summary>
    public float catchDistance = 1f;
    /// <summary>Units per second at least on the last stretch, so closing in by shares never stalls short of the collider.</summary>
    public float arrivalSpeed = 8f;

    private ParticleSystem system = null!;
    private Particle[] buffer = Array.Empty<Particle>();

    protected override void Awake() => system = GetComponent<ParticleSystem>()!;

    protected override void LateUpdate()
    {
        if (target == null || system == null) return;
        int count = system.particleCount;
        float dt = Time.deltaTime;
        if (count == 0 || !(dt > 0f)) return;
        if (buffer.Length < count) buffer = new Particle[Math.Max(count, buffer.Length * 2)];
        int n = system.GetParticles(buffer.AsSpan(0, count));

        bool local = system.main.simulationSpace == ParticleSystemSimulationSpace.Local;
        var toWorld = transform.localToWorldMatrix;
        var toLocal = Matrix4x4.Identity;
        if (local && !Matrix4x4.Invert(toWorld, out toLocal)) return;
        var goal = target!.position;
        var camera = UiWorldAnchor.ViewCameraFor(target);
        var goalScreen = camera != null ? camera!.WorldToScreenPoint(goal) : Vector3.Zero;
        bool screenSpace = camera != null && goalScreen.Z > 0f;
        float keep = MathF.Exp(-launchDamping * dt);

        for (int i = 0; i < n; i++)
        {
            ref var p = ref buffer[i];
            float age = p.startLifetime - p.remainingLifetime;
            if (age < launchSeconds)
            {
                p.velocity *= keep;
                continue;
            }
            float share = MathF.Min(1f, (homingRate + homingAcceleration * (age - launchSeconds)) * dt);
            var from = local ? Vector3.Transform(p.position, toWorld) : p.position;
            Vector3 next;
            var fromScreen = screenSpace ? camera!.WorldToScreenPoint(from) : Vector3.Zero;
            if (screenSpace && fromScreen.Z > 0f)
                next = camera!.ScreenToWorldPoint(Vector3.Lerp(fromScreen, goalScreen, share));
            else
                next = Vector3.Lerp(from, goal, share);
            var velocity = (next - from) / dt;
            var toGoal = goal - from;
            float distance = toGoal.Length();
            if (distance < catchDistance && distance > 1e-5f)
                velocity = toGoal / distance * MathF.Max(velocity.Length(), arrivalSpeed);
            p.velocity = local ? Vector3.TransformNormal(velocity, toLocal) : velocity;
        }
        system.SetParticles(buffer.AsSpan(0, n));
    }
}
