using System.Collections.Generic;

namespace Engine.Tests.Navigation;

/// <summary>
/// A level's grids are large enough for the large object heap, whose growth the collector answers with a
/// full collection; so the arrays of gone grids are kept for the next build, and the first build makes
/// room for its successor, which is built while it still stands.
/// </summary>
public class NavGridReuseTests : HostTest
{
    /// <summary>A level of two surfaces, the second smaller, as the game's levels have; built in this frame.</summary>
    private static (NavSurface big, NavSurface small) Level()
    {
        var big = NavFixture.Level(40f, 30f, 0.25f);
        var small = NavFixture.Level(20f, 10f, 0.25f);
        big.BuildNavMesh();
        small.BuildNavMesh();
        return (big, small);
    }

    private static HashSet<NavGridBuffers> Buffers(params NavSurface[] surfaces)
    {
        var set = new HashSet<NavGridBuffers>(ReferenceEqualityComparer.Instance);
        foreach (var s in surfaces) set.Add(s.grid!.buffers);
        return set;
    }

    [Fact]
    public void A_levels_successor_and_its_retry_build_on_kept_arrays()
    {
        var service = NavigationService.Of(host);
        var first = Level();
        Frame();
        Assert.Equal(2, service.spareGridCount); // room for the successor, kept once the first build's frame ended

        var second = Level();
        Frame();
        Assert.Equal(0, service.spareGridCount); // the successor took that room and made no arrays of its own
        var kept = Buffers(first.big, first.small);
        Assert.Equal(2, kept.Count);
        Assert.False(Buffers(second.big, second.small).Overlaps(kept), "the successor took the arrays its predecessor still uses");

        // A retry: the first level goes, and the level built after it runs on its arrays.
        Object.Destroy(first.big.gameObject);
        Object.Destroy(first.small.gameObject);
        Frame();
        Assert.Equal(2, service.spareGridCount);
        var retry = Level();
        Frame();
        Assert.True(Buffers(retry.big, retry.small).SetEquals(kept), "the retry made new grid arrays instead of the kept ones");
        Assert.Equal(0, service.spareGridCount);
    }
}
