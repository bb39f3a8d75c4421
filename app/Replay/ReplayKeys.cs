/*
 * Turns keys into the text a replay stores and back, using two parallel arrays built once from the
 * engine's enum, so both directions agree on the spelling.
 */
using System;
using Engine;

namespace Forgeline;

/// <summary>The keys a replay names, by their engine names ("F9", "Space").</summary>
public static class ReplayKeys
{
    public static readonly Key[] All = Array.FindAll(Enum.GetValues<Key>(), k => k != Key.None);

    /// <summary>
    /// Index i here matches index i in All, so All must stay declared above it: static initialisers
    /// run in textual order.
    /// </summary>
    private static readonly string[] Names = Array.ConvertAll(All, k => k.ToString());

    public static string Name(Key key)
    {
        int i = Array.IndexOf(All, key);
        return i >= 0 ? Names[i] : "None";
    }

    public static bool TryParse(ReadOnlySpan<char> name, out Key key)
    {
        for (int i = 0; i < All.Length; i++)
        {
            if (name.SequenceEqual(Names[i]))
            {
                key = All[i];
                return true;
            }
        }
        key = Key.None;
        return false;
    }
}
