using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Game.Field.Scenery;

/// <summary>Keeps an object at a share of the camera's position: x added to its parent's motion, y followed.</summary>
public sealed class ParallaxFollow : Component
{
    public float FactorX { get; set; }

    public float FactorY { get; set; }

    protected override void OnLateUpdate()
    {
        var cam = Camera.MainOf(Runtime);
        if (cam == null)
        {
            return;
        }

        var c = cam.Transform.Position;
        Transform.LocalPosition = new Vector3(FactorX * c.X, FactorY * c.Y, Transform.LocalPosition.Z);
    }
}
