/*
 * Checks clips whose samples are produced on demand, and the StreamPump that carries them through
 * a fixed ring as 16-bit samples. The pump tests alternate Fill, which pulls frames from the
 * source, with Take, which empties them into a block, and compare the result with values computed
 * from the frame index. Ramp supplies those predictable values. The last two tests check that a
 * clip's declared length holds whatever its stream does, and that playback stops there.
 */
using Vorlenza.Engine.Audio;

namespace Vorlenza.Engine.Tests.Audio;

public sealed class StreamedClipTests
{
    /// <summary>Counts frames: sample i of channel c is i + c / 10, so order and interleaving both show.</summary>
    private sealed class Ramp(int frames, int channels) : ISoundStream
    {
        private int _at;

        public int Read(Span<float> buffer)
        {
            // Reaches zero once all frames are handed out, which is how a reader learns of the
            // end.
            var n = Math.Min(buffer.Length / channels, frames - _at);
            for (var i = 0; i < n; i++)
            {
                for (var c = 0; c < channels; c++)
                {
                    // Frame 12 of channel 1 gives 0.0121. The scale keeps up to 1000 frames below
                    // 1, while neighbouring frames and channels still differ after rounding to 16
                    // bits.
                    buffer[(i * channels) + c] = ((_at + i) / 1000f) + (c / 10000f);
                }
            }

            _at += n;
            return n;
        }

        public void Restart() => _at = 0;
    }

    [Fact]
    public void The_pump_hands_over_every_frame_in_order_across_the_ring_wrap()
    {
        var clip = AudioClip.Streamed("ramp", 250, () => new Ramp(250, 2), channels: 2);
        var pump = new StreamPump(clip, capacityFrames: 64);
        var taken = new List<short>();
        var block = new short[2 * 48];
        while (!pump.Drained)
        {
            // Filling 37 and taking 29 leaves up to 8 more frames behind per round, so the ring
            // fills up and Fill must then stop short.
            Assert.True(pump.Fill(37) <= 37);
            Assert.InRange(pump.Buffered, 0, 64);
            var n = pump.Take(block.AsSpan(0, 2 * 29));
            taken.AddRange(block.AsSpan(0, n * 2));
        }

        Assert.Equal(500, taken.Count);
        for (var i = 0; i < 250; i++)
        {
            Assert.Equal((short)MathF.Round(i / 1000f * short.MaxValue), taken[2 * i]);
            Assert.Equal((short)MathF.Round(((i / 1000f) + 0.0001f) * short.MaxValue), taken[(2 * i) + 1]);
        }
    }

    [Fact]
    public void A_looping_pump_runs_straight_from_the_last_frame_into_the_first()
    {
        var clip = AudioClip.Streamed("ramp", 10, () => new Ramp(10, 1));
        var pump = new StreamPump(clip, capacityFrames: 8, loop: true);
        var taken = new List<short>();
        var block = new short[5];
        for (var i = 0; i < 5; i++)
        {
            // Five frames taken five times makes 25, so the ten-frame clip is crossed twice and
            // ends on frame 4.
            pump.Fill(8);
            var n = pump.Take(block);
            taken.AddRange(block.AsSpan(0, n));
        }

        Assert.False(pump.SourceEnded);
        Assert.Equal(Enumerable.Range(0, 25).Select(i => (short)MathF.Round((i % 10) / 1000f * short.MaxValue)), taken);
    }

    [Fact]
    public void Samples_past_full_scale_are_clamped_in_16_bits()
    {
        var clip = new AudioClip("hot", [1.7f, -2f, 0.5f]);
        var pump = new StreamPump(clip, 8);
        pump.Fill(8);
        var block = new short[3];
        Assert.Equal(3, pump.Take(block));
        // Clamping is symmetric: -2 becomes -32767, not -32768. The middle value, 16383.5, rounds
        // to the even 16384.
        Assert.Equal([short.MaxValue, (short)-short.MaxValue, (short)MathF.Round(0.5f * short.MaxValue)], block);
        Assert.True(pump.Drained);
    }

    [Fact]
    public void A_stream_that_ends_early_is_padded_and_one_that_runs_on_is_cut_to_the_clip()
    {
        var shortClip = AudioClip.Streamed("short", 100, () => new Ramp(60, 1));
        var longClip = AudioClip.Streamed("long", 100, () => new Ramp(1000, 1));
        var shortSamples = SequencerTests.ReadAll(shortClip.OpenStream(), 100, 32, channels: 1);
        var longSamples = SequencerTests.ReadAll(longClip.OpenStream(), 100, 32, channels: 1);
        // Frames 60 to 99 come from the clip rather than from Ramp, which has already ended.
        Assert.Equal(100, shortSamples.Length);
        Assert.All(shortSamples[60..], v => Assert.Equal(0f, v));
        Assert.Equal(100, longSamples.Length);
    }

    [Fact]
    public void A_streamed_clip_plays_on_the_headless_output_for_its_length()
    {
        var f = new AudioFixture();
        var clip = SequencerTests.Tune().ToClip("tune");
        f.Source.Clip = clip;
        f.Source.Play();
        // Stops 0.1 s before the end to catch the source still playing; the later 0.2 s carries it
        // 0.1 s past.
        f.Host.RunFor(clip.Length - 0.1);
        Assert.True(f.Source.IsPlaying);
        Assert.InRange(f.Source.Time, clip.Length - 0.15, clip.Length);
        f.Host.RunFor(0.2);
        Assert.False(f.Source.IsPlaying);
    }
}
