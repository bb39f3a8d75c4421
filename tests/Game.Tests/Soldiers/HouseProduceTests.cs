/*
 * Checks that a house plays its Produce gesture once for each soldier it sends out, at house
 * levels 1 to 6. A factory is built by hand, and the first step puts the house into its slot. The
 * test then steps to 6.6 s, comparing the spawn counter with the animator's state in each frame
 * and tracking how far the hut squashes and the puff grows.
 */
using System.Numerics;

namespace Game.Tests.Soldiers;

public class HouseProduceTests : SoldierWorld
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_house_plays_its_produce_gesture_for_every_soldier_at_every_level(int houseLevel)
    {
        // Set before the factory's first step, because the house created there takes its level
        // from this setting.
        testVariables.setup.houseLevel = houseLevel;
        var machine = new GameObject("Machine");
        var go = new GameObject("House");
        go.transform.SetParent(machine.transform, false);
        new GameObject("Slot").AddComponent<ProductSlot>().transform.SetParent(go.transform, false);
        var factory = go.AddComponent<SoldierFactory>();
        factory.soldierFab = set.soldier;
        factory.houseID = kinds.house;
        host.Step(1f / 60f);

        var house = factory.Slot!.Product!;
        Assert.Equal(houseLevel, house.Level);
        var animator = house.GetComponent<Animator>()!;
        var levels = house.transform.Find("Levels")!;
        var puff = house.transform.Find("Puff")!;

        int gestures = 0, spawned = 0;
        bool wasProducing = false;
        float lowest = 1f, biggestPuff = 0f;
        // The limit must fall after the fifth soldier's gesture has ended and before a sixth
        // soldier appears, or the final counts and scales would not match.
        while (Time.time < 6.6f)
        {
            int before = GameStats.Current.soldiersSpawned;
            host.Step(1f / 60f);
            bool producing = animator.GetCurrentAnimatorStateInfo(0).IsName("Produce");
            // Counts only the change into Produce, so a gesture lasting many frames counts once.
            if (producing && !wasProducing) gestures++;
            wasProducing = producing;
            if (GameStats.Current.soldiersSpawned > before)
            {
                spawned++;
                Assert.True(producing, $"no gesture in the frame of soldier {spawned}");
            }
            lowest = System.MathF.Min(lowest, levels.localScale.Y);
            biggestPuff = System.MathF.Max(biggestPuff, puff.localScale.X);
        }

        Assert.Equal(5, spawned);
        Assert.Equal(spawned, gestures);
        Assert.True(lowest < 0.9f, $"the hut never squashed (lowest scale {lowest})");
        Assert.True(biggestPuff > 0.5f, $"no puff came out of the door (biggest {biggestPuff})");
        // 0.2 s after the fifth soldier's gesture ended, the hut stands as built and the puff is gone.
        Assert.True(Vector3.Distance(Vector3.One, levels.localScale) < 1e-3f, $"the hut stays at {levels.localScale}");
        Assert.True(puff.localScale.Length() < 1e-3f, $"the puff stays at {puff.localScale}");
        Assert.Equal(0, host.log.errorCount);
    }
}
