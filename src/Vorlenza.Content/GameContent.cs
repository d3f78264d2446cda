/*
 * Fills a runtime with the game's content in one call to Install, which hands the runtime to each
 * content area in turn and then registers the preload and main scenes. It only registers those
 * scenes; FirstScene gives the name of the preload one.
 */
using Vorlenza.Content.Advertisement;
using Vorlenza.Content.Data;
using Vorlenza.Content.Garage;
using Vorlenza.Content.Localisation;
using Vorlenza.Content.Roads;
using Vorlenza.Content.Scenes;
using Vorlenza.Engine;
using Vorlenza.Game.Settings;

namespace Vorlenza.Content;

/// <summary>Puts the game's scenes, templates and settings into a runtime.</summary>
public static class GameContent
{
    public const string FirstScene = PreloadScene.Name;

    public static void Install(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Layers.Apply(runtime);
        AdsContent.Install(runtime);
        RoadContent.Install(runtime);
        // Wraps the names from the cached NicknameList and registers them under the path Nicknames
        // itself declares.
        runtime.Resources.Register(Nicknames.ResourcePath, new Nicknames(NicknameList.Load().Nicknames));
        runtime.Resources.AddInitializer(Nicknames.Init);
        GarageAssets.Install(runtime);
        Locales.Install(runtime);
        runtime.Scenes.Register(PreloadScene.Definition());
        runtime.Scenes.Register(MainScene.Definition());
    }
}
