/*
 * Builds a card with a fixed title and a reason text that starts empty, then gives both the card
 * and the reason label to a UISaveNotice. That component sits on the root, which is left active,
 * while only the card beneath it starts hidden.
 */
using System.Numerics;
using Vorlenza.Content.UI;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Elements;

namespace Vorlenza.Content.Scenes;

/// <summary>The garage's card that says progress is not being saved, under the truck state panel.</summary>
public static class SaveNoticeLayout
{
    private const int W = 560;
    private const int H = 250;

    private static readonly Color Fill = Color.FromHex("#3A1418EE");
    private static readonly Color Rim = Color.FromHex("#F25F5C");
    private static readonly Color Warm = Color.FromHex("#FFD27A");

    public static UISaveNotice Build(Transform garageScreen)
    {
        var root = Ui.Node("SaveNotice", garageScreen);
        // W and H size both the rectangle and its drawn art, so the picture is not stretched.
        var card = Ui.Panel("Card", root.Transform, Ui.TopLeft, new Vector2(40, -510), new Vector2(W, H), Color.White, UiArt.Card(W, H, 30, Fill, Rim));
        card.RaycastTarget = false;
        Ui.Label("Title", card.Transform, Ui.TopLeft, new Vector2(28, -16), new Vector2(W - 56, 50), "Not saving", 38, Warm, TextAnchor.MiddleLeft, bold: true);
        // Insets follow from the card size: 560 - 56 leaves 28 on either side, and 250 - 86 leaves
        // 16 below a text that starts 70 down.
        var reason = Ui.Label("Reason", card.Transform, Ui.TopLeft, new Vector2(28, -70), new Vector2(W - 56, H - 86), string.Empty, 28, Palette.Cream, TextAnchor.UpperLeft);
        reason.Wrap = true;

        var notice = root.GameObject.AddComponent<UISaveNotice>();
        notice._card = card.GameObject;
        notice._reason = reason;
        card.GameObject.SetActive(false);
        return notice;
    }
}
