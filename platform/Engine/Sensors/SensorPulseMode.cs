namespace Engine;

/// <summary>When a <see cref="RangeSensor"/> refreshes its detections.</summary>
public enum SensorPulseMode
{
    /// <summary>Only when <see cref="RangeSensor.Pulse"/> is called.</summary>
    Manual,

    /// <summary>Once per frame in the update phase, and on every <see cref="RangeSensor.Pulse"/>.</summary>
    EachFrame,
}
