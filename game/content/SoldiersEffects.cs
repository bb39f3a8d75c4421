/*
 * Builds two particle templates, one for a hit and one for a death, with colours and particle
 * counts from SoldiersLook. Each builder creates a template object, passes its particle system to
 * Burst for the settings both share, then adds its own speed, size, colour, gravity and emitter
 * sphere. SoldiersContent.Build calls both, and Install hands the results to the conscript
 * settings along with the pool size.
 */
using System.Numerics;

/// <summary>The fighters' hit sparks and death puff: one-shot bursts that remove themselves when done.</summary>
public static class SoldiersEffects
{
    public static GameObject BuildHitFx()
    {
        var go = GameObject.CreateTemplate("Hit Fx");
        var ps = go.AddComponent<ParticleSystem>();
        Burst(ps, SoldiersLook.HitSparks, 0.35f);
        ps.main.startSpeed = new MinMaxFloat(2f, 4f);
        ps.main.startSize = new MinMaxFloat(0.06f, 0.12f);
        ps.main.startColor = new MinMaxColor(SoldiersLook.HitSpark, SoldiersLook.HitSparkEnd);
        ps.main.gravityModifier = 1f;
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.1f;
        return go;
    }

    public static GameObject BuildDeathFx()
    {
        var go = GameObject.CreateTemplate("Death Fx");
        var ps = go.AddComponent<ParticleSystem>();
        Burst(ps, SoldiersLook.DeathPuffs, 0.7f);
        ps.main.startSpeed = new MinMaxFloat(0.6f, 1.6f);
        ps.main.startSize = new MinMaxFloat(0.2f, 0.4f);
        ps.main.startColor = SoldiersLook.DeathPuff;
        // Negative gravity lets the puff drift upward, whereas the hit sparks, at 1, fall.
        ps.main.gravityModifier = -0.2f;
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.35f;
        ps.shape.position = new Vector3(0f, 0.6f, 0f);
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.endMultiplier = 0.2f;
        return go;
    }

    private static void Burst(ParticleSystem ps, int count, float lifetime)
    {
        ps.main.looping = false;
        ps.main.duration = 0.1f;
        ps.main.startLifetime = lifetime;
        // Particles already emitted stay where they are in the world if the effect's object moves.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // The effect switches itself off when done, and the pool hands it out again.
        ps.main.stopAction = ParticleSystemStopAction.Disable;
        // With no continuous rate, the burst at time 0 is the sole source: 10 particles for a hit,
        // 24 for a death.
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, count));
    }
}
