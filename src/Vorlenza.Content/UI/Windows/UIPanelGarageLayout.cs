/*
 * Builds the upgrades panel and wires it to UIPanelGarage. Build lays out the card, makes one row
 * for each of the four components through StatRow, adds the paint button, and passes the results
 * to the panel's Configure. StatRow draws a row with placeholder figures and gives it a
 * UICarStatView, configured with the component's id, its labels, its level bar and the three marks
 * that share the right end. The catalogue supplies just names and pictures here; levels and prices
 * are left to the views.
 */
using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Content.Garage;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Core;
using Vorlenza.Game.Settings;
using Vorlenza.Game.UI.Elements;
using Vorlenza.Game.UI.Windows;
using static Vorlenza.Content.UI.Windows.GarageKit;

namespace Vorlenza.Content.UI.Windows;

/// <summary>
/// The upgrades panel over the garage: a card on the left with the truck's title and a row per component (its
/// picture and name, figure and increment, ten-step level bar, and the silver, video or top-level mark on the
/// right), and the paint shop's button at the bottom right. The truck stays in view.
/// </summary>
public sealed class UIPanelGarageLayout : WindowLayout<UIPanelGarage>
{
    /// <summary>
    /// Rows repeat every RowH + 10 = 194 from 112 below the card's top, so the fourth starts at 694
    /// and ends at 878, just inside the card's 890. A taller row or a fifth one needs a taller
    /// card.
    /// </summary>
    private const int CardW = 680, RowW = 640, RowH = 184, BarStep = 28;
    /// <summary>
    /// Used both to paint the bar when it is built and as the view's empty colour, so the two
    /// states match.
    /// </summary>
    private static readonly Color BarEmpty = Color.FromHex("#2A3A5C");

    public override int Order => 20;

    public override UIPanelGarage Build(Transform parent)
    {
        var presets = Ui.Presets;
        var panel = Panel<UIPanelGarage>(parent, presets);
        // The position and size repeat GaragePanelFrame's CardAt, CardWidth and CardHeight. Change
        // them together, or the card will jump between this panel and the shops.
        var card = Card("Card", panel.Transform, Ui.TopLeft, new Vector2(40, -150), new Vector2(CardW, 890));
        var names = TruckNames(card.Transform, Ui.TopCenter, new Vector2(0, -20), new Vector2(CardW - 40, 76));
        // Falls back to the garage assets' own catalogue when no shared instance exists yet, so
        // the panel can be built before one is set.
        var catalogue = CarComponents.Instance ?? GarageAssets.Components();
        // The row's index sets its height on the card: row 2 sits at -112 - 2 * 194 = -500. The id
        // is passed beside the entry because Find may come back without one.
        UICarStatView Row(int i, string id) => StatRow(card.Transform, -112 - i * (RowH + 10), catalogue.Find(id), id, presets);
        // The component ids and the panel's names differ: motor feeds EngineStat, gear
        // MaxSpeedStat and suspension SpringsStat. Keep the pairs in step with the Parts below.
        var engine = Row(0, Constants.MotorComponentId);
        var speed = Row(1, Constants.GearComponentId);
        var springs = Row(2, Constants.SuspensionComponentId);
        var turbo = Row(3, Constants.TurboComponentId);

        var paint = PlateButton("Paint", panel.Transform, Ui.BottomRight, new Vector2(-40, 60), new Vector2(440, 150), UiArt.ButtonTop, UiArt.ButtonBottom, presets);
        Picture("Icon", paint.Transform, Ui.MiddleLeft, new Vector2(36, 2), UiArt.MenuIcon(UiArt.Icon.Paint, 96));
        Term("Label", paint.Transform, Ui.MiddleLeft, new Vector2(146, 4), new Vector2(280, 150), "Paint", 50, Palette.Cream, TextAnchor.MiddleLeft, bold: true);

        panel.Configure(new UIPanelGarage.Parts
        {
            CarNames = names,
            EngineStat = engine,
            MaxSpeedStat = speed,
            SpringsStat = springs,
            TurboStat = turbo,
            ButtonShowColorPanel = paint,
        });
        return panel;
    }

