namespace Vorlenza.Engine.Audio;

/// <summary>
/// A sound as float PCM in −1..1, interleaved when stereo. The game makes its sounds in code, so a clip owns the
/// array it is given rather than copying it.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly float[] _samples;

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
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Seconds at a pitch of 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public ReadOnlySpan<float> Samples => _samples;

    public override string ToString() => Name;
}
