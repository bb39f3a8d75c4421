using System;
using System.IO;
using System.Net.Sockets;

namespace Engine.Raylib;

/// <summary>
/// Tells whether a native window can be opened. Opening one without a reachable display ends the process
/// inside the native library, so the window checks this first and callers can fall back to headless.
/// </summary>
public static class Display
{
    public const string Advice = "Run with --headless, or under a display server (for example: xvfb-run -a dotnet run ...).";

    /// <summary>True when DISPLAY (X11) or WAYLAND_DISPLAY names a server that accepts a connection.</summary>
    public static bool TryCheck(out string reason)
        => TryCheck(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
            Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"), out reason);

    /// <summary>
    /// <see cref="TryCheck()"/>, and then the X display opened and closed as the window library will open
    /// it, for a program about to open its window: a server that answers its socket but cannot serve a
    /// window (a screen it does not have, something that is no X server, one that never answers) ends the
    /// process inside the window library otherwise.
    /// </summary>
    public static bool TryServe(out string reason)
    {
        if (!TryCheck(out reason)) return false;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || string.IsNullOrWhiteSpace(display)) return true;
        if (X11.TryOpen(display, out var problem)) return true;
        reason = $"No display can be opened ({problem}). {Advice}";
        return false;
    }

    /// <summary>
    /// Keeps the X server up while the window library connects. A server resets when its last client leaves
    /// (the display check, a window just closed, the game before) and refuses connections while it does,
    /// which the window library does not survive. A connection of our own, made once the server answers,
    /// keeps it from resetting until the window is open. Without an X display there is nothing to hold.
    /// </summary>
    public static ServerHold HoldServer() => HoldServer(Environment.GetEnvironmentVariable("DISPLAY"));

    internal static ServerHold HoldServer(string? display)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrWhiteSpace(display)) return default;
        return new ServerHold(X11.TryConnect(display, out _));
    }

    /// <summary>A connection held to the X server; letting it go (disposing) closes it.</summary>
    public readonly struct ServerHold : IDisposable
    {
        private readonly IntPtr connection;

        internal ServerHold(IntPtr connection) => this.connection = connection;

        public bool held => connection != IntPtr.Zero;

        public void Dispose()
        {
            if (connection != IntPtr.Zero) X11.Close(connection);
        }
    }

    internal static bool TryCheck(string? display, string? waylandDisplay, string? runtimeDir, out string reason)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            reason = "";
            return true;
        }
        string xProblem = "DISPLAY is not set";
        if (!string.IsNullOrWhiteSpace(display))
        {
            if (TryX11(display, out xProblem))
            {
                reason = "";
                return true;
            }
        }
        string wProblem = "WAYLAND_DISPLAY is not set";
        if (!string.IsNullOrWhiteSpace(waylandDisplay))
        {
            string path = Path.IsPathRooted(waylandDisplay) ? waylandDisplay : Path.Combine(runtimeDir ?? "", waylandDisplay);
            if (string.IsNullOrEmpty(runtimeDir) && !Path.IsPathRooted(waylandDisplay)) wProblem = "XDG_RUNTIME_DIR is not set";
            else if (TryUnixSocket(path, abstractName: false)) { reason = ""; return true; }
            else wProblem = $"nothing listens on the Wayland socket {path}";
        }
        reason = $"No display can be opened ({xProblem}; {wProblem}). {Advice}";
        return false;
    }

    /// <summary>Parses "[host]:number[.screen]" and tries the server's socket.</summary>
    private static bool TryX11(string display, out string problem)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            problem = $"DISPLAY '{display}' has no display number";
            return false;
        }
        string host = display.Substring(0, colon);
        string rest = display.Substring(colon + 1);
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest.Substring(0, dot);
        if (!int.TryParse(rest, out int number) || number < 0 || number > 10000)
        {
            problem = $"DISPLAY '{display}' has no valid display number";
            return false;
        }
        // "unix:N" and ":N" are local; a host name means TCP on port 6000 + N.
        if (host.Length == 0 || host == "unix" || host.StartsWith('/'))
        {
            string path = host.StartsWith('/') ? display.Substring(0, colon) : $"/tmp/.X11-unix/X{number}";
            if (TryUnixSocket(path, abstractName: false) || TryUnixSocket(path, abstractName: true))
            {
                problem = "";
                return true;
            }
            problem = $"no X server answers on {path} (DISPLAY '{display}')";
            return false;
        }
        if (TryTcp(host, 6000 + number))
        {
            problem = "";
            return true;
        }
        problem = $"no X server answers at {host}:{6000 + number} (DISPLAY '{display}')";
        return false;
    }

    private static bool TryUnixSocket(string path, bool abstractName)
    {
        if (!abstractName && !File.Exists(path)) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(abstractName ? "\0" + path : path));
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    private static bool TryTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(TimeSpan.FromSeconds(1)) && client.Connected;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