    /// <summary>
    /// Builds one component's row at the height y, measured down from the card's top as a negative
    /// number. A null entry still gives a working row, with an empty icon box and the id in place
    /// of the name.
    /// </summary>
    private static UICarStatView StatRow(Transform card, float y, CarComponent? entry, string id, ButtonPresets presets)
    {
        var row = Ui.Panel(id, card, Ui.TopCenter, new Vector2(0, y), new Vector2(RowW, RowH), Color.White, UiArt.Card(RowW, RowH, 28, Palette.NightDeep.WithAlpha(0.55f)));
        row.RaycastTarget = false;
        var t = row.Transform;
        var iconBox = Ui.Panel("IconBox", t, Ui.MiddleLeft, new Vector2(16, 0), new Vector2(120, 120), Color.White, UiArt.Plate(120, 120, 28, UiArt.ButtonTop, UiArt.ButtonBottom));
        iconBox.RaycastTarget = false;
        if (entry?.Image is { } image)
        {
            Picture("Icon", iconBox.Transform, Ui.Center, new Vector2(0, 2), image, new Vector2(100, 100));
        }

        Term("Name", t, Ui.TopLeft, new Vector2(152, -14), new Vector2(280, 48), entry?.Name ?? id, 38, Palette.Cream, TextAnchor.MiddleLeft, bold: true);
        // The figure and its increment are placeholders; the view gets both labels to fill in.
        var value = Ui.Label("Value", t, Ui.TopLeft, new Vector2(152, -66), new Vector2(130, 60), "0", 54, Palette.Cream, TextAnchor.MiddleLeft, bold: true);
        var plus = Ui.Label("Increment", t, Ui.TopLeft, new Vector2(290, -70), new Vector2(130, 56), "+0", 40, Plus, TextAnchor.MiddleLeft, bold: true);

        // One segment per level, the first level at index 0, so the bar's length follows the
        // constant.
        var bar = new Image[Constants.MaxComponentLevel];
        for (var i = 0; i < bar.Length; i++)
        {
            // The sprite is white and the colour comes from the image, so the view can switch a
            // segment between filled and empty without a new sprite. With ten levels the last
            // segment starts at 152 + 9 * 28 = 404 and ends at 427, 13 short of the buttons' left
            // edge at 440.
            bar[i] = Ui.Panel("Level" + (i + 1), t, Ui.BottomLeft, new Vector2(152 + i * BarStep, 24), new Vector2(BarStep - 5, 30), BarEmpty, UiArt.Card(BarStep - 5, 30, 6, Color.White));
            bar[i].RaycastTarget = false;
        }

        // The paid, free and top-level marks share this size and the same place, so only one
        // should show at a time. The row starts with the paid one; the other two are hidden once
        // built.
        var buttonSize = new Vector2(184, 128);
        var buy = PlateButton("Upgrade", t, Ui.MiddleRight, new Vector2(-16, 0), buttonSize, UiArt.ButtonTop, UiArt.ButtonBottom, presets);
        var price = CoinPrice(buy.Transform, Ui.Center, new Vector2(0, 0), 44, 40, gold: false, 150);

        var free = PlateButton("UpgradeFree", t, Ui.MiddleRight, new Vector2(-16, 0), buttonSize, UiArt.Accent, UiArt.AccentDeep, presets);
        Picture("Video", free.Transform, Ui.TopCenter, new Vector2(0, -12), GarageIcons.Get(GarageIcons.Icon.Video, 60));
        Term("Label", free.Transform, Ui.BottomCenter, new Vector2(0, 12), new Vector2(160, 48), "Free", 36, Palette.Ink, bold: true);
        free.GameObject.SetActive(false);

        var max = Ui.Panel("Max", t, Ui.MiddleRight, new Vector2(-16, 0), buttonSize, Color.White, UiArt.Plate((int)buttonSize.X, (int)buttonSize.Y, 38, UiArt.Gold, UiArt.GoldDeep));
        // The top-level mark is a plain panel with no button on it, and it takes no raycasts.
        max.RaycastTarget = false;
        Term("Label", max.Transform, Ui.Center, new Vector2(0, 2), buttonSize, "Max", 50, Palette.Ink, bold: true);
        max.GameObject.SetActive(false);

        var view = row.GameObject.AddComponent<UICarStatView>();
        view.Configure(new UICarStatView.Parts
        {
            CarComponentId = id,
            UpgradeButton = buy.GameObject,
            UpgradeFreeButton = free.GameObject,
            ValueLabel = value,
            ValueUpgradeLabel = plus,
            MaxLabel = max.GameObject,
            PriceLabel = price,
            LevelsImages = bar,
            ProgressFillColor = UiArt.Accent,
            ProgressEmptyColor = BarEmpty,
            PriceAvailableColor = PriceOk,
            PriceNotAvailableColor = PriceShort,
        });
        return view;
    }
}
