using Vorlenza.Content.Data;
using Vorlenza.Content.UI;
using Vorlenza.Content.UI.Screen;
using Vorlenza.Engine;
using Vorlenza.Engine.Audio;
using Vorlenza.Engine.Services;
using Vorlenza.Game.Advertisement;
using Vorlenza.Game.Settings;
using Vorlenza.Game.UI.Windows;

namespace Vorlenza.Content.Advertisement;

/// <summary>
/// The rewarded videos' content: data/ads.json gives the free amounts, registered at "Settings/AdsSettings" and
/// loaded into its instance by its load-time step, and the sponsor breaks' adverts. In the main scene it puts up
/// the advertising controller, the game's own ad network with its break, and the garage's offers.
/// </summary>
public static class AdsContent
{
    /// <summary>The break's canvas is over every other: it covers the whole game while it plays.</summary>
    public const int SponsorSortOrder = 100;

    public const string SponsorGroupName = "Sponsor";

    private static readonly Lazy<AdsFile> Loaded = new(() => DataFile.Load("ads.json", ContentJson.Default.AdsFile));

    public static AdsFile File => Loaded.Value;

    public static AdsSettings Settings() => new(File.FreeSilverAmount, File.FreeGoldAmount);

    public static void Install(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Resources.Register(AdsSettings.ResourcePath, Settings());
        runtime.Resources.AddInitializer(AdsSettings.Init);
    }

    /// <summary>
    /// The main scene's advertising: the controller with its connecting pill and the free-currency offers on the
    /// main menu, the videos of the shop, the upgrades panel and the race results, and, unless the host brought an
    /// ad service of its own, the local network playing sponsor breaks through a group of its own in
    /// <paramref name="mixer"/>.
    /// </summary>
    public static Ads Build(GarageScreen.Parts screen, AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(mixer);
        var mainMenu = screen.MainMenu.Transform;
        var services = OutsideServices.Of(mainMenu.GameObject.Runtime);
        var connecting = new AdsConnectingLayout().Build(mainMenu);
        new FreeCurrencyLayout().Build(mainMenu);
        if (services.AdMediation is null)
        {
            var canvas = Ui.Canvas("SponsorCanvas", SponsorSortOrder);
            var view = new SponsorBreakLayout().Build(canvas.Transform, mixer.AddGroup(SponsorGroupName));
            var network = new GameObject("AdMediation").AddComponent<LocalAdMediation>();
            network.Configure(view);
            services.AdMediation = network;
        }

        var ads = new GameObject("Ads").AddComponent<Ads>();
        ads.Configure(connecting.Root, connecting.Slider);

        // The instance is asked at the moment of the click: a controller that gave way to an earlier one is gone.
        static void Play(AdsPlacement placement, Action? paid)
        {
            var instance = Ads.Instance;
            if (instance != null)
            {
                instance.ShowRewardedAds(placement, paid);
            }
        }

        var shop = screen.Windows.Get<UIWindowShop>();
        if (shop != null)
        {
            shop.OfferVideos(() => Play(AdsPlacement.FreeSilver, null), () => Play(AdsPlacement.FreeGold, null));
        }

        // The doubling is paid by the video's reward before the window's callback refreshes it to the doubled sum.
        var finished = screen.Windows.Get<UIWindowRaceFinished>();
        if (finished != null)
        {
            finished.ShowRewardedVideo = paid => Play(AdsPlacement.X2Coin, paid);
        }

        var upgrades = screen.Windows.Get<UIPanelGarage>();
        if (upgrades != null)
        {
            upgrades.LevelUpVideo = paid => Play(AdsPlacement.LevelUp, paid);
        }

        return ads;
    }
}
