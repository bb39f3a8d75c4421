using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Raylib;

/// <summary>One particle as the renderer needs it.</summary>
public struct ParticleSprite
{
    public Vector3 position;
    /// <summary>Diameter in world units.</summary>
    public float size;
    public Color color;
}

/// <summary>
/// What the particle pass reads: anything that can list its live particles. The particle system
/// connects here through an adapter (<see cref="ParticlePass.sources"/>).
/// </summary>
public interface IParticleSource
{
    /// <summary>Fills <paramref name="into"/> (cleared first) with the particles to draw this frame.</summary>
    void GetParticles(EngineHost host, List<ParticleSprite> into);
}

/// <summary>Draws particles from registered sources as camera-facing coloured squares, after the lit scene.</summary>
public sealed unsafe class ParticlePass : IScenePass, IDisposable
{
    /// <summary>Sources drawn every frame; register the particle system's adapter here.</summary>
    public readonly List<IParticleSource> sources = new();
    private readonly List<ParticleSprite> scratch = new(2048); // every particle of a busy fight
    // A fight keeps ten thousand particles alive: one call for all of them.
    private readonly QuadBuffer quads = new();
    private Raylib_cs.Material material = Raylib_cs.Raylib.LoadMaterialDefault();

    void IScenePass.Draw(in PassContext ctx)
    {
        if (sources.Count == 0) return;
        var rot = ctx.camera.transform.rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        for (int s = 0; s < sources.Count; s++)
        {
            scratch.Clear();
            sources[s].GetParticles(ctx.host, scratch);
            for (int i = 0; i < scratch.Count; i++)
            {
                var p = scratch[i];
                if (!(p.size > 0f) || p.color.a <= 0f) continue;
                var r = right * (p.size * 0.5f);
                var u = up * (p.size * 0.5f);
                if (quads.Full) quads.Draw(material);
                quads.Add(p.position - r - u, p.position + r - u, p.position + r + u, p.position - r + u, RlConvert.ToRl(p.color));
            }
        }
        scratch.Clear();
        quads.Draw(material);
    }

    public void Dispose()
    {
        quads.Dispose();
        // The material is raylib's default one: its shader and texture are shared, only its maps are ours.
        Raylib_cs.Raylib.MemFree(material.Maps);
    }
}
