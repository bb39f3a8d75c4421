using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A running animation of values over game time: a <see cref="Tweener"/> or a <see cref="Sequence"/>.
/// Tweens are advanced by the <see cref="TweenService"/> after Update, starting in the frame after the
/// one that made them, so a tween's elapsed time is the game time since it was made. A tween whose target
/// object is destroyed stops silently.
/// Tween objects are pooled: a reference is valid until the tween completes or is killed, after which the
/// object may serve a new tween. Keep one longer only with <c>SetRecyclable(false)</c>.
/// </summary>
public abstract class Tween
{
    /// <summary>Times within this of an event count as reaching it (frame times are float sums).</summary>
    internal const double TimeEpsilon = 1e-5;

    internal TweenService? service;
    internal object? targetValue;
    internal Object? targetObject;
    internal float delay;
    internal Action? onComplete, onUpdate, onStart, onKill;
    internal bool active, playing, started, completed, recyclable = true;
    internal Sequence? parent;
    internal int createdFrame;
    internal int listIndex = -1;

    /// <summary>Local time, delay included.</summary>
    internal double position;

    public object? target => targetValue;

    /// <summary>Neither completed nor killed.</summary>
    public bool isActive => active;

    public bool isPlaying => active && playing;

    public bool isComplete => completed;

    /// <summary>Seconds from the end of the delay to the end (all loops); infinity for endless loops.</summary>
    public abstract double duration { get; }

    /// <summary>Seconds from the start to the end, delay included.</summary>
    public double fullDuration => delay + duration;

    /// <summary>Seconds played, delay included.</summary>
    public double elapsed => position;

    public bool isNested => parent is not null;

    // ---- control ----

    public void Pause() => playing = false;

    public void Play() => playing = true;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end (and runs OnComplete); otherwise values stay where they stand.</summary>
    public void Kill(bool complete = false)
    {
        if (!active) return;
        if (complete && !completed) Complete();
        if (!active) return;
        active = false;
        Invoke(onKill);
    }

    /// <summary>Jumps to the end and runs OnComplete; a top-level tween is then done.</summary>
    public void Complete()
    {
        if (!active || completed) return;
        double end = double.IsInfinity(fullDuration) ? EndOfCurrentLoop() : fullDuration;
        position = end;
        GotoLocal(end);
        if (parent is null && completed) active = false;
    }

    // ---- factories ----

    /// <summary>Tweens a float from its current value (read when the tween starts) to <paramref name="endValue"/>.</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => Service().RentTweener().SetupFloat(getter, setter, endValue, duration);

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => Service().RentTweener().SetupVector3(getter, setter, endValue, duration);

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => Service().RentTweener().SetupVector2(getter, setter, endValue, duration);

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => Service().RentTweener().SetupColor(getter, setter, endValue, duration);

    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onValue"/>.</summary>
    public static Tweener Float(float from, float to, float duration, Action<float> onValue)
        => Service().RentTweener().SetupFloatFromTo(from, to, duration, onValue);

    /// <summary>Makes pooled tween objects ahead until this many of each wait (see <see cref="TweenService.Reserve"/>).</summary>
    public static void SetTweensCapacity(int tweeners, int sequences) => Service().Reserve(tweeners, sequences);

    /// <summary>A new empty sequence, playing from the next frame.</summary>
    public static Sequence Sequence() => Service().RentSequence();

    /// <summary>Kills every tween with this target, also those inside sequences; returns how many. Values stay where they stand unless <paramref name="complete"/>.</summary>
    public static int Kill(object target, bool complete = false)
        => EngineHost.Current is { } host && host.TryGetService<TweenService>(out var s) ? s.KillTarget(target, complete) : 0;

    /// <summary>Kills every tween of the current host.</summary>
    public static int KillAll(bool complete = false)
        => EngineHost.Current is { } host && host.TryGetService<TweenService>(out var s) ? s.KillAll(complete) : 0;

    /// <summary>Whether a live tween (not paused) has this target.</summary>
    public static bool IsTweening(object target)
        => EngineHost.Current is { } host && host.TryGetService<TweenService>(out var s) && s.IsTweening(target);

    internal static TweenService Service() => EngineHost.Require().GetService<TweenService>();

    // ---- engine side ----

    /// <summary>Brings the tween to local time <paramref name="time"/> (delay included); sets <see cref="completed"/> at the end.</summary>
    internal abstract void GotoLocal(double time);

    internal virtual double EndOfCurrentLoop() => fullDuration;

    /// <summary>Whether this tween or, for a sequence, one of its tweens has the target; kills those.</summary>
    internal virtual int KillNested(object target, bool complete) => 0;

    internal virtual void ResetForPool()
    {
        service = null;
        targetValue = null;
        targetObject = null;
        delay = 0f;
        onComplete = onUpdate = onStart = onKill = null;
        active = playing = started = completed = false;
        recyclable = true;
        parent = null;
        createdFrame = 0;
        listIndex = -1;
        position = 0;
    }

    internal bool TargetGone => targetObject is not null && targetObject.isDestroyed;

    internal void SetTargetValue(object? value)
    {
        targetValue = value;
        targetObject = value as Object;
    }

    internal static void Invoke(Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Debug.LogException(e, callback.Target as Object);
        }
    }
}
