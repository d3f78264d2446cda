using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Input;
using Vorlenza.Game.Audio;

namespace Vorlenza.Game.Advertisement;

/// <summary>
/// Holds the game still under a sponsor break: its sounds are paused where they are (music picks up mid-bar
/// afterwards) and its mixer groups silenced, and its keys are held back, so nothing but the break hears the
/// player. The pointer still comes through: the break covers the screen and takes every touch itself.
/// </summary>
public sealed class BreakPause
{
    private readonly List<AudioSource> _paused = new();
    private readonly List<(AudioMixerGroup Group, float Decibels)> _levels = new();
    private AudioController? _music;
    private KeyGate? _gate;

    public bool IsActive { get; private set; }

    /// <summary>Whether Escape was held in the last frame under the break (the game itself does not see it).</summary>
    public bool EscapeHeld => _gate is not null && _gate.EscapeHeld;

    /// <summary>
    /// Pauses every playing sound of the game but the break's own (<paramref name="keep"/>), silences the groups
    /// beside <paramref name="own"/> in its mixer (one-shots under way fall quiet too), and holds the keys back.
    /// </summary>
    public void Begin(GameRuntime runtime, AudioMixerGroup? own, IReadOnlyCollection<AudioSource> keep)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(keep);
        if (IsActive)
        {
            return;
        }

        IsActive = true;

        // The music controller would take a paused track for a finished one and start the next.
        var music = AudioController.Instance;
        if (music != null && music.Enabled)
        {
            music.Enabled = false;
            _music = music;
        }

        foreach (var component in runtime.LiveComponents)
        {
            if (component is AudioSource { IsPlaying: true } source && !keep.Contains(source))
            {
                source.Pause();
                _paused.Add(source);
            }
        }

        if (own is not null)
        {
            foreach (var group in own.Mixer.Groups)
            {
                if (group.Parent == own.Mixer.Master && group != own)
                {
                    _levels.Add((group, group.VolumeDecibels));
                    group.VolumeDecibels = AudioMixer.SilenceDecibels;
                }
            }
        }

        _gate = new KeyGate(runtime.Input, runtime.InputBackend);
        runtime.InputBackend = _gate;
    }

    /// <summary>Gives the game back its sounds, levels and keys as they were.</summary>
    public void End(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!IsActive)
        {
            return;
        }

        IsActive = false;

        // A host that swapped the input in the meantime keeps its own.
        if (_gate is not null && ReferenceEquals(runtime.InputBackend, _gate))
        {
            runtime.InputBackend = _gate.Inner;
        }

        _gate = null;
        foreach (var (group, decibels) in _levels)
        {
            group.VolumeDecibels = decibels;
        }

        _levels.Clear();
        foreach (var source in _paused)
        {
            if (source != null)
            {
                source.UnPause();
            }
        }

        _paused.Clear();
        if (_music != null)
        {
            _music.Enabled = true;
        }

        _music = null;
    }

    /// <summary>Passes the pointer through and drops every key, noting Escape for the break.</summary>
    private sealed class KeyGate(InputState state, IInputBackend? inner) : IInputBackend
    {
        public IInputBackend? Inner { get; } = inner;

        public bool EscapeHeld { get; private set; }

        public void Poll(InputState.Frame frame)
        {
            ArgumentNullException.ThrowIfNull(frame);
            Inner?.Poll(frame);
            EscapeHeld = state.IsKeyHeld(Key.Escape);
            for (var k = Key.None + 1; k < Key.Count; k++)
            {
                frame.SetKey(k, false);
            }
        }
    }
}
