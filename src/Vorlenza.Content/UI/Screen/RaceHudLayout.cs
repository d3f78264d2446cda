/*
 * Builds the whole race overlay and returns it hidden, with the parts the race code drives
 * gathered in Parts. Build makes the pedals first, because UIRace is configured with them, then
 * the turbo and pause buttons, the read-outs, the key hints and the countdown. Each read-out has
 * its own builder, which creates the pictures and texts and then hands them to the component that
 * updates them. Clicks on turbo and pause go through OnGame, which finds the running game
 * controller at that moment.
 */
using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Content.Audio;
using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Input;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Buttons;
using Vorlenza.Game.UI.Elements;
using GameController = Vorlenza.Game.Core.Game;

namespace Vorlenza.Content.UI.Screen;

/// <summary>
/// The race overlay: the progress strip and the clock along the top, the cargo count and the pause button in the
/// corners, brake and gas pedals and the turbo button at the bottom, the countdown in the middle, and key hints on
/// the controls for a profile's first race.
/// </summary>
public sealed class RaceHudLayout : CanvasLayout
{
    /// <summary>
    /// The number of rival markers. RivalColors is indexed up to this count, so raising it needs a
    /// colour for each added rival.
    /// </summary>
    public const int Rivals = 3;
    /// <summary>
    /// Length of the track itself; the plate behind it is 200 wider to make room for the flags.
    /// </summary>
    private const int StripWidth = 1000;

    private static readonly Color Plate = Color.FromHex("#14213DCC");

    /// <summary>Marker colours of the rivals, in grid order.</summary>
    public static readonly Color[] RivalColors = [Color.FromHex("#E5484D"), Color.FromHex("#3E8EDE"), Color.FromHex("#8E5BD0")];

    public override string Name => "raceUi";

    public override LayoutKind Kind => LayoutKind.Panel;

    /// <summary>
    /// Puts the overlay in a sample state with its normally hidden pieces on: the countdown at 3,
    /// the key hints, and a clock reading of 42.17 seconds.
    /// </summary>
    public override GameObject Place(Transform parent)
    {
        var hud = Build(parent);
        hud.RaceStartTimer.GameObject.SetActive(true);
        hud.RaceStartTimer.Value = "3";
        hud.Hints.SetActive(true);
        hud.RaceDuration.Show(42.17);
        return hud.RaceUi;
    }

