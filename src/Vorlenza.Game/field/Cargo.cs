using Vorlenza.Engine;
using Vorlenza.Engine.Physics;

namespace Vorlenza.Game.Field;

/// <summary>A cargo piece: once it leaves its truck's area it moves to a layer that only meets the road.</summary>
public sealed class Cargo : Component, ITriggerExitHandler
{
    public const string TruckAreaTag = "Player";

    /// <summary>Collides with the road only, so lost cargo never hits a truck again.</summary>
    public const int LostLayer = 18;

    public void OnTriggerExit(Collider2D other)
    {
        if (other && other.GameObject.Tag == TruckAreaTag)
        {
            GameObject.Layer = LostLayer;
        }
    }
}
