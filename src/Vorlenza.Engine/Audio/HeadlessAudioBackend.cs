namespace Vorlenza.Engine.Audio;

/// <summary>What one voice of the headless output is doing.</summary>
public readonly record struct HeadlessVoice(AudioClip Clip, bool Loop, bool Playing, bool Paused, double Position, float Gain, float Pitch, float Pan);

/// <summary>A clip that was started, with the output's time of the start.</summary>
public readonly record struct PlayedClip(string ClipName, bool Loop, double Time);

/// <summary>
/// An output with no device: voices move through their clips in the clock's time, so a clip ends when it would have
/// ended aloud, and every start is written down for tests to read.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private const int MaxRecords = 4096;

    private readonly IClock? _clock;
    private readonly List<Slot> _slots = new();
    private readonly Stack<int> _free = new();
    private readonly List<PlayedClip> _played = new();
    private double _ownTime;

    /// <param name="clock">Voices follow this clock, so a clip started in the middle of a frame counts from that moment; without one they follow the frame deltas.</param>
    public HeadlessAudioBackend(IClock? clock = null)
    {
        _clock = clock;
    }

    /// <summary>Starts in order, the oldest dropped past a few thousand.</summary>
    public IReadOnlyList<PlayedClip> Played => _played;

    /// <summary>Voices that exist, playing or not.</summary>
    public int VoiceCount => _slots.Count - _free.Count;

    private double Now => _clock?.RealTimeSinceStartup ?? _ownTime;

    /// <summary>Voices playing (or paused) with their state, for tests to look at.</summary>
    public void GetVoices(List<HeadlessVoice> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        for (var i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            if (s.InUse)
            {
                into.Add(Snapshot(s));
            }
        }
    }

    /// <summary>The first playing or paused voice of a clip of this name.</summary>
    public bool TryGetVoice(string clipName, out HeadlessVoice voice)
    {
        for (var i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            if (s.InUse && (s.Playing || s.Paused) && string.Equals(s.Clip!.Name, clipName, StringComparison.Ordinal))
            {
                voice = Snapshot(s);
                return true;
            }
        }

        voice = default;
        return false;
    }

    public int CreateVoice(AudioClip clip, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int index;
        if (_free.Count > 0)
        {
            index = _free.Pop();
        }
        else
        {
            index = _slots.Count;
            _slots.Add(new Slot());
        }

        var s = _slots[index];
        s.InUse = true;
        s.Clip = clip;
        s.Loop = loop;
        s.Playing = false;
        s.Paused = false;
        s.Position = 0;
        s.Gain = 1f;
        s.Pitch = 1f;
        s.Pan = 0f;
        return index + 1;
    }

    public void DestroyVoice(int voice)
    {
        if (Get(voice) is { } s)
        {
            s.InUse = false;
            s.Clip = null;
            _free.Push(voice - 1);
        }
    }

    public void SetVoice(int voice, float gain, float pitch, float pan)
    {
        if (Get(voice) is { } s)
        {
            // Catch up at the old rate first, so a pitch change applies from now on.
            Catch(s, Now);
            s.Gain = gain;
            s.Pitch = pitch;
            s.Pan = pan;
        }
    }

    public void Play(int voice)
    {
        if (Get(voice) is { } s)
        {
            s.Playing = s.Clip!.FrameCount > 0;
            s.Paused = false;
            s.Position = 0;
            s.Since = Now;
            if (_played.Count >= MaxRecords)
            {
                _played.RemoveRange(0, MaxRecords / 2);
            }

            _played.Add(new PlayedClip(s.Clip.Name, s.Loop, s.Since));
        }
    }

    public void Stop(int voice)
    {
        if (Get(voice) is { } s)
        {
            s.Playing = false;
            s.Paused = false;
            s.Position = 0;
        }
    }

    public void Pause(int voice)
    {
        if (Get(voice) is { Playing: true } s)
        {
            Catch(s, Now);
            s.Playing = false;
            s.Paused = true;
        }
    }

    public void Resume(int voice)
    {
        if (Get(voice) is { Paused: true } s)
        {
            s.Paused = false;
            s.Playing = true;
            s.Since = Now;
        }
    }

    public bool IsPlaying(int voice) => Get(voice) is { Playing: true };

    public double GetPosition(int voice) => Get(voice) is { } s ? s.Position : 0;

    public void Update(float deltaTime)
    {
        _ownTime += deltaTime;
        var now = Now;
        for (var i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            if (s.InUse)
            {
                Catch(s, now);
            }
        }
    }

    private static HeadlessVoice Snapshot(Slot s) => new(s.Clip!, s.Loop, s.Playing, s.Paused, s.Position, s.Gain, s.Pitch, s.Pan);

    private static void Catch(Slot s, double now)
    {
        if (!s.Playing)
        {
            return;
        }

        var length = (double)s.Clip!.Length;
        s.Position += Math.Max(0, now - s.Since) * Math.Max(0f, s.Pitch);
        s.Since = now;
        if (s.Position >= length - 1e-9)
        {
            if (s.Loop)
            {
                s.Position %= length;
            }
            else
            {
                s.Position = 0;
                s.Playing = false;
            }
        }
    }

    private Slot? Get(int voice)
    {
        var i = voice - 1;
        return i >= 0 && i < _slots.Count && _slots[i].InUse ? _slots[i] : null;
    }

    private sealed class Slot
    {
        public bool InUse;
        public AudioClip? Clip;
        public bool Loop;
        public bool Playing;
        public bool Paused;
        public double Position;
        public double Since;
        public float Gain = 1f;
        public float Pitch = 1f;
        public float Pan;
    }
}
