using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A spatial hash of agent positions in the XZ plane, rebuilt every step, to find each agent's nearest
/// neighbours without looking at every other agent. Its buckets outnumber the agents, so a search reads
/// about as many as stand near, however large the crowd. Its arrays only grow.
/// </summary>
internal sealed class CrowdHash
{
    private readonly CellBuckets buckets = new();
    private int[] next = new int[256];
    private Vector3[] positions = new Vector3[256];
    private float cell = 1f;

    public void Begin(int agentCount, float cellSize)
    {
        if (next.Length < agentCount)
        {
            int n = Math.Max(agentCount, next.Length * 2);
            next = new int[n];
            positions = new Vector3[n];
        }
        cell = MathF.Max(0.05f, cellSize);
        buckets.Reset(agentCount);
    }

    public void Insert(int index, Vector3 position)
    {
        positions[index] = position;
        int b = buckets.Of(Coord(position.X), Coord(position.Z));
        var head = buckets.head;
        next[index] = head[b];
        head[b] = index;
    }

    /// <summary>
    /// The up to <paramref name="found"/>.Length nearest inserted agents other than <paramref name="self"/>
    /// within <paramref name="range"/> of <paramref name="p"/>, nearest first; returns how many.
    /// </summary>
    public int Nearest(Vector3 p, float range, int self, Span<int> found, Span<float> distances)
    {
        int count = 0;
        float range2 = range * range;
        int cx = Coord(p.X), cz = Coord(p.Z);
        int reach = Math.Max(1, (int)MathF.Ceiling(range / cell));
        for (int dz = -reach; dz <= reach; dz++)
        for (int dx = -reach; dx <= reach; dx++)
        {
            for (int i = buckets.head[buckets.Of(cx + dx, cz + dz)]; i >= 0; i = next[i])
            {
                if (i == self) continue;
                var q = positions[i];
                if (Coord(q.X) != cx + dx || Coord(q.Z) != cz + dz) continue; // another cell in the same bucket
                float ex = q.X - p.X, ez = q.Z - p.Z;
                float d2 = ex * ex + ez * ez;
                if (d2 > range2) continue;
                if (count == found.Length && d2 >= distances[count - 1]) continue;
                int at = count < found.Length ? count++ : count - 1;
                while (at > 0 && distances[at - 1] > d2)
                {
                    found[at] = found[at - 1];
                    distances[at] = distances[at - 1];
                    at--;
                }
                found[at] = i;
                distances[at] = d2;
            }
        }
        for (int k = 0; k < count; k++) distances[k] = MathF.Sqrt(distances[k]);
        return count;
    }

    private int Coord(float v) => (int)MathF.Floor(v / cell);
}
