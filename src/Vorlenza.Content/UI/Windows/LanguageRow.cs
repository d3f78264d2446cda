using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Content.Localisation;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Components;
using Vorlenza.Game.UI.Elements;

namespace Vorlenza.Content.UI.Windows;

/// <summary>
/// The settings' language row: a band with its name on the left and a pill for each language the game has (one
/// line of them on a wide row, else two lines of three), each named in its own language so a player lost in a
/// foreign one still finds theirs.
/// </summary>
public static class LanguageRow
{
    /// <summary>Rows at least this wide hold every pill on one line.</summary>
    public const int OneLineWidth = 1300;

    // The order the pills read in; a table not listed here comes after them.
    private static readonly string[] Order = ["English", "Russian", "French", "Portuguese", "Spanish", "Arabic"];

    private const int PillH = 76, Gap = 16, TitleW = 340;

    /// <summary>How tall the row is at the width.</summary>
    public static int HeightFor(int width) => width >= OneLineWidth ? PillH + 34 : (2 * PillH) + Gap + 34;

    /// <summary>Builds the row centred at the point of the parent, as wide as asked.</summary>
    public static UILanguageChoice Build(Transform parent, Vector2 at, int width, ButtonPresets presets)
    {
        ArgumentNullException.ThrowIfNull(presets);
        var height = HeightFor(width);
        var tables = Locales.Tables.OrderBy(t => Array.IndexOf(Order, t.Language) is var i and >= 0 ? i : Order.Length).ToList();
        var columns = width >= OneLineWidth ? tables.Count : (tables.Count + 1) / 2;
        var lines = (tables.Count + columns - 1) / columns;
        var band = Ui.Panel("Language", parent, Ui.Center, at, new Vector2(width, height), Color.White, UiArt.Card(width, height, 30, Color.FromHex("#0E183066")));
        band.RaycastTarget = false;
        var pic = Ui.Panel("Icon", band.Transform, Ui.MiddleLeft, new Vector2(34, 0), new Vector2(76, 76), Color.White, PromptArt.RowIcon(PromptArt.Icon.Globe, 76));
        pic.RaycastTarget = false;
        Ui.Term("Title", band.Transform, Ui.MiddleLeft, new Vector2(130, 2), new Vector2(TitleW - 140, height), "Language", 44, Palette.Cream, TextAnchor.MiddleLeft, bold: true)
            .GameObject.AddComponent<UIFitText>();

        var pills = Ui.Node("Choices", band.Transform, Ui.MiddleRight, new Vector2(-24, 0), new Vector2(width - TitleW - 24, (lines * PillH) + ((lines - 1) * Gap)));
        var group = pills.GameObject.AddComponent<ToggleGroup>();
        var pillW = (width - TitleW - 24 - ((columns - 1) * Gap)) / columns;
        var choices = new List<(string, Toggle)>();
        for (var i = 0; i < tables.Count; i++)
        {
            var table = tables[i];
            var name = table.TryGet("LanguageName", out var own) ? own : table.Language;
            var cell = new Vector2((i % columns) * (pillW + Gap), -(i / columns) * (PillH + Gap));
            choices.Add((table.Language, Pill(pills.Transform, table.Language, name, cell, pillW, group, presets.Soft)));
        }

        var choice = band.GameObject.AddComponent<UILanguageChoice>();
        choice.Configure(choices);
        return choice;
    }

    private static Toggle Pill(Transform pills, string language, string name, Vector2 at, int w, ToggleGroup group, TweenBtnPreset effect)
    {
        var plate = Ui.Panel(language, pills, Ui.TopLeft, at, new Vector2(w, PillH), Color.White, UiArt.Card(w, PillH, PillH / 2f, PromptArt.SwitchOffDeep, PromptArt.SwitchOff));
        var lit = Ui.Panel("On", plate.Transform, Color.White);
        lit.Sprite = UiArt.Plate(w, PillH, PillH / 2f, UiArt.Accent, UiArt.AccentDeep, 5);
        lit.RaycastTarget = false;
        // The language's own name, never translated: it is how its speakers find it.
        Ui.Label("Label", plate.Transform, Ui.Center, new Vector2(0, 3), new Vector2(w - 24, PillH), name, 36, Palette.Cream, bold: true)
            .GameObject.AddComponent<UIFitText>();
        var toggle = plate.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = plate;
        toggle.Checkmark = lit;
        toggle.Group = group;
        DialogParts.Press(toggle, effect);
        return toggle;
    }
}
