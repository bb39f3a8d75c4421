using System;

namespace Engine;

/// <summary>
/// The object a collider belongs to as a body: the nearest object at or above the collider that carries a
/// rigid body (which owns the colliders below it), else the collider's own object.
/// </summary>
internal static class BodyRoot
{
    // The rigid body lives in the physics service; looking its type up by name keeps sensors free of that service.
    private static readonly Type? rigidbodyType = typeof(Collider).Assembly.GetType("Engine.Rigidbody");

    public static GameObject Of(Collider collider)
    {
        var go = collider.gameObject;
        if (rigidbodyType is null) return go;
        for (var t = go.transform; t is not null; t = t.parentRef)
            if (t.gameObject.GetComponent(rigidbodyType) is not null) return t.gameObject;
        return go;
    }
}
