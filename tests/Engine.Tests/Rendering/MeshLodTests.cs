/*
 * Checks the coarser meshes MeshLod makes from a source mesh, and which of them it picks for a
 * size on screen. Simplify takes a number of cells, Level takes a level number where 0 is the mesh
 * itself, and LevelFor turns pixels into such a number. The results are judged by geometry:
 * triangle counts, how far vertices have moved, and which way triangles and normals face.
 */
using System;
using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

public class MeshLodTests
{
    [Fact]
    public void A_box_cannot_get_coarser_and_stays_the_same_mesh()
    {
        var box = Mesh.BuildBox(new Vector3(1f, 2f, 1.5f));
        var simplified = MeshLod.Simplify(box, 4);
        Assert.Equal(12, simplified.triangleCount);
        Assert.All(simplified.vertices, v => Assert.Contains(v, box.vertices));
        // When no coarser mesh can be had, each level gives back the source object itself, not an
        // equal copy.
        for (int level = 0; level < MeshLod.Levels; level++) Assert.Same(box, MeshLod.Level(box, level));
    }

    [Fact]
    public void A_sphere_loses_triangles_level_by_level_and_keeps_its_shape_and_facing()
    {
        var sphere = Mesh.BuildSphere(10, 6); // diameter 1 around the origin
        int previous = sphere.triangleCount;
        for (int level = 1; level < MeshLod.Levels; level++)
        {
            var coarse = MeshLod.Level(sphere, level);
            // Asking twice for a level gives the same object, so a built level is kept.
            Assert.Same(coarse, MeshLod.Level(sphere, level));
            Assert.True(coarse.triangleCount < previous, $"level {level}: {coarse.triangleCount} triangles, the level before {previous}");
            previous = coarse.triangleCount;
            // No point moves further than the diagonal of a cell.
            float cell = 1f / MeshLod.CellsPerSide[level - 1];
            Assert.All(coarse.vertices, v => Assert.InRange(v.Length(), 0.5f - cell * MathF.Sqrt(3f), 0.5f + 1e-4f));
            for (int t = 0; t < coarse.indices.Length; t += 3)
            {
                // Around the origin, a + b + c is three times the triangle's centre and points
                // outwards; the check below needs only the sign.
                var a = coarse.vertices[coarse.indices[t]];
                var b = coarse.vertices[coarse.indices[t + 1]];
                var c = coarse.vertices[coarse.indices[t + 2]];
                // Counter-clockwise from outside in the engine's left-handed axes: the right-handed normal points in.
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0f, $"level {level}, triangle {t / 3} faces inwards");
                Assert.All(new[] { coarse.indices[t], coarse.indices[t + 1], coarse.indices[t + 2] },
                    i => Assert.True(Vector3.Dot(coarse.normals[i], coarse.vertices[i]) > 0f, "a normal points into the sphere"));
            }
        }
    }

    [Fact]
    public void A_part_thinner_than_a_cell_flattens_but_still_shows_from_both_sides()
    {
        // Four cells along the longest side of 1 are 0.25 wide each, five times the blade's
        // thickness.
        var blade = Mesh.BuildBox(new Vector3(0.05f, 1f, 0.5f));
        var flat = MeshLod.Simplify(blade, 4);
        Assert.InRange(flat.triangleCount, 1, 11);
        // The front and the back of the flattened box stay, facing opposite ways.
        bool faces(Vector3 side)
        {
            for (int t = 0; t < flat.indices.Length; t += 3)
            {
                var a = flat.vertices[flat.indices[t]];
                // The minus turns the right-handed cross product outwards, as the winding is for
                // left-handed axes.
                var n = -Vector3.Cross(flat.vertices[flat.indices[t + 1]] - a, flat.vertices[flat.indices[t + 2]] - a);
                if (Vector3.Dot(n, side) > 0f) return true;
            }
            return false;
        }
        Assert.True(faces(Vector3.UnitX) && faces(-Vector3.UnitX));
    }

    /// <summary>
    /// Pixels divided by cellPixels is the number of cells needed: 6 / 1.5 = 4 gives the same level
    /// as 4 / 1, while 4.01 needs more than four and falls back to the mesh itself.
    /// </summary>
    [Theory]
    [InlineData(200f, 1f, 0)] // large on screen: the mesh itself
    [InlineData(4.01f, 1f, 0)]
    [InlineData(4f, 1f, 1)]   // four cells along it, each a pixel
    [InlineData(3f, 1f, 2)]
    [InlineData(6f, 1.5f, 1)]
    [InlineData(0.5f, 1f, 2)] // never past the coarsest level
    public void The_level_is_the_coarsest_whose_cell_covers_at_most_the_pixels_allowed(float pixels, float cellPixels, int expected)
        => Assert.Equal(expected, MeshLod.LevelFor(pixels, cellPixels));
}
