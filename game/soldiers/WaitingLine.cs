using System.Collections.Generic;
using System.Numerics;

/// <summary>
/// A queue of soldiers on a path in front of a conveyor. While it runs the whole queue advances at 2 units
/// per second, and each soldier that reaches the path's end jumps forward off it.
/// </summary>
public class WaitingLine : Behaviour
{
    public readonly float offset = 1.4f;
    public readonly float speed = 2f;
    /// <summary>A long frame advances the queue by at most this much time, so nobody skips past the end.</summary>
    public const float MaxStep = 0.07f;

    public Spline spline = null!;

    private readonly List<SoldierBehaviourWaiting> soldiers = new();
    private readonly List<SoldierBehaviourWaiting> arrived = new();
    private bool running;

    public bool Running => running;
    internal IReadOnlyList<SoldierBehaviourWaiting> Soldiers => soldiers;

    public void AddSolderOnStart(SoldierBehaviourWaiting waitingSoldier) => AddSoldier(waitingSoldier, 0.0);

    /// <summary>1.4 units behind where the last soldier stands now, or at the path's end when nobody waits.</summary>
    public void AddSoldierNextInLine(SoldierBehaviourWaiting waitingSoldier)
    {
        double percent = 1.0;
        var last = LastLiving();
        if (last != null)
        {
            var sample = spline.Project(last!.Soldier.transform.position, 0.0, 1.0);
            percent = spline.Travel(sample.percent, -offset);
        }
        AddSoldier(waitingSoldier, percent);
    }

    public void SetRunning(bool run) => running = run;

    /// <summary>The path's first control point; the given point does not matter.</summary>
    public Vector3 GetClosestStartPoint(Vector3 point) => spline.GetPoint(0, SplineSpace.World).position;

    internal void RemoveSoldier(SoldierBehaviourWaiting waitingSoldier) => soldiers.Remove(waitingSoldier);

    private void AddSoldier(SoldierBehaviourWaiting waitingSoldier, double percent)
    {
        var sample = spline.Evaluate(percent);
        waitingSoldier.SplinePercent = percent;
        waitingSoldier.Soldier.transform.SetPositionAndRotation(sample.position, sample.rotation);
        soldiers.Add(waitingSoldier);
    }

    private SoldierBehaviourWaiting? LastLiving()
    {
        for (int i = soldiers.Count - 1; i >= 0; i--)
            if (soldiers[i] != null) return soldiers[i];
        return null;
    }

    protected override void Update()
    {
        if (!running) return;
        float d = speed * System.MathF.Min(Time.deltaTime, MaxStep);
        for (int i = 0; i < soldiers.Count; i++)
        {
            var waiting = soldiers[i];
            if (waiting == null)
            {
                soldiers.RemoveAt(i--);
                continue;
            }
            waiting.SplinePercent = spline.Travel(waiting.SplinePercent, d);
            var sample = spline.Evaluate(waiting.SplinePercent);
            waiting.Soldier.transform.SetPositionAndRotation(sample.position, sample.rotation);
        }

        arrived.Clear();
        for (int i = 0; i < soldiers.Count; i++)
            if (soldiers[i].SplinePercent >= 1.0) arrived.Add(soldiers[i]);
        for (int i = 0; i < arrived.Count; i++)
        {
            soldiers.Remove(arrived[i]);
            arrived[i].WaitingLineEndReached();
        }
        arrived.Clear();
    }
}
