using System;

namespace Engine;

/// <summary>What the renderer draws for each particle: a camera-facing quad unless a mesh is given.</summary>
[Serializable]
public sealed class ParticleRenderModule
{
    public bool enabled = true;
    public Material? material;
    public Mesh? mesh;
}
