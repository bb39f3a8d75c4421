namespace Engine;

/// <summary>
/// The object a collider belongs to as a body: the object of its attached rigid body (which owns the
/// colliders below it), else the collider's own object.
/// </summary>
internal static class BodyRoot
{
    public static GameObject Of(Collider collider)
    {
        var body = collider.attachedRigidbody;
        if (body is not null && !body.isDestroyed) return body.gameObject;
        for (var t = collider.transform; t is not null; t = t.parentRef)
            if (t.gameObject.GetComponent<Rigidbody>() is not null) return t.gameObject;
        return collider.gameObject;
    }
}
