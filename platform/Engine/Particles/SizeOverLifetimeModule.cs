using System;

namespace Engine;

/// <summary>Scales each particle's start size from <see cref="startMultiplier"/> to <see cref="endMultiplier"/> over its life.</summary>
[Serializable]
public sealed class SizeOverLifetimeModule
{
    public bool enabled;
    public float startMultiplier = 1f;
    public float endMultiplier = 1f;

    public float Evaluate(float t) => enabled ? Mathf.Lerp(startMultiplier, endMultiplier, t) : 1f;
}
