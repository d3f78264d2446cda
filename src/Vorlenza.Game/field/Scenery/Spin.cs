using Vorlenza.Engine;

namespace Vorlenza.Game.Field.Scenery;

/// <summary>Turns its object steadily (a windmill's sails), so a still scene never looks frozen.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond { get; set; }

    protected override void OnUpdate() => Transform.LocalRotation += DegreesPerSecond * Time.DeltaTime;
}
