using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One physics step of a busy level: 300 soldier-like kinematic capsules walking loops by MovePosition
/// through 50 trigger volumes (with handlers), over a static floor.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InProcess] // the generated per-job project of the whole solution takes longer to build than the runner waits
public class PhysicsBench
{
    private const int Soldiers = 300;
    private const int Triggers = 50;

    private EngineHost host = null!;
    private PhysicsWorld world = null!;
    private readonly Rigidbody[] bodies = new Rigidbody[Soldiers];
    private readonly Vector3[] centers = new Vector3[Soldiers];
    private int step;

    [Params(false, true)]
    public bool multithreaded;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineOptions { echoLogToStderr = false });
        world = host.GetService<PhysicsWorld>();
        world.multithreaded = multithreaded;

        var floor = new GameObject("floor");
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);

        for (int i = 0; i < Triggers; i++)
        {
            var t = new GameObject("trigger") { layer = 17 };
            t.transform.position = new Vector3((i % 10) * 8f - 36f, 1f, (i / 10) * 8f - 16f);
            var box = t.AddComponent<BoxCollider>();
            box.size = new Vector3(3, 2, 3);
            box.isTrigger = true;
            t.AddComponent<TriggerCounter>();
        }

        for (int i = 0; i < Soldiers; i++)
        {
            var s = new GameObject("soldier") { layer = 10 };
            centers[i] = new Vector3((i % 20) * 4f - 38f, 1.01f, (i / 20) * 3f - 21f);
            s.transform.position = centers[i];
            var cap = s.AddComponent<CapsuleCollider>();
            cap.radius = 0.3f;
            cap.height = 1.8f;
            var rb = s.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            bodies[i] = rb;
        }
        // Warm up: let every pair, list and set reach its working size.
        for (int i = 0; i < 400; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Step()
    {
        step++;
        float angle = step * 0.02f;
        for (int i = 0; i < Soldiers; i++)
        {
            float a = angle + i * 0.37f;
            bodies[i].MovePosition(centers[i] + new Vector3(MathF.Cos(a) * 3f, 0f, MathF.Sin(a) * 3f));
        }
        world.FixedStep();
    }
}

/// <summary>A trigger handler that only counts, so reports are delivered without adding their own cost.</summary>
public sealed class TriggerCounter : Behaviour
{
    public int entered;

    protected override void OnTriggerEnter(Collider other) => entered++;
}
