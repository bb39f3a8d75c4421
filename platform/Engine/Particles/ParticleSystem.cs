using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Emits, moves and retires particles. A playing system emits for <c>main.duration</c> seconds (again and
/// again when looping); once it is stopped and its last particle is gone it runs its stop action. The
/// <see cref="ParticleService"/> steps every live system once per frame after LateUpdate, in game time.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    private const int InitialCapacity = 16;

    [Serialized] private MainModule mainModule = new();
    [Serialized] private EmissionModule emissionModule = new();
    [Serialized] private ShapeModule shapeModule = new();
    [Serialized] private ColorOverLifetimeModule colorModule = new();
    [Serialized] private SizeOverLifetimeModule sizeModule = new();
    [Serialized] private CollisionModule collisionModule = new();
    [Serialized] private ParticleRenderModule renderModule = new();

    private Particle[] particles = Array.Empty<Particle>();
    private int count;

    // Playback.
    private bool playing;
    private bool paused;
    private bool emitting;
    private bool stopActionArmed;
    private double cycleTime;
    private double emitCarry;

    // Collisions of the last step, kept until the next one so handlers can read them.
    private readonly List<ParticleCollisionEvent> collisionEvents = new();
    internal readonly List<GameObject> collidedObjects = new();
    // Whether the lists above hold anything.
    internal bool collidedLastStep;

    public MainModule main => mainModule;
    public EmissionModule emission => emissionModule;
    public ShapeModule shape => shapeModule;
    public ColorOverLifetimeModule colorOverLifetime => colorModule;
    public SizeOverLifetimeModule sizeOverLifetime => sizeModule;
    public CollisionModule collision => collisionModule;
    public ParticleRenderModule render => renderModule;

    /// <summary>Playing and not paused (false once stopped, even while particles are still alive).</summary>
    public bool isPlaying => playing && !paused;

    /// <summary>Playing and still inside its emission time.</summary>
    public bool isEmitting => playing && !paused && emitting;

    public bool isPaused => paused;

    /// <summary>Neither playing nor paused, and no particle alive.</summary>
    public bool isStopped => !playing && !paused && count == 0;

    public int particleCount => count;

    /// <summary>Seconds into the current play cycle.</summary>
    public float time => (float)cycleTime;

    // Made with the system, seeded from the host's generator on first use (the order of the host's draws stays that of play).
    private readonly RandomGenerator random = new(0);
    private bool seeded;

    private RandomGenerator Rng
    {
        get
        {
            if (!seeded)
            {
                random.Seed((int)EngineHost.Require().random.NextUInt());
                seeded = true;
            }
            return random;
        }
    }

    // ---- control ----

    /// <summary>Starts playing from the cycle's beginning; resumes a paused system; no effect while playing.</summary>
    public void Play()
    {
        if (paused)
        {
            paused = false;
            return;
        }
        if (playing) return;
        playing = true;
        emitting = true;
        stopActionArmed = true;
        cycleTime = 0;
        emitCarry = 0;
    }

    public void Pause()
    {
        if (playing) paused = true;
    }

    /// <summary>Ends emission. The stop action runs at the next step once no particle is left.</summary>
    public void Stop(ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        playing = false;
        paused = false;
        emitting = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) count = 0;
    }

    /// <summary>Removes every live particle; playback goes on.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="particleCountToEmit"/> particles now, within the cap, playing or not.</summary>
    public void Emit(int particleCountToEmit)
    {
        if (particleCountToEmit <= 0) return;
        var m = transform.localToWorldMatrix;
        var rotation = transform.rotation;
        for (int i = 0; i < particleCountToEmit; i++)
            if (!EmitOne(m, rotation)) break;
    }

    // ---- reading ----

    /// <summary>
    /// Copies the live particles as the renderer sees them (world space, lifetime modules applied) into
    /// <paramref name="into"/> and returns how many were written (at most its length). Allocates nothing.
    /// </summary>
    public int GetParticles(Span<ParticleView> into)
    {
        int n = Math.Min(count, into.Length);
        bool local = mainModule.simulationSpace == ParticleSystemSimulationSpace.Local;
        var m = local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref particles[i];
            float age = p.normalizedAge;
            ref var v = ref into[i];
            v.position = local ? Vector3.Transform(p.position, m) : p.position;
            v.velocity = local ? Vector3.TransformNormal(p.velocity, m) : p.velocity;
            v.size = p.startSize * sizeModule.Evaluate(age);
            v.color = colorModule.enabled ? p.startColor * colorModule.Evaluate(age) : p.startColor;
            v.rotation = p.rotation;
        }
        return n;
    }

    /// <summary>Copies the raw particles (in simulation space) and returns how many were written.</summary>
    public int GetParticles(Span<Particle> into)
    {
        int n = Math.Min(count, into.Length);
        particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// <summary>Replaces the live particles (for steering them from game code); at most <c>maxParticles</c> are kept.</summary>
    public void SetParticles(ReadOnlySpan<Particle> source)
    {
        int n = Math.Min(source.Length, MaxParticles);
        EnsureCapacity(n);
        source[..n].CopyTo(particles);
        count = n;
        // Dead ones would otherwise linger until the next step.
        for (int i = count - 1; i >= 0; i--)
            if (!(particles[i].remainingLifetime > 0f)) RemoveAt(i);
    }

    /// <summary>
    /// Copies into <paramref name="into"/> (cleared first) the collisions of the last step with colliders on
    /// <paramref name="other"/>, and returns their number.
    /// </summary>
    public int GetCollisionEvents(GameObject other, List<ParticleCollisionEvent> into)
    {
        into.Clear();
        if (other == (Object?)null) return 0;
        foreach (var e in collisionEvents)
            if (ReferenceEquals(e.colliderComponent.gameObject, other)) into.Add(e);
        return into.Count;
    }

    // ---- lifecycle ----

    // Room for the bursts up front, when the copy is made: a pooled effect's first play makes no garbage.
    protected override void Awake()
    {
        float burst = 0f;
        var bursts = emissionModule.bursts;
        for (int i = 0; i < bursts.Length; i++) burst += Math.Max(0f, Math.Max(bursts[i].count.min, bursts[i].count.max));
        if (burst > 0f) EnsureCapacity(Math.Min(MaxParticles, Math.Max(InitialCapacity, (int)MathF.Ceiling(burst))));
    }

    protected override void OnEnable()
    {
        var host = EngineHost.Require();
        host.GetService<ParticleService>();
        LiveList<ParticleSystem>.Of(host).Add(this);
        if (mainModule.playOnAwake) Play();
    }

    protected override void OnDisable()
    {
        LiveList<ParticleSystem>.Of(EngineHost.Require()).Remove(this);
        // A switched-off system shows nothing and starts afresh when switched on; switching off is not a
        // stop that should run the stop action (Disable would recurse).
        playing = false;
        paused = false;
        emitting = false;
        stopActionArmed = false;
        count = 0;
        collisionEvents.Clear();
        collidedObjects.Clear();
        collidedLastStep = false;
    }

    private int MaxParticles => Math.Max(0, mainModule.maxParticles);
}
