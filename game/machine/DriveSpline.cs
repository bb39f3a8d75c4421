using System;
using System.Numerics;

/// <summary>
/// The machine's drive path. Its points are designed in the path object's local space leading to the
/// target on the right; a drive to the left mirrors them across the path's forward axis.
/// </summary>
public class DriveSpline : Behaviour
{
    public Spline spline = null!;

    private SplinePoint[] stdPoints = Array.Empty<SplinePoint>();
    private SplinePoint[] driven = Array.Empty<SplinePoint>();
    private bool captured;

    public Spline Spline => spline;

    protected override void Start() => CaptureDesign();

    /// <summary>The path's last point in the path object's local space.</summary>
    public Vector3 GetLocalEndPoint()
    {
        int n = spline.pointCount;
        return n == 0 ? Vector3.Zero : spline.GetPoint(n - 1, SplineSpace.Local).position;
    }

    /// <summary>Right gives the designed path back; any other direction its mirror image (x negated).</summary>
    public void SetDirection(Direction direction)
    {
        // A call before the first update must not take an already mirrored path for the design.
        CaptureDesign();
        var points = driven;
        for (int i = 0; i < points.Length; i++)
        {
            var p = stdPoints[i];
            if (direction != Direction.Right)
            {
                var pos = p.position;
                p.SetPosition(new Vector3(-pos.X, pos.Y, pos.Z));
            }
            points[i] = p;
        }
        spline.SetPoints(points, SplineSpace.Local);
        spline.RebuildImmediate();
    }

    private void CaptureDesign()
    {
        if (captured) return;
        captured = true;
        stdPoints = spline.GetPoints(SplineSpace.Local);
        driven = new SplinePoint[stdPoints.Length];
    }
}
