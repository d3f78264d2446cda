/*
 * Builds the start panel of a race in two stages. Build creates the level banner, the line-up card
 * and the start button, then hands back the hidden root with the button and rows in a Parts
 * record, the rows still without names. Place calls Build, fills the rows from the locale tables
 * and shows the root. Code that calls Build directly has to fill the rows and activate the root
 * itself.
 */
using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.Input;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Content.UI.Windows;
using Vorlenza.Game.UI.Buttons;
using Vorlenza.Game.UI.Elements;
using Vorlenza.Game.UI.Components;

namespace Vorlenza.Content.UI.Screen;

/// <summary>
/// The start line, once the road is loaded: the level, the line-up of the four racers with their flags, and the
/// big start button that begins the countdown (Enter presses it too).
/// </summary>
public sealed class StartLineLayout : CanvasLayout
{
    public const int Rows = 4;

    public override string Name => "startRace";

    public override LayoutKind Kind => LayoutKind.Panel;

    public override GameObject Place(Transform parent)
    {
        var parts = Build(parent);
        // Names are matched to rows by index, the player first, so this list needs at least as
        // many terms as Rows; a fifth row would make names[i] throw.
        var names = new[] { "You", "RivalOne", "RivalTwo", "RivalThree" }.Select(TermLookup.Of(parent.GameObject.Runtime).Get).ToArray();
        for (var i = 0; i < parts.LineUp.Count; i++)
        {
            parts.LineUp[i].SetContent(i, names[i], 0f, null);
            // Only row 0, the player's own, is highlighted.
            parts.LineUp[i].SetHighlight(i == 0);
        }

        parts.Root.SetActive(true);
        return parts.Root;
    }

    public Parts Build(Transform parent)
    {
        var presets = Ui.Presets;
        var root = Ui.Node(Name, parent).GameObject;

        var banner = Ui.Panel("Level", root.Transform, Ui.TopCenter, new Vector2(0, -40), new Vector2(520, 110), Color.White, UiArt.Plate(520, 110, 55, UiArt.Accent, UiArt.AccentDeep, 5));
        banner.RaycastTarget = false;
        var level = Ui.Label("caption", banner.Transform, "LevelN", 60, Palette.Ink, bold: true).ShowTerm("LevelN", 1);
        root.AddComponent<UILevelCaption>().Configure(level);

        const int CardW = 640, CardH = 560;
        var card = Ui.Panel("LineUp", root.Transform, Ui.MiddleLeft, new Vector2(50, 40), new Vector2(CardW, CardH), Color.White, UiArt.Card(CardW, CardH, 40, Color.FromHex("#14213DDD"), Color.FromHex("#3C5A8C")));
        card.RaycastTarget = false;
        Ui.Term("Title", card.Transform, Ui.TopCenter, new Vector2(0, -22), new Vector2(CardW, 70), "OnTheGrid", 46, UiArt.Accent, bold: true);
        var rows = new List<UIRacePlayerName>(Rows);
        for (var i = 0; i < Rows; i++)
        {
            // Rows step down by 108 units and are 92 tall, which leaves a gap of 16: the offsets
            // are -110, -218, -326 and -434. More rows need a taller card than 560.
            rows.Add(RaceKit.FinishRow(card.Transform, i, new Vector2(0, -110 - i * 108), new Vector2(CardW - 48, 92), withTime: false));
        }

        const int W = 520, H = 170;
        var start = Ui.Panel("startButton", root.Transform, Ui.BottomCenter, new Vector2(0, 70), new Vector2(W, H), Color.White, UiArt.Plate(W, H, H / 2f, UiArt.Green, UiArt.GreenDeep, 6));
        var button = start.GameObject.AddComponent<Button>();
        button.TargetGraphic = start;
        var pic = Ui.Panel("Icon", start.Transform, Ui.MiddleLeft, new Vector2(56, 2), new Vector2(100, 100), Color.White, UiArt.MenuIcon(UiArt.Icon.Play, 100));
        pic.RaycastTarget = false;
        // The label has 320 of the plate's 520 units, the rest going to the icon and margins;
        // UIFitText shrinks a translation too long for that.
        Ui.Term("Label", start.Transform, Ui.MiddleLeft, new Vector2(170, 4), new Vector2(W - 200, H), "ButtonStart", 84, Palette.Cream, TextAnchor.MiddleLeft, bold: true).GameObject.AddComponent<UIFitText>();
        Ui.Term("Key", start.Transform, Ui.BottomCenter, new Vector2(0, -44), new Vector2(300, 40), "KeyEnter", 28, Palette.Cream, bold: true);
        // The shortcut is tied to this same button, so the click listener added below is the one
        // place that starts the race.
        start.GameObject.AddComponent<UIKeyShortcut>().Configure(button, Key.Enter);
        DialogParts.Press(button, presets.Press);
        // The lambda runs on a click, not during Build, so building the panel starts nothing.
        button.OnClick.AddListener(() => RaceHudLayout.OnGame(g => g.StartRaceCoroutine()));

        root.SetActive(false);
        return new Parts(root, button, rows);
    }

    /// <summary>The start line's object, its button and the line-up rows.</summary>
    public sealed record Parts(GameObject Root, Button Start, IReadOnlyList<UIRacePlayerName> LineUp);
}
