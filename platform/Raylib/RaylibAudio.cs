using System;
using System.Collections.Generic;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Each clip is loaded once, when the game readies it (<see cref="Load"/>)
/// or else on its first play, with a few aliases so quick repeats overlap instead of cutting each other off;
/// the loop restarts itself when it ends.
/// </summary>
public sealed class RaylibAudio : IAudioOutput, IDisposable
{
    /// <summary>Plays of one clip that may sound at once; a further play takes over the oldest voice.</summary>
    public const int VoicesPerClip = 4;

    private sealed class Voices
    {
        public readonly Sound[] sounds = new Sound[VoicesPerClip];
        public int next;
    }

    private readonly Dictionary<AudioClip, Voices> loaded = new();
    private Sound loop;
    private bool looping;
    private bool open;

    private RaylibAudio() => open = true;

    /// <summary>
    /// Opens the default device; null, with the reason, when there is none (a server, a virtual display).
    /// raylib's own warning about the missing device is held back: the caller says it once, as information.
    /// </summary>
    public static RaylibAudio? TryOpen(out string problem)
    {
        problem = "";
        SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            AlsaQuiet.Silence();
            InitAudioDevice();
            if (!IsAudioDeviceReady())
            {
                problem = "none could be opened";
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = e.Message;
            return null;
        }
        finally
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
        }
        return new RaylibAudio();
    }

    /// <summary>Opens the device and attaches it to <paramref name="host"/>; with no device the host stays silent.</summary>
    public static RaylibAudio? Attach(EngineHost host)
    {
        var audio = TryOpen(out var problem);
        AudioService.Of(host).Attach(audio, problem);
        return audio;
    }

    public void Play(AudioClip clip, float volume, float pitch)
    {
        if (!open) return;
        var voices = VoicesOf(clip);
        var sound = voices.sounds[voices.next];
        voices.next = (voices.next + 1) % VoicesPerClip;
        SetSoundVolume(sound, volume);
        SetSoundPitch(sound, pitch);
        PlaySound(sound);
    }

    public void PlayLoop(AudioClip clip, float volume)
    {
        if (!open) return;
        StopLoop();
        loop = VoicesOf(clip).sounds[0];
        looping = true;
        SetSoundVolume(loop, volume);
        SetSoundPitch(loop, 1f);
        PlaySound(loop);
    }

    public void StopLoop()
    {
        if (!looping) return;
        looping = false;
        StopSound(loop);
    }

    public void SetMasterVolume(float volume)
    {
        if (open) Raylib_cs.Raylib.SetMasterVolume(volume);
    }

    public void Load(AudioClip clip)
    {
        if (open) VoicesOf(clip);
    }

    public void Update()
    {
        if (looping && !IsSoundPlaying(loop)) PlaySound(loop);
    }

    private unsafe Voices VoicesOf(AudioClip clip)
    {
        if (loaded.TryGetValue(clip, out var voices)) return voices;
        voices = new Voices();
        int count = clip.samples.Length;
        // Converted in native memory: raylib copies the samples into the sound's own buffer, and a clip of some
        // seconds would otherwise be a large managed array thrown away at once.
        var pcm = (short*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)Math.Max(1, count), sizeof(short));
        try
        {
            for (int i = 0; i < count; i++) pcm[i] = (short)(Math.Clamp(clip.samples[i], -1f, 1f) * short.MaxValue);
            var wave = new Wave { SampleCount = (uint)count, SampleRate = (uint)clip.sampleRate, SampleSize = 16, Channels = 1, Data = pcm };
            voices.sounds[0] = LoadSoundFromWave(wave);
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(pcm);
        }
        for (int i = 1; i < VoicesPerClip; i++) voices.sounds[i] = LoadSoundAlias(voices.sounds[0]);
        loaded[clip] = voices;
        return voices;
    }

    public void Dispose()
    {
        if (!open) return;
        StopLoop();
        foreach (var voices in loaded.Values)
        {
            for (int i = 1; i < VoicesPerClip; i++) UnloadSoundAlias(voices.sounds[i]);
            UnloadSound(voices.sounds[0]);
        }
        loaded.Clear();
        CloseAudioDevice();
        open = false;
    }
}