    /// <summary>
    /// The overlay is switched off only at the end, after its components are configured, so the
    /// race has to activate RaceUi itself.
    /// </summary>
    public Parts Build(Transform canvas)
    {
        var presets = Ui.Presets;
        var raceUi = Ui.Node(Name, canvas).GameObject;
        var backward = Pedal(raceUi.Transform, "Brake", Ui.BottomLeft, new Vector2(60, 50), gas: false, Key.Left, Key.A);
        var forward = Pedal(raceUi.Transform, "Gas", Ui.BottomRight, new Vector2(-60, 50), gas: true, Key.Right, Key.D);
        var race = raceUi.AddComponent<UIRace>();
        // Gas goes first here, although the brake is built first; swapping the arguments would
        // reverse the controls.
        race.Configure(forward, backward);

        const int T = 190;
        var turbo = Ui.Panel("turboButton", raceUi.Transform, Ui.BottomRight, new Vector2(-330, 70), new Vector2(T, T), Color.White, UiArt.TurboButton(T));
        var turboButton = Ui.Button(turbo, Ui.Presets.Pedal);
        turboButton.OnClick.AddListener(() => OnGame(g => g.Turbo()));
        var shortcut = turbo.GameObject.AddComponent<UIKeyShortcut>();
        // Space is tied to the button rather than to the game, so the key and the click share the
        // one listener above.
        shortcut.Configure(turboButton, Key.Space);
        Ui.Term("Key", turbo.Transform, Ui.BottomCenter, new Vector2(0, -44), new Vector2(220, 40), "KeySpace", 28, Palette.Cream, bold: true);

        var progress = ProgressStrip(raceUi.Transform);
        var duration = Clock(raceUi.Transform);
        var cargo = CargoCounter(raceUi.Transform);
        var pause = RaceKit.RoundButton(raceUi.Transform, "pauseButton", Ui.TopRight, new Vector2(-40, -36), 120, RaceArt.Icon.Pause, presets);
        pause.OnClick.AddListener(() => OnGame(g => g.PauseRace()));
        Ui.Term("Key", pause.Transform, Ui.BottomCenter, new Vector2(0, -40), new Vector2(160, 36), "KeyEsc", 26, Palette.Cream, bold: true);

        var hints = KeyHints(raceUi.Transform);
        // The component sits on the overlay and not on the hints object, which starts inactive.
        raceUi.AddComponent<UIKeyHints>().Configure(hints);

        var countdown = Ui.Node("Countdown", raceUi.Transform);
        // The shadow is created before the number so that it lies beneath it, 6 to the right and 8
        // lower (182 against 190). Swapping these two lines would put the shadow on top.
        var shadow = Ui.Label("shadow", countdown.Transform, Ui.Center, new Vector2(6, 182), new Vector2(800, 320), "", 240, Palette.NightDeep.WithAlpha(0.55f), bold: true);
        var timer = Ui.Label("raceStartTimer", countdown.Transform, Ui.Center, new Vector2(0, 190), new Vector2(800, 320), "", 240, UiArt.Accent, bold: true);
        // This goes on the parent node, which stays active while the number itself is switched on
        // and off.
        countdown.GameObject.AddComponent<UITextShadow>().Configure(timer, shadow);

        // The countdown beeps as the race switches this source on for each number, and sounds its GO from the overlay.
        var beep = AudioRig.SoundSource(timer.GameObject);
        beep.Clip = AudioRig.Race.Beep;
        beep.PlayOnCreate = true;
        // Off until the race switches it on, as a source set to play on creation should not be
        // live before the first number. The number's object is hidden as well, so both must be on
        // for a beep.
        beep.Enabled = false;
        timer.GameObject.SetActive(false);
        // The GO sound has its source on the overlay, so hiding the number at the end of the
        // countdown does not switch off the object that plays it.
        var go = AudioRig.SoundSource(raceUi);
        go.Clip = AudioRig.Race.Go;

        raceUi.SetActive(false);
        return new Parts(raceUi, race, turbo.GameObject, duration, timer, go, pause.GameObject, progress, cargo, hints);
    }

    /// <summary>Runs a click's action on the game controller, when there is one.</summary>
    internal static void OnGame(Action<GameController> action)
    {
        // The controller is read on each click instead of being captured, so the overlay can be
        // built before one exists. With no controller, the click does nothing.
        var game = GameController.Instance;
        if (game != null)
        {
            action(game);
        }
    }

