namespace VolleyBlocks.AssetTool.Audio;

/// <summary>A tiny additive synthesiser over a mono float buffer (44100 Hz unless told). Everything is plain arithmetic
/// and a seeded noise source, so every run writes the same samples. A looping buffer wraps what runs past its end
/// round to its start, so the last sample leads into the first as any two neighbours do.</summary>
internal sealed class Synth(double seconds, int rate = Synth.Rate, bool loop = false)
{
    public const int Rate = 44100;

    private uint noiseState = 0x9E3779B9;

    public float[] Samples { get; } = new float[(int)Math.Ceiling(seconds * rate)];

    public int SampleRate => rate;

    /// <summary>Where sample <paramref name="i"/> of a sound starting at <paramref name="start"/> goes, or -1 past the end.</summary>
    private int At(int start, int i)
    {
        var n = start + i;
        if (loop) return n % Samples.Length;
        return n < Samples.Length ? n : -1;
    }

    /// <summary>A tone gliding exponentially from f0 to f1, with a linear attack, an exponential decay
    /// (time constant <paramref name="decay"/> seconds, 0 for none) and a release ramp at its end.</summary>
    public void Tone(double at, double duration, double f0, double f1, Wave wave, double amp,
        double attack = 0.004, double decay = 0, double release = 0.02, double vibratoHz = 0, double vibratoDepth = 0)
    {
        int start = (int)(at * rate), count = (int)(duration * rate);
        double phase = 0;
        for (int i = 0; i < count && At(start, i) >= 0; i++)
        {
            double t = (double)i / rate;
            double f = f0 * Math.Pow(f1 / f0, t / duration);
            if (vibratoHz > 0)
            {
                f *= 1 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t);
            }
            phase += f / rate;
            double env = Envelope(t, duration, attack, decay, release);
            Samples[At(start, i)] += (float)(amp * env * Oscillate(wave, phase));
        }
    }

    /// <summary>A bell-like ping: a sine with two quieter, faster-dying overtones.</summary>
    public void Bell(double at, double freq, double amp, double duration, double decay)
    {
        Tone(at, duration, freq, freq, Wave.Sine, amp, 0.002, decay, 0.01);
        Tone(at, duration, freq * 2.0, freq * 2.0, Wave.Sine, amp * 0.3, 0.002, decay * 0.5, 0.01);
        Tone(at, duration, freq * 3.01, freq * 3.01, Wave.Sine, amp * 0.12, 0.002, decay * 0.3, 0.01);
    }

    /// <summary>White noise through a one-pole low-pass whose cut-off glides from c0 to c1 Hz.</summary>
    public void Noise(double at, double duration, double amp, double c0, double c1,
        double attack = 0.002, double decay = 0, double release = 0.02)
    {
        int start = (int)(at * rate), count = (int)(duration * rate);
        double y = 0;
        for (int i = 0; i < count && At(start, i) >= 0; i++)
        {
            double t = (double)i / rate;
            double cutoff = c0 * Math.Pow(c1 / c0, t / duration);
            double k = 1 - Math.Exp(-2 * Math.PI * cutoff / rate);
            y += k * (NextNoise() - y);
            Samples[At(start, i)] += (float)(amp * Envelope(t, duration, attack, decay, release) * y);
        }
    }

    /// <summary>Gentle saturation for punch without hard clipping.</summary>
    public void Saturate(double drive)
    {
        double norm = Math.Tanh(drive);
        for (int i = 0; i < Samples.Length; i++)
        {
            Samples[i] = (float)(Math.Tanh(drive * Samples[i]) / norm);
        }
    }

    /// <summary>Scales to the given peak level and ramps both ends so playback never clicks.</summary>
    public float[] Finish(double peakDb = -3, double fadeIn = 0.002, double fadeOut = 0.012)
    {
        float peak = 0;
        foreach (float s in Samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        double gain = peak > 0 ? Math.Pow(10, peakDb / 20) / peak : 0;
        int inCount = (int)(fadeIn * rate), outCount = (int)(fadeOut * rate);
        for (int i = 0; i < Samples.Length; i++)
        {
            double g = gain;
            if (i < inCount)
            {
                g *= (double)i / inCount;
            }
            int fromEnd = Samples.Length - 1 - i;
            if (fromEnd < outCount)
            {
                g *= (double)fromEnd / outCount;
            }
            Samples[i] = (float)(Samples[i] * g);
        }
        return Samples;
    }

    /// <summary>A loop's end: scaled to the peak level, with no fades, since its ends meet.</summary>
    public float[] FinishLoop(double peakDb = -6) => Finish(peakDb, fadeIn: 0, fadeOut: 0);

    private static double Envelope(double t, double duration, double attack, double decay, double release)
    {
        double env = attack > 0 && t < attack ? t / attack : 1;
        if (decay > 0)
        {
            env *= Math.Exp(-Math.Max(0, t - attack) / decay);
        }
        double left = duration - t;
        if (release > 0 && left < release)
        {
            env *= left / release;
        }
        return env;
    }

    private static double Oscillate(Wave wave, double phase)
    {
        double x = 2 * Math.PI * phase;
        switch (wave)
        {
            case Wave.Sine:
                return Math.Sin(x);
            case Wave.Triangle:
                double p = phase - Math.Floor(phase);
                return p < 0.5 ? 4 * p - 1 : 3 - 4 * p;
            case Wave.SoftSquare:
                return (Math.Sin(x) + Math.Sin(3 * x) / 3 + Math.Sin(5 * x) / 5 + Math.Sin(7 * x) / 7) * 0.8;
            default:
                double sum = 0;
                for (int n = 1; n <= 6; n++)
                {
                    sum += Math.Sin(n * x) / n;
                }
                return sum * 0.6;
        }
    }

    // xorshift32: fast, seeded, identical on every machine.
    private double NextNoise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (double)uint.MaxValue * 2 - 1;
    }
}
