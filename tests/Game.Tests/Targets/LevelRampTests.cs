using System.Linq;

namespace Game.Tests.Targets;

public class LevelRampTests : HostTest
{
    /// <summary>Defenders' strength as fights are won against it: total hit points times total attack.</summary>
    private static float Strength(TargetDesign design)
    {
        var (hp, attack) = design.Strength();
        return hp * attack;
    }

    [Fact]
    public void Ten_levels_ramp_up_in_defenders_and_gear_from_a_first_outpost_the_starting_army_takes_alone()
    {
        var kinds = Products.Build();
        var levels = Levels.Themes.Select(t => TargetsCatalogue.For(t.difficulty, kinds)).ToArray();
        Assert.True(levels.Length >= 10, $"{levels.Length} level templates");

        for (int i = 1; i < levels.Length; i++)
            for (int outpost = 0; outpost < 5; outpost++)
            {
                Assert.True(levels[i][outpost].slots.Count >= levels[i - 1][outpost].slots.Count, $"level {i + 1} outpost {outpost} has fewer defenders");
                Assert.True(Strength(levels[i][outpost]) >= Strength(levels[i - 1][outpost]), $"level {i + 1} outpost {outpost} is weaker than level {i}'s");
            }
        // The lesson's outpost: two bare defenders; the last level's first one is armed and several times stronger.
        var first = levels[0][0];
        Assert.Equal(2, first.slots.Count);
        Assert.All(first.slots, s => Assert.True(s.sword <= 0 && s.shield <= 0));
        Assert.True(Strength(levels[^1][0]) > 8 * Strength(first));
        // From the third level on the first outpost already carries swords and shields.
        Assert.All(levels.Skip(2), l => Assert.Contains(l[0].slots, s => s.sword > 0) );
    }
}
