/*
 * Picks random elements and shuffles in place, drawing from the shared generator or from a
 * System.Random the caller passes in. The Try forms delegate to the matching pick, then report
 * whether there was anything to pick.
 */
namespace Zelvan.Base;

/// <summary>The array forms of <see cref="ListExtensions"/>, with the same draws.</summary>
public static class ArrayExtensions
{
    public static T GetRandom<T>(this T[] array)
        => array.Length == 0 ? default! : array[Random.Range(0, array.Length)];

    public static T GetRandom<T>(this T[] array, System.Random random)
        => array.Length == 0 ? default! : array[random.Next(0, array.Length)];

    public static bool TryGetRandom<T>(this T[] array, out T result)
    {
        result = array.GetRandom();
        // Length decides, not the result, because a picked element can itself equal the default,
        // such as 0 in an int array.
        return array.Length > 0;
    }

    public static bool TryGetRandom<T>(this T[] array, System.Random random, out T result)
    {
        result = array.GetRandom(random);
        return array.Length > 0;
    }

    public static void Shuffle<T>(this T[] array)
    {
        for (int i = 0; i < array.Length; i++)
        {
            var kept = array[i];
            int j = Random.Range(i, array.Length);
            array[i] = array[j];
            array[j] = kept;
        }
    }

    public static void Shuffle<T>(this T[] array, System.Random random)
    {
        for (int i = 0; i < array.Length; i++)
        {
            var kept = array[i];
            // Starting at i leaves slots already filled alone and lets an element stay put; three
            // elements have 3, 2, then 1 choices, so 6 orders.
            int j = random.Next(i, array.Length);
            array[i] = array[j];
            array[j] = kept;
        }
    }
}
