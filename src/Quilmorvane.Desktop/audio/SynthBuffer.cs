namespace Quilmorvane.Desktop.Audio;

internal enum Shape
{
    Sine,
    Triangle,
    /// <summary>A few odd harmonics: a rounded square, buzzy but not harsh.</summary>
    Soft,
    /// <summary>Fundamental with quiet second and third harmonics, for pads.</summary>
    Warm,
}

/// <summary>
/// A mono float buffer that events are added into. A looping buffer wraps every event round its end, so a
/// note that starts near the end rings on into the beginning and the loop point is seamless.
/// </summary>
internal sealed class SynthBuffer
{
    public readonly float[] Samples;
    public readonly int Rate;
    public readonly bool Loop;

    public SynthBuffer(float seconds, int rate, bool loop)
    {
        Rate = rate;
        Loop = loop;
        Samples = new float[Math.Max(1, (int)MathF.Round(seconds * rate))];
    }

    public int Length => Samples.Length;

    public float Seconds => Samples.Length / (float)Rate;

    private void Add(long index, float value)
    {
        if (Loop) index = ((index % Length) + Length) % Length;
        else if (index < 0 || index >= Length) return;
        Samples[index] += value;
    }

    // Where an event starting at this sample writes first: wrapped on a loop; on a clip, negative until it
    // reaches the start.
    private int StartIndex(long first)
    {
        if (Loop) return (int)(((first % Length) + Length) % Length);
        return (int)Math.Clamp(first, int.MinValue / 2, Length);
    }

