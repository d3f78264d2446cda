using Vorlenza.Content.Data;
using Vorlenza.Engine;
using Vorlenza.Game.Settings;

namespace Vorlenza.Content.Advertisement;

/// <summary>
/// The rewarded videos' content: data/ads.json gives the free amounts, registered at "Settings/AdsSettings" and
/// loaded into its instance by its load-time step, and the sponsor breaks' adverts.
/// </summary>
public static class AdsContent
{
    private static readonly Lazy<AdsFile> Loaded = new(() => DataFile.Load("ads.json", ContentJson.Default.AdsFile));

    public static AdsFile File => Loaded.Value;

    public static AdsSettings Settings() => new(File.FreeSilverAmount, File.FreeGoldAmount);

    public static void Install(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Resources.Register(AdsSettings.ResourcePath, Settings());
        runtime.Resources.AddInitializer(AdsSettings.Init);
    }
}
