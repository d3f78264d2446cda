using System.Numerics;
using Vorlenza.Content.Audio;
using Vorlenza.Engine;
using Vorlenza.Game.UI.Components;
using E = Vorlenza.Game.UI.Components.TweenBtn.EffectType;

namespace Vorlenza.Content.UI;

/// <summary>
/// The shared press effects, so the whole interface reacts alike: a button names one of these as its
/// <see cref="TweenBtn.Preset"/> (<see cref="Ui.Button"/> does it for every button it makes). One set per game,
/// because a preset's record is shared and may be changed. None moves its button, since a position effect's ends are
/// absolute and would pull every button to one spot; none flashes a colour either, for the same reason: a flash ends
/// on its absolute end colour, which would turn a tinted tile or a cream label white. The button's own pressed tint
/// darkens it while it is held instead.
/// </summary>
public sealed class ButtonPresets
{
    /// <summary>Most buttons: a quick squeeze and the click.</summary>
    public TweenBtnPreset Press { get; } = Make(E.Scale | E.Sound, d =>
    {
        d.ScaleTo = new Vector3(0.92f, 0.92f, 1f);
        d.ScaleTime = 0.07f;
    });

    /// <summary>Tiles in lists and tabs, which should not jump about: the click only.</summary>
    public TweenBtnPreset Soft { get; } = Make(E.Sound, _ => { });

    /// <summary>A call to action (start, claim): breathes while shown; a press restarts the breath and clicks.</summary>
    public TweenBtnPreset Pulse { get; } = Make(E.Scale | E.Sound, d =>
    {
        d.ScaleTo = new Vector3(1.06f, 1.06f, 1f);
        d.ScaleTime = 0.55f;
        d.ScaleLoop = TweenBtn.Looping.PingPongLoop;
    });

    /// <summary>Pedals and the turbo, held or hit in the heat of a race: the squeeze without a click.</summary>
    public TweenBtnPreset Pedal { get; } = Make(E.Scale, d =>
    {
        d.ScaleTo = new Vector3(0.94f, 0.94f, 1f);
        d.ScaleTime = 0.06f;
        d.clip = null;
    });

    /// <summary>The set of this game, made on first use.</summary>
    public static ButtonPresets For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var presets = runtime.GetService<ButtonPresets>();
        if (presets is null)
        {
            presets = new ButtonPresets();
            runtime.SetService(presets);
        }

        return presets;
    }

    private static TweenBtnPreset Make(E type, Action<TweenBtn.Data> shape)
    {
        var preset = new TweenBtnPreset { Protected = true };
        preset.data.type = type;
        preset.data.clip = UiSounds.Shared.Click;
        shape(preset.data);
        return preset;
    }
}
