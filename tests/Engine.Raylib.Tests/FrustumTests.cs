/*
 * Checks frustum culling without a window: boxes are tested against the planes of a fixed camera,
 * and the world box computed for a transformed mesh is compared with its real corners. The two
 * belong together, since a world box that is too small would get visible objects rejected.
 */
using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class FrustumTests
{
    // A camera at the origin looking along +Z, 60° field of view, square, clip planes 1..50.
    private static Frustum Camera()
    {
        var view = ViewMath.View(Vector3.Zero, Quaternion.Identity);
        var proj = ViewMath.Perspective(60f, 1f, 1f, 50f);
        // Column convention: the view applies first, so it stands on the right.
        return Frustum.FromColumnMatrix(Matrix4x4.Multiply(proj, view));
    }

    /// <summary>
    /// At depth 10 the half width is 10 × tan 30° ≈ 5.77. The box at x = 6.2 with half size 1
    /// starts at 5.2, so it still reaches inside.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Boxes => new()
    {
        { "ahead", new Vector3(0, 0, 10), 1f, true },
        { "behind", new Vector3(0, 0, -5), 1f, false },
        { "nearer than the near plane", new Vector3(0, 0, 0.2f), 0.3f, false },
        { "beyond the far plane", new Vector3(0, 0, 60), 1f, false },
        { "far off to the right", new Vector3(30, 0, 10), 1f, false },
        { "far off to the left", new Vector3(-30, 0, 10), 1f, false },
        { "high above", new Vector3(0, 30, 10), 1f, false },
        { "straddling the right edge", new Vector3(6.2f, 0, 10), 1f, true },
        { "straddling the far plane", new Vector3(0, 0, 50.5f), 1f, true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void OnlyBoxesWhollyOutsideAPlaneAreRejected(string where, Vector3 centre, float half, bool visible)
    {
        Assert.True(Camera().Intersects(centre, new Vector3(half)) == visible, where);
    }

    [Fact]
    public void TheWorldBoxOfARotatedScaledMeshEnclosesItsCorners()
    {
        // Row-vector order: scale, then rotate, then move. The half sizes 1 and 1.5 turned by 45°
        // need extents of (1 + 1.5) × 0.707 ≈ 1.77 along x and z.
        var world = Matrix4x4.CreateScale(2f, 1f, 3f) * Matrix4x4.CreateFromQuaternion(Quat.Euler(0, 45, 0)) * Matrix4x4.CreateTranslation(5, 1, -2);
        Frustum.WorldBox(ViewMath.Model(world), new Vector3(-0.5f), new Vector3(0.5f), out var centre, out var extents);
        Assert.Equal(5f, centre.X, 4);
        Assert.Equal(1f, centre.Y, 4);
        Assert.Equal(-2f, centre.Z, 4);
        foreach (var x in new[] { -0.5f, 0.5f })
            foreach (var y in new[] { -0.5f, 0.5f })
                foreach (var z in new[] { -0.5f, 0.5f })
                {
                    var corner = Vector3.Transform(new Vector3(x, y, z), world) - centre;
                    Assert.True(System.MathF.Abs(corner.X) <= extents.X + 1e-4f && System.MathF.Abs(corner.Y) <= extents.Y + 1e-4f
                        && System.MathF.Abs(corner.Z) <= extents.Z + 1e-4f, $"corner {corner} outside {extents}");
                }
    }
}
