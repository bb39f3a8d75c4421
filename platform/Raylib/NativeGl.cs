/*
 * Loads the system's GL library once, on first use of the class, and resolves a handful of
 * functions into typed unmanaged pointers. A missing library or export ends as a null pointer
 * rather than an exception. Callers must therefore test a pointer before calling it, and call it
 * on the thread that holds the GL context.
 */
using System;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The few GL entry points raylib does not wrap, looked up in the system's GL library. Each is null where
/// the library does not export it (Windows exports only GL 1.1); callers then take raylib's slower path.
/// </summary>
internal static unsafe class NativeGl
{
    public const int ColorBufferBit = 0x4000, DepthBufferBit = 0x0100, Nearest = 0x2600, Linear = 0x2601;
    public const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    public const int Texture2D = 0x0DE1, TextureMagFilter = 0x2800, TextureMinFilter = 0x2801;
    public const int TextureWrapS = 0x2802, TextureWrapT = 0x2803, ClampToEdge = 0x812F, ClampToBorder = 0x812D, TextureBorderColor = 0x1004;
    public const int Always = 0x0207, Greater = 0x0204;
    public const int TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, Lequal = 0x0203;

    /// <summary>
    /// Must stay above the function pointers: static initializers run in textual order, and Export
    /// would otherwise see a zero handle and leave them all null.
    /// </summary>
    private static readonly IntPtr Library = Load();

    /// <summary>
    /// Blocks until the GPU has completed all earlier commands, whereas Flush only submits them.
    /// </summary>
    public static readonly delegate* unmanaged<void> Finish = (delegate* unmanaged<void>)Export("glFinish");

    public static readonly delegate* unmanaged<void> Flush = (delegate* unmanaged<void>)Export("glFlush");

    public static readonly delegate* unmanaged<int, uint, void> BindTexture = (delegate* unmanaged<int, uint, void>)Export("glBindTexture");

    public static readonly delegate* unmanaged<int, int, int, void> TexParameteri = (delegate* unmanaged<int, int, int, void>)Export("glTexParameteri");

    public static readonly delegate* unmanaged<int, int, float*, void> TexParameterfv = (delegate* unmanaged<int, int, float*, void>)Export("glTexParameterfv");

    public static readonly delegate* unmanaged<int, void> DepthFunc = (delegate* unmanaged<int, void>)Export("glDepthFunc");

    /// <summary>
    /// Takes the source then the destination rectangle, each as two corners rather than origin and
    /// size, followed by the buffer mask and filter.
    /// </summary>
    public static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> BlitFramebuffer =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)Export("glBlitFramebuffer");

    /// <summary>
    /// Tries the names in order and keeps the first that loads; the handle is never released, so
    /// the pointers stay valid.
    /// </summary>
    private static IntPtr Load()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var handle)) return handle;
        return IntPtr.Zero;
    }

    private static IntPtr Export(string name)
        => Library != IntPtr.Zero && NativeLibrary.TryGetExport(Library, name, out var p) ? p : IntPtr.Zero;
}
