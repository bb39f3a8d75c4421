using System.Collections.Generic;

namespace Zelvan.Base;

/// <summary>Layer tests and component look-ups relative to a component's object.</summary>
public static class ComponentExtensions
{
    /// <summary>True if the component's object is on layer index <paramref name="layer"/>.</summary>
    public static bool CompareLayer(this Component c, int layer) => c.gameObject.layer == layer;

    public static bool HasComponent<T>(this Component c) where T : class => LiveCheck.IsLive(c.GetComponent<T>());

    /// <summary>A T on the object or its nearest ancestor that has one.</summary>
    public static bool TryGetComponentInParent<T>(this Component c, out T value) where T : class
    {
        value = c.GetComponentInParent<T>()!;
        return LiveCheck.IsLive(value);
    }

    /// <summary>A T on the object or any of its descendants, depth first.</summary>
    public static bool TryGetComponentInChildren<T>(this Component c, out T value) where T : class
    {
        value = c.GetComponentInChildren<T>()!;
        return LiveCheck.IsLive(value);
    }

    /// <summary>
    /// The T of the first direct child, in child order, that has one. Neither the object itself nor deeper
    /// descendants are searched; inactive children are, since they are still children.
    /// </summary>
    public static T? GetComponentInDirectChildren<T>(this Component c) where T : class
    {
        var t = c.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = t.GetChild(i).GetComponent<T>();
            if (LiveCheck.IsLive(found)) return found;
        }
        return null;
    }

    /// <summary>One T per direct child that has one (its first), in child order.</summary>
    public static T[] GetComponentsInDirectChildren<T>(this Component c) where T : class
    {
        var t = c.transform;
        var results = new List<T>(t.childCount);
        for (int i = 0; i < t.childCount; i++)
        {
            var found = t.GetChild(i).GetComponent<T>();
            if (LiveCheck.IsLive(found)) results.Add(found!);
        }
        return results.ToArray();
    }
}
