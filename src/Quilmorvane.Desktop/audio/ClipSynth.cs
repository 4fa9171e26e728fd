/*
 * Renders a named sound clip by layering tones, noise and bells into a sample buffer. Render is
 * the entry point: it creates a buffer, picks the recipe by name, lets it add its voices, and
 * finishes the buffer at the chosen peak. Simple recipes are written in the switch, while
 * recurring figures and the two long pieces have methods that add to the buffer they are given.
 * Each call works on buffers of its own, and the note tables are only read. Echo comes after the
 * voices it should repeat, and Finish comes last.
 */
using Quilmorvane.Engine;

namespace Quilmorvane.Desktop.Audio;

/// <summary>
/// The recipe of every clip the game names: music as a slow pad in A minor with a sparse bell line, the opening
/// ambience as a soft noise bed over a drone, pickups as bright bells, explosions as low noise bursts, level-ups
/// as rising arpeggios, interface sounds as tiny blips. Each clip is rendered to the length the game gives it.
/// </summary>
internal static class ClipSynth
{
    /// <summary>
    /// Equal temperament with note 69 at 440 Hz; twelve steps double the frequency. Note 81 gives
    /// 880 Hz and note 57 gives 220 Hz.
    /// </summary>
    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>
    /// The clip's length and looping come from the caller. Most effects use fixed times in seconds,
    /// while the hums, the beam, the explosions' noise and the two long pieces follow the given
    /// length.
    /// </summary>
    public static SynthBuffer Render(string name, float seconds, bool loop, int rate)
    {
        var b = new SynthBuffer(seconds, rate, loop);
        // Handed to Finish after the switch; music, ambience and sustained sounds lower it to sit
        // below the short effects.
        float peak = 0.9f;
        switch (name)
        {
            case "bgm_main": MainTheme(b); peak = 0.8f; break;
            case "env_opening": OpeningAmbience(b); peak = 0.8f; break;

            // The three mineral chimes each pair two notes seven semitones apart, a fifth, and
            // differ only in pitch.
            case "se_mineral_1": Chime(b, 88, 95); break;
            case "se_mineral_2": Chime(b, 86, 93); break;
            case "se_mineral_3": Chime(b, 91, 98); break;
            case "se_battery":
                b.Tone(0f, 0.18f, 500f, 0.5f, decay: 0.2f, freqEnd: 1500f, shape: Shape.Triangle);
                // The bell enters at 0.14 s, before the rising sweep ends at 0.18 s, so the two
                // join without a gap.
                b.Bell(0.14f, Midi(93), 0.35f, 0.05f);
                break;
            case "se_item_jingle":
                Arpeggio(b, 0f, 0.09f, 0.45f, 0.5f, 84, 88, 91, 96);
                // The chord starts with the fourth arpeggio note, at 3 x 0.09 = 0.27 s. Changing
                // the gap means moving this start too.
                Chord(b, 0.27f, 0.95f, 0.15f, 72, 76, 79);
                b.Echo(0.15f, 0.25f);
                break;
            case "se_gun":
                b.Tone(0f, 0.08f, 1500f, 0.5f, attack: 0.002f, decay: 0.03f, freqEnd: 450f, shape: Shape.Soft);
                b.Noise(0f, 0.02f, 0.2f, 5000f, 2000f);
                break;
            // The enemy explosions differ in brightness, decay and thump, and each has its own
            // noise seed so that they don't share one noise pattern.
            case "se_enemy_dead_1": Explosion(b, 2500f, 150f, 0.12f, 140f, 45f, 3); break;
            case "se_enemy_dead_2": Explosion(b, 1800f, 120f, 0.15f, 120f, 40f, 5); break;
            case "se_enemy_dead_3":
                Explosion(b, 3200f, 200f, 0.1f, 150f, 50f, 9);
                b.Noise(0.06f, 0.2f, 0.35f, 2200f, 300f, decay: 0.05f, seed: 11);
                break;
            case "se_boss_dead":
                // Three bursts start at 0, 0.22 and 0.45 s as a chain of blasts, over a long low
                // rumble and a tone sinking from 90 to 28 Hz.
                b.Noise(0f, 1.2f, 1f, 2000f, 100f, decay: 0.3f, seed: 21);
                b.Noise(0.22f, 1.2f, 0.8f, 2600f, 150f, decay: 0.25f, seed: 22);
                b.Noise(0.45f, 1.3f, 0.9f, 1500f, 80f, decay: 0.5f, seed: 23);
                b.Noise(0f, 1.8f, 0.5f, 300f, 60f, attack: 0.01f, decay: 0.7f, release: 0.3f, seed: 24);
                b.Tone(0f, 1f, 90f, 0.7f, decay: 0.35f, freqEnd: 28f);
                break;

            // Opening rises and closing falls between the same two pitches; the dialog pair
            // further down reverses its two notes in the same way.
            case "se_tab_open": Blip(b, 660f, 990f); break;
            case "se_tab_close": Blip(b, 990f, 660f); break;
            case "se_tab_change":
                b.Bell(0f, 1318.5f, 0.5f, 0.03f);
                b.Bell(0.03f, 1760f, 0.3f, 0.03f);
                break;
            case "se_dialog_open": Arpeggio(b, 0f, 0.07f, 0.5f, 0.09f, 81, 88); break;
            case "se_dialog_close": Arpeggio(b, 0f, 0.07f, 0.5f, 0.08f, 88, 81); break;
            case "se_dialog_ok":
                b.Bell(0f, Midi(84), 0.45f, 0.1f);
                b.Bell(0f, Midi(91), 0.4f, 0.1f);
                // This late third note completes a C major triad with the two struck together at
                // the start.
                b.Bell(0.06f, Midi(88), 0.35f, 0.08f);
                break;
            case "se_tap":
                b.Tone(0f, 0.03f, 1800f, 0.5f, attack: 0.001f, decay: 0.008f, release: 0.005f);
                b.Noise(0f, 0.01f, 0.1f, 6000f);
                break;

            case "se_command_button":
                b.Tone(0f, 0.12f, 520f, 0.5f, decay: 0.06f, freqEnd: 780f, shape: Shape.Soft);
                break;
            case "se_command_001":
                // The sweep climbs two octaves, from 300 to 1200 Hz, and the bells enter during
                // its second half.
                b.Tone(0f, 0.6f, 300f, 0.5f, attack: 0.02f, decay: 0.35f, freqEnd: 1200f, shape: Shape.Triangle,
                    vibratoHz: 12f, vibratoDepth: 0.02f);
                b.Bell(0.35f, Midi(93), 0.25f, 0.12f);
                b.Bell(0.45f, Midi(100), 0.2f, 0.1f);
                b.Noise(0f, 0.55f, 0.2f, 800f, 4000f, highpass: 400f, attack: 0.2f, decay: 0.2f, seed: 31);
                break;
            case "se_command_002":
                Arpeggio(b, 0f, 0.06f, 0.45f, 0.16f, 76, 80, 83, 88);
                b.Bell(0.26f, Midi(95), 0.2f, 0.12f);
                break;
            case "se_command_004":
                b.Tone(0f, 0.95f, 800f, 0.6f, attack: 0.05f, decay: 0.4f, freqEnd: 70f, vibratoHz: 7f, vibratoDepth: 0.05f);
                b.Noise(0f, 1f, 0.4f, 3000f, 100f, attack: 0.05f, decay: 0.35f, seed: 41);
                break;
            case "se_command_005":
                // The noise takes half its length to swell while its cutoff opens, and the tone
                // climbs three octaves beneath it, from 110 to 880 Hz.
                b.Noise(0f, 1.4f, 0.6f, 200f, 5000f, highpass: 100f, attack: 0.7f, release: 0.5f, seed: 51);
                b.Tone(0f, 1.3f, 110f, 0.3f, attack: 0.5f, release: 0.4f, freqEnd: 880f, shape: Shape.Triangle);
                break;

            case "se_ufo_idle":
                // The hum runs the whole clip with no attack or release, since a fade at either
                // end would be heard as a dip on each repeat. The three pitches stand in the ratio
                // 2:3:4.
                b.Tone(0f, seconds, 110f, 0.35f, attack: 0f, release: 0f, tremoloHz: 2f, tremoloDepth: 0.3f);
                b.Tone(0f, seconds, 165f, 0.2f, attack: 0f, release: 0f, tremoloHz: 2f, tremoloDepth: 0.3f);
                b.Tone(0f, seconds, 220f, 0.1f, attack: 0f, release: 0f, shape: Shape.Soft);
                peak = 0.7f;
                break;
            case "se_ufo_move":
                // As with the idle hum, the tones fill the clip without fades; the vibrato matches
                // on both so that they bend together.
                b.Tone(0f, seconds, 330f, 0.35f, attack: 0f, release: 0f, vibratoHz: 4f, vibratoDepth: 0.03f);
                b.Tone(0f, seconds, 495f, 0.15f, attack: 0f, release: 0f, vibratoHz: 4f, vibratoDepth: 0.03f);
                b.NoiseLoopBed(0.15f, 800f, 200f);
                peak = 0.7f;
                break;
            case "se_ufo_tap":
                Arpeggio(b, 0f, 0.05f, 0.4f, 0.1f, 84, 88, 91, 96);
                b.Tone(0f, 0.2f, 600f, 0.2f, decay: 0.1f, freqEnd: 2400f);
                break;

            case "se_combo_select":
                b.Tone(0f, 0.06f, 880f, 0.45f, decay: 0.03f, shape: Shape.Soft);
                b.Tone(0.09f, 0.08f, 1320f, 0.45f, decay: 0.04f, shape: Shape.Soft);
                break;
            case "se_combo_missile":
                b.Noise(0f, 0.7f, 0.6f, 600f, 3500f, highpass: 300f, attack: 0.05f, decay: 0.25f, seed: 61);
                b.Tone(0f, 0.15f, 160f, 0.5f, decay: 0.06f, freqEnd: 60f);
                break;
            case "se_combo_beam":
                b.Tone(0f, 0.5f, 200f, 0.3f, attack: 0.3f, release: 0.05f, freqEnd: 1600f, shape: Shape.Soft);
                // The shot starts at 0.45 s, while the charging tone is in its final 0.05 s
                // release, so one hands over to the other.
                b.Tone(0.45f, 0.45f, 800f, 0.4f, decay: 0.2f, shape: Shape.Soft, vibratoHz: 30f, vibratoDepth: 0.01f);
                b.Noise(0.45f, 0.45f, 0.25f, 4000f, 1500f, highpass: 800f, decay: 0.2f, seed: 71);
                break;
            case "se_combo_funnel":
                b.Tone(0f, 0.08f, 440f, 0.4f, decay: 0.05f, freqEnd: 470f, shape: Shape.Soft);
                b.Tone(0.1f, 0.08f, 660f, 0.4f, decay: 0.05f, freqEnd: 700f, shape: Shape.Soft);
                b.Tone(0.2f, 0.15f, 880f, 0.4f, decay: 0.06f, shape: Shape.Soft);
                break;
            case "se_combo_funnel_bullet":
                b.Tone(0f, 0.06f, 2000f, 0.4f, attack: 0.002f, decay: 0.02f, freqEnd: 900f, shape: Shape.Soft);
                break;

            case "se_build_crew":
                Arpeggio(b, 0f, 0.08f, 0.4f, 0.2f, 79, 83, 86, 91);
                // Enters with the last arpeggio note, at 3 x 0.08 = 0.24 s.
                Chord(b, 0.24f, 0.7f, 0.12f, 67, 71, 74);
                b.Echo(0.12f, 0.25f);
                break;
            case "se_build_hypercore":
                Chord(b, 0f, 1.55f, 0.18f, 45, 52, 57, attack: 0.4f);
                Arpeggio(b, 0.3f, 0.1f, 0.3f, 0.3f, 69, 76, 81, 85, 88);
                b.Echo(0.18f, 0.3f);
                break;
            case "se_levelup":
                Arpeggio(b, 0f, 0.055f, 0.45f, 0.13f, 72, 76, 79, 84);
                // Continues the arpeggio as a fifth note, at 4 x 0.055 = 0.22 s, but softer.
                b.Bell(0.22f, Midi(91), 0.2f, 0.12f);
                break;
            case "se_item_bought":
                b.Bell(0f, Midi(83), 0.45f, 0.05f);
                b.Bell(0.07f, Midi(88), 0.5f, 0.18f);
                break;

            case "se_weapon_missile":
                b.Noise(0f, 0.45f, 0.6f, 500f, 2500f, highpass: 250f, attack: 0.03f, decay: 0.15f, seed: 81);
                b.Noise(0f, 0.06f, 0.5f, 1200f, decay: 0.02f, seed: 82);
                break;
            case "se_weapon_laser":
                b.Tone(0f, 0.14f, 2400f, 0.45f, attack: 0.002f, decay: 0.05f, freqEnd: 600f, shape: Shape.Soft,
                    vibratoHz: 40f, vibratoDepth: 0.02f);
                break;
            case "se_lucky_shoot":
                Arpeggio(b, 0f, 0.04f, 0.3f, 0.1f, 100, 95, 103, 98, 105);
                b.Tone(0f, 0.15f, 1000f, 0.15f, decay: 0.08f, freqEnd: 3000f);
                break;
            case "se_beam":
                // Uses the whole length without fades, like the hums above, so the sound holds
                // steady for as long as the clip lasts.
                b.Tone(0f, seconds, 220f, 0.3f, attack: 0f, release: 0f, shape: Shape.Soft, vibratoHz: 6f,
                    vibratoDepth: 0.01f, tremoloHz: 10f, tremoloDepth: 0.2f);
                b.Tone(0f, seconds, 330f, 0.15f, attack: 0f, release: 0f, shape: Shape.Soft, tremoloHz: 10f, tremoloDepth: 0.2f);
                b.NoiseLoopBed(0.12f, 2500f, 600f);
                peak = 0.75f;
                break;
            case "se_beam_sub":
                b.Tone(0f, 0.08f, 1800f, 0.4f, attack: 0.002f, decay: 0.03f, freqEnd: 900f, shape: Shape.Soft);
                break;
            case "se_constellation_goal":
                Arpeggio(b, 0f, 0.06f, 0.35f, 0.3f, 81, 85, 88, 93);
                b.Bell(0.3f, Midi(100), 0.25f, 0.3f);
                Chord(b, 0f, 1.2f, 0.1f, 69, 73, 76, attack: 0.05f);
                b.Echo(0.2f, 0.3f);
                break;

            default:
                // An unknown name still yields a playable clip, and the warning is what reveals
                // the missing recipe.
                Log.Warning($"no recipe for the clip '{name}'; it plays a plain blip");
                b.Bell(0f, 880f, 0.4f, 0.05f);
                break;
        }
        // Must follow every voice, echo and mix, because it works on the finished sum.
        b.Finish(peak);
        return b;
    }

