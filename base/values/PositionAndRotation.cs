using System;
using System.Numerics;

namespace Zelvan.Base;

/// <summary>A pose, copied by value.</summary>
[Serializable]
public record struct PositionAndRotation
{
    public Vector3 position;
    public Quaternion rotation;

    public PositionAndRotation(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }

    /// <summary>The pose of <paramref name="t"/>: relative to its parent for <see cref="Space.Self"/>, else in the world.</summary>
    public PositionAndRotation(Transform t, Space space)
    {
        if (space == Space.Self)
        {
            position = t.localPosition;
            rotation = t.localRotation;
        }
        else
        {
            position = t.position;
            rotation = t.rotation;
        }
    }
}
