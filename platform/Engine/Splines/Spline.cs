using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A cubic Bezier path through points with two handles each. A percent (a double) runs from 0 at the
/// first point to 1 at the last, evenly per segment, so point i sits at i / segments. Lengths, travel
/// and projection use an arc-length table in world space that is rebuilt when the points change or, for
/// local points, when the object moves. With <see cref="closed"/> a last segment runs back to the first point.
/// </summary>
public sealed class Spline : Behaviour
{
    [Serialized] private SplinePoint[] points = Array.Empty<SplinePoint>();
    [Serialized] private SplineSpace spaceValue = SplineSpace.World;
    [Serialized] private bool closedValue;
    [Serialized] private int sampleRateValue = 16;

    // Arc-length table: positions and distances at evenly spaced percents.
    private Vector3[] samplePositions = Array.Empty<Vector3>();
    private double[] sampleDistances = Array.Empty<double>();
    private bool dirty = true;
    private int builtTransformVersion = -1;

    /// <summary>The space the stored points are in; changing it keeps the stored numbers and reads them in the new space.</summary>
    public SplineSpace space
    {
        get => spaceValue;
        set
        {
            if (spaceValue == value) return;
            spaceValue = value;
            dirty = true;
        }
    }

    public bool closed
    {
        get => closedValue;
        set
        {
            if (closedValue == value) return;
            closedValue = value;
            dirty = true;
        }
    }

    /// <summary>Table samples per segment; more gives more exact lengths.</summary>
    public int sampleRate
    {
        get => sampleRateValue;
        set
        {
            value = Math.Clamp(value, 1, 1000);
            if (sampleRateValue == value) return;
            sampleRateValue = value;
            dirty = true;
        }
    }

    public int pointCount => points.Length;

    public int segmentCount => points.Length < 2 ? 0 : closedValue ? points.Length : points.Length - 1;

    /// <summary>The length in world units.</summary>
    public float length => CalculateLength();

    // The table is made with the object, so that its first use in play makes none.
    protected override void Awake() => EnsureTable();

    // ---- points ----

    /// <summary>Replaces all points; <paramref name="pointSpace"/> says which space the given ones are in.</summary>
    public void SetPoints(SplinePoint[] newPoints, SplineSpace pointSpace = SplineSpace.World)
    {
        ArgumentNullException.ThrowIfNull(newPoints);
        // The stored array is this spline's own (copies get theirs), so the same number of points reuses it.
        if (points.Length != newPoints.Length) points = new SplinePoint[newPoints.Length];
        for (int i = 0; i < points.Length; i++) points[i] = Convert(newPoints[i], pointSpace, spaceValue);
        dirty = true;
    }

    /// <summary>A copy of the points in the asked space.</summary>
    public SplinePoint[] GetPoints(SplineSpace pointSpace = SplineSpace.World)
    {
        var copy = new SplinePoint[points.Length];
        for (int i = 0; i < copy.Length; i++) copy[i] = Convert(points[i], spaceValue, pointSpace);
        return copy;
    }

    public SplinePoint GetPoint(int index, SplineSpace pointSpace = SplineSpace.World)
    {
        if ((uint)index >= (uint)points.Length) throw new ArgumentOutOfRangeException(nameof(index));
        return Convert(points[index], spaceValue, pointSpace);
    }

    public void SetPoint(int index, SplinePoint point, SplineSpace pointSpace = SplineSpace.World)
    {
        if ((uint)index >= (uint)points.Length) throw new ArgumentOutOfRangeException(nameof(index));
        points[index] = Convert(point, pointSpace, spaceValue);
        dirty = true;
    }

    /// <summary>Rebuilds the arc-length table now rather than at the next query.</summary>
    public void RebuildImmediate()
    {
        dirty = true;
        EnsureTable();
    }

    // ---- evaluation ----

