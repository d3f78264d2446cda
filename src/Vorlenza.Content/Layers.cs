using System.Runtime.CompilerServices;
using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content;

/// <summary>
/// Physics layers and who meets whom. Each racer has a layer of its own that meets the road and its own cargo only
/// (trucks pass through each other), and cargo thrown out of a truck moves to <see cref="LostCargo"/>, which meets
/// the road only. Roads, their mud patches and their boost areas are on <see cref="Road"/>.
/// </summary>
public static class Layers
{
    public const int Road = 0;

    /// <summary>Bot number i drives on layer 8 + i.</summary>
    public const int FirstBot = Vorlenza.Game.Field.BotControl.FirstBotLayer;

    public const int BotCount = 3;

    /// <summary>The player's truck: sorting layer "4" for it and its cargo (layer − 7).</summary>
    public const int Player = 11;

    public const int LostCargo = 18;

    /// <summary>
    /// The drawing layers, back to front. Far and Background hold skies and parallax scenery, Middle the hills in
    /// front of them, Road the ground. Bot number i draws on "i + 1" with its cargo and the player's truck on "4", so
    /// each truck is drawn whole over the one behind it; Foreground holds grass and spray in front of everything.
    /// </summary>
    public static IReadOnlyList<string> SortingOrder { get; } =
    [
        "Far", "Background", "Middle", SortingLayers.Default, "Road",
        "1", "2", "3", "4", "5", "6", "7", "8",
        "Cargo", "Foreground", "UI",
    ];

    // Before any content is authored, whichever entry point loads the content first: a renderer ranks its layer
    // the moment the layer is named.
#pragma warning disable CA2255 // The content is the game's own library, loaded by its own hosts and tests.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterSortingLayers() => SortingLayers.Register(SortingOrder);

    public static void Apply(GameRuntime runtime)
    {
        var world = PhysicsWorld2D.Of(runtime);
        for (var a = FirstBot; a <= Player; a++)
        {
            for (var b = FirstBot; b <= Player; b++)
            {
                if (a != b)
                {
                    world.IgnoreLayerCollision(a, b);
                }
            }
        }

        for (var layer = 0; layer < 32; layer++)
        {
            world.IgnoreLayerCollision(LostCargo, layer, layer != Road);
        }
    }
}
