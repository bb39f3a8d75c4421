/*
 * Checks the renderer's view and projection matrices without opening a window. Points go through
 * ViewMath.View, Perspective and Project, and the normalized result is tested for side, depth
 * range and agreement with the engine's own camera.
 */
using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class ViewMathTests
{
    private static Vector3 Clip(Vector3 cameraPos, Quaternion cameraRot, Vector3 world, float aspect = 1f)
    {
        var view = ViewMath.View(cameraPos, cameraRot);
        var proj = ViewMath.Perspective(60f, aspect, 0.3f, 100f);
        // With the projection on the left, the view acts first, provided the point multiplies as a
        // column.
        return ViewMath.Project(Matrix4x4.Multiply(proj, view), world);
    }

    /// <summary>
    /// First row: the point is 10 ahead and 1 to the right, so with a 60° field x = 1 / (10 × tan
    /// 30°), about 0.17, which has sign 1.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float, float> Placements => new()
    {
        // camera position, its Euler angles, a world point, expected sign of NDC x, of NDC y
        { new Vector3(0, 0, -10), Vector3.Zero, new Vector3(1, 0, 0), 1f, 0f },
        { new Vector3(0, 0, -10), Vector3.Zero, new Vector3(-1, 0, 0), -1f, 0f },
        { new Vector3(0, 0, -10), Vector3.Zero, new Vector3(0, 1, 0), 0f, 1f },
        // Turned to look along +X: +Z is then on the left.
        { Vector3.Zero, new Vector3(0, 90, 0), new Vector3(10, 0, 1), -1f, 0f },
        // Pitched down 90°: looking at the ground, +Z ahead of the camera shows at the top.
        { new Vector3(0, 10, 0), new Vector3(90, 0, 0), new Vector3(0, 0, 1), 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void PointsLandOnTheExpectedSideLikeTheEngineCamera(Vector3 camPos, Vector3 euler, Vector3 world, float signX, float signY)
    {
        var ndc = Clip(camPos, Quat.Euler(euler), world);

        // Rounding first turns tiny residues of the 90° rotations into a true zero; otherwise an
        // expected sign of 0 could come out as ±1.
        Assert.Equal(signX, System.MathF.Sign(System.MathF.Round(ndc.X, 4)));
        Assert.Equal(signY, System.MathF.Sign(System.MathF.Round(ndc.Y, 4)));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    /// <summary>
    /// The near distance 0.3 and far distance 100 are those passed in Clip; they must land on -1
    /// and 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(100f, 1f)]
    public void NearAndFarPlanesMapToTheDepthRange(float distance, float expectedDepth)
    {
        var ndc = Clip(Vector3.Zero, Quaternion.Identity, new Vector3(0, 0, distance));

        Assert.Equal(expectedDepth, ndc.Z, 3);
    }

    [Fact]
    public void AgreesWithTheEngineCameraScreenMapping()
    {
        // The screen size must equal the 540 and 960 used in the final conversion.
        using var host = new EngineHost(new EngineOptions { echoLogToStderr = false, screenSize = new Vector2(540, 960) });
        var go = new GameObject("Cam");
        go.transform.position = new Vector3(1, 4, -7);
        // Offset position, pitch and yaw together expose order or sign errors that an axis-aligned
        // camera would hide.
        go.transform.rotation = Quat.Euler(25, -15, 0);
        var cam = go.AddComponent<Camera>();
        var world = new Vector3(2.5f, 0.5f, 3f);

        var expected = cam.WorldToScreenPoint(world);
        var view = ViewMath.View(go.transform.position, go.transform.rotation);
        var proj = ViewMath.Perspective(cam.fieldOfView, cam.aspect, cam.nearClipPlane, cam.farClipPlane);
        var ndc = ViewMath.Project(Matrix4x4.Multiply(proj, view), world);

        // Maps -1..1 to pixels: -1 gives 0, 0 gives 270 and 1 gives 540, compared to two decimals.
        Assert.Equal(expected.X, (ndc.X + 1f) / 2f * 540f, 2);
        Assert.Equal(expected.Y, (ndc.Y + 1f) / 2f * 960f, 2);
    }
}
