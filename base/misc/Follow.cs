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
    /// Ring slots in use, kept within 1 and the ring's 1000 slots. A change keeps the recorded trail: its
    /// points are laid out oldest first from slot 0 so the new size reads them in order, and a smaller ring
    /// keeps the newest that fit. Distances still count from the first point since the last reset.
    /// </summary>
    public int Capacity
    {
        get => capacity;
        set
        {
            int clamped = Math.Clamp(value, 1, ringPoints.Length);
            if (clamped == capacity) return;
            if (index >= 0) Relayout(clamped);
            capacity = clamped;
        }
    }

    // In place, so a change of size allocates nothing either.
    private void Relayout(int newCapacity)
    {
        var ring = ringPoints.AsSpan(0, capacity);
        int count = filled ? capacity : index + 1;
        if (filled)
        {
            // Rotate the oldest point (the slot after the newest) to slot 0.
            int oldest = (index + 1) % capacity;
            ring[..oldest].Reverse();
            ring[oldest..].Reverse();
            ring.Reverse();
        }
        int keep = Math.Min(count, newCapacity);
        if (keep < count) ring.Slice(count - keep, keep).CopyTo(ring);
        index = keep - 1;
        filled = keep == newCapacity;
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
        // The walk ends at the oldest point: beyond it lie only stale slots, and a trail kept across a change
        // of capacity may start above distance 0, so that no older slot would stop the walk.
        while (current != oldest && ringPoints[current].DistanceFromStart > target)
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
