/*
 * Checks camera shake from the moment a source emits an impulse until the view is back at rest. A
 * source hands impulses to a service belonging to the host, and a listener on a virtual camera or
 * on the brain turns those it can feel into an offset of the view. The constructor puts a camera
 * at a known rest pose and runs a frame, so any later difference from that pose is shake. Tests
 * set up the source before generating, advance to a chosen time, and read the listener's offset or
 * the rendered camera.
 */
using System;
using System.Numerics;

namespace Engine.Tests.Cameras;

public class ImpulseTests : CameraTest
{
    private static readonly Vector3 Rest = new(0, 5, -10);
    private readonly VirtualCamera cam;
    private readonly ImpulseSource source;

    public ImpulseTests()
    {
        cam = MakeCamera("cam", Rest);
        source = new GameObject("shake").AddComponent<ImpulseSource>();
        // Long enough that 0.2 s in is past the attack and before the decay: full strength.
        source.duration = 1f;
        Frame();
    }

    private ImpulseListener ListenOnCamera() => cam.gameObject.AddComponent<ImpulseListener>();

    [Theory]
    [InlineData(false, ImpulseShape.Noise)]
    [InlineData(true, ImpulseShape.Noise)]
    [InlineData(false, ImpulseShape.Sine)]
    [InlineData(true, ImpulseShape.Bump)]
    public void An_impulse_shakes_the_listening_view_then_leaves_nothing_after_its_duration(bool onBrain, ImpulseShape shape)
    {
        // The same shake must reach the view whether the listener sits on one virtual camera or on
        // the brain.
        var listener = onBrain ? brain.gameObject.AddComponent<ImpulseListener>() : ListenOnCamera();
        source.shape = shape;
        source.rotationGain = 3f;
        source.duration = 0.5f;
        source.GenerateImpulse();

        float maxMove = 0f, maxTurn = 0f;
        // 24 frames are 0.48 s, just inside the 0.5 s duration, so the impulse still counts as
        // active after the loop. Peaks are collected because an oscillating shape can be near zero
        // on any single frame.
        for (int i = 0; i < 24; i++)
        {
            Frame();
            maxMove = MathF.Max(maxMove, Vector3.Distance(Rest, cameraPosition));
            maxTurn = MathF.Max(maxTurn, Quat.Angle(Quaternion.Identity, camera.transform.rotation));
        }
        Assert.True(maxMove > 0.2f, $"the view moved only {maxMove}");
        Assert.True(maxTurn > 0.5f, $"the view turned only {maxTurn} degrees");
        Assert.True(ImpulseService.Of(host).activeCount > 0);

        // Two more frames reach 0.52 s, past the end. The comparisons below are exact, without
        // tolerance, so even a tiny leftover offset fails.
        Frame(2);
        Assert.Equal(0, ImpulseService.Of(host).activeCount);
        Assert.Equal(Rest, cameraPosition);
        Assert.Equal(Quaternion.Identity, camera.transform.rotation);
        Assert.Equal(Vector3.Zero, listener.positionOffset);
        // The camera's own resting pose was never disturbed.
        Assert.Equal(Rest, cam.transform.position);
    }

