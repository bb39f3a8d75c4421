using System;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Catches what Xlib would otherwise end the process for, without saving anything: a protocol error (the
/// window was destroyed by another client) or a broken connection (the server died, the client was killed).
/// Neither can be played on: with <see cref="windowLost"/> set, it finishes the run from inside the handler
/// and the process exits; without it, a protocol error is only noted and the window reports it should close.
/// </summary>
internal static class X11Faults
{
    // Kept in fields: Xlib holds only the native pointers.
    private static readonly X11.ErrorHandler OnError = HandleError;
    private static readonly X11.IoErrorHandler OnIoError = HandleIoError;
    private static bool installed;

    /// <summary>The first protocol error since the window opened, as a sentence; null while none came.</summary>
    public static string? protocolError { get; private set; }

    /// <summary>Runs at the first protocol error or when the connection breaks; the process ends when it returns.</summary>
    public static Action<string>? windowLost;

    public static void Install()
    {
        protocolError = null;
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        X11.XSetErrorHandler(OnError);
        X11.XSetIOErrorHandler(OnIoError);
    }

    private static int HandleError(IntPtr display, IntPtr errorEvent)
    {
        // XErrorEvent: int type; Display*; XID resource; unsigned long serial; then the error and request codes.
        int offset = IntPtr.Size == 8 ? 32 : 16;
        byte code = Marshal.ReadByte(errorEvent, offset);
        byte request = Marshal.ReadByte(errorEvent, offset + 1);
        protocolError ??= $"the window was taken away by another program (X error {code} on request {request})";
        // This runs inside the failed call, before its caller sees the failure, and callers do not look: Mesa's
        // software renderer asks the destroyed window's size (XGetGeometry), ignores the failure, resizes its
        // buffers to whatever its stack held where the width and height were to be written, and corrupts the
        // heap (free() aborts later, or a rasteriser thread jumps to nowhere). So nothing may return into the
        // window library once the window is gone, not even to close it.
        Finish(protocolError);
        return 0;
    }

    private static void Finish(string reason)
    {
        var finish = windowLost;
        if (finish is null) return;
        windowLost = null;
        finish(reason);
        Environment.Exit(1);
    }

    private static int HandleIoError(IntPtr display)
    {
        const string lost = "the connection to the display was lost (the X server ended or the window was killed)";
        if (windowLost is null) Console.Error.WriteLine(lost);
        Finish(lost);
        Environment.Exit(1);
        return 0;
    }
}
