namespace Vorlenza.Engine.Audio;

/// <summary>
/// The sound output: voices, each one play of a clip. Handles are positive; 0 means the output could not make the
/// voice, and every call with an unknown handle does nothing. A backend never throws for a missing device: it is
/// silent instead.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Makes a stopped voice for the clip; 0 when it cannot.</summary>
    int CreateVoice(AudioClip clip, bool loop);

    void DestroyVoice(int voice);

    /// <summary>Gain is linear (1 = as made), pitch a playback rate (2 = twice as fast, an octave up), pan −1 left to 1 right.</summary>
    void SetVoice(int voice, float gain, float pitch, float pan);

    /// <summary>Starts the voice from the beginning of its clip.</summary>
    void Play(int voice);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Playing and not paused; a voice without loop stops by itself at the end of its clip.</summary>
    bool IsPlaying(int voice);

    /// <summary>Seconds into the clip.</summary>
    double GetPosition(int voice);

    /// <summary>Once a frame, before the engine asks which voices are still playing.</summary>
    void Update(float deltaTime);
}
