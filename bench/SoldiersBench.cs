using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zelvan.Base;

namespace Bench;

/// <summary>
/// One frame of 300 soldiers in ground combat, each striking its own defender every 0.4 s, on a built
/// walkable ground. <see cref="WithEffects"/> leaves the hit effects on (every blow makes a particle burst);
/// without them the frame is the soldiers' own simulation.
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
        Random.InitState(5);
        var variables = DataAsset.Create<Variables>();
        var kinds = Products.Build();
        var speedMod = DataAsset.Create<FloatValue>();
        var set = SoldiersContent.Install(variables, kinds, speedMod);
        if (!WithEffects)
        {
            variables.conscript.hitFx = null;
            variables.conscript.deathFx = null;
        }
        var mainObject = new GameObject("Main");
        mainObject.AddComponent<GameModeController>();
        var main = mainObject.AddComponent<Main>();
        main.variables = variables;
        main.testVariables = DataAsset.Create<TestVariables>();

        var defenderFab = SoldiersContent.BuildFighter<Conscript>("Defender", Layers.Enemy, Layers.Soldier, Look.Red, kinds, null, set.controller);
        var level = new GameObject("Level").AddComponent<Level>();
        var ground = new GameObject("Ground") { layer = Layers.Ground };
        ground.transform.SetParent(level.transform, false);
        var box = ground.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, -0.5f, 0f);
        box.size = new Vector3(80f, 1f, 80f);
        level.gameObject.AddComponent<NavSurface>().BuildNavMesh();

        for (int i = 0; i < soldierCount; i++)
        {
            var outpost = new GameObject("Outpost").AddComponent<BenchOutpost>();
            outpost.transform.SetParent(level.transform, false);
            var p = new Vector3(-30f + (i % 20) * 3f, 0f, -30f + (i / 20) * 4f);
            var defender = Object.Instantiate(defenderFab, p + new Vector3(0f, 0f, 1f), Quaternion.Identity, outpost.transform);
            // Defenders that outlast the run keep every soldier fighting.
            defender.SetHp(1e9f);
            outpost.defender = defender;
            level.currentTarget = outpost.transform;
            var soldier = Object.Instantiate(set.soldier, p, Quaternion.Identity, level.transform);
            soldier.SetProduct(kinds.sword, 1);
            soldier.StartOnGround();
        }
        // Past every first path, first contact and the pools' growth.
        for (int i = 0; i < 600; i++) host.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => host.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private sealed class BenchOutpost : Behaviour, IFightTarget
    {
        public Conscript defender = null!;

        public Conscript? GetAliveEnemy() => defender != null && defender.Alive ? defender : null;
    }
}
