using System;
using System.Runtime.InteropServices;
using System.Threading;

namespace Engine.Raylib;

/// <summary>The few Xlib calls the window needs itself: the library the window library loads too.</summary>
internal static class X11
{
    private const string Library = "libX11.so.6";

    /// <summary>How long a display may take to answer a new connection; a live server answers in milliseconds.</summary>
    public static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(5);

    public delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    public delegate int IoErrorHandler(IntPtr display);

    /// <summary>
    /// Waits before each further try of a refused connection. An X server resets when its last client
    /// leaves (a window closed, a display check done) and refuses connections while it does; a busy server
    /// takes a few hundred milliseconds over it.
    /// </summary>
    internal static readonly TimeSpan[] RetryWaits = { TimeSpan.FromMilliseconds(50), TimeSpan.FromMilliseconds(250), TimeSpan.FromMilliseconds(1000) };

    /// <summary>
    /// Opens and closes a connection to <paramref name="display"/> as the window library will, so that a
    /// server that answers its socket but cannot serve a window (a screen it does not have, something
    /// that is no X server) is found before the window library fails on it.
    /// </summary>
    public static bool TryOpen(string display, out string problem)
    {
        IntPtr opened = TryConnect(display, XOpenDisplay, XCloseDisplay, out problem);
        if (opened == IntPtr.Zero) return false;
        XCloseDisplay(opened);
        return true;
    }

    /// <summary>A connection to <paramref name="display"/> left open, or zero with the problem; close it with <see cref="Close"/>.</summary>
    public static IntPtr TryConnect(string display, out string problem) => TryConnect(display, XOpenDisplay, XCloseDisplay, out problem);

    public static void Close(IntPtr connection) => XCloseDisplay(connection);

    /// <summary>
    /// Connects to <paramref name="display"/>, trying a refused connection again after each of
    /// <see cref="RetryWaits"/>. A server that never answers counts as unusable after
    /// <see cref="AnswerTimeout"/>; a connection it makes after that is closed again.
    /// </summary>
    internal static IntPtr TryConnect(string display, Func<string, IntPtr> open, Func<IntPtr, int> close, out string problem)
    {
        IntPtr opened = IntPtr.Zero;
        string? failure = null;
        bool abandoned = false;
        var gate = new object();
        var probe = new Thread(() =>
        {
            IntPtr got = IntPtr.Zero;
            try
            {
                got = open(display);
                for (int i = 0; got == IntPtr.Zero && i < RetryWaits.Length; i++)
                {
                    Thread.Sleep(RetryWaits[i]);
                    got = open(display);
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                failure = $"the X library {Library} cannot be loaded ({e.Message})";
            }
            lock (gate)
            {
                if (abandoned && got != IntPtr.Zero) close(got);
                else opened = got;
            }
        })
        { IsBackground = true, Name = "display probe" };
        probe.Start();
        if (!probe.Join(AnswerTimeout))
        {
            lock (gate)
            {
                abandoned = true;
                if (opened != IntPtr.Zero) close(opened);
            }
            problem = $"the display '{display}' does not answer";
            return IntPtr.Zero;
        }
        problem = failure ?? (opened == IntPtr.Zero ? $"the X server refuses the display '{display}' (no such screen, no permission, or not an X server)" : "");
        return failure is null ? opened : IntPtr.Zero;
    }

    [DllImport(Library)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport(Library)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(Library)]
    public static extern IntPtr XSetErrorHandler(ErrorHandler? handler);

    [DllImport(Library)]
    public static extern IntPtr XSetIOErrorHandler(IoErrorHandler? handler);
}
