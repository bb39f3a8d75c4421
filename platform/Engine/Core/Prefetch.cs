using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Engine;

/// <summary>
/// Asks the processor to start loading an object a loop will reach a few turns later. A crowd's objects lie
/// far apart on the heap and each turn of a per-object loop waits for its own object; loaded ahead, the
/// waits overlap. Only a hint: it changes no result and cannot fault, whatever it is given.
/// </summary>
internal static class Prefetch
{
    /// <summary>How many turns ahead a per-object loop asks for its objects.</summary>
    public const int Ahead = 4;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? o)
    {
        if (!Sse.IsSupported || o is null) return;
        // The reference is the object's address; the header and first fields share its first lines.
        byte* p = (byte*)Unsafe.As<object, nint>(ref o);
        Sse.Prefetch0(p);
        Sse.Prefetch0(p + 64);
    }
}
