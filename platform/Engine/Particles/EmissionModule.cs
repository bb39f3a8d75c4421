using System;

namespace Engine;

/// <summary>How many particles a playing system makes: a steady rate and bursts at set times.</summary>
[Serializable]
public sealed class EmissionModule
{
    public bool enabled = true;
    /// <summary>Particles per second (a range is picked anew each frame).</summary>
    public MinMaxFloat rateOverTime = 10f;
    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();

    public int burstCount => bursts.Length;

    public void SetBursts(params ParticleBurst[] newBursts) => bursts = (ParticleBurst[])newBursts.Clone();
}
