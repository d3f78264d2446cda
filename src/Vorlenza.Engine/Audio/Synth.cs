namespace Vorlenza.Engine.Audio;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    Noise,
}

/// <summary>An amplitude envelope: rise, fall to the sustain level, hold, then fade out over the release.</summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A plucked or struck note: fast rise, fall to nothing.</summary>
    public static Adsr Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);
}

/// <summary>
/// Sound made from code: oscillators, envelopes, filters and mixing over mono float buffers at 44.1 kHz. Every
/// function returns a new buffer and leaves its input alone, except <see cref="MixInto"/>, which builds in place.
/// </summary>
public static class Synth
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    /// <summary>Peak level the finished clips are brought to: about −3 dBFS, headroom for overlapping sounds.</summary>
    public const float DefaultPeakDecibels = -3f;

    public static int Frames(double seconds) => Math.Max(0, (int)Math.Round(seconds * SampleRate));

    public static double NoteHz(int midiNote) => 440.0 * Math.Pow(2.0, (midiNote - 69) / 12.0);

    public static float[] Silence(double seconds) => new float[Frames(seconds)];

    /// <summary>A steady tone; square and saw are band-limited at their edges, so high notes do not fizz.</summary>
    public static float[] Tone(Waveform wave, double frequency, double seconds, float amplitude = 1f, int seed = 1, double phase = 0) =>
        Sweep(wave, frequency, frequency, seconds, amplitude, exponential: false, seed, phase);

    /// <summary>A tone gliding from one frequency to another: exponentially (even in pitch) or linearly.</summary>
    public static float[] Sweep(Waveform wave, double fromHz, double toHz, double seconds, float amplitude = 1f, bool exponential = true, int seed = 1, double phase = 0)
    {
        var n = Frames(seconds);
        var output = new float[n];
        if (wave == Waveform.Noise)
        {
            var rng = new NoiseSource(seed);
            for (var i = 0; i < n; i++)
            {
                output[i] = amplitude * rng.Next();
            }

            return output;
        }

        var p = phase - Math.Floor(phase);
        var useExp = exponential && fromHz > 0 && toHz > 0;
        for (var i = 0; i < n; i++)
        {
            var t = n <= 1 ? 0.0 : (double)i / (n - 1);
            var f = useExp ? fromHz * Math.Pow(toHz / fromHz, t) : fromHz + ((toHz - fromHz) * t);
            var dp = Math.Max(0, f) / SampleRate;
            output[i] = amplitude * (float)Oscillator(wave, p, dp);
            p += dp;
            if (p >= 1)
            {
                p -= Math.Floor(p);
            }
        }

        return output;
    }

    /// <summary>
    /// Shapes a note with an envelope. The note is held until the release has to start to end with the buffer, so
    /// the release always finishes at the last sample; a note shorter than attack + decay is cut short smoothly.
    /// </summary>
    public static float[] Envelope(float[] samples, Adsr env)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var n = samples.Length;
        var output = new float[n];
        var attack = Math.Max(0, env.Attack) * SampleRate;
        var decay = Math.Max(0, env.Decay) * SampleRate;
        var release = Math.Min(n, Math.Max(0, env.Release) * SampleRate);
        var sustain = Math.Clamp(env.Sustain, 0f, 1f);
        var gateEnd = n - release;
        var levelAtGate = HeldLevel(gateEnd, attack, decay, sustain);
        for (var i = 0; i < n; i++)
        {
            double level;
            if (i < gateEnd)
            {
                level = HeldLevel(i, attack, decay, sustain);
            }
            else
            {
                var r = release <= 0 ? 1.0 : (i - gateEnd) / release;
                level = levelAtGate * (1.0 - r);
            }

            output[i] = samples[i] * (float)level;
        }

        return output;
    }

    /// <summary>An exponential fade: the level halves every half-life, as a struck bell's does.</summary>
    public static float[] Decay(float[] samples, double halfLifeSeconds)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var output = new float[samples.Length];
        var k = Math.Pow(0.5, 1.0 / Math.Max(1e-6, halfLifeSeconds * SampleRate));
        var level = 1.0;
        for (var i = 0; i < samples.Length; i++)
        {
            output[i] = (float)(samples[i] * level);
            level *= k;
        }

        return output;
    }

    /// <summary>
    /// One-pole low-pass. <paramref name="cyclic"/> treats the buffer as a loop: the filter starts from the state it
    /// ends in, so the loop point is as smooth as any other.
    /// </summary>
    public static float[] LowPass(float[] samples, double cutoffHz, bool cyclic = false)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var a = OnePoleCoefficient(cutoffHz);
        var output = new float[samples.Length];
        var y = 0.0;
        if (cyclic)
        {
            for (var pass = 0; pass < 2; pass++)
            {
                for (var i = 0; i < samples.Length; i++)
                {
                    y += a * (samples[i] - y);
                }
            }
        }

        for (var i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            output[i] = (float)y;
        }

        return output;
    }

    /// <summary>One-pole high-pass: the input less its low-passed self.</summary>
    public static float[] HighPass(float[] samples, double cutoffHz, bool cyclic = false)
    {
        var low = LowPass(samples, cutoffHz, cyclic);
        for (var i = 0; i < low.Length; i++)
        {
            low[i] = samples[i] - low[i];
        }

        return low;
    }

    public static float[] Gain(float[] samples, float gain)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var output = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            output[i] = samples[i] * gain;
        }

        return output;
    }

    /// <summary>Multiplies sample by sample (ring modulation, or a shaped gain); the shorter buffer sets the length.</summary>
    public static float[] Multiply(float[] a, float[] b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var output = new float[Math.Min(a.Length, b.Length)];
        for (var i = 0; i < output.Length; i++)
        {
            output[i] = a[i] * b[i];
        }

        return output;
    }

    /// <summary>Sums buffers from their starts; the result is as long as the longest.</summary>
    public static float[] Mix(params float[][] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var n = 0;
        for (var i = 0; i < parts.Length; i++)
        {
            n = Math.Max(n, parts[i].Length);
        }

        var output = new float[n];
        for (var i = 0; i < parts.Length; i++)
        {
            MixInto(output, parts[i], 0);
        }

        return output;
    }

    /// <summary>One buffer after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var n = 0;
        for (var i = 0; i < parts.Length; i++)
        {
            n += parts[i].Length;
        }

        var output = new float[n];
        var at = 0;
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i].CopyTo(output, at);
            at += parts[i].Length;
        }

        return output;
    }

    /// <summary>
    /// Adds a sound into a buffer at a frame offset. With <paramref name="wrap"/> whatever runs past the end comes
    /// back in at the start, which is how a loop's last note rings on into its first beat; without it, it is cut.
    /// </summary>
    public static void MixInto(float[] target, float[] source, int offset, float gain = 1f, bool wrap = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        var n = target.Length;
        if (n == 0)
        {
            return;
        }

        for (var i = 0; i < source.Length; i++)
        {
            var at = offset + i;
            if (wrap)
            {
                at %= n;
                if (at < 0)
                {
                    at += n;
                }
            }
            else if (at < 0 || at >= n)
            {
                continue;
            }

            target[at] += source[i] * gain;
        }
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }

        return peak;
    }

    /// <summary>Scales so the loudest sample sits at the given level; silence stays silence.</summary>
    public static float[] Normalize(float[] samples, float peakDecibels = DefaultPeakDecibels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var peak = Peak(samples);
        if (peak <= 1e-9f)
        {
            return (float[])samples.Clone();
        }

        return Gain(samples, MathF.Pow(10f, peakDecibels / 20f) / peak);
    }

    /// <summary>A gentle saturation for warmth that keeps every sample inside −1..1.</summary>
    public static float[] SoftClip(float[] samples, float drive = 1f)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var output = new float[samples.Length];
        var norm = MathF.Tanh(drive);
        for (var i = 0; i < samples.Length; i++)
        {
            output[i] = MathF.Tanh(samples[i] * drive) / norm;
        }

        return output;
    }

    /// <summary>Fades the first and last few milliseconds so a one-off sound starts and ends without a click.</summary>
    public static float[] Fade(float[] samples, double inSeconds = 0.002, double outSeconds = 0.005)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var output = (float[])samples.Clone();
        var fi = Math.Min(output.Length, Frames(inSeconds));
        var fo = Math.Min(output.Length, Frames(outSeconds));
        for (var i = 0; i < fi; i++)
        {
            output[i] *= (float)i / fi;
        }

        for (var i = 0; i < fo; i++)
        {
            output[output.Length - 1 - i] *= (float)i / fo;
        }

        return output;
    }

    public static AudioClip ToClip(string name, float[] samples) => new(name, samples, 1, SampleRate);

    private static double HeldLevel(double i, double attack, double decay, float sustain)
    {
        if (i < attack)
        {
            return i / attack;
        }

        if (i < attack + decay)
        {
            var d = (i - attack) / decay;
            return 1.0 - ((1.0 - sustain) * d);
        }

        return sustain;
    }

    private static double OnePoleCoefficient(double cutoffHz)
    {
        var fc = Math.Clamp(cutoffHz, 1.0, SampleRate * 0.49);
        return 1.0 - Math.Exp(-2.0 * Math.PI * fc / SampleRate);
    }

    private static double Oscillator(Waveform wave, double p, double dp)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return Math.Sin(2 * Math.PI * p);
            case Waveform.Saw:
                return (2 * p) - 1 - PolyBlep(p, dp);
            case Waveform.Square:
            {
                var q = p + 0.5;
                q -= Math.Floor(q);
                return (p < 0.5 ? 1.0 : -1.0) + PolyBlep(p, dp) - PolyBlep(q, dp);
            }

            case Waveform.Triangle:
                return p < 0.5 ? (4 * p) - 1 : 3 - (4 * p);
            default:
                return 0;
        }
    }

    /// <summary>Smooths a jump of the naive waveform across the sample it falls in.</summary>
    private static double PolyBlep(double p, double dp)
    {
        if (dp <= 0)
        {
            return 0;
        }

        if (p < dp)
        {
            var t = p / dp;
            return t + t - (t * t) - 1;
        }

        if (p > 1 - dp)
        {
            var t = (p - 1) / dp;
            return (t * t) + t + t + 1;
        }

        return 0;
    }

    /// <summary>Seeded white noise in −1..1, the same for the same seed on every machine.</summary>
    public struct NoiseSource
    {
        private uint _state;

        public NoiseSource(int seed)
        {
            _state = (uint)seed * 2654435761u;
            if (_state == 0)
            {
                _state = 0x9E3779B9u;
            }
        }

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state / (float)uint.MaxValue * 2f) - 1f;
        }
    }
}
