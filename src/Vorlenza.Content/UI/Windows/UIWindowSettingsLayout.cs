using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Components;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>
/// The settings window: a row each for the frame rate (two choices, one lit), sound and music (a switch each), the
/// language (a pill each), the button to the rating prompt, and the version of the build at the foot of the card.
/// </summary>
public sealed class UIWindowSettingsLayout : WindowLayout<UIWindowSettings>
{
    private const int CardW = 1200, CardH = 980;
    private const int RowW = 960, RowH = 130;
    private const int SwitchW = 200, SwitchH = 96;
    private const int ChoiceW = 210, ChoiceH = 96;

    private static readonly Color RowFill = Color.FromHex("#0E183066");

    public override int Order => 50;

    public override UIWindowSettings Build(Transform parent)
    {
        var presets = Ui.Presets;
        var dialog = WindowShell.Dialog<UIWindowSettings>(parent, "Settings", new Vector2(CardW, CardH), closable: true);
        var card = dialog.Card;
        DialogParts.Press(dialog.Close!, presets.Press);

        var fpsRow = Row(card, "FrameRate", 330, PromptArt.Icon.FrameRate, "FrameRate");
        var group = fpsRow.GameObject.AddComponent<ToggleGroup>();
        var fps60 = Choice(fpsRow, "fps60", "Fps60", 0, group, presets.Soft);
        var fps30 = Choice(fpsRow, "fps30", "Fps30", 1, group, presets.Soft);

        var sound = Switch(Row(card, "Sound", 190, PromptArt.Icon.Sound, "Sound"), presets.Soft);
        var music = Switch(Row(card, "Music", 50, PromptArt.Icon.Music, "Music"), presets.Soft);

        LanguageRow.Build(card, new Vector2(0, -135), RowW, presets);
        var rate = DialogParts.ActionButton(card, "Rate", Ui.Center, new Vector2(0, -320), new Vector2(680, 130), UiArt.Accent, UiArt.AccentDeep, "RateGame", Palette.Ink, PromptArt.RowIcon(PromptArt.Icon.Star, 80), presets.Press);

        Ui.Term("VersionCaption", card, Ui.BottomCenter, new Vector2(-100, 28), new Vector2(200, 50), "Version", 34, Palette.Muted, TextAnchor.MiddleRight);
        var version = Ui.Label("Version", card, Ui.BottomCenter, new Vector2(110, 28), new Vector2(200, 50), "", 34, Palette.Muted, TextAnchor.MiddleLeft);
        version.GameObject.AddComponent<CurrentVersion>();

        dialog.Window.Configure(new UIWindowSettings.Parts
        {
            ButtonClose = dialog.Close,
            ButtonRate = rate,
            ToggleGroup = group,
            Fps30 = fps30,
            Fps60 = fps60,
            Sound = sound,
            Music = music,
        });
        return dialog.Window;
    }

    /// <summary>A row of the card: a band with an icon and a name on the left; its control goes on the right.</summary>
    private static Transform Row(Transform card, string name, float y, PromptArt.Icon icon, string title)
    {
        var band = Ui.Panel(name, card, Ui.Center, new Vector2(0, y), new Vector2(RowW, RowH), Color.White, UiArt.Card(RowW, RowH, 30, RowFill));
        band.RaycastTarget = false;
        var pic = Ui.Panel("Icon", band.Transform, Ui.MiddleLeft, new Vector2(34, 0), new Vector2(76, 76), Color.White, PromptArt.RowIcon(icon, 76));
        pic.RaycastTarget = false;
        // Clear of the two choices on the frame-rate row; a longer name shrinks to fit.
        Ui.Term("Title", band.Transform, Ui.MiddleLeft, new Vector2(136, 2), new Vector2(340, RowH), title, 50, Palette.Cream, TextAnchor.MiddleLeft, bold: true)
            .GameObject.AddComponent<UIFitText>();
        return band.Transform;
    }

    /// <summary>An on/off switch at the right of a row; its lit picture is the toggle's mark.</summary>
    private static Toggle Switch(Transform row, TweenBtnPreset effect)
    {
        var off = Ui.Panel("Switch", row, Ui.MiddleRight, new Vector2(-30, 0), new Vector2(SwitchW, SwitchH), Color.White, PromptArt.Switch(SwitchW, SwitchH, on: false));
        var on = Ui.Panel("On", off.Transform, Color.White);
        on.Sprite = PromptArt.Switch(SwitchW, SwitchH, on: true);
        on.RaycastTarget = false;
        var toggle = off.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = off;
        toggle.Checkmark = on;
        DialogParts.Press(toggle, effect);
        return toggle;
    }

    /// <summary>One of the frame-rate choices, counted from the right of the row; the lit plate is its mark.</summary>
    private static Toggle Choice(Transform row, string name, string label, int fromRight, ToggleGroup group, TweenBtnPreset effect)
    {
        var at = new Vector2(-30 - fromRight * (ChoiceW + 20), 0);
        var plate = Ui.Panel(name, row, Ui.MiddleRight, at, new Vector2(ChoiceW, ChoiceH), Color.White, UiArt.Card(ChoiceW, ChoiceH, ChoiceH / 2f, PromptArt.SwitchOffDeep, PromptArt.SwitchOff));
        var lit = Ui.Panel("On", plate.Transform, Color.White);
        lit.Sprite = UiArt.Plate(ChoiceW, ChoiceH, ChoiceH / 2f, UiArt.Accent, UiArt.AccentDeep, 5);
        lit.RaycastTarget = false;
        Ui.Term("Label", plate.Transform, Ui.Center, new Vector2(0, 3), new Vector2(ChoiceW - 16, ChoiceH), label, 42, Palette.Cream, bold: true);
        var toggle = plate.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = plate;
        toggle.Checkmark = lit;
        toggle.Group = group;
        DialogParts.Press(toggle, effect);
        return toggle;
    }
}
