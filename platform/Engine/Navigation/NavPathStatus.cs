namespace Engine;

/// <summary>How far an agent's path reaches.</summary>
public enum NavPathStatus
{
    /// <summary>The path ends at the destination (or the walkable point nearest to it).</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path: the agent is not on a surface.</summary>
    Invalid,
}
