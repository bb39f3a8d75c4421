using System;

namespace Engine;

/// <summary>
/// A small additive synthesiser: renders notes into a mono clip. Deterministic (the noise has its own
/// seeded generator), so a sound is the same on every run and in tests.
/// </summary>
public static class Synth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>Mixes <paramref name="notes"/> into one clip as long as the last note; the mix is kept within ±1 by a soft limit.</summary>
    public static AudioClip Render(string name, ReadOnlySpan<SynthNote> notes, int sampleRate = DefaultSampleRate)
    {
        float end = 0f;
        foreach (var n in notes) end = MathF.Max(end, n.start + n.duration);
        var samples = new float[Math.Max(1, (int)MathF.Ceiling(end * sampleRate))];
        uint seed = 0x9E3779B9u;
        foreach (var n in notes) Add(samples, n, sampleRate, ref seed);
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(samples[i]);
        return new AudioClip(name, samples, sampleRate);
    }

    private static void Add(float[] samples, in SynthNote n, int sampleRate, ref uint seed)
    {
        if (n.duration <= 0f || n.volume <= 0f) return;
        int first = (int)(n.start * sampleRate);
        int count = (int)(n.duration * sampleRate);
        double phase = 0.0;
        float held = 0f;
        for (int i = 0; i < count && first + i < samples.Length; i++)
        {
            float t = i / (float)sampleRate;
            float u = t / n.duration;
            float freq = n.frequency + (n.endFrequency - n.frequency) * u;
            double before = phase;
            phase += freq / sampleRate;
            float p = (float)(phase - Math.Floor(phase));
            float v = n.wave switch
            {
                SynthWave.Sine => MathF.Sin(2f * MathF.PI * p),
                SynthWave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                SynthWave.Square => p < 0.5f ? 0.7f : -0.7f,
                SynthWave.Saw => 2f * p - 1f,
                _ => Math.Floor(phase) != Math.Floor(before) || i == 0 ? held = NextNoise(ref seed) : held,
            };
            samples[first + i] += v * n.volume * Envelope(t, n.duration, n.attack, n.release);
        }
    }

    private static float Envelope(float t, float duration, float attack, float release)
    {
        float a = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float left = duration - t;
        float r = release > 0f ? MathF.Min(1f, left / release) : 1f;
        return a * r * r;
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
