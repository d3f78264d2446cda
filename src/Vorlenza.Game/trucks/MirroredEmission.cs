using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Game.Trucks;

/// <summary>Turns its emitter's direction round the vertical while the object is mirrored by a negative x scale.</summary>
public sealed class MirroredEmission : Component
{
    public float BaseDirection { get; set; }

    protected override void OnUpdate()
    {
        var e = GetComponent<ParticleEmitter>();
        if (e != null)
        {
            e.Direction = Transform.LossyScale.X < 0f ? 180f - BaseDirection : BaseDirection;
        }
    }
}
