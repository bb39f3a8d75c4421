using System.Collections.Generic;
using System.Numerics;

namespace Zelvan.Base;

/// <summary>
/// Numeric calculus on animation curves: slopes by a difference quotient, a curve of slopes, the trapezoid
/// integral and the time span of the keys. A curve without keys is the constant 0 (as the engine evaluates
/// it), so its slope, span and key times all read 0.
/// </summary>
public static class AnimationCurveExtensions
{
    /// <summary>Half-width of the interval of a numeric slope.</summary>
    public const float Delta = 1e-6f;

    /// <summary>The slope at <paramref name="x"/>, with the interval kept within the curve's keys.</summary>
    public static float Differentiate(this AnimationCurve curve, float x)
        => Differentiate(curve, x, curve.GetMinTime(), curve.GetMaxTime());

    /// <summary>The slope at <paramref name="x"/> over [x − Delta, x + Delta], clipped to [xMin, xMax].</summary>
    public static float Differentiate(this AnimationCurve curve, float x, float xMin, float xMax)
    {
        float lo = System.MathF.Max(x - Delta, xMin);
        float hi = System.MathF.Min(x + Delta, xMax);
        // An interval clipped to nothing (a single key, or xMin = xMax) has no slope to measure; 0 rather than NaN.
        if (hi == lo) return 0f;
        return (curve.Evaluate(hi) - curve.Evaluate(lo)) / (hi - lo);
    }

    /// <summary>
    /// A new curve of the slopes of <paramref name="curve"/> at <paramref name="resolution"/> even steps over
    /// [0, 1), thinned with tolerance <paramref name="smoothing"/> when it is above 0, with smoothed tangents.
    /// </summary>
    public static AnimationCurve Derivative(this AnimationCurve curve, int resolution = 100, float smoothing = 0.05f)
    {
        var points = new List<Vector2>(System.Math.Max(0, resolution));
        int i = 0;
        foreach (float slope in Slopes(curve, resolution))
        {
            points.Add(new Vector2((float)i / resolution, slope));
            i++;
        }
        if (smoothing > 0f) LineUtility.Simplify(points, smoothing, points);

        var keys = new Keyframe[points.Count];
        for (int k = 0; k < keys.Length; k++) keys[k] = new Keyframe(points[k].X, points[k].Y);
        var result = new AnimationCurve(keys);
        for (int k = 0; k < result.length; k++) result.SmoothTangents(k, 0f);
        return result;
    }

    /// <summary>The slopes at i ÷ resolution for i = 0 … resolution − 1, each worked out when asked for.</summary>
    internal static IEnumerable<float> Slopes(AnimationCurve curve, int resolution)
    {
        for (int i = 0; i < resolution; i++)
            yield return curve.Differentiate((float)i / resolution);
    }

    /// <summary>
    /// The area under the curve from <paramref name="xStart"/> to <paramref name="xEnd"/> by the trapezoid rule
    /// over <paramref name="sliceCount"/> slices (at least one).
    /// </summary>
    public static float Integrate(this AnimationCurve curve, float xStart = 0f, float xEnd = 1f, int sliceCount = 100)
    {
        // No slices would divide by zero; one is the coarsest answer there is.
        if (sliceCount < 1) sliceCount = 1;
        float h = (xEnd - xStart) / sliceCount;
        float sum = (curve.Evaluate(xStart) + curve.Evaluate(xEnd)) * 0.5f;
        for (int i = 1; i < sliceCount; i++) sum += curve.Evaluate(xStart + h * i);
        return h * sum;
    }

    public static float GetDuration(this AnimationCurve curve) => curve.GetMaxTime() - curve.GetMinTime();

    public static float GetMaxTime(this AnimationCurve curve) => curve.length > 0 ? curve[curve.length - 1].time : 0f;

    public static float GetMinTime(this AnimationCurve curve) => curve.length > 0 ? curve[0].time : 0f;
}
