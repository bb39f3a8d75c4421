using System.IO;
using Engine.Raylib.Tests;

namespace App.Tests;

public class WindowRunTests : System.IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("forgeline-window").FullName;

    [WindowFact]
    public void The_window_run_loads_the_placeholder_level_and_writes_a_real_picture_of_it()
    {
        string png = Path.Combine(dir, "shots", "last.png");
        var (exit, stdout, stderr) = ConsoleCapture.Run("--frames", "90", "--screenshot", png, "--save-dir", dir);

        Assert.True(exit == 0, stderr);
        Assert.Contains("summary {\"frames\":90", stdout);
        var picture = new Picture(png);
        Assert.Equal((540, 960), (picture.width, picture.height));
        Assert.True(picture.DistinctColours() > 20, "a lit scene has shading, not a few flat colours");
        var sky = picture[270, 5];
        Assert.True(sky.B > sky.R && sky.B > 150, $"the sky at the top is blue, got {sky.R},{sky.G},{sky.B}");
        var ground = picture[270, 900];
        Assert.NotEqual((sky.R, sky.G, sky.B), (ground.R, ground.G, ground.B));
    }

    public void Dispose() => Directory.Delete(dir, true);
}
