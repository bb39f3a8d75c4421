using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// A keyframed curve evaluated with cubic Hermite segments. Before the first key and after the last the
/// curve holds the end values. Keys are kept sorted by time and no two share a time. Copying an object
/// that holds a curve gives the copy its own curve.
/// </summary>
public sealed class AnimationCurve : ICopyable
{
    private readonly List<Keyframe> keyList = new();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys) => SetKeys(keys);

    public AnimationCurve(AnimationCurve other) => keyList.AddRange(other.keyList);

    /// <summary>A copy of the keys, in time order. Setting replaces them all (sorted, later duplicates of a time dropped).</summary>
    public Keyframe[] keys
    {
        get => keyList.ToArray();
        set => SetKeys(value);
    }

    public int length => keyList.Count;

    public Keyframe this[int index] => keyList[index];

    // ---- presets ----

    /// <summary>A straight line between two points (a single key for equal times).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => Linear(timeStart, value, timeEnd, value);

    /// <summary>Flat at both ends, so the value eases in and out (a smoothstep between the two points).</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    // ---- evaluation ----

    /// <summary>The value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        int n = keyList.Count;
        if (n == 0) return 0f;
        var first = keyList[0];
        if (n == 1 || time <= first.time || float.IsNaN(time)) return first.value;
        var last = keyList[n - 1];
        if (time >= last.time) return last.value;

        // The segment [lo, lo + 1] that holds the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keyList[mid].time <= time) lo = mid;
            else hi = mid;
        }
        return EvaluateSegment(keyList[lo], keyList[lo + 1], time);
    }

    /// <summary>Whether <see cref="Evaluate"/> gives the same value at every time (all keys level and flat).</summary>
    internal bool isConstant
    {
        get
        {
            for (int i = 1; i < keyList.Count; i++)
            {
                var a = keyList[i - 1];
                var b = keyList[i];
                if (a.value != b.value) return false;
                bool step = float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent);
                if (!step && (a.outTangent != 0f || b.inTangent != 0f)) return false;
            }
            return true;
        }
    }

    private static float EvaluateSegment(in Keyframe a, in Keyframe b, float time)
    {
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float span = b.time - a.time;
        float s = (time - a.time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * span * a.outTangent + h01 * b.value + h11 * span * b.inTangent;
    }

    // ---- editing ----

    /// <summary>Adds a flat key; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Adds a key; returns its index, or -1 when a key already sits at that time (the curve is unchanged).</summary>
    public int AddKey(Keyframe key)
    {
        if (float.IsNaN(key.time)) return -1;
        int index = FindInsertIndex(key.time, out bool exists);
        if (exists) return -1;
        keyList.Insert(index, key);
        return index;
    }

    /// <summary>
    /// Replaces key <paramref name="index"/> and returns its new index. When another key already sits at the
    /// new time, the key keeps its old time (so no two keys ever share one) and only its value and tangents change.
    /// </summary>
    public int MoveKey(int index, Keyframe key)
    {
        if ((uint)index >= (uint)keyList.Count) throw new ArgumentOutOfRangeException(nameof(index));
        var old = keyList[index];
        keyList.RemoveAt(index);
        int insert = FindInsertIndex(key.time, out bool exists);
        if (exists || float.IsNaN(key.time))
        {
            key.time = old.time;
            insert = FindInsertIndex(key.time, out _);
        }
        keyList.Insert(insert, key);
        return insert;
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)keyList.Count) throw new ArgumentOutOfRangeException(nameof(index));
        keyList.RemoveAt(index);
    }

    /// <summary>
    /// Gives key <paramref name="index"/> one tangent on both sides, from the slopes of its two neighbouring
    /// segments: <paramref name="weight"/> 0 averages them, 1 takes the outgoing slope, −1 the incoming one
    /// (clamped to [−1, 1]). An end key takes the slope of its one segment; a lone key becomes flat.
    /// Keys on a straight line therefore stay on it.
    /// </summary>
    public void SmoothTangents(int index, float weight)
    {
        if ((uint)index >= (uint)keyList.Count) throw new ArgumentOutOfRangeException(nameof(index));
        var key = keyList[index];
        bool hasIn = index > 0, hasOut = index < keyList.Count - 1;
        float slopeIn = hasIn ? Slope(keyList[index - 1], key) : 0f;
        float slopeOut = hasOut ? Slope(key, keyList[index + 1]) : 0f;
        float tangent;
        if (hasIn && hasOut)
        {
            weight = Mathf.Clamp(weight, -1f, 1f);
            tangent = 0.5f * ((1f - weight) * slopeIn + (1f + weight) * slopeOut);
        }
        else if (hasIn) tangent = slopeIn;
        else tangent = slopeOut;
        key.inTangent = tangent;
        key.outTangent = tangent;
        keyList[index] = key;
    }

    private static float Slope(in Keyframe a, in Keyframe b) => (b.value - a.value) / (b.time - a.time);

    private void SetKeys(Keyframe[]? keys)
    {
        keyList.Clear();
        if (keys is null) return;
        foreach (var k in keys) AddKey(k);
    }

    private int FindInsertIndex(float time, out bool exists)
    {
        int lo = 0, hi = keyList.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keyList[mid].time < time) lo = mid + 1;
            else hi = mid;
        }
        exists = lo < keyList.Count && keyList[lo].time == time;
        return lo;
    }

    object ICopyable.CopyFor(ICopyContext context) => new AnimationCurve(this);
}
