using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Detects the objects whose colliders, on the chosen layers, come within <see cref="range"/> of the sensor
/// (distance to the nearest point of each collider's shape). One detection per body (see <see cref="BodyRoot"/>),
/// kept nearest first. The sensor never reports the body it sits on. A pulse allocates nothing once the
/// sensor's buffers hold its largest crowd.
/// </summary>
public sealed class RangeSensor : Behaviour
{
    public float range = 1.5f;
    public LayerMask detectsOnLayers = ~0;
    [Serialized] private SensorPulseMode pulseModeValue = SensorPulseMode.EachFrame;
    public bool ignoreTriggers;

    // Sized when first made, so a crowded fight does not grow them in play; a destroyed sensor's go to the next one made.
    private const int ExpectedDetections = 32;

    internal sealed class Buffers
    {
        public readonly List<Detection> detections = new(ExpectedDetections);
        public readonly Dictionary<GameObject, int> slotOf = new(ExpectedDetections);

        public void Clear()
        {
            detections.Clear();
            slotOf.Clear();
        }
    }

    // Empty for a sensor that has none yet: it has detected nothing.
    private static readonly List<Detection> NoDetections = new(0);
    private Buffers? buffers;
    private List<Detection> detections => buffers?.detections ?? NoDetections;

    internal struct Detection
    {
        public GameObject body;
        public float distance;
    }

    public SensorPulseMode pulseMode
    {
        get => pulseModeValue;
        set
        {
            if (pulseModeValue == value) return;
            pulseModeValue = value;
            UpdateRestsChanged();
        }
    }

    // A sensor pulsed by hand has nothing to do in Update.
    internal override bool updateRests => pulseModeValue != SensorPulseMode.EachFrame;

    /// <summary>Detections of the last pulse (some may have been destroyed or deactivated since).</summary>
    public int detectionCount => detections.Count;

    protected override void Update()
    {
        if (pulseModeValue == SensorPulseMode.EachFrame) Pulse();
    }

    // The grid a pulse searches, and the buffers, come with the sensor, so the first pulse in play allocates nothing.
    protected override void OnEnable() => buffers ??= ColliderGrid.Of(EngineHost.Require()).TakeSensorBuffers();

    protected override void OnDisable() => Clear();

    protected override void OnDestroy()
    {
        if (buffers is null) return;
        buffers.Clear();
        if (EngineHost.Current is { } host && host.TryGetService<ColliderGrid>(out var grid)) grid.GiveSensorBuffers(buffers);
        buffers = null;
    }

    /// <summary>Refreshes the detections now from the live colliders.</summary>
    public void Pulse()
    {
        Clear();
        var host = EngineHost.Current;
        if (host is null || isDestroyed) return;
        var mine = buffers ??= ColliderGrid.Of(host).TakeSensorBuffers();
        var detections = mine.detections;
        var slotOf = mine.slotOf;
        var self = transform;
        var origin = self.position;
        float reach = float.IsFinite(range) ? MathF.Max(0f, range) : 0f;
        var colliders = ColliderGrid.Of(host).Near(host, origin, reach, detectsOnLayers);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.isDestroyed || c.destroyQueued || (ignoreTriggers && c.isTrigger)) continue;
            var go = c.gameObject;
            if (!LayerMask.Contains(detectsOnLayers, go.layer)) continue;
            if (!WorldShape.TryFrom(c, out var shape)) continue;
            // Cheap reject on the shape's bounds before the exact distance.
            var clamped = Vector3.Clamp(origin, shape.min, shape.max);
            if (Vector3.DistanceSquared(clamped, origin) > reach * reach) continue;
            float d = shape.DistanceTo(origin);
            if (d > reach) continue;
            var body = BodyRoot.Of(c);
            if (self.IsChildOf(body.transform) || c.transform.IsChildOf(self)) continue;
            if (slotOf.TryGetValue(body, out int slot))
            {
                if (d < detections[slot].distance) detections[slot] = new Detection { body = body, distance = d };
            }
            else
            {
                slotOf.Add(body, detections.Count);
                detections.Add(new Detection { body = body, distance = d });
            }
        }
        // Insertion sort: detections are few, and it allocates nothing.
        for (int i = 1; i < detections.Count; i++)
        {
            var d = detections[i];
            int j = i - 1;
            while (j >= 0 && detections[j].distance > d.distance)
            {
                detections[j + 1] = detections[j];
                j--;
            }
            detections[j + 1] = d;
        }
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the detected objects, nearest first, leaving out
    /// those destroyed or deactivated since the pulse. Returns how many.
    /// </summary>
    public int GetDetections(List<GameObject> results)
    {
        results.Clear();
        foreach (var d in detections)
            if (Live(d.body)) results.Add(d.body);
        return results.Count;
    }

    public bool IsDetected(GameObject? target)
    {
        if (target == null) return false;
        foreach (var d in detections)
            if (ReferenceEquals(d.body, target)) return Live(d.body);
        return false;
    }

    /// <summary>The nearest live detection, or null.</summary>
    public GameObject? GetNearest()
    {
        foreach (var d in detections)
            if (Live(d.body)) return d.body;
        return null;
    }

    private static bool Live(GameObject go) => !go.isDestroyed && !go.destroyQueued && go.activeInHierarchy;

    private void Clear() => buffers?.Clear();
}
