using Zelvan.Base;
using System.Numerics;

namespace Game.Tests.Soldiers;

/// <summary>
/// Soldiers of the game's own house go back to its pool when they die and come out again as fresh ones:
/// on the real machine a reused soldier rides, gets equipped and fights like a new copy, and one killed in
/// the middle of a phase leaves nothing behind and starts clean.
/// </summary>
public class SoldierPoolTests : MainSceneTest
{
    private static bool Wears(Soldier soldier, ProductId id)
    {
        foreach (var product in soldier.Equipment)
            if (product.Id == id && product.gameObject.activeSelf) return true;
        return false;
    }

    private static int WornCount(Soldier soldier)
    {
        int worn = 0;
        foreach (var product in soldier.Equipment)
            if (product.gameObject.activeSelf) worn++;
        return worn;
    }

    private static int EnabledPhases(Soldier soldier)
    {
        int on = 0;
        foreach (var b in soldier.GetComponents<ASoldierBehaviour>())
            if (b.enabled) on++;
        return on;
    }

    /// <summary>Kills <paramref name="soldier"/>: out of play at once, not at the end of the frame.</summary>
    private static void Kill(Soldier soldier)
    {
        soldier.TakeDamage(1000f);
        Assert.False(soldier.Alive);
        Assert.False(soldier.gameObject.activeInHierarchy);
        Assert.DoesNotContain(soldier, Object.FindObjectsByType<Soldier>());
    }

    /// <summary>Steps until the house turns the killed soldier out again.</summary>
    private void AwaitReuse(Soldier soldier, int life, float maxTime)
        => StepUntil(() => soldier.Life != life && soldier.gameObject.activeInHierarchy, maxTime, "the killed soldier's reuse");

    private void KillAndAwaitReuse(Soldier soldier, float maxTime)
    {
        int life = soldier.Life;
        Kill(soldier);
        AwaitReuse(soldier, life, maxTime);
    }

    /// <summary>What a copy looks like in the frame the house turns it out, fresh or reused.</summary>
    private static void AssertLikeNew(Soldier soldier, SoldierFactory house)
    {
        Assert.True(soldier.gameObject.activeInHierarchy);
        Assert.True(soldier.Alive);
        Assert.Equal(Conscript.StartHp, soldier.CurrentHp);
        Assert.Equal(Conscript.StartHp, soldier.MaxHp);
        Assert.Equal(Conscript.StartAttack, soldier.Attack);
        Assert.Equal(0, WornCount(soldier));
        Assert.Equal(0, soldier.Animator.GetInteger(Conscript.AnimInt_Weapon));
        Assert.False(soldier.HealthBarActive);
        Assert.False(soldier.healthBar.gameObject.activeSelf);
        Assert.IsType<SoldierBehaviourSpawn>(soldier.CurrentBehaviour);
        Assert.Equal(1, EnabledPhases(soldier));
        Assert.False(soldier.Character.enabled);
        Assert.Equal(house.soldierFab.character.maxWalkSpeed, soldier.Character.maxWalkSpeed);
        Assert.Equal(house.soldierFab.character.maxAcceleration, soldier.Character.maxAcceleration);
        Assert.Equal(Vector3.Zero, soldier.Body.velocity);
        Assert.True(soldier.Body.isKinematic);
        Assert.Same(house.transform.parent, soldier.transform.parent);
        Assert.True(Vector3.Distance(house.transform.position, soldier.transform.position) < 0.2f, "it starts at the house");
        Assert.True(soldier.transform.localScale.X < 0.5f, "it grows out of the house again");
    }

    [Fact]
    public void A_killed_veteran_comes_back_as_a_recruit_that_rides_gets_equipped_and_fights_like_a_new_one()
    {
        var level = StartMain();
        var house = level.GetComponentInChildren<SoldierFactory>()!;
        int made = house.SoldiersMade;
        Assert.Equal(MachineProduction.PrewarmedSoldiers, made);
        Assert.Equal(made, house.PooledCount);

        // A soldier that went the whole way once: equipped and walking to its defender on the ground.
        Soldier? veteran = null;
        StepUntil(() =>
        {
            foreach (var s in Object.FindObjectsByType<Soldier>())
                if (s.CurrentBehaviour is SoldierBehaviourGround g && g.CurrentEnemy != null && WornCount(s) == 3 && s.Character.currentSpeed > 0.1f)
                    veteran = s;
            return veteran != null;
        }, 30f, "an equipped soldier on its way to a fight");
        var soldier = veteran!;
        Assert.Same(house, soldier.Home);
        int subscriptions = EventBus.Instance.SubscriptionCount;
        int life = soldier.Life;

        Kill(soldier);
        Assert.Equal(subscriptions - 3, EventBus.Instance.SubscriptionCount); // its ground phase left the bus
        Assert.True(house.PooledCount > 0);
        AwaitReuse(soldier, life, Time.time + 3f);
        AssertLikeNew(soldier, house);

        StepUntil(() => soldier.CurrentBehaviour is SoldierBehaviorConveyor, Time.time + 3f, "the reused soldier's landing on the belt");
        var belt = level.GetComponentInChildren<Conveyor>()!;
        Assert.Contains((SoldierBehaviorConveyor)soldier.CurrentBehaviour!, belt.Riders);
        // The factories' stock runs short of one copy per rider now and then: a piece or more, as for any rider.
        StepUntil(() => soldier.CurrentBehaviour is SoldierBehaviourGround, Time.time + 10f, "the reused soldier's jump to the ground");
        Assert.True(WornCount(soldier) > 0, "the factories equipped the reused soldier");
        bool shield = false;
        foreach (var product in soldier.Equipment)
            if (product.gameObject.activeSelf && product.Id.Name.Id == Products.Shield) shield = true;
        // Hit points of this life only: the shield of the last one does not count twice.
        Assert.Equal(Conscript.StartHp + (shield ? Conscript.ShieldHp : 0f), soldier.MaxHp);
        var ground = (SoldierBehaviourGround)soldier.CurrentBehaviour!;
        Assert.True(ground.CurrentEnemy != null, "it goes for a defender of the outpost");
        var enemy = ground.CurrentEnemy!;
        // It strikes its defender, unless the others beat it to that one (the outpost may fall first).
        StepUntil(() => ground.CurrentAction == SoldierBehaviourGround.Action.Fight || !enemy.Alive, Time.time + 15f, "the reused soldier's fight");
        Assert.Equal(1, EnabledPhases(soldier));
        Assert.True(soldier.Character.enabled);
        Assert.Same(level.transform, soldier.transform.parent);

        // No copy was made for any of this: the pool covered every soldier.
        Assert.Equal(made, house.SoldiersMade);
        Assert.Equal(0, host.log.errorCount);
    }

