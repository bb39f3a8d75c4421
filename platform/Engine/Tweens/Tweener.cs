/*
 * Animates one value at a time, with a kind tag choosing which getter, setter or transform
 * property is read and written. A factory rents an object and calls one Setup method, which stores
 * the endpoints and ends in Begin, where the tween is registered with the service and becomes
 * active. From the next frame the service calls GotoLocal with a growing local time. That turns
 * the time into a loop index and a fraction, captures the start value once, and passes both
 * numbers to Apply, which eases them and writes the result. When the tween is recycled,
 * ResetForPool must put back every setting, because the same object then serves an unrelated
 * tween.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A tween of one value: a number, vector or colour through a getter and setter, or a transform's
/// position, scale or rotation. Absolute tweens read their start value when they start (after the delay);
/// blendable ones add only each frame's change, so several of them on one transform add up.
/// </summary>
public sealed class Tweener : Tween
{
    internal TweenKind kind;
    internal float durationValue;
    internal Ease ease = Ease.OutQuad;
    internal float overshoot = EaseFunctions.DefaultOvershoot;
    /// <summary>
    /// When set, this wins over the named ease; choosing a named ease through SetEase clears it
    /// again.
    /// </summary>
    internal AnimationCurve? easeCurve;
    /// <summary>
    /// Negative means endless; SetLoops turns 0 into 1.
    /// </summary>
    internal int loops = 1;
    internal LoopType loopType;

    private Func<float>? floatGetter;
    private Action<float>? floatSetter;
    private Func<Vector2>? vector2Getter;
    private Action<Vector2>? vector2Setter;
    private Func<Vector3>? vector3Getter;
    private Action<Vector3>? vector3Setter;
    private Func<Color>? colorGetter;
    private Action<Color>? colorSetter;
    private Transform? transformTarget;
    private int axis;
    /// <summary>
    /// One Vector4 pair serves the number, vector and colour kinds; single numbers use only X. For
    /// blendable moves endValue is an offset, and for blendable rotations its X is an angle in
    /// degrees.
    /// </summary>
    private Vector4 startValue, endValue;
    private Quaternion startRotation, endRotation;
    private Vector3 rotationAxis;
    /// <summary>
    /// Progress the blendable kinds have already added to the transform; the next step adds only
    /// the difference from it.
    /// </summary>
    private float lastProgress;

    internal Tweener() { }

    public override double duration => loops < 0 ? double.PositiveInfinity : (double)durationValue * loops;

    // ---- set-up (the factories call these on a pooled object) ----

    internal Tweener SetupFloat(Func<float> getter, Action<float> setter, float end, float seconds)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        floatGetter = getter;
        floatSetter = setter;
        endValue = new Vector4(end, 0f, 0f, 0f);
        // The delegate's own object becomes the default target: the instance for an instance
        // method, null for a static one. If it is an engine object, the tween stops once that
        // object is destroyed. SetTarget replaces it.
        SetTargetValue(setter.Target);
        return Begin(TweenKind.Float, seconds);
    }

    /// <summary>
    /// Both endpoints are known here, so CaptureStart has no case for this kind. No target is set
    /// either, so killing by target finds the tween only after SetTarget.
    /// </summary>
    internal Tweener SetupFloatFromTo(float from, float to, float seconds, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        floatSetter = onValue;
        startValue = new Vector4(from, 0f, 0f, 0f);
        endValue = new Vector4(to, 0f, 0f, 0f);
        return Begin(TweenKind.FloatFromTo, seconds);
    }

    internal Tweener SetupVector2(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float seconds)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        vector2Getter = getter;
        vector2Setter = setter;
        endValue = new Vector4(end, 0f, 0f);
        SetTargetValue(setter.Target);
        return Begin(TweenKind.Vector2, seconds);
    }

    internal Tweener SetupVector3(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float seconds)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        vector3Getter = getter;
        vector3Setter = setter;
        endValue = new Vector4(end, 0f);
        SetTargetValue(setter.Target);
        return Begin(TweenKind.Vector3, seconds);
    }

    internal Tweener SetupColor(Func<Color> getter, Action<Color> setter, Color end, float seconds)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        colorGetter = getter;
        colorSetter = setter;
        endValue = end.ToVector4();
        SetTargetValue(setter.Target);
        return Begin(TweenKind.Color, seconds);
    }

    internal Tweener SetupTransform(TweenKind transformKind, Transform target, Vector3 end, float seconds, int component = 0)
    {
        ArgumentNullException.ThrowIfNull(target);
        transformTarget = target;
        axis = component;
        endValue = new Vector4(end, 0f);
        SetTargetValue(target);
        return Begin(transformKind, seconds);
    }

    internal Tweener SetupRotation(TweenKind rotationKind, Transform target, Quaternion end, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        transformTarget = target;
        endRotation = end;
        SetTargetValue(target);
        return Begin(rotationKind, seconds);
    }

    internal Tweener SetupBlendableRotation(TweenKind rotationKind, Transform target, Vector3 turnAxis, float degrees, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        transformTarget = target;
        // Normalizing a zero vector would give NaN, so an axis no longer than about 1e-6 falls
        // back to the Y axis.
        rotationAxis = turnAxis.LengthSquared() > 1e-12f ? Vector3.Normalize(turnAxis) : Vector3.UnitY;
        endValue = new Vector4(degrees, 0f, 0f, 0f);
        SetTargetValue(target);
        return Begin(rotationKind, seconds);
    }

    private Tweener Begin(TweenKind tweenKind, float seconds)
    {
        kind = tweenKind;
        // A negative, zero, infinite or NaN length becomes 0, and such a tween finishes in the
        // first step that reaches the end of its delay.
        durationValue = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        Service().Register(this);
        return this;
    }

    // ---- playing ----

    internal override void GotoLocal(double time)
    {
        position = time;
        // A finished or killed tween writes no more values and runs no more callbacks.
        if (completed || !active) return;
        if (time + TimeEpsilon < delay) return;
        if (!started)
        {
            // Set before any user code runs, so a callback that re-enters through Complete does
            // not capture the start a second time, and SetLoops and SetDelay no longer change the
            // timing.
            started = true;
            CaptureStart();
            Invoke(onStart);
            // OnStart may have killed or completed the tween.
            if (!active) return;
        }

        // The epsilon lets a tween start slightly before its delay is over, which would otherwise
        // give a negative time here.
        double local = Math.Max(0.0, time - delay);
        // An endless tween of zero length counts as a single loop, so it ends at once and the
        // divisions below never see a zero duration.
        int loopCount = loops < 0 && durationValue <= 0f ? 1 : loops;
        bool end = loopCount >= 0 && local >= (double)durationValue * loopCount - TimeEpsilon;
        int loopIndex;
        float fraction;
        if (end)
        {
            // The end is the last loop at fraction 1, not the next loop at 0. A Yoyo tween with 2
            // loops gets index 1, which runs backwards, so it is eased at 0 and finishes where it
            // began.
            loopIndex = Math.Max(loopCount, 1) - 1;
            fraction = 1f;
        }
        else
        {
            // With a duration of 2, a delay of 1 and a time of 4.5, local is 3.5, which gives loop
            // 1 and fraction 0.75.
            loopIndex = (int)Math.Floor(local / durationValue);
            fraction = (float)((local - (double)loopIndex * durationValue) / durationValue);
        }
        Apply(loopIndex, fraction);
        Invoke(onUpdate);
        // OnUpdate may have killed the tween, in which case OnComplete must not run.
        if (end && active)
        {
            // Set before the callback, so calling Complete or Kill(true) inside OnComplete does
            // not run it again.
            completed = true;
            Invoke(onComplete);
        }
    }

    /// <summary>
    /// Gives Complete a finite time to jump to when the loops are endless. With a delay of 1, a
    /// duration of 2 and a position of 4.5, local is 3.5, one loop is finished, and the result is 1
    /// + 2 * 2 = 5.
    /// </summary>
    internal override double EndOfCurrentLoop()
    {
        if (durationValue <= 0f) return delay;
        double local = Math.Max(0.0, position - delay);
        return delay + (Math.Floor(local / durationValue) + 1.0) * durationValue;
    }

    private float EaseAt(float fraction)
    {
        if (easeCurve is not null) return easeCurve.Evaluate(fraction);
        return EaseFunctions.Evaluate(ease, fraction, overshoot);
    }

    /// <summary>
    /// Runs once, at the first step past the delay, so movement made during the delay is included.
    /// Blendable kinds need no start value, only the cleared progress.
    /// </summary>
    private void CaptureStart()
    {
        lastProgress = 0f;
        var tr = transformTarget;
        switch (kind)
        {
            case TweenKind.Float: startValue = new Vector4(floatGetter!(), 0f, 0f, 0f); break;
            case TweenKind.Vector2: startValue = new Vector4(vector2Getter!(), 0f, 0f); break;
            case TweenKind.Vector3: startValue = new Vector4(vector3Getter!(), 0f); break;
            case TweenKind.Color: startValue = colorGetter!().ToVector4(); break;
            case TweenKind.Move: startValue = new Vector4(tr!.position, 0f); break;
            case TweenKind.LocalMove: startValue = new Vector4(tr!.localPosition, 0f); break;
            case TweenKind.MoveAxis: startValue = new Vector4(Component(tr!.position, axis), 0f, 0f, 0f); break;
            case TweenKind.LocalMoveAxis: startValue = new Vector4(Component(tr!.localPosition, axis), 0f, 0f, 0f); break;
            case TweenKind.Scale: startValue = new Vector4(tr!.localScale, 0f); break;
            case TweenKind.Rotate: startRotation = tr!.rotation; break;
            case TweenKind.LocalRotate: startRotation = tr!.localRotation; break;
            case TweenKind.RotateEuler: startValue = new Vector4(tr!.eulerAngles, 0f); break;
            case TweenKind.LocalRotateEuler: startValue = new Vector4(tr!.localEulerAngles, 0f); break;
        }
    }

    /// <summary>
    /// From 0 to 10 with linear easing, loop 2 at fraction 0.5 writes 5 for Restart but 25 for
    /// Incremental, where p is 2.5.
    /// </summary>
    private void Apply(int loopIndex, float fraction)
    {
        // Odd Yoyo loops feed the mirrored fraction to the ease, so the way back retraces the same
        // curve in reverse.
        bool backwards = loopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        float e = EaseAt(backwards ? 1f - fraction : fraction);
        // Absolute tweens: where between start and end. Blendable ones: the total change so far.
        float p = loopType == LoopType.Incremental ? loopIndex + e : e;
        // Outside Yoyo the total keeps growing across loops, so a blendable tween does not jump
        // back at a loop boundary: going from 0.9 to 1.1 adds 0.2.
        float total = loopType == LoopType.Yoyo ? e : loopIndex + e;
        var tr = transformTarget;
        switch (kind)
        {
            case TweenKind.Float:
            case TweenKind.FloatFromTo:
                floatSetter!(startValue.X + (endValue.X - startValue.X) * p);
                break;
            case TweenKind.Vector2:
                vector2Setter!(Lerp2(p));
                break;
            case TweenKind.Vector3:
                vector3Setter!(Lerp3(p));
                break;
            case TweenKind.Color:
            {
                var v = startValue + (endValue - startValue) * p;
                colorSetter!(new Color(v.X, v.Y, v.Z, v.W));
                break;
            }
            case TweenKind.Move: tr!.position = Lerp3(p); break;
            case TweenKind.LocalMove: tr!.localPosition = Lerp3(p); break;
            case TweenKind.MoveAxis:
                // The other two components are read afresh at each step, so something else can
                // move them meanwhile.
                tr!.position = WithComponent(tr.position, axis, startValue.X + (endValue.X - startValue.X) * p);
                break;
            case TweenKind.LocalMoveAxis:
                tr!.localPosition = WithComponent(tr.localPosition, axis, startValue.X + (endValue.X - startValue.X) * p);
                break;
            case TweenKind.BlendableMove:
                tr!.position += new Vector3(endValue.X, endValue.Y, endValue.Z) * (total - lastProgress);
                lastProgress = total;
                break;
            case TweenKind.BlendableLocalMove:
                tr!.localPosition += new Vector3(endValue.X, endValue.Y, endValue.Z) * (total - lastProgress);
                lastProgress = total;
                break;
            case TweenKind.Scale: tr!.localScale = Lerp3(p); break;
            // Slerp takes the shorter arc and uses e rather than p, so the loop index does not add
            // further turns.
            case TweenKind.Rotate: tr!.rotation = Quaternion.Normalize(Quaternion.Slerp(startRotation, endRotation, e)); break;
            case TweenKind.LocalRotate: tr!.localRotation = Quaternion.Normalize(Quaternion.Slerp(startRotation, endRotation, e)); break;
            // Angles are interpolated per component, so going from 0 to 720 passes through two
            // full turns, which a quaternion slerp could not express.
            case TweenKind.RotateEuler: tr!.eulerAngles = Lerp3(p); break;
            case TweenKind.LocalRotateEuler: tr!.localEulerAngles = Lerp3(p); break;
            case TweenKind.BlendableRotate:
            {
                var turn = Quat.AngleAxis(endValue.X * (total - lastProgress), rotationAxis);
                // Multiplying on the left turns about the world axis; the local kind below
                // multiplies on the right, turning about the transform's own axis. Normalizing
                // keeps rounding errors from building up over many small turns.
                tr!.rotation = Quaternion.Normalize(turn * tr.rotation);
                lastProgress = total;
                break;
            }
            case TweenKind.BlendableLocalRotate:
            {
                var turn = Quat.AngleAxis(endValue.X * (total - lastProgress), rotationAxis);
                tr!.localRotation = Quaternion.Normalize(tr.localRotation * turn);
                lastProgress = total;
                break;
            }
        }
    }

    private Vector2 Lerp2(float p) => new(startValue.X + (endValue.X - startValue.X) * p, startValue.Y + (endValue.Y - startValue.Y) * p);

    /// <summary>
    /// Progress is not clamped, so an overshooting ease or an Incremental loop can carry the value
    /// past the end.
    /// </summary>
    private Vector3 Lerp3(float p)
    {
        var s = new Vector3(startValue.X, startValue.Y, startValue.Z);
        var e = new Vector3(endValue.X, endValue.Y, endValue.Z);
        return s + (e - s) * p;
    }

    private static float Component(Vector3 v, int index) => index == 0 ? v.X : index == 1 ? v.Y : v.Z;

    private static Vector3 WithComponent(Vector3 v, int index, float value)
    {
        if (index == 0) v.X = value;
        else if (index == 1) v.Y = value;
        else v.Z = value;
        return v;
    }

    /// <summary>
    /// The defaults must match the field initializers, so that a reused tweener behaves like a new
    /// one. Clearing the delegates and the transform also stops the pool from keeping the caller's
    /// objects alive. A newly added field needs its reset here.
    /// </summary>
    internal override void ResetForPool()
    {
        base.ResetForPool();
        kind = TweenKind.Float;
        durationValue = 0f;
        ease = Ease.OutQuad;
        overshoot = EaseFunctions.DefaultOvershoot;
        easeCurve = null;
        loops = 1;
        loopType = LoopType.Restart;
        floatGetter = null;
        floatSetter = null;
        vector2Getter = null;
        vector2Setter = null;
        vector3Getter = null;
        vector3Setter = null;
        colorGetter = null;
        colorSetter = null;
        transformTarget = null;
        axis = 0;
        startValue = endValue = default;
        startRotation = endRotation = Quaternion.Identity;
        rotationAxis = default;
        lastProgress = 0f;
    }
}
