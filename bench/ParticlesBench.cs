/*
 * Times a host frame full of colliding particles and, separately, the reading out of those
 * particles as a renderer would. Setup lays out 50 colliders that each carry a HitReader, clones
 * one configured template into 20 systems above them, and runs 300 frames so that the benchmarks
 * start from a filled scene. It then prints the live particle and hit counts, which show whether
 * the intended load is there.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One frame of 20 looping effects with 100 live particles each, bouncing off 50 colliders and reporting
/// their hits to objects that read the events back, in steady state; plus the renderer's read of them all.
/// </summary>
[MemoryDiagnoser]
public class ParticlesBench
{
    private const int Systems = 20;
    private const int Colliders = 50;
    private EngineHost host = null!;
    private readonly List<ParticleSystem> systems = new();
    /// <summary>
    /// Shared by the reads of all the systems; 128 slots leave room for the cap of 100 particles in
    /// one system.
    /// </summary>
    private readonly ParticleView[] views = new ParticleView[128];

    /// <summary>Reads its collision events as game code would, into a list it keeps.</summary>
    private sealed class HitReader : Behaviour
    {
        private readonly List<ParticleCollisionEvent> events = new(64);
        public int hits;

        protected override void OnParticleCollision(GameObject other)
        {
            var ps = other.GetComponent<ParticleSystem>();
            // The count grows with each message and is never reset; Setup sums it over the
            // readers.
            if (ps != (Object?)null) hits += ps!.GetCollisionEvents(gameObject, events);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineOptions { echoLogToStderr = false, seed = 7 });
        for (int i = 0; i < Colliders; i++)
        {
            var go = new GameObject("block " + i);
            // Ten columns by five rows, 2 units apart and centred on the origin: block 0 is at x
            // -9, z -4 and block 49 at x 9, z 4.
            go.transform.position = new Vector3((i % 10) * 2f - 9f, 0f, (i / 10) * 2f - 4f);
            if (i % 2 == 0) go.AddComponent<BoxCollider>().size = new Vector3(1.6f, 1f, 1.6f);
            else go.AddComponent<SphereCollider>().radius = 0.8f;
            go.AddComponent<HitReader>();
        }
        var template = GameObject.CreateTemplate("sparks");
        var fx = template.AddComponent<ParticleSystem>();
        fx.main.duration = 1f;
        fx.main.looping = true;
        fx.main.startLifetime = 1f;
        fx.main.startSpeed = new MinMaxFloat(1f, 4f);
        fx.main.gravityModifier = 1f;
        fx.main.maxParticles = 100;
        fx.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // 150 a second with a lifetime of 1 second would keep 150 alive, so the cap of 100 is what
        // holds each system full.
        fx.emission.rateOverTime = 150f;
        fx.shape.shapeType = ParticleShapeType.Sphere;
        fx.shape.radius = 0.3f;
        fx.colorOverLifetime.enabled = true;
        fx.colorOverLifetime.endColor = Color.clear;
        fx.sizeOverLifetime.enabled = true;
        fx.sizeOverLifetime.endMultiplier = 0.2f;
        fx.collision.enabled = true;
        fx.collision.sendCollisionMessages = true;
        fx.collision.bounce = 0.4f;
        fx.collision.dampen = 0.2f;
        for (int i = 0; i < Systems; i++)
        {
            var at = new Vector3((i % 5) * 4f - 8f, 1.5f, (i / 5) * 2.5f - 4f);
            systems.Add(Object.Instantiate(template, at, Quaternion.Identity).GetComponent<ParticleSystem>()!);
        }
        // Past the first lifetimes and every growth of buffers and lists.
        for (int i = 0; i < 300; i++) host.Step(1f / 60f);

        int live = 0, hits = 0;
        foreach (var s in systems) live += s.particleCount;
        foreach (var r in Object.FindObjectsByType<HitReader>()) hits += r.hits;
        Console.WriteLine($"// steady state: {live} live particles in {systems.Count} systems, {hits} hits reported over 300 frames");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void ParticleFrame() => host.Step(1f / 60f);

    /// <summary>
    /// Does not step the host, so repeated calls read the same particles. Returning the total keeps
    /// the reads from being optimised away.
    /// </summary>
    [Benchmark]
    public int ReadForRendering()
    {
        int total = 0;
        var live = LiveList<ParticleSystem>.Of(host);
        for (int i = 0; i < live.Count; i++) total += live[i].GetParticles(views);
        return total;
    }
}
