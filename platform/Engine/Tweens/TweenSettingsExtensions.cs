using System;

namespace Engine;

/// <summary>Chained settings of tweens; each returns the tween it was called on.</summary>
public static class TweenSettingsExtensions
{
    public static Tweener SetEase(this Tweener tween, Ease ease)
    {
        tween.ease = ease;
        tween.easeCurve = null;
        return tween;
    }

    /// <summary>An ease with its own overshoot (the Back eases).</summary>
    public static Tweener SetEase(this Tweener tween, Ease ease, float overshoot)
    {
        tween.ease = ease;
        tween.overshoot = overshoot;
        tween.easeCurve = null;
        return tween;
    }

    /// <summary>Eases by a curve evaluated over [0, 1].</summary>
    public static Tweener SetEase(this Tweener tween, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.easeCurve = curve;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1: forever); only before the tween starts.</summary>
    public static Tweener SetLoops(this Tweener tween, int loops, LoopType loopType = LoopType.Restart)
    {
        if (tween.started) return tween;
        if (tween.parent is not null && loops < 0)
        {
            Debug.LogWarning("Endless loops cannot play inside a sequence; the tween plays once.");
            loops = 1;
        }
        tween.loops = loops == 0 ? 1 : loops;
        tween.loopType = loopType;
        return tween;
    }

    /// <summary>Waits this many seconds of game time before starting (start values are read then).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (tween.started) return tween;
        if (tween.parent is not null)
        {
            Debug.LogWarning("Set a tween's delay before placing it in a sequence.");
            return tween;
        }
        tween.delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>The object the tween belongs to: <see cref="Tween.Kill(object, bool)"/> finds it by this, and a destroyed engine object stops it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.SetTargetValue(target);
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onStart = callback;
        return tween;
    }

    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.onKill = callback;
        return tween;
    }

    /// <summary>With false the object is never reused, so a reference to it stays valid after it ends.</summary>
    public static T SetRecyclable<T>(this T tween, bool recyclable) where T : Tween
    {
        tween.recyclable = recyclable;
        return tween;
    }
}
