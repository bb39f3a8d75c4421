namespace Engine;

/// <summary>How one switch between cameras runs: its style and its length in seconds.</summary>
public struct CameraBlendDefinition
{
    public CameraBlendStyle style;
    /// <summary>Seconds; zero or less is a cut.</summary>
    public float time;

    public CameraBlendDefinition(CameraBlendStyle style, float time)
    {
        this.style = style;
        this.time = time;
    }

    /// <summary>Whether this definition switches at once.</summary>
    public readonly bool isCut => style == CameraBlendStyle.Cut || !(time > 0f);

    /// <summary>The blend weight at <paramref name="progress"/> (0..1 of the duration).</summary>
    public readonly float Evaluate(float progress)
    {
        float t = Mathf.Clamp01(progress);
        return style switch
        {
            CameraBlendStyle.EaseInOut => t * t * (3f - 2f * t),
            CameraBlendStyle.EaseIn => t * t,
            CameraBlendStyle.EaseOut => 1f - (1f - t) * (1f - t),
            CameraBlendStyle.Linear => t,
            _ => 1f,
        };
    }
}
