/*
 * Turns a sound name into a complete WAV file held in memory. Make picks one of two music pieces
 * or an effect; Effect chooses a recipe by the name and builds it from small generators that each
 * return a fresh array of float samples. Arpeggio, Overlay and Mix join such arrays into one clip,
 * while Music adds its notes into a single long buffer. Both paths end in ToWav, which limits the
 * peak and writes the header and samples. No state is kept between calls: variation comes from a
 * hash of the name or from fixed seeds.
 */
using System.Text;

namespace VillaVista.App.Commands;

/// <summary>
/// Our own small synthesiser: short effects whose character follows their name, and two looping
/// music pieces. Everything is computed from the name alone, so the output is the same on every run.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// The generators turn seconds into sample counts with this rate and ToWav writes it in the
    /// header, so length and pitch stay right only while both use the same value.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>The clip for a sound name, as a 16-bit mono PCM WAV file.</summary>
    public static byte[] Make(string name) => name switch
    {
        "music_main" => ToWav(HomeMusic()),
        "music_match" => ToWav(MatchMusic()),
        _ => ToWav(Effect(name)),
    };

    // ---- effects ----

    static float[] Effect(string name)
    {
        // The hash feeds the pitch, the last note of the word_ clips and the noise seed, so
        // renaming a sound can change how it sounds.
        uint h = Hash(name);
        // h % 7 is 0 to 6, so the factor runs from 1.00 to 1.36.
        float pitch = 1f + (h % 7) * 0.06f; // each name its own colour
        // The prefix is eight characters long, so "m_combo_3" gives combo 3 and the notes 78 and
        // 82. A suffix that is no integer falls through to the tests below.
        if (name.StartsWith("m_combo_", StringComparison.Ordinal) && int.TryParse(name[8..], out var combo))
            return Arpeggio([Note(72 + combo * 2), Note(76 + combo * 2)], 0.07f, 0.18f);
        // The last note is 79, 80 or 81, depending on the hash.
        if (name.StartsWith("word_", StringComparison.Ordinal))
            return Arpeggio([Note(67), Note(71), Note(74), Note(79 + (int)(h % 3))], 0.08f, 0.35f);
        // The arms are tried from the top, so exact names must stand before the patterns and
        // narrow patterns before wide ones: m_coin_pass_3 would otherwise be caught by "coin", and
        // m_drop or m_ice by the general "m_" arm.
        return name switch
        {
            "m_pass" or "m_pass_reward" or "m_goal_finish" or "ui_room_unlock" or "ui_new_feature" =>
                Arpeggio([Note(72), Note(76), Note(79), Note(84)], 0.11f, 0.5f),
            "m_fail" => Arpeggio([Note(67), Note(63), Note(60), Note(55)], 0.16f, 0.5f),
            "ui_daily_activity_open" => Overlay(Mix(Noise(h, 0.12f, 0.85f), Glide(220, 140, 0.12f)), Arpeggio([Note(84), Note(88), Note(91), Note(96)], 0.045f, 0.3f), 0.08f),
            "ui_daily_activity_reward" => Arpeggio([Note(72), Note(79), Note(84), Note(88), Note(91)], 0.07f, 0.55f),
            "ui_lv_chest" => Overlay(Mix(Noise(h, 0.3f, 0.7f), Glide(170, 250, 0.3f)), Arpeggio([Note(79), Note(83), Note(86), Note(91)], 0.06f, 0.4f), 0.22f),
            "ui_lv_chest_card" => Overlay(Mix(Noise(h, 0.07f, 0.1f), Glide(900, 1500, 0.08f)), Bell(Note(93), 0.22f), 0.05f),
            "m_coin_pass_3" or "m_coin_pass_4" or "ui_purchase" or "ui_monthly" or "ui_7days" =>
                Arpeggio([Note(79), Note(83), Note(86), Note(91)], 0.06f, 0.4f),
            "ui_invalid" => Tone(180, 150, 0.22f, square: true),
            "ui_open" => Glide(500, 900, 0.12f),
            "ui_close" => Glide(900, 500, 0.12f),
            "ui_button" or "ui_switch" => Tone(1100 * pitch, 1000 * pitch, 0.06f),
            _ when name.Contains("coin") || name.Contains("gem") => Arpeggio([Note(88), Note(93)], 0.05f, 0.15f),
            _ when name.Contains("fly") => Glide(400 * pitch, 1400 * pitch, 0.25f),
            _ when name.StartsWith("m_drop", StringComparison.Ordinal) || name == "m_booster_put" => Glide(320 * pitch, 90, 0.14f),
            _ when name is "m_ice" or "m_window" or "m_ceramic" => Mix(Noise(h, 0.25f, 0.35f), Glide(2400 * pitch, 1800, 0.25f)),
            _ when name is "m_stone" or "m_wood" or "m_tire" or "m_sandbag" or "m_carpet" or "m_hanno" => Mix(Noise(h, 0.2f, 0.9f), Glide(160 * pitch, 60, 0.2f)),
            _ when name.Contains("erase") || name.Contains("bomb") || name.Contains("cross") || name.Contains("color") || name.Contains("airplane") =>
                Mix(Noise(h, 0.45f, 0.6f), Glide(700 * pitch, 120, 0.45f)),
            _ when name.StartsWith("m_", StringComparison.Ordinal) => Glide(600 * pitch, 900 * pitch, 0.16f),
            _ => Mix(Tone(660 * pitch, 660 * pitch, 0.18f), Tone(990 * pitch, 990 * pitch, 0.18f)),
        };
    }

    /// <summary>
    /// Equal temperament from note 69 at 440 Hz; twelve steps double the frequency, so 81 gives 880
    /// Hz and 57 gives 220 Hz.
    /// </summary>
    static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    static float[] Tone(float from, float to, float seconds, bool square = false) => Glide(from, to, seconds, square);

    /// <summary>A tone sliding in pitch, with a quick attack and an exponential fall.</summary>
    static float[] Glide(float from, float to, float seconds, bool square = false)
    {
        // The fraction is cut off: 0.25 s gives 5512 samples, not 5512.5.
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float f = from + (to - from) * t;
            // The phase is summed sample by sample because the frequency moves; computing
            // sin(2πft) from the current f would sweep further than the requested end pitch.
            phase += 2 * Math.PI * f / SampleRate;
            float v = (float)Math.Sin(phase);
            // Keeping only the sign makes a square wave; this comes before the envelope so that
            // the tone still fades.
            if (square) v = MathF.Sign(v) * 0.6f;
            s[i] = v * Envelope(i, n) * 0.7f;
        }
        return s;
    }

    /// <summary>
    /// Starts one bell every step seconds and lets each ring for tail seconds, so they overlap when
    /// tail is longer than step. Four notes at 0.11 with a tail of 0.5 last 0.83 s.
    /// </summary>
    static float[] Arpeggio(float[] notes, float step, float tail)
    {
        int n = (int)((step * (notes.Length - 1) + tail) * SampleRate);
        var s = new float[n];
        for (int k = 0; k < notes.Length; k++)
        {
            var tone = Bell(notes[k], tail);
            int at = (int)(k * step * SampleRate);
            // The start and the lengths are truncated separately, so the bound on n guards against
            // a last bell reaching a sample too far.
            for (int i = 0; i < tone.Length && at + i < n; i++) s[at + i] += tone[i] * 0.45f;
        }
        return s;
    }

    /// <summary>A soft bell: a sine with a little of its octave, falling away.</summary>
    static float[] Bell(float f, float seconds)
    {
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            // The octave can push the sum above 1; ToWav scales that down later.
            s[i] = (float)(Math.Sin(2 * Math.PI * f * t) + 0.3 * Math.Sin(4 * Math.PI * f * t)) * Envelope(i, n);
        }
        return s;
    }

    /// <summary>Filtered noise; darkness 0 is bright hiss, 1 a dull thud.</summary>
    static float[] Noise(uint seed, float seconds, float darkness)
    {
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        // The xorshift below would stay at zero for ever from a zero state, so the lowest bit is
        // forced on. Seeds 2 and 3 therefore give the same noise.
        uint x = seed | 1;
        float low = 0;
        for (int i = 0; i < n; i++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            float white = (x / (float)uint.MaxValue) * 2 - 1;
            // A one-pole low-pass: at darkness 0 the factor is 1 and low equals the white noise,
            // at 1 it is 0.05 and low creeps after it.
            low += (white - low) * (1 - darkness * 0.95f);
            s[i] = low * Envelope(i, n) * 0.8f;
        }
        return s;
    }

    /// <summary>
    /// Rises over the first 5 ms (about 110 samples), then falls. The factor (1 - t) brings the end
    /// close to zero, which the exponential alone would not: halfway the level is about 0.07.
    /// </summary>
    static float Envelope(int i, int n)
    {
        float attack = Math.Min(1f, i / (0.005f * SampleRate));
        float t = i / (float)n;
        return attack * MathF.Exp(-4f * t) * (1 - t);
    }

    /// <summary>b laid over a from <paramref name="at"/> seconds on: a knock, then its sparkle.</summary>
    static float[] Overlay(float[] a, float[] b, float at)
    {
        // The result reaches to the later of the two ends. With at = 0.05, b starts at sample
        // 1102.
        int start = (int)(at * SampleRate);
        var s = new float[Math.Max(a.Length, start + b.Length)];
        for (int i = 0; i < a.Length; i++) s[i] += a[i] * 0.6f;
        for (int i = 0; i < b.Length; i++) s[start + i] += b[i] * 0.6f;
        return s;
    }

    /// <summary>
    /// Both parts start together and the longer one sets the length. A Mix inside an Overlay is
    /// scaled twice, to 0.36.
    /// </summary>
    static float[] Mix(float[] a, float[] b)
    {
        var s = new float[Math.Max(a.Length, b.Length)];
        for (int i = 0; i < a.Length; i++) s[i] += a[i] * 0.6f;
        for (int i = 0; i < b.Length; i++) s[i] += b[i] * 0.6f;
        return s;
    }

    // ---- music ----

    /// <summary>Calm home piece: C, A minor, F, G, twice, 96 beats a minute.</summary>
    static float[] HomeMusic() => Music(96, [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]], drums: false, seed: 7);

    /// <summary>Livelier level piece: A minor, F, C, G, twice, 124 beats a minute, with drums.</summary>
    static float[] MatchMusic() => Music(124, [[57, 60, 64], [53, 57, 60], [60, 64, 67], [55, 59, 62]], drums: true, seed: 11);

    /// <summary>
    /// Eight bars of four beats over the chords (each twice), pad, bass and a melody drawn from the
    /// chord; every note dies away inside the piece, so it loops without a click.
    /// </summary>
    static float[] Music(int bpm, int[][] chords, bool drums, uint seed)
    {
        // At 96 beats a minute a beat is 0.625 s, so four chords give 8 bars, 20 s and about
        // 441,000 samples.
        float beat = 60f / bpm;
        int bars = chords.Length * 2;
        int n = (int)(bars * 4 * beat * SampleRate);
        var s = new float[n];
        uint rng = seed;
        // A linear congruential generator that relies on uint wrapping round; the upper 16 bits
        // are used because the low ones repeat quickly. Each call moves the sequence on, so an
        // added or reordered call changes the melody after it.
        int Next(int range) { rng = rng * 1664525 + 1013904223; return (int)((rng >> 16) % (uint)range); }

        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % chords.Length];
            float barStart = bar * 4 * beat;
            foreach (var m in chord) Add(s, Pad(Note(m), 4 * beat), barStart, 0.10f);
            // The bass plays the chord's first note an octave down on beats one and three, the
            // second time softer.
            Add(s, Pluck(Note(chord[0] - 12), 2 * beat), barStart, 0.35f);
            Add(s, Pluck(Note(chord[0] - 12), 2 * beat), barStart + 2 * beat, 0.3f);
            for (int eighth = 0; eighth < 8; eighth++)
            {
                // One eighth in four is silent on average, and a rest skips the two draws below.
                if (Next(4) == 0) continue; // rests keep it breathing
                // The melody lies one octave above the chord, or two in about a third of the
                // cases.
                int m = chord[Next(chord.Length)] + 12 + (Next(3) == 0 ? 12 : 0);
                Add(s, Bell(Note(m), beat * 0.9f), barStart + eighth * beat / 2, 0.16f);
            }
            if (!drums) continue;
            for (int b = 0; b < 4; b++)
            {
                // A falling thump on the beat, then a short bright hiss half a beat later.
                Add(s, Glide(140, 45, 0.18f), barStart + b * beat, 0.5f);
                Add(s, Noise(seed + (uint)(bar * 4 + b), 0.05f, 0.05f), barStart + b * beat + beat / 2, 0.25f);
            }
        }
        return s;
    }

    /// <summary>
    /// A held tone with a 0.2 s rise and a 0.3 s fall. The second sine is 0.3% sharp, so the two
    /// beat slowly against each other, about 0.66 times a second at 220 Hz.
    /// </summary>
    static float[] Pad(float f, float seconds)
    {
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            float env = Math.Min(1f, i / (0.2f * SampleRate)) * Math.Min(1f, (n - i) / (0.3f * SampleRate));
            s[i] = (float)(Math.Sin(2 * Math.PI * f * t) + 0.5 * Math.Sin(2 * Math.PI * f * 1.003 * t)) * env;
        }
        return s;
    }

    /// <summary>
    /// A plain sine under the shared envelope, used for the bass.
    /// </summary>
    static float[] Pluck(float f, float seconds)
    {
        int n = (int)(seconds * SampleRate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            s[i] = (float)Math.Sin(2 * Math.PI * f * t) * Envelope(i, n);
        }
        return s;
    }

    /// <summary>
    /// Sums part into the buffer in place, so notes can overlap; samples past the end of the buffer
    /// are dropped.
    /// </summary>
    static void Add(float[] into, float[] part, float atSeconds, float gain)
    {
        int at = (int)(atSeconds * SampleRate);
        for (int i = 0; i < part.Length && at + i < into.Length; i++) into[at + i] += part[i] * gain;
    }

    // ---- output ----

    static byte[] ToWav(float[] samples)
    {
        // Max throws on an empty array, hence the test; the tiny floor keeps silence from dividing
        // by zero.
        float peak = samples.Length == 0 ? 1 : Math.Max(1e-6f, samples.Max(MathF.Abs));
        // Only lowers the level: a peak of 1.8 gives 0.5, while a quiet clip keeps its scale of 1.
        float scale = Math.Min(1f, 0.9f / peak);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        int bytes = samples.Length * 2;
        // The RIFF size leaves out its own first 8 bytes: 4 for WAVE, 24 for the fmt chunk and 8
        // for the data header make 36. The u8 literals go out as raw bytes, without a length
        // prefix.
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        // Sample rate, bytes per second, bytes per sample frame, bits per sample.
        w.Write(SampleRate); w.Write(SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var v in samples) w.Write((short)Math.Clamp(MathF.Round(v * scale * 32767f), -32768, 32767));
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>FNV-1a: a stable hash of the name (string.GetHashCode changes per process).</summary>
    static uint Hash(string s)
    {
        uint h = 2166136261;
        // Takes whole UTF-16 units, which matches the byte-wise hash for ASCII names; the product
        // wraps at 32 bits.
        foreach (var c in s) { h ^= c; h *= 16777619; }
        return h;
    }
}
