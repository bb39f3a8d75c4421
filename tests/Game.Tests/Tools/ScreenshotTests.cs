/*
 * Checks which pictures the screenshot tool takes, in what size, format and camera order, and
 * under which file names. The constructor puts a recording capture in place of the renderer, adds
 * two cameras and points the tool at a temporary folder. Tests then set the tool's options,
 * trigger it by key or by TakeScreenshot, and read the recorded shots. Dispose removes the folder
 * afterwards.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;

namespace Game.Tests.Tools;

public class ScreenshotTests : HostTest
{
    /// <summary>Stands in for the renderer: records what would be drawn and writes a marker file.</summary>
    private sealed class RecordingCapture : IFrameCapture
    {
        public readonly List<(int cameras, int width, int height, string path)> shots = new();
        public readonly List<string[]> cameraNames = new();
        public readonly List<TextureFormat> formats = new();

        public void Capture(IReadOnlyList<Camera> cameras, int width, int height, TextureFormat format, string path)
        {
            shots.Add((cameras.Count, width, height, path));
            // Copies the names at once and in the order given, so the draw order can be checked
            // even if the cameras change later.
            cameraNames.Add(cameras.Select(c => c.name).ToArray());
            formats.Add(format);
            // WriteAllText does not create folders, so this also fails if the tool has not made
            // the folder before capturing.
            File.WriteAllText(path, "png");
        }
    }

    private readonly RecordingCapture capture = new();
    private readonly Screenshot tool;
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID gives each its own folder
    /// and none sees another's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "forgeline-pictures-" + System.Guid.NewGuid().ToString("N"));
    private string Folder => Path.GetFullPath(folder);

    public ScreenshotTests()
    {
        RenderCapture.Of(host).backend = capture;
        // Two cameras are live from the start, with the later one lower in depth, so a picture
        // drawn by all of them reports a count of 2.
        new GameObject("Cam A").AddComponent<Camera>().depth = 1;
        new GameObject("Cam B").AddComponent<Camera>().depth = 0;
        tool = new GameObject("Tool").AddComponent<Screenshot>();
        tool.folder = folder;
    }

    /// <summary>
    /// Only an absolute first path is used. Null, empty and relative ones fall back to Pictures
    /// under the home folder, and "forgeline" is appended in either case.
    /// </summary>
    [Theory]
    [InlineData("/data/pics", "/home/ann", "/data/pics/forgeline")]
    [InlineData(null, "/home/ann", "/home/ann/Pictures/forgeline")]
    [InlineData("", "/home/ann", "/home/ann/Pictures/forgeline")]
    [InlineData("pics", "/home/ann", "/home/ann/Pictures/forgeline")] // relative: not a desktop folder
    public void The_pictures_go_to_the_desktop_pictures_folder_else_a_folder_in_home(string? xdg, string home, string expected)
        => Assert.Equal(expected, PicturesFolder.Resolve(xdg, home));

    [Fact]
    public void Without_a_folder_set_the_pictures_folder_is_used()
    {
        tool.folder = null;
        Assert.Equal(PicturesFolder.Resolve(), tool.Folder);
        Assert.StartsWith(PicturesFolder.Resolve(), Screenshot.ScreenShotName("PC+", 1600, 900));
    }

    /// <summary>
    /// The key is down for one frame only, and the extra frame after the release would reveal a
    /// second set of pictures.
    /// </summary>
    private void HoldKeyForOneFrame()
    {
        var input = InputState.Of(host);
        input.PressKey(Key.F8);
        Frame();
        input.ReleaseKey(Key.F8);
        Frame();
    }

    [Fact]
    public void Holding_the_key_for_a_frame_writes_the_three_ios_pictures_with_one_time_text()
    {
        HoldKeyForOneFrame();

        Assert.Equal(new[] { (1242, 2208), (1242, 2688), (2048, 2732) }, capture.shots.Select(s => (s.width, s.height)));
        Assert.All(capture.shots, s => Assert.Equal(2, s.cameras));
        var names = capture.shots.Select(s => Path.GetFileName(s.path)).ToArray();
        // Group 2 captures the time text, which the check for a single distinct value uses: the
        // three pictures must share one time even if the clock moves on between them.
        var pattern = new Regex(@"^iOS_(iPhone-5\.5|iPhone-6\.5|iPadPro-12\.9)_(\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d)\.png$");
        Assert.All(names, n => Assert.Matches(pattern, n));
        Assert.Single(names.Select(n => pattern.Match(n).Groups[2].Value).Distinct());
        Assert.All(capture.shots, s => Assert.Equal(Folder, Path.GetFullPath(Path.GetDirectoryName(s.path)!)));
        Assert.Equal(3, host.log.Entries.Count(e => e.message.StartsWith("Took screenshot to: ")));
    }

    [Fact]
    public void Landscape_swaps_the_sides_and_the_icon_comes_last()
    {
        tool.iOS_isPortrait = false;
        tool.icon = true;
        tool.TakeScreenshot();
        // The first portrait picture is 1242 x 2208, so landscape makes it 2208 x 1242. The square
        // icon follows the iOS pictures, hence the index from the end.
        Assert.Equal((2208, 1242), (capture.shots[0].width, capture.shots[0].height));
        Assert.Equal((2048, 2048), (capture.shots[^1].width, capture.shots[^1].height));
        Assert.StartsWith("iOS_Icon_", Path.GetFileName(capture.shots[^1].path));
    }

    /// <summary>
    /// In the first row 800 x 480 enlarged by 2 gives 1600 x 960. In the second, zero sides are
    /// replaced by the default of 800 x 480.
    /// </summary>
    [Theory]
    [InlineData(800, 480, 2, "ANDROID+", 1600, 960)]
    [InlineData(0, 0, 1, "ANDROID+", 800, 480)]
    public void The_android_picture_is_enlarged_and_named_after_its_size(int w, int h, int enlarge, string prefix, int ew, int eh)
    {
        tool.screenshot_iOS = false;
        tool.screenshot_Android = true;
        tool.android_width = w;
        tool.android_height = h;
        tool.enlarge = enlarge;
        tool.TakeScreenshot();

        var shot = Assert.Single(capture.shots);
        // The Android picture is drawn by one camera, although two are live.
        Assert.Equal((ew, eh, 1), (shot.width, shot.height, shot.cameras));
        Assert.Matches($@"^{Regex.Escape(prefix)}screen_{ew}x{eh}_\d{{4}}-\d\d-\d\d_\d\d-\d\d-\d\d\.png$", Path.GetFileName(shot.path));
        // Holds for both rows: a width of 0 is replaced in the field itself, while enlarging
        // leaves the field at 800 and affects only the picture.
        Assert.Equal(800, tool.android_width);
    }

    [Theory]
    [InlineData(TextureFormat.RGB24)]
    [InlineData(TextureFormat.RGBA32)]
    public void Every_picture_is_read_back_in_the_tools_texture_format(TextureFormat format)
    {
        tool.texFormat = format;
        tool.screenshot_Android = true;
        tool.screenshot_PC = true;
        tool.TakeScreenshot();

        // Three iOS pictures, one for Android and one for PC make five.
        Assert.Equal(5, capture.formats.Count);
        Assert.All(capture.formats, f => Assert.Equal(format, f));
    }

    [Fact]
    public void Cameras_draw_by_rising_depth_and_equal_depths_keep_the_order_they_came_live_in()
    {
        // Three cameras whose equal pair comes before the lower one: an unstable sort swaps the pair.
        foreach (var c in Object.FindObjectsByType<Camera>()) c.enabled = false;
        // The constructor's cameras were disabled above, so only these three may appear, and the
        // list order is the order in which they come live.
        foreach (var (name, depth) in new[] { ("First", 2f), ("Second", 2f), ("Low", -1f) })
            new GameObject(name).AddComponent<Camera>().depth = depth;

        tool.TakeScreenshot();

        Assert.All(capture.cameraNames, names => Assert.Equal(new[] { "Low", "First", "Second" }, names));
    }

    [Fact]
    public void The_pc_picture_uses_its_defaults_and_the_folder_is_made_when_missing()
    {
        // Removes the folder if it is there, so the tool has to create it; the capture could not
        // write its file otherwise.
        if (Directory.Exists(Folder)) Directory.Delete(Folder, true);
        tool.screenshot_iOS = false;
        tool.screenshot_PC = true;
        tool.TakeScreenshot();
        var shot = Assert.Single(capture.shots);
        Assert.Equal((1600, 900), (shot.width, shot.height));
        Assert.True(File.Exists(shot.path));
    }

    public override void Dispose()
    {
        // Tests that take no picture may never create the folder, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(Folder)) Directory.Delete(Folder, true);
        base.Dispose();
    }
}
