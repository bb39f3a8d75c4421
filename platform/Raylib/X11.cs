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
    /// Waits before each further try of a refused connection: a busy server now and then refuses one
    /// connection in a few hundred and takes the next (seen with Xvfb while other clients come and go).
    /// </summary>
    internal static readonly TimeSpan[] RetryWaits = { TimeSpan.FromMilliseconds(50), TimeSpan.FromMilliseconds(250) };

    /// <summary>
    /// Opens and closes a connection to <paramref name="display"/> as the window library will, so that a
    /// server that answers its socket but cannot serve a window (a screen it does not have, something
    /// that is no X server) is found before the window library fails on it. A refused connection is tried
    /// again after each of <see cref="RetryWaits"/>. A server that never answers counts as unusable after
    /// <see cref="AnswerTimeout"/>.
    /// </summary>
    public static bool TryOpen(string display, out string problem) => TryOpen(display, XOpenDisplay, XCloseDisplay, out problem);

    internal static bool TryOpen(string display, Func<string, IntPtr> open, Func<IntPtr, int> close, out string problem)
    {
        IntPtr opened = IntPtr.Zero;
        string? failure = null;
        var probe = new Thread(() =>
        {
            try
            {
                opened = open(display);
                for (int i = 0; opened == IntPtr.Zero && i < RetryWaits.Length; i++)
                {
                    Thread.Sleep(RetryWaits[i]);
                    opened = open(display);
                }
                if (opened != IntPtr.Zero) close(opened);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                failure = $"the X library {Library} cannot be loaded ({e.Message})";
            }
        })
        { IsBackground = true, Name = "display probe" };
        probe.Start();
        if (!probe.Join(AnswerTimeout))
        {
            problem = $"the display '{display}' does not answer";
            return false;
        }
        problem = failure ?? (opened == IntPtr.Zero ? $"the X server refuses the display '{display}' (no such screen, no permission, or not an X server)" : "");
        return failure is null && opened != IntPtr.Zero;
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
