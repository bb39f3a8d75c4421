/*
 * Compares CrowdHash with a brute-force scan over seeded random crowds. Begin opens a round,
 * Insert adds each agent under its index, and Nearest then fills two parallel spans and returns
 * how many entries it wrote.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Tests.Navigation;

public class CrowdHashTests
{
    // A crowd larger than the hash's first table, so the search runs on grown buckets, checked against
    // a scan of every agent: the same neighbours, nearest first, at the same distances.
    [Theory]
    [InlineData(50, 0.8f)]
    [InlineData(3000, 0.8f)]
    [InlineData(3000, 2.5f)]
    public void Finds_the_nearest_neighbours_a_full_scan_finds(int agents, float range)
    {
        var rng = new System.Random(7);
        // The side grows with the square root of the count, which keeps the density at one agent
        // per 1.44 square units: about 8.5 for 50 agents, 66 for 3000.
        float side = MathF.Sqrt(agents) * 1.2f;
        var positions = new Vector3[agents];
        for (int i = 0; i < agents; i++)
            positions[i] = new Vector3((float)rng.NextDouble() * side - side / 2f, 0f, (float)rng.NextDouble() * side - side / 2f);
        var hash = new CrowdHash();
        // Stays at 0.8 in each row, so the row with range 2.5 searches well beyond it.
        hash.Begin(agents, 0.8f);
        for (int i = 0; i < agents; i++) hash.Insert(i, positions[i]);

        // Six slots cap the answer. A circle of radius 2.5 holds about 13 agents, so there the cap
        // decides which are kept.
        Span<int> found = stackalloc int[6];
        Span<float> distances = stackalloc float[6];
        for (int self = 0; self < agents; self += 7)
        {
            int n = hash.Nearest(positions[self], range, self, found, distances);
            var expected = new List<(float d, int i)>();
            for (int j = 0; j < agents; j++)
            {
                if (j == self) continue;
                // Distance on the XZ plane; height plays no part.
                float d = Vector2.Distance(new Vector2(positions[j].X, positions[j].Z), new Vector2(positions[self].X, positions[self].Z));
                if (d <= range) expected.Add((d, j));
            }
            expected.Sort();
            Assert.Equal(Math.Min(6, expected.Count), n);
            for (int k = 0; k < n; k++)
            {
                Assert.Equal(expected[k].d, distances[k], 4);
                Assert.Equal(expected[k].i, found[k]);
            }
        }
    }
}
