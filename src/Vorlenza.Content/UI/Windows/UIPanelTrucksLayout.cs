/*
 * Builds the dealership's panel and wires it to UIPanelTrucks. Build calls StatsCard, PriceArea
 * and TileRow, each of which makes one region of the screen and returns the objects and labels
 * that will change later; these all go to the panel in one Configure call. The truck catalogue
 * gives the tiles and the figures shown at first, so the panel reads sensibly before the player's
 * state is applied. Each tile carries its own UITruckView, and parts that depend on the player,
 * such as the lock, the owned mark and the selection frame, start hidden.
 */
using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Content.Art.Trucks;
using Vorlenza.Content.Data;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Elements;
using Vorlenza.Game.UI.Windows;
using static Vorlenza.Content.UI.Windows.GarageKit;

namespace Vorlenza.Content.UI.Windows;

/// <summary>
/// The dealership over the garage: the figures of the truck on show at the top left, its prices or lock on the
/// right, and a row of truck tiles along the bottom, scrolling sideways when there are more than fit. The truck
/// itself stands in the garage between them.
/// </summary>
public sealed class UIPanelTrucksLayout : WindowLayout<UIPanelTrucks>
{
    /// <summary>
    /// A tile and its gap take 310, so six tiles fill 6 * 310 - 20 = 1840, exactly the width of the
    /// view in TileRow. Widening either makes six trucks scroll.
    /// </summary>
    private const int TileW = 290, TileH = 250, TileGap = 20;
    private const int PriceW = 340;

    public override int Order => 10;

    /// <summary>
    /// The three regions are built first because Configure needs their pieces. The lock and both
    /// buttons are passed apart from the area that holds them, so the panel can switch each one by
    /// itself.
    /// </summary>
    public override UIPanelTrucks Build(Transform parent)
    {
        var presets = Ui.Presets;
        var panel = Panel<UIPanelTrucks>(parent, presets);
        var root = panel.Transform;
        var stats = StatsCard(root);
        var prices = PriceArea(root, presets);
        var tiles = TileRow(root, presets);
        panel.Configure(new UIPanelTrucks.Parts
        {
            AllCarViews = tiles,
            NotAvailablePart = prices.Locked,
            NotAvailableLabel = prices.LockedLabel,
            PricesPart = prices.Root,
            SilverPriceButton = prices.Silver,
            GoldPriceButton = prices.Gold,
            SilverPriceLabel = prices.SilverLabel,
            GoldPriceLabel = prices.GoldLabel,
            PriceColorAvailable = PriceOk,
            PriceColorNotAvailable = PriceShort,
            PanelStats = stats.Root,
            CaptionEngine = stats.Engine,
            CaptionMaxSpeed = stats.MaxSpeed,
            CaptionSprings = stats.Springs,
            CaptionTurbo = stats.Turbo,
        });
        return panel;
    }

    /// <summary>
    /// Returns the card, to be shown or hidden whole, and the four value labels. The icons and
    /// captions are fixed, so they are not returned.
    /// </summary>
    private static (GameObject Root, Text Engine, Text MaxSpeed, Text Springs, Text Turbo) StatsCard(Transform parent)
    {
        const int W = 600, H = 440;
        var card = Card("PanelStats", parent, Ui.TopLeft, new Vector2(40, -150), new Vector2(W, H));
        TruckNames(card.Transform, Ui.TopCenter, new Vector2(0, -20), new Vector2(W - 40, 76));
        // Adds an icon, a caption and a value at the same height and returns only the value label.
        // Lines are 78 apart: the fourth starts at 118 + 3 * 78 = 352 and ends at 416 within the
        // card's 440.
        Text Line(int i, GarageIcons.Icon icon, string term)
        {
            var y = -118 - i * 78;
            Picture("Icon", card.Transform, Ui.TopLeft, new Vector2(30, y), GarageIcons.Get(icon, 64));
            Term("Name", card.Transform, Ui.TopLeft, new Vector2(112, y), new Vector2(300, 64), term, 36, Palette.Muted, TextAnchor.MiddleLeft);
            return Ui.Label("Value", card.Transform, Ui.TopRight, new Vector2(-36, y), new Vector2(180, 64), "0", 52, Palette.Cream, TextAnchor.MiddleRight, bold: true);
        }

        var engine = Line(0, GarageIcons.Icon.Engine, "Engine");
        var speed = Line(1, GarageIcons.Icon.Speed, "TopSpeed");
        var springs = Line(2, GarageIcons.Icon.Springs, "Springs");
        var turbo = Line(3, GarageIcons.Icon.Turbo, "Turbo");

        // The first truck's figures at level 1, until the panel shows the truck in the garage.
        var d = TruckCatalog.Load().Trucks[0].Drive;
        // Each figure is the base plus one upgrade step. The division is between integers, so the
        // remainder is dropped: a sum of 257 shows as 25. The catalogue must hold at least one
        // truck, or the lookup of the first one throws.
        engine.Value = Decimal((d.Torque + d.AddTorque) / 10);
        speed.Value = Decimal((d.Speed + d.AddSpeed) / 10);
        // The springs' figure is on another scale from the rest: its step is a flat 1 and it is
        // not divided by 10.
        springs.Value = Decimal(d.RotateForceBack + 1);
        turbo.Value = Decimal((d.TurboSpeed + d.AddTurboSpeed) / 10);
        return (card.GameObject, engine, speed, springs, turbo);
    }

