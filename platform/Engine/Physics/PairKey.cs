/*
 * Gives two shape ids one key whichever order they come in, so (7, 3) and (3, 7) compare equal and
 * hash alike; keys sort by low id, then by high.
 */
using System;

namespace Engine;

/// <summary>An unordered pair of Jitter shape ids, stored low id first.</summary>
internal readonly struct PairKey : IEquatable<PairKey>, IComparable<PairKey>
{
    public readonly ulong low, high;

    public PairKey(ulong a, ulong b)
    {
        low = a < b ? a : b;
        high = a < b ? b : a;
    }

    public bool Equals(PairKey other) => low == other.low && high == other.high;

    public override bool Equals(object? obj) => obj is PairKey k && Equals(k);

    public override int GetHashCode() => HashCode.Combine(low, high);

    public int CompareTo(PairKey other)
    {
        int c = low.CompareTo(other.low);
        return c != 0 ? c : high.CompareTo(other.high);
    }
}
