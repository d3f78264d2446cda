using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Elements;

namespace Vorlenza.Content.UI.Screen;

/// <summary>The garage's card that says progress is not being saved and why, under the truck state panel.</summary>
public sealed class SaveNoticeLayout : CanvasLayout
{
    private const int W = 560;
    private const int H = 250;

    private static readonly Color Fill = Color.FromHex("#3A1418EE");
    private static readonly Color Rim = Color.FromHex("#F25F5C");
    private static readonly Color Warm = Color.FromHex("#FFD27A");

    public override string Name => "SaveNotice";

    public override LayoutKind Kind => LayoutKind.Panel;

    /// <summary>Shown alone, the card is on, with the words a full disk gives.</summary>
    public override GameObject Place(Transform parent)
    {
        var (root, _, reason) = Card(parent);
        reason.Value = UISaveNotice.Describe(TermLookup.Of(parent.GameObject.Runtime), "the disk is full", willBeSaved: true);
        return root;
    }

    /// <summary>The card starts hidden; its component shows it while the profile is not saving.</summary>
    public UISaveNotice Build(Transform parent)
    {
        var (root, card, reason) = Card(parent);
        var notice = root.AddComponent<UISaveNotice>();
        notice.Configure(card, reason);
        card.SetActive(false);
        return notice;
    }

    private (GameObject Root, GameObject Card, Text Reason) Card(Transform parent)
    {
        var root = Ui.Node(Name, parent);
        var card = Ui.Panel("Card", root.Transform, Ui.TopLeft, new Vector2(40, -510), new Vector2(W, H), Color.White, UiArt.Card(W, H, 30, Fill, Rim));
        card.RaycastTarget = false;
        Ui.Term("Title", card.Transform, Ui.TopLeft, new Vector2(28, -16), new Vector2(W - 56, 50), "NotSaving", 38, Warm, TextAnchor.MiddleLeft, bold: true);
        var reason = Ui.Label("Reason", card.Transform, Ui.TopLeft, new Vector2(28, -70), new Vector2(W - 56, H - 86), string.Empty, 28, Palette.Cream, TextAnchor.UpperLeft);
        reason.Wrap = true;
        return (root.GameObject, card.GameObject, reason);
    }
}