    /// <summary>
    /// Builds the two price buttons and the lock card inside one area. The lock is a child of that
    /// area, so it can be seen only while both the area and the lock itself are active.
    /// </summary>
    private static PriceParts PriceArea(Transform parent, ButtonPresets presets)
    {
        // The area starts 320 above the screen's foot, and the tiles reach 24 + 250 = 274, which
        // leaves 46 between them. The second plate ends at 156 + 132 = 288 of the 300.
        var area = Ui.Node("PricesPart", parent, Ui.BottomRight, new Vector2(-40, 320), new Vector2(PriceW, 300));
        // Hands back two things: the button as the result and its price label through the out
        // parameter, since the panel switches the one and writes to the other.
        Button Buy(string name, float y, bool gold, out Text price)
        {
            // Dark plates, so a price in either colour reads on them.
            var button = PlateButton(name, area.Transform, Ui.TopCenter, new Vector2(0, y), new Vector2(PriceW, 132), UiArt.ButtonTop, UiArt.ButtonBottom, presets);
            Term("Buy", button.Transform, Ui.TopCenter, new Vector2(0, -6), new Vector2(PriceW - 40, 46), "Buy", 34, gold ? UiArt.Gold : UiArt.Silver, bold: true);
            price = CoinPrice(button.Transform, Ui.BottomCenter, new Vector2(0, 16), 60, 52, gold, 230);
            return button;
        }

        var silver = Buy("SilverPriceButton", 0, gold: false, out var silverLabel);
        var goldButton = Buy("GoldPriceButton", -156, gold: true, out var goldLabel);

        area.GameObject.SetActive(false);
        // The lock card begins at the same top edge as the silver button and is 260 high, so it
        // lies over the prices rather than beside them.
        var locked = Card("NotAvailablePart", area.Transform, Ui.TopCenter, Vector2.Zero, new Vector2(PriceW, 260));
        Picture("Lock", locked.Transform, Ui.TopCenter, new Vector2(0, -22), GarageIcons.Get(GarageIcons.Icon.Lock, 96));
        var lockedLabel = Ui.Label("Message", locked.Transform, Ui.BottomCenter, new Vector2(0, 24), new Vector2(PriceW - 30, 110), "", 36, Palette.Cream, bold: true);
        locked.GameObject.SetActive(false);
        return new PriceParts(area.GameObject, silver.GameObject, silverLabel, goldButton.GameObject, goldLabel, locked.GameObject, lockedLabel);
    }

    /// <summary>
    /// Makes one tile per truck in catalogue order, so a view's index in the list is its truck's
    /// index in the catalogue.
    /// </summary>
    private static List<UITruckView> TileRow(Transform parent, ButtonPresets presets)
    {
        var trucks = TruckCatalog.Load().Trucks;
        var view = Ui.Node("Tiles", parent, Ui.BottomCenter, new Vector2(0, 24), new Vector2(1840, TileH));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        // The last tile has no gap after it, hence the subtraction. Seven trucks need 7 * 310 - 20
        // = 2150, more than the view's 1840, so the content is anchored left and scrolls.
        var width = trucks.Count * (TileW + TileGap) - TileGap;

        // Centred while the row fits; from the left edge when it scrolls.
        var content = width <= 1840
            ? Ui.Node("Content", view.Transform, Ui.BottomCenter, Vector2.Zero, new Vector2(width, TileH))
            : Ui.Node("Content", view.Transform, Ui.BottomLeft, Vector2.Zero, new Vector2(width, TileH));
        // The scroll moves this node, so the tiles are its children, not the view's; placed on the
        // view they would stay still.
        scroll.Content = content;
        var tiles = new List<UITruckView>(trucks.Count);
        for (var i = 0; i < trucks.Count; i++)
        {
            tiles.Add(Tile(content.Transform, trucks[i], i * (TileW + TileGap), presets));
        }

        return tiles;
    }

