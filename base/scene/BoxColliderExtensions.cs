namespace Zelvan.Base;

public static class BoxColliderExtensions
{
    /// <summary>The collider's box in world space: placed, turned and scaled as its object is.</summary>
    public static Box GetWorldBox(this BoxCollider collider)
    {
        var t = collider.transform;
        return new Box(t.TransformPoint(collider.center), collider.size * t.lossyScale * 0.5f, t.rotation);
    }
}
