using Vorlenza.Content.Audio.Music;
using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Game.Audio;

namespace Vorlenza.Content.Audio;

/// <summary>
/// The game's audio object: a mixer with a music group and a sound group, each switched through its exposed
/// level, the <see cref="AudioController"/> with its two sources, and the streamed music tracks. Every other
/// source (engine, turbo, countdown, cargo) is made with <see cref="SoundSource"/>, which puts it on
/// <see cref="Parts.Sounds"/>, so the sound switch silences it; build the rig before them.
/// </summary>
public static class AudioRig
{
    /// <summary>Music sits under the effects: about 5 dB down, so clicks and the engine stay clear over it.</summary>
    public const float MusicLevel = 0.55f;

    private static readonly Lazy<RaceClips> LazyRace = new(() =>
        new RaceClips(SynthClips.CountdownBeep(), SynthClips.GoTone(), SynthClips.TurboWhoosh(), SynthClips.CargoThud(), SynthClips.CargoClunk()));

    /// <summary>The race's sounds, made once for the process: clips never change, so every truck shares them.</summary>
    public static RaceClips Race => LazyRace.Value;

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
        var ui = UiSounds.Shared;
        var controller = go.AddComponent<AudioController>();
        controller.Configure(new AudioController.Parts(mixer, musicSource, MusicLibrary.Tracks(), uiSource, new InterfaceSounds(ui.Click, ui.Purchase, ui.Coin, ui.Error, ui.Stars)));
        var parts = new Parts(controller, mixer, music, sounds);

        // As with the controller, the first rig stays the one sources are routed to.
        if (Of(go.Runtime) is null)
        {
            go.Runtime.SetService(parts);
        }

        return parts;
    }

    /// <summary>The rig built in this runtime, if any.</summary>
    public static Parts? Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService<Parts>();
    }

    /// <summary>
    /// A new source on the object, played through the sound group of its runtime's rig. With no rig (a piece built
    /// alone in a test or a preview) it has no group and answers to no switch.
    /// </summary>
    public static AudioSource SoundSource(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var source = go.AddComponent<AudioSource>();
        source.OutputGroup = Of(go.Runtime)?.Sounds;
        return source;
    }

    /// <summary>What the rest of the scene routes its sources to.</summary>
    public sealed record Parts(AudioController Controller, AudioMixer Mixer, AudioMixerGroup Music, AudioMixerGroup Sounds);

    /// <summary>The countdown's beep and GO, the turbo and the cargo's knocks.</summary>
    public sealed record RaceClips(AudioClip Beep, AudioClip Go, AudioClip Turbo, AudioClip Thud, AudioClip Clunk);
}
