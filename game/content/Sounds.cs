/*
 * Fills one SoundBoard asset with a rendered clip for each effect listed in Build, plus the
 * background music. Build passes volume, minimum gap, pitch jitter and a list of notes to Add,
 * which renders the notes through Synth and stores the entry under its effect. Music computes its
 * notes from the chord table and the beat length instead of listing them, and renders them the
 * same way. All clips are therefore made when Build runs, not when a sound is first played.
 */
using System.Collections.Generic;

/// <summary>
/// The game's sounds, synthesised at start-up from a few notes each: short, soft and distinct, so a
/// player tells a merge from a refused drop without looking. All their numbers live here.
/// </summary>
public static class Sounds
{
    public const float MusicVolume = 0.22f;

    /// <summary>The music's tempo: eighth notes of an arpeggio over four chords of two bars' length.</summary>
    public const float MusicBeat = 0.25f;

    /// <summary>
    /// Frequencies in hertz, one row per chord, with the root first. Music halves entry 0 for the
    /// bass and reads entries 0 to 2 for the arpeggio, so a row needs at least three. Adding a row
    /// lengthens the loop by one chord.
    /// </summary>
    private static readonly float[][] MusicChords =
    {
        new[] { 261.63f, 329.63f, 392.00f }, // C
        new[] { 220.00f, 261.63f, 329.63f }, // Am
        new[] { 174.61f, 220.00f, 261.63f }, // F
        new[] { 196.00f, 246.94f, 293.66f }, // G
    };

    public static SoundBoard Build()
    {
        var board = DataAsset.Create<SoundBoard>("Sounds");
        Add(board, SoundEffect.PickUp, 0.5f, 0.03f, 0.05f,
            new SynthNote(0f, 0.09f, 520f, 880f, SynthWave.Sine, 0.5f, 0.004f, 0.04f));
        Add(board, SoundEffect.Drop, 0.6f, 0.03f, 0.05f,
            new SynthNote(0f, 0.1f, 240f, 140f, SynthWave.Triangle, 0.6f, 0.002f, 0.06f),
            new SynthNote(0f, 0.04f, 3000f, 3000f, SynthWave.Noise, 0.12f, 0.001f, 0.03f));
        // A rising C major arpeggio. The first three notes last 0.09 but start 0.06 apart, so each
        // overlaps the next by 0.03; the top C is held until 0.4.
        Add(board, SoundEffect.Merge, 0.55f, 0.05f, 0f,
            SynthNote.Tone(0f, 0.09f, 523.25f, SynthWave.Triangle, 0.45f),
            SynthNote.Tone(0.06f, 0.09f, 659.25f, SynthWave.Triangle, 0.45f),
            SynthNote.Tone(0.12f, 0.09f, 783.99f, SynthWave.Triangle, 0.45f),
            SynthNote.Tone(0.18f, 0.22f, 1046.5f, SynthWave.Triangle, 0.5f, 0.005f, 0.15f));
        // The lower second note starts at 0.11, after the first has ended at 0.09, so the two are
        // heard as separate buzzes.
        Add(board, SoundEffect.RefusedDrop, 0.45f, 0.1f, 0f,
            SynthNote.Tone(0f, 0.09f, 155f, SynthWave.Square, 0.35f, 0.003f, 0.03f),
            SynthNote.Tone(0.11f, 0.12f, 130f, SynthWave.Square, 0.35f, 0.003f, 0.05f));
        Add(board, SoundEffect.FactoryCopy, 0.3f, 0.08f, 0.08f,
            new SynthNote(0f, 0.03f, 6000f, 6000f, SynthWave.Noise, 0.25f, 0.001f, 0.02f),
            new SynthNote(0.005f, 0.08f, 700f, 640f, SynthWave.Triangle, 0.35f, 0.002f, 0.06f));
        Add(board, SoundEffect.RecruitOut, 0.3f, 0.1f, 0.06f,
            new SynthNote(0f, 0.08f, 280f, 620f, SynthWave.Sine, 0.5f, 0.003f, 0.04f));
        Add(board, SoundEffect.Strike, 0.35f, 0.06f, 0.12f,
            new SynthNote(0f, 0.05f, 5000f, 5000f, SynthWave.Noise, 0.35f, 0.001f, 0.04f),
            new SynthNote(0f, 0.07f, 210f, 90f, SynthWave.Saw, 0.3f, 0.001f, 0.05f));
        Add(board, SoundEffect.Death, 0.45f, 0.08f, 0.1f,
            new SynthNote(0f, 0.26f, 420f, 110f, SynthWave.Triangle, 0.45f, 0.004f, 0.12f),
            new SynthNote(0.02f, 0.2f, 1800f, 1800f, SynthWave.Noise, 0.15f, 0.01f, 0.15f));
        // The two closing tones enter at 0.25, under the noise and the falling rumble, and end at
        // 0.75, just after both stop at 0.7.
        Add(board, SoundEffect.OutpostFall, 0.8f, 0.3f, 0f,
            new SynthNote(0f, 0.7f, 900f, 900f, SynthWave.Noise, 0.45f, 0.002f, 0.6f),
            new SynthNote(0f, 0.7f, 95f, 38f, SynthWave.Sine, 0.8f, 0.002f, 0.5f),
            SynthNote.Tone(0.25f, 0.5f, 392f, SynthWave.Triangle, 0.2f, 0.01f, 0.35f),
            SynthNote.Tone(0.25f, 0.5f, 523.25f, SynthWave.Triangle, 0.2f, 0.01f, 0.35f));
        Add(board, SoundEffect.PrizeClaim, 0.6f, 0.2f, 0f,
            SynthNote.Tone(0f, 0.1f, 783.99f, SynthWave.Square, 0.22f),
            SynthNote.Tone(0.09f, 0.1f, 1046.5f, SynthWave.Square, 0.22f),
            SynthNote.Tone(0.18f, 0.35f, 1318.5f, SynthWave.Square, 0.22f, 0.005f, 0.25f),
            SynthNote.Tone(0.18f, 0.35f, 1046.5f, SynthWave.Triangle, 0.3f, 0.005f, 0.25f));
        Add(board, SoundEffect.ButtonPress, 0.4f, 0.05f, 0f,
            SynthNote.Tone(0f, 0.035f, 1200f, SynthWave.Sine, 0.5f, 0.001f, 0.025f),
            SynthNote.Tone(0.02f, 0.04f, 1800f, SynthWave.Sine, 0.3f, 0.001f, 0.03f));
        board.music = Music();
        board.musicVolume = MusicVolume;
        return board;
    }