    [Theory]
    [InlineData(0.1f, 0.5f)]   // halfway up the attack
    [InlineData(0.3f, 1f)]     // full strength
    [InlineData(0.5f, 1f)]
    [InlineData(0.8f, 0.5f)]   // halfway down the decay
    [InlineData(1.0f, 0f)]     // over
    [InlineData(1.5f, 0f)]
    public void A_bump_rises_over_its_attack_holds_and_falls_over_its_decay(float seconds, float strength)
    {
        var listener = ListenOnCamera();
        source.duration = 1f;
        // Attack covers 0 to 0.2 s, and decay the last 0.4 s, from 0.6 to 1.0. At 0.8 s the
        // strength is (1 - 0.8) / 0.4 = 0.5.
        source.attackTime = 0.2f;
        source.decayTime = 0.4f;
        source.amplitudeGain = 0.5f;
        source.GenerateImpulse(new Vector3(0, -2, 0));
        Seconds(seconds);
        // |velocity| 2 times gain 0.5: a full-strength bump moves the view one unit down.
        Near(new Vector3(0, -strength, 0), listener.positionOffset);
        Near(Rest + new Vector3(0, -strength, 0), cameraPosition);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(10f, 1f)]   // the edge of the impact radius
    [InlineData(15f, 0.5f)] // halfway through the dissipation
    [InlineData(20f, 0f)]
    [InlineData(500f, 0f)]
    public void The_shake_fades_with_the_distance_beyond_the_impact_radius(float distance, float strength)
    {
        var listener = ListenOnCamera();
        // Strength is full up to 10 units and then falls linearly to zero over the next 10, so at
        // 15 it is 1 - 5 / 10 = 0.5.
        source.impactRadius = 10f;
        source.dissipationDistance = 10f;
        // The origin is placed relative to the camera's rest position, so the offset equals the
        // distance between impulse and listener.
        source.GenerateImpulseAt(Rest + new Vector3(distance, 0, 0), new Vector3(0, -1, 0));
        Seconds(0.2f);
        Near(-strength, listener.positionOffset.Y);
    }

    /// <summary>
    /// Channel and mask are matched by shared bits, not by equality or order: 2 and 3 share a bit,
    /// 4 and 3 share none, and a mask of -1 has all bits set.
    /// </summary>
    [Theory]
    [InlineData(1, -1, true)]
    [InlineData(2, 1, false)]
    [InlineData(2, 3, true)]
    [InlineData(4, 3, false)]
    public void A_listener_feels_only_the_channels_in_its_mask(int channel, int mask, bool felt)
    {
        var listener = ListenOnCamera();
        listener.channelMask = mask;
        source.channel = channel;
        source.GenerateImpulse();
        Seconds(0.2f);
        Assert.Equal(felt, listener.positionOffset != Vector3.Zero);
    }

    [Fact]
    public void Impulses_add_up_and_the_rotation_tips_the_view_in_its_own_frame()
    {
        cam.transform.rotation = Quat.Euler(0, 90, 0);
        var listener = ListenOnCamera();
        source.rotationGain = 5f;
        source.GenerateImpulse();
        // Two identical impulses overlap fully. Each pushes one unit down by default, hence the
        // offset of -2.
        source.GenerateImpulse();
        Seconds(0.2f);
        Near(new Vector3(0, -2, 0), listener.positionOffset);
        // A downward push pitches the view by 5 degrees per unit, twice, around the camera's own right.
        NearAngle(Quat.Euler(0, 90, 0) * Quat.Euler(10, 0, 0), camera.transform.rotation);
    }

    [Fact]
    public void An_impulse_from_an_inactive_source_still_plays()
    {
        var listener = ListenOnCamera();
        // The source goes inactive before it emits, so the impulse must be both accepted and
        // played without the source's object being active.
        source.gameObject.SetActive(false);
        source.GenerateImpulseAt(Vector3.Zero, new Vector3(0, -1, 0));
        Seconds(0.2f);
        Near(new Vector3(0, -1, 0), listener.positionOffset);
    }

    [Theory]
    [InlineData(float.NaN, 0f, true)]
    [InlineData(0f, float.PositiveInfinity, true)]
    [InlineData(0f, 0f, false)] // no strength: nothing to play, nothing to warn about
    public void An_impulse_that_cannot_play_is_dropped(float positionX, float velocityY, bool warns)
    {
        var listener = ListenOnCamera();
        source.GenerateImpulseAt(new Vector3(positionX, 0, 0), new Vector3(0, velocityY, 0));
        Seconds(0.2f);
        // At 0.2 s a playable impulse of 1 s would still be counted, so zero means it was refused,
        // not that it ran out.
        Assert.Equal(0, ImpulseService.Of(host).activeCount);
        Assert.Equal(Vector3.Zero, listener.positionOffset);
        Assert.Equal(Rest, cameraPosition);
        // A position that is not a number or an infinite velocity logs exactly one warning; zero
        // velocity is a valid request and is dropped silently.
        Assert.Equal(warns ? 1 : 0, host.log.warningCount);
    }
}
