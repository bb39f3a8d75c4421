using System;
using System.Numerics;

namespace Zelvan.Base;

/// <summary>One named shake as the tween library plays it: duration, per-axis strength, vibrato, randomness, fade-out.</summary>
[Serializable]
public class ShakeConfig
{
    public string? key;
    public float fullDuration = 1f;
    public Vector3 fullStrength = Vector3.One;
    public int vibrato = 90;
    public float randomness = 90f;
    public bool fadeOut = true;
}
