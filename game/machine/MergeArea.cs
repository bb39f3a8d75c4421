using System.Collections.Generic;
using System.Numerics;

/// <summary>The trailer's grid of slots, filled from the level's set-up at its first update.</summary>
public class MergeArea : Behaviour
{
    private ProductSlot[] slots = System.Array.Empty<ProductSlot>();
    private readonly List<ProductSlot> free = new(16);

    public ProductSlot[] Slots => slots;

    protected override void Awake() => slots = GetComponentsInChildren<ProductSlot>();

    protected override void Start()
    {
        // Without the game's entry object the singleton has logged it; the slots stay empty.
        var setup = Level.StartSetupOf(this);
        if (setup == null) return;
        var entries = setup.GetMergeArea();
        for (int i = 0; i < slots.Length; i++)
        {
            if (i >= entries.Count || entries[i].Id == null) continue;
            var fab = entries[i].Id!.Fab;
            var copy = Instantiate(fab, transform.position, transform.rotation, transform);
            copy.Init(entries[i].Level, true);
            slots[i].TrySetProduct(copy);
        }
    }

    /// <summary>A free slot picked at random; null when all are occupied.</summary>
    public ProductSlot? GetRandomFreeSlot()
    {
        free.Clear();
        foreach (var s in slots)
            if (s != null && !s.IsOccupied) free.Add(s);
        var pick = free.Count == 0 ? null : free.GetRandom();
        free.Clear();
        return pick;
    }

    /// <summary>The free slot nearest to <paramref name="point"/>; null when all are occupied.</summary>
    public ProductSlot? GetNearestFreeSlot(Vector3 point) => ProductSlot.NearestFree(slots, point);
}
