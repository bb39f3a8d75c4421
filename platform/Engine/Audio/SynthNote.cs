namespace Engine;

/// <summary>
/// One tone of a synthesised sound: when it starts and how long it lasts (seconds), its pitch gliding from
/// <see cref="frequency"/> to <see cref="endFrequency"/> (Hz), its wave, loudness, and a linear attack and
/// an exponential-looking release that keep it free of clicks.
/// </summary>
public readonly record struct SynthNote(
    float start,
    float duration,
    float frequency,
    float endFrequency,
    SynthWave wave = SynthWave.Sine,
    float volume = 0.5f,
    float attack = 0.005f,
    float release = 0.05f)
{
    /// <summary>A note that keeps its pitch.</summary>
    public static SynthNote Tone(float start, float duration, float frequency, SynthWave wave = SynthWave.Sine,
        float volume = 0.5f, float attack = 0.005f, float release = 0.05f)
        => new(start, duration, frequency, frequency, wave, volume, attack, release);
}
