namespace Vorlenza.Engine.Audio;

/// <summary>
/// A sound as float PCM in −1..1, interleaved when stereo. The game makes its sounds in code, so a clip owns the
/// array it is given rather than copying it. A streamed clip (<see cref="Streamed"/>) holds no samples: each play
/// opens its own <see cref="ISoundStream"/> that makes them as they are needed, so long music costs no memory.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] _samples;
    private readonly int _frameCount;
    private readonly Func<ISoundStream>? _open;

    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("A stereo clip holds whole frames: an even number of samples.", nameof(samples));
        }

        Name = name;
        _samples = samples;
        _frameCount = samples.Length / channels;
        Channels = channels;
        SampleRate = sampleRate;
    }

    private AudioClip(string name, int frameCount, Func<ISoundStream> open, int channels, int sampleRate)
    {
        Name = name;
        _samples = [];
        _frameCount = frameCount;
        _open = open;
        Channels = channels;
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip of a known length whose samples are made while it plays; <paramref name="open"/> gives a fresh stream
    /// at the start for every play.
    /// </summary>
    public static AudioClip Streamed(string name, int frameCount, Func<ISoundStream> open, int channels = 1, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(open);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        return new AudioClip(name, frameCount, open, channels, sampleRate);
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => _frameCount;

    /// <summary>Made while it plays: <see cref="Samples"/> is empty, read it through <see cref="OpenStream"/>.</summary>
    public bool IsStreamed => _open is not null;

    /// <summary>Seconds at a pitch of 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>The samples of a clip held in memory; empty for a streamed one.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>The clip from its start, held or streamed alike; a stream never gives more than <see cref="FrameCount"/> frames.</summary>
    public ISoundStream OpenStream() => _open is null ? new SampleStream(_samples, Channels) : new LimitedStream(_open(), _frameCount, Channels);

    public override string ToString() => Name;
}
