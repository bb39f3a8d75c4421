/*
 * Copies position, size and colour of the live systems' particles, one system after another, into
 * the caller's list, by way of a view buffer kept between calls.
 */
using System;
using System.Collections.Generic;

namespace Engine.Raylib;

/// <summary>Feeds the live particle systems of a host to the particle pass.</summary>
public sealed class ParticleSystemSource : IParticleSource
{
    private ParticleView[] views = new ParticleView[256];

    public void GetParticles(EngineHost host, List<ParticleSprite> into)
    {
        into.Clear();
        var systems = LiveList<ParticleSystem>.Of(host);
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            int count = system.particleCount;
            if (count == 0) continue;
            // The old contents are dropped, as they are overwritten next; from 256, a count of 300
            // gives 512 and 2000 gives 2000.
            if (views.Length < count) views = new ParticleView[Math.Max(count, views.Length * 2)];
            int n = system.GetParticles(views.AsSpan(0, count));
            for (int i = 0; i < n; i++)
            {
                ref readonly var v = ref views[i];
                into.Add(new ParticleSprite { position = v.position, size = v.size, color = v.color });
            }
        }
    }
}
