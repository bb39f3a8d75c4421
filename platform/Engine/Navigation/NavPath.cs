using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// The corner points of an agent's path, first the start, last the end. Each agent keeps one and reuses
/// its array, so repathing allocates only when a path is longer than any before it.
/// </summary>
public sealed class NavPath
{
    private Vector3[] corners = new Vector3[16];

    public int cornerCount { get; private set; }

    public Vector3 this[int index]
        => (uint)index < (uint)cornerCount ? corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many were written.</summary>
    public int GetCorners(Vector3[] results)
    {
        int n = Math.Min(results.Length, cornerCount);
        Array.Copy(corners, results, n);
        return n;
    }

    internal void Clear() => cornerCount = 0;

    internal void Add(Vector3 corner)
    {
        if (cornerCount == corners.Length) Array.Resize(ref corners, corners.Length * 2);
        corners[cornerCount++] = corner;
    }

    internal ref Vector3 Corner(int index) => ref corners[index];
}
