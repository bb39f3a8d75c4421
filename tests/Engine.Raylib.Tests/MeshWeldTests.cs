/*
 * Checks MeshWeld, which merges duplicate vertices and rewrites the indices to match. With
 * byPosition false, vertices merge only if position and normal are both equal; with true, position
 * alone decides and the normals are averaged. The tests compare corner by corner through the
 * indices, because vertex numbering may change while the number and order of corners may not.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class MeshWeldTests
{
    public static TheoryData<string> Primitives => new() { "cube", "sphere", "cylinder", "cone", "plane" };

    /// <summary>
    /// A name not listed falls through to the plane, so a new entry in Primitives needs its own arm
    /// here.
    /// </summary>
    private static Mesh Primitive(string name) => name switch
    {
        "cube" => Mesh.cube,
        "sphere" => Mesh.sphere,
        "cylinder" => Mesh.cylinder,
        "cone" => Mesh.cone,
        _ => Mesh.plane,
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void ExactWeldKeepsEveryCornerAndSharesOnlyTrueDuplicates(string name)
    {
        var mesh = Primitive(name);
        var w = new MeshWeld().Weld(mesh.vertices, mesh.normals, mesh.indices, byPosition: false);

        Assert.Equal(mesh.indices.Length, w.indices.Length);
        for (int i = 0; i < mesh.indices.Length; i++)
        {
            Assert.Equal(mesh.vertices[mesh.indices[i]], w.vertices[w.indices[i]]);
            Assert.Equal(mesh.normals[mesh.indices[i]], w.normals[w.indices[i]]);
        }
        // Add returns false for a pair already present, so a position and normal left unmerged
        // fails here.
        var seen = new HashSet<(Vector3, Vector3)>();
        for (int v = 0; v < w.vertices.Length; v++) Assert.True(seen.Add((w.vertices[v], w.normals[v])), $"vertex {v} is a duplicate");
        Assert.True(w.vertices.Length <= mesh.vertices.Length);
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void PositionWeldLeavesOneVertexPerPlaceWithAnAveragedUnitNormal(string name)
    {
        var mesh = Primitive(name);
        var w = new MeshWeld().Weld(mesh.vertices, mesh.normals, mesh.indices, byPosition: true);

        // The set holds the distinct positions, which is the vertex count a weld by position must
        // reach.
        var places = new HashSet<Vector3>(mesh.vertices);
        Assert.Equal(places.Count, w.vertices.Length);
        for (int i = 0; i < mesh.indices.Length; i++)
        {
            Assert.Equal(mesh.vertices[mesh.indices[i]], w.vertices[w.indices[i]]);
            // The shared normal still points to the same side as each corner's own one.
            Assert.True(Vector3.Dot(mesh.normals[mesh.indices[i]], w.normals[w.indices[i]]) > 0f, $"corner {i} of {name}");
        }
        foreach (var n in w.normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
    }

    [Fact]
    public void SphereSharesItsSmoothCornersSoFewerVerticesAreShaded()
    {
        var mesh = Mesh.sphere;
        var exact = new MeshWeld().Weld(mesh.vertices, mesh.normals, mesh.indices, byPosition: false);
        Assert.True(exact.vertices.Length * 4 < mesh.vertices.Length, $"{exact.vertices.Length} of {mesh.vertices.Length}");
    }

    [Fact]
    public void OppositeNormalsAtOneCornerAndBadIndicesGiveUsableData()
    {
        // Vertices 0 and 1 share a place but their normals sum to zero, which cannot be
        // normalised; the result must still have unit length. Indices 7 and -1 are out of range
        // and come out as 0 instead of being dropped, so the triangles keep their three corners.
        var p = new Vector3(1, 2, 3);
        var vertices = new[] { p, p, new Vector3(0, 0, 1) };
        var normals = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ };
        var w = new MeshWeld().Weld(vertices, normals, new[] { 0, 1, 2, 7, -1, 2 }, byPosition: true);

        Assert.Equal(2, w.vertices.Length);
        Assert.InRange(w.normals[0].Length(), 0.999f, 1.001f);
        Assert.Equal(new[] { 0, 0, 1, 0, 0, 1 }, w.indices.ToArray());
    }

    [Fact]
    public void AReusedWelderGivesEachMeshItsOwnResultAndMakesNoGarbageOnceGrown()
    {
        var welder = new MeshWeld();
        var sphere = Mesh.sphere;
        var cube = Mesh.cube;
        // The larger mesh goes first so that the welder's buffers have grown before allocation is
        // measured. Only the count is kept from this result.
        int sphereCorners = welder.Weld(sphere.vertices, sphere.normals, sphere.indices, byPosition: true).vertices.Length;

        // A smaller mesh after a larger one sees none of the larger one's corners.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var w = welder.Weld(cube.vertices, cube.normals, cube.indices, byPosition: true);
        // Read before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(8, w.vertices.Length);
        Assert.Equal(cube.indices.Length, w.indices.Length);
        for (int i = 0; i < cube.indices.Length; i++) Assert.Equal(cube.vertices[cube.indices[i]], w.vertices[w.indices[i]]);
        Assert.True(sphereCorners > 8);
        Assert.Equal(0, allocated);
    }
}
