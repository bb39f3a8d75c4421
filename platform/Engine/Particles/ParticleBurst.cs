using System;

namespace Engine;

/// <summary>
/// A number of particles emitted at once at <see cref="time"/> seconds into each play cycle, repeated
/// <see cref="cycleCount"/> times <see cref="repeatInterval"/> apart (a count of 0 counts as 1).
/// </summary>
[Serializable]
public struct ParticleBurst
{
    public float time;
    public MinMaxFloat count;
    public int cycleCount;
    public float repeatInterval;

    public ParticleBurst(float time, int count)
        : this(time, new MinMaxFloat(count), 1, 0f)
    {
    }

    public ParticleBurst(float time, MinMaxFloat count, int cycleCount, float repeatInterval)
    {
        this.time = time;
        this.count = count;
        this.cycleCount = cycleCount;
        this.repeatInterval = repeatInterval;
    }
}
