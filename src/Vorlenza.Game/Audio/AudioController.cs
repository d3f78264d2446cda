using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Game.GameLogic;

namespace Vorlenza.Game.Audio;

/// <summary>
/// The game's one audio component: endless music in random order, the interface's one-shot sounds, and the two
/// switches, which only move the mixer's group levels. A switched-off group keeps playing in silence, so turning
/// music back on picks up the same track where it has got to.
/// </summary>
public sealed class AudioController : Component
{
    public const string MusicVolumeParameter = "volume_music";
    public const string SoundsVolumeParameter = "volume_sounds";
    public const float OnDecibels = 0f;
    public const float OffDecibels = -80f;

    private AudioMixer? _mixer;
    private AudioSource? _musicSource;
    private AudioClip[] _musicClips = [];
    private AudioSource? _uiSource;
    private InterfaceSounds? _interface;

    /// <summary>The single instance of the running game; null before one is created.</summary>
    public static AudioController? Instance => GameRuntime.CurrentOrNull?.Singletons.Get<AudioController>();

    /// <summary>The interface's sounds, for <see cref="UiSound"/>; none until the scene gives them.</summary>
    public InterfaceSounds? Interface => _interface;

    /// <summary>Sets the scene's parts: the mixer with the two parameters, the two sources and the music tracks.</summary>
    public void Configure(Parts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _mixer = parts.Mixer;
        _musicSource = parts.MusicSource;
        _musicClips = [.. parts.MusicClips];
        _uiSource = parts.UiSource;
        _interface = parts.Interface;
    }

    /// <summary>Both switches from the profile.</summary>
    public void ApplyUserSettings()
    {
        var user = User.Instance;
        SetMusicSource(user.IsMusicEnabled);
        SetSoundsSource(user.IsSoundEnabled);
    }

    /// <summary>A track picked uniformly at random, the one just heard included, played from its start.</summary>
    public void PlayNextRandomMusicTrack()
    {
        if (_musicClips.Length == 0 || _musicSource == null)
        {
            return;
        }

        _musicSource.Clip = _musicClips[Random.Range(0, _musicClips.Length)];
        _musicSource.Play();
    }

    public void SetMusicSource(bool isEnabled) => _mixer?.SetFloat(MusicVolumeParameter, isEnabled ? OnDecibels : OffDecibels);

    public void SetSoundsSource(bool isEnabled) => _mixer?.SetFloat(SoundsVolumeParameter, isEnabled ? OnDecibels : OffDecibels);

    /// <summary>Plays the clip once on the interface channel, over whatever it is already playing.</summary>
    public void PlayUI(AudioClip? clip)
    {
        if (_uiSource != null) _uiSource.PlayOneShot(clip);
    }

    /// <summary>
    /// Turns music and sound on for a player starting for the first time: a new game should greet them with its
    /// music, not in silence. Two plain writes and no reads, so it sits inside the first start's own writes; call it
    /// only where the first start is detected, so a stored profile keeps the switches its player set. The running
    /// mixer follows at once.
    /// </summary>
    public static void SwitchOnForNewPlayer(User user)
    {
        ArgumentNullException.ThrowIfNull(user);
        user.IsMusicEnabled = true;
        user.IsSoundEnabled = true;

        // The controller may have applied the fresh profile's switches (both off) before the first start was seen.
        var controller = Instance;
        if (controller != null)
        {
            controller.SetMusicSource(true);
            controller.SetSoundsSource(true);
        }
    }

    protected override void OnCreate()
    {
        if (!Runtime.Singletons.TryRegister(this))
        {
            Destroy(GameObject);
            return;
        }

        Runtime.Scenes.DontDestroyOnLoad(GameObject);
    }

    protected override void OnStart()
    {
        ApplyUserSettings();
        PlayNextRandomMusicTrack();
    }

    protected override void OnUpdate()
    {
        // The check runs every frame, so the next track starts in the first frame after one ends.
        if (_musicSource != null && !_musicSource.IsPlaying)
        {
            PlayNextRandomMusicTrack();
        }
    }

    /// <summary>What the scene gives the controller.</summary>
    /// <param name="Mixer">Owns the "volume_music" and "volume_sounds" parameters, in decibels.</param>
    /// <param name="Interface">The sounds <see cref="UiSound"/> plays.</param>
    public sealed record Parts(AudioMixer Mixer, AudioSource MusicSource, IReadOnlyList<AudioClip> MusicClips, AudioSource UiSource, InterfaceSounds? Interface = null);
}
