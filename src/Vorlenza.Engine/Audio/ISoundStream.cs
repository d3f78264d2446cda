namespace Vorlenza.Engine.Audio;

/// <summary>Sound made or read in order, a block at a time, from the start of a clip to its end.</summary>
public interface ISoundStream
{
    /// <summary>
    /// Fills the buffer with interleaved frames from where the stream stands and moves on; returns the frames
    /// written, fewer than the buffer holds only at the end (then 0 on every later call). Allocates nothing.
    /// </summary>
    int Read(Span<float> buffer);

    /// <summary>Back to the start, keeping its buffers: a looping player restarts it without allocating.</summary>
    void Restart();
}

/// <summary>A held clip's samples as a stream.</summary>
internal sealed class SampleStream(float[] samples, int channels) : ISoundStream
{
    private int _at;

    public int Read(Span<float> buffer)
    {
        var n = Math.Min(buffer.Length - (buffer.Length % channels), samples.Length - _at);
        samples.AsSpan(_at, n).CopyTo(buffer);
        _at += n;
        return n / channels;
    }

    public void Restart() => _at = 0;
}

/// <summary>Keeps a made stream to the length its clip declares, so players can trust the clip's length.</summary>
internal sealed class LimitedStream(ISoundStream inner, int frames, int channels) : ISoundStream
{
    private int _left = -1;

    public int Read(Span<float> buffer)
    {
        if (_left < 0)
        {
            _left = frames;
        }

        var want = Math.Min(buffer.Length / channels, _left);
        if (want <= 0)
        {
            return 0;
        }

        var got = Math.Clamp(inner.Read(buffer[..(want * channels)]), 0, want);
        if (got < want)
        {
            // A stream that ends early is padded with silence: the clip still lasts as long as it says.
            buffer.Slice(got * channels, (want - got) * channels).Clear();
        }

        _left -= want;
        return want;
    }

    public void Restart()
    {
        inner.Restart();
        _left = frames;
    }
}
