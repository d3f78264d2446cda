/*
 * Keeps one Voice per play and drives the backend through integer handles. Start obtains a handle,
 * sends the first settings and lists the voice; Advance then runs each frame, sending changed
 * settings, moving the backend on and releasing voices that have finished. Every ending goes
 * through Release, which frees the handle, tells the source and puts the Voice in a pool for
 * reuse. A listed voice therefore has a source and a handle, and a pooled one has neither.
 */
namespace Vorlenza.Engine.Audio;

/// <summary>
/// The voices of one runtime: every play of every source, kept in step with the output once a frame (gain from the
/// mixer, pitch, the end of clips that do not loop).
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<Voice> _voices = new(32);
    private readonly Stack<Voice> _pool = new();
    private IAudioBackend _backend;

    /// <summary>The audio of a runtime; the host registers it with the engine's systems.</summary>
    internal AudioSystem(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        _backend = backend;
    }

    /// <summary>Where the sound goes. Changing it silences every voice of the old output first.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend))
            {
                return;
            }

            // Must come before the swap: the handles belong to the old backend, and Release stops
            // them through the current one.
            StopAll();
            _backend = value;
        }
    }

    /// <summary>Voices playing or paused.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>The runtime's audio.</summary>
    public static AudioSystem Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Require<AudioSystem>();
    }

    public void StopAll()
    {
        // Walks down because Release fills the gap with the last voice, which this order has
        // already visited.
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            Release(i);
        }
    }

    void IFrameSystem.Advance(float dt)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            Push(_voices[i], force: false);
        }

        Backend.Update(dt);
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            // A paused voice also reports as not playing, so without the Paused test it would be
            // released instead of waiting for its resume.
            if (!v.Paused && !Backend.IsPlaying(v.Handle))
            {
                Release(i);
            }
        }
    }

    public override string ToString() => "audio";

    internal Voice? Start(AudioSource source, AudioClip clip, bool loop, float volumeScale)
    {
        var handle = Backend.CreateVoice(clip, loop);
        // Zero or less means the backend gave no voice; nothing is listed and the caller gets
        // null.
        if (handle <= 0)
        {
            return null;
        }

        var v = _pool.Count > 0 ? _pool.Pop() : new Voice();
        v.Source = source;
        v.Clip = clip;
        v.Handle = handle;
        v.VolumeScale = volumeScale;
        v.Paused = false;
        // Forced because a pooled Voice still carries the values of its last play, and a match
        // would leave the new backend voice without its settings.
        Push(v, force: true);
        Backend.Play(handle);
        _voices.Add(v);
        return v;
    }

    /// <summary>Stops every voice of the source, or only the one given.</summary>
    internal void Stop(AudioSource source, Voice? only = null)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source == source && (only is null || v == only))
            {
                Release(i);
            }
        }
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Source != source || v.Paused == paused)
            {
                continue;
            }

            if (paused)
            {
                // A clip that ended since the last sweep must stay unpaused, or Advance would skip
                // it and never release it.
                if (Backend.IsPlaying(v.Handle))
                {
                    Backend.Pause(v.Handle);
                    v.Paused = true;
                }
            }
            else
            {
                v.Paused = false;
                Backend.Resume(v.Handle);
            }
        }
    }

    internal double PositionOf(Voice v) => Backend.GetPosition(v.Handle);

    private static float GainOf(Voice v)
    {
        var s = v.Source!;
        if (s.Mute)
        {
            return 0f;
        }

        var g = s.Volume * v.VolumeScale;
        var group = s.OutputGroup;
        // Volume 0.5, scale 0.8 and a group chain at −20 dB (gain 0.1) give 0.04.
        return group is null ? g : g * group.EffectiveGain;
    }

    private void Push(Voice v, bool force)
    {
        var s = v.Source!;
        var gain = GainOf(v);
        var pitch = s.Pitch;
        var pan = s.PanStereo;
        if (force || gain != v.Gain || pitch != v.Pitch || pan != v.Pan)
        {
            v.Gain = gain;
            v.Pitch = pitch;
            v.Pan = pan;
            Backend.SetVoice(v.Handle, gain, pitch, pan);
        }
    }

    private void Release(int index)
    {
        var v = _voices[index];
        var last = _voices.Count - 1;
        // Swap removal avoids shifting the list: releasing index 1 of 4 moves voice 3 into slot 1,
        // so order is not kept.
        _voices[index] = _voices[last];
        _voices.RemoveAt(last);
        Backend.Stop(v.Handle);
        Backend.DestroyVoice(v.Handle);
        // Needs Source, so it precedes the clearing; the source drops its main voice here, before
        // the object can be reused for another play.
        v.Source!.VoiceEnded(v);
        v.Source = null;
        v.Clip = null;
        v.Handle = 0;
        _pool.Push(v);
    }
}

/// <summary>One play of a clip by a source.</summary>
internal sealed class Voice
{
    public AudioSource? Source;
    public AudioClip? Clip;
    public int Handle;
    public float VolumeScale = 1f;
    public bool Paused;
    /// <summary>
    /// Gain, Pitch and Pan hold what was last sent to the backend, for Push to compare against.
    /// </summary>
    public float Gain;
    public float Pitch;
    public float Pan;
}
