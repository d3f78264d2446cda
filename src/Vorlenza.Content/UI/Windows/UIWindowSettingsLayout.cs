using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Components;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>
/// The settings window: four tabs along the top of the card. Game: the gamepad's rumble, the language, what the pad's
/// buttons do, the button to the rating prompt and the build's version. Audio: sound and music, each a volume slider beside its
/// switch. Controls: the two keys of gas, brake, turbo and pause as key caps, a line that answers each change, the
/// reset and the pad in use. Display: fullscreen, vsync, the frame-rate choices, the interface size and the ghost of the best run.
/// </summary>
public sealed class UIWindowSettingsLayout : WindowLayout<UIWindowSettings>
{
    private const int CardW = 1480, CardH = 880;
    private const int RowW = 1380;
    private const int SwitchW = 184, SwitchH = 86;
    private const int ChoiceH = 80;
    private const int TabW = 330, TabH = 96;
    private const int KeyW = 230, KeyH = 80;
    private const int SliderW = 470, SliderH = 26, KnobSize = 64;

    private static readonly Color RowFill = Color.FromHex("#0E183066");

    public static readonly string[] TabNames = ["Game", "Audio", "Controls", "Display"];

    public override int Order => 50;

    public override UIWindowSettings Build(Transform parent)
    {
        var presets = Ui.Presets;
        var dialog = WindowShell.Dialog<UIWindowSettings>(parent, "Settings", new Vector2(CardW, CardH), closable: true);
        var card = dialog.Card;
        card.Find("Header/Title")!.GameObject.GetComponent<Text>()!.ShowTerm("Settings");
        DialogParts.Press(dialog.Close!, presets.Press);

        var pages = Ui.Node("Pages", card);
        var tabBar = Ui.Node("Tabs", card, Ui.TopCenter, new Vector2(0, -70), new Vector2(4 * TabW + 60, TabH));
        var tabGroup = tabBar.GameObject.AddComponent<ToggleGroup>();
        var tabs = new List<Toggle>();
        var pageObjects = new List<GameObject>();
        Sprite[] tabIcons =
        [
            PromptArt.RowIcon(PromptArt.Icon.Driver, 56), PromptArt.RowIcon(PromptArt.Icon.Sound, 56),
            SettingsArt.RowIcon(SettingsArt.Icon.Gamepad, 56), SettingsArt.RowIcon(SettingsArt.Icon.Monitor, 56),
        ];
        for (var i = 0; i < TabNames.Length; i++)
        {
            tabs.Add(Tab(tabGroup, TabNames[i], i, tabIcons[i], presets.Soft));
            pageObjects.Add(Ui.Node(TabNames[i], pages.Transform).GameObject);
        }

        card.GameObject.AddComponent<UITabs>().Configure(tabs, pageObjects);

        var game = pageObjects[0].Transform;
        var vibration = Switch(Row(game, "Vibration", RowY(0), 96, SettingsArt.RowIcon(SettingsArt.Icon.Vibration, 64), "Vibration"), presets.Soft);
        LanguageRow.Build(game, new Vector2(0, 66), RowW, presets);
        PadHelp(game);
        var rate = DialogParts.ActionButton(game, "Rate", Ui.Center, new Vector2(0, -270), new Vector2(680, 116), UiArt.Accent, UiArt.AccentDeep, "RateGame", Palette.Ink, PromptArt.RowIcon(PromptArt.Icon.Star, 80), presets.Press);
        Term(Ui.Label("VersionCaption", game, Ui.BottomCenter, new Vector2(-110, 26), new Vector2(220, 50), "Version", 34, Palette.Muted, TextAnchor.MiddleRight), "Version");
        var version = Ui.Label("Version", game, Ui.BottomCenter, new Vector2(120, 26), new Vector2(200, 50), "", 34, Palette.Muted, TextAnchor.MiddleLeft);
        version.GameObject.AddComponent<CurrentVersion>();

        var audio = pageObjects[1].Transform;
        var soundRow = Row(audio, "Sound", 172, 124, PromptArt.RowIcon(PromptArt.Icon.Sound, 76), "Sound");
        var sound = Switch(soundRow, presets.Soft);
        var soundVolume = VolumeSlider(soundRow, 0, 100, out var soundLabel);
        var musicRow = Row(audio, "Music", 26, 124, PromptArt.RowIcon(PromptArt.Icon.Music, 76), "Music");
        var music = Switch(musicRow, presets.Soft);
        var musicVolume = VolumeSlider(musicRow, 0, 100, out var musicLabel);
        Term(Ui.Label("Hint", audio, Ui.Center, new Vector2(0, -100), new Vector2(RowW, 60), "", 34, Palette.Muted), "AudioHint");

        var controls = pageObjects[2].Transform;
        var boxes = new List<UIKeyBindingPanel.KeyBox>();
        var actionIcons = new[] { SettingsArt.Icon.Gas, SettingsArt.Icon.Brake, SettingsArt.Icon.Turbo, SettingsArt.Icon.Pause };
        for (var a = 0; a < KeyBindings.Actions.Count; a++)
        {
            var action = KeyBindings.Actions[a];
            var row = Row(controls, action.ToString(), RowY(a), 96, SettingsArt.RowIcon(actionIcons[a], 64), "Action" + action);
            for (var slot = 0; slot < KeyBindings.SlotCount; slot++)
            {
                boxes.Add(KeyBox(row, slot, action, presets.Soft));
            }
        }

        var status = Ui.Label("Status", controls, Ui.Center, new Vector2(0, -248), new Vector2(RowW, 56), "", 36, Palette.Cream);
        var reset = DialogParts.ActionButton(controls, "Reset", Ui.BottomLeft, new Vector2(120, 36), new Vector2(460, 104), UiArt.ButtonTop, UiArt.ButtonBottom, "ResetKeys", Palette.Cream, SettingsArt.RowIcon(SettingsArt.Icon.Reset, 64), presets.Press);
        var padIcon = Ui.Panel("PadIcon", controls, Ui.BottomRight, new Vector2(-620, 56), new Vector2(64, 64), Color.White, SettingsArt.RowIcon(SettingsArt.Icon.Gamepad, 64));
        padIcon.RaycastTarget = false;
        var gamepad = Ui.Label("Gamepad", controls, Ui.BottomRight, new Vector2(-120, 50), new Vector2(490, 76), "", 34, Palette.Muted, TextAnchor.MiddleLeft);
        card.GameObject.AddComponent<UIKeyBindingPanel>().Configure(boxes, reset, status);

        var display = pageObjects[3].Transform;
        var fullscreen = Switch(Row(display, "Fullscreen", RowY(0), 96, SettingsArt.RowIcon(SettingsArt.Icon.Fullscreen, 64), "Fullscreen"), presets.Soft);
        var vsync = Switch(Row(display, "VSync", RowY(1), 96, SettingsArt.RowIcon(SettingsArt.Icon.VSync, 64), "VSync"), presets.Soft);
        var fpsRow = Row(display, "FrameRate", RowY(2), 96, PromptArt.RowIcon(PromptArt.Icon.FrameRate, 64), "FrameRate");
        var group = fpsRow.GameObject.AddComponent<ToggleGroup>();
        var fpsUnlimited = Choice(fpsRow, "fpsUnlimited", "FpsUnlimited", -30, 280, group, presets.Soft);
        var fps60 = Choice(fpsRow, "fps60", "Fps60", -330, 190, group, presets.Soft);
        var fps30 = Choice(fpsRow, "fps30", "Fps30", -540, 190, group, presets.Soft);
        var scaleRow = Row(display, "InterfaceScale", RowY(3), 96, SettingsArt.RowIcon(SettingsArt.Icon.Scale, 64), "InterfaceSize");
        var scale = Slider(scaleRow, "Slider", new Vector2(-200, 0), 380, 9, 15, out var scaleLabel);
        scaleLabel.RectTransform.Place(Ui.MiddleRight, new Vector2(-30, 2), new Vector2(140, 90));
        Term(Ui.Label("Hint", display, Ui.Center, new Vector2(0, -352), new Vector2(RowW, 56), "", 34, Palette.Muted), "ScaleHint");

        // The ghost of the best run is something the race shows, so its switch sits with what the screen shows.
        var ghostRow = Row(display, "Ghost", RowY(4), 96, PromptArt.RowIcon(PromptArt.Icon.Ghost, 64), "SettingsGhost");
        ghostRow.GameObject.AddComponent<UIGhostSetting>().Configure(Switch(ghostRow, presets.Soft));

        dialog.Window.Configure(new UIWindowSettings.Parts
        {
            ButtonClose = dialog.Close,
            ButtonRate = rate,
            ToggleGroup = group,
            Fps30 = fps30,
            Fps60 = fps60,
            FpsUnlimited = fpsUnlimited,
            Sound = sound,
            Music = music,
            SoundsVolume = soundVolume,
            SoundsVolumeLabel = soundLabel,
            MusicVolume = musicVolume,
            MusicVolumeLabel = musicLabel,
            Fullscreen = fullscreen,
            VSync = vsync,
            Vibration = vibration,
            InterfaceScale = scale,
            InterfaceScaleLabel = scaleLabel,
            GamepadStatus = gamepad,
        });
        return dialog.Window;
    }

