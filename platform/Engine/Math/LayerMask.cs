using System;

namespace Engine;

/// <summary>A set of the 32 layers as bits; also used to hold a single layer index where a table names one.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the given layer indices (out-of-range indices are skipped).</summary>
    public static int FromLayers(params int[] layers)
    {
        int mask = 0;
        foreach (int l in layers)
            if (l >= 0 && l <= 31) mask |= 1 << l;
        return mask;
    }

    public static bool Contains(int mask, int layer) => layer >= 0 && layer <= 31 && (mask & (1 << layer)) != 0;

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override readonly int GetHashCode() => value;
    public override readonly string ToString() => $"LayerMask({value})";
}
