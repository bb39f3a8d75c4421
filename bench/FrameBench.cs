using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>One headless frame with 1,000 objects, each with a behaviour that overrides Update.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    public const int ObjectCount = 1000;
    private EngineHost host = null!;

    private sealed class Drifter : Behaviour
    {
        public Vector3 velocity = new(0.1f, 0f, 0.05f);

        protected override void Update() => transform.localPosition += velocity * Time.deltaTime;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineOptions { echoLogToStderr = false });
        for (int i = 0; i < ObjectCount; i++) new GameObject($"Drifter {i}").AddComponent<Drifter>();
        host.StepFrames(120); // past the Start calls and first-use growth
    }

    [Benchmark]
    public void HeadlessFrame() => host.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
