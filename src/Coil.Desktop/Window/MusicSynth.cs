namespace Coil.Desktop.Window;

/// <summary>
/// The game's music, made in code: a quiet loop of soft chords, a plucked bass and a little
/// pentatonic tune. Notes that ring past the loop's end are folded back onto its start, so the
/// loop repeats without a seam.
/// </summary>
public static class MusicSynth
{
    public const int SampleRate = 22050;

    /// <summary>The loops the game plays, as <c>engine.Audio.PlayMusic(name)</c> takes them.</summary>
    public static readonly IReadOnlyList<string> Names = ["menu"];

    private const float Beat = 0.6f;

    private readonly record struct Note(float Start, float Length, int Midi);

    /// <summary>The samples of a named loop, -1 to 1; null for a name that is not one.</summary>
    public static float[]? Render(string name) => name switch
    {
        "menu" => Menu(),
        _ => null,
    };

    /// <summary>A loop as a 16-bit mono WAV file, as the window's music player reads it.</summary>
    public static byte[]? RenderWav(string name)
    {
        var samples = Render(name);
        if (samples == null) return null;
        var pcm = SoundSynth.ToPcm16(samples);
        using var stream = new MemoryStream(44 + pcm.Length * 2);
        using (var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            w.Write(36 + pcm.Length * 2);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(SampleRate);
            w.Write(SampleRate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(pcm.Length * 2);
            foreach (short v in pcm) w.Write(v);
        }
        return stream.ToArray();
    }

    private static float Frequency(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    private static float[] Menu()
    {
        const int bars = 8;
        int length = (int)(bars * 4 * Beat * SampleRate);
        var s = new float[length];

        // C, A minor, F, G, C, A minor, D minor, G: one chord a bar.
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62], [60, 64, 67], [57, 60, 64], [53, 57, 62], [55, 59, 62]];
        int[] roots = [48, 45, 41, 43, 48, 45, 50, 43];
        for (int bar = 0; bar < bars; bar++)
        {
            float start = bar * 4 * Beat;
            foreach (int m in chords[bar]) Pad(s, start, 4 * Beat, Frequency(m), 0.07f);
            Pluck(s, start, 2 * Beat, Frequency(roots[bar]), 0.22f, 0.45f, bass: true);
            Pluck(s, start + 2 * Beat, 2 * Beat, Frequency(roots[bar]), 0.16f, 0.45f, bass: true);
        }

        Note[] tune =
        [
            new(0, 1, 76), new(1, 0.5f, 79), new(1.5f, 0.5f, 81), new(2, 1, 79), new(3, 1, 76),
            new(4, 1, 72), new(5, 0.5f, 76), new(5.5f, 0.5f, 74), new(6, 1.5f, 72), new(7.5f, 0.5f, 69),
            new(8, 1, 69), new(9, 0.5f, 72), new(9.5f, 0.5f, 74), new(10, 1, 76), new(11, 1, 72),
            new(12, 1.5f, 74), new(13.5f, 0.5f, 76), new(14, 1, 79), new(15, 1, 74),
            new(16, 1, 76), new(17, 0.5f, 79), new(17.5f, 0.5f, 81), new(18, 1, 84), new(19, 1, 81),
            new(20, 1, 79), new(21, 0.5f, 76), new(21.5f, 0.5f, 79), new(22, 1, 81), new(23, 1, 76),
            new(24, 1, 74), new(25, 0.5f, 76), new(25.5f, 0.5f, 74), new(26, 1, 69), new(27, 1, 74),
            new(28, 1, 67), new(29, 0.5f, 69), new(29.5f, 0.5f, 72), new(30, 1.5f, 74),
        ];
        foreach (var n in tune) Pluck(s, n.Start * Beat, n.Length * Beat, Frequency(n.Midi), 0.2f, 0.32f, bass: false);

        // A soft shaker on the off-beats.
        var random = new Random(3);
        for (int beat = 0; beat < bars * 4; beat++)
        {
            int at = (int)((beat + 0.5f) * Beat * SampleRate);
            int burst = (int)(0.05f * SampleRate);
            float last = 0;
            for (int i = 0; i < burst; i++)
            {
                float noise = (float)random.NextDouble() * 2 - 1;
                float high = noise - last;
                last = noise;
                s[(at + i) % length] += 0.025f * high * MathF.Exp(-i / (0.012f * SampleRate));
            }
        }

        float peak = 0;
        foreach (float v in s) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0)
            for (int i = 0; i < s.Length; i++) s[i] *= 0.6f / peak;
        return s;
    }

    /// <summary>A held chord tone: a slow swell and release, two slightly detuned triangles.</summary>
    private static void Pad(float[] s, float start, float seconds, float frequency, float level)
    {
        int from = (int)(start * SampleRate), count = (int)((seconds + 0.6f) * SampleRate);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float swell = MathF.Min(1, t / 0.35f) * (t < seconds ? 1 : MathF.Exp(-(t - seconds) / 0.15f));
            float v = Triangle(t * frequency) + Triangle(t * frequency * 1.004f);
            s[(from + i) % s.Length] += level * 0.5f * v * swell;
        }
    }

    /// <summary>A plucked note: a quick attack and a ring that dies away, with a touch of its octave.</summary>
    private static void Pluck(float[] s, float start, float seconds, float frequency, float level, float ring, bool bass)
    {
        int from = (int)(start * SampleRate), count = (int)((seconds + ring * 3) * SampleRate);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1, t / 0.006f) * MathF.Exp(-t / ring) * (t < seconds ? 1 : MathF.Exp(-(t - seconds) / 0.08f));
            float phase = t * frequency;
            float v = bass
                ? MathF.Sin(2 * MathF.PI * phase) + 0.3f * Triangle(phase)
                : MathF.Sin(2 * MathF.PI * phase) + 0.25f * MathF.Sin(4 * MathF.PI * phase) * MathF.Exp(-t / 0.1f);
            s[(from + i) % s.Length] += level * v * env;
        }
    }

    private static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        return 4 * MathF.Abs(p - 0.5f) - 1;
    }
}