    // i - VI - III - VII in A minor, a bar of 3.2 s each, pads swelling into one another across the loop point.
    private static readonly int[][] s_chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 60, 64 }, new[] { 55, 59, 62 } };
    /// <summary>
    /// One bass note for each chord, its root: A, F, C, G. MainPads indexes this with the chord's
    /// index, so both tables need the same number of entries.
    /// </summary>
    private static readonly int[] s_bass = { 45, 41, 48, 43 };
    /// <summary>
    /// One row for each chord and eight notes to a row, one for each eighth of a bar. The bar
    /// length comes from s_chords, so a row added here alone would start past the end of the clip.
    /// </summary>
    private static readonly int[][] s_line =
    {
        new[] { 69, 72, 76, 72, 79, 76, 72, 76 },
        new[] { 65, 69, 72, 69, 77, 72, 69, 72 },
        new[] { 67, 72, 76, 72, 79, 76, 72, 76 },
        new[] { 67, 71, 74, 71, 79, 74, 71, 74 },
    };
    /// <summary>
    /// The eighths that sound; 1, 4 and 7 are rests. The first row therefore plays 69, 76, 72, 76,
    /// 72.
    /// </summary>
    private static readonly int[] s_lineSteps = { 0, 2, 3, 5, 6 };

    private static void MainTheme(SynthBuffer b)
    {
        // The tempo follows the clip's length: 12.8 s gives four bars of 3.2 s, and a longer clip
        // plays slower rather than repeating.
        float bar = b.Seconds / s_chords.Length;
        // The bells get their own buffer so that the two threads never write to the same samples,
        // and so that the echo touches only the bells.
        var bells = new SynthBuffer(b.Seconds, b.Rate, loop: true);
        // The longest clip by far: pads and bell line render side by side.
        Parallel.Invoke(() => MainPads(b, bar), () => MainLine(bells, bar));
        // Parallel.Invoke returns only when both parts are done, so the bell line is complete,
        // echo included, before it is mixed in.
        b.Mix(bells, 1f);
    }

    private static void MainPads(SynthBuffer b, float bar)
    {
        for (int k = 0; k < s_chords.Length; k++)
        {
            // Each pad starts 0.4 s early and ends 0.4 s late, so neighbours overlap for 0.8 s.
            // With 3.2 s bars the first runs from -0.4 to 3.6 s and the second starts at 2.8 s;
            // the parts outside the clip belong across the loop point.
            float start = k * bar - 0.4f;
            foreach (int note in s_chords[k])
            {
                float f = Midi(note);
                // Every note is a pair tuned about four cents up and down, which makes a slow
                // shimmer. A 220 Hz note becomes about 220.5 and 219.5 Hz and beats roughly once a
                // second.
                b.Tone(start, bar + 0.8f, f * 1.0023f, 0.11f, attack: 0.9f, release: 1f, shape: Shape.Warm);
                b.Tone(start, bar + 0.8f, f / 1.0023f, 0.11f, attack: 0.9f, release: 1f, shape: Shape.Warm);
            }
            // The bass overlaps less than the pads, 0.1 s before the bar and 0.2 s after, so that
            // two low roots hardly blur together.
            b.Tone(k * bar - 0.1f, bar + 0.3f, Midi(s_bass[k]), 0.16f, attack: 0.3f, release: 0.8f);
        }
    }

    private static void MainLine(SynthBuffer bells, float bar)
    {
        float step = bar / 8f;
        // The bell on the first eighth of a bar is louder, 0.075 against 0.05, to mark the change
        // of chord.
        for (int k = 0; k < s_line.Length; k++)
            foreach (int s in s_lineSteps)
                bells.Bell(k * bar + s * step, Midi(s_line[k][s]), s == 0 ? 0.075f : 0.05f, 0.45f);
        // A delay of one and a half steps, 0.6 s in a 3.2 s bar, puts the first repeat halfway
        // between two eighths.
        bells.Echo(step * 1.5f, 0.35f);
    }

    private static void OpeningAmbience(SynthBuffer b)
    {
        float len = b.Seconds;
        // The bed spans the clip but fades in and out, unlike the looping hums, so the ambience
        // begins and ends softly.
        b.Noise(0f, len, 0.5f, 350f, 900f, highpass: 60f, attack: 2.5f, release: 3f, seed: 3);
        b.Tone(0f, len, 55f, 0.12f, attack: 2f, release: 3f);
        // 82.41 Hz is the E a fifth above the 55 Hz A.
        b.Tone(0f, len, 82.41f, 0.08f, attack: 2.5f, release: 3f);
        // Kept apart until echoed, so that the noise and the drone stay dry. The bell times are
        // fixed seconds and don't stretch with the clip.
        var twinkles = new SynthBuffer(len, b.Rate, loop: false);
        twinkles.Bell(1.5f, Midi(88), 0.05f, 0.5f);
        twinkles.Bell(3.1f, Midi(95), 0.04f, 0.5f);
        twinkles.Bell(4.6f, Midi(93), 0.045f, 0.5f);
        twinkles.Bell(6.2f, Midi(100), 0.03f, 0.5f);
        twinkles.Echo(0.45f, 0.4f);
        b.Mix(twinkles, 1f);
    }

    /// <summary>
    /// The higher note follows 0.05 s later and slightly louder, so the chime seems to lift.
    /// </summary>
    private static void Chime(SynthBuffer b, int low, int high)
    {
        b.Bell(0f, Midi(low), 0.55f, 0.04f);
        b.Bell(0.05f, Midi(high), 0.6f, 0.05f);
    }

    /// <summary>
    /// A 0.1 s glide between the two pitches, with 8 ms of bright noise at the front as a click.
    /// </summary>
    private static void Blip(SynthBuffer b, float from, float to)
    {
        b.Tone(0f, 0.1f, from, 0.6f, attack: 0.003f, decay: 0.05f, freqEnd: to);
        b.Noise(0f, 0.008f, 0.1f, 6000f);
    }

    /// <summary>
    /// The noise spans the whole clip and dies away by its decay while its cutoff falls; the thump
    /// is always 0.3 s long, however long the clip.
    /// </summary>
    private static void Explosion(SynthBuffer b, float cutoff, float cutoffEnd, float decay, float thump, float thumpEnd, int seed)
    {
        b.Noise(0f, b.Seconds, 0.9f, cutoff, cutoffEnd, decay: decay, seed: seed);
        b.Tone(0f, 0.3f, thump, 0.6f, decay: 0.1f, freqEnd: thumpEnd);
    }

    /// <summary>
    /// Notes start gap seconds apart and aren't cut off by the next one, so a decay longer than the
    /// gap lets them ring together.
    /// </summary>
    private static void Arpeggio(SynthBuffer b, float start, float gap, float amp, float decay, params int[] notes)
    {
        for (int i = 0; i < notes.Length; i++) b.Bell(start + i * gap, Midi(notes[i]), amp, decay);
    }

    private static void Chord(SynthBuffer b, float start, float duration, float amp, int n1, int n2, int n3, float attack = 0.02f)
    {
        // Decay and release scale with the duration, so short and long chords keep the same
        // outline: 0.95 s gives a decay of about 0.43 s and a release of about 0.29 s.
        foreach (int note in new[] { n1, n2, n3 })
            b.Tone(start, duration, Midi(note), amp, attack: attack, decay: duration * 0.45f, release: duration * 0.3f, shape: Shape.Warm);
    }
}
