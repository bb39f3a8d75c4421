using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The copies an <see cref="ObjectPool"/> made of one template, kept in two runs: the switched-off ones
/// first, then those in use. A copy moves between the runs when it is switched on or off and leaves when
/// it is destroyed, each by one swap, so finding a free copy takes the same time however many are busy.
/// </summary>
internal sealed class PoolBin
{
    private readonly List<GameObject> copies = new();
    private int freeCount;

    public int Count => copies.Count;

    public void Add(GameObject go)
    {
        go.poolBin = this;
        go.poolIndex = copies.Count;
        copies.Add(go);
        if (!go.activeSelfFlag) MoveToFree(go);
    }

    /// <summary>The most recently freed copy that can serve now (switched off, not on its way out), or null.</summary>
    public GameObject? TakeFree()
    {
        while (freeCount > 0)
        {
            var go = copies[freeCount - 1];
            // It leaves the free run either way: one that is waiting to be destroyed comes back only if it
            // is switched on and off again, and destruction removes it.
            freeCount--;
            if (!go.destroyQueued) return go;
        }
        return null;
    }

    public void ActiveChanged(GameObject go)
    {
        if (go.activeSelfFlag) MoveToUsed(go);
        else MoveToFree(go);
    }

    public void Remove(GameObject go)
    {
        MoveToUsed(go);
        int last = copies.Count - 1;
        Swap(go.poolIndex, last);
        copies.RemoveAt(last);
        go.poolBin = null;
        go.poolIndex = -1;
    }

    /// <summary>Copies under <paramref name="parent"/> (or at the top level for null).</summary>
    public int CountUnder(Transform? parent)
    {
        int there = 0;
        for (int i = 0; i < copies.Count; i++)
        {
            var t = copies[i].transform;
            if (parent is null ? t.parent is null : t.IsChildOf(parent)) there++;
        }
        return there;
    }

    private void MoveToFree(GameObject go)
    {
        if (go.poolIndex < freeCount) return;
        Swap(go.poolIndex, freeCount);
        freeCount++;
    }

    private void MoveToUsed(GameObject go)
    {
        if (go.poolIndex >= freeCount) return;
        Swap(go.poolIndex, freeCount - 1);
        freeCount--;
    }

    private void Swap(int i, int j)
    {
        if (i == j) return;
        (copies[i], copies[j]) = (copies[j], copies[i]);
        copies[i].poolIndex = i;
        copies[j].poolIndex = j;
    }
}