    /// <summary>
    /// Builds one truck's tile at x from the row's left edge. The whole tile is the button: its
    /// background is the target graphic, and the plates laid over it let taps through.
    /// </summary>
    private static UITruckView Tile(Transform parent, TruckEntry truck, float x, ButtonPresets presets)
    {
        var back = Ui.Panel(truck.Id, parent, Ui.BottomLeft, new Vector2(x, 0), new Vector2(TileW, TileH), Color.White, UiArt.Card(TileW, TileH, 30, CardFill, CardRim));
        var button = back.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        DialogParts.Press(button, presets.Soft);
        var t = back.Transform;

        Ui.Label("Name", t, Ui.TopCenter, new Vector2(0, -10), new Vector2(TileW - 30, 48), truck.CarName, 36, Palette.Cream, bold: true);
        // Painted in the truck's first scheme, so each truck needs at least one colour in the
        // catalogue. The picture spans 70 to 188 from the tile's foot, between the price strip,
        // which ends at 66, and the name, which starts at 192.
        TruckPicture("Picture", t, Ui.BottomCenter, new Vector2(0, 70), new Vector2(TileW - 40, 118), TruckArt.Truck(truck.Id), truck.Colors[0]);

        var strip = Ui.Panel("BottomPart", t, Ui.BottomCenter, new Vector2(0, 10), new Vector2(TileW - 24, 56), Color.White, UiArt.Card(TileW - 24, 56, 28, Palette.NightDeep.WithAlpha(0.8f)));
        strip.RaycastTarget = false;
        var price = Ui.Label("Price", strip.Transform, Ui.MiddleLeft, new Vector2(112, 2), new Vector2(150, 56), "0", 40, PriceOk, TextAnchor.MiddleLeft, bold: true);
        var silver = Picture("Silver", strip.Transform, Ui.MiddleLeft, new Vector2(58, 0), UiArt.Coin(46, gold: false));
        // Both coins sit in the same place, so one of them has to be hidden; that is done once the
        // currency is known.
        var gold = Picture("Gold", strip.Transform, Ui.MiddleLeft, new Vector2(58, 0), UiArt.Coin(46, gold: true));

        // As the catalogue prices it, until the panel fills it in for the player.
        var inGold = truck.Price <= 0;
        // Silver wins when a truck has both prices: 500 silver and 40 gold shows 500 with the
        // silver coin. With a silver price of 0 and 40 gold it shows 40 with the gold coin.
        price.Value = Decimal(inGold ? truck.GoldPrice : truck.Price);
        (inGold ? silver : gold).GameObject.SetActive(false);
        // A truck with neither price has no strip, rather than one reading 0.
        strip.GameObject.SetActive(truck.Price > 0 || truck.GoldPrice > 0);

        var owned = Picture("Owned", t, Ui.TopRight, new Vector2(-8, -8), GarageIcons.Badge(GarageIcons.Icon.Check, 50, UiArt.Green));
        owned.GameObject.SetActive(false);

        // The lock covers the truck and its price, not its name.
        const int BlockH = TileH - 58;
        var block = Ui.Panel("BlockPart", t, Ui.BottomCenter, new Vector2(0, 4), new Vector2(TileW - 8, BlockH), Color.White, UiArt.Card(TileW - 8, BlockH, 27, Palette.NightDeep.WithAlpha(0.8f)));
        // With raycasts off, a tap on a locked tile still reaches the button beneath the cover.
        block.RaycastTarget = false;
        Picture("Lock", block.Transform, Ui.TopCenter, new Vector2(0, -14), GarageIcons.Get(GarageIcons.Icon.Lock, 70));
        var blockLabel = Ui.Label("Level", block.Transform, Ui.BottomCenter, new Vector2(0, 14), new Vector2(TileW - 20, 96), "", 32, Palette.Cream, bold: true);
        block.GameObject.SetActive(false);

        var frame = Ui.Panel("Selected", t, Color.White);
        frame.Sprite = GarageIcons.Frame(TileW, TileH, 30, 8, UiArt.Accent);
        frame.RaycastTarget = false;
        // The frame is hidden by disabling its image, not its object, because the view receives
        // the image itself. The lock, strip and owned mark are passed as objects and switched by
        // activity.
        frame.Enabled = false;

        var view = back.GameObject.AddComponent<UITruckView>();
        // Hands over the finished pieces last, once they all exist. Besides the button, these are
        // what changes with the player's state; the name and picture stay as built.
        view.Configure(new UITruckView.Parts
        {
            SelectedFrame = frame,
            Button = button,
            BlockPart = block.GameObject,
            BlockLevelLabel = blockLabel,
            BottomPart = strip.GameObject,
            PriceLabel = price,
            PriceSilverImage = silver.GameObject,
            PriceGoldImage = gold.GameObject,
            OwnedMark = owned.GameObject,
            PriceColorAvailable = PriceOk,
            PriceColorNotAvailable = PriceShort,
        });
        return view;
    }

    /// <summary>
    /// Plain digits with no group separators, whatever the player's culture: 12500 gives "12500".
    /// </summary>
    private static string Decimal(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The objects are there to be switched on and off and the labels to be written to. Root holds
    /// all the others, so hiding it hides the lock as well as both prices.
    /// </summary>
    private sealed record PriceParts(GameObject Root, GameObject Silver, Text SilverLabel, GameObject Gold, Text GoldLabel, GameObject Locked, Text LockedLabel);
}
