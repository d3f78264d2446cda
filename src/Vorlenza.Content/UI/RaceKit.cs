using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Content.UI.Windows;
using Vorlenza.Game.UI.Elements;

namespace Vorlenza.Content.UI;

/// <summary>The pieces the race's screens are built from: labelled action buttons, round icon buttons and finish rows.</summary>
public static class RaceKit
{
    /// <summary>How an action button is coloured: the way forward in green, the other ways in blue.</summary>
    public enum Tone
    {
        Go,
        Plain,
    }

    /// <summary>A pill button with a pictogram and a word, reacting to a press with the shared press effect.</summary>
    public static Button ActionButton(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string label, RaceArt.Icon icon, Tone tone, ButtonPresets presets)
    {
        ArgumentNullException.ThrowIfNull(presets);
        var (top, bottom) = tone == Tone.Go ? (UiArt.Green, UiArt.GreenDeep) : (UiArt.ButtonTop, UiArt.ButtonBottom);
        return DialogParts.ActionButton(parent, name, anchor, at, size, top, bottom, label, Palette.Cream, RaceArt.Pictogram(icon, (int)(size.Y * 0.56f)), presets.Press);
    }

    /// <summary>A round plate button carrying only a pictogram.</summary>
    public static Button RoundButton(Transform parent, string name, Vector2 anchor, Vector2 at, int size, RaceArt.Icon icon, ButtonPresets presets)
    {
        ArgumentNullException.ThrowIfNull(presets);
        var img = Ui.Panel(name, parent, anchor, at, new Vector2(size, size), Color.White, UiArt.Plate(size, size, size / 2f, UiArt.ButtonTop, UiArt.ButtonBottom, 5));
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        var iconSize = (int)(size * 0.56f);
        var pic = Ui.Panel("Icon", img.Transform, Ui.Center, new Vector2(0, 2), new Vector2(iconSize, iconSize), Color.White, RaceArt.Pictogram(icon, iconSize));
        pic.RaycastTarget = false;
        DialogParts.Press(button, presets.Press);
        return button;
    }

    /// <summary>A picture filling its parent that takes no touches.</summary>
    public static Image Picture(string name, Transform parent, Sprite sprite)
    {
        var img = Ui.Panel(name, parent, Color.White);
        img.Sprite = sprite;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// A finish-table row: place badge, flag, name, time and the winner's cup, with a band that marks the player's own
    /// row and a dash while the place (counted from 0) is open.
    /// </summary>
    public static UIRacePlayerName FinishRow(Transform parent, int place, Vector2 at, Vector2 size, bool withTime)
    {
        var (w, h) = ((int)size.X, (int)size.Y);
        var row = Ui.Node("row" + place, parent, Ui.TopCenter, at, size);
        var highlight = Picture("highlight", row.Transform, UiArt.Card(w, h, h / 2f, UiArt.Accent.WithAlpha(0.3f), UiArt.Accent));
        var band = Picture("band", row.Transform, UiArt.Card(w - 8, h - 8, (h - 8) / 2f, Color.FromHex("#0E183099")));
        band.RectTransform.Stretch(4);

        var badge = Ui.Panel("placeBadge", row.Transform, Ui.MiddleLeft, new Vector2(10, 0), new Vector2(h - 16, h - 16), Color.White, UiArt.Plate(h - 16, h - 16, (h - 16) / 2f, UiArt.Accent, UiArt.AccentDeep, 3));
        badge.RaycastTarget = false;
        var placeCaption = Ui.Label("place", badge.Transform, "1", h * 0.46f, Palette.Ink, bold: true);

        // Room for the longest nickname the name field lets through (ten times its font size) beside the time.
        var flagX = h + 4;
        var flagW = h * 0.66f;
        var flag = Ui.Panel("flag", row.Transform, Ui.MiddleLeft, new Vector2(flagX, 0), new Vector2(flagW, h * 0.44f), Color.White);
        flag.PreserveAspect = true;
        flag.RaycastTarget = false;

        var nameX = flagX + flagW + 12;
        var cupW = withTime ? h - 10 : 0f;
        var timeW = withTime ? 150f : 0f;
        var nameFont = withTime ? 32f : h * 0.4f;
        var nameW = w - nameX - timeW - cupW - 18;
        var nick = Ui.Label("name", row.Transform, Ui.MiddleLeft, new Vector2(nameX, 2), new Vector2(nameW, h), "", nameFont, Palette.Cream, TextAnchor.MiddleLeft, bold: true);
        var placeholder = Ui.Label("open", row.Transform, Ui.MiddleLeft, new Vector2(nameX, 2), new Vector2(nameW, h), "—", nameFont, Palette.Muted.WithAlpha(0.6f), TextAnchor.MiddleLeft, bold: true);

        Text? time = null;
        GameObject? cup = null;
        if (withTime)
        {
            time = Ui.Label("time", row.Transform, Ui.MiddleRight, new Vector2(-cupW - 8, 2), new Vector2(timeW, h), "", 36, Palette.Cream, TextAnchor.MiddleRight, bold: true);
            var cupImg = Ui.Panel("cup", row.Transform, Ui.MiddleRight, new Vector2(-8, 0), new Vector2(cupW - 6, cupW - 6), Color.White, RaceArt.Cup((int)(cupW - 6)));
            cupImg.RaycastTarget = false;
            cup = cupImg.GameObject;
        }

        var component = row.GameObject.AddComponent<UIRacePlayerName>();
        component.Configure(new UIRacePlayerName.Parts(placeCaption, nick, time, flag, cup, placeholder.GameObject, highlight.GameObject));
        component.SetContent(place, string.Empty, 0f, null);
        highlight.GameObject.SetActive(false);
        return component;
    }
}
