/*
 * Draws the pause overlay over a plain grey frame in an off-screen texture, saves it as a PNG and
 * checks the pixels for dimming and for centred light text. No host or scene is needed.
 */
using System.IO;
using Engine.Raylib;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Tests;

[Collection("window")]
public sealed class PauseOverlayTests
{
    private readonly WindowFixture fixture;

    public PauseOverlayTests(WindowFixture fixture) => this.fixture = fixture;

    [WindowFact]
    public void ThePauseNoticeDimsTheFrameAndStandsReadableInTheMiddle()
    {
        // Reading the property makes sure the window exists; raylib needs its graphics context
        // before a render texture can be loaded.
        _ = fixture.Window;
        const int w = 540, h = 960;
        // At 200 the background is above the dimming limit of 140 and below the text limit of 235,
        // so an untouched frame passes neither check.
        var grey = new Raylib_cs.Color(200, 200, 200, 255);
        using var fonts = new FontLibrary();
        var target = LoadRenderTexture(w, h);
        try
        {
            BeginTextureMode(target);
            ClearBackground(grey);
            new PauseOverlay(fonts).Draw(w, h);
            EndTextureMode();
            Directory.CreateDirectory(fixture.folder);
            string path = Path.Combine(fixture.folder, "pause-overlay.png");
            FrameExport.SavePng(target.Texture, path);
            var picture = new Picture(path);

            // The frame behind is darkened everywhere, so the game plainly stands still.
            foreach (var (x, y) in new[] { (5, 5), (w - 5, 5), (5, h - 5), (w - 5, h - 5), (w / 2, h / 5) })
                Assert.True(picture[x, y].R < 140, $"({x}, {y}) is {picture[x, y].R}, not dimmed");
            // Light title text sits in the middle band, and nowhere near the top or bottom.
            var middle = picture.Centroid(c => c.R > 235 && c.G > 235 && c.B > 235);
            Assert.True(middle.count > 500, $"only {middle.count} light pixels of text");
            // For 960 rows this is about 365 to 557.
            Assert.InRange(middle.y, h * 0.38f, h * 0.58f);
            Assert.InRange(middle.x, w * 0.4f, w * 0.6f);
        }
        finally
        {
            // Render textures hold graphics memory that the garbage collector does not free.
            UnloadRenderTexture(target);
        }
    }
}
