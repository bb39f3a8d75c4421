using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Watches the window library's messages while it opens the window. When its windowing layer fails to start
/// (its connection to the display dropped; <see cref="Display.HoldServer()"/> keeps that from happening), the
/// library goes on to set up drawing with no GL context and crashes; so the failure is acted on from inside
/// the message, before that.
/// </summary>
internal static unsafe class WindowOpenWatch
{
    public const string InitFailed = "GLFW: Failed to initialize GLFW";

    [ThreadStatic] private static Action<string>? cannotOpen;

    /// <summary>Opens the window through <paramref name="open"/>, with <paramref name="failed"/> run if the windowing layer fails.</summary>
    public static void Open(Action open, Action<string> failed)
    {
        // The message's arguments are formatted with the C library's own formatter: Linux only, where it is found by name.
        if (!OperatingSystem.IsLinux())
        {
            open();
            return;
        }
        cannotOpen = failed;
        SetTraceLogCallback(&Log);
        try
        {
            open();
        }
        finally
        {
            SetTraceLogCallback(null);
            cannotOpen = null;
        }
    }

    /// <summary>One message: printed as the library prints it, and acted on when it is the windowing layer's failure.</summary>
    internal static void OnMessage(int level, string format, string text)
    {
        Console.Out.WriteLine($"{Label(level)}{text}");
        if (format != InitFailed || cannotOpen is not { } failed) return;
        cannotOpen = null;
        failed($"The window could not be opened: the display refused the window library's connection. {Display.Advice}");
    }

    private static string Label(int level) => level switch
    {
        2 => "DEBUG: ", 3 => "INFO: ", 4 => "WARNING: ", 5 => "ERROR: ", 6 => "FATAL: ", _ => "",
    };

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Log(int level, sbyte* format, sbyte* args)
    {
        var buffer = stackalloc byte[1024];
        int n = vsnprintf(buffer, 1024, format, args);
        string text = n < 0 ? "" : new string((sbyte*)buffer, 0, Math.Min(n, 1023));
        OnMessage(level, new string(format), text);
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
