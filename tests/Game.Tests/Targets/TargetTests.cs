/*
 * Checks an outpost's life: its defenders appear and are equipped from their slots, it falls after
 * they die, and its prize and pedestal respond. MakeTarget builds a template from a design and
 * instantiates it, the defenders register at the first frame, and RecordFalls notes the game time
 * of each fall. Deaths are only acted on while the outpost is active, and the fall event follows
 * after Target.FallDelay, so the tests step the clock between a cause and its check.
 */
using System.Linq;
using System.Numerics;

namespace Game.Tests.Targets;

public class TargetTests : TargetWorld
{
    [Fact]
    public void The_last_defender_dying_brings_the_fall_once_0_2_s_later()
    {
        var target = MakeTarget(Design(Plain(-1f), Plain(1f)), Vector3.Zero);
        var falls = RecordFalls(target);
        target.SetAsActiveTarget(true);
        // The defenders are made during the first frame, so target.Enemies must not be indexed
        // before it.
        Frame(2);
        Assert.Equal(2, target.Enemies.Count);

        // A plain defender has 10 hit points, so 100 damage is sure to kill it.
        target.Enemies[0].TakeDamage(100f);
        RunUntil(Time.time + 1f);
        Assert.Empty(falls); // one defender still lives
        Assert.True(target.Alive);

        target.Enemies[1].TakeDamage(100f);
        float died = Time.time;
        RunUntil(died + 3f);
        Assert.Single(falls);
        // Seen at the next update, then 0.2 s of game time.
        Assert.InRange(falls[0] - died, Target.FallDelay, Target.FallDelay + 3f / 60f);
        Assert.False(target.Alive);
        Assert.Equal(2, target.Enemies.Count); // the dead stay registered
    }

    [Fact]
    public void An_active_outpost_without_registered_defenders_never_falls()
    {
        // No slots means no defenders, and an empty list must not be taken for one in which all
        // are dead.
        var target = MakeTarget(Design(), Vector3.Zero);
        var falls = RecordFalls(target);
        target.SetAsActiveTarget(true);
        RunUntil(3f);
        Assert.Empty(falls);
        Assert.True(target.Alive);
        Assert.Null(target.GetAliveEnemy());
    }

