/*
 * Start prepares the ground and the line before Update spawns soldiers that join it at once.
 */
using System.Numerics;

/// <summary>Builds the demo's walkable ground, starts the line and puts a recruit into it every 1.2 s.</summary>
public sealed class DemoFeeder : Behaviour
{
    public const float Interval = 1.2f;
    public const int MaxSoldiers = 40;

    public Soldier soldierFab = null!;
    public WaitingLine line = null!;
    public NavSurface surface = null!;
    public Vector3 spawnPoint;
    /// <summary>
    /// One interval in the past, so the first check passes at time 0.
    /// </summary>
    private float last = -Interval;

    protected override void Start()
    {
        surface.BuildNavMesh();
        line.SetRunning(true);
    }

    protected override void Update()
    {
        if (Time.time < last + Interval) return;
        // Counts soldiers anywhere under the parent, not just here; last stays untouched, so a
        // spawn follows once there is room.
        if (transform.parent!.GetComponentsInChildren<Soldier>().Length >= MaxSoldiers) return;
        last = Time.time;
        var soldier = Instantiate(soldierFab, spawnPoint, Quaternion.Identity, transform);
        soldier.StartWaitingInLine(line, SBWaitingData.WaitingLinePosition.Next);
    }
}
