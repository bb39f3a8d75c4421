/*
 * Checks a fighter's health, attack, equipment, health bar, gestures and death. Fighters start
 * with 10 hp and 1 attack and carry hidden products for sword, shield and helmet. SetProduct shows
 * the matching product and changes the numbers, and the tests use AddProduct to check the gesture.
 * TakeDamage lowers hp and updates the bar, and at 0 or below Alive turns false at once while the
 * object lasts until the end of the frame. Hit and death effects belong to the fighter's parent,
 * so they outlive it.
 */
using System.Linq;
using System.Numerics;

namespace Game.Tests.Soldiers;

public class ConscriptTests : SoldierWorld
{
    /// <summary>
    /// Any other name gives the house, the kind a fighter cannot wear.
    /// </summary>
    private ProductId Kind(string name) => name switch
    {
        "sword" => kinds.sword,
        "shield" => kinds.shield,
        "helmet" => kinds.helmet,
        _ => kinds.house,
    };

    [Fact]
    public void A_new_fighter_is_plain_alive_with_hidden_equipment_at_level_1_and_no_bar()
    {
        var s = MakeSoldier(Vector3.Zero);
        Assert.Equal(10f, s.CurrentHp);
        Assert.Equal(10f, s.MaxHp);
        Assert.Equal(1f, s.Attack);
        Assert.True(s.Alive);
        Assert.Equal(3, s.Equipment.Count);
        Assert.All(s.Equipment, p => Assert.False(p.gameObject.activeSelf));
        Assert.All(s.Equipment, p => Assert.Equal(1, p.Level));
        Assert.False(s.healthBar.gameObject.activeSelf);
        Assert.False(s.Character.enabled);
        Frame();
        Assert.False(s.healthBar.gameObject.activeSelf);
        Assert.Equal(0, host.log.errorCount);
    }

    /// <summary>
    /// Sword and helmet each overwrite the attack, so the later one counts: sword then helmet ends
    /// at 1, helmet then sword at 2.3. Shields add up instead: 10 + 4 + 4 = 18 for two.
    /// </summary>
    [Theory]
    [InlineData("sword", 2.3f, 10f, 10f)]
    [InlineData("shield", 1f, 14f, 14f)]
    [InlineData("helmet", 1f, 10f, 10f)]
    [InlineData("sword,helmet", 1f, 10f, 10f)]
    [InlineData("helmet,sword", 2.3f, 10f, 10f)]
    [InlineData("shield,shield", 1f, 18f, 18f)]
    [InlineData("sword,shield,helmet", 1f, 14f, 14f)]
    public void Equipment_sets_the_numbers_in_order_regardless_of_level(string sequence, float attack, float maxHp, float hp)
    {
        var s = MakeSoldier(Vector3.Zero);
        int level = 1;
        foreach (var name in sequence.Split(','))
            Assert.True(s.SetProduct(Kind(name), level++));
        Assert.Equal(attack, s.Attack, 4);
        Assert.Equal(maxHp, s.MaxHp, 4);
        Assert.Equal(hp, s.CurrentHp, 4);
        // Any worn piece sets Weapon to 1, even a helmet alone. It stays 0 when the product is
        // refused.
        Assert.Equal(1, s.Animator.GetInteger("Weapon"));
    }

    [Fact]
    public void Worn_equipment_shows_at_its_level_and_the_others_stay_hidden()
    {
        var s = MakeSoldier(Vector3.Zero);
        s.SetProduct(kinds.sword, 3);
        var sword = s.Equipment.Single(p => p.Id == kinds.sword);
        Assert.True(sword.gameObject.activeSelf);
        Assert.Equal(3, sword.Level);
        Assert.All(s.Equipment.Where(p => p != sword), p => Assert.False(p.gameObject.activeSelf));
    }

    [Fact]
    public void A_shield_on_a_damaged_fighter_adds_4_without_refreshing_the_bar()
    {
        var s = MakeSoldier(Vector3.Zero);
        s.SetHealthBarActive(true);
        s.TakeDamage(5f);
        var barEnd = s.healthBar.hp.GetPosition(1);
        // Hp goes from 5 to 9 and the maximum from 10 to 14, but the bar still ends where 5 of 10
        // put it.
        s.SetProduct(kinds.shield, 1);
        Assert.Equal(9f, s.CurrentHp);
        Assert.Equal(14f, s.MaxHp);
        Assert.Equal(barEnd, s.healthBar.hp.GetPosition(1));
    }

