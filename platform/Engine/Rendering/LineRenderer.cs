using System;
using System.Numerics;

namespace Engine;

/// <summary>A polyline of camera-facing width through its points, in world space or in its object's space.</summary>
public sealed class LineRenderer : Behaviour
{
    public Color color = Color.white;
    /// <summary>World units across.</summary>
    public float width = 0.1f;
    /// <summary>True: points are world positions; false: they move with the object.</summary>
    public bool useWorldSpace = true;

    [Serialized] private Vector3[] points = { Vector3.Zero, new(0f, 0f, 1f) };
    [Serialized] private int count = 2;

    public int positionCount
    {
        get => count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "A line cannot have fewer than 0 points.");
            if (value > points.Length) Array.Resize(ref points, Math.Max(value, points.Length * 2));
            for (int i = count; i < value; i++) points[i] = Vector3.Zero;
            count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"The line has {count} points.");
        points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"The line has {count} points.");
        return points[index];
    }

    /// <summary>Replaces all points (and the count) at once.</summary>
    public void SetPositions(Vector3[] positions)
    {
        positionCount = positions.Length;
        Array.Copy(positions, points, positions.Length);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return useWorldSpace ? p : transform.TransformPoint(p);
    }

    protected override void OnEnable() => LiveList<LineRenderer>.Of(EngineHost.Require()).Add(this);

    protected override void OnDisable() => LiveList<LineRenderer>.Of(EngineHost.Require()).Remove(this);
}
