using Vorlenza.Content.Art;
using Vorlenza.Content.Data;
using Vorlenza.Engine;
using Vorlenza.Game.Settings;

namespace Vorlenza.Content.Garage;

/// <summary>
/// The garage's settings assets: the price list (data/garage.json) at "Settings/GarageSettings" and the component
/// catalogue (data/components.json, with its pictures) at "Settings/CarComponents", each loaded into its instance
/// by its own load-time step.
/// </summary>
public static class GarageAssets
{
    /// <summary>Size the component pictures are drawn at: the rows' icon box on the reference canvas.</summary>
    public const int ImageSize = 112;

    public static GarageSettings Prices()
    {
        var file = DataFile.Load("garage.json", ContentJson.Default.GaragePrices);
        return new GarageSettings(file.LevelPrice, file.ColorPrice);
    }

    public static CarComponents Components()
    {
        var file = DataFile.Load("components.json", ContentJson.Default.ComponentCatalog);
        return new CarComponents([.. file.Components.Select(c =>
            new CarComponent(c.Id, c.Name, c.StatName, c.Description, GarageIcons.ForComponentImage(c.Image, ImageSize)))]);
    }

    public static void Install(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Resources.Register(GarageSettings.ResourcePath, Prices());
        runtime.Resources.Register(CarComponents.ResourcePath, Components());
        runtime.Resources.AddInitializer(GarageSettings.Init);
        runtime.Resources.AddInitializer(CarComponents.Init);
    }
}
