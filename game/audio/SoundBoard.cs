using System.Collections.Generic;

/// <summary>
/// The game's sounds: a clip, a volume and a shortest gap per effect, and the music loop. Content builds
/// it; <see cref="GameAudio"/> plays from it.
/// </summary>
public class SoundBoard : DataAsset
{
    public sealed class Entry
    {
        public AudioClip clip = null!;
        public float volume = 1f;

        /// <summary>A repeat sooner than this after the last play is dropped (a crowd's strikes would drown everything).</summary>
        public float minGap;

        /// <summary>Each play's pitch is varied at random by up to this fraction, so repeats do not drone.</summary>
        public float pitchJitter;
    }

    public readonly Dictionary<SoundEffect, Entry> effects = new();
    public AudioClip? music;
    public float musicVolume = 0.3f;

    /// <summary>The effect that answers a moment of play.</summary>
    public static SoundEffect EffectFor(Moment moment) => moment switch
    {
        Moment.PickUp => SoundEffect.PickUp,
        Moment.Drop => SoundEffect.Drop,
        Moment.Merge => SoundEffect.Merge,
        Moment.RefusedDrop => SoundEffect.RefusedDrop,
        Moment.FactoryCopy => SoundEffect.FactoryCopy,
        Moment.RecruitOut => SoundEffect.RecruitOut,
        Moment.Strike => SoundEffect.Strike,
        Moment.Death => SoundEffect.Death,
        _ => SoundEffect.None,
    };
}
