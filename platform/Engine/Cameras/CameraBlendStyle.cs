namespace Engine;

/// <summary>The shape of a blend between two cameras over its duration.</summary>
public enum CameraBlendStyle
{
    /// <summary>No blend: the new camera shows at once.</summary>
    Cut = 0,
    /// <summary>Slow start, slow end.</summary>
    EaseInOut = 1,
    /// <summary>Slow start, full speed at the end.</summary>
    EaseIn = 2,
    /// <summary>Full speed at the start, slow end.</summary>
    EaseOut = 3,
    Linear = 4,
}
