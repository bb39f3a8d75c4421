namespace Zelvan.Base;

public static class ColliderExtension
{
    /// <summary>
    /// The T on the object of the body this collider belongs to, which may be an ancestor of the collider's
    /// own object. A collider without a body gives nothing.
    /// </summary>
    public static bool TryGetComponentOnBody<T>(this Collider c, out T value) where T : class
    {
        var body = c.attachedRigidbody;
        value = body ? body!.GetComponent<T>()! : null!;
        return LiveCheck.IsLive(value);
    }
}
