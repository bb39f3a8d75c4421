namespace Engine;

/// <summary>Whether a spline's points are stored in world space or in its object's local space.</summary>
public enum SplineSpace
{
    World = 0,
    Local = 1,
}

/// <summary>Which way <see cref="Spline.Travel"/> goes: toward percent 1 or toward 0.</summary>
public enum SplineDirection
{
    Forward = 1,
    Backward = -1,
}
