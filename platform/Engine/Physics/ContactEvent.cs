using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A contact or trigger overlap that started during a step, queued until the step is over. Normals point
/// from <see cref="b"/> toward <see cref="a"/>; the points live in a shared pool.
/// </summary>
internal struct ContactEvent
{
    public PairKey key;
    public Collider a, b;
    public bool trigger;
    public Vector3 velocityA, velocityB;
    public int firstPoint, pointCount;

    /// <summary>Pair order, so reports come in the same order however the step was threaded.</summary>
    public static readonly Comparison<ContactEvent> byKey = static (x, y) =>
    {
        int c = x.key.CompareTo(y.key);
        return c != 0 ? c : x.trigger.CompareTo(y.trigger);
    };
}

/// <summary>One pooled contact point of a <see cref="ContactEvent"/>.</summary>
internal struct ContactEventPoint
{
    public Vector3 point, normal;
    public float separation;
}
