/*
 * Checks the synthesis functions by measuring the arrays they return: zero crossings stand for
 * frequency, peak and RMS for level, and single samples for the shape of an envelope or a mix.
 * Expected values come from the theory of each operation, with ranges where phase or waveform
 * shape blurs the result. Rms and RisingCrossings do the measuring. The last test covers the
 * shapes AudioClip accepts.
 */
using Vorlenza.Engine.Audio;

namespace Vorlenza.Engine.Tests.Audio;

public sealed class SynthTests
{
    /// <summary>
    /// Three decibels below full scale as an amplitude, about 0.708.
    /// </summary>
    private static readonly float MinusThreeDb = MathF.Pow(10f, -3f / 20f);

    [Theory]
    [InlineData(Waveform.Sine, 440)]
    [InlineData(Waveform.Square, 440)]
    [InlineData(Waveform.Saw, 220)]
    [InlineData(Waveform.Triangle, 1000)]
    public void Oscillators_run_at_their_frequency_within_full_scale(Waveform wave, double hz)
    {
        var s = Synth.Tone(wave, hz, 1.0, 0.8f);
        Assert.Equal(Synth.SampleRate, s.Length);
        Assert.InRange(Synth.Peak(s), 0.7f, 0.8f * 1.1f);

        // A rising zero crossing per cycle.
        var crossings = 0;
        for (var i = 1; i < s.Length; i++)
        {
            if (s[i - 1] < 0 && s[i] >= 0)
            {
                crossings++;
            }
        }

        // One second of tone gives as many crossings as its frequency; the margin covers cycles
        // cut off at either end.
        Assert.InRange(crossings, hz - 2, hz + 2);
    }

    [Fact]
    public void A_sweep_moves_from_its_start_to_its_end_frequency()
    {
        var s = Synth.Sweep(Waveform.Sine, 200, 800, 1.0);
        // A tenth of a second holds 20 cycles at 200 Hz and 80 at 800 Hz. The ranges allow for the
        // pitch moving within each window.
        Assert.InRange(RisingCrossings(s, 0, 4410), 18, 24);
        Assert.InRange(RisingCrossings(s, s.Length - 4410, s.Length), 74, 81);
    }

    [Theory]
    [InlineData(true, 200, 0.95, 1.0)]
    [InlineData(true, 8000, 0.0, 0.2)]
    [InlineData(false, 200, 0.0, 0.25)]
    [InlineData(false, 8000, 0.9, 1.0)]
    public void One_pole_filters_pass_their_band_and_cut_the_other(bool lowPass, double hz, double min, double max)
    {
        // One pole falls 6 dB an octave: a fifth of the cutoff keeps about a fifth through the high-pass.
        var tone = Synth.Tone(Waveform.Sine, hz, 0.5);
        var filtered = lowPass ? Synth.LowPass(tone, 1000) : Synth.HighPass(tone, 1000);
        // Skipping the first 0.1 s keeps the filter's settling out of the ratio.
        var ratio = Rms(filtered.AsSpan(4410)) / Rms(tone.AsSpan(4410));
        Assert.InRange(ratio, min, max);
    }

    [Fact]
    public void An_envelope_rises_holds_its_sustain_and_releases_to_silence()
    {
        var ones = new float[Synth.Frames(1.0)];
        Array.Fill(ones, 1f);
        // Shaping an array of ones makes the output the gain itself. The release fills the last
        // 0.2 s, so at 0.9 s it is halfway from 0.5 to 0, at 0.25.
        var e = Synth.Envelope(ones, new Adsr(0.1f, 0.1f, 0.5f, 0.2f));
        Assert.Equal(0f, e[0]);
        Assert.Equal(1f, e[Synth.Frames(0.1)], 0.01f);
        Assert.Equal(0.5f, e[Synth.Frames(0.5)], 0.01f);
        Assert.Equal(0.25f, e[Synth.Frames(0.9)], 0.01f);
        Assert.True(e[^1] < 0.001f);
        Assert.Equal(1f, ones[0]); // the input is left alone
    }

    [Fact]
    public void Mixing_into_a_loop_wraps_the_tail_to_the_start()
    {
        var loop = new float[10];
        // The third sample lands on index 10, which wraps to 0 and becomes 3 * 0.5 = 1.5. Without
        // wrap it is dropped.
        Synth.MixInto(loop, [1f, 2f, 3f], 8, 0.5f, wrap: true);
        Assert.Equal(new[] { 1.5f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0.5f, 1f }, loop);

        var cut = new float[10];
        Synth.MixInto(cut, [1f, 2f, 3f], 8);
        Assert.Equal(0f, cut[0]);
    }

    [Fact]
    public void Normalising_silence_leaves_silence()
    {
        // Silence has a peak of zero, so scaling by target over peak would give NaN and fail here.
        Assert.All(Synth.Normalize(new float[100]), s => Assert.Equal(0f, s));
        Assert.Equal(MinusThreeDb, Synth.Peak(Synth.Normalize([0.1f, -0.2f])), 0.0001f);
    }

    [Fact]
    public void Clips_refuse_a_bad_shape()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", new float[4], channels: 3));
        Assert.Throws<ArgumentException>(() => new AudioClip("x", new float[5], channels: 2));
        Assert.Equal(0.5f, new AudioClip("x", new float[44100], channels: 2).Length);
    }

    private static double Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            sum += s[i] * (double)s[i];
        }

        // The floor of one makes an empty span give 0 instead of NaN.
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    private static int RisingCrossings(float[] s, int from, int to)
    {
        var n = 0;
        // Starts no lower than 1 because each sample is compared with the one before it.
        for (var i = Math.Max(1, from); i < to; i++)
        {
            if (s[i - 1] < 0 && s[i] >= 0)
            {
                n++;
            }
        }

        return n;
    }
}
