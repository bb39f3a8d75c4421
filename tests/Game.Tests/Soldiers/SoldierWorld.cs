using System.Collections.Generic;
using System.Numerics;
using Zelvan.Base;

namespace Game.Tests.Soldiers;

/// <summary>
/// A host with the game's fighter settings (through a <see cref="Main"/> holding them), the product kinds,
/// the soldier template and a defender template, plus builders for belts, lines and ground.
/// </summary>
public abstract class SoldierWorld : HostTest
{
    protected readonly Variables variables;
    protected readonly TestVariables testVariables;
    protected readonly Products.Kinds kinds;
    protected readonly FloatValue speedMod;
    protected readonly SoldiersContent.Set set;
    protected readonly Conscript defenderFab;

    protected SoldierWorld()
    {
        variables = DataAsset.Create<Variables>();
        testVariables = DataAsset.Create<TestVariables>();
        kinds = Products.Build();
        variables.productDB.products.AddRange(kinds.All);
        speedMod = DataAsset.Create<FloatValue>();
        set = SoldiersContent.Install(variables, kinds, speedMod);
        defenderFab = SoldiersContent.BuildFighter<Conscript>("Defender", Layers.Enemy, Layers.Soldier, Look.Red, kinds, null, set.controller);

        var mainObject = new GameObject("Main");
        mainObject.AddComponent<GameModeController>();
        var main = mainObject.AddComponent<Main>();
        main.variables = variables;
        main.testVariables = testVariables;
    }

    /// <summary>Steps frames of <paramref name="dt"/> until the game time reaches <paramref name="time"/>.</summary>
    protected void RunUntil(float time, float dt = 1f / 60f)
    {
        while (Time.time < time) host.Step(dt);
    }

    protected Soldier MakeSoldier(Vector3 position, Transform? parent = null, Quaternion? rotation = null)
        => Object.Instantiate(set.soldier, position, rotation ?? Quaternion.Identity, parent);

    protected Conscript MakeDefender(Vector3 position, Transform? parent = null)
        => Object.Instantiate(defenderFab, position, Quat.Euler(0f, 180f, 0f), parent);

    protected Level MakeLevel()
    {
        var level = new GameObject("Level").AddComponent<Level>();
        return level;
    }

    /// <summary>A straight path from <paramref name="from"/> to <paramref name="to"/> in world space.</summary>
    protected static Spline StraightSpline(GameObject owner, Vector3 from, Vector3 to)
    {
        var spline = owner.AddComponent<Spline>();
        spline.space = SplineSpace.World;
        // Handles at the thirds keep the straight path evenly paced, so percents are fractions of its length.
        var third = (to - from) / 3f;
        spline.SetPoints(new[] { new SplinePoint(from, from - third, from + third), new SplinePoint(to, to - third, to + third) });
        return spline;
    }

    /// <summary>A belt along a straight path, with a thin collider under it on the conveyor layer.</summary>
    protected Conveyor MakeConveyor(Vector3 from, Vector3 to, Transform? parent = null, bool withCollider = true)
    {
        var go = new GameObject("Conveyor");
        if (parent != null) go.transform.SetParent(parent, false);
        var spline = StraightSpline(go, from, to);
        if (withCollider)
        {
            var belt = new GameObject("Belt") { layer = Layers.Conveyor };
            belt.transform.SetParent(go.transform, false);
            var box = belt.AddComponent<BoxCollider>();
            box.center = (from + to) / 2f - new Vector3(0f, 0.1f, 0f);
            var along = to - from;
            box.size = new Vector3(System.MathF.Abs(along.X) + 1f, 0.2f, System.MathF.Abs(along.Z) + 1f);
        }
        var conveyor = go.AddComponent<Conveyor>();
        conveyor.spline = spline;
        return conveyor;
    }

    protected GameObject MakeGround(Vector3 center, Vector3 size, Transform? parent = null)
    {
        var ground = new GameObject("Ground") { layer = Layers.Ground };
        if (parent != null) ground.transform.SetParent(parent, false);
        var box = ground.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        return ground;
    }

    /// <summary>Every behaviour component on the soldier; a replaced one is gone once its frame has ended.</summary>
    protected static ASoldierBehaviour[] Behaviours(Soldier soldier) => soldier.GetComponents<ASoldierBehaviour>();

    protected static int LiveBehaviours(Soldier soldier)
    {
        int count = 0;
        foreach (var b in soldier.GetComponents<ASoldierBehaviour>())
            if (b && !b.Retired) count++;
        return count;
    }
}

/// <summary>An outpost for the soldiers to fight: its defenders, one picked at random among the living.</summary>
public class TestOutpost : Behaviour, IFightTarget
{
    public readonly List<Conscript> defenders = new();

    public Conscript? GetAliveEnemy()
    {
        var alive = new List<Conscript>();
        foreach (var d in defenders)
            if (d != null && d.Alive) alive.Add(d);
        return alive.Count == 0 ? null : alive[Random.Range(0, alive.Count)];
    }
}
