using System.Collections.Generic;

/// <summary>Builds the demo's walkable surface at start, then sends every agent to the gathering point.</summary>
public sealed class CrowdDirector : Behaviour
{
    public NavSurface surface = null!;
    public List<CharacterMover> movers = new();

    protected override void Start()
    {
        surface.BuildNavMesh();
        foreach (var mover in movers) mover.MoveTo(WorldDemo.Gathering);
    }
}
