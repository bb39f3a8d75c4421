using System.Numerics;

/// <summary>How a drop ended.</summary>
public enum DropOutcome
{
    /// <summary>An empty slot took the product.</summary>
    Placed = 0,
    /// <summary>It merged with an equal product; <see cref="ProductDrop.product"/> is the one that rose a level.</summary>
    Merged = 1,
    /// <summary>Refused or dropped beside every slot: it went back home (or to the nearest free slot).</summary>
    Returned = 2,
}

/// <summary>What the level reports at the end of a drag.</summary>
public readonly record struct ProductDrop(DropOutcome outcome, Product product, ProductSlot? slot, Vector3 releasePosition);
