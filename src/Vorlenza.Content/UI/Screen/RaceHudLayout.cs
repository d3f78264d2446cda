using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Content.Audio;
using Vorlenza.Engine;
using Vorlenza.Engine.Input;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Buttons;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Content.UI.Screen;

/// <summary>The race overlay: brake and gas pedals, the turbo button, the race clock and the countdown label.</summary>
public sealed class RaceHudLayout : CanvasLayout
{
    public override string Name => "raceUi";

    public override LayoutKind Kind => LayoutKind.Panel;

    public override GameObject Place(Transform parent) => Build(parent).RaceUi;

    public Parts Build(Transform canvas)
    {
        var raceUi = Ui.Node(Name, canvas).GameObject;
        var backward = Pedal(raceUi.Transform, "Brake", Ui.BottomLeft, new Vector2(60, 50), gas: false, Key.Left, Key.A);
        var forward = Pedal(raceUi.Transform, "Gas", Ui.BottomRight, new Vector2(-60, 50), gas: true, Key.Right, Key.D);
        var race = raceUi.AddComponent<UIRace>();
        race.Configure(forward, backward);

        const int T = 190;
        var turbo = Ui.Panel("turboButton", raceUi.Transform, Ui.BottomRight, new Vector2(-330, 70), new Vector2(T, T), Color.White, UiArt.TurboButton(T));
        var turboButton = Ui.Button(turbo, Ui.Presets.Pedal);
        turboButton.OnClick.AddListener(() => GameController.Instance?.Turbo());
        var shortcut = turbo.GameObject.AddComponent<UIKeyShortcut>();
        shortcut.Configure(turboButton, Key.Space);
        Ui.Label("Key", turbo.Transform, Ui.BottomCenter, new Vector2(0, -44), new Vector2(220, 40), "SPACE", 28, Palette.Cream, bold: true);

        var clockPlate = Ui.Panel("Clock", raceUi.Transform, Ui.TopCenter, new Vector2(0, -150), new Vector2(300, 90), Color.White, UiArt.Card(300, 90, 45, Color.FromHex("#14213DCC")));
        clockPlate.RaycastTarget = false;
        var duration = Ui.Label("raceDuration", clockPlate.Transform, "0.00", 56, Palette.Cream, bold: true);

        var timer = Ui.Label("raceStartTimer", raceUi.Transform, Ui.Center, new Vector2(0, 80), new Vector2(800, 320), "", 260, UiArt.Accent, bold: true);
        // The countdown beeps as the race switches this source on for each number.
        var beep = AudioRig.SoundSource(timer.GameObject);
        beep.Clip = AudioRig.Race.Beep;
        beep.PlayOnCreate = true;
        beep.Enabled = false;
        timer.GameObject.SetActive(false);

        raceUi.SetActive(false);
        return new Parts(raceUi, race, turbo.GameObject, duration, timer);
    }

    private static UIButton Pedal(Transform parent, string name, Vector2 anchor, Vector2 at, bool gas, Key key, Key alt)
    {
        const int W = 230, H = 330;
        var root = Ui.Node(name, parent, anchor, at, new Vector2(W, H));
        // The hit area: the pictures swap under it.
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.White.WithAlpha(0f);
        var released = Ui.Panel("released", root.Transform, Color.White);
        released.Sprite = UiArt.Pedal(W, H, gas, pressed: false);
        released.RaycastTarget = false;
        var pressed = Ui.Panel("pressed", root.Transform, Color.White);
        pressed.Sprite = UiArt.Pedal(W, H, gas, pressed: true);
        pressed.RaycastTarget = false;
        pressed.RectTransform.Stretch(8);
        var button = root.GameObject.AddComponent<UIButton>();
        button.Configure(new UIButton.Parts(pressed.GameObject, released.GameObject, key, alt));
        Ui.PressEffect(root.GameObject, Ui.Presets.Pedal);
        return button;
    }

    /// <summary>The overlay's object, its component, the turbo button and the two labels the race writes.</summary>
    public sealed record Parts(GameObject RaceUi, UIRace Race, GameObject TurboButton, Text RaceDuration, Text RaceStartTimer);
}