    private static Text Term(Text label, string term) => label.ShowTerm(term);

    /// <summary>Where the i-th of four rows of a page sits, from the top, clear of the tabs.</summary>
    private static float RowY(int i) => 186 - (i * 110);

    /// <summary>A tab along the top of the card, lit while its page shows.</summary>
    private static Toggle Tab(ToggleGroup group, string name, int index, Sprite icon, TweenBtnPreset effect)
    {
        var at = new Vector2(index * (TabW + 20), 0);
        var plate = Ui.Panel(name, group.Transform, Ui.TopLeft, at, new Vector2(TabW, TabH), Color.White, UiArt.Card(TabW, TabH, 30, PromptArt.SwitchOffDeep, Color.FromHex("#FFFFFF1A")));
        var lit = Ui.Panel("On", plate.Transform, Color.White);
        lit.Sprite = UiArt.Plate(TabW, TabH, 30, UiArt.Accent, UiArt.AccentDeep, 5);
        lit.RaycastTarget = false;
        var pic = Ui.Panel("Icon", plate.Transform, Ui.MiddleLeft, new Vector2(20, 2), new Vector2(52, 52), Color.White, icon);
        pic.RaycastTarget = false;
        Term(Ui.Label("Label", plate.Transform, Ui.MiddleLeft, new Vector2(80, 3), new Vector2(TabW - 92, TabH), name, 37, Palette.Cream, TextAnchor.MiddleLeft, bold: true), "Tab" + name);
        return GroupToggle(plate, lit, group, effect);
    }

