/*
 * Synthesises the game's audio in code, with no recorded samples. Effect and Music each create a
 * Synth long enough for the sound, mix Tone and Noise layers into its buffer, then call ToWav,
 * which scales the mix to a peak. Volumes inside a sound therefore set only the balance between
 * its layers, while the ToWav argument sets its loudness. BundleBuilder walks the two lists here
 * and asks for one WavData per entry. Noise seeds are constants or derived from the argument, so
 * the same request gives the same samples.
 */
using Brackenhold.Content.Media;
using static Brackenhold.AssetBuilder.Audio.Synth;

namespace Brackenhold.AssetBuilder.Audio;

/// <summary>The game's sound effects and music loops.</summary>
public static class Sounds
{
    /// <summary>
    /// Each entry is both the asset name and the argument to Effect, so it must match a case label
    /// letter for letter, including "Upgarde_Fail"; a name without a case makes the build throw.
    /// </summary>
    public static readonly string[] EffectNames =
    [
        "Hit_0", "Hit_1", "Hit_2", "Hit_3", "Hit_Critical", "Bomb", "Upgrade", "Upgrade_Success", "Upgarde_Fail",
        "LevelUp", "Select", "Page", "Pop", "Anvil", "Ant_43_Skill_0", "Ant_43_Skill_1",
    ];

    /// <summary>
    /// The codes end up in asset names, so -1 is stored as "BGM_-1".
    /// </summary>
    public static readonly int[] StageMusic = [0, 1, 2, 3, 4, -1, -2];

