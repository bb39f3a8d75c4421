/*
 * Checks how a soldier moves from one behaviour component to the next: spawn jump, conveyor ride
 * and ground phase. A change retires the current behaviour at once and makes a new component,
 * while the old one is destroyed by the end of the frame. For that short time both exist, so code
 * must go by CurrentBehaviour and Retired. A ride also enters the soldier in the conveyor's
 * Riders, and leaving the ride has to take it out again.
 */
using System.Numerics;

namespace Game.Tests.Soldiers;

public class BehaviourSwitchTests : SoldierWorld
{
    [Fact]
    public void The_replaced_behaviour_is_retired_at_once_and_destroyed_by_the_end_of_the_frame()
    {
        // Without a collider the belt cannot start a ride by contact, so the explicit calls below
        // decide the changes.
        var conveyor = MakeConveyor(Vector3.Zero, new Vector3(0f, 0f, 5f), withCollider: false);
        var soldier = MakeSoldier(new Vector3(0f, 0f, 1f));
        var spawn = soldier.ChangeBehaviour<SoldierBehaviourSpawn, SBSpawnData>(new SBSpawnData());
        Assert.Same(spawn, soldier.CurrentBehaviour);
        Assert.Same(spawn, Assert.Single(Behaviours(soldier)));
        var rider = soldier.StartConveyor(conveyor);
        Assert.True(spawn.Retired);
        Assert.True((bool)spawn, "still there until the end of the frame");
        Assert.NotSame(spawn, rider);
        Frame();
        Assert.True(spawn == null, "the replaced behaviour is destroyed");
        Assert.Same(rider, soldier.CurrentBehaviour);
        Assert.Same(rider, Assert.Single(Behaviours(soldier)));

        // Each change makes a new component: the ground phase is not the belt's one switched over.
        var ground = soldier.StartOnGround();
        Frame();
        Assert.True(rider == null);
        Assert.Same(ground, Assert.Single(Behaviours(soldier)));
    }

    [Fact]
    public void A_spawn_jump_that_lands_on_a_belt_becomes_a_rider()
    {
        var conveyor = MakeConveyor(new Vector3(2f, 0f, -3f), new Vector3(2f, 0f, 6f));
        var soldier = MakeSoldier(Vector3.Zero);
        soldier.ChangeBehaviour<SoldierBehaviourSpawn, SBSpawnData>(new SBSpawnData());
        // The jump keeps its default velocity here, and 0.8 seconds are enough for it to reach the
        // belt.
        RunUntil(Time.time + 0.8f);
        var rider = Assert.IsType<SoldierBehaviorConveyor>(soldier.CurrentBehaviour);
        Assert.Same(rider, Assert.Single(conveyor.Riders));
        Assert.Equal(1, LiveBehaviours(soldier));
    }

    [Fact]
    public void Two_qualifying_contacts_in_one_physics_step_start_one_behaviour()
    {
        var level = MakeLevel();
        var conveyor = MakeConveyor(new Vector3(0f, 0.2f, 0f), new Vector3(0f, 0.2f, 6f), level.transform);
        MakeGround(new Vector3(0f, -0.5f, 3f), new Vector3(4f, 1f, 8f), level.transform);
        var soldier = MakeSoldier(new Vector3(0f, 5f, 3f), level.transform);
        var spawn = soldier.ChangeBehaviour<SoldierBehaviourSpawn, SBSpawnData>(new SBSpawnData());
        // With no velocity or gravity the spawn behaviour hangs in the air, so it touches nothing
        // until the test moves it.
        spawn.jumpVelocity = Vector3.Zero;
        spawn.jumpGravity = Vector3.Zero;
        Frame(3);
        // Touches the belt and the ground at once.
        soldier.transform.position = new Vector3(0f, -0.05f, 3f);
        Frame(3);
        // The belt wins over the ground, and the second contact must not replace the ride or add
        // another rider.
        var rider = Assert.IsType<SoldierBehaviorConveyor>(soldier.CurrentBehaviour);
        Assert.Equal(1, LiveBehaviours(soldier));
        Assert.Same(rider, Assert.Single(conveyor.Riders));
        Assert.Single(Behaviours(soldier));
    }

    [Fact]
    public void A_rider_replaced_before_the_end_leaves_the_belt()
    {
        var conveyor = MakeConveyor(Vector3.Zero, new Vector3(0f, 0f, 5f), withCollider: false);
        var soldier = MakeSoldier(new Vector3(0f, 0f, 1f));
        soldier.StartConveyor(conveyor);
        soldier.StartOnGround();
        Assert.Empty(conveyor.Riders);
        // Runs on for some frames to show that the abandoned ride does not take the soldier back.
        Frame(5);
        Assert.IsType<SoldierBehaviourGround>(soldier.CurrentBehaviour);
    }
}
