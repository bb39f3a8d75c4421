/*
 * Checks the pixels GameIcon.Draw returns, then the PNG that the --write-icon option writes when
 * run through ConsoleCapture. The file test decodes that PNG and compares its size and centre with
 * a fresh drawing, so it relies on Draw giving the same pixels again for the same size. The last
 * case expects an unwritable target to end in exit code 1 and a prefixed message.
 */
using System.IO;
using Forgeline;

namespace App.Tests;

public class GameIconTests
{
    [Theory]
    [InlineData(GameIcon.WindowSize)]
    [InlineData(GameIcon.FileSize)]
    [InlineData(16)]
    public void The_icon_is_a_tile_with_clear_corners_and_a_picture_in_it(int size)
    {
        var icon = GameIcon.Draw(size);

        Assert.Equal((size, size, size * size * 4), (icon.width, icon.height, icon.rgba.Length));
        // Pixels lie row by row, four bytes each with alpha last: at size 16, (15, 0) is byte 63
        // and (0, 15) is byte 963.
        byte Alpha(int x, int y) => icon.rgba[(y * size + x) * 4 + 3];
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.Equal(0, Alpha(x, y));
        Assert.Equal(255, Alpha(size / 2, size / 2));
        var colours = new System.Collections.Generic.HashSet<int>();
        // Only opaque pixels count, packed as 0xRRGGBB, so half-transparent edges cannot raise the
        // tally.
        for (int i = 0; i < icon.rgba.Length; i += 4)
            if (icon.rgba[i + 3] == 255) colours.Add(icon.rgba[i] << 16 | icon.rgba[i + 1] << 8 | icon.rgba[i + 2]);
        Assert.True(colours.Count >= 5, $"only {colours.Count} colours: not a picture");
    }

    [Fact]
    public void Write_icon_makes_a_png_of_the_file_size_that_reads_back_as_drawn()
    {
        var folder = Directory.CreateTempSubdirectory("forgeline-icon").FullName;
        try
        {
            // The folder "sub" does not exist yet, so the run has to create it.
            var path = Path.Combine(folder, "sub", "forgeline.png");
            var (exit, _, stderr) = ConsoleCapture.Run("--write-icon", path);

            Assert.Equal(0, exit);
            Assert.Equal("", stderr);
            Assert.Equal(6, File.ReadAllBytes(path)[25]); // PNG colour type: RGB with alpha
            var picture = new Engine.Raylib.Tests.Picture(path);
            var drawn = GameIcon.Draw(GameIcon.FileSize);
            Assert.Equal((drawn.width, drawn.height), (picture.width, picture.height));
            int centre = (drawn.height / 2 * drawn.width + drawn.width / 2) * 4;
            var c = picture[drawn.width / 2, drawn.height / 2];
            Assert.Equal((drawn.rgba[centre], drawn.rgba[centre + 1], drawn.rgba[centre + 2]), (c.R, c.G, c.B));
            Assert.Equal(0, picture[0, 0].A);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Write_icon_into_a_place_that_cannot_be_written_fails_with_a_message()
    {
        // Linux refuses new files in /proc even to root, so the write fails whichever user runs
        // the test.
        var (exit, _, stderr) = ConsoleCapture.Run("--write-icon", "/proc/forgeline-icon.png");
        Assert.Equal(1, exit);
        Assert.StartsWith("forgeline: ", stderr);
    }
}
