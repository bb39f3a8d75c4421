using System.Collections.Generic;

/// <summary>
/// The slots of the current level's machine as the player sees them: the trailer's merge slots, each
/// factory's pattern slot with the kind it makes, and the house's slot. Found once per level and found
/// again when a retry destroys the level, so the per-frame path searches nothing.
/// </summary>
public sealed class MachineView
{
    private readonly List<ProductSlot> factorySlots = new(8);
    // The kind each factory was last seen making: an emptied factory is refilled with the same kind.
    private readonly List<ProductId?> factoryKinds = new(8);
    private readonly List<Factory> factories = new(8);
    private Level? level;
    private ProductSlot[] mergeSlots = System.Array.Empty<ProductSlot>();
    private ProductSlot? houseSlot;
    private ProductId? houseId;

    public Level? Level => level;
    public ProductSlot[] MergeSlots => mergeSlots;
    public IReadOnlyList<ProductSlot> FactorySlots => factorySlots;
    public ProductSlot? HouseSlot => houseSlot;
    public ProductId? HouseId => houseId;

    /// <summary>Keeps the view on a live level; false while there is none.</summary>
    public bool Refresh()
    {
        if (level == null) Find();
        if (level == null) return false;
        for (int i = 0; i < factorySlots.Count; i++)
        {
            var held = factorySlots[i] != null ? factorySlots[i].Product : null;
            if (held != null && !IsHouse(held!)) factoryKinds[i] = held!.Id;
        }
        return true;
    }

    /// <summary>
    /// Lets go of a destroyed level in the frame after it went (looking up the next one): the view outlives
    /// levels, and holding the old one would keep all of it from being collected.
    /// </summary>
    public void LetGoOfDestroyed()
    {
        if (!ReferenceEquals(level, null) && level == null) Find();
    }

    /// <summary>The kind factory <paramref name="index"/> makes now, or made last; null if it never made one.</summary>
    public ProductId? FactoryKind(int index) => factoryKinds[index];

    public bool IsHouse(Product product) => houseId != null && ReferenceEquals(product.Id, houseId);

    private void Find()
    {
        level = Object.FindAnyObjectByType<Level>();
        mergeSlots = System.Array.Empty<ProductSlot>();
        factorySlots.Clear();
        factoryKinds.Clear();
        houseSlot = null;
        houseId = null;
        if (level == null) return;
        var area = level!.GetComponentInChildren<MergeArea>();
        if (area != null) mergeSlots = area!.Slots;
        level.GetComponentsInChildren(false, factories);
        foreach (var factory in factories)
        {
            var slot = factory.GetComponentInChildren<FactorySlot>();
            if (slot == null) continue;
            factorySlots.Add(slot!);
            factoryKinds.Add(null);
        }
        factories.Clear();
        var house = level.GetComponentInChildren<SoldierFactory>();
        if (house != null)
        {
            houseSlot = house!.Slot;
            houseId = house.houseID;
        }
    }
}
