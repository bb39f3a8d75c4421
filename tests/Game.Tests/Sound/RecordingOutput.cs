/*
 * Stands in for an audio device: plays and loads are kept in call order, while the loop and master
 * volume keep just their latest state.
 */
using System.Collections.Generic;

namespace Game.Tests.Sound;

/// <summary>An audio output that keeps what it was asked to play.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    public readonly List<AudioClip> played = new();
    public readonly List<AudioClip> loaded = new();
    public AudioClip? loop;
    /// <summary>
    /// Starts at full, so a 0 shows that SetMasterVolume was called.
    /// </summary>
    public float masterVolume = 1f;

    public void Play(AudioClip clip, float volume, float pitch) => played.Add(clip);

    public void PlayLoop(AudioClip clip, float volume) => loop = clip;

    public void StopLoop() => loop = null;

    public void SetMasterVolume(float volume) => masterVolume = volume;

    public void Update() { }

    public void Load(AudioClip clip) => loaded.Add(clip);
}
