using System;
using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class RenderBatchTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(300)] // past the room a batch is made with
    public void A_batchs_buffers_are_never_copied_by_a_young_collection(int instances)
    {
        // A window's batches last as long as it does, but are made after the start-up's full collections.
        var batch = new RenderBatch();
        for (int i = 0; i < instances; i++) batch.Add(Matrix4x4.CreateTranslation(i, 0f, 0f));
        Assert.Equal(GC.MaxGeneration, GC.GetGeneration(batch.transforms));
        var before = batch.transforms;
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        Assert.Same(before, batch.transforms);
        Assert.Equal(instances, batch.count);
        Assert.Equal(instances - 1f, batch.transforms[instances - 1].M41);
    }
}
