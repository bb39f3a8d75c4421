using System.Runtime.CompilerServices;

namespace Engine.Raylib.Tests;

internal static class DisplaySetup
{
    // Runs before any test attribute decides whether a window can be had.
    [ModuleInitializer]
    internal static void Init() => VirtualDisplay.Ensure(out _);
}
