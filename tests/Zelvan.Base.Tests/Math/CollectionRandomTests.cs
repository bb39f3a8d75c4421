/*
 * Checks random picks and shuffles on lists and arrays, both for their results and for how many
 * draws they use. ScriptedRandom plays back chosen indices and records the requested ranges, which
 * makes single steps traceable. For the shared generator, ValueAfter works out which value should
 * follow a given number of draws; the test then reseeds, runs the call and compares the next
 * value. The draw count matters because an extra draw would shift later results from the same
 * seed.
 */
using System.Collections.Generic;
using System.Linq;

namespace Zelvan.Base.Tests.MathHelpers;

public class CollectionRandomTests : HostTest
{
    /// <summary>The value the shared generator gives after <paramref name="draws"/> draws from <paramref name="seed"/>.</summary>
    private static float ValueAfter(int seed, int draws)
    {
        // Reseeds the shared generator and leaves it advanced, so a caller must seed again before
        // the call under test.
        Random.InitState(seed);
        for (int i = 0; i < draws; i++) Random.Range(0, 2);
        return Random.value;
    }

    [Fact]
    public void An_empty_list_or_array_gives_the_empty_value_without_drawing()
    {
        float untouched = ValueAfter(21, 0);
        Random.InitState(21);

        Assert.Null(new List<string>().GetRandom());
        Assert.Null(new string[0].GetRandom());
        Assert.False(new List<string>().TryGetRandom(out var fromList));
        Assert.False(new string[0].TryGetRandom(out var fromArray));
        Assert.Null(fromList);
        Assert.Null(fromArray);
        // For a value type the empty result is its default, which looks like a real 0;
        // TryGetRandom tells the two apart.
        Assert.Equal(0, new List<int>().GetRandom());

        Assert.Equal(untouched, Random.value);
        // Nothing is queued, so a draw would throw as well as leave a range behind.
        var scripted = new ScriptedRandom();
        Assert.Null(new List<string>().GetRandom(scripted));
        Assert.False(new string[0].TryGetRandom(scripted, out _));
        Assert.Empty(scripted.intRanges);
    }

    [Fact]
    public void A_pick_is_the_element_at_one_draw_over_the_count()
    {
        var list = new List<string> { "a", "b", "c" };
        // Draw 2 picks "c" and draw 1 picks "b"; the recorded upper bound 3 is exclusive, so it
        // equals the count.
        var scripted = new ScriptedRandom(ints: new[] { 2, 1 });

        Assert.Equal("c", list.GetRandom(scripted));
        Assert.True(list.ToArray().TryGetRandom(scripted, out var picked));
        Assert.Equal("b", picked);
        Assert.Equal(new[] { (0, 3), (0, 3) }, scripted.intRanges);
    }

    [Fact]
    public void Picks_from_the_shared_generator_reach_every_element_and_draw_once()
    {
        var list = new List<int> { 10, 20, 30, 40 };
        Random.InitState(5);
        var seen = new HashSet<int>();
        // The fixed seed makes these 200 picks repeatable, so the check cannot fail by chance from
        // run to run.
        for (int i = 0; i < 200; i++) seen.Add(list.GetRandom());
        Assert.Equal(list.ToHashSet(), seen);

        float afterOne = ValueAfter(6, 1);
        Random.InitState(6);
        Assert.True(list.ToArray().TryGetRandom(out _));
        Assert.Equal(afterOne, Random.value);
    }

    [Fact]
    public void Shuffle_draws_from_i_to_the_count_once_per_position_and_swaps()
    {
        var list = new List<char> { 'a', 'b', 'c', 'd' };
        var array = list.ToArray();
        var forList = new ScriptedRandom(ints: new[] { 2, 1, 3, 3 });
        var forArray = new ScriptedRandom(ints: new[] { 2, 1, 3, 3 });

        list.Shuffle(forList);
        array.Shuffle(forArray);

        // i=0 swaps with 2: c b a d; i=1 stays; i=2 swaps with 3: c b d a; i=3 stays.
        Assert.Equal("cbda", new string(list.ToArray()));
        Assert.Equal("cbda", new string(array));
        // The last range holds only index 3, so that draw changes nothing, yet it is made and
        // counts towards the total.
        var ranges = new[] { (0, 4), (1, 4), (2, 4), (3, 4) };
        Assert.Equal(ranges, forList.intRanges);
        Assert.Equal(ranges, forArray.intRanges);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(30)]
    public void Shuffle_with_the_shared_generator_keeps_the_elements_and_draws_count_times(int count)
    {
        var list = Enumerable.Range(0, count).ToList();
        var array = list.ToArray();
        // Must be worked out before the seeding below, since the helper moves the same shared
        // generator.
        float afterCount = ValueAfter(13, count);

        Random.InitState(13);
        list.Shuffle();
        Assert.Equal(afterCount, Random.value);
        Random.InitState(13);
        array.Shuffle();
        Assert.Equal(afterCount, Random.value);

        Assert.Equal(Enumerable.Range(0, count), list.OrderBy(x => x));
        // The same seed must give a list and an array the same order.
        Assert.Equal(list, array);
    }

    [Fact]
    public void Shuffle_gives_every_order_of_three_about_equally_often()
    {
        Random.InitState(17);
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            var a = new[] { 'x', 'y', 'z' };
            a.Shuffle();
            var key = new string(a);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, counts.Count);
        // An even spread is 6000 / 6 = 1000 per order, with a standard deviation of about 29, so
        // the band is some five deviations wide on each side.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void An_empty_list_shuffles_without_drawing()
    {
        var scripted = new ScriptedRandom();
        new List<int>().Shuffle(scripted);
        new int[0].Shuffle(scripted);

        Assert.Empty(scripted.intRanges);
    }
}
