/*
 * Builds three rounded pills, each an icon with a number beside it, under one node, and returns
 * their labels so other code can write the values. Place serves callers that know only the base
 * type and drops the labels, while GarageScreen calls Build directly to keep them.
 */
using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Components;

namespace Vorlenza.Content.UI.Screen;

/// <summary>The garage's three captions along the top: the player's level, silver and gold.</summary>
public sealed class CaptionsLayout : CanvasLayout
{
    private static readonly Color PillFill = Color.FromHex("#14213DCC");

    public override string Name => "Captions";

    public override LayoutKind Kind => LayoutKind.Panel;

    public override GameObject Place(Transform parent) => Build(parent).Root;

    public Parts Build(Transform parent)
    {
        var captions = Ui.Node(Name, parent);
        var level = CaptionPill(captions.Transform, "Level", Ui.TopLeft, new Vector2(40, -36), UiArt.LevelBadge(96), 260);
        var gold = CaptionPill(captions.Transform, "Gold", Ui.TopRight, new Vector2(-200, -36), UiArt.Coin(88, gold: true), 300);
        // Offsets run from the right edge: gold, 300 wide at -200, covers 200 to 500, so starting
        // at 540 leaves a gap of 40. Widening gold past 340 would make the two overlap.
        var money = CaptionPill(captions.Transform, "Money", Ui.TopRight, new Vector2(-540, -36), UiArt.Coin(88, gold: false), 340);
        // Silver goes before gold here, the reverse of the order they are made in; both are Text,
        // so the compiler would not catch a swap.
        return new Parts(captions.GameObject, level, money, gold);
    }

    private static Text CaptionPill(Transform parent, string name, Vector2 anchor, Vector2 at, Sprite icon, int width)
    {
        const int H = 96;
        var pill = Ui.Panel(name, parent, anchor, at, new Vector2(width, H), Color.White, UiArt.Card(width, H, H / 2f, PillFill, Color.FromHex("#FFFFFF22")));
        pill.RaycastTarget = false;
        var iconImg = Ui.Panel("Icon", pill.Transform, Ui.MiddleLeft, new Vector2(-8, 0), new Vector2(icon.Width, icon.Height), Color.White, icon);
        iconImg.RaycastTarget = false;
        // Text starts 8 past the icon's width and ends 28 short of the pill's right edge: an
        // 88-wide icon in a 300-wide pill leaves 300 - 88 - 36 = 176.
        var label = Ui.Label("caption", pill.Transform, Ui.MiddleLeft, new Vector2(icon.Width + 8, 2), new Vector2(width - icon.Width - 36, H), "0", 54, Palette.Cream, TextAnchor.MiddleLeft, bold: true);
        label.GameObject.AddComponent<UIFitText>();
        return label;
    }

    /// <summary>The captions' object and its three labels.</summary>
    public sealed record Parts(GameObject Root, Text Level, Text Money, Text Gold);
}
