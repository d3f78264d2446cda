using Vorlenza.Engine;

namespace Vorlenza.Game.Field.Scenery;

/// <summary>Clouds creep along and wrap round the sky band.</summary>
public sealed class CloudDrift : Component
{
    public float Speed { get; set; }

    protected override void OnUpdate()
    {
        var p = Transform.LocalPosition;
        p.X += Speed * Time.DeltaTime;
        if (p.X > 16f)
        {
            p.X = -16f;
        }

        Transform.LocalPosition = p;
    }
}
