/*
 * Compares the managed memory allocated by 400 frames of busy cameras with that of 400 frames
 * without any. The order matters: the bare loop is measured first, then the scene is built, then
 * one unmeasured run warms it up, and only then is the same run measured. The local Run drives the
 * cameras each frame, and Allocated reads the thread's allocation counter around it.
 */
using System;
using System.Numerics;

namespace Engine.Tests.Cameras;

public class SteadyStateTests : HostTest
{
    [Fact]
    public void Blending_mixing_following_and_shaking_allocate_nothing_per_frame()
    {
        // What the bare frame loop costs, measured before any camera exists, is not the cameras' to answer for.
        Frame(50);
        // The frame count must match the measured run below, because the two totals are compared
        // for equality.
        long baseline = Allocated(() => Frame(400));

        var brain = new GameObject("Main Camera").AddComponent<CameraBrain>();
        brain.gameObject.AddComponent<Camera>();
        brain.defaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 0.3f);
        brain.customBlends.Add(new CameraBlendOverride("", "choose", new CameraBlendDefinition(CameraBlendStyle.Linear, 0.2f)));
        brain.gameObject.AddComponent<ImpulseListener>();
        var target = new GameObject("machine").transform;

        var mix = new GameObject("mix").AddComponent<MixingCamera>();
        for (int i = 0; i < 2; i++)
        {
            var child = MakeCamera("child" + i, Vector3.Zero);
            child.follow = target;
            child.lookAt = target;
            child.followOffset = new Vector3(0, 5 + i * 5, -10);
            child.followDamping = 0.2f;
            child.transform.SetParent(mix.transform);
            child.gameObject.AddComponent<ImpulseListener>();
        }
        var choose = MakeCamera("choose", new Vector3(0, 20, 0));
        choose.lookAt = target;
        var source = new GameObject("shake").AddComponent<ImpulseSource>();
        source.shape = ImpulseShape.Noise;
        source.rotationGain = 1f;

        void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                target.position += new Vector3(0, 0, 0.1f);
                // m climbs from 0 to 0.99 over 100 frames and then drops back, so the two weights
                // sum to 1 while the mix keeps moving.
                float m = (f % 100) / 100f;
                mix.SetWeight(0, 1f - m);
                mix.SetWeight(1, m);
                if (f % 10 == 0) source.GenerateImpulse();
                // Over 400 frames this toggles ten times, an even number, so the measured run
                // starts with the camera in the same state as the warm-up did. Every third toggle
                // or so meets a Cut, which ends the blend early.
                if (f % 40 == 0) choose.gameObject.SetActive(!choose.gameObject.activeSelf);
                if (f % 120 == 0) brain.Cut();
                Frame();
            }
        }

        Run(400); // warm up: lists and the impulse array reach their working size
        long withCameras = Allocated(() => Run(400));
        Assert.Equal(baseline, withCameras);
        Assert.Equal(0, host.exceptionCount);
        Assert.Equal(0, host.log.warningCount);
    }

    /// <summary>
    /// Counts the current thread only. The caller builds the delegate before the first reading, so
    /// its own cost stays out of the result.
    /// </summary>
    private static long Allocated(Action run)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static VirtualCamera MakeCamera(string name, Vector3 position)
    {
        var cam = new GameObject(name).AddComponent<VirtualCamera>();
        cam.transform.position = position;
        return cam;
    }
}
