/*
 * Renders the same rotated square with anti-aliasing on and off and counts the pixels of
 * in-between blue along its edges: many when on, hardly any when off. The window is shared through
 * the collection's fixture, so the setting changed here outlives the test unless it is put back.
 */
using System;
using System.Numerics;

namespace Engine.Raylib.Tests;

[Collection("window")]
public sealed class AntiAliasingTests : IDisposable
{
    private readonly WindowFixture fixture;
    private readonly EngineHost host = new(new EngineOptions { echoLogToStderr = false });

    public AntiAliasingTests(WindowFixture fixture) => this.fixture = fixture;

    public void Dispose()
    {
        // Put back to the default even when an assertion fails, since other tests use the same
        // window.
        fixture.Window.antiAliasing = true;
        host.Dispose();
    }

    [WindowFact]
    public void EdgesAreSmoothedOnlyWhileAntiAliasingIsOnAndFlatAreasStayAsTheyAre()
    {
        // A flat blue square turned about the view axis: every edge row is a staircase without smoothing.
        SceneKit.Camera(new Vector3(0, 0, -10), Color.black);
        var square = SceneKit.Box("Square", Vector3.Zero, 3f, Color.black);
        square.material!.emission = new Color(0f, 0f, 1f);
        square.transform.rotation = Quat.Euler(0f, 0f, 20f);

        Assert.True(fixture.Window.antiAliasing, "anti-aliasing is on by default");
        var smooth = new Picture(SceneKit.Shoot(fixture, host, "aa-on"));
        fixture.Window.antiAliasing = false;
        var hard = new Picture(SceneKit.Shoot(fixture, host, "aa-off"));

        // Square and background lie near the two ends of the blue channel, so a middling value
        // marks a blended edge pixel.
        static bool Between(Raylib_cs.Color c) => c.B > 40 && c.B < 215;
        int smoothEdge = smooth.Centroid(Between).count, hardEdge = hard.Centroid(Between).count;
        // The square's outline is about a thousand pixels long; most of it gets in-between shades.
        Assert.True(smoothEdge > 300, $"only {smoothEdge} smoothed edge pixels");
        Assert.True(hardEdge < 10, $"{hardEdge} in-between pixels without anti-aliasing");
        Assert.Equal(hard[270, 480], smooth[270, 480]);
        Assert.Equal(hard[20, 20], smooth[20, 20]);
    }
}
