using Vorlenza.Content.Audio;
using Vorlenza.Engine.Audio;

namespace Vorlenza.Content.Tests.Audio;

public sealed class SponsorJingleTests
{
    [Fact]
    public void The_jingle_is_four_bars_that_loop_at_a_steady_level_without_holes_or_clipping()
    {
        var clip = SponsorJingle.Clip();
        Assert.True(clip.IsStreamed);
        Assert.Contains(clip, GameSounds.All());
        Assert.InRange(clip.Length, 4 * 4 * 60f / 140f - 0.01f, 4 * 4 * 60f / 140f + 0.01f); // no tail: the loop comes round on the beat

        // Twice round the loop, a quarter second at a time.
        var pump = new StreamPump(clip, 44100, loop: true);
        var quarter = new short[2 * 11025];
        var levels = new List<double>();
        var peak = 0;
        for (var q = 0; q < 2 * clip.Length * 4; q++)
        {
            pump.Fill(11025);
            var n = pump.Take(quarter);
            double sum = 0;
            for (var i = 0; i < n * 2; i++)
            {
                sum += (double)quarter[i] * quarter[i];
                peak = Math.Max(peak, Math.Abs((int)quarter[i]));
            }

            levels.Add(20 * Math.Log10(Math.Sqrt(sum / Math.Max(1, n * 2)) / short.MaxValue));
        }

        Assert.True(peak < short.MaxValue);
        Assert.All(levels, db => Assert.InRange(db, -30, -8)); // a gap at the loop point would read far below
    }
}
