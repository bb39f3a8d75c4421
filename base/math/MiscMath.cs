using System;
using System.Numerics;

namespace Zelvan.Base;

/// <summary>Angle and step-rounding arithmetic.</summary>
public static class MiscMath
{
    /// <summary>
    /// Folds an angle above 180 into the negative half by one turn. One step only, which is enough for the
    /// [0, 360) angles of a rotation's Euler form.
    /// </summary>
    public static float GetShortAngle(float angle) => angle > 180f ? angle - 360f : angle;

    /// <summary>A turn about the z axis that points an object's up along <paramref name="direction"/>.</summary>
    public static Quaternion LookRotation2D(Vector2 direction)
        => Quat.LookRotation(Vector3.UnitZ, new Vector3(direction.X, direction.Y, 0f));

    /// <summary>Nearest multiple of <paramref name="roundTo"/>; exact halves go to the even step.</summary>
    public static float RoundTo(float f, float roundTo) => MathF.Round(f / roundTo, MidpointRounding.ToEven) * roundTo;

    public static int RoundToInt(float f, int roundTo) => (int)MathF.Round(f / roundTo, MidpointRounding.ToEven) * roundTo;

    public static float FloorTo(float f, float floorTo) => MathF.Floor(f / floorTo) * floorTo;

    public static int FloorToInt(float f, int floorTo) => (int)MathF.Floor(f / floorTo) * floorTo;

    public static float CeilTo(float f, float ceilTo) => MathF.Ceiling(f / ceilTo) * ceilTo;

    public static int CeilToInt(float f, int ceilTo) => (int)MathF.Ceiling(f / ceilTo) * ceilTo;
}