    /// <summary>
    /// The root takes the pointer and holds the button; the two pictures are its children and show
    /// the released and the pressed state. Each pedal answers to two keys, an arrow and a letter.
    /// </summary>
    private static UIButton Pedal(Transform parent, string name, Vector2 anchor, Vector2 at, bool gas, Key key, Key alt)
    {
        const int W = 230, H = 330;
        var root = Ui.Node(name, parent, anchor, at, new Vector2(W, H));
        // The hit area: the pictures swap under it.
        var hit = root.GameObject.AddComponent<Image>();
        // Full transparency hides the image but leaves it as the pointer target. Since neither
        // picture takes hits, the touch area stays the same 230 by 330 whichever of them is
        // showing.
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

    /// <summary>The strip from the start flag to the chequered flag, with the player's marker and one per rival.</summary>
    private static UIRaceProgress ProgressStrip(Transform parent)
    {
        // The plate is 1200 wide and the track 1000, centred, which leaves 100 at each end. A flag
        // spans 24 to 82 of that, so 18 stays free between flag and track.
        const int H = 84;
        var plate = Ui.Panel("Progress", parent, Ui.TopCenter, new Vector2(0, -30), new Vector2(StripWidth + 200, H), Color.White, UiArt.Card(StripWidth + 200, H, H / 2f, Plate, Color.FromHex("#FFFFFF22")));
        plate.RaycastTarget = false;
        var start = Ui.Panel("StartFlag", plate.Transform, Ui.MiddleLeft, new Vector2(24, 2), new Vector2(58, 58), Color.White, RaceArt.Pictogram(RaceArt.Icon.Chequer, 58));
        start.RaycastTarget = false;
        // Both ends use the same chequered picture; the green tint is what marks this one as the
        // start.
        start.Color = Color.FromHex("#8DE36B");
        var finish = Ui.Panel("FinishFlag", plate.Transform, Ui.MiddleRight, new Vector2(-24, 2), new Vector2(58, 58), Color.White, RaceArt.Pictogram(RaceArt.Icon.Chequer, 58));
        finish.RaycastTarget = false;
        var track = Ui.Panel("Track", plate.Transform, Ui.Center, Vector2.Zero, new Vector2(StripWidth, 14), Color.White, UiArt.Card(StripWidth, 14, 7, Color.FromHex("#0B1426"), Color.FromHex("#FFFFFF30")));
        track.RaycastTarget = false;

        // The list keeps the loop's order, so an entry's index matches its colour in RivalColors.
        var rivals = new List<(RectTransform, Image?)>(Rivals);
        for (var i = 0; i < Rivals; i++)
        {
            var marker = Ui.Panel("rival" + i, track.Transform, Ui.MiddleLeft, new Vector2(0, 0), new Vector2(46, 46), Color.White, RaceArt.Marker(46, RivalColors[i]));
            marker.RaycastTarget = false;
            // With the pivot in the middle, a marker's position means its centre: at 0 this
            // 46-wide marker reaches from -23 to 23 around the start of the track. The player's
            // marker does the same, so markers of different sizes at equal progress line up.
            marker.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            var flag = Ui.Panel("flag", marker.Transform, Ui.Center, Vector2.Zero, new Vector2(30, 22), Color.White);
            flag.PreserveAspect = true;
            flag.RaycastTarget = false;
            // The flag has no sprite yet, and the marker has no rival, so both start hidden until
            // there is something to show.
            flag.GameObject.SetActive(false);
            marker.GameObject.SetActive(false);
            rivals.Add((marker.RectTransform, flag));
        }

        // Created after the rivals so that the player's larger marker lies over theirs when they
        // are level.
        var player = Ui.Panel("player", track.Transform, Ui.MiddleLeft, new Vector2(0, 0), new Vector2(64, 64), Color.White, RaceArt.Marker(64, UiArt.Accent));
        player.RaycastTarget = false;
        player.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var glyph = Ui.Panel("truck", player.Transform, Ui.Center, new Vector2(0, 1), new Vector2(44, 44), Color.White, RaceArt.TruckGlyph(44));
        glyph.RaycastTarget = false;

        var strip = plate.GameObject.AddComponent<UIRaceProgress>();
        // The markers are children of the track, so the strip can place them in the track's own
        // coordinates, from its left end.
        strip.Configure(track.RectTransform, player.RectTransform, rivals);
        return strip;
    }

    /// <summary>The race clock under the strip: whole seconds right of the middle line, the hundredths left of it.</summary>
    private static RaceClock Clock(Transform parent)
    {
        // The time is split over two labels that meet at x = 228: the whole seconds are
        // right-aligned in 88 to 228, and the fraction is left-aligned from 228. For 42.17 the
        // "42" ends where the ".17" begins, so the decimal point stays still as digits change.
        // Moving or resizing one label means adjusting the other.
        var plate = Ui.Panel("Clock", parent, Ui.TopCenter, new Vector2(0, -128), new Vector2(330, 96), Color.White, UiArt.Card(330, 96, 48, Plate));
        plate.RaycastTarget = false;
        var icon = Ui.Panel("Icon", plate.Transform, Ui.MiddleLeft, new Vector2(22, 2), new Vector2(60, 60), Color.White, RaceArt.Pictogram(RaceArt.Icon.Stopwatch, 60));
        icon.RaycastTarget = false;
        var whole = Ui.Label("raceDuration", plate.Transform, Ui.MiddleLeft, new Vector2(88, 2), new Vector2(140, 96), "0", 56, Palette.Cream, TextAnchor.MiddleRight, bold: true);
        var fraction = Ui.Label("fraction", plate.Transform, Ui.MiddleLeft, new Vector2(228, 2), new Vector2(90, 96), ".00", 56, Palette.Cream, TextAnchor.MiddleLeft, bold: true);
        var clock = plate.GameObject.AddComponent<RaceClock>();
        clock.Configure(whole, fraction);
        return clock;
    }

    /// <summary>Cargo still in the bed out of what was loaded, in the top-left corner.</summary>
    private static UICargoCounter CargoCounter(Transform parent)
    {
        // The icon ends at 90 and the caption fills 100 to 266 of the 280, centred, so the count
        // stays in the middle of its box as its digits change.
        var plate = Ui.Panel("Cargo", parent, Ui.TopLeft, new Vector2(40, -36), new Vector2(280, 100), Color.White, UiArt.Card(280, 100, 50, Plate, Color.FromHex("#FFFFFF22")));
        plate.RaycastTarget = false;
        var icon = Ui.Panel("Icon", plate.Transform, Ui.MiddleLeft, new Vector2(14, 2), new Vector2(76, 76), Color.White, RaceArt.Pictogram(RaceArt.Icon.Crate, 76));
        icon.RaycastTarget = false;
        var caption = Ui.Label("caption", plate.Transform, Ui.MiddleLeft, new Vector2(100, 2), new Vector2(166, 100), "0/0", 54, Palette.Cream, TextAnchor.MiddleCenter, bold: true);
        var counter = plate.GameObject.AddComponent<UICargoCounter>();
        counter.Configure(caption);
        return counter;
    }

    /// <summary>What each control does, over the control itself.</summary>
    private static GameObject KeyHints(Transform parent)
    {
        var hints = Ui.Node("KeyHints", parent).GameObject;
        // One group on the shared parent lets the bubbles fade together instead of one by one.
        hints.AddComponent<CanvasGroup>();
        // The offsets follow the controls. The pedals end at 50 + 330 = 380, so their hints sit at
        // 400; turbo ends at 70 + 190 = 260, so its hint sits at 290 and, being 110 high, stops at
        // 400, just where the gas hint starts. The cargo plate ends at -136 and its hint begins at
        // -150. Moving a control means moving its hint too.
        Hint(hints.Transform, "Brake", Ui.BottomLeft, new Vector2(40, 400), "HintBrakeKeys", "HintBrake");
        Hint(hints.Transform, "Gas", Ui.BottomRight, new Vector2(-40, 400), "HintGasKeys", "HintGas");
        Hint(hints.Transform, "Turbo", Ui.BottomRight, new Vector2(-300, 290), "KeySpace", "HintTurbo");
        Hint(hints.Transform, "Cargo", Ui.TopLeft, new Vector2(40, -150), "HintCargoKeys", "HintCargo");
        hints.SetActive(false);
        return hints;
    }

    /// <summary>
    /// Both strings are term keys: the accented upper line names the keys, the plain lower line
    /// says what they do. The bubble takes no pointer hits, so it cannot block a control.
    /// </summary>
    private static void Hint(Transform parent, string name, Vector2 anchor, Vector2 at, string keys, string what)
    {
        const int W = 500, H = 110;
        var bubble = Ui.Panel(name, parent, anchor, at, new Vector2(W, H), Color.White, UiArt.Card(W, H, 26, Color.FromHex("#0B1426DD"), UiArt.Accent));
        bubble.RaycastTarget = false;
        Ui.Term("keys", bubble.Transform, Ui.TopCenter, new Vector2(0, -8), new Vector2(W - 20, 52), keys, 40, UiArt.Accent, bold: true);
        Ui.Term("what", bubble.Transform, Ui.BottomCenter, new Vector2(0, 10), new Vector2(W - 20, 44), what, 30, Palette.Cream);
    }

    /// <summary>The overlay's object, its component, and the parts the race drives.</summary>
    public sealed record Parts(
        GameObject RaceUi,
        UIRace Race,
        GameObject TurboButton,
        RaceClock RaceDuration,
        Text RaceStartTimer,
        AudioSource GoSound,
        GameObject PauseButton,
        UIRaceProgress Progress,
        UICargoCounter Cargo,
        GameObject Hints);
}