    /// <summary>The world position, direction, up and size at <paramref name="percent"/> (clamped to [0, 1]).</summary>
    public SplineSample Evaluate(double percent)
    {
        percent = Clamp01(percent);
        var sample = new SplineSample { percent = percent, forward = Vector3.UnitZ, up = Vector3.UnitY, size = 1f };
        int n = points.Length;
        if (n == 0) return sample;
        if (n == 1)
        {
            var only = WorldPoint(0);
            sample.position = only.position;
            sample.up = SafeNormalize(only.normal, Vector3.UnitY);
            sample.size = only.size;
            return sample;
        }

        Locate(percent, out int segment, out float t);
        var a = WorldPoint(segment);
        var b = WorldPoint((segment + 1) % n);
        sample.position = Bezier(a.position, a.tangent2, b.tangent, b.position, t);
        var direction = BezierDerivative(a.position, a.tangent2, b.tangent, b.position, t);
        if (direction.LengthSquared() < 1e-10f)
        {
            // Handles on the points stall the curve at the ends: look at the neighbourhood instead.
            float h = 1e-3f;
            direction = Bezier(a.position, a.tangent2, b.tangent, b.position, MathF.Min(1f, t + h))
                        - Bezier(a.position, a.tangent2, b.tangent, b.position, MathF.Max(0f, t - h));
            if (direction.LengthSquared() < 1e-12f) direction = b.position - a.position;
        }
        sample.forward = SafeNormalize(direction, Vector3.UnitZ);
        var up = SafeNormalize(Vector3.Lerp(a.normal, b.normal, t), Vector3.UnitY);
        // Square the up to the direction so the rotation keeps the path's heading exactly.
        var right = Vector3.Cross(up, sample.forward);
        if (right.LengthSquared() > 1e-10f) up = Vector3.Normalize(Vector3.Cross(sample.forward, right));
        sample.up = up;
        sample.size = a.size + (b.size - a.size) * t;
        return sample;
    }

    public Vector3 EvaluatePosition(double percent) => Evaluate(percent).position;

    /// <summary>
    /// The percent reached by moving <paramref name="distance"/> world units along the path from
    /// <paramref name="fromPercent"/>. It stops at the ends: past the end gives exactly 1, before the start exactly 0.
    /// A negative distance moves the other way.
    /// </summary>
    public double Travel(double fromPercent, float distance, SplineDirection direction = SplineDirection.Forward)
    {
        fromPercent = Clamp01(fromPercent);
        if (distance == 0f || float.IsNaN(distance)) return fromPercent;
        int sign = (int)direction * Math.Sign(distance);
        EnsureTable();
        double total = TotalLength;
        if (total <= 0.0) return sign > 0 ? 1.0 : 0.0;
        double target = PercentToDistance(fromPercent) + sign * Math.Abs((double)distance);
        if (target >= total) return 1.0;
        if (target <= 0.0) return 0.0;
        return DistanceToPercent(target);
    }

    /// <summary>The world length of the path between two percents (in either order).</summary>
    public float CalculateLength(double from = 0.0, double to = 1.0)
    {
        EnsureTable();
        return (float)Math.Abs(PercentToDistance(Clamp01(to)) - PercentToDistance(Clamp01(from)));
    }

