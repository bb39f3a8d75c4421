using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Growing the arrays of long-lived registries. The old array is emptied once copied: left as it was, the
/// dead array sits among the old objects, where a young collection takes whatever it points at as alive, so
/// a level whose build grew a registry would be promoted and outlive its retry in the oldest generation.
/// </summary>
internal static class Grow
{
    /// <summary>Replaces <paramref name="array"/> by one of <paramref name="length"/> holding its entries, and empties the old one.</summary>
    public static void To<T>(ref T[] array, int length)
    {
        var old = array;
        var grown = new T[length];
        Array.Copy(old, grown, Math.Min(old.Length, length));
        array = grown;
        Array.Clear(old);
    }

    /// <summary>Adds to a long-lived list; when that makes it grow, its old array is emptied.</summary>
    public static void Add<T>(List<T> list, T item)
    {
        if (list.Count < list.Capacity)
        {
            list.Add(item);
            return;
        }
        var old = CollectionsMarshal.AsSpan(list);
        list.Add(item);
        old.Clear();
    }

    /// <summary>Makes room for <paramref name="capacity"/> entries in a long-lived list, emptying the array it outgrows.</summary>
    public static void Reserve<T>(List<T> list, int capacity)
    {
        if (list.Capacity >= capacity) return;
        var old = CollectionsMarshal.AsSpan(list);
        list.Capacity = capacity;
        old.Clear();
    }
}
