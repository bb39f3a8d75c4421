using System.Collections.Generic;
using System.Numerics;
using Game.Tests.Soldiers;

namespace Game.Tests.Targets;

/// <summary>The fighters' world with the game's defender template installed, and outposts built from designs.</summary>
public abstract class TargetWorld : SoldierWorld
{
    protected readonly Enemy enemyFab;

    protected TargetWorld()
    {
        enemyFab = Enemies.Install(variables, kinds, set.controller);
    }

    protected TargetDesign Design(params TargetDesign.Slot[] slots) => new()
    {
        name = "Test Outpost",
        prizeKind = kinds.sword,
        prizeLevel = 2,
        slots = new List<TargetDesign.Slot>(slots),
    };

    protected static TargetDesign.Slot Plain(float x) => new(new Vector3(x, 0f, 0f), 0, 0, 0);

    /// <summary>An outpost made from its template at <paramref name="position"/>; its defenders appear at its first frame.</summary>
    protected Target MakeTarget(TargetDesign design, Vector3 position)
    {
        var template = global::Targets.Build(design.name, design);
        return Object.Instantiate(template, position, Quaternion.Identity);
    }

    protected Enemy MakeEnemy(Vector3 position) => Object.Instantiate(enemyFab, position, Quat.Euler(0f, 180f, 0f));

    /// <summary>Counts the invocations of an outpost's fall and the game time of each.</summary>
    protected static List<float> RecordFalls(Target target)
    {
        var falls = new List<float>();
        target.onTargetKilled.AddListener(() => falls.Add(Time.time));
        return falls;
    }
}
