namespace Zelvan.Base;

public static class TransformExtensions
{
    /// <summary>
    /// The T on the child found by name (or by a "/" path of names); empty if there is no such child or it
    /// has no T. An empty or absent name names no child, so it never answers with <paramref name="t"/> itself.
    /// </summary>
    public static T? Find<T>(this Transform t, string name) where T : class
    {
        if (string.IsNullOrEmpty(name)) return null;
        var child = t.Find(name);
        if (!child || ReferenceEquals(child, t)) return null;
        return child!.GetComponent<T>();
    }

    /// <summary>Sets the sorting layer of every active renderer on the object and below it.</summary>
    public static void SetSortingLayerRecursive(this Transform t, string name)
    {
        foreach (var r in t.GetComponentsInChildren<MeshRenderer>()) r.sortingLayerName = name;
        foreach (var r in t.GetComponentsInChildren<SpriteRenderer>()) r.sortingLayerName = name;
    }

    /// <summary>Puts the object and all its descendants, inactive ones included, on <paramref name="layer"/>.</summary>
    public static void SetLayerRecursive(this Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).SetLayerRecursive(layer);
    }

    public static void SetLocalScaleX(this Transform t, float x) => t.localScale = t.localScale.WithX(x);
}
