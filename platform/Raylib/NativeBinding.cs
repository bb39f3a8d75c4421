using System;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Binds raylib's native entry points while the window opens and the first level builds. The runtime binds
/// each one on its first call and leaves a little garbage doing it: a path first taken in play (the first
/// line drawn, the first picture of a figure) would otherwise allocate in that frame. Binding them all takes
/// about 20 ms, so it runs on a thread of its own, and a level build waits for it (<see cref="Finish"/>).
/// </summary>
internal static class NativeBinding
{
    private static bool started;
    private static System.Threading.Thread? binding;

    public static void BindAll()
    {
        if (started) return;
        started = true;
        binding = new System.Threading.Thread(() =>
        {
            Bind(typeof(Raylib_cs.Raylib));
            Bind(typeof(Raylib_cs.Rlgl));
        })
        { IsBackground = true, Name = "raylib binding" };
        binding.Start();
    }

    /// <summary>Waits until every entry point is bound (at once when it is); for a frame that builds a level.</summary>
    public static void Finish()
    {
        if (binding is null) return;
        binding.Join();
        binding = null;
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
