using System;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Catches what Xlib would otherwise end the process for, without saving anything: a protocol error (the
/// window was destroyed by another client) is noted and the window reports it should close; a broken
/// connection (the server died, the client was killed) cannot be survived, so <see cref="connectionLost"/>
/// gets to finish the run before the process exits.
/// </summary>
internal static class X11Faults
{
    // Kept in fields: Xlib holds only the native pointers.
    private static readonly X11.ErrorHandler OnError = HandleError;
    private static readonly X11.IoErrorHandler OnIoError = HandleIoError;
    private static bool installed;

    /// <summary>The first protocol error since the window opened, as a sentence; null while none came.</summary>
    public static string? protocolError { get; private set; }

    /// <summary>Runs when the connection breaks; the process ends when it returns.</summary>
    public static Action<string>? connectionLost;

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
        return 0;
    }

    private static int HandleIoError(IntPtr display)
    {
        const string lost = "the connection to the display was lost (the X server ended or the window was killed)";
        var finish = connectionLost;
        if (finish is not null) finish(lost);
        else Console.Error.WriteLine(lost);
        Environment.Exit(1);
        return 0;
    }
}
