using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;

/// <summary>
/// Store-listing pictures: while the key is held, every frame renders the scene at the store sizes of the
/// platforms switched on and writes PNG files into the player's pictures folder (see <see cref="PicturesFolder"/>);
/// the log says where each one went. Beside the program, where they used to go, an installed game may not write.
/// </summary>
public class Screenshot : Behaviour
{
    public const string TimeFormat = "yyyy-MM-dd_HH-mm-ss";

    public bool screenshot_iOS = true;
    public bool iOS_isPortrait = true;
    public bool icon;
    public bool screenshot_Android;
    public bool screenshot_PC;
    public TextureFormat texFormat = TextureFormat.RGB24;
    public int android_width = 800;
    public int android_height = 480;
    public int pc_width = 1600;
    public int pc_height = 900;
    public int enlarge = 1;
    public Key screenshotKey = Key.F8;

    /// <summary>The folder the pictures go to; empty for the player's pictures folder.</summary>
    public string? folder;

    public string Folder => string.IsNullOrEmpty(folder) ? PicturesFolder.Resolve() : folder!;

    public IosResolution[] iosResolutions =
    {
        new("iPhone-5.5", 1242, 2208),
        new("iPhone-6.5", 1242, 2688),
        new("iPadPro-12.9", 2048, 2732),
    };

    public IosResolution iconResolution = new("Icon", 2048, 2048);

    private readonly List<Camera> cameras = new();

    protected override void LateUpdate()
    {
        if (Input.GetKey(screenshotKey)) TakeScreenshot();
    }

    public void TakeScreenshot()
    {
        if (screenshot_iOS) ScreenShotIos(iOS_isPortrait);
        if (screenshot_Android) ScreenShotAndroid();
        if (screenshot_PC) ScreenshotPC();
    }

    public void ScreenShotIos(bool portrait)
    {
        var sizes = new List<IosResolution>(iosResolutions);
        if (icon) sizes.Add(iconResolution);
        string time = Now();
        EnabledCamerasInOrder();
        foreach (var size in sizes)
        {
            int width = portrait ? size.portraitWidth : size.portraitHeight;
            int height = portrait ? size.portraitHeight : size.portraitWidth;
            Write(cameras, width, height, IosScreenShotName("iOS_" + size.name, time, Folder));
        }
    }

    public void ScreenShotAndroid()
    {
        if (android_width == 0) android_width = 800;
        if (android_height == 0) android_height = 480;
        MainCameraOnly();
        int w = android_width * enlarge, h = android_height * enlarge;
        Write(cameras, w, h, ScreenShotName("ANDROID+", w, h, Folder));
    }

    public void ScreenshotPC()
    {
        if (pc_width == 0) pc_width = 1600;
        if (pc_height == 0) pc_height = 900;
        MainCameraOnly();
        int w = pc_width * enlarge, h = pc_height * enlarge;
        Write(cameras, w, h, ScreenShotName("PC+", w, h, Folder));
    }

    public static string ScreenShotName(string platform, int width, int height, string? folder = null)
        => Path.Combine(folder ?? PicturesFolder.Resolve(),
            string.Format(CultureInfo.InvariantCulture, platform + "screen_{0}x{1}_{2}.png", width, height, Now()));

    public static string IosScreenShotName(string device, string wildcard, string? folder = null)
        => Path.Combine(folder ?? PicturesFolder.Resolve(), device + "_" + wildcard + ".png");

    private static string Now() => DateTime.Now.ToString(TimeFormat, CultureInfo.InvariantCulture);

    // A failing write is not caught here: the set stops at that file and the frame loop logs the error.
    private void Write(IReadOnlyList<Camera> cams, int width, int height, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        RenderCapture.Of(EngineHost.Current!).Capture(cams, width, height, path, texFormat);
        Debug.Log(string.Format("Took screenshot to: {0}", path));
    }

    private void EnabledCamerasInOrder() => Camera.GetAllCameras(cameras);

    private void MainCameraOnly()
    {
        cameras.Clear();
        var main = Camera.main;
        if (main != null) cameras.Add(main!);
    }
}
