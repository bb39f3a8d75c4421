using System.Collections.Generic;
using Raylib_cs;

namespace Engine.Raylib.Tests;

public sealed class WindowOpenWatchTests
{
    [Theory]
    [InlineData(WindowOpenWatch.InitFailed, true)]
    [InlineData("GLFW: Failed to initialize Window", false)]
    [InlineData("TEXTURE: Failed to load", false)]
    public void Only_the_windowing_layers_failure_to_start_stops_the_opening(string message, bool stops)
    {
        if (!System.OperatingSystem.IsLinux()) return;
        var reasons = new List<string>();
        // Through the library's own message path, as its opening would send it.
        WindowOpenWatch.Open(() => Raylib_cs.Raylib.TraceLog(TraceLogLevel.Warning, message), reasons.Add);

        Assert.Equal(stops ? 1 : 0, reasons.Count);
        if (stops) Assert.Contains("--headless", reasons[0]);
        // Once the opening is over, the same message stops nothing.
        Raylib_cs.Raylib.TraceLog(TraceLogLevel.Warning, message);
        Assert.Equal(stops ? 1 : 0, reasons.Count);
    }
}
