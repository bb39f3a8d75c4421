using System;

namespace Engine;

/// <summary>A mono sound held in memory as samples from −1 to 1. Outputs load it on its first play.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "a clip needs a positive sample rate");
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
    }

    public string name { get; }
    public float[] samples { get; }
    public int sampleRate { get; }

    /// <summary>Seconds the clip lasts.</summary>
    public float length => samples.Length / (float)sampleRate;
}
