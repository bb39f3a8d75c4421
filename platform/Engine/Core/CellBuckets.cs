using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// The bucket heads of a spatial hash over grid cells in the XZ plane: chains start here (-1 for none).
/// Kept at four buckets per item at least, so a search reads about as many entries as lie near, however
/// many items there are. Only grows.
/// </summary>
internal sealed class CellBuckets
{
    private const int MinBuckets = 4096;
    private const int BucketsPerItem = 4;

    public int[] head { get; private set; } = new int[MinBuckets];
    private int mask = MinBuckets - 1;

    public int Count => head.Length;

    /// <summary>Empties every bucket, first growing the table for <paramref name="items"/> items.</summary>
    public void Reset(int items)
    {
        if (head.Length < (long)items * BucketsPerItem)
        {
            head = new int[(int)BitOperations.RoundUpToPowerOf2((uint)(items * BucketsPerItem))];
            mask = head.Length - 1;
        }
        Array.Fill(head, -1);
    }

    public int Of(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & mask;
}
