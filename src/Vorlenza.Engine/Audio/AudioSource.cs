namespace Vorlenza.Engine.Audio;

/// <summary>
/// Plays clips from an object: one main clip (<see cref="Play"/>, looping or not) and any number of overlapping
/// one-shots. Heard at <see cref="Volume"/> times the gains of its mixer group chain. A source whose object goes
/// inactive, that is disabled or destroyed, falls silent; with <see cref="PlayOnCreate"/> it starts its clip again
/// whenever it is shown.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;
    private Voice? _main;

    /// <summary>The main clip; changing it while it plays stops it.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            if (_main is not null)
            {
                System?.Stop(this, _main);
            }

            _clip = value;
        }
    }

    /// <summary>Read when the main clip starts.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts the clip when the source is created or shown again.</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>Linear, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 2 plays twice as fast and an octave up; 0 holds the clip where it is.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>−1 left, 0 centre, 1 right.</summary>
    public float PanStereo
    {
        get => _pan;
        set => _pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Silent but still playing, so time goes on.</summary>
    public bool Mute { get; set; }

    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>The main clip is playing and not paused; one-shots do not count.</summary>
    public bool IsPlaying => _main is not null && !_main.Paused;

    /// <summary>Seconds into the main clip; 0 when it is not playing. (Frame time stays on <see cref="Component.Runtime"/>.)</summary>
    public new float Time => _main is not null && System is { } s ? (float)s.PositionOf(_main) : 0f;

    private AudioSystem? System => ReferenceEquals(GameObjectOrNull, null) ? null : Runtime.GetService<AudioSystem>();

    /// <summary>Starts the main clip from its beginning; a source that is not active and enabled stays silent.</summary>
    public void Play()
    {
        if (_clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        var system = AudioSystem.Of(Runtime);
        if (_main is not null)
        {
            system.Stop(this, _main);
        }

        _main = system.Start(this, _clip, Loop, 1f);
    }

    /// <summary>Plays a clip once over whatever the source is already playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        AudioSystem.Of(Runtime).Start(this, clip, loop: false, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
    }

    /// <summary>Stops the main clip and the one-shots.</summary>
    public void Stop()
    {
        System?.Stop(this);
        _main = null;
    }

    public void Pause() => System?.SetPaused(this, paused: true);

    public void UnPause() => System?.SetPaused(this, paused: false);

    internal void VoiceEnded(Voice voice)
    {
        if (ReferenceEquals(_main, voice))
        {
            _main = null;
        }
    }

    protected override void OnShown()
    {
        if (PlayOnCreate)
        {
            Play();
        }
    }

    protected override void OnHidden() => Stop();

    protected override void OnDestroyed() => Stop();
}
