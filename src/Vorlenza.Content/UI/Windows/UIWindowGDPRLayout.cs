using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI.Components;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.UI.Windows;

/// <summary>
/// The data-consent question: a shield beside the question, the yes and no buttons side by side and the way to the
/// privacy page under them. It has no close button: only an answer closes it. It is drawn over the daily bonus,
/// which a first start opens with it, so the question is answered first and the bonus then claimed.
/// </summary>
public sealed class UIWindowGDPRLayout : WindowLayout<UIWindowGDPR>
{
    private const int CardW = 1300, CardH = 800;

    public override int Order => 130;

    public override UIWindowGDPR Build(Transform parent)
    {
        var presets = Ui.Presets;
        var dialog = WindowShell.Dialog<UIWindowGDPR>(parent, "DataTitle", new Vector2(CardW, CardH), closable: false);
        var card = dialog.Card;

        var shield = Ui.Panel("Shield", card, Ui.TopLeft, new Vector2(90, -150), new Vector2(250, 250), Color.White, SponsorArt.Shield(250));
        shield.RaycastTarget = false;
        var question = Ui.Term("Question", card, Ui.TopLeft, new Vector2(390, -140), new Vector2(CardW - 480, 260), "DataQuestion", 48, Palette.Cream, TextAnchor.MiddleLeft);
        question.Wrap = true;
        Ui.Term("SmallPrint", card, Ui.TopCenter, new Vector2(0, -420), new Vector2(CardW - 160, 46), "DataSmallPrint", 34, Palette.Muted);

        var yes = DialogParts.ActionButton(card, "Yes", Ui.BottomCenter, new Vector2(260, 170), new Vector2(460, 130), UiArt.Green, UiArt.GreenDeep, "ButtonDataYes", Palette.Cream, null, presets.Press);
        var no = DialogParts.ActionButton(card, "No", Ui.BottomCenter, new Vector2(-260, 170), new Vector2(460, 130), UiArt.ButtonTop, UiArt.ButtonBottom, "ButtonDataNo", Palette.Cream, null, presets.Press);
        var learnMore = LinkButton(card, presets);

        dialog.Window.Configure(yes, no, learnMore);
        return dialog.Window;
    }

    /// <summary>A quiet text button under the answers, underlined like a link.</summary>
    private static Button LinkButton(Transform card, ButtonPresets presets)
    {
        const int W = 420, H = 80;
        var area = Ui.Panel("LearnMore", card, Ui.BottomCenter, new Vector2(0, 50), new Vector2(W, H), Color.White.WithAlpha(0f));
        var button = area.GameObject.AddComponent<Button>();
        var label = Ui.Term("Label", area.Transform, "DataLearnMore", 40, UiArt.Accent, bold: true);
        var line = Ui.Panel("Underline", area.Transform, Ui.BottomCenter, new Vector2(0, 12), new Vector2(230, 4), UiArt.Accent);
        line.RaycastTarget = false;
        line.GameObject.AddComponent<UIUnderline>().Label = label;

        // The hit area is clear: hover and press tint the words, and the press effect must not paint the area
        // (its flash colour is opaque and would show as a pale box).
        button.TargetGraphic = label;
        DialogParts.Press(button, presets.Soft).image = null;
        return button;
    }
}
