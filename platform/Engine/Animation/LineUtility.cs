using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>Polyline helpers.</summary>
public static class LineUtility
{
    /// <summary>
    /// Thins a 2D polyline with the Ramer–Douglas–Peucker reduction: a point is kept when it lies farther
    /// than <paramref name="tolerance"/> from the segment between the kept points around it. The first and
    /// last points always stay, and the kept points keep their order. <paramref name="result"/> is cleared
    /// first; it may be the input list itself.
    /// </summary>
    public static void Simplify(List<Vector2> points, float tolerance, List<Vector2> result)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(result);
        if (ReferenceEquals(points, result)) points = new List<Vector2>(points);
        result.Clear();
        int n = points.Count;
        if (n <= 2)
        {
            result.AddRange(points);
            return;
        }
        if (!(tolerance > 0f)) tolerance = 0f;

        var keep = new bool[n];
        keep[0] = keep[n - 1] = true;
        var pending = new Stack<(int first, int last)>();
        pending.Push((0, n - 1));
        while (pending.Count > 0)
        {
            var (first, last) = pending.Pop();
            float worst = -1f;
            int worstIndex = -1;
            for (int i = first + 1; i < last; i++)
            {
                float d = DistanceToSegment(points[i], points[first], points[last]);
                if (d > worst)
                {
                    worst = d;
                    worstIndex = i;
                }
            }
            if (worstIndex < 0 || worst <= tolerance) continue;
            keep[worstIndex] = true;
            pending.Push((worstIndex, last));
            pending.Push((first, worstIndex));
        }
        for (int i = 0; i < n; i++)
            if (keep[i]) result.Add(points[i]);
    }

    /// <summary>Distance from a point to the segment a–b (to a itself when the segment has no length).</summary>
    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSq = ab.LengthSquared();
        if (lengthSq <= 0f) return Vector2.Distance(p, a);
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSq, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
