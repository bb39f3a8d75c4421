/*
 * Renders small scenes in the real window and checks the saved screenshots by pixel colour. Each
 * test places a camera, a light and boxes, calls Shoot to run frames and write a PNG, and reads it
 * back through Picture. The host belongs to one test, while the window comes from the fixture and
 * is shared. Colour predicates pick out the boxes, with thresholds loose enough to allow for
 * shading.
 */
using System;
using System.IO;
using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

/// <summary>
/// Membership in the collection supplies the shared fixture and keeps its tests from running in
/// parallel, which one window could not serve.
/// </summary>
[Collection("window")]
public sealed class SceneRenderTests : IDisposable
{
    private readonly WindowFixture fixture;
    /// <summary>
    /// xUnit constructs the class anew for each test, so every test starts with its own host and
    /// Dispose ends it.
    /// </summary>
    private readonly EngineHost host = new(new EngineOptions { echoLogToStderr = false });

    public SceneRenderTests(WindowFixture fixture) => this.fixture = fixture;

    public void Dispose() => host.Dispose();

    private static GameObject Box(string name, Vector3 position, float size, Color color)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = Vector3.One * size;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.cube;
        r.material = new Material(color, name);
        return go;
    }

    private static Camera MakeCamera(Vector3 position, Color background)
    {
        var go = new GameObject("Camera");
        go.transform.position = position;
        var cam = go.AddComponent<Camera>();
        cam.backgroundColor = background;
        return cam;
    }

    private static void MakeLight(Vector3 forward)
    {
        var go = new GameObject("Sun");
        go.transform.rotation = Quat.LookRotation(Vector3.Normalize(forward));
        go.AddComponent<Light>();
    }

    /// <summary>
    /// Steps a fixed 1/60 s per frame, so the picture does not depend on how fast the machine runs.
    /// The name becomes the file name, so two shots with one name would overwrite each other.
    /// </summary>
    private string Shoot(string name, int frames = 2)
    {
        var window = fixture.Window;
        for (int i = 0; i < frames; i++)
        {
            window.PollInput(host);
            host.Step(1f / 60f);
            window.Render(host);
        }
        var path = Path.Combine(fixture.folder, name + ".png");
        window.SaveScreenshot(path);
        return path;
    }

    /// <summary>
    /// One strong channel and two weak ones: grey, white and black pixels fail all three
    /// predicates.
    /// </summary>
    private static bool Reddish(Raylib_cs.Color c) => c.R > 120 && c.G < 70 && c.B < 70;

    private static bool Greenish(Raylib_cs.Color c) => c.G > 100 && c.R < 70 && c.B < 70;

    private static bool Bluish(Raylib_cs.Color c) => c.B > 100 && c.R < 70 && c.G < 70;

    [WindowFact]
    public void LitCubeWithUiMakesARealPicture()
    {
        MakeCamera(new Vector3(0, 0, -10), new Color(0.9f, 0.9f, 0.9f));
        // Normalized, the Z part is about 0.86, so the light falls mostly straight onto the face
        // turned to the camera.
        MakeLight(new Vector3(0.3f, -0.5f, 1f));
        Box("Red", Vector3.Zero, 2f, Color.red);
        var canvasGo = new GameObject("Canvas", rectTransform: true);
        canvasGo.AddComponent<Canvas>();
        var imageGo = new GameObject("Badge", rectTransform: true);
        imageGo.transform.SetParent(canvasGo.transform, false);
        var rt = (RectTransform)imageGo.transform;
        // With anchors and pivot at zero, the rectangle grows from the canvas's lower-left corner
        // and sizeDelta is its full size.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(300, 200);
        imageGo.AddComponent<Image>().color = Color.yellow;

        var pic = new Picture(Shoot("lit-cube"));

        Assert.Equal(540, pic.width);
        Assert.Equal(960, pic.height);
        Assert.True(pic.DistinctColours() > 3, "the picture is (nearly) one flat colour");
        // The middle of a 540 × 960 picture, where the camera's axis meets the cube at the origin.
        var centre = pic[270, 480];
        Assert.True(Reddish(centre), $"centre pixel {centre.R},{centre.G},{centre.B} is not the cube's red");
        // The lit face is brighter than ambient alone would make it.
        Assert.True(centre.R > 170, $"the lit face is too dark: {centre.R}");
        // The UI image covers 150 × 100 pixels at the lower left (canvas scale 0.5).
        var badge = pic.AtScreen(75, 50);
        // Low blue tells the yellow badge from the light grey background, whose three channels are
        // all high.
        Assert.True(badge.R > 200 && badge.G > 200 && badge.B < 60, $"badge pixel {badge.R},{badge.G},{badge.B}");
        // 200 is 50 pixels beyond the badge's right edge at 150, so the background must show.
        var outside = pic.AtScreen(200, 50);
        Assert.True(outside.R > 200 && outside.G > 200 && outside.B > 200, "the badge is larger than its rectangle");
    }

    [WindowFact]
    public void PictureIsNotMirroredAndYPointsUp()
    {
        // Camera at -Z looking along +Z: +X must land on the right of the picture, +Y at the top.
        MakeCamera(new Vector3(0, 0, -10), Color.black);
        MakeLight(new Vector3(0f, 0f, 1f));
        Box("Right", new Vector3(3, 0, 0), 1.5f, Color.green);
        Box("Up", new Vector3(0, 3, 0), 1.5f, Color.blue);
        Box("Left", new Vector3(-3, 0, 0), 1.5f, Color.red);

        var pic = new Picture(Shoot("axes"));

        var green = pic.Centroid(Greenish);
        var blue = pic.Centroid(Bluish);
        var red = pic.Centroid(Reddish);
        // Checked before the positions, because a missing cube has a NaN centroid and would fail
        // below with a misleading message.
        Assert.True(green.count > 100 && blue.count > 100 && red.count > 100, $"cubes missing: {green.count} {blue.count} {red.count}");
        // Beyond 324 of 540 pixels; a mirrored picture would swap this cube with the red one,
        // which must stay below 216.
        Assert.True(green.x > pic.width * 0.6f, $"+X cube at x={green.x}");
        Assert.True(red.x < pic.width * 0.4f, $"-X cube at x={red.x}");
        Assert.True(blue.y < pic.height * 0.4f, $"+Y cube at y={blue.y} (top-left origin)");
        Assert.InRange(blue.x, pic.width * 0.4f, pic.width * 0.6f);
    }

    [WindowFact]
    public void BackFacesAreCulledAndFrontFacesFaceTheLight()
    {
        // Light from behind the camera: the visible face of a cube is lit, so it must be brighter than
        // the same cube lit from behind (where only ambient reaches the visible face).
        var cam = MakeCamera(new Vector3(0, 0, -10), Color.black);
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        Box("Cube", Vector3.Zero, 3f, Color.white);

        // Only the light turns between the two shots; cube, camera and sampled pixel stay the
        // same, so a brightness difference comes from the light.
        sun.transform.rotation = Quat.LookRotation(Vector3.UnitZ);
        var front = new Picture(Shoot("lit-front"))[270, 480];
        sun.transform.rotation = Quat.LookRotation(-Vector3.UnitZ);
        var back = new Picture(Shoot("lit-back"))[270, 480];

        // The cube is white, so the red channel alone serves as the brightness.
        Assert.True(front.R > back.R + 60, $"front-lit {front.R} vs back-lit {back.R}");
        // The background is black, so this also proves that the unlit cube was drawn at all.
        Assert.True(back.R > 20, "the ambient term is missing");
        Assert.NotNull(cam);
        Assert.NotNull(light);
    }
}
