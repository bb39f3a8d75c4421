/*
 * Checks sound synthesis and audio playback without a sound device. The synth tests render notes
 * into a clip and read its samples directly: length, zero crossings, peaks and silence. The
 * playback tests attach an output that only writes down the calls it gets, then drive the static
 * Audio class and compare the order of those calls. They need a live host, since Audio reaches the
 * output attached to that host's AudioService.
 */
using System;
using System.Collections.Generic;

namespace Engine.Tests.Sound;

public class SynthTests
{
    [Theory]
    [InlineData(SynthWave.Sine, 440f)]
    [InlineData(SynthWave.Triangle, 220f)]
    [InlineData(SynthWave.Square, 330f)]
    [InlineData(SynthWave.Saw, 110f)]
    public void A_tone_lasts_its_duration_at_its_pitch_and_stays_within_full_scale(SynthWave wave, float frequency)
    {
        // Half a second at 22050 Hz is 11025 samples; the 440 Hz case should hold about 220
        // cycles.
        var clip = Synth.Render("tone", new[] { SynthNote.Tone(0f, 0.5f, frequency, wave, 0.8f) }, 22050);

        Assert.Equal(0.5f, clip.length, 3);
        Assert.All(clip.samples, s => Assert.InRange(s, -1f, 1f));
        // Upward zero crossings count the cycles; the envelope's ends may hide one at each.
        int cycles = 0;
        for (int i = 1; i < clip.samples.Length; i++)
            if (clip.samples[i - 1] < 0f && clip.samples[i] >= 0f) cycles++;
        Assert.InRange(cycles, frequency * 0.5f - 2, frequency * 0.5f + 2);
    }

    [Fact]
    public void Notes_mix_at_their_start_times_with_silence_between_and_no_click_at_either_end()
    {
        var clip = Synth.Render("two", new[] { SynthNote.Tone(0f, 0.1f, 500f), SynthNote.Tone(0.3f, 0.1f, 700f) }, 10000);

        // The clip ends with its last note: (0.3 + 0.1) s at 10000 Hz is 4000 samples.
        Assert.Equal(4000, clip.samples.Length);
        // The notes fill samples 0 to 1000 and 3000 to 4000; the window keeps 100 samples clear of
        // both.
        Assert.All(clip.samples[1100..2900], s => Assert.Equal(0f, s));
        Assert.True(Peak(clip.samples, 0, 1000) > 0.3f && Peak(clip.samples, 3000, 4000) > 0.3f);
        Assert.True(MathF.Abs(clip.samples[0]) < 0.01f && MathF.Abs(clip.samples[^1]) < 0.01f);
    }

    [Fact]
    public void Loud_overlapping_notes_are_limited_and_noise_is_the_same_on_every_render()
    {
        // The two square waves share start and pitch, so they add up instead of cancelling and
        // push the mix towards the limit.
        var notes = new[] { SynthNote.Tone(0f, 0.2f, 200f, SynthWave.Square, 1f), SynthNote.Tone(0f, 0.2f, 200f, SynthWave.Square, 1f),
            new SynthNote(0f, 0.2f, 4000f, 4000f, SynthWave.Noise, 1f) };
        var a = Synth.Render("loud", notes);
        var b = Synth.Render("loud", notes);

        Assert.All(a.samples, s => Assert.InRange(s, -1f, 1f));
        Assert.Equal(a.samples, b.samples);
    }

    /// <summary>
    /// Highest absolute sample from index from up to, but not including, to; an empty range gives
    /// 0.
    /// </summary>
    private static float Peak(float[] s, int from, int to)
    {
        float peak = 0f;
        for (int i = from; i < to; i++) peak = MathF.Max(peak, MathF.Abs(s[i]));
        return peak;
    }
}

public class AudioServiceTests : IDisposable
{
    /// <summary>
    /// Keeps one line per call in order, so a single comparison checks both what was called and
    /// when.
    /// </summary>
    private sealed class Recorder : IAudioOutput
    {
        public readonly List<string> calls = new();
        public void Play(AudioClip clip, float volume, float pitch) => calls.Add("play " + clip.name);
        public void PlayLoop(AudioClip clip, float volume) => calls.Add("loop " + clip.name);
        public void StopLoop() => calls.Add("stop");
        public void SetMasterVolume(float volume) => calls.Add($"volume {volume}");
        public void Update() => calls.Add("update");
    }

    private readonly EngineHost host = new(new EngineOptions { echoLogToStderr = false });
    private readonly AudioClip clip = new("beep", new float[10], 1000);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Muting_silences_the_loop_and_drops_one_shots_until_unmuted_and_frames_keep_the_output_going()
    {
        var output = new Recorder();
        AudioService.Of(host).Attach(output);
        Audio.PlayLoop(clip);
        Audio.muted = true;
        Audio.PlayOneShot(clip);
        Audio.muted = false;
        Audio.PlayOneShot(clip);
        host.Step(1f / 60f);

        // The first "volume 1" comes from Attach. The one-shot played while muted leaves no entry,
        // and the loop is silenced through the volume, not stopped.
        Assert.Equal(new[] { "volume 1", "loop beep", "volume 0", "volume 1", "play beep", "update" }, output.calls);
    }

    [Fact]
    public void Without_an_output_plays_do_nothing_and_one_information_line_says_why()
    {
        AudioService.Of(host).Attach(null, "none could be opened");
        Audio.PlayOneShot(clip);
        Audio.PlayLoop(clip);
        Audio.StopLoop();
        Audio.muted = true;
        host.Step(1f / 60f);

        Assert.False(Audio.available);
        // Several plays and a step still add just one entry, and the reason given to Attach
        // appears in its brackets.
        var line = Assert.Single(host.log.Entries);
        Assert.Equal(LogLevel.Message, line.level);
        Assert.Equal("Audio: no sound device (none could be opened); playing silently.", line.message);
    }

    [Fact]
    public void A_clip_needs_a_positive_sample_rate()
        => Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", new float[1], 0));
}
