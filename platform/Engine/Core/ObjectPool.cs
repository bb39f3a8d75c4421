using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Copies of templates kept for reuse, so short-lived objects (effects) cost no garbage once warm. A copy
/// is free again when its object has been switched off (an effect that disables itself when it ends).
/// Destroyed copies are let go at the end of the frame they went in: a copy under a level leads back,
/// through its parent, to the whole level, which would otherwise live on until the next level is built.
/// </summary>
public sealed class ObjectPool : EngineService
{
    private readonly Dictionary<GameObject, Copies> copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<Copies> all = new();

    public static ObjectPool Of(EngineHost host) => host.GetService<ObjectPool>();

    /// <summary>
    /// The copies of one template, newest last, with a bit per copy that is switched off, so that a spawn
    /// in a crowd finds the last free one without reading every copy in use.
    /// </summary>
    internal sealed class Copies
    {
        public readonly List<GameObject> items = new();
        private ulong[] off = new ulong[1];
        // Copies destroyed since the list was last compacted; while any are, a spawn reads the copies one by one.
        public int destroyed;

        public void Add(GameObject go)
        {
            go.pooledIn = this;
            go.pooledAt = items.Count;
            items.Add(go);
            if ((items.Count + 63) / 64 > off.Length) Array.Resize(ref off, off.Length * 2);
            SetOff(go.pooledAt, !go.activeSelfFlag);
        }

        public void SetOff(int index, bool isOff)
        {
            ulong bit = 1UL << index;
            if (isOff) off[index >> 6] |= bit;
            else off[index >> 6] &= ~bit;
        }

        /// <summary>The highest index of a copy that is switched off and not on its way out, or -1.</summary>
        public int LastFree()
        {
            for (int w = (items.Count - 1) >> 6; w >= 0; w--)
            {
                ulong bits = off[w];
                while (bits != 0)
                {
                    int i = (w << 6) + 63 - BitOperations.LeadingZeroCount(bits);
                    if (!items[i].destroyQueued) return i;
                    bits &= ~(1UL << i);
                }
            }
            return -1;
        }

        /// <summary>Renumbers the copies after the list was reordered or shortened.</summary>
        public void Reindex()
        {
            Array.Clear(off);
            if ((items.Count + 63) / 64 > off.Length) off = new ulong[Math.Max(off.Length * 2, (items.Count + 63) / 64)];
            destroyed = 0;
            for (int i = 0; i < items.Count; i++)
            {
                var go = items[i];
                go.pooledAt = i;
                if (go.isDestroyed) destroyed++;
                else SetOff(i, !go.activeSelfFlag);
            }
        }

        public bool RemoveDestroyed()
        {
            if (destroyed == 0) return false;
            for (int i = items.Count - 1; i >= 0; i--)
                if (items[i].isDestroyed)
                {
                    items[i].pooledIn = null;
                    items[i] = items[^1];
                    items.RemoveAt(items.Count - 1);
                }
            Reindex();
            return true;
        }
    }

    /// <summary>A switched-off copy of <paramref name="template"/> placed and switched on, or a new copy.</summary>
    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var list = ListOf(template);
        var found = list.destroyed == 0 ? FreeByBits(list) : FreeByScan(list);
        if (found is not null)
        {
            found.transform.SetParent(parent, false);
            found.transform.SetPositionAndRotation(position, rotation);
            found.SetActive(true);
            return found;
        }
        var copy = Object.Instantiate(template, position, rotation, parent);
        list.Add(copy);
        return copy;
    }

    private static GameObject? FreeByBits(Copies list)
    {
        int i = list.LastFree();
        return i < 0 ? null : list.items[i];
    }

    // The last free copy, read from the end; destroyed copies met on the way are let go, the last copy taking
    // each one's place.
    private static GameObject? FreeByScan(Copies list)
    {
        var items = list.items;
        GameObject? found = null;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var go = items[i];
            if (go.isDestroyed)
            {
                go.pooledIn = null;
                items[i] = items[^1];
                items.RemoveAt(items.Count - 1);
                continue;
            }
            if (go.activeSelf || go.destroyQueued) continue;
            found = go;
            break;
        }
        list.Reindex();
        return found;
    }

    private Copies ListOf(GameObject template)
    {
        if (!copies.TryGetValue(template, out var list))
        {
            list = new Copies();
            copies.Add(template, list);
            all.Add(list);
        }
        return list;
    }

    /// <summary>
    /// Makes switched-off copies of <paramref name="template"/> under <paramref name="parent"/> until the pool
    /// holds <paramref name="count"/> of them there, so the first spawns of play reuse rather than copy (call
    /// it while a level is built). Copies elsewhere do not count: they may go with a hierarchy that is being
    /// destroyed. Copies go with their parent when it is destroyed.
    /// </summary>
    public void Prewarm(GameObject template, int count, Transform? parent)
    {
        var list = ListOf(template);
        if (list.destroyed > 0)
        {
            foreach (var go in list.items)
                if (go.isDestroyed) go.pooledIn = null;
            list.items.RemoveAll(static go => go.isDestroyed);
            list.Reindex();
        }
        int there = 0;
        for (int i = 0; i < list.items.Count; i++)
            if (parent is null ? list.items[i].transform.parent is null : list.items[i].transform.IsChildOf(parent)) there++;
        for (; there < count; there++)
        {
            var copy = Object.Instantiate(template, Vector3.Zero, Quaternion.Identity, parent);
            copy.SetActive(false);
            list.Add(copy);
        }
    }

    protected internal override void EndOfFrame()
    {
        for (int i = 0; i < all.Count; i++) all[i].RemoveDestroyed();
    }

    /// <summary>Copies made of <paramref name="template"/> that still exist (in use or free).</summary>
    public int CountOf(GameObject template)
    {
        if (!copies.TryGetValue(template, out var list)) return 0;
        int alive = 0;
        for (int i = 0; i < list.items.Count; i++)
            if (!list.items[i].isDestroyed) alive++;
        return alive;
    }
}
