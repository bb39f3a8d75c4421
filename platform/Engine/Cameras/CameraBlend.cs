namespace Engine;

/// <summary>A brain's running blend, as read from <see cref="CameraBrain.activeBlend"/>.</summary>
public readonly record struct CameraBlend(
    VirtualCamera? from,
    VirtualCamera to,
    float elapsed,
    float duration,
    CameraBlendStyle style)
{
    /// <summary>The share of the duration that has passed, 0..1.</summary>
    public float progress => duration > 0f ? Mathf.Clamp01(elapsed / duration) : 1f;

    /// <summary>How much of the incoming camera shows, after easing.</summary>
    public float weight => new CameraBlendDefinition(style, duration).Evaluate(progress);
}
