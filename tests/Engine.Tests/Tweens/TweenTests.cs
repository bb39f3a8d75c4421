/*
 * Checks tweens and sequences by running them in game time on a test host. A test creates tweens,
 * advances frames and compares the animated values, callbacks and counts. One Frame step is 0.02
 * s, so a 0.1 s tween takes five frames; expected values follow from that, and many tests run some
 * extra frames to be past the end. Tweens start by themselves unless they are added to a sequence,
 * which then runs them on its own timeline, and this must happen before their first frame.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Tests.Tweens;

public class TweenTests : HostTest
{
    private TweenService Service => host.GetService<TweenService>();

    [Fact]
    public void Number_tween_runs_in_game_time_and_ends_exactly()
    {
        var values = new List<float>();
        bool done = false;
        Tween.Float(3.2f, 1f, 0.1f, v => values.Add(v)).SetEase(Ease.Linear).OnComplete(() => done = true);
        Frame(2);
        Assert.Equal(2, values.Count);
        // Each frame covers 0.02 / 0.1 = 0.2 of the way: 2.76, then 2.32.
        Assert.Equal(3.2f - 2.2f * 0.2f, values[0], 4);
        Assert.Equal(3.2f - 2.2f * 0.4f, values[1], 4);
        Assert.False(done);
        Frame(4);
        Assert.True(done);
        // Six frames ran but the tween lasts five, so the setter is not called again after the
        // end.
        Assert.Equal(5, values.Count);
        // Exact, as the last call must deliver the end value itself and not a rounded
        // interpolation.
        Assert.Equal(1f, values[^1]);
    }

    [Fact]
    public void Getter_is_read_when_the_tween_starts_after_its_delay()
    {
        float value = 0f;
        Tween.To(() => value, v => value = v, 10f, 0.1f).SetEase(Ease.Linear).SetDelay(0.1f);
        Frame(2);
        Assert.Equal(0f, value);
        value = 5f; // changed during the delay: the tween starts from here
        Frame(3); // reaches the end of the delay: the start value is read
        Assert.Equal(5f, value, 4);
        Frame();
        // One frame covers a fifth of the way from 5 to 10, giving 6. A start value read at
        // creation would have given 2.
        Assert.Equal(5f + 5f * 0.2f, value, 3);
        Frame(10);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_in_the_next_one()
    {
        var go = new GameObject("Maker");
        var maker = go.AddComponent<TweenMaker>();
        Frame(); // Update makes the tween; its elapsed time is still 0 this frame
        Assert.Equal(0f, maker.transform.position.X);
        Frame();
        Assert.Equal(0.2f, maker.transform.position.X, 4);
    }

    [Theory]
    // ease, value of a 0 → 1 world-x move at its middle
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    public void Transform_move_follows_its_ease(Ease ease, float atHalf)
    {
        var t = new GameObject("Mover").transform;
        // 0.2 s is ten frames, so five frames reach the middle. OutBack is already beyond its
        // target there and comes back to 1.
        t.DOMoveX(1f, 0.2f).SetEase(ease);
        Frame(5);
        Assert.Equal(atHalf, t.position.X, 3);
        Frame(5);
        Assert.Equal(1f, t.position.X, 5);
    }

    [Fact]
    public void Single_axis_moves_leave_the_other_axes_free()
    {
        var t = new GameObject("Pedestal").transform;
        t.position = new Vector3(4f, 1f, 7f);
        // The two moves overlap but last 12 and 5 frames. Each may write only its own axis;
        // writing a whole position would undo the other move and the untouched z.
        t.DOMoveY(-2.3f, 0.24f).SetEase(Ease.Linear);
        t.DOMoveX(0f, 0.1f).SetEase(Ease.Linear);
        Frame(20);
        AssertNear(new Vector3(0f, -2.3f, 7f), t.position);
    }

    [Fact]
    public void Local_move_and_scale_work_in_the_parents_space()
    {
        var parent = new GameObject("Storage").transform;
        parent.position = new Vector3(10f, 0f, 0f);
        parent.localScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("Copy").transform;
        child.SetParent(parent, false);
        child.localScale = new Vector3(0.1f, 0.1f, 0.1f);
        child.DOLocalMoveY(1.5f, 0.2f).SetEase(Ease.OutElastic);
        child.DOScale(1f, 0.2f).SetEase(Ease.OutBack);
        Frame(11);
        Assert.Equal(1.5f, child.localPosition.Y, 5);
        // The local height 1.5 is doubled by the parent's scale to 3, and x comes from the
        // parent's position.
        AssertNear(new Vector3(10f, 3f, 0f), child.position);
        Assert.Equal(Vector3.One, child.localScale);
    }

    [Fact]
    public void Overlapping_relative_moves_add_up()
    {
        var t = new GameObject("Prize").transform;
        t.position = new Vector3(1f, 2f, 3f);
        t.DOBlendableMoveBy(new Vector3(0f, 0f, -4f), 0.2f).SetEase(Ease.Linear);
        t.DOBlendableMoveBy(new Vector3(0f, 5f, 0f), 0.2f).SetEase(Ease.OutSine);
        // Runs from 0.1 to 0.4 s while the first two end at 0.2. Each move adds only its own
        // change, so z ends at 3 - 4 + 2 = 1 whatever the overlap.
        t.DOBlendableMoveBy(new Vector3(0f, 0f, 2f), 0.3f).SetEase(Ease.InOutQuad).SetDelay(0.1f);
        Frame(5);
        // Mid-way: z has −2 from the first move and part of the delayed one; y follows OutSine.
        Assert.Equal(2f + 5f * 0.7071068f, t.position.Y, 3);
        Frame(20);
        AssertNear(new Vector3(1f, 7f, 1f), t.position);
    }

    [Fact]
    public void Relative_turn_makes_a_full_turn_about_its_own_up()
    {
        var t = new GameObject("Prize").transform;
        t.rotation = Quat.Euler(0f, 0f, 90f); // own up now points along world −x
        var start = t.rotation;
        t.DOBlendableRotateBy(Vector3.UnitY, 360f, 0.2f).SetEase(Ease.InOutSine);
        Frame(5);
        // The start and end of a full turn are the same orientation, so only the middle shows that
        // the object really turned: half of 360 is 180.
        Assert.Equal(180f, Quat.Angle(start, t.rotation), 1);
        Assert.Equal(-1f, t.up.X, 4); // turning about its own up keeps that up
        Frame(5);
        Assert.Equal(0f, Quat.Angle(start, t.rotation), 1);
    }

    [Theory]
    // loops, loop type, value after all loops of a 0 → 1 linear tween
    [InlineData(2, LoopType.Restart, 1f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Incremental, 3f)]
    public void Loops_repeat_the_tween(int loops, LoopType type, float expected)
    {
        float value = 0f;
        // Restart ends each round at 1, Yoyo runs its second round back to 0, and Incremental
        // starts each round where the last ended: 1, 2, 3.
        var tween = Tween.To(() => value, v => value = v, 1f, 0.1f).SetEase(Ease.Linear).SetLoops(loops, type);
        // The duration includes the loops, so three rounds of 0.1 s report 0.3.
        Assert.Equal(0.1 * loops, tween.duration, 6);
        Frame(loops * 5 + 1);
        Assert.Equal(expected, value, 4);
    }

    [Fact]
    public void Sequence_places_tweens_intervals_and_callbacks_on_one_timeline()
    {
        var t = new GameObject("Prize").transform;
        var log = new List<string>();
        // Stamps each event with the game time, so the log checks order and timing together.
        void Note(string what) => log.Add($"{what}@{Time.time:0.00}");

        var seq = Tween.Sequence();
        seq.Append(t.DOBlendableMoveBy(new Vector3(0f, 0f, 1f), 0.2f).SetEase(Ease.Linear).OnComplete(() => Note("moved")));
        // Join starts together with the tween appended before it, so both moves fill 0 to 0.2 s
        // and the sequence grows no longer.
        seq.Join(t.DOBlendableMoveBy(new Vector3(0f, 1f, 0f), 0.2f).SetEase(Ease.OutSine));
        seq.AppendInterval(0.2f);
        seq.Append(t.DOBlendableRotateBy(Vector3.UnitY, 360f, 0.2f).SetEase(Ease.InOutSine).OnComplete(() => Note("turned")));
        seq.AppendInterval(0.2f);
        seq.AppendCallback(() => Note("overlay"));
        // Placed at an absolute time and added last, yet it runs first; the total stays 0.8.
        seq.InsertCallback(0.1f, () => Note("early"));
        seq.OnComplete(() => Note("done"));
        Assert.Equal(0.8, seq.duration, 6);

        Frame(3);
        // Three frames are 0.06 s of 0.2, so the linear move is at 0.3.
        Assert.Equal(0.3f, t.position.Z, 4); // the moves started at once
        Frame(40);
        // The moves end at 0.2, the pause at 0.4, the turn at 0.6 and the second pause at 0.8. At
        // equal times the appended callback runs before the sequence's own completion.
        Assert.Equal(new[] { "early@0.10", "moved@0.20", "turned@0.60", "overlay@0.80", "done@0.80" }, log);
        AssertNear(new Vector3(0f, 1f, 1f), t.position);
        Assert.False(seq.isActive);
    }

    [Fact]
    public void Callback_sees_the_values_of_its_own_time_when_a_frame_jumps_past_it()
    {
        var t = new GameObject("Prize").transform;
        float seen = -1f;
        var seq = Tween.Sequence();
        seq.Append(t.DOMoveX(1f, 0.1f).SetEase(Ease.Linear));
        seq.AppendCallback(() => seen = t.position.X);
        seq.Append(t.DOMoveX(5f, 0.6f).SetEase(Ease.Linear));
        host.Step(0.3f); // one long frame crosses the callback at 0.1
        // The first move must be finished and the callback run before the second move is applied.
        // Otherwise the callback would see about 2.33, where x stands at 0.3 s.
        Assert.Equal(1f, seen, 5);
        Assert.True(t.position.X > 1f);
    }

    [Fact]
    public void Insert_places_a_tween_at_a_time_and_the_end_follows_the_latest()
    {
        float a = 0f, b = 0f;
        var seq = Tween.Sequence();
        // The later tween is inserted first, to show that the end depends on times and not on
        // insertion order: 0.3 + 0.1 = 0.4.
        seq.Insert(0.3f, Tween.To(() => a, v => a = v, 1f, 0.1f).SetEase(Ease.Linear));
        seq.Insert(0f, Tween.To(() => b, v => b = v, 1f, 0.1f).SetEase(Ease.Linear));
        Assert.Equal(0.4, seq.duration, 6);
        Frame(5);
        Assert.Equal(1f, b);
        Assert.Equal(0f, a);
        Frame(15);
        Assert.Equal(1f, a);
    }

    [Fact]
    public void Kill_per_target_leaves_the_value_where_it_stands()
    {
        var t = new GameObject("Copy").transform;
        var other = new GameObject("Other").transform;
        bool completed = false;
        t.DOMoveX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        t.DOScale(3f, 1f);
        other.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        Frame(25);
        // The count covers the move and the scale on this transform; the other transform's tween
        // is left running.
        Assert.Equal(2, t.DOKill());
        var stood = t.position;
        Frame(50);
        Assert.Equal(stood, t.position);
        // 25 frames are 0.5 s of a one-second linear move. The 50 frames after the kill change
        // nothing.
        Assert.Equal(0.5f, stood.X, 4);
        Assert.False(completed);
        Assert.Equal(1f, other.position.X, 5);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_reports_it()
    {
        var t = new GameObject("Copy").transform;
        bool completed = false;
        var tween = t.DOMoveX(4f, 1f).OnComplete(() => completed = true);
        Frame(3);
        // The end value and the completion callback come within this call, with no frame needed in
        // between.
        tween.Kill(complete: true);
        Assert.True(completed);
        Assert.Equal(4f, t.position.X);
        Assert.False(tween.isActive);
    }

    [Fact]
    public void Kill_per_target_reaches_tweens_inside_sequences()
    {
        var prize = new GameObject("Prize").transform;
        var other = new GameObject("Other").transform;
        bool callback = false;
        var seq = Tween.Sequence();
        seq.Append(prize.DOMoveX(1f, 0.4f).SetEase(Ease.Linear));
        seq.Join(other.DOMoveX(1f, 0.4f).SetEase(Ease.Linear));
        seq.AppendCallback(() => callback = true);
        Frame(10);
        // Only the prize's tween is counted. The sequence lives on, so its other move and the
        // callback at 0.4 s still happen.
        Assert.Equal(1, Tween.Kill(prize));
        float stood = prize.position.X;
        Frame(20);
        Assert.Equal(stood, prize.position.X);
        Assert.Equal(1f, other.position.X, 5);
        Assert.True(callback);
    }

    [Fact]
    public void Destroyed_targets_stop_their_tweens_silently()
    {
        var go = new GameObject("Doomed");
        var tween = go.transform.DOMoveX(1f, 1f);
        var survivor = new GameObject("Survivor").transform;
        bool shown = false;
        var seq = Tween.Sequence();
        var seqDoomed = new GameObject("Also doomed");
        // The same case inside a sequence: losing one target must not hold up the joined move or
        // the callback that follows.
        seq.Append(seqDoomed.transform.DOMoveX(1f, 0.2f));
        seq.Join(survivor.DOMoveX(1f, 0.2f).SetEase(Ease.Linear));
        seq.AppendCallback(() => shown = true);
        Frame(2);
        Object.Destroy(go);
        Object.Destroy(seqDoomed);
        Frame(20);
        Assert.False(tween.isActive);
        Assert.True(shown);
        Assert.Equal(1f, survivor.position.X, 5);
        // Tweens of destroyed objects must end without touching them, so no error is logged.
        Assert.Equal(0, host.log.errorCount);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_other_tweens_go_on()
    {
        float value = 0f;
        // Throws after two frames while the other tween is still running. The exception must end
        // up in the log once and not leave Frame.
        Tween.Float(0f, 1f, 0.04f, _ => { }).OnComplete(() => throw new InvalidOperationException("boom"));
        Tween.To(() => value, v => value = v, 1f, 0.1f);
        Frame(10);
        Assert.Equal(1f, value);
        Assert.Equal(1, host.log.errorCount);
    }

    [Fact]
    public void Finished_tweens_are_reused_and_steady_play_allocates_nothing()
    {
        var t = new GameObject("Copy").transform;
        // One delegate shared by the tweens, so that the measured loop does not create its own.
        Action<float> sink = _ => { };
        void Burst()
        {
            for (int i = 0; i < 50; i++)
            {
                t.DOScale(1f, 0.04f).SetEase(Ease.OutBack);
                var seq = Tween.Sequence();
                seq.Append(Tween.Float(0f, 1f, 0.02f, sink));
                seq.AppendInterval(0.02f);
            }
            // Four frames are 0.08 s and the longest item lasts 0.04, so everything has finished
            // and can be reused before the next burst.
            Frame(4);
        }
        // These two rounds fill the pool before measuring. Each makes 50 scale tweens, 50
        // sequences and 50 number tweens, which is where the 150 comes from.
        Burst();
        Burst();
        Assert.True(Service.pooledCount >= 150);
        // The counter covers only this thread. It is read again before the assertions, so their
        // own allocations, such as the message text, are not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 10; round++) Burst();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, Service.activeCount);
        Assert.True(allocated == 0, $"steady play allocated {allocated} bytes");
    }

    [Fact]
    public void A_started_tween_cannot_join_a_sequence()
    {
        var t = new GameObject("Copy").transform;
        var tween = t.DOMoveX(1f, 1f);
        // This frame starts the tween; without it the tween could still be appended.
        Frame();
        var seq = Tween.Sequence().Append(tween);
        // The refused tween adds no time to the sequence, keeps running on its own, and a warning
        // is logged.
        Assert.Equal(0.0, seq.duration);
        Assert.True(tween.isActive);
        Assert.Contains(host.log.Entries, e => e.level == LogLevel.Warning);
    }

    /// <summary>
    /// Compares by distance, since Assert.Equal on vectors demands exact components, which
    /// accumulated steps may miss.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Creates a tween from inside Update, so a test can see how a tween born in the middle of a
    /// frame is timed.
    /// </summary>
    private sealed class TweenMaker : Behaviour
    {
        private bool made;

        protected override void Update()
        {
            // Without this guard each Update would start another move from the current position.
            if (made) return;
            made = true;
            transform.DOMoveX(1f, 0.1f).SetEase(Ease.Linear);
        }
    }
}
