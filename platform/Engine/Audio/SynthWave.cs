namespace Engine;

/// <summary>The shapes of wave a <see cref="SynthNote"/> can take.</summary>
public enum SynthWave
{
    Sine,
    Triangle,
    Square,
    Saw,
    /// <summary>White noise; the note's frequency sets how often a new random value is drawn.</summary>
    Noise,
}
