using System;
using System.IO;
using Engine.Raylib.Tests;

namespace App.Tests;

public class WindowRunTests : IDisposable
{
    /// <summary>Ten seconds at the game's 60 frames per second.</summary>
    private const int Frames = 600;

    private readonly string dir = Directory.CreateTempSubdirectory("forgeline-window").FullName;

    [WindowFact]
    public void Ten_seconds_of_autoplay_in_the_window_end_in_a_real_picture_of_the_machine()
    {
        string png = Path.Combine(dir, "shots", "last.png");
        // Retries keep the player playing: on a loaded machine long frames can end a level inside the ten seconds.
        var (exit, stdout, stderr) = ConsoleCapture.Run("--frames", Frames.ToString(), "--autoplay", "--retries", "100", "--screenshot", png, "--save-dir", dir);

        Assert.True(exit == 0, stderr);
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("summary ", StringComparison.Ordinal));
        using (var json = System.Text.Json.JsonDocument.Parse(line["summary ".Length..]))
        {
            var summary = json.RootElement;
            Assert.Equal(AppVersion.Text, summary.GetProperty("version").GetString());
            // All the frames, unless the slow frames of a busy machine let the autoplayer finish the level first.
            int frames = summary.GetProperty("frames").GetInt32();
            if (frames != Frames) Assert.Equal("GameOverPanel", summary.GetProperty("currentPanel").GetString());
            Assert.InRange(frames, 1, Frames);
            Assert.Equal(0, summary.GetProperty("exceptions").GetInt32());
        }
        var picture = new Picture(png);
        Assert.Equal((540, 960), (picture.width, picture.height));
        Assert.True(picture.DistinctColours() > 20, "a lit scene has shading, not a few flat colours");

        // Coarse colour families, each over a real share of the frame: grass, the machine's greys, the
        // soldiers' blues, the building's reds and oranges. A blank or single-colour frame has one.
        var families = ColourFamilies(picture);
        int present = 0;
        foreach (var share in families) if (share > 0.005) present++;
        Assert.True(present >= 3, $"several colours show, got shares {string.Join(", ", families)}");

        // The machine's deck and rollers are cool greys and fill a good part of the lower two thirds, where
        // the camera frames it; grass, soldiers and the sandy road are saturated or warm.
        double grey = Share(picture, 320, picture.height, c => MachineGrey(c));
        Assert.True(grey > 0.10, $"the machine's greys cover the lower screen, got {grey:P1}");

        // While the level runs, its badge sits dark in the top-left corner (a won level shows its panel instead).
        if (stdout.Contains("\"currentPanel\":\"IngamePanel\""))
        {
            var badge = picture[40, 39];
            Assert.True(badge.R < 90 && badge.G < 90 && badge.B < 110, $"the level badge is drawn, got {badge.R},{badge.G},{badge.B}");
        }
    }

    /// <summary>The deck's and rollers' cool greys; the sandy road is as pale but clearly warmer.</summary>
    private static bool MachineGrey(Raylib_cs.Color c) => Spread(c) < 40 && c.B + 8 >= c.R && Luma(c) is > 35 and < 215;

    private static int Spread(Raylib_cs.Color c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B));

    private static int Luma(Raylib_cs.Color c) => (c.R * 3 + c.G * 6 + c.B) / 10;

    private static double Share(Picture picture, int fromRow, int toRow, Func<Raylib_cs.Color, bool> match)
    {
        int hits = 0, all = 0;
        for (int y = fromRow; y < toRow; y += 2)
            for (int x = 0; x < picture.width; x += 2, all++)
                if (match(picture[x, y])) hits++;
        return all == 0 ? 0 : (double)hits / all;
    }

    /// <summary>Shares of the frame that are grey, green, blue, red/orange/yellow/sand and other unsaturated tones (white, black, warm greys).</summary>
    private static double[] ColourFamilies(Picture picture)
    {
        var shares = new double[5];
        shares[0] = Share(picture, 0, picture.height, c => MachineGrey(c));
        shares[1] = Share(picture, 0, picture.height, c => Spread(c) >= 40 && c.G > c.R && c.G >= c.B);
        shares[2] = Share(picture, 0, picture.height, c => Spread(c) >= 40 && c.B > c.R && c.B > c.G);
        shares[3] = Share(picture, 0, picture.height, c => Spread(c) >= 40 && c.R >= c.G && c.R >= c.B);
        shares[4] = Share(picture, 0, picture.height, c => Spread(c) < 40 && !MachineGrey(c));
        return shares;
    }

    public void Dispose() => Directory.Delete(dir, true);
}
