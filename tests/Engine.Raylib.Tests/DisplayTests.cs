using System.IO;
using System.Net.Sockets;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class DisplayTests
{
    /// <summary>
    /// An empty value counts as unset, like null.
    /// </summary>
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
        // An absolute socket path needs no runtime directory, so null is passed for it; above, the
        // bare name is looked up in dir.
        Assert.True(Display.TryCheck(null, path, null, out reason), reason);
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void A_refused_connection_is_tried_again_and_the_one_made_is_left_open(int refusalsBeforeAnAnswer, bool opens)
    {
        int tries = 0, closed = 0;
        var handle = new System.IntPtr(42);
        var got = X11.TryConnect(":5", _ => ++tries > refusalsBeforeAnAnswer ? handle : System.IntPtr.Zero, _ => ++closed, out var problem);

        Assert.Equal(opens ? handle : System.IntPtr.Zero, got);
        Assert.Equal(0, closed);
        Assert.Equal(opens ? refusalsBeforeAnAnswer + 1 : 4, tries);
        if (!opens) Assert.Contains("refuses the display ':5'", problem);
    }

    // An X server resets when its last client leaves, and a connection made in that moment is dropped: the
    // window library's own, right after a window closed or a display check, ended the process. While the
    // hold is up, clients come and go without a reset, so a single try always connects. On a server of the
    // test's own: a window open elsewhere would hold the shared one up anyway.
    [WindowFact]
    public void While_the_server_is_held_a_client_leaving_never_resets_it()
    {
        using var server = PrivateServer.Start();
        using (var hold = Display.HoldServer(server.display))
        {
            Assert.True(hold.held, "the hold connects");
            for (int i = 0; i < 300; i++)
            {
                var leaving = XOpenDisplay(server.display);
                Assert.NotEqual(System.IntPtr.Zero, leaving);
                XCloseDisplay(leaving);
                var next = XOpenDisplay(server.display);
                Assert.True(next != System.IntPtr.Zero, $"a connection right after a client left, round {i}");
                XCloseDisplay(next);
            }
        }
        // Let go, the server resets: the next hold waits it out.
        using var again = Display.HoldServer(server.display);
        Assert.True(again.held, "a hold right after the server reset connects");
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern System.IntPtr XOpenDisplay(string name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(System.IntPtr display);

    /// <summary>An Xvfb of the test's own, ended with the test.</summary>
    private sealed class PrivateServer : System.IDisposable
    {
        private readonly System.Diagnostics.Process process;
        public readonly string display;

        private PrivateServer(System.Diagnostics.Process process, string display) => (this.process, this.display) = (process, display);

        public static PrivateServer Start()
        {
            var start = new System.Diagnostics.ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "640x480x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var process = System.Diagnostics.Process.Start(start)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var line = process.StandardOutput.ReadLineAsync();
            Assert.True(line.Wait(System.TimeSpan.FromSeconds(20)), "Xvfb reports its display number");
            return new PrivateServer(process, ":" + line.Result!.Trim());
        }

        public void Dispose()
        {
            // SIGTERM: a killed server leaves its lock and socket behind, using up the display number.
            if (!process.HasExited && (kill(process.Id, 15) != 0 || !process.WaitForExit(5000))) process.Kill();
            process.WaitForExit();
            process.Dispose();
        }

        [System.Runtime.InteropServices.DllImport("libc")]
        private static extern int kill(int pid, int signal);
    }
}
