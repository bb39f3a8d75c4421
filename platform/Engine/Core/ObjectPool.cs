using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Copies of templates kept for reuse, so short-lived objects (effects) cost no garbage once warm. A copy
/// is free again when its object has been switched off (an effect that disables itself when it ends).
/// </summary>
public sealed class ObjectPool : EngineService
{
    private readonly Dictionary<GameObject, PoolBin> bins = new(ReferenceEqualityComparer.Instance);

    public static ObjectPool Of(EngineHost host) => host.GetService<ObjectPool>();

    /// <summary>A switched-off copy of <paramref name="template"/> placed and switched on, or a new copy.</summary>
    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var bin = BinOf(template);
        var go = bin.TakeFree();
        if (go is not null)
        {
            go.transform.SetParent(parent, false);
            go.transform.SetPositionAndRotation(position, rotation);
            go.SetActive(true);
            return go;
        }
        var copy = Object.Instantiate(template, position, rotation, parent);
        bin.Add(copy);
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
        var bin = BinOf(template);
        for (int there = bin.CountUnder(parent); there < count; there++)
        {
            var copy = Object.Instantiate(template, Vector3.Zero, Quaternion.Identity, parent);
            bin.Add(copy);
            copy.SetActive(false);
        }
    }

    /// <summary>Copies made of <paramref name="template"/> that still exist (in use or free).</summary>
    public int CountOf(GameObject template) => bins.TryGetValue(template, out var bin) ? bin.Count : 0;

    private PoolBin BinOf(GameObject template)
    {
        if (!bins.TryGetValue(template, out var bin))
        {
            bin = new PoolBin();
            bins.Add(template, bin);
        }
        return bin;
    }
}
