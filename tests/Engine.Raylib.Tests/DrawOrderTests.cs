/*
 * Checks the order in which batches and the instances inside them are drawn: opaque ones by
 * distance from the eye, nearest first, with transparent ones after them however near. Instances
 * sharing mesh and material gather into one batch, so five additions become three batches.
 */
using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class DrawOrderTests
{
    private static Matrix4x4 At(float x, float y, float z) => ViewMath.Model(Matrix4x4.CreateTranslation(x, y, z));

    private static RenderBatch Batch(Mesh mesh, params Matrix4x4[] models)
    {
        var batch = new RenderBatch { mesh = mesh, material = new Material(Color.white) };
        foreach (var m in models) batch.Add(m);
        return batch;
    }

    [Fact]
    public void InstancesAndBatchesDrawNearestFirstSoHiddenPixelsAreRejectedBeforeShading()
    {
        var eye = new Vector3(0f, 9f, -10f);
        var set = new BatchSet();
        set.Begin();
        var opaque = new Material(Color.white);
        var glass = new Material(new Color(1f, 1f, 1f, 0.5f));
        // The ground-sized far thing is added first, as scenes usually list it.
        set.Add(Mesh.cube, opaque, false, At(0f, 0f, 30f));
        set.Add(Mesh.cube, opaque, false, At(0f, 1f, 0f));
        set.Add(Mesh.cube, opaque, false, At(3f, 0f, 12f));
        set.Add(Mesh.sphere, opaque, false, At(0f, 8f, -8f));
        set.Add(Mesh.cylinder, glass, false, At(0f, 9f, -9f));

        // Distances from the eye are about 12.8, 24 and 41 for the cubes, 2.2 for the sphere and 1
        // for the glass cylinder. The transparent pass must come second, or the cylinder would end
        // up in front.
        set.SortNearestFirst(eye);
        set.SortTransparentLast();

        Assert.Equal(3, set.Count);
        Assert.Same(Mesh.sphere, set[0].mesh);            // the nearest instance of all
        Assert.Same(Mesh.cube, set[1].mesh);
        Assert.Same(Mesh.cylinder, set[2].mesh);          // blended still last, however near
        var cubes = set[1];
        // ViewMath.Model puts the translation in the last column, so z is M34, not M43.
        float[] zs = { cubes.transforms[0].M34, cubes.transforms[1].M34, cubes.transforms[2].M34 };
        Assert.Equal(new[] { 0f, 12f, 30f }, zs);
    }

    [Fact]
    public void AnEmptyBatchSortsWithoutInstances()
    {
        var batch = Batch(Mesh.cube);
        batch.SortNearestFirst(Vector3.Zero);
        Assert.Equal(0, batch.count);
        // With no instances, nearest is infinite, farther than any real one.
        Assert.Equal(float.PositiveInfinity, batch.nearest);
    }
}
