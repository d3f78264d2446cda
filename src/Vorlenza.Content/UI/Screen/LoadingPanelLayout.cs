/*
 * Builds the panel that covers the wait before a race and returns it switched off. Build lays out
 * the card, the texts and the bar, then wires them into a UILoadingPanel together with a callback
 * that turns a level number into the road's line and picks the tip. Whoever shows the panel sets
 * its level through that component and then activates it; Place does just this with sample values.
 * Place also reaches the bar by the path "slider/fill", so those two object names are part of the
 * contract.
 */
using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Content.Roads;
using Vorlenza.Engine;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Core;
using Vorlenza.Game.UI.Elements;

namespace Vorlenza.Content.UI.Screen;

/// <summary>
/// The loading panel before a race: the level, the road's name and ground, what it can pay, a tip, and the bar
/// ("slider" with its "fill") that fills while the road is got ready. A bonus road's bar is gold.
/// </summary>
public sealed class LoadingPanelLayout : CanvasLayout
{
    public const int BarWidth = 900;
    public const int BarHeight = 56;

    /// <summary>
    /// Term keys, not display text. The level number picks one, and the count is taken from the
    /// array's length, so a new tip needs just a new entry here and its term.
    /// </summary>
    private static readonly string[] Tips =
    [
        "Tip1",
        "Tip2",
        "Tip3",
        "Tip4",
        "Tip5",
        "Tip6",
    ];

    public override string Name => "loadingPanel";

    public override LayoutKind Kind => LayoutKind.Panel;

    /// <summary>The bar fill of an ordinary road.</summary>
    public static Sprite BarStandart => RaceArt.BarFill(BarWidth, BarHeight, super: false);

    /// <summary>The bar fill of a road that pays up to 500.</summary>
    public static Sprite BarSuper => RaceArt.BarFill(BarWidth, BarHeight, super: true);

    /// <summary>
    /// Shows the panel filled in: level 5, a reward from 100 to 500, and the gold bar in place of
    /// the ordinary one that Build sets.
    /// </summary>
    public override GameObject Place(Transform parent)
    {
        var panel = Build(parent);
        panel.GetComponent<UILoadingPanel>()!.SetLevel(5, 100, 500);
        panel.Transform.Find("slider/fill")!.GameObject.GetComponent<Image>()!.Sprite = BarSuper;
        panel.SetActive(true);
        return panel;
    }

    /// <summary>
    /// The returned object is inactive, so the caller has to activate it once the level is set.
    /// </summary>
    public GameObject Build(Transform parent)
    {
        var panel = Ui.Panel(Name, parent, Color.FromHex("#0B1426F0"));
        var go = panel.GameObject;

        // The bar's offset is worked out from H and from the card's own offset of 20: 20 - 320 +
        // 150 + 28 = -122. The bar is not a child of the card, so moving the card means changing
        // the 20 in both places.
        const int W = 1200, H = 640;
        var card = Ui.Panel("Card", go.Transform, Ui.Center, new Vector2(0, 20), new Vector2(W, H), Color.White, UiArt.Card(W, H, 48, Color.FromHex("#18243DEE"), Color.FromHex("#3C5A8C")));
        card.RaycastTarget = false;
        var badge = Ui.Panel("Badge", card.Transform, Ui.TopCenter, new Vector2(0, 70), new Vector2(170, 170), Color.White, UiArt.LevelBadge(170));
        badge.RaycastTarget = false;
        var level = Ui.Label("Level", card.Transform, Ui.TopCenter, new Vector2(0, -120), new Vector2(W, 110), "LevelN", 96, Palette.Cream, bold: true).ShowTerm("LevelN", 1);
        var road = Ui.Label("Road", card.Transform, Ui.TopCenter, new Vector2(0, -232), new Vector2(W, 60), "", 46, UiArt.Accent, bold: true);

        var reward = Ui.Node("Reward", card.Transform, Ui.TopCenter, new Vector2(0, -310), new Vector2(520, 80));
        var coin = Ui.Panel("Coin", reward.Transform, Ui.MiddleLeft, new Vector2(40, 0), new Vector2(72, 72), Color.White, UiArt.Coin(72, gold: false));
        coin.RaycastTarget = false;
        var range = Ui.Label("Range", reward.Transform, Ui.MiddleLeft, new Vector2(124, 2), new Vector2(360, 80), "", 54, Palette.Cream, TextAnchor.MiddleLeft, bold: true);

        // The bar is the panel's own child, over the card: the race finds it as "slider/fill".
        var slider = Ui.Panel("slider", go.Transform, Ui.Center, new Vector2(0, 20 - (H / 2) + 150 + (BarHeight / 2)), new Vector2(BarWidth, BarHeight), Color.White, RaceArt.BarTrack(BarWidth, BarHeight));
        slider.RaycastTarget = false;
        var fill = Ui.Panel("fill", slider.Transform, Color.White);
        fill.Sprite = BarStandart;
        fill.RaycastTarget = false;
        // With a horizontal fill the visible width follows FillAmount, so 0 starts the bar empty.
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0f;

        // The first tip is a starting value; the callback below swaps it for the level's own.
        var tip = Ui.Term("Tip", card.Transform, Ui.BottomCenter, new Vector2(0, 50), new Vector2(W - 120, 70), Tips[0], 38, Palette.Muted);
        var loading = go.AddComponent<UILoadingPanel>();
        loading.FillSeconds = Game.Core.Game.LoadingSeconds;
        // The callback has two jobs: it returns the road line and, as a side effect, changes the
        // tip. Tips repeat every six levels: level 5 gives (5 - 1) % 6 = 4, "Tip5", and level 7
        // gives 0, "Tip1" again. Levels must start at 1, as 0 would give index -1.
        loading.Configure(fill, level, road, range, n =>
        {
            var number = RaceRules.RoadOfLevel(n);
            tip.ShowTerm(Tips[(n - 1) % Tips.Length]);
            // The terms are looked up when the callback runs, not when the panel is built. The
            // road's name and its kind are translated first, then put into the "RoadLine" pattern.
            var terms = TermLookup.Of(tip.Runtime);
            return terms.Format("RoadLine", terms.Get(RoadNames.Of(number)), terms.Get(RoadNames.KindName(RoadContent.Definition(number).Kind)));
        });

        go.SetActive(false);
        return go;
    }
}
