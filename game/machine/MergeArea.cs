/// <summary>The trailer's grid of slots, filled from the level's set-up at its first update.</summary>
public class MergeArea : Behaviour
{
    private ProductSlot[] slots = System.Array.Empty<ProductSlot>();

    public ProductSlot[] Slots => slots;

    protected override void Awake() => slots = GetComponentsInChildren<ProductSlot>();

    protected override void Start()
    {
        var entries = Main.Instance.TestVariables.setup.GetMergeArea();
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
        var free = new System.Collections.Generic.List<ProductSlot>();
        foreach (var s in slots)
            if (!s.IsOccupied) free.Add(s);
        return free.Count == 0 ? null : free.GetRandom();
    }
}
