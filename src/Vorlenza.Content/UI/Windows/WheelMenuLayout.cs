using System.Globalization;
using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Content.Art.Trucks;
using Vorlenza.Content.Data;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Components;
using Vorlenza.Game.UI.Elements;

namespace Vorlenza.Content.UI.Windows;

/// <summary>
/// The wheel shop: a card down the left with two tabs, the tyres and the rims, each a page of tiles in rows of
/// three drawn from the tyre and rim art, and the back and buy buttons at its foot; a card at the top right shows the
/// tyre touched (or fitted) with its grip on each kind of ground and its weight as bars.
/// </summary>
public sealed class WheelMenuLayout : WindowLayout<WheelMenu>
{
    public const string ObjectName = nameof(WheelMenu);

    public const int TileWidth = 190;
    public const int TileHeight = 214;
    public const int PictureSize = 112;
    public const int Gap = 22;

    private const int StatsWidth = 560, StatsHeight = 322;
    private const int BarWidth = 270, BarHeight = 22;

    // The bars' kinds of ground, as the roads are tagged.
    private static readonly (string Kind, ShopArt.Ground Icon, string Term)[] Grounds =
    [
        ("dirt", ShopArt.Ground.Dirt, "Dirt"),
        ("mud", ShopArt.Ground.Mud, "Mud"),
        ("snow", ShopArt.Ground.Snow, "Snow"),
        ("sand", ShopArt.Ground.Sand, "Sand"),
    ];

    public override int Order => 40;

    public override LayoutKind Kind => LayoutKind.Panel;

    public override WheelMenu Build(Transform parent)
    {
        var presets = Ui.Presets;
        var catalog = WheelCatalog.Load();
        var frame = GaragePanelFrame.Build<WheelMenu>(parent, "Wheels", presets);
        var card = frame.Card;

        var (tabWheels, wheelsOn) = Tab(card, "TabWheels", -148, "Tyres", presets.Soft);
        var (tabDisks, disksOn) = Tab(card, "TabDisks", 148, "Rims", presets.Soft);

        var wheelsPage = Page(card, "Wheels");
        var tyres = catalog.Tyres.Select(t => Tile(wheelsPage, t.Name, t.Name, TruckArt.DefaultRim, (t.Price, t.IsGold), presets.Soft)).ToArray();
        var disksPage = Page(card, "Disks");
        var rims = catalog.Rims.Select(r => Tile(disksPage, r.Name, TruckArt.DefaultTyre, r.Name, (r.Price, r.IsGold), presets.Soft)).ToArray();
        disksPage.GameObject.SetActive(false);

        var stats = Stats(frame.Window.Transform);

        // As a first opening has it, until the menu fills itself for the current truck: tyres, the standard one.
        disksOn.SetActive(false);
        stats.ShowTyre(TruckArt.DefaultTyre, catalog.Tyre(TruckArt.DefaultTyre).Figures());

        frame.Window.Configure(new WheelMenu.Parts
        {
            WheelsElements = tyres,
            DisksElements = rims,
            Wheels = wheelsPage.GameObject,
            Disks = disksPage.GameObject,
            WheelsTabOn = wheelsOn,
            DisksTabOn = disksOn,
            TabWheels = tabWheels,
            TabDisks = tabDisks,
            ButtonExit = frame.Close,
            ButtonBack = frame.Back,
            WheelsPrices = catalog.TyrePrices(),
            DisksPrices = catalog.RimPrices(),
            ButtonBuy = frame.Buy,
            PriceLabel = frame.Price,
            PriceResImage = frame.Currency,
            GoldSprite = UiArt.Coin(64, gold: true),
            SilverSprite = UiArt.Coin(64, gold: false),
            PriceColorAvailable = GarageKit.PriceOk,
            PriceColorNotAvailable = GarageKit.PriceShort,
            Stats = stats,
        });
        return frame.Window;
    }

    /// <summary>A tab button: the plain plate, with its lit plate over it while its tab is shown.</summary>
    private static (Button Button, GameObject On) Tab(Transform card, string name, float x, string term, TweenBtnPreset soft)
    {
        const int W = 276, H = 84;
        var plate = Ui.Panel(name, card, Ui.TopCenter, new Vector2(x, -116), new Vector2(W, H), Color.White, UiArt.Plate(W, H, H / 2f, UiArt.ButtonTop, UiArt.ButtonBottom, 5));
        var on = Ui.Panel("On", plate.Transform, Color.White);
        on.Sprite = UiArt.Plate(W, H, H / 2f, UiArt.Accent, UiArt.AccentDeep, 5);
        on.RaycastTarget = false;
        GarageKit.Term("Label", plate.Transform, Ui.Center, new Vector2(0, 3), new Vector2(W - 20, H), term, 44, Palette.Cream, bold: true).GameObject.AddComponent<UIFitText>();
        var button = plate.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        DialogParts.Press(button, soft);
        return (button, on.GameObject);
    }

    private static Transform Page(Transform card, string name)
    {
        var width = 3 * TileWidth + 2 * Gap;
        var page = Ui.Node(name, card, Ui.TopCenter, new Vector2(0, -222), new Vector2(width, 2 * TileHeight + Gap));
        var grid = page.GameObject.AddComponent<UITileGrid>();
        grid.Columns = 3;
        grid.CellSize = new Vector2(TileWidth, TileHeight);
        grid.Spacing = new Vector2(Gap, Gap);
        return page.Transform;
    }

