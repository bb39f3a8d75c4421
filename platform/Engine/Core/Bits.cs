namespace Engine;

/// <summary>Switches kept as bits of one byte, for objects made by the thousand.</summary>
internal static class Bits
{
    public static bool Has(byte flags, byte bit) => (flags & bit) != 0;

    public static void Set(ref byte flags, byte bit, bool on) => flags = on ? (byte)(flags | bit) : (byte)(flags & ~bit);
}