    /// <summary>A soft loop: a bass note per bar under an arpeggio, four chords, seamless at its end.</summary>
    private static AudioClip Music()
    {
        var notes = new List<SynthNote>();
        const int eighthsPerChord = 16;
        // 0.25 * 16 = 4 per chord, so the four chords fill 16 in all.
        float chordLength = MusicBeat * eighthsPerChord;
        for (int c = 0; c < MusicChords.Length; c++)
        {
            var chord = MusicChords[c];
            float start = c * chordLength;
            // The bass plays the chord's root an octave down, for C 261.63 / 2 = about 130.8, once
            // in each half of the chord. The last bass note ends exactly at 16, where the loop
            // closes.
            notes.Add(SynthNote.Tone(start, chordLength / 2f, chord[0] / 2f, SynthWave.Triangle, 0.35f, 0.02f, 0.3f));
            notes.Add(SynthNote.Tone(start + chordLength / 2f, chordLength / 2f, chord[0] / 2f, SynthWave.Triangle, 0.3f, 0.02f, 0.3f));
            int[] pattern = { 0, 1, 2, 1 };
            for (int i = 0; i < eighthsPerChord; i++)
            {
                // The pattern repeats every four eighths, and the second half of each bar is
                // doubled to sound an octave higher. On C, i = 5 picks entry 1 (329.63) and
                // doubles it to 659.26.
                float f = chord[pattern[i % pattern.Length]] * (i % 8 >= 4 ? 2f : 1f);
                // Each note fills 0.9 of its beat, 0.225 of 0.25, which leaves a small gap before
                // the next. The last one ends at 15.975, inside the loop.
                notes.Add(SynthNote.Tone(start + i * MusicBeat, MusicBeat * 0.9f, f, SynthWave.Sine, 0.18f, 0.01f, 0.15f));
            }
        }
        return Synth.Render("Music", notes.ToArray());
    }

    /// <summary>
    /// The entry is assigned by effect, so adding the same effect twice keeps only the later one.
    /// </summary>
    private static void Add(SoundBoard board, SoundEffect effect, float volume, float minGap, float pitchJitter, params SynthNote[] notes)
        => board.effects[effect] = new SoundBoard.Entry
        {
            clip = Synth.Render(effect.ToString(), notes),
            volume = volume,
            minGap = minGap,
            pitchJitter = pitchJitter,
        };
}