    /// <summary>A plate that is one choice of a group, lit by its mark while chosen.</summary>
    private static Toggle GroupToggle(Image plate, Image lit, ToggleGroup group, TweenBtnPreset effect)
    {
        var toggle = plate.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = plate;
        toggle.Checkmark = lit;
        toggle.Group = group;
        DialogParts.Press(toggle, effect);
        return toggle;
    }

    /// <summary>A row of a page: a band with an icon and a name on the left; its controls go on the right.</summary>
    private static Transform Row(Transform page, string name, float y, int height, Sprite icon, string term)
    {
        var band = Ui.Panel(name, page, Ui.Center, new Vector2(0, y), new Vector2(RowW, height), Color.White, UiArt.Card(RowW, height, 28, RowFill));
        band.RaycastTarget = false;
        var size = icon.Width;
        var pic = Ui.Panel("Icon", band.Transform, Ui.MiddleLeft, new Vector2(34, 0), new Vector2(size, size), Color.White, icon);
        pic.RaycastTarget = false;
        // As wide as the row's controls leave room for; a longer name shrinks to fit.
        Term(Ui.Label("Title", band.Transform, Ui.MiddleLeft, new Vector2(130, 2), new Vector2(520, height), term, 44, Palette.Cream, TextAnchor.MiddleLeft, bold: true), term)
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

    /// <summary>One of the frame-rate choices, its right edge at <paramref name="right"/>; the lit plate is its mark.</summary>
    private static Toggle Choice(Transform row, string name, string term, float right, int width, ToggleGroup group, TweenBtnPreset effect)
    {
        var plate = Ui.Panel(name, row, Ui.MiddleRight, new Vector2(right, 0), new Vector2(width, ChoiceH), Color.White, UiArt.Card(width, ChoiceH, ChoiceH / 2f, PromptArt.SwitchOffDeep, PromptArt.SwitchOff));
        var lit = Ui.Panel("On", plate.Transform, Color.White);
        lit.Sprite = UiArt.Plate(width, ChoiceH, ChoiceH / 2f, UiArt.Accent, UiArt.AccentDeep, 5);
        lit.RaycastTarget = false;
        Term(Ui.Label("Label", plate.Transform, Ui.Center, new Vector2(0, 3), new Vector2(width - 16, ChoiceH), term, 38, Palette.Cream, bold: true), term);
        return GroupToggle(plate, lit, group, effect);
    }

    /// <summary>A volume slider between a row's name and its switch, with its figure in percent.</summary>
    private static Slider VolumeSlider(Transform row, float min, float max, out Text value)
    {
        var slider = Slider(row, "Volume", new Vector2(-400, 0), SliderW, min, max, out value);
        value.RectTransform.Place(Ui.MiddleRight, new Vector2(-250, 2), new Vector2(130, 90));
        return slider;
    }

    /// <summary>
    /// A slider: a groove with its lit part and a knob, in a taller hit area so it is easy to catch; whole numbers
    /// from min to max.
    /// </summary>
    private static Slider Slider(Transform row, string name, Vector2 rightEdge, int width, float min, float max, out Text value)
    {
        var area = Ui.Node(name, row, Ui.MiddleRight, rightEdge, new Vector2(width + KnobSize, 90));
        var hit = area.GameObject.AddComponent<Image>();
        hit.Color = Color.White.WithAlpha(0f);
        var track = Ui.Panel("Track", area.Transform, Ui.Center, Vector2.Zero, new Vector2(width, SliderH), Color.White, SettingsArt.SliderTrack(width, SliderH));
        track.RaycastTarget = false;
        var fill = Ui.Panel("Fill", track.Transform, Color.White);
        fill.Sprite = SettingsArt.SliderFill(width, SliderH);
        fill.RaycastTarget = false;
        var handleArea = Ui.Node("HandleArea", track.Transform);
        var handle = Ui.Node("Handle", handleArea.Transform);
        handle.Pivot = new Vector2(0.5f, 0.5f);
        handle.SizeDelta = new Vector2(KnobSize, KnobSize - SliderH);
        var knob = handle.GameObject.AddComponent<Image>();
        knob.Sprite = SettingsArt.SliderKnob(KnobSize);
        knob.RaycastTarget = false;
        var slider = area.GameObject.AddComponent<Slider>();
        slider.DragArea = track.RectTransform;
        slider.HandleRect = handle;
        slider.FillImage = fill;
        slider.WholeNumbers = true;
        slider.MinValue = min;
        slider.MaxValue = max;
        value = Ui.Label("Value", row, Ui.MiddleRight, Vector2.Zero, new Vector2(130, 90), "", 40, Palette.Cream, TextAnchor.MiddleRight, bold: true);
        return slider;
    }

    /// <summary>A key cap for one key of a control; while it waits for a key it lights up.</summary>
    private static UIKeyBindingPanel.KeyBox KeyBox(Transform row, int slot, GameAction action, TweenBtnPreset effect)
    {
        var right = -30 - ((KeyBindings.SlotCount - 1 - slot) * (KeyW + 24));
        var cap = Ui.Panel(slot == 0 ? "Key" : "Key" + (slot + 1), row, Ui.MiddleRight, new Vector2(right, 0), new Vector2(KeyW, KeyH), Color.White, SettingsArt.KeyCap(KeyW, KeyH, waiting: false));
        var waiting = Ui.Panel("Waiting", cap.Transform, Color.White);
        waiting.Sprite = SettingsArt.KeyCap(KeyW, KeyH, waiting: true);
        waiting.RaycastTarget = false;
        waiting.GameObject.SetActive(false);
        var label = Ui.Label("Label", cap.Transform, Ui.Center, new Vector2(0, 4), new Vector2(KeyW - 20, KeyH - 10), "", 40, SettingsArt.KeyInk, bold: true);
        var button = cap.GameObject.AddComponent<Button>();
        button.TargetGraphic = cap;
        DialogParts.Press(button, effect);
        return new UIKeyBindingPanel.KeyBox(button, label, waiting.GameObject, action, slot);
    }

    /// <summary>What the pad's buttons do, in a card under the rumble switch.</summary>
    private static void PadHelp(Transform page)
    {
        const int H = 150;
        var card = Ui.Panel("PadHelp", page, Ui.Center, new Vector2(0, -95), new Vector2(RowW, H), Color.White, UiArt.Card(RowW, H, 28, RowFill));
        card.RaycastTarget = false;
        var pic = Ui.Panel("Icon", card.Transform, Ui.MiddleLeft, new Vector2(34, 0), new Vector2(72, 72), Color.White, SettingsArt.RowIcon(SettingsArt.Icon.Gamepad, 72));
        pic.RaycastTarget = false;
        Term(Ui.Label("Drive", card.Transform, Ui.TopLeft, new Vector2(130, -22), new Vector2(RowW - 160, 66), "", 36, Palette.Cream, TextAnchor.MiddleLeft), "PadHelpDrive");
        Term(Ui.Label("Menus", card.Transform, Ui.BottomLeft, new Vector2(130, 22), new Vector2(RowW - 160, 66), "", 36, Palette.Muted, TextAnchor.MiddleLeft), "PadHelpMenus");
    }
}
