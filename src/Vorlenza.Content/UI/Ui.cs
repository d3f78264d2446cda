using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Components;

namespace Vorlenza.Content.UI;

/// <summary>Small helpers that keep the scene builders readable.</summary>
public static class Ui
{
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 BottomCenter = new(0.5f, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 MiddleLeft = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 MiddleRight = new(1, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopCenter = new(0.5f, 1);
    public static readonly Vector2 TopRight = new(1, 1);

    /// <summary>The shared press effects of the game being built.</summary>
    public static ButtonPresets Presets => ButtonPresets.For(GameRuntime.Current);

    /// <summary>
    /// A canvas whose buttons all press alike: any button or toggle without a press effect of its own gets the
    /// shared one (<see cref="ButtonPresets.Press"/>, pedals <see cref="ButtonPresets.Pedal"/>) when it first shows.
    /// </summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrderWithoutResort = sortOrder;
        var kit = go.AddComponent<ButtonPressKit>();
        kit.buttonPreset = Presets.Press;
        kit.pedalPreset = Presets.Pedal;
        return canvas;
    }

    /// <summary>
    /// Makes the image a button that presses like every other: tinted while held, with the shared press effect and
    /// its click (<see cref="ButtonPresets.Press"/> unless another preset is given).
    /// </summary>
    public static Button Button(Image image, TweenBtnPreset? preset = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        PressEffect(image.GameObject, preset ?? Presets.Press);
        return button;
    }

    /// <summary>Gives a pressable element that is not made by <see cref="Button"/> (a pedal, a toggle) a shared press effect.</summary>
    public static TweenBtn PressEffect(GameObject go, TweenBtnPreset preset) => ButtonPressKit.Attach(go, preset);

    /// <summary>An empty element filling its parent.</summary>
    public static RectTransform Node(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Stretch();
    }

    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Place(anchor, position, size);
    }

    public static Image Panel(string name, Transform parent, Color color)
    {
        var rt = Node(name, parent);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        return img;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var rt = Node(name, parent, anchor, position, size);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        return img;
    }

    public static Text Label(string name, Transform parent, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var rt = Node(name, parent);
        var label = rt.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        label.Bold = bold;
        return label;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = Label(name, parent, text, fontSize, color, align, bold);
        label.GetComponent<RectTransform>()!.Place(anchor, position, size);
        return label;
    }

    /// <summary>A label showing a term of the locale tables, in the current language and whenever it changes.</summary>
    public static Text Term(string name, Transform parent, string term, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false) =>
        Label(name, parent, term, size, color, align, bold).ShowTerm(term);

    /// <summary>A placed label showing a term of the locale tables.</summary>
    public static Text Term(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string term, float fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false) =>
        Label(name, parent, anchor, position, size, term, fontSize, color, align, bold).ShowTerm(term);
}
