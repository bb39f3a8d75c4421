using System;
using System.Numerics;

namespace Engine;

/// <summary>Where new particles appear and which way they start moving, in the system's local space.</summary>
[Serializable]
public sealed class ShapeModule
{
    /// <summary>Off: every particle starts at the origin moving along +Z.</summary>
    public bool enabled = true;
    public ParticleShapeType shapeType = ParticleShapeType.Cone;
    public float radius = 1f;
    /// <summary>Share of the radius that emits, from the rim inward: 1 fills the shape, 0 only its surface.</summary>
    public float radiusThickness = 1f;
    /// <summary>Cone opening at the rim, in degrees (0 to 90).</summary>
    public float angle = 25f;
    public Vector3 boxSize = Vector3.One;
    /// <summary>Offset of the shape from the object's origin.</summary>
    public Vector3 position;
    /// <summary>Turn of the shape, Euler degrees.</summary>
    public Vector3 rotation;
    /// <summary>0 keeps the shape's directions, 1 makes them fully random.</summary>
    public float randomDirectionAmount;

    /// <summary>Picks a start point and a unit direction.</summary>
    internal void Sample(RandomGenerator random, out Vector3 point, out Vector3 direction)
    {
        if (!enabled)
        {
            point = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        float r = MathF.Max(0f, radius);
        switch (shapeType)
        {
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
            {
                direction = OnUnitSphere(random);
                if (shapeType == ParticleShapeType.Hemisphere && direction.Z < 0f) direction.Z = -direction.Z;
                point = direction * r * RadialFraction(random, 3);
                break;
            }
            case ParticleShapeType.Cone:
            {
                var ring = OnUnitCircle(random);
                float f = RadialFraction(random, 2);
                float tilt = Mathf.Clamp(angle, 0f, 90f) * Mathf.Deg2Rad * f;
                point = new Vector3(ring.X, ring.Y, 0f) * r * f;
                direction = new Vector3(ring.X * MathF.Sin(tilt), ring.Y * MathF.Sin(tilt), MathF.Cos(tilt));
                break;
            }
            case ParticleShapeType.Box:
            {
                var half = Vector3.Abs(boxSize) * 0.5f;
                point = new Vector3(Signed(random) * half.X, Signed(random) * half.Y, Signed(random) * half.Z);
                direction = Vector3.UnitZ;
                break;
            }
            case ParticleShapeType.Circle:
            {
                var ring = OnUnitCircle(random);
                point = new Vector3(ring.X, ring.Y, 0f) * r * RadialFraction(random, 2);
                direction = new Vector3(ring.X, ring.Y, 0f);
                break;
            }
            default:
                point = Vector3.Zero;
                direction = Vector3.UnitZ;
                break;
        }

        if (randomDirectionAmount > 0f)
        {
            var mixed = Vector3.Lerp(direction, OnUnitSphere(random), Mathf.Clamp01(randomDirectionAmount));
            direction = mixed.LengthSquared() > 1e-8f ? Vector3.Normalize(mixed) : direction;
        }
        if (rotation != Vector3.Zero)
        {
            var q = Quat.Euler(rotation);
            point = Vector3.Transform(point, q);
            direction = Vector3.Transform(direction, q);
        }
        point += position;
    }

    /// <summary>
    /// Distance from the centre as a share of the radius, even over the area (power 2) or volume (power 3),
    /// limited to the outer <see cref="radiusThickness"/> of the shape.
    /// </summary>
    private float RadialFraction(RandomGenerator random, int power)
    {
        float inner = 1f - Mathf.Clamp01(radiusThickness);
        float innerPow = power == 2 ? inner * inner : inner * inner * inner;
        float u = innerPow + (1f - innerPow) * random.NextFloatInclusive();
        return power == 2 ? MathF.Sqrt(u) : MathF.Cbrt(u);
    }

    private static float Signed(RandomGenerator random) => random.NextFloatInclusive() * 2f - 1f;

    private static Vector2 OnUnitCircle(RandomGenerator random)
    {
        float a = random.NextFloatInclusive() * MathF.PI * 2f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    private static Vector3 OnUnitSphere(RandomGenerator random)
    {
        float z = Signed(random);
        float a = random.NextFloatInclusive() * MathF.PI * 2f;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }
}