    public static TheoryData<string> Phases => new() { "spawn jump", "riding", "jump off the belt" };

    [Theory]
    [MemberData(nameof(Phases))]
    public void A_soldier_killed_in_the_middle_of_a_phase_leaves_nothing_behind_and_starts_clean(string phase)
    {
        var level = StartMain();
        var house = level.GetComponentInChildren<SoldierFactory>()!;
        var belt = level.GetComponentInChildren<Conveyor>()!;
        Soldier? found = null;
        StepUntil(() =>
        {
            foreach (var s in Object.FindObjectsByType<Soldier>())
            {
                bool match = phase switch
                {
                    "spawn jump" => s.CurrentBehaviour is SoldierBehaviourSpawn && s.transform.localScale.X > 0.5f,
                    "riding" => s.CurrentBehaviour is SoldierBehaviorConveyor { CurrentState: SoldierBehaviorConveyor.State.OnConveyor } && WornCount(s) > 0,
                    _ => s.CurrentBehaviour is SoldierBehaviorConveyor { CurrentState: SoldierBehaviorConveyor.State.Jump },
                };
                if (match) found = s;
            }
            return found != null;
        }, 20f, $"a soldier in its {phase}");
        var soldier = found!;
        var old = soldier.CurrentBehaviour!;

        int life = soldier.Life;
        Kill(soldier);
        Assert.True(old.Retired);
        Assert.False(old.enabled);
        if (old is SoldierBehaviorConveyor rider) Assert.DoesNotContain(rider, belt.Riders);
        AwaitReuse(soldier, life, Time.time + 3f);
        AssertLikeNew(soldier, house);

        // The new life runs its course: onto the belt, off its end and onto the ground, one phase at a time.
        StepUntil(() => soldier.CurrentBehaviour is SoldierBehaviorConveyor, Time.time + 3f, "the landing on the belt");
        int riders = 0;
        foreach (var r in belt.Riders)
            if (ReferenceEquals(r.Soldier, soldier)) riders++;
        Assert.Equal(1, riders);
        StepUntil(() => soldier.CurrentBehaviour is SoldierBehaviourGround, Time.time + 15f, "the reused soldier's landing on the ground");
        Assert.Equal(0f, soldier.transform.position.Y, 1);
        Assert.Equal(1, EnabledPhases(soldier));
        Assert.Equal(0, host.log.errorCount);
    }

    [Fact]
    public void A_full_pool_destroys_the_soldiers_that_come_back_beyond_its_bound()
    {
        var level = StartMain();
        var house = level.GetComponentInChildren<SoldierFactory>()!;
        house.maxPooledSoldiers = house.PooledCount;
        StepUntil(() => Object.FindAnyObjectByType<Soldier>() != null, 5f, "a first soldier");
        var soldier = Object.FindAnyObjectByType<Soldier>()!;
        soldier.TakeDamage(1000f);
        Assert.Equal(house.maxPooledSoldiers, house.PooledCount); // the pool took it: a place had freed when it left
        var second = Object.FindAnyObjectByType<Soldier>();
        StepUntil(() => (second = Object.FindAnyObjectByType<Soldier>()) != null, Time.time + 3f, "another soldier");
        house.maxPooledSoldiers = house.PooledCount;
        second!.TakeDamage(1000f);
        host.Step(Dt);
        Assert.False((bool)second, "one more than the bound is destroyed");
        Assert.Equal(house.maxPooledSoldiers, house.PooledCount);
    }

    [Fact]
    public void A_hand_over_owed_to_a_soldier_that_died_is_never_given_to_its_next_life()
    {
        var level = StartMain();
        var house = level.GetComponentInChildren<SoldierFactory>()!;
        var factory = level.GetComponentInChildren<Factory>()!;
        // The first rider that enters the first factory's volume dies before the copy reaches it.
        Soldier? soldier = null;
        StepUntil(() =>
        {
            foreach (var s in Object.FindObjectsByType<Soldier>())
                if (s.CurrentBehaviour is SoldierBehaviorConveyor && factory.StoredProducts.Count > 0
                    && Vector3.Distance(s.transform.position, factory.transform.position) < 0.3f) soldier = s;
            return soldier != null;
        }, 20f, "a rider at the first factory");
        int stored = factory.StoredProducts.Count;
        StepUntil(() => factory.StoredProducts.Count < stored || WornCount(soldier!) > 0, Time.time + 1f, "the copy leaving the stack");
        if (WornCount(soldier!) > 0) return; // equipped already at this frame rate: nothing owed to kill over
        KillAndAwaitReuse(soldier!, Time.time + 3f);
        for (int i = 0; i < 20; i++) host.Step(Dt);
        Assert.Equal(0, WornCount(soldier!));
    }
}
