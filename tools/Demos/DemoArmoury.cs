/*
 * Compares each rider's progress along the conveyor with the next station it has yet to reach,
 * every frame, and the count kept per rider makes each product go out once.
 */
using System.Collections.Generic;

/// <summary>Stands in for the machine's factories: hands each rider a sword, a shield and a helmet as it passes.</summary>
public sealed class DemoArmoury : Behaviour
{
    public static readonly float[] Stations = { 0.25f, 0.5f, 0.75f };

    public Conveyor conveyor = null!;
    public Products.Kinds kinds = null!;
    private readonly Dictionary<SoldierBehaviorConveyor, int> handedOut = new();
    private int level = 1;

    protected override void Update()
    {
        foreach (var rider in FindObjectsByType<SoldierBehaviorConveyor>())
        {
            if (rider.CurrentState != SoldierBehaviorConveyor.State.OnConveyor) continue;
            handedOut.TryGetValue(rider, out int given);
            if (given >= Stations.Length || rider.SplinePercent < Stations[given]) continue;
            var kind = given == 0 ? kinds.sword : given == 1 ? kinds.shield : kinds.helmet;
            rider.Soldier.AddProduct(kind, level);
            handedOut[rider] = given + 1;
            // Only the last product moves the shared level on, so it rises once per fully equipped
            // rider; after Products.LevelVisuals it wraps back to 1.
            if (given == Stations.Length - 1) level = level % Products.LevelVisuals + 1;
        }
    }
}
