/*
 * Checks when a soldier factory turns out soldiers, how a pause or a missing house shifts that,
 * and the state of a soldier as it appears. Each test builds a small machine with MakeFactory,
 * then RecordSpawnsUntil steps the host in 1/60 s frames and appends spawn times to spawnTimes.
 * The times passed in are absolute game times, so successive calls carry on from one another and
 * the list keeps growing.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;

namespace Game.Tests.Soldiers;

public class SoldierFactoryTests : SoldierWorld
{
    /// <summary>
    /// The house needs a parent because soldiers are counted under the machine. Yaw turns only the
    /// house, so the machine's axes stay those of the world.
    /// </summary>
    private SoldierFactory MakeFactory(int houseLevel = 1, float yaw = 0f)
    {
        testVariables.setup.houseLevel = houseLevel;
        var machine = new GameObject("Machine");
        var go = new GameObject("House");
        go.transform.SetParent(machine.transform, false);
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        var slotObject = new GameObject("Slot");
        slotObject.transform.SetParent(go.transform, false);
        slotObject.AddComponent<ProductSlot>();
        var factory = go.AddComponent<SoldierFactory>();
        factory.soldierFab = set.soldier;
        factory.houseID = kinds.house;
        return factory;
    }

    private readonly List<float> spawnTimes = new();

    private void RecordSpawnsUntil(SoldierFactory factory, float time)
    {
        var parent = factory.transform.parent!;
        while (Time.time < time)
        {
            // A birth shows only as a net gain in the count, so a soldier leaving in the same step
            // would hide one. The time noted is read after the step.
            int before = parent.GetComponentsInChildren<Soldier>().Length;
            host.Step(1f / 60f);
            int after = parent.GetComponentsInChildren<Soldier>().Length;
            for (int i = before; i < after; i++) spawnTimes.Add(Time.time);
        }
    }

    [Fact]
    public void With_the_house_in_place_soldiers_come_every_1_2_seconds_from_1_2()
    {
        var factory = MakeFactory();
        // Soldiers are due at 1.2, 2.4, 3.6 and 4.8, so 4.9 admits exactly four. Each may be one
        // frame late, but lateness must not add up.
        RecordSpawnsUntil(factory, 4.9f);
        Assert.Equal(4, spawnTimes.Count);
        for (int i = 0; i < spawnTimes.Count; i++)
        {
            Assert.True(spawnTimes[i] >= 1.2f * (i + 1) - 1e-4f);
            Assert.True(spawnTimes[i] < 1.2f * (i + 1) + 1f / 60f + 1e-4f);
        }
    }

    [Fact]
    public void Without_the_house_nothing_comes_and_putting_it_back_resumes_1_2_s_after_the_last()
    {
        var factory = MakeFactory(houseLevel: 0);
        RecordSpawnsUntil(factory, 3f);
        Assert.Empty(spawnTimes);
        var house = Object.Instantiate(kinds.house.Fab);
        house.Init(1, true);
        factory.Slot!.TrySetProduct(house);
        // The wait is long over, so one soldier comes at once, with no backlog for the time
        // without a house. Likewise the next is due near 4.2 but comes only when the house returns
        // at 6.
        RecordSpawnsUntil(factory, 3.1f);
        Assert.Single(spawnTimes);
        factory.Slot.RemoveProduct();
        RecordSpawnsUntil(factory, 6f);
        Assert.Single(spawnTimes);
        factory.Slot.TrySetProduct(house);
        RecordSpawnsUntil(factory, 6.1f);
        Assert.Equal(2, spawnTimes.Count);
    }

    [Fact]
    public void A_pause_delays_every_later_soldier_by_its_length_and_repeated_calls_keep_the_first_pause()
    {
        var factory = MakeFactory();
        RecordSpawnsUntil(factory, 1.3f);
        Assert.Single(spawnTimes);
        float first = spawnTimes[0];
        float pausedAt = Time.time;
        factory.Pause(true);
        RecordSpawnsUntil(factory, 3.3f);
        // With a pause from about 1.3 to 6.3, the next soldiers are due near 7.4, 8.6 and 9.8. If
        // this call restarted the pause, the shift would be only 3 s and they would come too
        // early.
        factory.Pause(true);
        RecordSpawnsUntil(factory, pausedAt + 5f);
        Assert.Single(spawnTimes);
        float resumedAt = Time.time;
        factory.Pause(false);
        factory.Pause(false);
        RecordSpawnsUntil(factory, first + (resumedAt - pausedAt) + 3.7f);
        var expected = new[] { 1, 2, 3 }.Select(i => first + (resumedAt - pausedAt) + 1.2f * i);
        Assert.Equal(expected, spawnTimes.Skip(1), new ToleranceComparer(1f / 60f + 1e-3f));
        // The comparer accepts a frame either way; this refuses a soldier that comes early.
        Assert.All(spawnTimes.Skip(1).Zip(expected), pair => Assert.True(pair.First >= pair.Second - 1e-3f));
    }

    [Theory]
    [InlineData(0f, 116.62f)]
    [InlineData(90f, 206.62f)]
    public void Soldiers_turn_116_62_degrees_from_the_house_and_jump_along_the_parent_x_axis(float yaw, float expectedYaw)
    {
        var factory = MakeFactory(yaw: yaw);
        RecordSpawnsUntil(factory, 1.22f);
        var soldier = factory.transform.parent!.GetComponentInChildren<Soldier>()!;
        var forward = soldier.transform.forward;
        float soldierYaw = System.MathF.Atan2(forward.X, forward.Z) * 180f / System.MathF.PI;
        Assert.Equal(MiscMathAngle(expectedYaw), MiscMathAngle(soldierYaw), 1);
        var spawn = Assert.IsType<SoldierBehaviourSpawn>(soldier.CurrentBehaviour);
        // Both yaws expect the same velocity, so the jump must not turn with the house.
        Assert.Equal(4.2f, spawn.jumpVelocity.X, 2);
        Assert.Equal(0f, spawn.jumpVelocity.Z, 3);
        Assert.InRange(spawn.jumpGravity.Y, -119.96f, -119.94f);
    }

    /// <summary>
    /// The remainder keeps the sign of its left operand, so a negative angle needs 360 added:
    /// -153.38 becomes 206.62.
    /// </summary>
    private static float MiscMathAngle(float a) => ((a % 360f) + 360f) % 360f;

    [Fact]
    public void A_new_soldier_has_only_its_spawn_behaviour_grows_from_a_tenth_in_0_2_s_and_shows_no_bar()
    {
        var factory = MakeFactory();
        RecordSpawnsUntil(factory, 1.2f);
        var soldier = factory.transform.parent!.GetComponentInChildren<Soldier>()!;
        Assert.Single(soldier.GetComponents<ASoldierBehaviour>());
        Assert.IsType<SoldierBehaviourSpawn>(soldier.CurrentBehaviour);
        Assert.Equal(0.1f, soldier.transform.localScale.X, 3);
        float born = Time.time;
        RecordSpawnsUntil(factory, born + 0.1f);
        Assert.InRange(soldier.transform.localScale.X, 0.15f, 0.9f);
        RecordSpawnsUntil(factory, born + 0.22f);
        Assert.Equal(1f, soldier.transform.localScale.X, 3);
        Assert.False(soldier.healthBar.gameObject.activeSelf);
        Assert.False(soldier.Character.enabled);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => System.MathF.Abs(x - y) <= tolerance;
        /// <summary>
        /// Values within tolerance must share a hash, which only a constant ensures.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
