using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Components;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>
/// The frame of a garage shop that works on the truck in the garage (paint, wheels): no backdrop, so the truck
/// stays in sight, and a card down the left of the screen, clear of the truck and of the captions, with a title
/// plate, a close button, a back button and a buy button with a price at its foot.
/// </summary>
public static class GaragePanelFrame
{
    public const int CardWidth = 800;
    public const int CardHeight = 884;

    /// <summary>Left edge of the card, and its top below the captions' row.</summary>
    public static readonly Vector2 CardAt = new(40, -156);

    public static readonly Color PriceAvailable = Palette.Cream;
    public static readonly Color PriceNotAvailable = Color.FromHex("#FF7A6B");

    private static readonly Color CardFill = Color.FromHex("#18243DE6");
    private static readonly Color CardRim = Color.FromHex("#3C5A8C");

    /// <summary>A hidden panel with the component T over the whole screen, and its card.</summary>
    public static Parts<T> Build<T>(Transform parent, string name, string title, string back, TweenBtnPreset press)
        where T : AbstractWindow, new()
    {
        ArgumentNullException.ThrowIfNull(press);
        var go = Ui.Node(name, parent).GameObject;
        var card = Ui.Panel("Card", go.Transform, Ui.TopLeft, CardAt, new Vector2(CardWidth, CardHeight), Color.White, UiArt.Card(CardWidth, CardHeight, 44, CardFill, CardRim));
        var header = Ui.Panel("Header", card.Transform, Ui.TopCenter, new Vector2(0, -22), new Vector2(460, 96), Color.White, UiArt.Plate(460, 96, 48, UiArt.Accent, UiArt.AccentDeep, 5));
        header.RaycastTarget = false;
        Ui.Label("Title", header.Transform, title, 54, Palette.Ink, bold: true);

        // Inside the card's corner: above it would cover the captions.
        var close = WindowShell.CloseButton(card.Transform);
        close.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-18, -18);
        DialogParts.Press(close, press);
        var backButton = DialogParts.ActionButton(card.Transform, "Back", Ui.BottomLeft, new Vector2(36, 34), new Vector2(250, 112), UiArt.ButtonTop, UiArt.ButtonBottom, back, Palette.Cream, null, press);
        var buy = BuyButton(card.Transform, press);
        var w = go.AddComponent<T>();
        go.SetActive(false);
        return new Parts<T>(w, card.Transform, close, backButton, buy.Button, buy.Price, buy.Currency);
    }

    /// <summary>A tile's price strip: a dark pill with the currency icon and the figure.</summary>
    public static (GameObject Area, Text Price, Image Currency) PriceStrip(Transform tile, string name, int width)
    {
        const int H = 44;
        var pill = Ui.Panel(name, tile, Ui.BottomCenter, new Vector2(0, 10), new Vector2(width, H), Color.White, ShopArt.PricePill(width, H));
        pill.RaycastTarget = false;
        var icon = Ui.Panel("res", pill.Transform, Ui.MiddleLeft, new Vector2(5, 0), new Vector2(36, 36), Color.White, UiArt.Coin(38, gold: false));
        icon.RaycastTarget = false;
        var price = Ui.Label("price", pill.Transform, Ui.MiddleLeft, new Vector2(50, 1), new Vector2(width - 60, H), "0", 34, PriceAvailable, TextAnchor.MiddleCenter, bold: true);
        return (pill.GameObject, price, icon);
    }

    /// <summary>The ring round the selected tile.</summary>
    public static GameObject SelectRing(Transform tile, Vector2 size)
    {
        var w = (int)size.X + 28;
        var h = (int)size.Y + 28;
        var ring = Ui.Panel("selected", tile, Ui.Center, Vector2.Zero, new Vector2(w, h), Color.White, PromptArt.TodayRing(w, h, 30));
        ring.RaycastTarget = false;
        return ring.GameObject;
    }

    /// <summary>The green buy button: "BUY", then the price and its currency on a dark strip, legible in either price colour.</summary>
    private static (Button Button, Text Price, Image Currency) BuyButton(Transform card, TweenBtnPreset press)
    {
        const int W = 430, H = 112, PillW = 220, PillH = 76;
        var img = Ui.Panel("Buy", card, Ui.BottomRight, new Vector2(-36, 34), new Vector2(W, H), Color.White, UiArt.Plate(W, H, H / 2f, UiArt.Green, UiArt.GreenDeep, 6));
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        Ui.Label("Label", img.Transform, Ui.MiddleLeft, new Vector2(36, 3), new Vector2(170, H), "BUY", 50, Palette.Cream, TextAnchor.MiddleLeft, bold: true);
        var pill = Ui.Panel("PriceStrip", img.Transform, Ui.MiddleRight, new Vector2(-20, 0), new Vector2(PillW, PillH), Color.White, ShopArt.PricePill(PillW, PillH));
        pill.RaycastTarget = false;
        var coin = Ui.Panel("res", pill.Transform, Ui.MiddleLeft, new Vector2(8, 0), new Vector2(60, 60), Color.White, UiArt.Coin(60, gold: false));
        coin.RaycastTarget = false;
        var price = Ui.Label("price", pill.Transform, Ui.MiddleLeft, new Vector2(72, 2), new Vector2(PillW - 84, PillH), "0", 46, PriceAvailable, TextAnchor.MiddleCenter, bold: true);
        DialogParts.Press(button, press);
        img.GameObject.SetActive(false);
        return (button, price, coin);
    }

    /// <summary>The panel and the parts of its frame.</summary>
    public sealed record Parts<T>(T Window, Transform Card, Button Close, Button Back, Button Buy, Text Price, Image Currency)
        where T : AbstractWindow;
}
