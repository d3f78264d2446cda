using System.Globalization;
using System.Numerics;
using Vorlenza.Content.Advertisement;
using Vorlenza.Content.Art;
using Vorlenza.Content.UI.Windows;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.Advertisement;
using Vorlenza.Game.UI.Buttons;

namespace Vorlenza.Content.UI.Screen;

/// <summary>
/// The garage's two free-currency offers, each right under its caption: a green button with the video mark, the
/// amount and the coin, that plays a sponsor break for free silver or free gold. They belong to the main menu, so
/// they go when a garage panel takes its place.
/// </summary>
public sealed class FreeCurrencyLayout : CanvasLayout
{
    public const string ObjectName = "FreeCurrency";

    private const int W = 290, H = 84;

    public override string Name => ObjectName;

    public override LayoutKind Kind => LayoutKind.Panel;

    public override GameObject Place(Transform parent) => Build(parent).Root;

    public Parts Build(Transform parent)
    {
        var presets = Ui.Presets;
        var root = Ui.Node(ObjectName, parent).GameObject;
        var file = AdsContent.File;

        // Under the silver and gold captions, flush with their right ends.
        var silver = Offer(root.Transform, "FreeSilver", new Vector2(-540, -146), file.FreeSilverAmount, gold: false, AdsPlacement.FreeSilver, presets);
        var gold = Offer(root.Transform, "FreeGold", new Vector2(-200, -146), file.FreeGoldAmount, gold: true, AdsPlacement.FreeGold, presets);
        return new Parts(root, silver, gold);
    }

    private static ButtonAdsReward Offer(Transform parent, string name, Vector2 at, int amount, bool gold, AdsPlacement placement, ButtonPresets presets)
    {
        var img = Ui.Panel(name, parent, Ui.TopRight, at, new Vector2(W, H), Color.White, UiArt.Plate(W, H, H / 2f, UiArt.Green, UiArt.GreenDeep, 5));
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        DialogParts.Press(button, presets.Press);
        var icon = Ui.Panel("Video", img.Transform, Ui.MiddleLeft, new Vector2(14, 2), new Vector2(60, 60), Color.White, SponsorArt.VideoIcon(60));
        icon.RaycastTarget = false;
        Ui.Label("Amount", img.Transform, Ui.MiddleLeft, new Vector2(80, 3), new Vector2(W - 150, H), "+" + amount.ToString(CultureInfo.InvariantCulture), 38, Palette.Cream, TextAnchor.MiddleCenter, bold: true);
        var coin = Ui.Panel("Coin", img.Transform, Ui.MiddleRight, new Vector2(-14, 0), new Vector2(52, 52), Color.White, UiArt.Coin(52, gold));
        coin.RaycastTarget = false;
        var fade = img.GameObject.AddComponent<CanvasGroup>();
        var offer = img.GameObject.AddComponent<ButtonAdsReward>();
        offer.Configure(placement, fade);
        return offer;
    }

    /// <summary>The offers' object and the two buttons.</summary>
    public sealed record Parts(GameObject Root, ButtonAdsReward FreeSilver, ButtonAdsReward FreeGold);
}
