/*
 * Plays the main scene until an event reports a fallen outpost, then samples the camera's shake
 * offset step by step to prove that it stays within bounds and returns to exactly zero.
 */
using Game.Tests.Soldiers;
using Zelvan.Base;

namespace Game.Tests.Flow;

public class OutpostFallShakeTests : MainSceneTest
{
    [Fact]
    public void The_camera_shakes_briefly_when_an_outpost_falls_and_holds_still_before_and_after()
    {
        StartMain();
        var listener = Camera.main!.GetComponent<ImpulseListener>()!;
        bool fallen = false;
        var onFall = new BusHandler<TargetKilled>((ref TargetKilled e) => fallen = true);
        EventBus.Instance.Subscribe(onFall);

        StepUntil(() => fallen, 120f, "the first outpost's fall");
        float fellAt = Time.time;
        // The handler runs during a step, and the offset is still zero when that step returns.
        Assert.Equal(System.Numerics.Vector3.Zero, listener.positionOffset);

        float strongest = 0f;
        // Sampling runs 0.1 s past the shake's length, so the last offset must be zero again.
        while (Time.time < fellAt + Cameras.OutpostFallSeconds + 0.1f)
        {
            host.Step(Dt);
            strongest = System.MathF.Max(strongest, listener.positionOffset.Length());
        }

        Assert.InRange(strongest, 0.02f, Cameras.OutpostFallAmplitude * 2f);
        Assert.Equal(System.Numerics.Vector3.Zero, listener.positionOffset);
        Assert.Equal(0, host.log.errorCount);
    }
}
