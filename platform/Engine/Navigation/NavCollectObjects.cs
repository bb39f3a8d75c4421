namespace Engine;

/// <summary>Which colliders a surface builds from.</summary>
public enum NavCollectObjects
{
    /// <summary>Colliders on the surface's object and below it.</summary>
    Children,

    /// <summary>Every live collider in the running scenes.</summary>
    All,
}
