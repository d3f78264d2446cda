using Vorlenza.Engine;
using Vorlenza.Engine.Physics;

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
    public const int FirstBot = 8;

    public const int BotCount = 3;

    /// <summary>The player's truck: sorting layer "4" for it and its cargo (layer − 7).</summary>
    public const int Player = 11;

    public const int LostCargo = 18;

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
