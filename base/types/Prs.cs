using System.Numerics;

namespace Zelvan.Base;

/// <summary>A full pose: position, rotation and scale.</summary>
public struct Prs
{
    public Vector3 position;
    public Quaternion rotation;
    public Vector3 scale;

    public Prs(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        this.position = position;
        this.rotation = rotation;
        this.scale = scale;
    }

    /// <summary>Local values for <see cref="Space.Self"/>; otherwise world values with the overall world scale.</summary>
    public Prs(Transform transform, Space space)
    {
        if (space == Space.Self)
        {
            position = transform.localPosition;
            rotation = transform.localRotation;
            scale = transform.localScale;
        }
        else
        {
            position = transform.position;
            rotation = transform.rotation;
            scale = transform.lossyScale;
        }
    }
}
