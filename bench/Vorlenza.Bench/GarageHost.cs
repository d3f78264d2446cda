using System.Numerics;
using Vorlenza.Content;
using Vorlenza.Content.Scenes;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Bench;

/// <summary>A headless game with the content, a 1280×720 screen, past the preload and standing in the garage.</summary>
internal static class GarageHost
{
    public static HeadlessHost Start()
    {
        var host = new HeadlessHost();
        GameContent.Install(host.Runtime);
        host.Runtime.Render.ScreenSize = new Vector2(1280, 720);
        host.Start(GameContent.FirstScene);
        host.RunFor(6);
        if (host.Runtime.Scenes.ActiveScene.Name != MainScene.Name)
        {
            throw new InvalidOperationException("the garage did not load");
        }

        return host;
    }
}
