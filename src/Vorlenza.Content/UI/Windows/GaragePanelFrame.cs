using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Components;
using Vorlenza.Game.UI.Windows;
using static Vorlenza.Content.UI.Windows.GarageKit;

namespace Vorlenza.Content.UI.Windows;

/// <summary>
/// The frame of the garage shops that work on the truck in the garage (paint, wheels), in the garage panels' look:
/// no backdrop, so the truck stays in view, the close button where the settings button was, and a card down the
/// left with a title plate, a back button and a buy button with a price at its foot. The panel binds the close
/// and back buttons itself: leaving puts the truck's own paint or wheels back.
/// </summary>
public static class GaragePanelFrame
{
    public const int CardWidth = 680;
    public const int CardHeight = 890;

    /// <summary>The card's top left, below the captions' row, as the other garage panels have it.</summary>
    public static readonly Vector2 CardAt = new(40, -150);

    /// <summary>A hidden panel with the component T over the whole screen, and its card titled with the term.</summary>
    public static Parts<T> Build<T>(Transform parent, string titleTerm, ButtonPresets presets)
        where T : AbstractWindow, new()
    {
        ArgumentNullException.ThrowIfNull(presets);
        var go = Ui.Node(typeof(T).Name, parent).GameObject;
        var close = RoundButton(go.Transform, "Close", Ui.TopRight, new Vector2(-40, -36), 120, Color.FromHex("#F25F5C"), Color.FromHex("#B3261E"), UiArt.MenuIcon(UiArt.Icon.Close, 64), presets);
        var card = Card("Card", go.Transform, Ui.TopLeft, CardAt, new Vector2(CardWidth, CardHeight));
        var plate = Ui.Panel("Header", card.Transform, Ui.TopCenter, new Vector2(0, -20), new Vector2(CardWidth - 40, 76), Color.White, UiArt.Plate(CardWidth - 40, 76, 38, UiArt.Accent, UiArt.AccentDeep));
        plate.RaycastTarget = false;
        Term("Title", plate.Transform, Ui.Center, Vector2.Zero, new Vector2(CardWidth - 80, 76), titleTerm, 44, Palette.Ink, bold: true);

        var back = PlateButton("Back", card.Transform, Ui.BottomLeft, new Vector2(28, 28), new Vector2(210, 112), UiArt.ButtonTop, UiArt.ButtonBottom, presets, 56);
        Term("Label", back.Transform, Ui.Center, new Vector2(0, 3), new Vector2(190, 112), "Back", 42, Palette.Cream, bold: true);
        var buy = BuyButton(card.Transform, presets.Press);
        var w = go.AddComponent<T>();
        go.SetActive(false);
        return new Parts<T>(w, card.Transform, close, back, buy.Button, buy.Price, buy.Currency);
    }

    /// <summary>A tile's price strip: a dark pill with the currency icon and the figure.</summary>
    public static (GameObject Area, Text Price, Image Currency) PriceStrip(Transform tile, string name, int width)
    {
        const int H = 44;
        var pill = Ui.Panel(name, tile, Ui.BottomCenter, new Vector2(0, 10), new Vector2(width, H), Color.White, ShopArt.PricePill(width, H));
        pill.RaycastTarget = false;
        var icon = Picture("res", pill.Transform, Ui.MiddleLeft, new Vector2(5, 0), UiArt.Coin(36, gold: false));
        var price = Ui.Label("price", pill.Transform, Ui.MiddleLeft, new Vector2(46, 1), new Vector2(width - 56, H), "0", 34, PriceOk, TextAnchor.MiddleCenter, bold: true);
        return (pill.GameObject, price, icon);
    }

    /// <summary>The ring round the selected tile.</summary>
    public static GameObject SelectRing(Transform tile, Vector2 size)
    {
        var w = (int)size.X + 28;
        var h = (int)size.Y + 28;
        return Picture("selected", tile, Ui.Center, Vector2.Zero, PromptArt.TodayRing(w, h, 30)).GameObject;
    }

    /// <summary>The green buy button: "Buy", then the price and its currency on a dark strip, legible in either price colour.</summary>
    private static (Button Button, Text Price, Image Currency) BuyButton(Transform card, TweenBtnPreset press)
    {
        const int W = 396, H = 112, PillW = 196, PillH = 76;
        var img = Ui.Panel("Buy", card, Ui.BottomRight, new Vector2(-28, 28), new Vector2(W, H), Color.White, UiArt.Plate(W, H, H / 2f, UiArt.Green, UiArt.GreenDeep, 6));
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        Term("Label", img.Transform, Ui.MiddleLeft, new Vector2(14, 3), new Vector2(W - PillW - 36, H), "Buy", 40, Palette.Cream, bold: true);
        var pill = Ui.Panel("PriceStrip", img.Transform, Ui.MiddleRight, new Vector2(-18, 0), new Vector2(PillW, PillH), Color.White, ShopArt.PricePill(PillW, PillH));
        pill.RaycastTarget = false;
        var coin = Picture("res", pill.Transform, Ui.MiddleLeft, new Vector2(8, 0), UiArt.Coin(60, gold: false));
        var price = Ui.Label("price", pill.Transform, Ui.MiddleLeft, new Vector2(70, 2), new Vector2(PillW - 80, PillH), "0", 44, PriceOk, TextAnchor.MiddleCenter, bold: true);
        DialogParts.Press(button, press);
        img.GameObject.SetActive(false);
        return (button, price, coin);
    }

    /// <summary>The panel and the parts of its frame.</summary>
    public sealed record Parts<T>(T Window, Transform Card, Button Close, Button Back, Button Buy, Text Price, Image Currency)
        where T : AbstractWindow;
}
