using Zelvan.Base;
using System.Collections.Generic;
using System.Numerics;

namespace Game.Tests.Soldiers;

/// <summary>
/// A soldier's life on the real machine: a death destroys it, the house makes every recruit anew, and a
/// phase that ends takes its behaviour with it, so whoever held the dead soldier or the old phase sees nothing.
/// </summary>
public class SoldierLifetimeTests : MainSceneTest
{
    /// <summary>The figure: a stale defender took about 4 hit points from the recruit in this time.</summary>
    private const float WatchSeconds = 2.5f;

    [Fact]
    public void A_soldier_that_dies_one_frame_before_the_house_is_due_is_gone_and_its_defender_never_strikes_the_recruit()
    {
        var level = StartMain();
        var house = level.GetComponentInChildren<SoldierFactory>()!;

        // A defender that has taken a soldier to fight.
        Enemy? defender = null;
        StepUntil(() =>
        {
            foreach (var e in Object.FindObjectsByType<Enemy>())
                if (e.Alive && e.CurrentSoldier != null && e.CurrentSoldier!.Alive) defender = e;
            return defender != null;
        }, 40f, "a defender striking a soldier");

        // The house is due at the next frame; the soldier dies now, as from the defender's last blow.
        StepUntil(() => !house.Paused && Time.time + Dt >= house.NextSpawnTime && defender!.CurrentSoldier != null, Time.time + 5f,
            "the frame before the house is due, the defender still holding its soldier");
        var victim = defender!.CurrentSoldier!;
        int spawned = GameStats.Current.soldiersSpawned;
        victim.TakeDamage(1000f);
        Assert.False(victim.Alive);
        var before = new HashSet<Soldier>(Object.FindObjectsByType<Soldier>());

        host.Step(Dt);
        Assert.Equal(spawned + 1, GameStats.Current.soldiersSpawned);
        Assert.True(victim == null, "a dead soldier is destroyed by the end of its frame");
        Soldier? recruit = null;
        foreach (var s in Object.FindObjectsByType<Soldier>())
            if (!before.Contains(s)) recruit = s;
        Assert.True(recruit != null, "the house made a new soldier");
        Assert.False(ReferenceEquals(recruit, victim), "the recruit is a new object, not the dead one back");

        float until = Time.time + WatchSeconds;
        while (Time.time < until && recruit!.CurrentBehaviour is not SoldierBehaviourGround)
        {
            Assert.Equal(recruit.MaxHp, recruit.CurrentHp); // a shield may come on the belt, a blow may not
            Assert.False(ReferenceEquals(defender.CurrentSoldier, recruit), "the defender holds the recruit at the house");
            host.Step(Dt);
        }
        Assert.Equal(0, host.log.errorCount);
    }

    private static int WornCount(Soldier soldier)
    {
        int worn = 0;
        foreach (var product in soldier.Equipment)
            if (product.gameObject.activeSelf) worn++;
        return worn;
    }

    private static int GroundPhases()
    {
        int count = 0;
        foreach (var g in Object.FindObjectsByType<SoldierBehaviourGround>())
            if (!g.Retired) count++;
        return count;
    }

    /// <summary>Steps until the house turns out its next soldier, and returns it.</summary>
    private Soldier AwaitRecruit(float maxTime)
    {
        var before = new HashSet<Soldier>(Object.FindObjectsByType<Soldier>());
        Soldier? recruit = null;
        StepUntil(() =>
        {
            foreach (var s in Object.FindObjectsByType<Soldier>())
                if (!before.Contains(s)) recruit = s;
            return recruit != null;
        }, maxTime, "the house's next soldier");
        return recruit!;
    }

    public static TheoryData<string> Phases => new() { "spawn jump", "riding", "at a factory", "jump off the belt", "on the ground" };

