/*
 * Loads the game's main scene and checks the machine found in it, rather than one assembled by a
 * fixture. StartGame has to run first in each test, because it fills the level and machine fields
 * the rest reads. The tests then check the stocked parts, follow one whole drive to the end of the
 * level's path, and carry a soldier through a factory's trigger by physics.
 */
using System.Numerics;
using Zelvan.Base;

namespace Game.Tests.Machine;

/// <summary>The machine as the game builds it, in the level the game starts.</summary>
public class MachineDriveContentTests : HostTest
{
    private Level level = null!;
    private LevelBasics machine = null!;

    private void StartGame()
    {
        SceneManager.LoadScene(LoadScene.MainSceneName);
        Frame(3);
        level = Object.FindAnyObjectByType<Level>()!;
        machine = level.GetComponentInChildren<LevelBasics>()!;
    }

    [Fact]
    public void The_level_holds_the_machine_with_three_stocked_factories_the_house_and_the_trailer()
    {
        StartGame();
        Assert.Same(machine.transform, level.machine);
        Assert.Equal(3, machine.Factories.Count);
        // The order matters: factory i must hold kind i.
        var kinds = new[] { Products.Sword, Products.Shield, Products.Helmet };
        for (int i = 0; i < 3; i++)
        {
            var f = machine.Factories[i];
            Assert.IsType<FactoryHelmet>(f);
            Assert.Equal(kinds[i], f.Slot!.Product!.Id.Name.Id);
            Assert.NotNull(f.Storage);
            var trigger = f.GetComponent<BoxCollider>()!;
            Assert.True(trigger.isTrigger);
            Assert.Equal((int)Layers.FactoryTrigger, f.gameObject.layer);
            Assert.NotNull(f.productionAnimator);
        }
        Assert.Equal(Products.House, machine.SoldierFactory!.Slot!.Product!.Id.Name.Id);
        Assert.Equal(8, machine.MergeArea!.Slots.Length);
        Assert.NotNull(machine.Conveyor.Spline);
        Assert.Equal(0, host.log.errorCount);
    }

    [Fact]
    public void The_machine_drives_its_level_path_to_the_right_and_arrives()
    {
        StartGame();
        int reached = 0;
        // Subscribed before the drive starts, so the count covers the whole drive.
        EventBus.Instance.Subscribe((ref TargetReached _) => reached++);
        var path = level.GetComponentInChildren<DriveSpline>()!;
        var end = path.Spline.EvaluatePosition(1.0);
        machine.Drive(path);
        double start = host.gameTime;
        var wheel = machine.GetComponentInChildren<Wheel>()!.GetComponent<Animator>()!;
        // Keeps the peak, since the wheel speed varies over the drive and the last reading could
        // be a slow one.
        float fastestTurn = 0f;
        // The 30 s limit ends the loop if the machine never arrives; the checks below then fail
        // instead of the test hanging.
        while (machine.CurrentState == LevelBasics.State.Driving && host.gameTime < start + 30)
        {
            Frame();
            fastestTurn = System.MathF.Max(fastestTurn, wheel.speed);
        }

        Assert.Equal(1, reached);
        Assert.True(end.X > 0f);
        Assert.Equal(end.X, machine.transform.position.X, 3);
        Assert.Equal(end.Z, machine.transform.position.Z, 3);
        Assert.True(host.gameTime - start < 15, "the drive should take seconds, not minutes");
        Assert.True(fastestTurn > 0.5f, "the wheels turn while the machine drives");
        Assert.Equal(0, host.log.errorCount);
    }

    [Fact]
    public void A_soldier_carried_through_a_factory_trigger_comes_out_equipped()
    {
        StartGame();
        var f = machine.Factories[0];
        double start = host.gameTime;
        while (f.StoredProducts.Count == 0 && host.gameTime < start + 5) Frame();
        Assert.NotEmpty(f.StoredProducts);

        var kinds = Main.Instance.Variables.productDB;
        Assert.True(kinds.TryGetProductByName(Products.Sword, out var sword));
        // Only the sword is checked here, so it fills the other kinds as well.
        var set = new Products.Kinds { sword = sword, shield = sword, helmet = sword, house = sword };
        MachineFixture.Soldier(set, out var soldier);
        var trigger = f.GetComponent<BoxCollider>()!;
        var inside = f.transform.TransformPoint(trigger.center);
        // Starts two units to the side of the trigger's centre, so that the soldier has to move
        // into it.
        soldier.transform.position = inside + new Vector3(-2f, 0f, 0f);
        var body = soldier.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 40; i++)
        {
            // This Lerp does not clamp: the body moves 0.1 units a frame, reaches the centre at i
            // = 20 and goes on to 1.9 units beyond it at i = 39. The entry therefore comes from
            // physics, not from a direct call.
            body.MovePosition(Vector3.Lerp(inside + new Vector3(-2f, 0f, 0f), inside, i / 20f));
            Frame();
        }
        Assert.NotNull(MachineFixture.Worn(soldier, sword));
        Assert.Equal(1, MachineFixture.Worn(soldier, sword)!.Level);
    }
}
