using System;

namespace Engine;

/// <summary>
/// Tints each particle from <see cref="startColor"/> at birth to <see cref="endColor"/> at death (straight
/// blend), multiplied with its start colour.
/// </summary>
[Serializable]
public sealed class ColorOverLifetimeModule
{
    public bool enabled;
    public Color startColor = Color.white;
    public Color endColor = Color.white;

    /// <summary>The tint at <paramref name="t"/>, the share of the life already lived (0 to 1).</summary>
    public Color Evaluate(float t) => enabled ? Color.Lerp(startColor, endColor, t) : Color.white;
}