    private int Count(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>
    /// A tone with a smooth attack, an optional exponential decay (time constant in seconds, 0 = sustain) and a
    /// smooth release over the last <paramref name="release"/> seconds. The pitch glides exponentially to
    /// <paramref name="freqEnd"/> when given; vibrato and tremolo are sine wobbles of pitch and level.
    /// </summary>
    public void Tone(float start, float duration, float freq, float amp, float attack = 0.004f, float decay = 0f,
        float release = 0.01f, float freqEnd = 0f, Shape shape = Shape.Sine, float vibratoHz = 0f,
        float vibratoDepth = 0f, float tremoloHz = 0f, float tremoloDepth = 0f)
    {
        int n = Count(duration);
        int idx = StartIndex(Count(start));
        if (idx >= Length) return;
        // Glide and decay by a constant factor per sample: exponential curves without a power per sample.
        double glide = freqEnd > 0f && n > 0 ? Math.Pow(freqEnd / (double)freq, 1.0 / n) : 1.0;
        double fall = decay > 0f ? Math.Exp(-1.0 / (decay * Rate)) : 1.0;
        double f = freq, level = amp;
        double sin = 0, cos = 1, stepSin = 0, stepCos = 1, phase = 0, step = 0;
        float tremolo = 1f;
        int attackEnd = Count(attack);
        int releaseStart = n - Count(release);
        for (int i = 0; i < n; i++)
        {
            // Pitch, vibrato and tremolo change slowly: set them once per block of 32 samples and turn a phasor
            // in between, instead of a sine per sample.
            if ((i & 31) == 0)
            {
                double fi = f;
                if (vibratoDepth > 0f) fi *= 1.0 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * i / Rate);
                step = 2 * Math.PI * fi / Rate;
                stepSin = Math.Sin(step);
                stepCos = Math.Cos(step);
                double norm = 1.0 / Math.Sqrt(sin * sin + cos * cos);
                sin *= norm;
                cos *= norm;
                if (tremoloDepth > 0f) tremolo = 1f - tremoloDepth * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * tremoloHz * i / Rate));
            }
            float env = (float)level * tremolo;
            if (i < attackEnd) env *= Smooth(i / (float)attackEnd);
            if (i >= releaseStart) env *= Smooth((n - i) / (float)(n - releaseStart));
            if (idx >= 0) Samples[idx] += env * Wave(sin, cos, phase, shape);
            if (++idx == Length)
            {
                if (!Loop) break;
                idx = 0;
            }
            double nextSin = sin * stepCos + cos * stepSin;
            cos = cos * stepCos - sin * stepSin;
            sin = nextSin;
            if (shape == Shape.Triangle)
            {
                phase += step;
                if (phase > 2 * Math.PI) phase -= 2 * Math.PI;
            }
            f *= glide;
            level *= fall;
        }
    }

    /// <summary>A soft bell: a few partials, the higher ones dying first.</summary>
    public void Bell(float start, float freq, float amp, float decay)
    {
        // Each partial rings for six of its time constants (under 0.3 % left), then a short release.
        Tone(start, decay * 6f, freq, amp, attack: 0.003f, decay: decay, release: 0.02f);
        Tone(start, decay * 3f, freq * 2f, amp * 0.35f, attack: 0.002f, decay: decay * 0.5f, release: 0.01f);
        Tone(start, decay * 1.8f, freq * 3f, amp * 0.12f, attack: 0.002f, decay: decay * 0.3f, release: 0.01f);
        Tone(start, decay * 0.9f, freq * 5.4f, amp * 0.04f, attack: 0.001f, decay: decay * 0.15f, release: 0.005f);
    }

    /// <summary>
    /// Filtered noise: two one-pole low-passes with an exponential cut-off sweep, and an optional one-pole
    /// high-pass to keep it off the floor. Same envelope as <see cref="Tone"/>.
    /// </summary>
    public void Noise(float start, float duration, float amp, float cutoff, float cutoffEnd = 0f, float highpass = 0f,
        float attack = 0.002f, float decay = 0f, float release = 0.01f, int seed = 1)
    {
        int n = Count(duration);
        int idx = StartIndex(Count(start));
        if (idx >= Length) return;
        uint state = (uint)seed * 2654435761u + 1u;
        float lp1 = 0f, lp2 = 0f, hpLow = 0f, a = 0f;
        double fc = cutoff;
        double sweep = cutoffEnd > 0f && n > 0 ? Math.Pow(cutoffEnd / (double)cutoff, 1.0 / n) : 1.0;
        double fall = decay > 0f ? Math.Exp(-1.0 / (decay * Rate)) : 1.0;
        double level = amp;
        float hpCoef = highpass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * highpass / Rate) : 0f;
        int attackEnd = Count(attack);
        int releaseStart = n - Count(release);
        for (int i = 0; i < n; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            if ((i & 15) == 0) a = 1f - MathF.Exp(-2f * MathF.PI * MathF.Min((float)fc, Rate * 0.45f) / Rate);
            lp1 += a * (white - lp1);
            lp2 += a * (lp1 - lp2);
            float v = lp2;
            if (hpCoef > 0f)
            {
                hpLow += hpCoef * (v - hpLow);
                v -= hpLow;
            }
            float env = (float)level;
            if (i < attackEnd) env *= Smooth(i / (float)attackEnd);
            if (i >= releaseStart) env *= Smooth((n - i) / (float)(n - releaseStart));
            if (idx >= 0) Samples[idx] += v * env;
            if (++idx == Length)
            {
                if (!Loop) break;
                idx = 0;
            }
            fc *= sweep;
            level *= fall;
        }
    }

    /// <summary>
    /// A steady noise bed for a looping buffer: two noise layers, each faded in and out over the whole loop and
    /// offset by half of it, so their sum is even and no filter state jumps at the loop point.
    /// </summary>
    public void NoiseLoopBed(float amp, float cutoff, float highpass = 0f, int seed = 7)
    {
        float half = Seconds / 2f;
        NoiseWindow(0f, amp, cutoff, highpass, seed);
        NoiseWindow(half, amp, cutoff, highpass, seed + 1);
    }

    private void NoiseWindow(float start, float amp, float cutoff, float highpass, int seed)
    {
        // Let the filters settle before the window opens.
        float lead = 0.05f;
        var raw = new SynthBuffer(Seconds + lead, Rate, loop: false);
        raw.Noise(0f, Seconds + lead, amp, cutoff, highpass: highpass, attack: 0f, release: 0f, seed: seed);
        int skip = Count(lead);
        for (int i = 0; i < Length; i++)
        {
            float w = MathF.Sin(MathF.PI * i / Length);
            Add(Count(start) + i, raw.Samples[i + skip] * w * w);
        }
    }

    /// <summary>Feedback echo; on a looping buffer the echoes wrap round as they would in an endless loop.</summary>
    public void Echo(float delay, float feedback)
    {
        int d = Math.Max(1, Count(delay));
        if (!Loop)
        {
            for (int i = d; i < Length; i++) Samples[i] += feedback * Samples[i - d];
            return;
        }
        // The endless echo is the fixed point of y = x + feedback * (y delayed); a few rounds come within
        // feedback^6 of it.
        d %= Length;
        float[] dry = (float[])Samples.Clone();
        float[] wet = new float[Length];
        for (int pass = 0; pass < 6; pass++)
        {
            Array.Copy(Samples, wet, Length);
            for (int i = 0; i < d; i++) Samples[i] = dry[i] + feedback * wet[i - d + Length];
            for (int i = d; i < Length; i++) Samples[i] = dry[i] + feedback * wet[i - d];
        }
    }

    public void Mix(SynthBuffer other, float gain)
    {
        int n = Math.Min(Length, other.Length);
        for (int i = 0; i < n; i++) Samples[i] += other.Samples[i] * gain;
    }

    /// <summary>Scales to the given peak; a clip that does not loop gets a short fade at its very end.</summary>
    public void Finish(float peak)
    {
        if (!Loop)
        {
            int fade = Math.Min(Length, Count(0.004f));
            for (int i = 0; i < fade; i++) Samples[Length - 1 - i] *= i / (float)fade;
        }
        float max = 0f;
        for (int i = 0; i < Length; i++) max = MathF.Max(max, MathF.Abs(Samples[i]));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < Length; i++) Samples[i] *= k;
    }

    public short[] ToPcm16()
    {
        var pcm = new short[Length];
        for (int i = 0; i < Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(Samples[i] * 32767f), -32768f, 32767f);
        return pcm;
    }

    // Smoothstep: an S-shaped ramp with flat ends, so attacks and releases do not click.
    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    private static float Wave(double x, double c, double phase, Shape shape)
    {
        switch (shape)
        {
            case Shape.Triangle:
                double p = phase / (2 * Math.PI);
                return (float)(4.0 * Math.Abs(p - Math.Floor(p + 0.5)) - 1.0);
            case Shape.Soft:
            {
                // sin 3x and sin 5x from sin x
                double x2 = x * x;
                double s3 = x * (3 - 4 * x2);
                double s5 = x * (5 - 20 * x2 + 16 * x2 * x2);
                return (float)(x + s3 / 4.0 + s5 / 10.0);
            }
            case Shape.Warm:
                return (float)(x + 0.25 * 2 * x * c + 0.08 * x * (3 - 4 * x * x));
            default:
                return (float)x;
        }
    }
}
