using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Game.Field.Scenery;

/// <summary>The sky fills the view wherever the camera goes; the sun and the snowfall keep their place in it.</summary>
public sealed class SkyBackdrop : Component
{
    public Transform? Gradient { get; set; }

    public Transform? Sun { get; set; }

    public Transform? Snowfall { get; set; }

    protected override void OnLateUpdate()
    {
        var cam = Camera.MainOf(Runtime);
        if (cam == null)
        {
            return;
        }

        var c = cam.Transform.Position;
        var half = cam.HalfExtents;
        Transform.Position = new Vector3(c.X, c.Y, Transform.Position.Z);
        if (Gradient is not null)
        {
            // The gradient sprite is 1 × 1 world units: stretch it over the view with a margin.
            Gradient.LocalScale = new Vector2(half.X * 2.2f, half.Y * 2.2f);
        }

        if (Sun is not null)
        {
            Sun.LocalPosition = new Vector3(half.X * 0.55f, half.Y * 0.62f, 0f);
        }

        if (Snowfall is not null)
        {
            Snowfall.LocalPosition = new Vector3(0f, half.Y * 0.6f, 0f);
        }
    }
}
