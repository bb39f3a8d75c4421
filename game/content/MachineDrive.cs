using System.Numerics;

/// <summary>The drive path and the machine's speed along it.</summary>
public static class MachineDrive
{
    /// <summary>The designed path ends here, ahead and to the right; a drive to the left mirrors it.</summary>
    public static readonly Vector3 PathEnd = new(8f, 0f, 24f);
    public const float PathHandle = 9f;

    public const float CruiseSpeed = 8f;
    public const float ApproachSpeed = 3f;

    /// <summary>Still above zero at the end, or the machine would never arrive.</summary>
    public const float ArrivalSpeed = 1.5f;
    public const float ApproachDistance = 4f;
    public const float CruiseDistance = 12f;

    /// <summary>Target speed against the length still ahead: cruise far out, slow down on the approach.</summary>
    public static AnimationCurve DistLeftToSpeed() => new(
        new Keyframe(0f, ArrivalSpeed),
        new Keyframe(ApproachDistance, ApproachSpeed),
        new Keyframe(CruiseDistance, CruiseSpeed));

    /// <summary>An S-bend leaving straight ahead and arriving straight ahead, in the path object's space.</summary>
    public static DriveSpline Build(Transform parent)
    {
        var go = new GameObject("Drive Path");
        go.transform.SetParent(parent, false);
        var spline = go.AddComponent<Spline>();
        spline.space = SplineSpace.Local;
        spline.SetPoints(new[]
        {
            new SplinePoint(Vector3.Zero, Vector3.Zero, new Vector3(0f, 0f, PathHandle)),
            new SplinePoint(PathEnd, PathEnd - new Vector3(0f, 0f, PathHandle), PathEnd),
        }, SplineSpace.Local);
        var drive = go.AddComponent<DriveSpline>();
        drive.spline = spline;
        return drive;
    }
}
