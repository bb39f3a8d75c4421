using System;
using System.Numerics;

namespace Zelvan.Base;

/// <summary>
/// A trail of fed positions, each stamped with the path length from the first one, so followers can trail
/// a leader along exactly its path at a fixed distance. Keeps the newest <see cref="Capacity"/> points in a
/// ring allocated once; adding a point never allocates.
/// </summary>
public class Follow : Behaviour
{
    public struct FollowPoint
    {
        public Vector3 Position;
        public float DistanceFromStart;
    }

    private const int RingSize = 1000;

    [Serialized] private int capacity = RingSize;
    private readonly FollowPoint[] ringPoints = new FollowPoint[RingSize];
    private int index = -1;
    private bool filled;

    /// <summary>
    /// Ring slots in use, kept within 1 and the ring's 1000 slots. A change empties the trail: the recorded
    /// points are laid out for the old ring size and would be read in the wrong order.
    /// </summary>
    public int Capacity
    {
        get => capacity;
        set
        {
            int clamped = Math.Clamp(value, 1, ringPoints.Length);
            if (clamped == capacity) return;
            capacity = clamped;
            Reset();
        }
    }

    /// <summary>The path length from the oldest point ever added since the last reset to the newest one.</summary>
    internal float Length => index < 0 ? 0f : ringPoints[index].DistanceFromStart;

    public void AddPosition(Vector3 position)
    {
        float step = index < 0 ? 0f : Vector3.Distance(ringPoints[index].Position, position);
        float length = Length;
        int next = (index + 1) % capacity;
        if (next < index) filled = true;
        ringPoints[next].Position = position;
        ringPoints[next].DistanceFromStart = step + length;
        index = next;
    }

    /// <summary>
    /// The point <paramref name="distance"/> back along the path from the newest one: the newest point for 0
    /// or less, the oldest kept point beyond the recorded history. An empty trail has no point to give.
    /// </summary>
    public Vector3 GetPositionFromEnd(float distance)
    {
        if (index < 0) throw new InvalidOperationException($"The trail of {name} is empty; add a position first.");

        float target = MathF.Max(Length - distance, 0f);
        int oldest = filled ? (index + 1) % capacity : 0;
        int current = index;
        int later = index;
        while (later != oldest && ringPoints[current].DistanceFromStart > target)
        {
            later = current;
            current = current == 0 ? capacity - 1 : current - 1;
        }

        ref readonly var from = ref ringPoints[current];
        ref readonly var to = ref ringPoints[later];
        float span = to.DistanceFromStart - from.DistanceFromStart;
        float t = span == 0f ? 0f : Math.Clamp((target - from.DistanceFromStart) / span, 0f, 1f);
        return from.Position + (to.Position - from.Position) * t;
    }

    /// <summary>Empties the trail; old slots are overwritten as new points come.</summary>
    public void Reset()
    {
        index = -1;
        filled = false;
    }
}
