using Vorlenza.Engine;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Buttons;

namespace Vorlenza.Game.UI.Components;

/// <summary>
/// Makes the whole interface press alike: every button and toggle of its canvas that has no press effect of its own
/// gets a <see cref="TweenBtn"/> playing <see cref="buttonPreset"/>, and every pedal one playing
/// <see cref="pedalPreset"/>, whoever built it and whenever it first shows. The canvas is looked over only in a
/// frame after components were made or removed, which is when new buttons can appear.
/// </summary>
public sealed class ButtonPressKit : Component
{
    public TweenBtnPreset? buttonPreset;
    public TweenBtnPreset? pedalPreset;

    private readonly Stack<Transform> _walk = new();
    private int _componentsSeen = -1;

    /// <summary>
    /// Gives the object a press effect playing the preset, with its references and keys filled. One that has a press
    /// effect already keeps it and plays the preset from now on: a button has one reaction, not two clicks.
    /// </summary>
    public static TweenBtn Attach(GameObject go, TweenBtnPreset preset)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(preset);
        var existing = go.GetComponent<TweenBtn>();
        if (existing != null)
        {
            existing.Preset = preset;
            existing.data = preset.data;
            existing.SyncPreset();
            return existing;
        }

        TweenBtn press = null!;

        // Filled before it is made, so a looping preset starts from its first showing under its own keys.
        go.Runtime.Construct(() =>
        {
            press = go.AddComponent<TweenBtn>();
            press.Preset = preset;
            press.FillRefs();

            // A colour flash ends on its absolute colour: it may tint the plate, never a label's own ink.
            press.text = null;
        });
        return press;
    }

    /// <summary>Equips every shown button under the root that has no press effect yet.</summary>
    public void EquipShown(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _walk.Push(root);
        while (_walk.Count > 0)
        {
            var t = _walk.Pop();
            var go = t.GameObject;
            if (!go.ActiveInHierarchy)
            {
                continue;
            }

            var preset = PresetFor(go);
            if (preset is not null && go.GetComponent<TweenBtn>() == null)
            {
                Attach(go, preset);
            }

            for (var i = 0; i < t.ChildCount; i++)
            {
                _walk.Push(t.GetChild(i));
            }
        }
    }

    protected override void OnLateUpdate()
    {
        var count = Runtime.LiveComponents.Count;
        if (count == _componentsSeen)
        {
            return;
        }

        _componentsSeen = count;
        EquipShown(Transform);

        // Equipping makes components too: count them in, or the next frame would look again for nothing.
        _componentsSeen = Runtime.LiveComponents.Count;
    }

    private TweenBtnPreset? PresetFor(GameObject go)
    {
        if (go.GetComponent<UIButton>() != null)
        {
            return pedalPreset;
        }

        return go.GetComponent<Button>() != null || go.GetComponent<Toggle>() != null ? buttonPreset : null;
    }
}