    /// <summary>
    /// Start times and durations are in seconds; whatever runs past the length given to Synth is
    /// cut off, so lengthening a layer may mean lengthening the buffer too.
    /// </summary>
    public static WavData Effect(string name)
    {
        switch (name)
        {
            case "Hit_0": case "Hit_1": case "Hit_2": case "Hit_3":
            {
                // The last digit drives the variation: from k = 0 to 3 the noise brightness climbs
                // from 0.25 to 0.70 while the thump's starting pitch drops from 180 to 105 Hz.
                int k = name[^1] - '0';
                var s = new Synth(0.18, (uint)(10 + k));
                s.Noise(0, 0.12, 0.8f, 0.25 + k * 0.15, 8);
                s.Tone(0, 0.12, 180 - k * 25, 0.7f, Wave.Sine, 70, decay: 6);
                return s.ToWav(0.7f);
            }
            case "Hit_Critical":
            {
                var s = new Synth(0.35, 20);
                s.Noise(0, 0.15, 0.9f, 0.8, 7);
                s.Tone(0, 0.2, 160, 0.8f, Wave.Sine, 60, decay: 5);
                // Starts 20 ms after the impact, so the high ring follows the thump instead of
                // merging with it.
                s.Tone(0.02, 0.3, 1760, 0.35f, Wave.Triangle, decay: 6);
                return s.ToWav(0.85f);
            }
            case "Bomb":
            {
                var s = new Synth(0.8, 30);
                // Brightness 0.12 makes the low-pass follow the noise slowly, leaving a dull
                // rumble rather than a hiss.
                s.Noise(0, 0.75, 1f, 0.12, 4);
                s.Tone(0, 0.6, 90, 0.9f, Wave.Sine, 35, decay: 3);
                return s.ToWav(0.9f);
            }
            case "Upgrade":
            {
                var s = new Synth(0.35);
                // Steps up 3, 7, 11 semitones above A4, each note starting before the last has
                // ended.
                for (int i = 0; i < 3; i++) s.Tone(i * 0.07, 0.15, Note(3 + i * 4), 0.5f, Wave.Square, decay: 5);
                return s.ToWav(0.6f);
            }
            case "Upgrade_Success":
            {
                var s = new Synth(0.8);
                int[] notes = [3, 7, 10, 15];
                for (int i = 0; i < notes.Length; i++) s.Tone(i * 0.08, 0.5, Note(notes[i]), 0.4f, Wave.Triangle, decay: 3);
                // Enters one step after the fourth note, seven semitones above it, and ends at
                // 0.77 s, inside the 0.8 s buffer.
                s.Tone(0.32, 0.45, Note(22), 0.25f, Wave.Sine, decay: 3);
                return s.ToWav(0.75f);
            }
            case "Upgarde_Fail":
            {
                var s = new Synth(0.7);
                // Two falling slides back to back: the second begins at 0.25 s, just as the first
                // ends, and starts lower.
                s.Tone(0, 0.25, Note(-2), 0.5f, Wave.Saw, Note(-4), decay: 2);
                s.Tone(0.25, 0.4, Note(-7), 0.5f, Wave.Saw, Note(-10), decay: 3);
                return s.ToWav(0.6f);
            }
            case "LevelUp":
            {
                var s = new Synth(1.0);
                int[] notes = [-2, 2, 5, 10];
                // The first three notes are short and overlap by 50 ms; the fourth is held for 0.6
                // s with a slower decay, as the landing note.
                for (int i = 0; i < notes.Length; i++) s.Tone(i * 0.1, i == 3 ? 0.6 : 0.15, Note(notes[i]), 0.45f, Wave.Square, decay: i == 3 ? 2.5 : 4);
                s.Tone(0.3, 0.6, Note(14), 0.25f, Wave.Triangle, decay: 2.5);
                return s.ToWav(0.7f);
            }
            case "Select":
            {
                var s = new Synth(0.12);
                s.Tone(0, 0.1, Note(15), 0.6f, Wave.Square, Note(19), decay: 5);
                return s.ToWav(0.5f);
            }
            case "Page":
            {
                var s = new Synth(0.22, 40);
                s.Noise(0, 0.2, 0.7f, 0.6, 3);
                return s.ToWav(0.45f);
            }
            case "Pop":
            {
                var s = new Synth(0.12);
                s.Tone(0, 0.1, 900, 0.8f, Wave.Sine, 300, decay: 6);
                return s.ToWav(0.6f);
            }
            case "Anvil":
            {
                var s = new Synth(0.9, 50);
                s.Noise(0, 0.05, 0.8f, 0.9, 10);
                // Bell-like partials that are not harmonics of one another make the ring metallic.
                foreach (var (f, v) in new[] { (520.0, 0.5f), (1371.0, 0.35f), (2430.0, 0.2f), (3560.0, 0.12f) })
                    s.Tone(0, 0.85, f, v, Wave.Sine, decay: 5);
                return s.ToWav(0.75f);
            }
            case "Ant_43_Skill_0":
            {
                var s = new Synth(0.6, 60);
                s.Tone(0, 0.5, 200, 0.5f, Wave.Saw, 1600, decay: 2);
                s.Noise(0.1, 0.4, 0.4f, 0.9, 4);
                return s.ToWav(0.7f);
            }
            case "Ant_43_Skill_1":
            {
                var s = new Synth(0.8, 61);
                s.Noise(0, 0.7, 0.8f, 0.3, 2);
                s.Tone(0, 0.7, 120, 0.6f, Wave.Triangle, 60, decay: 2);
                return s.ToWav(0.75f);
            }
            // Not listed in EffectNames, so BundleBuilder's loop does not add it; a caller has to
            // ask for it by name.
            case "Click":
            {
                var s = new Synth(0.05, 70);
                s.Tone(0, 0.035, 2200, 0.6f, Wave.Sine, 1400, decay: 8);
                s.Noise(0, 0.01, 0.3f, 0.9, 10);
                return s.ToWav(0.5f);
            }
        }
        throw new ArgumentException($"no sound named \"{name}\"");
    }

