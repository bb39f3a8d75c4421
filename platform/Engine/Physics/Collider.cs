namespace Engine;

/// <summary>Base of the collider shapes. The physics service gives it a body in the world.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool isTrigger;
}
