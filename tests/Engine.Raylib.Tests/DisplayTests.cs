using System.IO;
using System.Net.Sockets;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class DisplayTests
{
    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData("", "", "DISPLAY is not set")]
    [InlineData("nonsense", null, "no display number")]
    [InlineData(":abc", null, "no valid display number")]
    [InlineData(":9876", null, "no X server answers")]
    [InlineData(null, "wayland-404", "nothing listens on the Wayland socket")]
    public void UnreachableDisplaysAreRefusedWithAReason(string? display, string? wayland, string expected)
    {
        bool ok = Display.TryCheck(display, wayland, Path.GetTempPath(), out var reason);

        Assert.False(ok);
        Assert.Contains(expected, reason);
        Assert.Contains("--headless", reason);
    }

    [Fact]
    public void ListeningWaylandSocketCounts()
    {
        var dir = Directory.CreateTempSubdirectory("forgeline-wl").FullName;
        var path = Path.Combine(dir, "wayland-test");
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        server.Bind(new UnixDomainSocketEndPoint(path));
        server.Listen(1);

        Assert.True(Display.TryCheck(null, "wayland-test", dir, out var reason), reason);
        Assert.True(Display.TryCheck(null, path, null, out reason), reason);
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_refused_connection_is_tried_again_a_few_times(int refusalsBeforeAnAnswer, bool opens)
    {
        int tries = 0, closed = 0;
        var handle = new System.IntPtr(42);
        bool ok = X11.TryOpen(":5", _ => ++tries > refusalsBeforeAnAnswer ? handle : System.IntPtr.Zero, h =>
        {
            Assert.Equal(handle, h);
            closed++;
            return 0;
        }, out var problem);

        Assert.Equal(opens, ok);
        Assert.Equal(opens ? 1 : 0, closed);
        Assert.Equal(opens ? refusalsBeforeAnAnswer + 1 : 3, tries);
        if (!opens) Assert.Contains("refuses the display ':5'", problem);
    }
}
