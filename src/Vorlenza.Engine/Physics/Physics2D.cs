using System.Numerics;

namespace Vorlenza.Engine.Physics;

/// <summary>
/// The physics settings of the current runtime's world: gravity and the layer collision matrix. Every pair of the
/// 32 layers collides until told otherwise.
/// </summary>
public static class Physics2D
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    private static PhysicsWorld2D World => PhysicsWorld2D.Of(GameRuntime.Current);

    /// <summary>Stops (or restores) collisions between colliders on the two layers; takes effect from the next step.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Bit n set when <paramref name="layer"/> collides with layer n: a ready filter for "what I can touch".</summary>
    public static int GetLayerCollisionMask(int layer) => World.GetLayerCollisionMask(layer);
}
