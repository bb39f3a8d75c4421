using System.Collections.Generic;

namespace Zelvan.Base;

/// <summary>
/// Random picks and shuffles of lists, from the shared generator or from a generator the caller owns.
/// Every pick from an empty list gives T's empty value and draws nothing.
/// </summary>
public static class ListExtensions
{
    public static T GetRandom<T>(this IList<T> list)
        => list.Count == 0 ? default! : list[Random.Range(0, list.Count)];

    public static T GetRandom<T>(this IList<T> list, System.Random random)
        => list.Count == 0 ? default! : list[random.Next(0, list.Count)];

    public static bool TryGetRandom<T>(this IList<T> list, out T result)
    {
        result = list.GetRandom();
        return list.Count > 0;
    }

    public static bool TryGetRandom<T>(this IList<T> list, System.Random random, out T result)
    {
        result = list.GetRandom(random);
        return list.Count > 0;
    }

    /// <summary>Forward Fisher–Yates in place: one draw per position, so a seeded run always repeats.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var kept = list[i];
            int j = Random.Range(i, list.Count);
            list[i] = list[j];
            list[j] = kept;
        }
    }

    public static void Shuffle<T>(this IList<T> list, System.Random random)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var kept = list[i];
            int j = random.Next(i, list.Count);
            list[i] = list[j];
            list[j] = kept;
        }
    }
}
