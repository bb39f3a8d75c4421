/*
 * Pairs engine keys with raylib key codes in one flat table; a key without a pair here has no
 * raylib code in it.
 */
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>The keyboard keys the engine knows, with raylib's codes.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Readonly protects only the array reference, so treat the elements as constants.
    /// </summary>
    public static readonly (Key key, KeyboardKey raylib)[] Keys =
    {
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F4, KeyboardKey.F4),
        (Key.F5, KeyboardKey.F5), (Key.F6, KeyboardKey.F6), (Key.F7, KeyboardKey.F7), (Key.F8, KeyboardKey.F8),
        (Key.F9, KeyboardKey.F9), (Key.F10, KeyboardKey.F10), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
        (Key.Escape, KeyboardKey.Escape), (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter),
        (Key.M, KeyboardKey.M),
    };
}
