/*
 * Checks two components that follow movement: the wheel, which turns its own travel into animator
 * speed, and the updater, which copies a shared pose onto its object. The wheel tests move the
 * object by hand each frame and read the animator. The updater tests write the pose value and
 * count the frames until the transform shows it.
 */
using System.Numerics;
using Zelvan.Base;

namespace Game.Tests.Machine;

public class MachineDriveWheelTests : HostTest
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(7.5f)]
    public void A_wheel_plays_at_0_2_times_its_speed(float speed)
    {
        var go = new GameObject("Wheel");
        go.transform.position = new Vector3(40f, 0f, -12f);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = MachineAnimations.WheelSpin(0.5f);
        var wheel = go.AddComponent<Wheel>();
        Frame();
        // The first update only notes where the wheel stands, however far from the origin.
        Assert.Equal(0f, animator.speed);

        for (int i = 0; i < 10; i++)
        {
            // A frame lasts 1/60 s, so this step gives exactly the wanted speed: 7.5 moves 0.125
            // units a frame and must play at 1.5.
            go.transform.position += new Vector3(speed / 60f, 0f, 0f);
            Frame();
        }
        Assert.Equal(speed, wheel.Speed, 2);
        Assert.Equal(0.2f * speed, animator.speed, 3);
    }

    [Fact]
    public void A_wheel_rolls_without_slipping()
    {
        // At 1 unit a second a wheel of radius 0.5 turns once every 2π × 0.5 seconds.
        var go = new GameObject("Wheel");
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = MachineAnimations.WheelSpin(0.5f);
        go.AddComponent<Wheel>();
        Frame();
        int frames = 60;
        for (int i = 0; i < frames; i++)
        {
            go.transform.position += new Vector3(0f, 0f, 1f / 60f);
            Frame();
        }
        var info = animator.GetCurrentAnimatorStateInfo();
        // Normalized time counts clip lengths, and one clip is one turn. After 1 unit of travel
        // that is 1 / 3.14, about 0.32 turns.
        float turns = info.normalizedTime;
        Assert.Equal(1f / (2f * System.MathF.PI * 0.5f), turns, 1);
    }

    /// <summary>
    /// The object is inactive while the updater is added, so the component only starts up at
    /// SetActive(true), with its mode and value already set.
    /// </summary>
    private (GameObject follower, PositionAndRotationValue value) Follower(UpdateType mode)
    {
        var value = DataAsset.Create<PositionAndRotationValue>();
        var go = new GameObject("Follower");
        go.SetActive(false);
        var updater = go.AddComponent<PositionAndRotationUpdater>();
        updater.update = mode;
        updater.positionAndRotation = value;
        go.SetActive(true);
        return (go, value);
    }

    [Theory]
    [InlineData(UpdateType.EventUpdate, 0)]
    [InlineData(UpdateType.AfterFrame, 1)]
    [InlineData(UpdateType.PhysicsStep, 2)]
    public void The_updater_copies_the_pose_when_its_mode_says(UpdateType mode, int framesUntilCopied)
    {
        var (go, value) = Follower(mode);
        var target = new PositionAndRotation(new Vector3(3f, 1f, 7f), Quat.Euler(0f, 40f, 0f));
        value.Value = target;
        // Before each frame the pose must not have arrived yet, so copying too early fails as
        // well. With 0 frames the loop is skipped: the assignment itself must have moved the
        // object.
        for (int i = 0; i < framesUntilCopied; i++)
        {
            Assert.NotEqual(target.position, go.transform.position);
            Frame();
        }
        Assert.Equal(target.position.X, go.transform.position.X, 4);
        Assert.Equal(target.position.Z, go.transform.position.Z, 4);
        Assert.True(Quat.Angle(target.rotation, go.transform.rotation) < 0.01f);
    }

    [Fact]
    public void A_destroyed_event_updater_no_longer_listens()
    {
        var (go, value) = Follower(UpdateType.EventUpdate);
        Object.Destroy(go);
        // Destroy takes effect at the end of the frame, so the value may only be written after it.
        Frame();
        var stood = go.transform.position;
        value.Value = new PositionAndRotation(new Vector3(5f, 5f, 5f), Quaternion.Identity);
        Assert.Equal(stood, go.transform.position);
        Assert.Equal(0, host.exceptionCount);
        Assert.Equal(0, host.log.errorCount);
    }
}
