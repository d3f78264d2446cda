using System.Numerics;
using Vorlenza.Content.Audio;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.UI.Components;
using E = Vorlenza.Game.UI.Components.TweenBtn.EffectType;

namespace Vorlenza.Content.UI;

/// <summary>
/// The shared press effects, so the whole interface reacts alike: a button names one of these as its
/// <see cref="TweenBtn.Preset"/>. Made per scene, because a preset's record is shared and may be changed; none
/// moves its button, since a position effect's ends are absolute and would pull every button to one spot.
/// </summary>
public sealed class ButtonPresets
{
    /// <summary>Most buttons: a quick squeeze, a grey flash and the click.</summary>
    public TweenBtnPreset Press { get; } = Make(E.Color | E.Scale | E.Sound, d =>
    {
        d.ScaleTo = new Vector3(0.92f, 0.92f, 1f);
        d.ScaleTime = 0.07f;
        d.ColorToImage = d.ColorToText = new Color(0.82f, 0.82f, 0.82f);
        d.ColorTime = 0.08f;
    });

    /// <summary>Tiles in lists and tabs, which should not jump about: the flash and the click only.</summary>
    public TweenBtnPreset Soft { get; } = Make(E.Color | E.Sound, d =>
    {
        d.ColorToImage = d.ColorToText = new Color(0.86f, 0.86f, 0.86f);
        d.ColorTime = 0.09f;
    });

    /// <summary>A call to action (start, claim): breathes while shown; a press restarts the breath and clicks.</summary>
    public TweenBtnPreset Pulse { get; } = Make(E.Scale | E.Sound, d =>
    {
        d.ScaleTo = new Vector3(1.06f, 1.06f, 1f);
        d.ScaleTime = 0.55f;
        d.ScaleLoop = TweenBtn.Looping.PingPongLoop;
    });

    private static TweenBtnPreset Make(E type, Action<TweenBtn.Data> shape)
    {
        var preset = new TweenBtnPreset { Protected = true };
        preset.data.type = type;
        preset.data.clip = UiSounds.Shared.Click;
        shape(preset.data);
        return preset;
    }
}
