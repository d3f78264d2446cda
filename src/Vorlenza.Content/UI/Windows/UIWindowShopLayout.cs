using System.Numerics;
using Vorlenza.Content.Art;
using Vorlenza.Engine;
using Vorlenza.Engine.Localisation;
using Vorlenza.Engine.Rendering;
using Vorlenza.Engine.UI;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Windows;
using static Vorlenza.Content.UI.Windows.GarageKit;

namespace Vorlenza.Content.UI.Windows;

/// <summary>
/// The shop a garage panel opens when a balance is short: a sideways list of cards, the free silver and free gold
/// videos first (shown once the game has rewarded videos), then the ways the game pays: races, the bonus roads and
/// the daily bonus.
/// </summary>
public sealed class UIWindowShopLayout : WindowLayout<UIWindowShop>
{
    private const int CardW = 1320, CardH = 820, OfferW = 370, OfferH = 500, Gap = 30;

    public override int Order => 120;

    /// <summary>Gives every garage panel the shop to send the player to.</summary>
    public static void Bind(WindowSet windows)
    {
        ArgumentNullException.ThrowIfNull(windows);
        var shop = windows.Get<UIWindowShop>();
        var trucks = windows.Get<UIPanelTrucks>();
        if (trucks)
        {
            trucks!.SetShop(shop);
        }

        var upgrades = windows.Get<UIPanelGarage>();
        if (upgrades)
        {
            upgrades!.SetShop(shop);
        }

        var paint = windows.Get<UIPanelColor>();
        if (paint)
        {
            paint!.SetShop(shop);
        }

        var wheels = windows.Get<WheelMenu>();
        if (wheels)
        {
            wheels!.SetShop(shop);
        }
    }

    public override UIWindowShop Build(Transform parent)
    {
        var presets = Ui.Presets;
        var dialog = WindowShell.Dialog<UIWindowShop>(parent, "Shop", new Vector2(CardW, CardH), closable: true);
        var shop = dialog.Window;
        var card = dialog.Card;
        dialog.Close!.OnClick.AddListener(shop.Close);
        card.Find("Header/Title")!.GameObject.GetComponent<Text>()!.ShowTerm("Shop");
        Term("Lead", card, Ui.TopCenter, new Vector2(0, -92), new Vector2(CardW - 200, 64), "ShopLead", 44, Palette.Cream);

        var view = Ui.Node("Offers", card, Ui.BottomCenter, new Vector2(0, 56), new Vector2(CardW - 80, OfferH + 20));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = Ui.Node("Content", view.Transform, Ui.MiddleLeft, Vector2.Zero, new Vector2(0, OfferH));
        scroll.Content = content;

        var silver = Offer(content.Transform, "FreeSilver", UiArt.Coin(150, gold: false), "FreeSilver", "FreeSilverText", presets);
        var gold = Offer(content.Transform, "FreeGold", UiArt.Coin(150, gold: true), "FreeGold", "FreeGoldText", presets);
        Offer(content.Transform, "Races", GarageIcons.Get(GarageIcons.Icon.Flag, 150), "EarnRaces", "EarnRacesText", null);
        Offer(content.Transform, "BonusRoads", UiArt.LevelBadge(150), "EarnBonusRoads", "EarnBonusRoadsText", null);
        Offer(content.Transform, "Daily", GarageIcons.Get(GarageIcons.Icon.Calendar, 150), "EarnDaily", "EarnDailyText", null);

        shop.Configure(new UIWindowShop.Parts { ScrollRect = scroll, FreeSilverButton = silver, FreeGoldButton = gold, OfferGap = Gap });
        return shop;
    }

    /// <summary>One card of the list; a video offer gets a watch button, which is what the shop shows or hides.</summary>
    private static Button? Offer(Transform content, string name, Sprite picture, string title, string text, ButtonPresets? presets)
    {
        var offer = Ui.Panel(name, content, Ui.MiddleLeft, Vector2.Zero, new Vector2(OfferW, OfferH), Color.White, UiArt.Card(OfferW, OfferH, 34, Palette.NightDeep.WithAlpha(0.7f), CardRim));
        var t = offer.Transform;
        Picture("Picture", t, Ui.TopCenter, new Vector2(0, -24), picture);

        // Titles take two lines where a language needs them; a one-line title sits down against its text.
        var heading = Term("Title", t, Ui.TopCenter, new Vector2(0, -180), new Vector2(OfferW - 40, 92), title, 38, UiArt.Accent, TextAnchor.LowerCenter, bold: true);
        heading.Wrap = true;
        var body = Term("Text", t, Ui.TopCenter, new Vector2(0, -280), new Vector2(OfferW - 50, 140), text, 32, Palette.Cream, TextAnchor.UpperCenter);
        body.Wrap = true;
        if (presets is null)
        {
            return null;
        }

        var watch = PlateButton("Watch", t, Ui.BottomCenter, new Vector2(0, 26), new Vector2(OfferW - 70, 96), UiArt.Green, UiArt.GreenDeep, presets);
        Picture("Video", watch.Transform, Ui.Center, new Vector2(0, 2), GarageIcons.Get(GarageIcons.Icon.Video, 64));
        return watch;
    }
}
