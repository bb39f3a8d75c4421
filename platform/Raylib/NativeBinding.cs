using System;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Binds raylib's native entry points before the first frame. The runtime binds each one on its first call
/// and leaves a little garbage doing it: a path first taken in play (the first line drawn, the first picture
/// of a figure) would otherwise allocate in that frame.
/// </summary>
internal static class NativeBinding
{
    private static bool bound;

    public static void BindAll()
    {
        if (bound) return;
        bound = true;
        Bind(typeof(Raylib_cs.Raylib));
        Bind(typeof(Raylib_cs.Rlgl));
    }

    private static void Bind(Type type)
    {
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
        {
            if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
            try
            {
                Marshal.Prelink(method);
            }
            catch (EntryPointNotFoundException)
            {
                // Declared by the binding but missing from this build of the library: never called.
            }
        }
    }
}