    /// <summary>
    /// A short loop: two bars of four chords at the stage's tempo, bass on the beat, an arpeggio above
    /// and a soft lead, every note ending before the loop point so the seam is silent.
    /// </summary>
    public static WavData Music(int stage)
    {
        // Each stage gets its own key, mode and tempo; negative codes are the special contents.
        int key = stage switch { 0 => 0, 1 => 2, 2 => -2, 3 => -5, 4 => -3, -1 => 5, -2 => -7, _ => 3 };
        // Must agree with the key table above: this picks the chord set that the key then
        // transposes.
        bool minor = stage is 3 or 4 or -2;
        double bpm = stage switch { 3 => 132, -2 => 140, -1 => 100, 2 => 96, _ => 116 };
        // Semitone offsets from the key. Element 0 has to be the chord's root because the bass
        // plays it, and the index arithmetic below expects four chords of three notes.
        int[][] major = [[0, 4, 7], [-3, 0, 4], [5, 9, 12], [7, 11, 14]];
        int[][] minorChords = [[0, 3, 7], [-4, 0, 3], [-2, 2, 5], [-5, -1, 2]];
        var chords = minor ? minorChords : major;
        // At 116 bpm a beat is about 0.517 s and a bar 2.07 s, so the loop lasts about 4.14 s.
        double beat = 60 / bpm, bar = beat * 4;
        int bars = 2;
        double length = bar * bars;
        // The offset keeps the seed positive for the negative codes: stage -2 gives 108.
        var s = new Synth(length, (uint)(100 + stage + 10));
        for (int b = 0; b < bars * 2; b++)
        {
            // Each chord lasts half a bar, or two beats, so the four passes play every chord once.
            var chord = chords[b % 4];
            double t0 = b * bar / 2;
            for (int i = 0; i < 2; i++)
                s.Tone(t0 + i * beat, beat * 0.9, Note(key + chord[0] - 24), 0.45f, Wave.Triangle, decay: 2);
            // Three chord notes an octave down, then the root at full pitch: stage 0 opens with
            // -12, -8, -5, 0.
            for (int i = 0; i < 4; i++)
                s.Tone(t0 + i * beat / 2, beat * 0.45, Note(key + chord[i % 3] - (i == 3 ? 0 : 12)), 0.18f, Wave.Square, decay: 4);
            // Picks a different chord member as the harmony moves; in stage 0 the lead runs 4, 4,
            // 5, 11.
            s.Tone(t0, beat * 1.8, Note(key + chord[(b + 1) % 3]), 0.2f, Wave.Sine, decay: 1.5);
            // Percussion: a soft kick on the beat, a hat between.
            for (int i = 0; i < 2; i++)
            {
                s.Tone(t0 + i * beat, 0.1, 110, 0.35f, Wave.Sine, 45, decay: 5);
                s.Noise(t0 + i * beat + beat / 2, 0.04, 0.12f, 0.95, 8);
            }
        }
        return s.ToWav(0.6f);
    }

    /// <summary>The log-in music: slower and warmer than the battle loops.</summary>
    public static WavData LoginMusic()
    {
        // Eight beats of 0.6 s make 4.8 s, shared by four chords of two beats each.
        double beat = 0.6, length = beat * 8;
        var s = new Synth(length, 7);
        int[][] chords = [[0, 4, 7], [5, 9, 12], [-3, 0, 4], [7, 11, 14]];
        for (int b = 0; b < 4; b++)
        {
            double t0 = b * beat * 2;
            s.Tone(t0, beat * 1.9, Note(chords[b][0] - 24), 0.4f, Wave.Triangle, decay: 1.5);
            // Notes start every 0.3 s but last 0.54 s, so they blur into one another, unlike the
            // detached arpeggio in Music.
            for (int i = 0; i < 4; i++)
                s.Tone(t0 + i * beat / 2, beat * 0.9, Note(chords[b][i % 3]), 0.15f, Wave.Sine, decay: 2.5);
        }
        return s.ToWav(0.55f);
    }
}