    [Theory]
    [MemberData(nameof(Phases))]
    public void A_soldier_killed_in_any_phase_is_destroyed_with_its_behaviour_and_the_next_recruit_is_new(string phase)
    {
        var level = StartMain();
        var house = level.GetComponentInChildren<SoldierFactory>()!;
        var belt = level.GetComponentInChildren<Conveyor>()!;
        var factory = level.GetComponentInChildren<Factory>()!;
        Soldier? found = null;
        StepUntil(() =>
        {
            foreach (var s in Object.FindObjectsByType<Soldier>())
            {
                bool match = phase switch
                {
                    "spawn jump" => s.CurrentBehaviour is SoldierBehaviourSpawn && s.transform.localScale.X > 0.5f,
                    "riding" => s.CurrentBehaviour is SoldierBehaviorConveyor { CurrentState: SoldierBehaviorConveyor.State.OnConveyor } && WornCount(s) > 0,
                    // In the first factory's volume with its copy on the way: the hand-over is owed to it.
                    "at a factory" => s.CurrentBehaviour is SoldierBehaviorConveyor && factory.StoredProducts.Count > 0 && WornCount(s) == 0
                        && Vector3.Distance(s.transform.position, factory.transform.position) < 0.3f,
                    "jump off the belt" => s.CurrentBehaviour is SoldierBehaviorConveyor { CurrentState: SoldierBehaviorConveyor.State.Jump },
                    _ => s.CurrentBehaviour is SoldierBehaviourGround g && g.CurrentEnemy != null,
                };
                if (match) found = s;
            }
            return found != null;
        }, 40f, $"a soldier in its {phase}");
        var soldier = found!;
        var behaviour = soldier.CurrentBehaviour!;
        // Each ground phase holds three bus handlers; everything else on the bus stays as it was.
        int others = EventBus.Instance.SubscriptionCount - 3 * GroundPhases();

        soldier.TakeDamage(1000f);
        Assert.False(soldier.Alive);
        host.Step(Dt);
        Assert.True(soldier == null, "a dead soldier is destroyed by the end of its frame");
        Assert.True(behaviour == null);
        if (behaviour is SoldierBehaviorConveyor rider) Assert.DoesNotContain(rider, belt.Riders);
        Assert.Equal(others, EventBus.Instance.SubscriptionCount - 3 * GroundPhases());
        Assert.DoesNotContain(soldier, Object.FindObjectsByType<Soldier>());

        // Whatever was owed to it (a factory's copy on its way) goes to no one, and play goes on.
        var recruit = AwaitRecruit(Time.time + 3f);
        Assert.False(ReferenceEquals(recruit, soldier));
        Assert.True(recruit.Alive);
        Assert.Equal(Conscript.StartHp, recruit.CurrentHp);
        Assert.Equal(Conscript.StartHp, recruit.MaxHp);
        Assert.Equal(Conscript.StartAttack, recruit.Attack);
        Assert.Equal(0, WornCount(recruit));
        Assert.IsType<SoldierBehaviourSpawn>(Assert.Single(recruit.GetComponents<ASoldierBehaviour>()));
        Assert.Same(house.transform.parent, recruit.transform.parent);
        Assert.True(recruit.transform.localScale.X < 0.5f, "it grows out of the house");

        // The recruit runs its course one phase at a time, each phase a single component.
        StepUntil(() => recruit.CurrentBehaviour is SoldierBehaviorConveyor, Time.time + 3f, "the landing on the belt");
        host.Step(Dt);
        Assert.IsType<SoldierBehaviorConveyor>(Assert.Single(recruit.GetComponents<ASoldierBehaviour>()));
        StepUntil(() => recruit.CurrentBehaviour is SoldierBehaviourGround, Time.time + 15f, "the landing on the ground");
        host.Step(Dt);
        Assert.IsType<SoldierBehaviourGround>(Assert.Single(recruit.GetComponents<ASoldierBehaviour>()));
        Assert.Equal(0, host.log.errorCount);
        Assert.Equal(0, host.exceptionCount);
    }
}
