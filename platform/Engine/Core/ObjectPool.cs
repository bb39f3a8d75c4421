using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Copies of templates kept for reuse, so short-lived objects (effects) cost no garbage once warm. A copy
/// is free again when its object has been switched off (an effect that disables itself when it ends).
/// </summary>
public sealed class ObjectPool : EngineService
{
    private readonly Dictionary<GameObject, List<GameObject>> copies = new(ReferenceEqualityComparer.Instance);

    public static ObjectPool Of(EngineHost host) => host.GetService<ObjectPool>();

    /// <summary>A switched-off copy of <paramref name="template"/> placed and switched on, or a new copy.</summary>
    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (!copies.TryGetValue(template, out var list))
        {
            list = new List<GameObject>();
            copies.Add(template, list);
        }
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var go = list[i];
            if (go.isDestroyed)
            {
                list[i] = list[^1];
                list.RemoveAt(list.Count - 1);
                continue;
            }
            if (go.activeSelf || go.destroyQueued) continue;
            go.transform.SetParent(parent, false);
            go.transform.SetPositionAndRotation(position, rotation);
            go.SetActive(true);
            return go;
        }
        var copy = Object.Instantiate(template, position, rotation, parent);
        list.Add(copy);
        return copy;
    }

    /// <summary>
    /// Makes switched-off copies of <paramref name="template"/> under <paramref name="parent"/> until the pool
    /// holds <paramref name="count"/> of them there, so the first spawns of play reuse rather than copy (call
    /// it while a level is built). Copies elsewhere do not count: they may go with a hierarchy that is being
    /// destroyed. Copies go with their parent when it is destroyed.
    /// </summary>
    public void Prewarm(GameObject template, int count, Transform? parent)
    {
        if (!copies.TryGetValue(template, out var list))
        {
            list = new List<GameObject>();
            copies.Add(template, list);
        }
        list.RemoveAll(static go => go.isDestroyed);
        int there = 0;
        for (int i = 0; i < list.Count; i++)
            if (parent is null ? list[i].transform.parent is null : list[i].transform.IsChildOf(parent)) there++;
        for (; there < count; there++)
        {
            var copy = Object.Instantiate(template, Vector3.Zero, Quaternion.Identity, parent);
            copy.SetActive(false);
            list.Add(copy);
        }
    }

    /// <summary>Copies made of <paramref name="template"/> that still exist (in use or free).</summary>
    public int CountOf(GameObject template)
    {
        if (!copies.TryGetValue(template, out var list)) return 0;
        int alive = 0;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].isDestroyed) alive++;
        return alive;
    }
}