    /// <summary>A tile named after its tyre or rim: the tyre with the rim in it, its title, its price strip and its selection ring.</summary>
    private static GameObject Tile(Transform page, string name, string tyre, string rim, (int Amount, bool Gold) price, TweenBtnPreset soft)
    {
        var tile = Ui.Panel(name, page, Ui.TopLeft, Vector2.Zero, new Vector2(TileWidth, TileHeight), Color.White, ShopArt.Tile(TileWidth, TileHeight));
        var button = tile.GameObject.AddComponent<Button>();
        button.TargetGraphic = tile;
        DialogParts.Press(button, soft);

        // Drawn for a wheel as big as the picture: half a picture in metres at the wheels' resolution.
        var radius = PictureSize / (2f * TruckArt.WheelPixelsPerUnit);
        var picture = Ui.Panel("Picture", tile.Transform, Ui.TopCenter, new Vector2(0, -10), new Vector2(PictureSize, PictureSize), Color.White, TruckArt.Tyre(tyre, radius));
        picture.RaycastTarget = false;
        var rimSize = PictureSize * TruckArt.RimRatio;
        var disk = Ui.Panel("Rim", picture.Transform, Ui.Center, Vector2.Zero, new Vector2(rimSize, rimSize), Color.White, TruckArt.Rim(rim, radius));
        disk.RaycastTarget = false;
        GarageKit.Term("Title", tile.Transform, Ui.TopCenter, new Vector2(0, -124), new Vector2(TileWidth - 10, 34), name, 25, Palette.Cream, bold: true);

        var strip = GaragePanelFrame.PriceStrip(tile.Transform, WheelMenu.PriceAreaName, 156);
        strip.Price.Value = price.Amount.ToString(CultureInfo.InvariantCulture);
        strip.Currency.Sprite = UiArt.Coin(36, price.Gold);
        GaragePanelFrame.SelectRing(tile.Transform, new Vector2(TileWidth, TileHeight)).SetActive(false);
        return tile.GameObject;
    }

    /// <summary>The card above the truck: the item's title, and for a tyre a bar per kind of ground and one for its weight.</summary>
    private static UITyreStats Stats(Transform window)
    {
        // Top right, over the sky: clear of the tallest cab and its exhaust stack.
        var card = GarageKit.Card("Stats", window, Ui.TopRight, new Vector2(-40, GaragePanelFrame.CardAt.Y), new Vector2(StatsWidth, StatsHeight));
        var title = Ui.Label("Title", card.Transform, Ui.TopCenter, new Vector2(0, -14), new Vector2(StatsWidth - 60, 60), "", 44, UiArt.Accent, bold: true);

        var bars = Ui.Node("Bars", card.Transform);
        var grips = new List<(string, Image)>();
        for (var i = 0; i < Grounds.Length; i++)
        {
            var (kind, icon, term) = Grounds[i];
            grips.Add((kind, Bar(bars.Transform, kind, i, ShopArt.GroundIcon(icon, 44), term)));
        }

        var weight = Bar(bars.Transform, "weight", Grounds.Length, ShopArt.WeightIcon(44), "Weight");
        weight.Color = ShopArt.Weight;

        var note = GarageKit.Term("RimNote", card.Transform, Ui.Center, new Vector2(0, -26), new Vector2(StatsWidth - 80, 180), "RimNote", 36, Palette.Muted);
        note.Wrap = true;
        note.GameObject.SetActive(false);

        var stats = card.GameObject.AddComponent<UITyreStats>();
        stats.Configure(new UITyreStats.Parts
        {
            Title = title,
            Bars = bars.GameObject,
            RimNote = note.GameObject,
            Grips = grips,
            Weight = weight,
            Good = ShopArt.Good,
            Fair = ShopArt.Fair,
            Poor = ShopArt.Poor,
        });
        return stats;
    }

    /// <summary>One row of the stats card: an icon, a name and a bar whose fill the card sets.</summary>
    private static Image Bar(Transform bars, string name, int row, Sprite icon, string term)
    {
        const int RowH = 46;
        var line = Ui.Node(name, bars, Ui.TopLeft, new Vector2(28, -80 - row * RowH), new Vector2(StatsWidth - 56, RowH));
        var pic = Ui.Panel("Icon", line.Transform, Ui.MiddleLeft, Vector2.Zero, new Vector2(40, 40), Color.White, icon);
        pic.RaycastTarget = false;

        GarageKit.Term("Label", line.Transform, Ui.MiddleLeft, new Vector2(54, 1), new Vector2(190, RowH), term, 34, Palette.Cream, TextAnchor.MiddleLeft);
        var track = Ui.Panel("Track", line.Transform, Ui.MiddleRight, Vector2.Zero, new Vector2(BarWidth, BarHeight), Color.White, ShopArt.Track(BarWidth, BarHeight));
        track.RaycastTarget = false;
        var fill = Ui.Panel("Fill", track.Transform, Color.White);
        fill.Sprite = ShopArt.Fill(BarWidth, BarHeight);
        fill.Fill = ImageFill.Horizontal;
        fill.RaycastTarget = false;
        return fill;
    }
}
