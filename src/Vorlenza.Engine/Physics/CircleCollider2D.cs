/*
 * Builds one Aether circle from the radius and offset; a circle cannot stretch, so uneven scale
 * becomes a single factor.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using static Vorlenza.Engine.Physics.PhysicsMath;

namespace Vorlenza.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>; the larger scale axis sizes it.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        // Radius 0.5 under scale (2, 3) becomes 1.5.
        var r = _radius * MaxScale(toBody);
        // A radius of zero, or one scaled to almost nothing, leaves the collider without fixtures.
        if (r < 1e-4f)
        {
            return;
        }

        shapes.Add(new CircleShape(r, density) { Position = ToAether(Vector2.Transform(Offset, toBody)) });
    }
}
