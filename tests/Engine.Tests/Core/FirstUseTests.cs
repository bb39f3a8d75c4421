/*
 * Holds first-time use of engine objects to exactly zero allocated bytes. Bytes reads the thread's
 * allocation counter before and after a delegate. Delegates, arrays and other inputs are therefore
 * made before the measured call, and results are kept in locals or fields and asserted after it.
 * Those later asserts also show that the measured work really took effect, since a call that did
 * nothing would allocate nothing too.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Tests.Core;

/// <summary>
/// What is made while a game loads comes into play without garbage the first time it is used: events that
/// get their listeners in play, bus events made ready, copied animators and splines, reserved tweens,
/// one-object searches. Each case first runs the same path on something else, so only the first use of
/// the object under test is measured, not the runtime's own first-time work.
/// </summary>
public class FirstUseTests : HostTest
{
    /// <summary>
    /// The lambda passed in is created before the first reading, so its closure is not counted.
    /// Anything created inside it is.
    /// </summary>
    private static long Bytes(Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private int calls;

    [Fact]
    public void Listeners_added_in_play_and_the_calls_after_them_make_no_garbage()
    {
        // The lambdas capture this through calls, so creating them inside Use would allocate and
        // spoil the count. They are made once here and shared by both runs.
        Action<int> a = _ => calls++, b = _ => calls++, c = _ => calls++, d = _ => calls++;
        void Use(EngineEvent<int> e)
        {
            e.AddListener(a);
            e.AddListener(b);
            e.AddListener(c);
            e.AddListener(d);
            e.Invoke(1);
            e.RemoveListener(b);
            e.Invoke(2);
        }
        Use(new EngineEvent<int>());

        var fresh = new EngineEvent<int>();
        calls = 0;
        Assert.Equal(0, Bytes(() => Use(fresh)));
        // The first Invoke reaches four listeners, the second three, as b has been removed.
        Assert.Equal(4 + 3, calls);

        // A crowd grows the event's room as it joins; the first call after that makes nothing.
        var crowd = new EngineEvent<int>();
        // Only two delegates are added, 20 times each. The expected 40 calls rely on duplicates
        // being kept as separate entries.
        for (int i = 0; i < 40; i++) crowd.AddListener(i % 2 == 0 ? a : b);
        calls = 0;
        Assert.Equal(0, Bytes(() => crowd.Invoke(3)));
        Assert.Equal(40, calls);
    }

    private struct Fell : IBusEvent { public int at; }
    /// <summary>
    /// A second event type lets the bus be exercised beforehand while Fell stays unused until its
    /// own test run.
    /// </summary>
    private struct Rose : IBusEvent { public int at; }
    private interface IBusEvent { }

    private int heard;
    private void OnFell(ref Fell e) => heard += e.at;
    private void OnRose(ref Rose e) => heard += e.at;

    [Fact]
    public void A_bus_event_made_ready_is_subscribed_raised_and_left_without_garbage()
    {
        var bus = new TypedBus<IBusEvent>();
        // Turning a method into a delegate allocates, so both handlers are made outside the
        // measured block.
        BusHandler<Fell> onFell = OnFell;
        BusHandler<Rose> onRose = OnRose;
        bus.Prepare<Rose>();
        bus.Subscribe(onRose);
        bus.Raise(new Rose { at = 1 });
        bus.Unsubscribe(onRose);

        bus.Prepare<Fell>();
        heard = 0;
        Assert.Equal(0, Bytes(() =>
        {
            bus.Subscribe(onFell);
            bus.Raise(new Fell { at = 5 });
            bus.Unsubscribe(onFell);
            // Raised after the handler has left: heard must stay 5, not become 12.
            bus.Raise(new Fell { at = 7 });
        }));
        Assert.Equal(5, heard);
        Assert.Equal(0, bus.subscriptionCount);
    }

    /// <summary>
    /// Builds a template whose child "Arm" bears the name the curve is addressed to. The curve
    /// turns it about X from 0 to 90 degrees in one second and loops.
    /// </summary>
    private static GameObject AnimatedTemplate()
    {
        var controller = DataAsset.Create<AnimatorController>("Wave");
        controller.AddState("Wave", new AnimationClip("wave", loop: true) { length = 1f }
            .SetCurve("Arm", AnimatedProperty.LocalEulerX, AnimationCurve.Linear(0f, 0f, 1f, 90f)));
        var template = GameObject.CreateTemplate("waver");
        new GameObject("Arm").transform.SetParent(template.transform, false);
        template.AddComponent<Animator>().runtimeAnimatorController = controller;
        return template;
    }

    [Fact]
    public void A_copied_animator_is_bound_when_switched_on_and_its_first_frame_makes_no_garbage()
    {
        var template = AnimatedTemplate();
        var warm = Object.Instantiate(template);
        Frame(5);

        var copy = Object.Instantiate(template);
        // The copy is off for the next frame, so the one measured after switching it on is the
        // first in which it animates.
        copy.SetActive(false);
        Frame();
        copy.SetActive(true);
        Assert.Equal(0, Bytes(() => Frame()));
        // It plays: half a second into the wave the arm has turned.
        Frame(24);
        // The measured frame and these 24 make 25 frames of 0.02 s, half a second, so the arm is
        // near 45 degrees. The warm copy has run about six frames longer and stands near 56, hence
        // its wider range.
        Assert.InRange(copy.transform.GetChild(0).localEulerAngles.X, 40f, 50f);
        Assert.InRange(warm.transform.GetChild(0).localEulerAngles.X, 40f, 60f);
    }

    [Fact]
    public void A_copied_spline_has_its_table_and_takes_new_points_in_place()
    {
        var template = GameObject.CreateTemplate("path");
        template.AddComponent<Spline>().SetPoints(new[]
        {
            new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0f, 0f, 4f)), new SplinePoint(new Vector3(0f, 0f, 10f)),
        });
        // This copy takes the first-time cost of evaluating, so the next one is measured on its
        // own.
        Object.Instantiate(template).GetComponent<Spline>()!.Evaluate(0.5);

        var spline = Object.Instantiate(template).GetComponent<Spline>()!;
        // Three points again, as many as the template has, so the new path fits the room of the
        // old one.
        var sideways = new[] { new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(6f, 0f, 0f)), new SplinePoint(new Vector3(8f, 0f, 0f)) };
        SplineSample first = default, moved = default;
        Assert.Equal(0, Bytes(() =>
        {
            first = spline.Evaluate(0.5);
            spline.SetPoints(sideways);
            spline.RebuildImmediate();
            moved = spline.Evaluate(1.0);
        }));
        // The parameter runs by points, not by distance: 0.5 on three points is the middle one, at
        // z = 4, not the half-way length at z = 5.
        Assert.Equal(new Vector3(0f, 0f, 4f), first.position);
        Assert.Equal(new Vector3(8f, 0f, 0f), moved.position);
        Assert.Equal(8f, spline.length, 3);
    }

    [Fact]
    public void Reserved_tweens_start_and_finish_without_garbage()
    {
        Action<float> onValue = v => { };
        Tween.SetTweensCapacity(31, 1);
        // Capacity for 31 tweens and 1 sequence makes 32 pooled items. The measured block uses
        // just that: 30 loose tweens, one inside the sequence and the sequence itself.
        Assert.True(host.GetService<TweenService>().pooledCount >= 32);
        Assert.Equal(0, Bytes(() =>
        {
            for (int i = 0; i < 30; i++) Tween.Float(0f, 1f, 0.1f, onValue);
            var sequence = Tween.Sequence();
            sequence.Insert(0f, Tween.Float(0f, 1f, 0.1f, onValue));
        }));
        // The tweens last 0.1 s, five frames at 0.02 s, so ten frames leave room for all of them
        // to finish and go inactive.
        Frame(10);
        Assert.Equal(0, host.GetService<TweenService>().activeCount);
    }

    private sealed class Marker : Behaviour { }

    [Fact]
    public void Looking_for_one_object_makes_no_garbage()
    {
        var go = new GameObject("marked");
        var marker = go.AddComponent<Marker>();
        // The first search for this type runs unmeasured, and the second is counted.
        Assert.Same(marker, Object.FindAnyObjectByType<Marker>());
        Marker? found = null;
        Assert.Equal(0, Bytes(() => found = Object.FindAnyObjectByType<Marker>()));
        Assert.Same(marker, found);
        go.SetActive(false);
        // By default the search passes over inactive objects. Include brings the same marker back.
        Assert.Null(Object.FindAnyObjectByType<Marker>());
        Assert.Same(marker, Object.FindAnyObjectByType<Marker>(FindObjectsInactive.Include));
    }
}
