using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vorlenza.Content.Audio;
using Vorlenza.Engine.Audio;

namespace Vorlenza.Desktop;

/// <summary>
/// Plays the engine's voices through Raylib. Each clip becomes 16-bit PCM once: a Sound for plays that end (each
/// overlapping play an alias of it, so one-shots stack), and an in-memory WAV that looping voices stream as Music,
/// which wraps inside the stream buffer, so a loop such as the engine hum has no gap. A streamed clip (the music)
/// plays through a raw AudioStream fed from a <see cref="StreamPump"/>: a few thousand frames are made each frame
/// and handed over a buffer half at a time, so no frame pays for a whole block. Installed only when the audio
/// device opened; any failure to make a voice leaves that voice silent.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Frames per half of a looping voice's stream buffer: 0.74 s, so the hum keeps going through a long frame (a
    /// scene being built, art being baked) even at pitch 2. Pitch, volume and stop act on the mixer, not on the
    /// buffer, so a large one adds no lag to them; it costs 128 KB a looping voice.
    /// </summary>
    private const int StreamBufferFrames = 32768;

    /// <summary>
    /// Frames a streamed voice makes per frame at most: 0.09 s of sound, five times what a 60 Hz frame plays, so a
    /// voice is ready to start within a few frames and catches up after a slow one; about half a millisecond of work.
    /// </summary>
    private const int StreamFillFrames = 4096;

    /// <summary>Made-ahead room of a streamed voice: two halves of the device buffer and a little over.</summary>
    private const int StreamRingFrames = (2 * StreamBufferFrames) + StreamFillFrames;

    private const string SelfTestVariable = "VORLENZA_AUDIO_SELFTEST";

    private readonly Dictionary<AudioClip, ClipData> _clips = new();
    private readonly List<Slot?> _slots = new();
    private readonly Stack<int> _free = new();
    private SelfTest? _selfTest;
    private MusicCheck? _musicCheck;
    private short[] _staging = [];
    private bool _disposed;

    public RaylibAudioBackend()
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);

        // Read once: the end-to-end sound check asks for a chime and the engine hum at start.
        var selfTest = Environment.GetEnvironmentVariable(SelfTestVariable);
        if (selfTest == "1")
        {
            _selfTest = new SelfTest();
        }
        else if (selfTest == "music")
        {
            _musicCheck = new MusicCheck(Environment.GetEnvironmentVariable(SelfTestVariable + "_TRACK"));
        }
    }

    public int CreateVoice(AudioClip clip, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed || clip.FrameCount == 0 || !Raylib.IsAudioDeviceReady())
        {
            return 0;
        }

        var data = DataFor(clip);
        var slot = new Slot { Clip = data, Loop = loop };
        if (clip.IsStreamed)
        {
            slot.Streamed = true;
            slot.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
            if (!Raylib.IsAudioStreamValid(slot.Stream))
            {
                return 0;
            }
        }
        else if (loop)
        {
            if (!data.EnsureWav())
            {
                return 0;
            }

            fixed (byte* type = ".wav\0"u8)
            {
                slot.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavBytes);
            }

            if (!Raylib.IsMusicValid(slot.Music))
            {
                return 0;
            }

            slot.Music.Looping = true;
        }
        else
        {
            if (!data.EnsureSound())
            {
                return 0;
            }

            slot.Sound = data.FreeAliases.Count > 0 ? data.FreeAliases.Pop() : Raylib.LoadSoundAlias(data.Sound);
            if (!Raylib.IsSoundValid(slot.Sound))
            {
                return 0;
            }
        }

        int index;
        if (_free.Count > 0)
        {
            index = _free.Pop();
            _slots[index] = slot;
        }
        else
        {
            index = _slots.Count;
            _slots.Add(slot);
        }

        return index + 1;
    }

    public void DestroyVoice(int voice)
    {
        if (Get(voice) is not { } s)
        {
            return;
        }

        if (s.Streamed)
        {
            Raylib.StopAudioStream(s.Stream);
            Raylib.UnloadAudioStream(s.Stream);
        }
        else if (s.Loop)
        {
            Raylib.StopMusicStream(s.Music);
            Raylib.UnloadMusicStream(s.Music);
        }
        else
        {
            Raylib.StopSound(s.Sound);
            if (s.Clip.FreeAliases.Count < 8)
            {
                s.Clip.FreeAliases.Push(s.Sound);
            }
            else
            {
                Raylib.UnloadSoundAlias(s.Sound);
            }
        }

        _slots[voice - 1] = null;
        _free.Push(voice - 1);
    }

    public void SetVoice(int voice, float gain, float pitch, float pan)
    {
        if (Get(voice) is not { } s)
        {
            return;
        }

        s.Catch();
        s.Pitch = pitch;

        // Raylib cannot play at rate 0: hold a stopped voice silent instead.
        var volume = pitch > 0.01f ? Math.Clamp(gain, 0f, 1f) : 0f;
        var rate = Math.Clamp(pitch, 0.05f, 4f);
        var rayPan = 0.5f - (Math.Clamp(pan, -1f, 1f) * 0.5f); // Raylib's pan: 1 is the left side
        if (s.Streamed)
        {
            Raylib.SetAudioStreamVolume(s.Stream, volume);
            Raylib.SetAudioStreamPitch(s.Stream, rate);
            Raylib.SetAudioStreamPan(s.Stream, rayPan);
        }
        else if (s.Loop)
        {
            Raylib.SetMusicVolume(s.Music, volume);
            Raylib.SetMusicPitch(s.Music, rate);
            Raylib.SetMusicPan(s.Music, rayPan);
        }
        else
        {
            Raylib.SetSoundVolume(s.Sound, volume);
            Raylib.SetSoundPitch(s.Sound, rate);
            Raylib.SetSoundPan(s.Sound, rayPan);
        }
    }

    public void Play(int voice)
    {
        if (Get(voice) is not { } s)
        {
            return;
        }

        s.Position = 0;
        s.Since = Stopwatch.GetTimestamp();
        s.Paused = false;
        if (s.Streamed)
        {
            // Sound starts once the first half of the device buffer is made, a few frames from now.
            Raylib.StopAudioStream(s.Stream);
            s.Pump = new StreamPump(s.Clip.Clip, StreamRingFrames, s.Loop);
            s.StreamStarted = false;
            s.Playing = true;
            Feed(s);
        }
        else if (s.Loop)
        {
            Raylib.PlayMusicStream(s.Music);

            // Fill both halves now; until then the stream would play silence.
            Raylib.UpdateMusicStream(s.Music);
        }
        else
        {
            Raylib.PlaySound(s.Sound);
        }
    }

    public void Stop(int voice)
    {
        if (Get(voice) is { } s)
        {
            if (s.Streamed)
            {
                Raylib.StopAudioStream(s.Stream);
                s.Playing = false;
                s.Pump = null;
            }
            else if (s.Loop)
            {
                Raylib.StopMusicStream(s.Music);
            }
            else
            {
                Raylib.StopSound(s.Sound);
            }
        }
    }

    public void Pause(int voice)
    {
        if (Get(voice) is { Paused: false } s)
        {
            s.Catch();
            s.Paused = true;
            if (s.Streamed)
            {
                Raylib.PauseAudioStream(s.Stream);
            }
            else if (s.Loop)
            {
                Raylib.PauseMusicStream(s.Music);
            }
            else
            {
                Raylib.PauseSound(s.Sound);
            }
        }
    }

    public void Resume(int voice)
    {
        if (Get(voice) is { Paused: true } s)
        {
            s.Paused = false;
            s.Since = Stopwatch.GetTimestamp();
            if (s.Streamed)
            {
                Raylib.ResumeAudioStream(s.Stream);
            }
            else if (s.Loop)
            {
                Raylib.ResumeMusicStream(s.Music);
            }
            else
            {
                Raylib.ResumeSound(s.Sound);
            }
        }
    }

    public bool IsPlaying(int voice)
    {
        if (Get(voice) is not { } s)
        {
            return false;
        }

        if (s.Streamed)
        {
            return s.Playing && !s.Paused;
        }

        return s.Loop ? Raylib.IsMusicStreamPlaying(s.Music) : Raylib.IsSoundPlaying(s.Sound);
    }

    public double GetPosition(int voice)
    {
        if (Get(voice) is not { } s)
        {
            return 0;
        }

        if (s.Streamed)
        {
            if (!s.StreamStarted)
            {
                return 0;
            }

            s.Catch();
            var length = s.Clip.Clip.Length;
            return s.Loop && length > 0 ? s.Position % length : Math.Min(s.Position, length);
        }

        if (s.Loop)
        {
            return Raylib.GetMusicTimePlayed(s.Music);
        }

        // A Sound does not report where it is; count it from the clock at the rate it plays.
        s.Catch();
        return Math.Min(s.Position, s.Clip.Clip.Length);
    }

    public void Update(float deltaTime)
    {
        if (_disposed)
        {
            return;
        }

        for (var i = 0; i < _slots.Count; i++)
        {
            if (_slots[i] is { Streamed: true, Playing: true, Paused: false } streamed)
            {
                Feed(streamed);
            }
            else if (_slots[i] is { Streamed: false, Loop: true, Paused: false } s)
            {
                Raylib.UpdateMusicStream(s.Music);
            }
        }

        if (_selfTest is not null && !_selfTest.Step(this))
        {
            _selfTest = null;
        }

        if (_musicCheck is not null && !_musicCheck.Step(this))
        {
            _musicCheck = null;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        for (var i = 0; i < _slots.Count; i++)
        {
            if (_slots[i] is not null)
            {
                DestroyVoice(i + 1);
            }
        }

        foreach (var data in _clips.Values)
        {
            data.Release();
        }

        _clips.Clear();
        _disposed = true;
    }

    /// <summary>Makes a little more of a streamed voice and hands the device every half it has room for.</summary>
    private void Feed(Slot s)
    {
        if (s.Pump is not { } pump)
        {
            return;
        }

        pump.Fill(StreamFillFrames);
        var half = StreamBufferFrames * pump.Channels;
        if (_staging.Length < half)
        {
            _staging = new short[half];
        }

        while ((pump.Buffered >= StreamBufferFrames || (pump.SourceEnded && pump.Buffered > 0)) && Raylib.IsAudioStreamProcessed(s.Stream))
        {
            var frames = pump.Take(_staging.AsSpan(0, half));
            fixed (short* data = _staging)
            {
                // A short last block is padded with silence by Raylib.
                Raylib.UpdateAudioStream(s.Stream, data, frames);
            }

            if (!s.StreamStarted)
            {
                Raylib.PlayAudioStream(s.Stream);
                s.StreamStarted = true;
                s.Position = 0;
                s.Since = Stopwatch.GetTimestamp();
            }
        }

        // Over once everything made has been heard: the device plays silence after the last block.
        if (s.StreamStarted && pump.Drained)
        {
            s.Catch();
            if (s.Position >= s.Clip.Clip.Length)
            {
                Raylib.StopAudioStream(s.Stream);
                s.Playing = false;
                s.Pump = null;
            }
        }
    }

    private ClipData DataFor(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var data))
        {
            data = new ClipData(clip);
            _clips.Add(clip, data);
        }

        return data;
    }

    private Slot? Get(int voice)
    {
        var i = voice - 1;
        return i >= 0 && i < _slots.Count ? _slots[i] : null;
    }

    private sealed class Slot
    {
        public required ClipData Clip;
        public bool Loop;
        public bool Streamed;
        public AudioStream Stream;
        public StreamPump? Pump;
        public bool StreamStarted;
        public bool Playing;
        public Sound Sound;
        public Music Music;
        public bool Paused;
        public float Pitch = 1f;
        public double Position;
        public long Since;

        public void Catch()
        {
            var now = Stopwatch.GetTimestamp();
            if (!Paused)
            {
                Position += Stopwatch.GetElapsedTime(Since, now).TotalSeconds * Pitch;
            }

            Since = now;
        }
    }

    /// <summary>A clip's sample data in the forms Raylib plays, made on first use and kept until shutdown.</summary>
    private sealed class ClipData
    {
        public ClipData(AudioClip clip)
        {
            Clip = clip;
        }

        public AudioClip Clip { get; }

        public Sound Sound { get; private set; }

        public byte* Wav { get; private set; }

        public int WavBytes { get; private set; }

        public Stack<Sound> FreeAliases { get; } = new();

        private bool HasSound { get; set; }

        public bool EnsureSound()
        {
            if (HasSound)
            {
                return true;
            }

            var bytes = Clip.Samples.Length * sizeof(short);
            var pcm = (short*)NativeMemory.Alloc((nuint)bytes);
            try
            {
                WritePcm16(Clip.Samples, pcm);
                var wave = new Wave
                {
                    SampleCount = (uint)Clip.FrameCount, // frames, as Raylib counts them
                    SampleRate = (uint)Clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)Clip.Channels,
                    Data = pcm,
                };
                Sound = Raylib.LoadSoundFromWave(wave); // copies the samples into its own buffer
            }
            finally
            {
                NativeMemory.Free(pcm);
            }

            HasSound = Raylib.IsSoundValid(Sound);
            return HasSound;
        }

        /// <summary>The clip as a WAV file in native memory: a Music stream reads it in place for as long as it lives.</summary>
        public bool EnsureWav()
        {
            if (Wav is not null)
            {
                return true;
            }

            var dataBytes = Clip.Samples.Length * sizeof(short);
            var total = 44 + dataBytes;
            var p = (byte*)NativeMemory.Alloc((nuint)total);
            var channels = (short)Clip.Channels;
            var rate = Clip.SampleRate;
            var header = new Span<byte>(p, 44);
            "RIFF"u8.CopyTo(header);
            BitConverter.TryWriteBytes(header[4..], 36 + dataBytes);
            "WAVEfmt "u8.CopyTo(header[8..]);
            BitConverter.TryWriteBytes(header[16..], 16);
            BitConverter.TryWriteBytes(header[20..], (short)1); // integer PCM
            BitConverter.TryWriteBytes(header[22..], channels);
            BitConverter.TryWriteBytes(header[24..], rate);
            BitConverter.TryWriteBytes(header[28..], rate * channels * 2);
            BitConverter.TryWriteBytes(header[32..], (short)(channels * 2));
            BitConverter.TryWriteBytes(header[34..], (short)16);
            "data"u8.CopyTo(header[36..]);
            BitConverter.TryWriteBytes(header[40..], dataBytes);
            WritePcm16(Clip.Samples, (short*)(p + 44));
            Wav = p;
            WavBytes = total;
            return true;
        }

        public void Release()
        {
            while (FreeAliases.Count > 0)
            {
                Raylib.UnloadSoundAlias(FreeAliases.Pop());
            }

            if (HasSound)
            {
                Raylib.UnloadSound(Sound);
                HasSound = false;
            }

            if (Wav is not null)
            {
                NativeMemory.Free(Wav);
                Wav = null;
            }
        }

        private static void WritePcm16(ReadOnlySpan<float> samples, short* into)
        {
            for (var i = 0; i < samples.Length; i++)
            {
                into[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            }
        }
    }

    /// <summary>
    /// The coin chime every half second over the engine hum rising from idle to full revs, for two seconds, after
    /// a second's wait so a freshly connected sound server passes on the start.
    /// </summary>
    private sealed class SelfTest
    {
        private const double LeadIn = 1.0;
        private const double Seconds = 2.0;
        private const float HumGain = 0.5f;
        private const float ChimeGain = 0.7f;
        private readonly AudioClip _chime = SynthClips.CoinChime();
        private readonly AudioClip _hum = SynthClips.EngineHum();
        private readonly List<int> _chimes = new();
        private long _created;
        private long _started;
        private int _humVoice;
        private int _played;

        /// <summary>False once finished.</summary>
        public bool Step(RaylibAudioBackend backend)
        {
            if (_created == 0)
            {
                _created = Stopwatch.GetTimestamp();
            }

            if (Stopwatch.GetElapsedTime(_created).TotalSeconds < LeadIn)
            {
                return true;
            }

            if (_started == 0)
            {
                _started = Stopwatch.GetTimestamp();
                _humVoice = backend.CreateVoice(_hum, loop: true);
                backend.SetVoice(_humVoice, HumGain, 0.8f, 0f);
                backend.Play(_humVoice);
                Console.WriteLine(_humVoice > 0 ? "Vorlenza: sound check started" : "Vorlenza: sound check could not make a voice");
            }

            var t = Stopwatch.GetElapsedTime(_started).TotalSeconds;
            if (t >= Seconds)
            {
                backend.DestroyVoice(_humVoice);
                for (var i = 0; i < _chimes.Count; i++)
                {
                    backend.DestroyVoice(_chimes[i]);
                }

                Console.WriteLine("Vorlenza: sound check finished");
                return false;
            }

            backend.SetVoice(_humVoice, HumGain, (float)(0.8 + (1.2 * t / Seconds)), 0f);
            if (t >= _played * 0.5)
            {
                var v = backend.CreateVoice(_chime, loop: false);
                backend.SetVoice(v, ChimeGain, 1f, 0f);
                backend.Play(v);
                _chimes.Add(v);
                _played++;
            }

            return true;
        }
    }

    /// <summary>
    /// One music track through the streamed path for twelve seconds after a second's wait: the sound check's music
    /// mode, which hears what the device really gets from the sequencer.
    /// </summary>
    private sealed class MusicCheck(string? track)
    {
        private const double LeadIn = 1.0;
        private const double Seconds = 12.0;
        private long _created;
        private int _voice;

        public bool Step(RaylibAudioBackend backend)
        {
            if (_created == 0)
            {
                _created = Stopwatch.GetTimestamp();
            }

            var t = Stopwatch.GetElapsedTime(_created).TotalSeconds;
            if (t < LeadIn)
            {
                return true;
            }

            if (_voice == 0)
            {
                var tracks = Vorlenza.Content.Audio.Music.MusicLibrary.Tracks();
                var index = int.TryParse(track, out var i) ? Math.Clamp(i, 0, tracks.Length - 1) : 0;
                _voice = backend.CreateVoice(tracks[index], loop: false);
                backend.SetVoice(_voice, 1f, 1f, 0f);
                backend.Play(_voice);
                Console.WriteLine(_voice > 0 ? $"Vorlenza: music check started {tracks[index].Name}" : "Vorlenza: music check could not make a voice");
                return _voice > 0;
            }

            if (t < LeadIn + Seconds)
            {
                return true;
            }

            backend.DestroyVoice(_voice);
            Console.WriteLine("Vorlenza: music check finished");
            return false;
        }
    }
}
