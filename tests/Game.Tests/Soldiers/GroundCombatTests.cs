/*
 * Checks how a soldier on foot picks a defender, strikes it, and reacts to outpost events and the
 * speed modifier. Most combat tests build a level with an outpost, start the soldier with
 * StartOnGround, then step time or raise TargetKilled or TargetChosen on the shared EventBus. The
 * outpost must be in place before StartOnGround, since the enemy is already chosen when that call
 * returns. The last two tests use a built navigation surface to check arrival and the walk without
 * a defender.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Zelvan.Base;

namespace Game.Tests.Soldiers;

public class GroundCombatTests : SoldierWorld
{
    private (Level level, TestOutpost outpost) MakeOutpost(params Vector3[] defenders)
    {
        var level = MakeLevel();
        var outpostObject = new GameObject("Outpost");
        outpostObject.transform.SetParent(level.transform, false);
        var outpost = outpostObject.AddComponent<TestOutpost>();
        foreach (var p in defenders) outpost.defenders.Add(MakeDefender(p, outpostObject.transform));
        level.currentTarget = outpostObject.transform;
        return (level, outpost);
    }

    /// <summary>Game times at which the defender lost hit points, until it died or time ran out.</summary>
    private List<float> BlowTimes(Conscript defender, float until)
    {
        var times = new List<float>();
        float last = defender.CurrentHp;
        // The bare defender test uses the object's own truth conversion, so the loop also ends if
        // the defender is destroyed between frames.
        while (Time.time < until && defender)
        {
            host.Step(1f / 60f);
            // Death is tested as well as the hit points, so the killing blow is recorded in either
            // case. At most one time is added per frame, so two blows within one step would count
            // as one.
            if (!defender.Alive || defender.CurrentHp < last)
            {
                times.Add(Time.time);
                last = defender.CurrentHp;
            }
            if (!defender.Alive) break;
        }
        return times;
    }

    /// <summary>
    /// The minimum span follows from the gaps: 10 blows have 9 gaps of more than 0.4 s, so over 3.6
    /// s, and 5 blows have 4 gaps, so over 1.6 s. The sword halves the number of blows but not the
    /// wait between them.
    /// </summary>
    [Theory]
    [InlineData(false, 10, 3.6f)]
    [InlineData(true, 5, 1.6f)]
    public void Blows_fall_strictly_more_than_0_4_s_apart_until_the_defender_dies(bool sword, int blows, float minSpan)
    {
        RunUntil(1f);
        var (level, outpost) = MakeOutpost(new Vector3(0f, 0f, 1f));
        var soldier = MakeSoldier(Vector3.Zero, level.transform);
        if (sword) soldier.SetProduct(kinds.sword, 1);
        var ground = soldier.StartOnGround();
        Assert.Same(outpost.defenders[0], ground.CurrentEnemy);
        var times = BlowTimes(outpost.defenders[0], 10f);
        Assert.Equal(blows, times.Count);
        Assert.False(outpost.defenders[0].Alive);
        Assert.True(times[^1] - times[0] > minSpan);
        for (int i = 1; i < times.Count; i++) Assert.True(times[i] - times[i - 1] > 0.4f);
        Assert.Equal(SoldierBehaviourGround.Action.Fight, ground.CurrentAction);
    }

    [Fact]
    public void A_soldier_whose_defender_fell_to_another_stands_still_and_picks_no_new_one()
    {
        RunUntil(1f);
        var (level, outpost) = MakeOutpost(new Vector3(0f, 0f, 1f), new Vector3(3f, 0f, 1f));
        var soldier = MakeSoldier(Vector3.Zero, level.transform);
        var ground = soldier.StartOnGround();
        Frame(5);
        var mine = ground.CurrentEnemy!;
        var other = outpost.defenders.Single(d => d != mine);
        float otherHp = other.CurrentHp;
        // The damage is dealt directly, so the defender falls without a blow from this soldier.
        mine.TakeDamage(100f);
        RunUntil(Time.time + 2f);
        // Two seconds leave room for several blows at the usual pace, so unchanged hit points show
        // that the soldier did not turn on the other defender.
        Assert.Equal(otherHp, other.CurrentHp);
        Assert.False((bool)ground.CurrentEnemy);
    }

    [Fact]
    public void The_fallen_outpost_leaves_every_soldier_cheering_with_exactly_1_hit_point()
    {
        RunUntil(1f);
        var (level, _) = MakeOutpost(new Vector3(0f, 0f, 1f));
        var soldiers = new[] { MakeSoldier(Vector3.Zero, level.transform), MakeSoldier(new Vector3(-1f, 0f, 0f), level.transform) };
        soldiers[1].SetProduct(kinds.shield, 1);
        // ToArray makes the lazy Select run here and only once. Without it the soldiers would not
        // start until grounds was first read, after TargetKilled had been raised.
        var grounds = soldiers.Select(s => s.StartOnGround()).ToArray();
        Frame(3);
        // One soldier is hurt and the other is unhurt with a shield, so ending at 1 for both shows
        // that hit points are set to 1, not lowered by some amount.
        soldiers[0].TakeDamage(3f);
        // No frame is stepped before the checks below, so the soldiers must react within Raise
        // itself.
        EventBus.Instance.Raise(new TargetKilled());
        foreach (var s in soldiers)
        {
            Assert.Equal(1f, s.CurrentHp);
            Assert.True(s.Animator.IsTriggerSet("Victory"));
            Assert.False(s.healthBar.gameObject.activeSelf);
        }
        // Only the current hit points drop; the maximum with the shield stays at 14.
        Assert.Equal(14f, soldiers[1].MaxHp);
        Assert.All(grounds, g => Assert.Equal(SoldierBehaviourGround.Action.Move, g.CurrentAction));
        // Any first blow at the next outpost kills.
        soldiers[1].TakeDamage(1f);
        Assert.False(soldiers[1].Alive);
    }

    [Fact]
    public void A_chosen_outpost_while_fighting_keeps_the_soldier_striking_its_new_defender_from_where_it_stands()
    {
        RunUntil(1f);
        var (level, _) = MakeOutpost(new Vector3(0f, 0f, 1f));
        var soldier = MakeSoldier(Vector3.Zero, level.transform);
        var ground = soldier.StartOnGround();
        Frame(3);
        Assert.Equal(SoldierBehaviourGround.Action.Fight, ground.CurrentAction);
        var far = new GameObject("Far Outpost").AddComponent<TestOutpost>();
        far.defenders.Add(MakeDefender(new Vector3(0f, 0f, 30f), far.transform));
        // The new defender stands 30 away while the soldier is already in Fight. Changing target
        // swaps the enemy at once but does not send the soldier back to walking, so the blows land
        // from the old spot.
        EventBus.Instance.Raise(new TargetChosen { target = far });
        Assert.Same(far.defenders[0], ground.CurrentEnemy);
        var times = BlowTimes(far.defenders[0], Time.time + 1.5f);
        Assert.NotEmpty(times);
        Assert.Equal(SoldierBehaviourGround.Action.Fight, ground.CurrentAction);
        Assert.True(soldier.transform.position.Z < 1f);
    }

    [Fact]
    public void An_outpost_without_living_defenders_leaves_the_soldier_idle_after_a_choice()
    {
        // With no arguments the defenders list stays empty, yet the outpost is still set as the
        // level's current target.
        var (level, outpost) = MakeOutpost();
        var soldier = MakeSoldier(Vector3.Zero, level.transform);
        var ground = soldier.StartOnGround();
        Assert.False((bool)ground.CurrentEnemy);
        EventBus.Instance.Raise(new TargetChosen { target = outpost });
        Assert.False((bool)ground.CurrentEnemy);
        // The chosen outpost is kept as Target even though it offers no enemy.
        Assert.Same(outpost, ground.Target);
        Frame(5);
        Assert.Equal(0, host.log.errorCount);
    }

    /// <summary>
    /// Unlike the belt, walking does not cap the modifier at 1: 3.2 gives 3.2 times the template's
    /// speed.
    /// </summary>
    [Theory]
    [InlineData(3.2f)]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_speed_modifier_scales_walking_speed_and_acceleration_from_the_template(float mod)
    {
        var soldier = MakeSoldier(Vector3.Zero);
        soldier.StartOnGround();
        speedMod.Value = mod;
        Assert.Equal(SoldiersLook.WalkSpeed * mod, soldier.Character.maxWalkSpeed, 4);
        Assert.Equal(SoldiersLook.Acceleration * mod, soldier.Character.maxAcceleration, 4);
        // Going back to 1 must restore the template's speed exactly. If each change scaled the
        // current value instead, the row with 0 would stay at 0 for good.
        speedMod.Value = 1f;
        Assert.Equal(SoldiersLook.WalkSpeed, soldier.Character.maxWalkSpeed, 4);
    }

    [Fact]
    public void A_destroyed_soldier_no_longer_hears_the_bus()
    {
        var soldier = MakeSoldier(Vector3.Zero);
        int before = EventBus.Instance.SubscriptionCount;
        soldier.StartOnGround();
        // StartOnGround adds three subscriptions, so this number has to change along with the
        // behaviour's set of events.
        Assert.Equal(before + 3, EventBus.Instance.SubscriptionCount);
        Object.Destroy(soldier.gameObject);
        // The destruction gets a frame to take effect before the subscriptions are counted again.
        Frame();
        Assert.Equal(before, EventBus.Instance.SubscriptionCount);
        EventBus.Instance.Raise(new TargetKilled());
        Assert.Equal(0, host.log.errorCount);
    }

    [Fact]
    public void Arrival_is_false_while_a_path_is_pending_even_at_zero_distance_and_true_once_stopped_without_a_path()
    {
        var surfaceObject = new GameObject("Surface");
        MakeGround(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), surfaceObject.transform);
        var surface = surfaceObject.AddComponent<NavSurface>();
        // The mesh is built before the agent exists, so the agent has a surface to find paths on.
        surface.BuildNavMesh();
        var agent = new GameObject("Agent").AddComponent<NavAgent>();
        Frame();
        // The destination is the agent's own position, so the distance is zero and only the
        // pending path can keep the result false.
        agent.SetDestination(agent.transform.position);
        Assert.True(agent.pathPending);
        Assert.False(SoldierBehaviourGround.ReachedDestinationOrGaveUp(agent));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        Frame();
        Assert.False(SoldierBehaviourGround.ReachedDestinationOrGaveUp(agent));
        RunUntil(Time.time + 5f);
        Assert.True(SoldierBehaviourGround.ReachedDestinationOrGaveUp(agent));
    }

    [Fact]
    public void Without_a_defender_the_soldier_walks_to_the_fallback_point_beside_the_x_0_line()
    {
        var surfaceObject = new GameObject("Surface");
        MakeGround(new Vector3(0f, -0.5f, 5f), new Vector3(30f, 1f, 30f), surfaceObject.transform);
        surfaceObject.AddComponent<NavSurface>().BuildNavMesh();
        var soldier = MakeSoldier(new Vector3(0f, 0f, 0f));
        soldier.StartOnGround();
        RunUntil(Time.time + 6f);
        var p = soldier.transform.position;
        // The absolute value accepts either side of the x 0 line.
        Assert.InRange(System.MathF.Abs(p.X), 4.3f, 7.7f);
        Assert.InRange(p.Z, 6.3f, 7.7f);
        // Compared to one decimal, so a small leftover value still counts as standing.
        Assert.Equal(0f, soldier.Animator.GetFloat("MoveSpeed"), 1);
    }
}
