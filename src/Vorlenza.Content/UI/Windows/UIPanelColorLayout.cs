/*
 * Builds the paint shop's panel and hands its pieces to UIPanelColor, which works them from then
 * on. Build takes the card and buttons from GaragePanelFrame, adds the lead line and an empty
 * grid, then configures the window with the grid, a tile template, the buttons, the coins and the
 * price colours. Tiles come only from that template: it runs BuildTile on a root object, which
 * ends up with a UIPanelColorElement wired to the pieces that differ between schemes. No scheme is
 * read here, so the looks set in BuildTile are a neutral start.
 */
using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Components;
using Vorlenza.Game.UI.Elements;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>
/// The paint shop: a card down the left with the current truck's schemes as tiles in rows of three (a swatch of
/// the body colour, cut on the diagonal with the cabin colour for a two-colour scheme, a gold coin on a gold
/// scheme, the price while not owned), and the back and buy buttons at its foot. The truck stays in sight.
/// </summary>
public sealed class UIPanelColorLayout : WindowLayout<UIPanelColor>
{
    /// <summary>
    /// Three tiles and two gaps take 3 * 190 + 2 * 22 = 614 of the card's 680, which leaves 33 at
    /// each side. Check that sum when changing the tile or the gap.
    /// </summary>
    public const int TileSize = 190;
    public const int SwatchSize = 128;
    public const int Gap = 22;

    public override int Order => 30;

    /// <summary>
    /// The frame arrives with its component added and its object already inactive, so everything
    /// below is attached to a hidden window, and the window is returned still hidden.
    /// </summary>
    public override UIPanelColor Build(Transform parent)
    {
        var presets = Ui.Presets;
        var frame = GaragePanelFrame.Build<UIPanelColor>(parent, "Paint", presets);
        GarageKit.Term("Lead", frame.Card, Ui.TopCenter, new Vector2(0, -112), new Vector2(GaragePanelFrame.CardWidth - 80, 56), "PaintLead", 34, Palette.Muted);

        var gridWidth = 3 * TileSize + 2 * Gap;
        // Two rows are 402 high and start 196 below the card's top, so they end at 598, clear of
        // the foot buttons, whose top is at 890 - 28 - 112 = 750. A third row would end at 810 and
        // run into them.
        var grid = Ui.Node("Schemes", frame.Card, Ui.TopCenter, new Vector2(0, -196), new Vector2(gridWidth, 2 * TileSize + Gap));
        var layout = grid.GameObject.AddComponent<UITileGrid>();
        layout.Columns = 3;
        layout.CellSize = new Vector2(TileSize, TileSize);
        layout.Spacing = new Vector2(Gap, Gap);

        // The template keeps the build step rather than a finished tile, and the lambda carries
        // the soft press effect into it.
        var tile = new Template("PaintTile", root => BuildTile(root, presets.Soft));
        frame.Window.Configure(new UIPanelColor.Parts
        {
            ElementsTarget = grid.Transform,
            ElementTemplate = tile,
            ButtonExit = frame.Close,
            ButtonBack = frame.Back,
            ButtonBuyColor = frame.Buy,
            PriceLabel = frame.Price,
            PriceResImage = frame.Currency,
            GoldSprite = UiArt.Coin(64, gold: true),
            SilverSprite = UiArt.Coin(64, gold: false),
            PriceColorAvailable = GarageKit.PriceOk,
            PriceColorNotAvailable = GarageKit.PriceShort,
        });
        return frame.Window;
    }

    /// <summary>One scheme's tile, as the shop's pool makes it.</summary>
    private static void BuildTile(GameObject root, TweenBtnPreset soft)
    {
        // The corner position is only a start: the tile goes under the grid, whose cell size is
        // the same TileSize.
        root.AddComponent<RectTransform>().Place(Ui.TopLeft, Vector2.Zero, new Vector2(TileSize, TileSize));
        var bg = root.AddComponent<Image>();
        bg.Sprite = ShopArt.Tile(TileSize, TileSize);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = bg;
        DialogParts.Press(button, soft);

        // The one-colour swatch, the two-colour node and the gloss share this place and size, so
        // the gloss fits whichever swatch is in use.
        var at = new Vector2(0, -14);
        var size = new Vector2(SwatchSize, SwatchSize);
        var one = Swatch(root.Transform, "colorOne", at, ShopArt.Swatch(SwatchSize));
        // The two-colour swatch is a node of its own, so the element can switch both of its images
        // together, and separately from the one-colour swatch. Nothing is hidden here; the element
        // receives both variants.
        var two = Ui.Node("colorTwo", root.Transform, Ui.TopCenter, at, size);
        var color1 = Swatch(two.Transform, "color1", Vector2.Zero, ShopArt.Swatch(SwatchSize));
        color1.RectTransform.Stretch();
        // The half swatch is added after the full one so that it lies over it: color1 shows only
        // where the half leaves it uncovered.
        var color2 = Swatch(two.Transform, "color2", Vector2.Zero, ShopArt.SwatchHalf(SwatchSize));
        color2.RectTransform.Stretch();
        var gloss = Ui.Panel("gloss", root.Transform, Ui.TopCenter, at, size, Color.White, ShopArt.SwatchGloss(SwatchSize));
        gloss.RaycastTarget = false;

        var goldMark = Ui.Panel("goldMark", root.Transform, Ui.TopRight, new Vector2(-6, -6), new Vector2(46, 46), Color.White, UiArt.Coin(46, gold: true));
        goldMark.RaycastTarget = false;
        var (cost, price, currency) = GaragePanelFrame.PriceStrip(root.Transform, "cost", 156);
        // The ring is 190 + 28 = 218 square, so it reaches 14 past the tile on each side and stops
        // 8 short of the next tile across the gap of 22.
        var selected = GaragePanelFrame.SelectRing(root.Transform, new Vector2(TileSize, TileSize));

        root.AddComponent<UIPanelColorElement>().Configure(new UIPanelColorElement.Parts
        {
            Button = button,
            ResImage = currency,
            SelectFrame = selected,
            CostObject = cost,
            CostLabel = price,
            ColorOne = one,
            ColorTwo = two.GameObject,
            Color1 = color1,
            Color2 = color2,
            GoldMark = goldMark.GameObject,
            GoldSprite = UiArt.Coin(38, gold: true),
            SilverSprite = UiArt.Coin(38, gold: false),
            PriceColorAvailable = GarageKit.PriceOk,
            PriceColorNotAvailable = GarageKit.PriceShort,
        });
    }

    /// <summary>
    /// Raycasts are off so that a tap on the swatch reaches the tile's background, which is the
    /// button's target graphic.
    /// </summary>
    private static Image Swatch(Transform parent, string name, Vector2 at, Sprite sprite)
    {
        var img = Ui.Panel(name, parent, Ui.TopCenter, at, new Vector2(SwatchSize, SwatchSize), Color.White, sprite);
        img.RaycastTarget = false;
        return img;
    }
}
