namespace Engine;

/// <summary>Marks the colliders on its object and below it as walkable, whatever their layer.</summary>
public sealed class NavWalkable : Behaviour
{
}
