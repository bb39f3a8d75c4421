using System.IO;
using Engine.Raylib.Tests;

namespace App.Tests;

public class WindowRunTests : System.IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("forgeline-window").FullName;

    [WindowFact]
    public void The_window_run_loads_the_level_and_writes_a_real_picture_of_it()
    {
        string png = Path.Combine(dir, "shots", "last.png");
        var (exit, stdout, stderr) = ConsoleCapture.Run("--frames", "90", "--screenshot", png, "--save-dir", dir);

        Assert.True(exit == 0, stderr);
        Assert.Contains("summary {\"frames\":90", stdout);
        var picture = new Picture(png);
        Assert.Equal((540, 960), (picture.width, picture.height));
        Assert.True(picture.DistinctColours() > 20, "a lit scene has shading, not a few flat colours");
        // The in-game panel's level badge sits dark at the top centre, over the lit level.
        var badge = picture[200, 90];
        Assert.True(badge.R < 90 && badge.G < 90 && badge.B < 110, $"the level badge is drawn, got {badge.R},{badge.G},{badge.B}");
        var corner = picture[5, 900];
        var middle = picture[270, 600];
        Assert.NotEqual((corner.R, corner.G, corner.B), (middle.R, middle.G, middle.B));
    }

    public void Dispose() => Directory.Delete(dir, true);
}
