namespace Engine;

/// <summary>
/// Base of the collider shapes. A collider is on its object's layer; the physics service gives it a body
/// in the world (its own static one, or a shape on the nearest <c>Rigidbody</c> up its hierarchy).
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool isTrigger;

    protected override void OnEnable() => LiveList<Collider>.Of(EngineHost.Require()).Add(this);

    protected override void OnDisable() => LiveList<Collider>.Of(EngineHost.Require()).Remove(this);
}