    /// <summary>
    /// The sample nearest to <paramref name="point"/> between the two percents: a search over the table's
    /// polyline, then a refinement on the curve itself.
    /// </summary>
    public SplineSample Project(Vector3 point, double from = 0.0, double to = 1.0)
    {
        from = Clamp01(from);
        to = Clamp01(to);
        if (to < from) (from, to) = (to, from);
        EnsureTable();
        int m = samplePositions.Length - 1;
        if (m <= 0) return Evaluate(from);

        int first = Math.Clamp((int)Math.Floor(from * m), 0, m - 1);
        int last = Math.Clamp((int)Math.Ceiling(to * m), first + 1, m);
        double best = from;
        float bestDistance = float.MaxValue;
        for (int j = first; j < last; j++)
        {
            var a = samplePositions[j];
            var b = samplePositions[j + 1];
            var ab = b - a;
            float lengthSq = ab.LengthSquared();
            float s = lengthSq > 0f ? Math.Clamp(Vector3.Dot(point - a, ab) / lengthSq, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(point, a + ab * s);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = (j + s) / m;
            }
        }

        // The first and last table steps may reach past the range.
        best = Math.Clamp(best, from, to);

        // Refine on the true curve within one table step either side (golden-section search).
        double lo = Math.Max(from, best - 1.0 / m), hi = Math.Min(to, best + 1.0 / m);
        const double ratio = 0.6180339887498949;
        double x1 = hi - ratio * (hi - lo), x2 = lo + ratio * (hi - lo);
        float f1 = Vector3.DistanceSquared(point, EvaluatePosition(x1));
        float f2 = Vector3.DistanceSquared(point, EvaluatePosition(x2));
        for (int i = 0; i < 40 && hi - lo > 1e-9; i++)
        {
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - ratio * (hi - lo);
                f1 = Vector3.DistanceSquared(point, EvaluatePosition(x1));
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + ratio * (hi - lo);
                f2 = Vector3.DistanceSquared(point, EvaluatePosition(x2));
            }
        }
        double refined = (lo + hi) * 0.5;
        // Keep the coarse answer should the refinement not improve on it.
        if (Vector3.DistanceSquared(point, EvaluatePosition(refined)) > Vector3.DistanceSquared(point, EvaluatePosition(best)))
            refined = best;
        return Evaluate(refined);
    }

    // ---- table ----

    private double TotalLength => sampleDistances.Length == 0 ? 0.0 : sampleDistances[^1];

    private void EnsureTable()
    {
        if (spaceValue == SplineSpace.Local && transform.version != builtTransformVersion) dirty = true;
        if (!dirty) return;
        dirty = false;
        builtTransformVersion = transform.version;
        int segments = segmentCount;
        int m = segments * sampleRateValue;
        if (samplePositions.Length != m + 1)
        {
            samplePositions = new Vector3[m + 1];
            sampleDistances = new double[m + 1];
        }
        if (m == 0)
        {
            if (samplePositions.Length > 0)
            {
                samplePositions[0] = points.Length > 0 ? WorldPoint(0).position : Vector3.Zero;
                sampleDistances[0] = 0.0;
            }
            return;
        }
        double total = 0.0;
        for (int j = 0; j <= m; j++)
        {
            samplePositions[j] = EvaluatePosition((double)j / m);
            if (j > 0) total += Vector3.Distance(samplePositions[j - 1], samplePositions[j]);
            sampleDistances[j] = total;
        }
    }

    private double PercentToDistance(double percent)
    {
        int m = sampleDistances.Length - 1;
        if (m <= 0) return 0.0;
        double x = percent * m;
        int j = Math.Clamp((int)Math.Floor(x), 0, m - 1);
        double frac = x - j;
        return sampleDistances[j] + (sampleDistances[j + 1] - sampleDistances[j]) * frac;
    }

    private double DistanceToPercent(double distance)
    {
        int m = sampleDistances.Length - 1;
        int lo = 0, hi = m;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (sampleDistances[mid] <= distance) lo = mid;
            else hi = mid;
        }
        double span = sampleDistances[lo + 1] - sampleDistances[lo];
        double frac = span > 0.0 ? (distance - sampleDistances[lo]) / span : 0.0;
        return Math.Clamp((lo + frac) / m, 0.0, 1.0);
    }

    // ---- helpers ----

    private void Locate(double percent, out int segment, out float t)
    {
        int segments = segmentCount;
        double x = percent * segments;
        segment = Math.Clamp((int)Math.Floor(x), 0, segments - 1);
        t = (float)Math.Clamp(x - segment, 0.0, 1.0);
    }

    private SplinePoint WorldPoint(int index) => Convert(points[index], spaceValue, SplineSpace.World);

    private SplinePoint Convert(SplinePoint p, SplineSpace fromSpace, SplineSpace toSpace)
    {
        if (fromSpace == toSpace) return p;
        var t = transform;
        if (toSpace == SplineSpace.World)
        {
            p.position = t.TransformPoint(p.position);
            p.tangent = t.TransformPoint(p.tangent);
            p.tangent2 = t.TransformPoint(p.tangent2);
            p.normal = t.TransformDirection(p.normal);
        }
        else
        {
            p.position = t.InverseTransformPoint(p.position);
            p.tangent = t.InverseTransformPoint(p.tangent);
            p.tangent2 = t.InverseTransformPoint(p.tangent2);
            p.normal = t.InverseTransformDirection(p.normal);
        }
        return p;
    }

    private static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    private static Vector3 BezierDerivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        return 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
        => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;

    private static double Clamp01(double v) => double.IsNaN(v) ? 0.0 : Math.Clamp(v, 0.0, 1.0);
}
