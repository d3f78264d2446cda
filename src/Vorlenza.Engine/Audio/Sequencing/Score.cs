namespace Vorlenza.Engine.Audio.Sequencing;

/// <summary>
/// A finished piece: its instruments, its notes in order of start, and the song-wide echo and level. Opening it
/// gives a stream that synthesises the piece as it is read; nothing is rendered ahead.
/// </summary>
public sealed class Score
{
    public Score(IReadOnlyList<Instrument> instruments, IReadOnlyList<NoteEvent> events, int frameCount, int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(instruments);
        ArgumentNullException.ThrowIfNull(events);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Instruments = [.. instruments];
        var sorted = events.ToArray();
        foreach (var e in sorted)
        {
            if ((uint)e.Instrument >= (uint)Instruments.Length)
            {
                throw new ArgumentException($"A note names instrument {e.Instrument}, and there are {Instruments.Length}.", nameof(events));
            }
        }

        // Stable, so notes that start together keep their written order.
        Events = [.. sorted.OrderBy(e => e.Start)];
        FrameCount = frameCount;
        SampleRate = sampleRate;
    }

    public Instrument[] Instruments { get; }

    public NoteEvent[] Events { get; }

    public int FrameCount { get; }

    public int SampleRate { get; }

    public double Seconds => (double)FrameCount / SampleRate;

    /// <summary>Delay of the echo; 0 turns it off.</summary>
    public float EchoSeconds { get; init; }

    /// <summary>Share of each repeat fed back into the next, 0 to under 1.</summary>
    public float EchoFeedback { get; init; } = 0.35f;

    /// <summary>Level of the echo in the mix.</summary>
    public float EchoMix { get; init; } = 0.5f;

    /// <summary>Gain of the whole mix before its gentle limiter.</summary>
    public float MasterGain { get; init; } = 1f;

    /// <summary>The piece from its start, as interleaved stereo.</summary>
    public ISoundStream Open() => new ScoreStream(this);

    /// <summary>A streamed stereo clip of the piece.</summary>
    public AudioClip ToClip(string name) => AudioClip.Streamed(name, FrameCount, Open, channels: 2, SampleRate);
}