    [Fact]
    public void Kinds_the_fighter_cannot_wear_or_an_empty_kind_change_nothing_and_fire_no_gesture()
    {
        var s = MakeSoldier(Vector3.Zero);
        Assert.False(s.SetProduct(kinds.house, 2));
        Assert.False(s.SetProduct(null!, 2));
        s.AddProduct(kinds.house, 1);
        Assert.Equal(1f, s.Attack);
        Assert.Equal(0, s.Animator.GetInteger("Weapon"));
        foreach (var trigger in new[] { "GetSword", "GetShield", "GetHelm" })
            Assert.False(s.Animator.IsTriggerSet(trigger));
    }

    [Theory]
    [InlineData("sword", "GetSword")]
    [InlineData("shield", "GetShield")]
    [InlineData("helmet", "GetHelm")]
    public void Adding_a_product_plays_the_gesture_of_its_kind_only(string kind, string trigger)
    {
        var s = MakeSoldier(Vector3.Zero);
        s.AddProduct(Kind(kind), 1);
        foreach (var t in new[] { "GetSword", "GetShield", "GetHelm" })
            Assert.Equal(t == trigger, s.Animator.IsTriggerSet(t));
    }

    /// <summary>
    /// The fighter wears nothing here, so a match comes from the equipment it carries hidden.
    /// </summary>
    [Theory]
    [InlineData("sword", true)]
    [InlineData("helmet", true)]
    [InlineData("house", false)]
    [InlineData("Sword", false)]
    [InlineData("", false)]
    public void HasProduct_matches_kind_names_ordinally_whether_worn_or_not(string name, bool expected)
        => Assert.Equal(expected, MakeSoldier(Vector3.Zero).HasProduct(name));

    /// <summary>
    /// Hp starts at 10, so 9.99 leaves about 0.01 and the fighter lives, while exactly 10 kills.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(9.99f, true)]
    [InlineData(12f, false)]
    public void A_blow_kills_when_it_brings_hp_to_0_or_below(float damage, bool alive)
    {
        var s = MakeSoldier(Vector3.Zero);
        s.TakeDamage(damage);
        Assert.Equal(alive, s.Alive);
        Frame();
        Assert.Equal(alive, (bool)s);
    }

    /// <summary>
    /// The bar length is hp divided by the maximum, held between 0 and 1: 1 damage leaves 9 / 10 =
    /// 0.9, 15 damage stops at 0, and -3 stays at 1 with the bar hidden.
    /// </summary>
    [Theory]
    [InlineData(1f, true, 0.9f)]
    [InlineData(0f, false, 1f)]
    [InlineData(15f, true, 0f)]
    [InlineData(-3f, false, 1f)]
    public void The_bar_shows_only_below_full_health_and_never_reverses(float damage, bool shown, float fraction)
    {
        var s = MakeDefender(Vector3.Zero);
        s.SetHealthBarActive(true);
        // The zero case skips the call, so it checks a bar that was switched on but never had a
        // hit.
        if (damage != 0f) s.TakeDamage(damage);
        // No frame runs after the blow, so the bar can still be read in the case where 15 damage
        // kills.
        Assert.Equal(shown, s.healthBar.gameObject.activeSelf);
        var end = s.healthBar.hp.GetPosition(1);
        Assert.Equal(SoldiersLook.HealthBarEnd.X * fraction, end.X, 4);
        Assert.Equal(Vector3.Zero, s.healthBar.hp.GetPosition(0));
    }

    [Fact]
    public void Hits_and_death_leave_their_effects_beside_the_fighter_and_it_is_gone_after_the_frame()
    {
        var parent = new GameObject("Field").transform;
        var s = MakeSoldier(new Vector3(2f, 0f, 3f), parent);
        s.TakeDamage(4f);
        var hit = parent.GetComponentsInChildren<ParticleSystem>().Single();
        // The hit effect sits 1 above the fighter's position, while the death effect below is at
        // the position itself.
        Assert.Equal(new Vector3(2f, 1f, 3f), hit.transform.position);
        s.TakeDamage(6f);
        Assert.False(s.Alive);
        // The first blow left one effect, and the fatal one adds a hit and a death effect, which
        // makes three.
        Assert.Equal(3, parent.GetComponentsInChildren<ParticleSystem>().Length);
        Assert.Contains(parent.GetComponentsInChildren<ParticleSystem>(), p => p.name.StartsWith("Death Fx") && p.transform.position == new Vector3(2f, 0f, 3f));
        Assert.True((bool)s);
        Frame();
        Assert.False((bool)s);
        // The bursts clean themselves up.
        RunUntil(Time.time + 2f);
        Assert.Empty(parent.GetComponentsInChildren<ParticleSystem>());
    }
}
