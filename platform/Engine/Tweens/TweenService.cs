using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Plays the tweens of one host in game time, after Update and the timed routines. Tweens made during a
/// frame first advance in the next frame; tweens made or killed by callbacks take effect from the next
/// pass. Finished tween objects go back to a pool, so steady play allocates nothing.
/// </summary>
public sealed class TweenService : EngineService
{
    private readonly List<Tween> running = new();
    private readonly Stack<Tweener> tweenerPool = new();
    private readonly Stack<Sequence> sequencePool = new();
    private bool updating;
    private bool needsCompaction;

    public override int order => 10;

    /// <summary>Top-level tweens that are still alive (paused ones included).</summary>
    public int activeCount
    {
        get
        {
            int n = 0;
            foreach (var t in running)
                if (t.active && t.parent is null) n++;
            return n;
        }
    }

    /// <summary>Tween objects waiting in the pools.</summary>
    public int pooledCount => tweenerPool.Count + sequencePool.Count;

    /// <summary>Makes pooled tween objects ahead until the pools hold this many, for a game's loading.</summary>
    public void Reserve(int tweeners, int sequences)
    {
        while (tweenerPool.Count < tweeners) tweenerPool.Push(new Tweener());
        while (sequencePool.Count < sequences) sequencePool.Push(new Sequence());
        if (running.Capacity < tweeners + sequences) running.Capacity = tweeners + sequences;
    }

    internal Tweener RentTweener()
    {
        var t = tweenerPool.Count > 0 ? tweenerPool.Pop() : new Tweener();
        t.service = this;
        return t;
    }

    internal Sequence RentSequence()
    {
        var s = sequencePool.Count > 0 ? sequencePool.Pop() : new Sequence();
        s.service = this;
        Register(s);
        return s;
    }

    internal void Register(Tween tween)
    {
        tween.service = this;
        tween.active = true;
        tween.playing = true;
        tween.createdFrame = Time.frameCount;
        tween.listIndex = running.Count;
        running.Add(tween);
    }

    /// <summary>A tween placed in a sequence leaves the top level; the sequence plays it.</summary>
    internal void Detach(Tween tween)
    {
        int i = tween.listIndex;
        if (i < 0 || i >= running.Count || !ReferenceEquals(running[i], tween)) return;
        tween.listIndex = -1;
        if (updating)
        {
            running[i] = null!;
            needsCompaction = true;
            return;
        }
        RemoveAt(i);
    }

    protected internal override void AfterUpdate()
    {
        double dt = Time.deltaTime;
        int frame = Time.frameCount;
        updating = true;
        try
        {
            // Only tweens that existed when the pass began; new ones wait for the next frame.
            int count = running.Count;
            for (int i = 0; i < count; i++)
            {
                var t = running[i];
                if (t is null || !t.active)
                {
                    needsCompaction = true;
                    continue;
                }
                if (!t.playing) continue;
                if (t.TargetGone)
                {
                    t.active = false; // stops silently with its object
                    needsCompaction = true;
                    continue;
                }
                if (t.createdFrame == frame) continue;
                Advance(t, dt);
                if (!t.active || t.completed)
                {
                    t.active = false;
                    needsCompaction = true;
                }
            }
        }
        finally
        {
            updating = false;
        }
        if (needsCompaction) Compact();
    }

    private static void Advance(Tween t, double dt)
    {
        try
        {
            t.GotoLocal(t.position + dt);
        }
        catch (Exception e)
        {
            // A failing setter would fail every frame: log once and stop that tween.
            Debug.LogException(e, t.targetObject);
            t.active = false;
        }
    }

    private void Compact()
    {
        needsCompaction = false;
        int write = 0;
        for (int read = 0; read < running.Count; read++)
        {
            var t = running[read];
            if (t is null) continue;
            if (!t.active)
            {
                t.listIndex = -1;
                Recycle(t);
                continue;
            }
            t.listIndex = write;
            running[write++] = t;
        }
        running.RemoveRange(write, running.Count - write);
    }

    private void RemoveAt(int index)
    {
        running.RemoveAt(index);
        for (int i = index; i < running.Count; i++)
            if (running[i] is { } t) t.listIndex = i;
    }

    internal void Recycle(Tween t)
    {
        if (!t.recyclable || t.service != this) return;
        if (t is Sequence s) s.ReturnChildren(this);
        t.ResetForPool();
        if (t is Tweener tw) tweenerPool.Push(tw);
        else if (t is Sequence sq) sequencePool.Push(sq);
    }

    internal int KillTarget(object target, bool complete)
    {
        if (target is null) return 0;
        int killed = 0;
        int count = running.Count;
        for (int i = 0; i < count && i < running.Count; i++)
        {
            var t = running[i];
            if (t is null || !t.active) continue;
            if (ReferenceEquals(t.targetValue, target))
            {
                t.Kill(complete);
                killed++;
            }
            else
            {
                killed += t.KillNested(target, complete);
            }
        }
        if (killed > 0) RequestCompaction();
        return killed;
    }

    internal int KillAll(bool complete)
    {
        int killed = 0;
        int count = running.Count;
        for (int i = 0; i < count && i < running.Count; i++)
        {
            var t = running[i];
            if (t is null || !t.active) continue;
            t.Kill(complete);
            killed++;
        }
        if (killed > 0) RequestCompaction();
        return killed;
    }

    internal bool IsTweening(object target)
    {
        foreach (var t in running)
            if (t is not null && t.active && t.playing && ReferenceEquals(t.targetValue, target)) return true;
        return false;
    }

    // Killed tweens stay listed (inactive) until the next pass, so nothing is reused while a caller still iterates.
    private void RequestCompaction() => needsCompaction = true;

    protected internal override void Shutdown()
    {
        running.Clear();
        tweenerPool.Clear();
        sequencePool.Clear();
    }
}
