/*
 * Checks whom a defender strikes, how many blows a kill takes and what it does when nobody is left
 * in reach. The tests place fighters with MakeEnemy and MakeSoldier from the base class and
 * advance the game clock in small steps, while Blows steps the host itself to note the time of
 * each hit. The last two tests look at the defender's health bar and appearance instead.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Game.Tests.Targets;

public class EnemyTests : TargetWorld
{
    /// <summary>Game times at which <paramref name="soldier"/> lost hit points, until it died or time ran out.</summary>
    private List<float> Blows(Soldier soldier, float until)
    {
        var times = new List<float>();
        float last = soldier.CurrentHp;
        // The bare soldier test turns false once the object is destroyed, which ends the loop as
        // the time limit does.
        while (Time.time < until && soldier)
        {
            host.Step(1f / 60f);
            // Two hits within one step of 1/60 s would count as one blow. A death counts as a blow
            // too, and the break below keeps it from being counted again.
            if (!soldier.Alive || soldier.CurrentHp < last)
            {
                times.Add(Time.time);
                last = soldier.CurrentHp;
            }
            if (!soldier.Alive) break;
        }
        return times;
    }

    /// <summary>
    /// The blow count is hit points divided by attack, rounded up: a sword does 2.3, so 10 / 2.3 =
    /// 4.35 gives 5 blows, and bare hands do 1, so 10 hit points take 10. A soldier with 1 hit
    /// point falls to the first blow either way.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, 5)]
    [InlineData(false, 10f, 10)]
    [InlineData(false, 1f, 1)]
    [InlineData(true, 1f, 1)]
    public void A_defender_kills_a_soldier_with_the_expected_blow(bool sword, float soldierHp, int blows)
    {
        RunUntil(1f);
        var enemy = MakeEnemy(new Vector3(0f, 0f, 0.8f));
        if (sword) enemy.SetProduct(kinds.sword, 1);
        var soldier = MakeSoldier(Vector3.Zero);
        soldier.SetHp(soldierHp);
        var times = Blows(soldier, 10f);
        Assert.False(soldier.Alive);
        Assert.Equal(blows, times.Count);
        for (int i = 1; i < times.Count; i++) Assert.True(times[i] - times[i - 1] > enemy.attackDuration);
        Assert.Equal(Enemy.State.Fighting, enemy.CurrentState);
        // A defender never walks.
        Assert.False(enemy.Character.enabled);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 0.8f), enemy.transform.position) < 1e-4f);
    }

    [Fact]
    public void It_strikes_the_soldier_it_took_until_that_one_dies_even_out_of_reach_then_takes_the_other()
    {
        RunUntil(1f);
        var enemy = MakeEnemy(Vector3.Zero);
        var a = MakeSoldier(new Vector3(-0.5f, 0f, -0.3f));
        var b = MakeSoldier(new Vector3(0.5f, 0f, -0.3f));
        Frame(2);
        var first = enemy.CurrentSoldier!;
        Assert.NotNull(first);
        // Both soldiers stand equally far from the defender, so the test asks which one was taken
        // instead of assuming it.
        var other = first == a ? b : a;
        float otherHp = other.CurrentHp;

        first.transform.position = new Vector3(0f, 0f, -20f); // far out of reach
        RunUntil(Time.time + 6f);
        Assert.False(first.Alive);
        Assert.True(other.CurrentHp < otherHp); // taken next
        Assert.Same(other, enemy.CurrentSoldier);
    }

    [Fact]
    public void After_its_kill_with_nobody_in_reach_it_stays_fighting_and_strikes_nobody()
    {
        RunUntil(1f);
        var enemy = MakeEnemy(Vector3.Zero);
        var soldier = MakeSoldier(new Vector3(0f, 0f, -0.5f));
        // One hit point makes the first blow deadly, and it has to land within the next two
        // frames.
        soldier.SetHp(1f);
        Frame(2);
        Assert.False(soldier.Alive);
        var far = MakeSoldier(new Vector3(0f, 0f, -10f));
        RunUntil(Time.time + 2f);
        // The state stays Fighting without an opponent, so it does not tell whether the defender
        // has someone to strike.
        Assert.Equal(Enemy.State.Fighting, enemy.CurrentState);
        Assert.Equal(far.MaxHp, far.CurrentHp);
    }

    [Fact]
    public void Its_health_bar_is_hidden_at_full_health_and_shows_from_the_first_hit()
    {
        var enemy = MakeEnemy(Vector3.Zero);
        Frame(2);
        // HealthBarActive is already true while the bar's object is still hidden, so the flag does
        // not mean the bar can be seen.
        Assert.True(enemy.HealthBarActive);
        Assert.False(enemy.healthBar.gameObject.activeSelf);
        enemy.TakeDamage(1f);
        Assert.True(enemy.healthBar.gameObject.activeSelf);
    }

    [Fact]
    public void The_defender_looks_unlike_a_soldier()
    {
        var enemy = MakeEnemy(Vector3.Zero);
        Assert.Equal(Zelvan.Base.Layers.Enemy, (LayerMask)enemy.gameObject.layer);
        Assert.NotNull(enemy.animator.transform.Find("Head/Horn L"));
        Assert.Null(set.soldier.animator.transform.Find("Head/Horn L"));
        Assert.True(enemy.animator.transform.localScale.X > set.soldier.animator.transform.localScale.X);
        Assert.Same(enemyFab, variables.conscript.enemyFab);
    }
}
