using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>
/// The frame every window shares: a dimmed backdrop that takes every touch, a card with a title plate, a picture, a
/// line of text and a close button. A window's own contents go on <c>Card</c>.
/// </summary>
public static class WindowShell
{
    private const int CardWidth = 1320;
    private const int CardHeight = 820;

    private static readonly Color Dim = Color.FromHex("#0B142699");
    private static readonly Color CardFill = Color.FromHex("#18243DEE");
    private static readonly Color CardRim = Color.FromHex("#3C5A8C");

    /// <summary>A hidden window with the component T; its close button closes it, and a garage panel's brings the menu back.</summary>
    public static T Window<T>(Transform parent, string title, bool backToMenu, string lead, Sprite picture)
        where T : AbstractWindow, new()
    {
        var go = Frame(parent, typeof(T).Name, title, backToMenu, lead, picture, out var close);
        var w = go.AddComponent<T>();
        close.OnClick.AddListener(w.Close);
        return w;
    }

    /// <summary>A hidden window with no component of its own; its close button hides it.</summary>
    public static GameObject Plain(Transform parent, string name, string title, bool backToMenu, string lead, Sprite picture)
    {
        var go = Frame(parent, name, title, backToMenu, lead, picture, out var close);
        close.OnClick.AddListener(() => go.SetActive(false));
        return go;
    }

    /// <summary>
    /// A hidden window with the component T on a card of its own size with a title plate, for a window with contents
    /// of its own (they go on <see cref="Dialog{T}.Card"/>). The close button, when asked for, is left for the
    /// window to bind; without one, the window stays until its own control closes it.
    /// </summary>
    public static Dialog<T> Dialog<T>(Transform parent, string title, Vector2 size, bool closable)
        where T : AbstractWindow, new()
    {
        var go = Ui.Panel(typeof(T).Name, parent, Dim).GameObject;
        var card = Card(go.Transform, title, (int)size.X, (int)size.Y);
        var close = closable ? CloseButton(card.Transform) : null;
        var w = go.AddComponent<T>();
        go.SetActive(false);
        return new Dialog<T>(w, card.Transform, close);
    }

    private static GameObject Frame(Transform parent, string name, string title, bool backToMenu, string lead, Sprite picture, out Button close)
    {
        const int W = CardWidth, H = CardHeight;
        var go = Ui.Panel(name, parent, Dim).GameObject;
        var card = Card(go.Transform, title, W, H);
        var pic = Ui.Panel("Picture", card.Transform, Ui.Center, new Vector2(0, 60), new Vector2(300, 300), Color.White.WithAlpha(0.22f), picture);
        pic.RaycastTarget = false;
        Ui.Term("Lead", card.Transform, Ui.BottomCenter, new Vector2(0, 150), new Vector2(W - 160, 90), lead, 46, Palette.Cream);
        close = CloseButton(card.Transform);
        if (backToMenu)
        {
            close.OnClick.AddListener(() => { if (InterfaceController.Instance != null) InterfaceController.Instance.ControlMainMenu(true); });
        }

        go.SetActive(false);
        return go;
    }

    private static Image Card(Transform window, string title, int w, int h)
    {
        var card = Ui.Panel("Card", window, Ui.Center, new Vector2(0, -20), new Vector2(w, h), Color.White, UiArt.Card(w, h, 44, CardFill, CardRim));
        var header = Ui.Panel("Header", card.Transform, Ui.TopCenter, new Vector2(0, 54), new Vector2(620, 110), Color.White, UiArt.Plate(620, 110, 55, UiArt.Accent, UiArt.AccentDeep, 5));
        header.RaycastTarget = false;
        Ui.Term("Title", header.Transform, title, 58, Palette.Ink, bold: true);
        return card;
    }

    private static Button CloseButton(Transform card)
    {
        var closeImg = Ui.Panel("Close", card, Ui.TopRight, new Vector2(36, 36), new Vector2(104, 104), Color.White, UiArt.Plate(104, 104, 52, Color.FromHex("#F25F5C"), Color.FromHex("#B3261E"), 5));
        var close = Ui.Button(closeImg);
        var x = Ui.Panel("Icon", closeImg.Transform, Ui.Center, Vector2.Zero, new Vector2(60, 60), Color.White, UiArt.MenuIcon(UiArt.Icon.Close, 60));
        x.RaycastTarget = false;
        return close;
    }
}
