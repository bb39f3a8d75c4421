using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A timeline of tweens and callbacks. <see cref="Append"/> places after everything so far,
/// <see cref="Join"/> at the start of the last placed tween, <see cref="Insert"/> at a given time; intervals
/// move the end. Tweens placed in a sequence are played by it and no longer on their own. When a frame
/// crosses callbacks, the tweens are first brought to each callback's time, so a callback sees the values
/// of its moment. A tween inside whose target has been destroyed is skipped; the timeline goes on.
/// Sequences play forward once.
/// </summary>
public sealed class Sequence : Tween
{
    private struct Entry
    {
        public double at;
        public Tween? tween;
        public Action? callback;
        public bool fired;
    }

    private readonly List<Entry> entries = new(8); // pooled: room for the usual few parts
    private double end;
    private double lastPlacedAt;

    internal Sequence() { }

    public override double duration => end;

    public Sequence Append(Tween tween)
    {
        if (!Adopt(tween)) return this;
        Place(end, tween, null);
        return this;
    }

    /// <summary>Plays the tween together with the one placed last (at the sequence start if none).</summary>
    public Sequence Join(Tween tween)
    {
        if (!Adopt(tween)) return this;
        Place(lastPlacedAt, tween, null);
        return this;
    }

    public Sequence Insert(float atTime, Tween tween)
    {
        if (!Adopt(tween)) return this;
        Place(Math.Max(0f, atTime), tween, null);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (seconds > 0f) end += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Place(end, null, callback);
        return this;
    }

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Place(Math.Max(0f, atTime), null, callback);
        return this;
    }

    private bool Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this) || tween.parent is not null || !tween.active || tween.started)
        {
            Debug.LogWarning("A tween can join a sequence only once, before it has started, and not itself.");
            return false;
        }
        if (started)
        {
            Debug.LogWarning("Tweens cannot be added to a sequence that is already playing.");
            return false;
        }
        if (tween is Tweener { loops: < 0 } endless)
        {
            Debug.LogWarning("Endless loops cannot play inside a sequence; the tween plays once.");
            endless.loops = 1;
        }
        tween.parent = this;
        tween.service?.Detach(tween);
        return true;
    }

    private void Place(double at, Tween? tween, Action? callback)
    {
        // Keep entries in time order; equal times keep the order they were added in.
        int index = entries.Count;
        while (index > 0 && entries[index - 1].at > at) index--;
        entries.Insert(index, new Entry { at = at, tween = tween, callback = callback });
        if (tween is not null)
        {
            lastPlacedAt = at;
            end = Math.Max(end, at + tween.fullDuration);
        }
        else
        {
            end = Math.Max(end, at);
        }
    }

    internal override void GotoLocal(double time)
    {
        position = time;
        if (completed || !active) return;
        if (time + TimeEpsilon < delay) return;
        if (!started)
        {
            started = true;
            Invoke(onStart);
            if (!active) return;
        }

        double local = Math.Min(Math.Max(0.0, time - delay), end);
        bool reachedEnd = local >= end - TimeEpsilon;
        if (reachedEnd) local = end;

        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.callback is null || entry.fired) continue;
            if (entry.at > local + TimeEpsilon) break;
            AdvanceTweens(entry.at);
            entry.fired = true;
            entries[i] = entry;
            Invoke(entry.callback);
            if (!active) return;
        }
        AdvanceTweens(local);
        Invoke(onUpdate);
        if (reachedEnd && active)
        {
            completed = true;
            Invoke(onComplete);
        }
    }

    private void AdvanceTweens(double local)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var t = entry.tween;
            if (t is null) continue;
            if (entry.at > local + TimeEpsilon) break;
            if (!t.active || t.completed) continue;
            if (t.TargetGone)
            {
                t.active = false; // its object is gone: drop it without callbacks
                continue;
            }
            t.GotoLocal(Math.Max(0.0, local - entry.at));
            if (!active) return;
        }
    }

    internal override int KillNested(object target, bool complete)
    {
        int count = 0;
        foreach (var entry in entries)
        {
            var t = entry.tween;
            if (t is null || !t.active) continue;
            if (ReferenceEquals(t.targetValue, target))
            {
                if (complete && !t.completed && t.started) t.GotoLocal(t.fullDuration);
                t.active = false;
                Invoke(t.onKill);
                count++;
            }
            else
            {
                count += t.KillNested(target, complete);
            }
        }
        return count;
    }

    internal void ReturnChildren(TweenService pool)
    {
        foreach (var entry in entries)
            if (entry.tween is { } t) pool.Recycle(t);
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        entries.Clear();
        end = 0;
        lastPlacedAt = 0;
    }
}
