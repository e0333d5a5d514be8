/*
 * Renders short effects from formulas instead of sound files. Render maps a name to its method,
 * which sizes an array with Buffer, fills it in one loop from oscillators or filtered noise,
 * shapes it with Envelope and, for the louder mixes and the noise, rescales it with Normalise.
 * ToPcm16 is a separate last step that turns the floats into 16-bit samples. No state is kept
 * between calls: each render computes a new array, and noise comes from a generator with a fixed
 * seed, so an effect repeats exactly. A new effect needs both a case in Render and an entry in
 * Names, as neither is derived from the other.
 */
namespace Coil.Desktop.Window;

/// <summary>
/// The game's sound effects, made in code as mono 16-bit samples: tones with envelopes, sweeps
/// and shaped noise. Every effect starts and ends at silence, so none of them clicks.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// Buffer, Time and the phase steps all divide or multiply by this, so lengths and pitches
    /// survive a change of rate. The noise filters' cut values are applied per sample, so their
    /// tone would shift.
    /// </summary>
    public const int SampleRate = 44100;

    /// <summary>The names the game plays, as <c>engine.Audio.Play(name)</c> takes them.</summary>
    public static readonly IReadOnlyList<string> Names =
        ["click", "bounce", "eat", "star", "explosion", "fire", "win", "gameover", "unlock", "page", "ready",
         "hurt", "defuse", "gust"];

    /// <summary>The samples of a named effect, -1 to 1; null for a name that is not one.</summary>
    public static float[]? Render(string name) => name switch
    {
        "click" => Click(),
        "bounce" => Bounce(),
        "eat" => Eat(),
        "star" => Star(),
        "explosion" => Explosion(),
        "fire" => Fire(),
        "win" => Win(),
        "gameover" => GameOver(),
        "unlock" => Unlock(),
        "page" => Page(),
        "ready" => Ready(),
        "hurt" => Hurt(),
        "defuse" => Defuse(),
        "gust" => Gust(),
        _ => null,
    };

    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        // Clamping comes first, as a sum above 1 would overflow the cast. Scaling by 32767 keeps
        // both signs symmetric: -1 becomes -32767.
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        return pcm;
    }

    /// <summary>
    /// The length is cut down to whole samples: 0.045 s gives 1984.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    private static float Time(int i) => i / (float)SampleRate;

    /// <summary>A short attack, then an exponential fall; zero at both ends.</summary>
    private static float Envelope(int i, int length, float attack, float decay)
    {
        // The attack and decay are in seconds, and decay is a divisor, so it must be above zero.
        // An attack of 0 starts at full level, so such callers must begin at zero themselves. They
        // pass a decay of 10, which hardly falls within a second, and so use this mainly for the
        // closing ramp.
        float t = Time(i);
        float rise = attack > 0 ? MathF.Min(1, t / attack) : 1;
        float fall = MathF.Exp(-t / decay);
        // The last 4 ms, about 176 samples, ramp down linearly and reach exactly 0 at the final
        // sample, however loud the tone still is.
        float tail = MathF.Min(1, (length - 1 - i) / (0.004f * SampleRate));
        return rise * fall * MathF.Max(0, tail);
    }

    private static float Sine(float phase) => MathF.Sin(2 * MathF.PI * phase);

    /// <summary>
    /// Phase counts cycles, not radians; only its fraction matters, so 1.25 reads as 0.25 and gives
    /// 1.
    /// </summary>
    private static float Square(float phase) => phase - MathF.Floor(phase) < 0.5f ? 1 : -1;

    private static float Triangle(float phase)
    {
        float p = phase - MathF.Floor(phase);
        // Starts at its peak: 1 at phase 0, 0 at a quarter, -1 at a half. Unlike the sine it needs
        // an attack to begin silently.
        return 4 * MathF.Abs(p - 0.5f) - 1;
    }

    private static float[] Click()
    {
        var s = Buffer(0.045f);
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * Sine(Time(i) * 1800) * Envelope(i, s.Length, 0.001f, 0.008f);
        return s;
    }

    private static float[] Bounce()
    {
        var s = Buffer(0.16f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i) / 0.16f;
            // The pitch glides from 220 to 640 Hz, so phase is summed sample by sample; time
            // multiplied by a changing frequency would give the wrong pitch.
            phase += (220 + 420 * t) / SampleRate;
            s[i] = 0.6f * Sine(phase) * Envelope(i, s.Length, 0.003f, 0.07f);
        }
        return s;
    }

    private static float[] Eat()
    {
        var s = Buffer(0.16f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float frequency = Time(i) < 0.07f ? 620 : 930;
            phase += frequency / SampleRate;
            // Time restarts at the second note, so the gate closes to 0 and opens again there,
            // hiding the jump in pitch.
            float local = Time(i) < 0.07f ? Time(i) : Time(i) - 0.07f;
            float gate = MathF.Exp(-local / 0.03f) * MathF.Min(1, local / 0.002f);
            s[i] = 0.45f * (0.3f * Square(phase) + 0.6f * Sine(phase)) * gate * Envelope(i, s.Length, 0, 10);
        }
        return s;
    }

    private static float[] Star()
    {
        float[] notes = [880f, 1174.7f, 1568f];
        var s = Buffer(0.42f);
        for (int i = 0; i < s.Length; i++)
        {
            float sum = 0;
            for (int n = 0; n < notes.Length; n++)
            {
                float start = n * 0.06f;
                float t = Time(i) - start;
                if (t < 0) continue;
                float bell = MathF.Exp(-t / 0.12f) * MathF.Min(1, t / 0.002f);
                sum += bell * (Sine(t * notes[n]) + 0.3f * Sine(t * notes[n] * 2.01f));
            }
            // The notes overlap but stay below 1 without Normalise: as the third enters, the bells
            // add up to at most about 0.3 * 1.3 * (1 + 0.61 + 0.37) = 0.77.
            s[i] = 0.3f * sum * Envelope(i, s.Length, 0, 10);
        }
        return s;
    }

    private static float[] Explosion()
    {
        var s = Buffer(0.8f);
        var random = new Random(7);
        float low = 0, lower = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float noise = (float)random.NextDouble() * 2 - 1;
            // Two one-pole low-pass filters whose cut-off falls as the blast dies away.
            float cut = 0.25f * MathF.Exp(-Time(i) / 0.25f) + 0.02f;
            low += cut * (noise - low);
            lower += cut * (low - lower);
            // The frequency is the slope of this phase, 60 - 60t, so the rumble falls from 60 Hz
            // to 12 Hz at 0.8 s.
            float rumble = 0.35f * Sine(Time(i) * (60 - 30 * Time(i)));
            s[i] = (2.2f * lower + rumble) * Envelope(i, s.Length, 0.002f, 0.22f);
        }
        return Normalise(s, 0.85f);
    }

    private static float[] Fire()
    {
        var s = Buffer(0.2f);
        var random = new Random(11);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i) / 0.2f;
            // An exponential fall from 1300 Hz to 286 Hz, even in musical steps.
            phase += (1300 * MathF.Pow(0.22f, t)) / SampleRate;
            float hiss = ((float)random.NextDouble() * 2 - 1) * 0.15f * (1 - t);
            s[i] = (0.35f * Square(phase) + hiss) * Envelope(i, s.Length, 0.002f, 0.09f);
        }
        return s;
    }

    /// <summary>
    /// The last note starts at 0.33 s and is still at about half its level at 0.85 s, where
    /// Envelope's closing ramp ends it.
    /// </summary>
    private static float[] Win() => Melody([523.25f, 659.25f, 783.99f, 1046.5f], 0.11f, 0.5f, 0.85f, bright: true);

    private static float[] GameOver() => Melody([392f, 329.63f, 261.63f, 196f], 0.2f, 0.55f, 1.1f, bright: false);

    private static float[] Unlock()
    {
        var s = Buffer(0.4f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            float frequency = t < 0.09f ? 660 : 990;
            phase += frequency / SampleRate;
            // Wavers between 0.75 and 1.25 of the level, 18 times a second.
            float shimmer = 1 + 0.25f * Sine(t * 18);
            s[i] = 0.4f * (Sine(phase) + 0.25f * Triangle(phase * 2)) * shimmer * Envelope(i, s.Length, 0.004f, 0.16f);
        }
        return s;
    }

    /// <summary>A soft swish: noise through a band that sweeps up and back, over a faint rising tone.</summary>
    private static float[] Page()
    {
        var s = Buffer(0.2f);
        var random = new Random(5);
        float low = 0, band = 0, phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i) / 0.2f;
            float noise = (float)random.NextDouble() * 2 - 1;
            float cut = 0.06f + 0.3f * MathF.Sin(MathF.PI * t);
            low += cut * (noise - low);
            band += cut * (low - band);
            phase += (520 + 380 * t) / SampleRate;
            // Both variables are low-pass stages; subtracting the second from the first leaves the
            // band between them.
            s[i] = (1.4f * (low - band) + 0.12f * Sine(phase)) * Envelope(i, s.Length, 0.02f, 0.08f);
        }
        return Normalise(s, 0.35f);
    }

    /// <summary>The countdown's end: three bells rising, the last one left to ring.</summary>
    private static float[] Ready()
    {
        float[] notes = [783.99f, 987.77f, 1174.66f];
        var s = Buffer(0.9f);
        for (int i = 0; i < s.Length; i++)
        {
            float sum = 0;
            for (int n = 0; n < notes.Length; n++)
            {
                float t = Time(i) - n * 0.1f;
                if (t < 0) continue;
                float ring = n == notes.Length - 1 ? 0.35f : 0.14f;
                float bell = MathF.Exp(-t / ring) * MathF.Min(1, t / 0.003f);
                // The 2.76 overtone is not a whole multiple, which sounds metallic, and it dies
                // faster than the note.
                sum += bell * (Sine(t * notes[n]) + 0.4f * Sine(t * notes[n] * 2.76f) * MathF.Exp(-t / 0.05f));
            }
            s[i] = sum * Envelope(i, s.Length, 0, 10);
        }
        return Normalise(s, 0.6f);
    }

    /// <summary>A loss: a short buzz falling in pitch.</summary>
    private static float[] Hurt()
    {
        var s = Buffer(0.22f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i) / 0.22f;
            phase += (330 - 190 * t) / SampleRate;
            // Half the phase puts the sine an octave below the square.
            s[i] = 0.45f * (0.55f * Square(phase) + 0.45f * Sine(phase * 0.5f)) * Envelope(i, s.Length, 0.003f, 0.09f);
        }
        return s;
    }

    /// <summary>A fuse snuffed out: a hiss, then a bright rising chime.</summary>
    private static float[] Defuse()
    {
        var s = Buffer(0.4f);
        var random = new Random(13);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i);
            float hiss = t < 0.1f ? ((float)random.NextDouble() * 2 - 1) * 0.5f * (1 - t / 0.1f) : 0;
            float chime = 0;
            if (t >= 0.08f)
            {
                float local = t - 0.08f;
                // Phase advances only once the chime has begun, overlapping the hiss by 20 ms; the
                // pitch climbs from 1040 to 1560 Hz in 60 ms, then holds.
                phase += (1040 + 520 * MathF.Min(1, local / 0.06f)) / SampleRate;
                chime = Sine(phase) * MathF.Exp(-local / 0.11f) * MathF.Min(1, local / 0.003f);
            }
            s[i] = (hiss + 0.5f * chime) * Envelope(i, s.Length, 0.002f, 10);
        }
        return Normalise(s, 0.6f);
    }

    /// <summary>A gust: noise through a band that rises and falls, swelling and dying away.</summary>
    private static float[] Gust()
    {
        var s = Buffer(0.7f);
        var random = new Random(17);
        float low = 0, band = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = Time(i) / 0.7f;
            float noise = (float)random.NextDouble() * 2 - 1;
            float cut = 0.02f + 0.12f * MathF.Sin(MathF.PI * t);
            low += cut * (noise - low);
            band += cut * (low - band);
            s[i] = (low - band) * MathF.Sin(MathF.PI * t) * Envelope(i, s.Length, 0.01f, 10);
        }
        return Normalise(s, 0.5f);
    }

    /// <summary>Notes one after another, each ringing out under the next; the last one held longer.</summary>
    private static float[] Melody(float[] notes, float step, float ring, float seconds, bool bright)
    {
        var s = Buffer(seconds);
        for (int i = 0; i < s.Length; i++)
        {
            float sum = 0;
            for (int n = 0; n < notes.Length; n++)
            {
                float t = Time(i) - n * step;
                if (t < 0) continue;
                // With a ring of 0.5, earlier notes decay over 0.25 s and the last over 0.8 s.
                float hold = n == notes.Length - 1 ? ring * 1.6f : ring * 0.5f;
                float amp = MathF.Exp(-t / hold) * MathF.Min(1, t / 0.005f);
                float phase = t * notes[n];
                sum += amp * (bright ? Sine(phase) + 0.12f * Square(phase) : Triangle(phase) + 0.3f * Sine(phase * 0.5f));
            }
            s[i] = sum * Envelope(i, s.Length, 0, 10);
        }
        return Normalise(s, 0.7f);
    }

    private static float[] Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        // Scales in place, up as well as down, so the loudest sample lands on peak. Silence is
        // left alone, avoiding a division by zero.
        if (max > 0)
            for (int i = 0; i < s.Length; i++) s[i] *= peak / max;
        return s;
    }
}
