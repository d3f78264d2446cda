using Vorlenza.Content.Audio.Music;
using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Game.Audio;

namespace Vorlenza.Content.Audio;

/// <summary>
/// The game's audio object: a mixer with a music group and a sound group, each switched through its exposed
/// level, the <see cref="AudioController"/> with its two sources, and the streamed music tracks. Every other
/// source (engine, turbo, countdown, cargo) belongs on <see cref="Parts.Sounds"/>, so the sound switch silences it.
/// </summary>
public static class AudioRig
{
    /// <summary>Music sits under the effects: about 5 dB down, so clicks and the engine stay clear over it.</summary>
    public const float MusicLevel = 0.55f;

    public static Parts Build(Transform? parent = null)
    {
        var mixer = new AudioMixer("GameMixer");
        var music = mixer.AddGroup("Music");
        var sounds = mixer.AddGroup("Sounds");
        mixer.ExposeParameter(AudioController.MusicVolumeParameter, music);
        mixer.ExposeParameter(AudioController.SoundsVolumeParameter, sounds);

        var go = new GameObject("AudioController", parent);
        var musicSource = go.AddComponent<AudioSource>();
        musicSource.OutputGroup = music;
        musicSource.Volume = MusicLevel;
        var uiSource = go.AddComponent<AudioSource>();
        uiSource.OutputGroup = sounds;
        var controller = go.AddComponent<AudioController>();
        controller.Configure(new AudioController.Parts(mixer, musicSource, MusicLibrary.Tracks(), uiSource));
        return new Parts(controller, mixer, music, sounds);
    }

    /// <summary>What the rest of the scene routes its sources to.</summary>
    public sealed record Parts(AudioController Controller, AudioMixer Mixer, AudioMixerGroup Music, AudioMixerGroup Sounds);
}
