using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Components;

namespace Vorlenza.Content.UI.Windows;

/// <summary>Pieces the windows with contents of their own share: their action buttons and press effects.</summary>
public static class DialogParts
{
    /// <summary>A raised plate button with an optional icon left of its label, reacting with the given effect.</summary>
    public static Button ActionButton(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color top, Color bottom, string label, Color ink, Sprite? icon, TweenBtnPreset effect)
    {
        var w = (int)size.X;
        var h = (int)size.Y;
        var img = Ui.Panel(name, parent, anchor, at, size, Color.White, UiArt.Plate(w, h, h / 2f, top, bottom, 6));
        var button = Ui.Button(img, effect);
        var iconSize = h * 0.56f;
        var textLeft = 0f;
        if (icon is not null)
        {
            var pic = Ui.Panel("Icon", img.Transform, Ui.MiddleLeft, new Vector2(h * 0.32f, 2), new Vector2(iconSize, iconSize), Color.White, icon);
            pic.RaycastTarget = false;
            textLeft = h * 0.32f + iconSize * 0.7f;
        }

        var text = Ui.Term("Label", img.Transform, label, h * 0.4f, ink, bold: true);
        text.RectTransform.Stretch();
        text.RectTransform.AnchoredPosition = new Vector2(textLeft / 2f, 3);
        text.RectTransform.SizeDelta = new Vector2(-textLeft - 24, 0);
        text.GameObject.AddComponent<UIFitText>(); // a longer word in another language shrinks rather than spills
        return button;
    }

    /// <summary>Gives a button or toggle the preset's press effect, as every button of the interface has one.</summary>
    public static TweenBtn Press(Selectable widget, TweenBtnPreset effect)
    {
        ArgumentNullException.ThrowIfNull(widget);
        return Ui.PressEffect(widget.GameObject, effect);
    }
}
