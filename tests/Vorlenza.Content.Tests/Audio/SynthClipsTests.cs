/*
 * Checks the synthesized clips sample by sample, without a host or an audio backend. Make turns
 * the short names in the test data into clips, and the tests measure peak, loudness, edges and
 * loop seams on the raw samples. One-off sounds must begin and end near zero, while loops are read
 * as a ring, because their last sample is followed by their first.
 */
using Vorlenza.Content.Audio;
using Vorlenza.Engine.Audio;

namespace Vorlenza.Content.Tests.Audio;

public sealed class SynthClipsTests
{
    /// <summary>
    /// Turns decibels into amplitude: 10^(-3/20) is about 0.708.
    /// </summary>
    private static readonly float MinusThreeDb = MathF.Pow(10f, -3f / 20f);

    public static TheoryData<string> ReadyClips => new() { "click", "coin", "beep", "go", "hum", "music" };

    /// <summary>
    /// A name without an arm of its own falls through to the music bar, as "music" does, so a new
    /// clip needs an arm here.
    /// </summary>
    private static AudioClip Make(string name) => name switch
    {
        "click" => SynthClips.UiClick(),
        "coin" => SynthClips.CoinChime(),
        "beep" => SynthClips.CountdownBeep(),
        "go" => SynthClips.GoTone(),
        "hum" => SynthClips.EngineHum(),
        "turbo" => SynthClips.TurboWhoosh(),
        "thud" => SynthClips.CargoThud(),
        "clunk" => SynthClips.CargoClunk(),
        _ => SynthClips.MusicBar(),
    };

    [Theory]
    [MemberData(nameof(ReadyClips))]
    public void Ready_clips_peak_at_minus_3_dBFS_without_clipping(string name)
    {
        var clip = Make(name);
        var peak = Synth.Peak(clip.Samples);
        // The range is narrower above than below: about 0.698 to 0.709 passes.
        Assert.InRange(peak, MinusThreeDb - 0.01f, MinusThreeDb + 0.001f);
        Assert.All(clip.Samples.ToArray(), s => Assert.True(float.IsFinite(s)));
        Assert.InRange(clip.Length, 0.02f, 5f);

        // Not just a spike: there is body to hear.
        Assert.True(Rms(clip.Samples) > 0.02, $"{name} is nearly silent");
    }

    [Theory]
    [InlineData("click")]
    [InlineData("coin")]
    [InlineData("beep")]
    [InlineData("go")]
    [InlineData("turbo")]
    [InlineData("thud")]
    [InlineData("clunk")]
    public void One_off_sounds_start_and_end_at_silence(string name)
    {
        var s = Make(name).Samples;
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name} would click at its edges");
    }

    [Theory]
    [InlineData("hum")]
    [InlineData("music")]
    public void Loops_join_at_the_seam_as_smoothly_as_anywhere_inside(string name)
    {
        // A click at the loop point is a jump in value and a spike in curvature; both are compared with the
        // loudest one in a thousand inside the clip, reading the clip as a ring.
        var s = Make(name).Samples.ToArray();
        var n = s.Length;
        // Wraps the index both ways. With n = 5, At(-1) is ((-1) + 5) % 5 = 4, the last sample,
        // and At(5) is 0.
        float At(int i) => s[((i % n) + n) % n];
        var steps = new float[n];
        var bends = new float[n];
        for (var i = 0; i < n; i++)
        {
            steps[i] = MathF.Abs(At(i) - At(i - 1));
            bends[i] = MathF.Abs(At(i + 1) - (2 * At(i)) + At(i - 1));
        }

        // Step 0 runs from the last sample to the first. The seam values must be taken before the
        // sorts below, which lose the positions.
        var seamStep = steps[0];
        // Two bends span the seam: the one centred on the first sample and the one centred on the
        // last.
        var seamBend = MathF.Max(bends[0], bends[n - 1]);
        Array.Sort(steps);
        Array.Sort(bends);
        // For 44100 samples this is index 44055, which leaves 44 larger steps above it.
        var rareStep = steps[(int)(n * 0.999)];
        var rareBend = bends[(int)(n * 0.999)];
        Assert.True(seamStep <= rareStep, $"seam jump {seamStep} against {rareStep}");
        Assert.True(seamBend <= rareBend, $"seam bend {seamBend} against {rareBend}");
    }

    [Fact]
    public void The_engine_hum_is_a_whole_number_of_firing_cycles()
    {
        var hum = SynthClips.EngineHum();
        Assert.Equal(AudioClip.DefaultSampleRate, hum.FrameCount);
        // Frames times Hz over the sample rate is the number of cycles, so a remainder of 0 means
        // that the loop ends on a full one.
        Assert.Equal(0, hum.FrameCount * SynthClips.EngineHumHz % hum.SampleRate);

        // Its energy sits in the low engine range, so a pitch of 2 does not turn it into a whine.
        var low = Rms(Synth.LowPass(hum.Samples.ToArray(), 1200, cyclic: true));
        // A ratio of 0.6 in RMS means that more than 0.36 of the power lies below the cutoff.
        Assert.True(low > 0.6 * Rms(hum.Samples));
    }

    private static double Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            sum += s[i] * (double)s[i];
        }

        // Math.Max makes an empty span give 0 instead of NaN.
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }
}
