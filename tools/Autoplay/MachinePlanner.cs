/// <summary>
/// What a sensible player does next on the machine, one drag at a time and always within the game's rules
/// (an empty slot takes anything, an equal product merges, anything else is refused):
/// first the house goes back to its slot, then equal products on the trailer merge, then each factory gets
/// the best product of its kind, its old pattern going back to the trailer first.
/// </summary>
public static class MachinePlanner
{
    public static bool TryPlan(MachineView machine, out SlotMove move)
    {
        if (TryRepairHouse(machine, out move)) return true;
        if (TryMerge(machine, out move)) return true;
        return TryFeedFactories(machine, out move);
    }

    /// <summary>Without the house in its slot no soldier comes: clear the slot, then bring the house home.</summary>
    public static bool TryRepairHouse(MachineView machine, out SlotMove move)
    {
        move = default;
        var home = machine.HouseSlot;
        if (home == null || machine.HouseId == null) return false;
        var held = home!.Product;
        if (held != null)
        {
            if (machine.IsHouse(held!)) return false;
            // Something else sits where the house belongs: anywhere that takes it will do.
            var away = FindMergePartner(machine, held!, null);
            if (away == null) away = FindFreeMergeSlot(machine);
            if (away == null) away = FindFreeFactorySlot(machine);
            if (away == null) return false;
            move = new SlotMove(home, away!);
            return true;
        }
        var house = FindHouse(machine);
        if (house == null) return false; // in someone's hand or nowhere the player can reach
        move = new SlotMove(house!, home);
        return true;
    }

    /// <summary>Two equal products on the trailer become one of the next level.</summary>
    public static bool TryMerge(MachineView machine, out SlotMove move)
    {
        move = default;
        var slots = machine.MergeSlots;
        for (int i = 0; i < slots.Length; i++)
        {
            var a = Held(slots[i]);
            if (a == null || machine.IsHouse(a!)) continue;
            for (int j = i + 1; j < slots.Length; j++)
            {
                var b = Held(slots[j]);
                if (b == null || !a!.MergesWith(b!)) continue;
                move = new SlotMove(slots[i], slots[j]);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A factory with an empty slot gets the best trailer product of its kind; one holding a weaker pattern
    /// gives it back to the trailer first (a drop on an occupied slot that is not equal is refused), and one
    /// with an equal product on the trailer gets it merged onto its pattern.
    /// </summary>
    public static bool TryFeedFactories(MachineView machine, out SlotMove move)
    {
        move = default;
        var factories = machine.FactorySlots;
        for (int f = 0; f < factories.Count; f++)
        {
            var slot = factories[f];
            if (slot == null) continue;
            var pattern = slot.Product;
            if (pattern != null && machine.IsHouse(pattern!)) continue; // the house repair takes it home
            var kind = pattern != null ? pattern!.Id : machine.FactoryKind(f);
            var best = kind != null ? FindBest(machine, kind!) : FindBestUnmade(machine);
            if (best == null) continue;
            var offer = best!.Product!;
            if (pattern == null || offer.MergesWith(pattern!))
            {
                move = new SlotMove(best!, slot);
                return true;
            }
            if (offer.Level <= pattern!.Level) continue;
            var back = FindMergePartner(machine, pattern!, null);
            if (back == null) back = FindFreeMergeSlot(machine);
            if (back == null) continue; // the trailer is full: the old pattern has nowhere to go yet
            move = new SlotMove(slot, back!);
            return true;
        }
        return false;
    }

    private static Product? Held(ProductSlot slot) => slot != null ? slot.Product : null;

    private static ProductSlot? FindHouse(MachineView machine)
    {
        foreach (var s in machine.MergeSlots)
        {
            var p = Held(s);
            if (p != null && machine.IsHouse(p!)) return s;
        }
        var factories = machine.FactorySlots;
        for (int i = 0; i < factories.Count; i++)
        {
            var p = Held(factories[i]);
            if (p != null && machine.IsHouse(p!)) return factories[i];
        }
        return null;
    }

    /// <summary>A trailer slot whose product equals <paramref name="product"/>, other than <paramref name="except"/>.</summary>
    private static ProductSlot? FindMergePartner(MachineView machine, Product product, ProductSlot? except)
    {
        foreach (var s in machine.MergeSlots)
        {
            var p = Held(s);
            if (p != null && p != product && s != except && p!.MergesWith(product)) return s;
        }
        return null;
    }

    private static ProductSlot? FindFreeMergeSlot(MachineView machine)
    {
        foreach (var s in machine.MergeSlots)
            if (s != null && !s.IsOccupied) return s;
        return null;
    }

    private static ProductSlot? FindFreeFactorySlot(MachineView machine)
    {
        var factories = machine.FactorySlots;
        for (int i = 0; i < factories.Count; i++)
            if (factories[i] != null && !factories[i].IsOccupied) return factories[i];
        return null;
    }

    /// <summary>The trailer slot with the highest product of <paramref name="kind"/>.</summary>
    private static ProductSlot? FindBest(MachineView machine, ProductId kind)
    {
        ProductSlot? best = null;
        int level = int.MinValue;
        foreach (var s in machine.MergeSlots)
        {
            var p = Held(s);
            if (p == null || !ReferenceEquals(p!.Id, kind) || p.Level <= level) continue;
            best = s;
            level = p.Level;
        }
        return best;
    }

    /// <summary>For a factory that never made anything: the best trailer product of a kind no factory makes.</summary>
    private static ProductSlot? FindBestUnmade(MachineView machine)
    {
        ProductSlot? best = null;
        int level = int.MinValue;
        foreach (var s in machine.MergeSlots)
        {
            var p = Held(s);
            if (p == null || machine.IsHouse(p!) || IsMade(machine, p!.Id) || p.Level <= level) continue;
            best = s;
            level = p.Level;
        }
        return best;
    }

    private static bool IsMade(MachineView machine, ProductId kind)
    {
        for (int i = 0; i < machine.FactorySlots.Count; i++)
            if (ReferenceEquals(machine.FactoryKind(i), kind)) return true;
        return false;
    }
}