    [Fact]
    public void An_inactive_outpost_falls_only_after_it_becomes_active()
    {
        var target = MakeTarget(Design(Plain(0f)), Vector3.Zero);
        var falls = RecordFalls(target);
        Frame(2);
        target.Enemies[0].TakeDamage(100f);
        // Two seconds are far longer than the fall delay, so a fall that ignored the inactive
        // state would show up here.
        RunUntil(Time.time + 2f);
        Assert.Empty(falls);
        Assert.True(target.Alive);

        target.SetAsActiveTarget(true);
        float activated = Time.time;
        Frame();
        // Alive turns false at the first update that finds all defenders dead, while the fall
        // event comes only after the delay, so the list of falls is checked later.
        Assert.False(target.Alive);
        RunUntil(activated + 1f);
        Assert.Single(falls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Setting_the_active_state_either_way_disables_the_tap_collider_for_good(bool active)
    {
        var target = MakeTarget(Design(Plain(0f)), Vector3.Zero);
        Assert.True(target.inputCollider.enabled);
        Assert.Equal(Zelvan.Base.Layers.TargetInput, (LayerMask)target.inputCollider.gameObject.layer);
        target.SetAsActiveTarget(active);
        Assert.False(target.inputCollider.enabled);
        Assert.Equal(active, target.Active);
        // The opposite value must not bring the collider back: the outpost takes taps only until
        // the first call, whatever its argument.
        target.SetAsActiveTarget(!active);
        Assert.False(target.inputCollider.enabled);
    }

    /// <summary>
    /// The rows give the rules: a bare defender has 10 hit points and attack 1, a shield of level 1
    /// or 3 makes it 14 hit points, and a sword of level 1 or 2 makes it attack 2.3. A helmet
    /// changes neither number, and levels of zero or below mean the item is not worn.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 1, 10f, 2.3f)]
    [InlineData(0, 3, 0, 14f, 1f)]
    [InlineData(1, 1, 2, 14f, 2.3f)]
    [InlineData(0, 0, 0, 10f, 1f)]
    [InlineData(-1, -2, 0, 10f, 1f)]
    public void An_enemy_slot_equips_its_defender(int helmet, int shield, int sword, float hp, float attack)
    {
        // The slot's place is relative to the outpost: (2, 0, 1) under an outpost at z = 10 puts
        // the defender at (2, 0, 11).
        var target = MakeTarget(Design(new TargetDesign.Slot(new Vector3(2f, 0f, 1f), helmet, shield, sword)), new Vector3(0f, 0f, 10f));
        var slot = target.GetComponentInChildren<TargetEnemySlot>()!;
        Frame();
        var enemy = Assert.Single(target.Enemies);
        Assert.Same(enemy, slot.Enemy);
        Assert.Equal(hp, enemy.CurrentHp);
        Assert.Equal(hp, enemy.MaxHp);
        Assert.Equal(attack, enemy.Attack);
        // At the slot's place, turned to face the machine, under the outpost.
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 11f), enemy.transform.position) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, enemy.transform.forward) < 1e-4f);
        Assert.Same(target.transform, enemy.transform.parent);
        // The slot's own sprite must be hidden once the defender stands in its place.
        Assert.False(slot.GetComponentInChildren<SpriteRenderer>()!.enabled);

        foreach (var (kind, level) in new[] { (kinds.helmet, helmet), (kinds.shield, shield), (kinds.sword, sword) })
        {
            // Equipment holds one product of each kind whether worn or not; an active object is
            // what marks it as worn, so the level is compared only then.
            var worn = enemy.Equipment.Single(p => p.Id == kind);
            Assert.Equal(level > 0, worn.gameObject.activeSelf);
            if (level > 0) Assert.Equal(level, worn.Level);
        }
    }

    [Fact]
    public void A_slot_without_an_outpost_still_makes_its_defender()
    {
        var go = new GameObject("Lonely slot");
        go.transform.position = new Vector3(1f, 0f, 1f);
        // The level is set before the first frame, in which the slot makes its defender.
        go.AddComponent<TargetEnemySlot>().sword = 1;
        Frame();
        var enemy = go.GetComponent<TargetEnemySlot>()!.Enemy!;
        Assert.NotNull(enemy);
        Assert.Equal(Conscript.SwordAttack, enemy.Attack);
    }

    [Fact]
    public void Get_alive_enemy_never_returns_a_dead_defender()
    {
        var target = MakeTarget(Design(Plain(-2f), Plain(0f), Plain(2f)), Vector3.Zero);
        Frame();
        // The survivor is the middle one of three, so simply taking the first or the last defender
        // would return a dead one.
        var survivor = target.Enemies[1];
        target.Enemies[0].TakeDamage(100f);
        target.Enemies[2].TakeDamage(100f);
        // Asks 50 times so that a choice varying from call to call would show itself.
        for (int i = 0; i < 50; i++) Assert.Same(survivor, target.GetAliveEnemy());
        survivor.TakeDamage(100f);
        Assert.Null(target.GetAliveEnemy());
    }

    [Fact]
    public void Wake_up_shows_only_the_first_active_prize_and_fails_without_one()
    {
        var design = Design(Plain(0f));
        // The global:: prefix is needed because inside this namespace the plain name Targets means
        // the namespace Game.Tests.Targets, not the class.
        var template = global::Targets.Build("Two prizes", design);
        var extra = Object.Instantiate(kinds.shield.Fab, template.transform);
        // No frame is stepped in this test, so the prize must be chosen while Instantiate runs.
        var target = Object.Instantiate(template);
        // Inactive products are included because the second prize is hidden by now, and the parent
        // check leaves out products deeper in the outpost.
        var prizes = target.GetComponentsInChildren<Product>(includeInactive: true).Where(p => p.transform.parent == target.transform).ToList();
        Assert.Equal(2, prizes.Count);
        Assert.Same(prizes[0], target.Prize);
        Assert.True(prizes[0].gameObject.activeSelf);
        Assert.False(prizes[1].gameObject.activeSelf);
        Assert.Equal(design.prizeLevel, target.Prize.Level);

        var none = global::Targets.Build("No prize", design);
        // Hides the products in the template itself, so the copy made next finds no active prize
        // and logs an error.
        foreach (var p in none.GetComponentsInChildren<Product>(includeInactive: true)) p.gameObject.SetActive(false);
        Object.Instantiate(none);
        Assert.True(host.log.errorCount > 0);
    }

    [Fact]
    public void Awarding_the_prize_hides_the_sign_and_sinks_the_pedestal()
    {
        var target = MakeTarget(Design(Plain(0f)), new Vector3(0f, 0f, 13f));
        Frame();
        target.PrizeAwarded();
        Assert.False(target.sign.activeSelf);
        var x = target.pedestal.position.X;
        var z = target.pedestal.position.Z;
        RunUntil(Time.time + Target.PedestalDownSeconds / 2f);
        // Half-way through, the pedestal must be at least 0.1 away from both its start and its
        // final height, so a jump at either end fails.
        Assert.InRange(target.pedestal.position.Y, Target.PedestalDownHeight + 0.1f, -0.1f);
        // Together with the first wait this makes one and a half times the sinking time, so the
        // movement is surely over.
        RunUntil(Time.time + Target.PedestalDownSeconds);
        Assert.Equal(Target.PedestalDownHeight, target.pedestal.position.Y, 4);
        Assert.Equal(x, target.pedestal.position.X, 4);
        Assert.Equal(z, target.pedestal.position.Z, 4);
    }

    [Fact]
    public void Kill_starts_the_fall_even_with_living_defenders_and_keeps_the_alive_flag()
    {
        var target = MakeTarget(Design(Plain(0f)), Vector3.Zero);
        var falls = RecordFalls(target);
        Frame();
        target.Kill();
        // Kill needs neither an active outpost nor dead defenders; 0.5 s covers the 0.2 s fall
        // delay.
        RunUntil(Time.time + 0.5f);
        Assert.Single(falls);
        // Alive stays true on this path, so it cannot be used to tell whether the outpost has
        // fallen.
        Assert.True(target.Alive);
    }
}
