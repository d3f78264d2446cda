namespace Vorlenza.Engine.Audio;

/// <summary>
/// A ring of made-ahead frames between a clip's stream and an output that takes its samples in large blocks. The
/// output side takes whole blocks when the device asks; the making side fills a little every frame, so the cost of
/// synthesis is spread evenly rather than landing on the frame that hands a block over.
/// </summary>
public sealed class StreamPump
{
    private readonly bool _loop;
    private readonly ISoundStream _stream;
    private readonly float[] _ring;
    private readonly int _capacity;
    private int _read;
    private int _buffered;

    /// <param name="capacityFrames">Frames the ring holds: at least one output block, better two.</param>
    /// <param name="loop">At its end the clip starts again from the top, with no gap between.</param>
    public StreamPump(AudioClip clip, int capacityFrames, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacityFrames);
        Channels = clip.Channels;
        _capacity = capacityFrames;
        _ring = new float[capacityFrames * Channels];
        _loop = loop && clip.FrameCount > 0;
        _stream = clip.OpenStream();
    }

    public int Channels { get; }

    /// <summary>Frames made and not yet taken.</summary>
    public int Buffered => _buffered;

    /// <summary>Room left in the ring, in frames.</summary>
    public int Free => _capacity - _buffered;

    /// <summary>The stream has given its last frame; what is buffered is all there is.</summary>
    public bool SourceEnded { get; private set; }

    /// <summary>Every frame has been made and taken.</summary>
    public bool Drained => SourceEnded && _buffered == 0;

    /// <summary>Makes up to this many frames more (never past the ring's room); returns the frames made.</summary>
    public int Fill(int maxFrames)
    {
        var want = Math.Min(maxFrames, Free);
        var made = 0;
        while (want > 0 && !SourceEnded)
        {
            var write = (_read + _buffered) % _capacity;
            var run = Math.Min(want, _capacity - write);
            var got = _stream.Read(_ring.AsSpan(write * Channels, run * Channels));
            if (got < run)
            {
                if (_loop)
                {
                    _stream.Restart();
                }
                else
                {
                    SourceEnded = true;
                }
            }

            _buffered += got;
            made += got;
            want -= got;
        }

        return made;
    }

    /// <summary>Takes up to the buffer's length in frames as 16-bit samples, interleaved; returns the frames taken.</summary>
    public int Take(Span<short> into)
    {
        var frames = Math.Min(into.Length / Channels, _buffered);
        var done = 0;
        while (done < frames)
        {
            var run = Math.Min(frames - done, _capacity - _read);
            var src = _ring.AsSpan(_read * Channels, run * Channels);
            var dst = into.Slice(done * Channels, run * Channels);
            for (var i = 0; i < src.Length; i++)
            {
                var v = src[i];
                dst[i] = (short)MathF.Round((v > 1f ? 1f : v < -1f ? -1f : v) * short.MaxValue);
            }

            _read = (_read + run) % _capacity;
            _buffered -= run;
            done += run;
        }

        return frames;
    }
}
