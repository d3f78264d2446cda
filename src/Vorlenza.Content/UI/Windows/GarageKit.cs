using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Content.Art.Trucks;
using Vorlenza.Content.Data;
using Vorlenza.Engine;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>
/// Pieces the garage panels share, so they look alike: a panel that leaves the garage truck in view with a close
/// button where the settings button was, dark cards, truck title plates, coin-and-price buttons and labels.
/// Sizes are reference-canvas units (1920×1080).
/// </summary>
public static class GarageKit
{
    public static readonly Color CardFill = Color.FromHex("#14213DD9");
    public static readonly Color CardRim = Color.FromHex("#FFFFFF24");
    public static readonly Color PriceOk = Palette.Cream;
    public static readonly Color PriceShort = Color.FromHex("#FF7B6B");
    public static readonly Color Plus = Color.FromHex("#8CE07A");

    /// <summary>
    /// The panel's object under the parent, filling the screen, with component T and a close button at the top
    /// right that closes it and brings the main menu back. Built hidden; no backdrop, so the garage stays in view.
    /// </summary>
    public static T Panel<T>(Transform parent, ButtonPresets presets)
        where T : AbstractWindow, new()
    {
        var go = Ui.Node(typeof(T).Name, parent).GameObject;
        var panel = go.AddComponent<T>();
        var close = RoundButton(go.Transform, "Close", Ui.TopRight, new Vector2(-40, -36), 120, Color.FromHex("#F25F5C"), Color.FromHex("#B3261E"), UiArt.MenuIcon(UiArt.Icon.Close, 64), presets);
        close.OnClick.AddListener(panel.Close);
        close.OnClick.AddListener(() =>
        {
            var ui = InterfaceController.Instance;
            if (ui)
            {
                ui!.ControlMainMenu(true);
            }
        });
        go.SetActive(false);
        return panel;
    }

    public static Image Card(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size, float radius = 36)
    {
        var card = Ui.Panel(name, parent, anchor, at, size, Color.White, UiArt.Card((int)size.X, (int)size.Y, radius, CardFill, CardRim));
        card.RaycastTarget = false;
        return card;
    }

    /// <summary>
    /// An orange title plate with "carNames" over it, both children of the parent: one label per truck, named like
    /// it, only the shown truck's active (the first truck's until the panel first fills it).
    /// </summary>
    public static GameObject TruckNames(Transform parent, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var plate = Ui.Panel("NamePlate", parent, anchor, at, size, Color.White, UiArt.Plate((int)size.X, (int)size.Y, size.Y / 2f, UiArt.Accent, UiArt.AccentDeep));
        plate.RaycastTarget = false;
        var names = Ui.Node("carNames", parent, anchor, at, size).GameObject;
        var first = true;
        foreach (var truck in TruckCatalog.Load().Trucks)
        {
            var label = Ui.Label(truck.Id, names.Transform, truck.CarName, size.Y * 0.58f, Palette.Ink, bold: true);
            label.GameObject.SetActive(first);
            first = false;
        }

        return names;
    }

    /// <summary>A pressable plate with the press effect; its image is the button's target.</summary>
    public static Button PlateButton(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size, Color top, Color bottom, ButtonPresets presets, float? radius = null)
    {
        var img = Ui.Panel(name, parent, anchor, at, size, Color.White, UiArt.Plate((int)size.X, (int)size.Y, radius ?? size.Y * 0.3f, top, bottom));
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        DialogParts.Press(button, presets.Press);
        return button;
    }

    public static Button RoundButton(Transform parent, string name, Vector2 anchor, Vector2 at, int size, Color top, Color bottom, Sprite icon, ButtonPresets presets)
    {
        var button = PlateButton(name, parent, anchor, at, new Vector2(size, size), top, bottom, presets, size / 2f);
        Picture("Icon", button.Transform, Ui.Center, new Vector2(0, 2), icon);
        return button;
    }

    /// <summary>A coin and a price side by side, centred on the point; returns the price label.</summary>
    public static Text CoinPrice(Transform parent, Vector2 anchor, Vector2 at, int coinSize, float fontSize, bool gold, float width)
    {
        var row = Ui.Node(gold ? "GoldPrice" : "SilverPrice", parent, anchor, at, new Vector2(width, coinSize));
        Picture("Coin", row.Transform, Ui.MiddleLeft, Vector2.Zero, UiArt.Coin(coinSize, gold));
        return Ui.Label("price", row.Transform, Ui.MiddleLeft, new Vector2(coinSize + 10, 2), new Vector2(width - coinSize - 10, coinSize), "0", fontSize, PriceOk, TextAnchor.MiddleLeft, bold: true);
    }

    /// <summary>A picture at its own size that lets touches through.</summary>
    public static Image Picture(string name, Transform parent, Vector2 anchor, Vector2 at, Sprite sprite, Vector2? size = null)
    {
        var img = Ui.Panel(name, parent, anchor, at, size ?? new Vector2(sprite.Width, sprite.Height), Color.White, sprite);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A label showing a term of the locale tables, in the current language.</summary>
    public static Text Term(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size, string term, float fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false) =>
        Ui.Label(name, parent, anchor, at, size, term, fontSize, color, align, bold).ShowTerm(term);

    /// <summary>
    /// A truck as a picture on the canvas, standing on the bottom centre of a box of the given size, scaled to
    /// fit: its parts and wheels as images, the body and cabin in its first paint.
    /// </summary>
    public static RectTransform TruckPicture(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 box, TruckModel model, PaintEntry paint)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(paint);
        var root = Ui.Node(name, parent, anchor, at, box);
        var layout = model.Layout;
        var scale = MathF.Min(box.X / layout.Length, box.Y / layout.Height);
        var body = Color.FromHex(paint.Color1);
        var cabin = paint.Color2 is null ? body : Color.FromHex(paint.Color2);
        void Part(string part, Sprite sprite, Vector2 centre, Color tint)
        {
            var img = Ui.Panel(part, root.Transform, Ui.BottomCenter, centre * scale, sprite.WorldSize * scale, tint, sprite);
            img.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            img.RaycastTarget = false;
        }

        var s = model.Sprites;
        Part("chassis", s.Chassis, layout.ChassisOffset, Color.White);
        Part("kuzov", s.Kuzov, layout.BodyOffset, body);
        Part("cabina", s.Cabina, layout.CabinOffset, cabin);
        Part("details", s.Details, layout.DetailsOffset, Color.White);
        for (var i = 0; i < layout.Wheels.Count; i++)
        {
            Part("wheel" + i, TruckArt.Tyre(TruckArt.DefaultTyre, layout.WheelRadius), layout.Wheels[i], Color.White);
            Part("disk" + i, TruckArt.Rim(TruckArt.DefaultRim, layout.WheelRadius), layout.Wheels[i], Color.White);
        }

        return root;
    }
}
