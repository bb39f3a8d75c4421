/*
 * Checks when a stored shadow map may be reused: only if the casters and the light matrix equal
 * those of the last Store. Each case stores one frame, builds a second with at most one difference
 * and asks Matches about it.
 */
using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class ShadowCasterSnapshotTests
{
    /// <summary>
    /// One shared material, so the sets differ only in meshes and positions.
    /// </summary>
    private static readonly Material Plain = new(Color.white);

    private static BatchSet Casters(params (Mesh mesh, Vector3 at)[] items)
    {
        var set = new BatchSet();
        set.Begin();
        foreach (var (mesh, at) in items) set.Add(mesh, Plain, false, Matrix4x4.CreateTranslation(at));
        return set;
    }

    public static TheoryData<string> Changes => new() { "moved", "added", "removed", "other mesh", "light", "same" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void OnlyAnUnchangedFrameReusesTheMap(string change)
    {
        // The first extent changes from 10 to 12 in the "light" case.
        var light = Matrix4x4.CreateOrthographic(10, 10, 0.1f, 50);
        var snapshot = new ShadowCasterSnapshot();
        var first = Casters((Mesh.cube, Vector3.Zero), (Mesh.cube, Vector3.UnitX), (Mesh.sphere, Vector3.UnitZ));
        // Nothing is stored yet, so even a valid frame must not match.
        Assert.False(snapshot.Matches(first, light));
        snapshot.Store(first, light);

        var lightNow = change == "light" ? Matrix4x4.CreateOrthographic(12, 10, 0.1f, 50) : light;
        // Even "same" builds a new BatchSet, so the match must rest on contents and not on the
        // reference. "moved" shifts one cube by just 0.001.
        var now = change switch
        {
            "moved" => Casters((Mesh.cube, Vector3.Zero), (Mesh.cube, new Vector3(1.001f, 0, 0)), (Mesh.sphere, Vector3.UnitZ)),
            "added" => Casters((Mesh.cube, Vector3.Zero), (Mesh.cube, Vector3.UnitX), (Mesh.cube, Vector3.UnitY), (Mesh.sphere, Vector3.UnitZ)),
            "removed" => Casters((Mesh.cube, Vector3.Zero), (Mesh.sphere, Vector3.UnitZ)),
            "other mesh" => Casters((Mesh.cube, Vector3.Zero), (Mesh.cube, Vector3.UnitX), (Mesh.cylinder, Vector3.UnitZ)),
            _ => Casters((Mesh.cube, Vector3.Zero), (Mesh.cube, Vector3.UnitX), (Mesh.sphere, Vector3.UnitZ)),
        };
        Assert.Equal(change == "same", snapshot.Matches(now, lightNow));

        // After Invalidate, the very set that was stored no longer matches.
        snapshot.Invalidate();
        Assert.False(snapshot.Matches(first, light));
    }
}
