using System;
using System.Numerics;
using Zelvan.Base;

namespace Bench;

/// <summary>
/// A ground fight of <c>count</c> soldiers, each striking its own defender every 0.4 s, laid out in a
/// square block on a built walkable ground sized to it, so the density stays the same at every count.
/// With an <c>approach</c>, each soldier starts that far behind its defender and walks there first.
/// </summary>
public static class CrowdScene
{
    public const float Spacing = 3f;
    public const float RowDepth = 4f;

    /// <summary>Builds the scene into the current host and plays it past every first path and contact.</summary>
    public static void Build(EngineHost host, int count, bool withEffects, int settleFrames = 600, float approach = 0f)
    {
        Random.InitState(5);
        // As the game's loading does: the bodies, and Jitter's list of moved shapes, are made before play.
        Physics.ReserveBodies(2 * count + 1);
        var variables = DataAsset.Create<Variables>();
        var kinds = Products.Build();
        var speedMod = DataAsset.Create<FloatValue>();
        var set = SoldiersContent.Install(variables, kinds, speedMod);
        if (!withEffects)
        {
            variables.conscript.hitFx = null;
            variables.conscript.deathFx = null;
        }
        var mainObject = new GameObject("Main");
        mainObject.AddComponent<GameModeController>();
        var main = mainObject.AddComponent<Main>();
        main.variables = variables;
        main.testVariables = DataAsset.Create<TestVariables>();

        int columns = (int)MathF.Ceiling(MathF.Sqrt(count));
        int rows = (count + columns - 1) / columns;
        float width = columns * Spacing, depth = rows * RowDepth;
        var defenderFab = SoldiersContent.BuildFighter<Conscript>("Defender", Layers.Enemy, Layers.Soldier, Look.Red, kinds, null, set.controller);
        var level = new GameObject("Level").AddComponent<Level>();
        var ground = new GameObject("Ground") { layer = Layers.Ground };
        ground.transform.SetParent(level.transform, false);
        var box = ground.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, -0.5f, -approach / 2f);
        box.size = new Vector3(width + 20f, 1f, depth + approach + 20f);
        level.gameObject.AddComponent<NavSurface>().BuildNavMesh();

        for (int i = 0; i < count; i++)
        {
            var outpost = new GameObject("Outpost").AddComponent<CrowdOutpost>();
            outpost.transform.SetParent(level.transform, false);
            var p = new Vector3(-width / 2f + (i % columns) * Spacing, 0f, -depth / 2f + (i / columns) * RowDepth);
            var defender = Object.Instantiate(defenderFab, p + new Vector3(0f, 0f, 1f), Quaternion.Identity, outpost.transform);
            // Defenders that outlast the run keep every soldier fighting.
            defender.SetHp(1e9f);
            outpost.defender = defender;
            level.currentTarget = outpost.transform;
            var soldier = Object.Instantiate(set.soldier, p - new Vector3(0f, 0f, approach), Quaternion.Identity, level.transform);
            soldier.SetProduct(kinds.sword, 1);
            soldier.StartOnGround();
        }
        for (int i = 0; i < settleFrames; i++) host.Step(1f / 60f);
    }

    private sealed class CrowdOutpost : Behaviour, IFightTarget
    {
        public Conscript defender = null!;

        public Conscript? GetAliveEnemy() => defender != null && defender.Alive ? defender : null;
    }
}
