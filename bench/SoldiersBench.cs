using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One frame of 300 soldiers in ground combat (<see cref="CrowdScene"/>). <see cref="WithEffects"/> leaves
/// the hit effects on (every blow makes a particle burst); without them the frame is the soldiers' own
/// simulation.
/// </summary>
[MemoryDiagnoser]
public class SoldiersBench
{
    private const int soldierCount = 300;

    [Params(false, true)]
    public bool WithEffects;

    private EngineHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineOptions { echoLogToStderr = false });
        CrowdScene.Build(host, soldierCount, WithEffects);
    }

    [Benchmark]
    public void Frame() => host.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
