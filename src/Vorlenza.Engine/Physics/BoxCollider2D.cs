/*
 * Builds a single four-cornered polygon from the size and offset, with the toBody matrix already
 * applied to its corners; setting Size marks the shape, and BodySync calls BuildShapes at a later
 * Flush.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using static Vorlenza.Engine.Physics.PhysicsMath;

namespace Vorlenza.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            // Zero passes and simply yields no shape; a negative side throws before anything is
            // changed.
            ArgumentOutOfRangeException.ThrowIfNegative(value.X);
            ArgumentOutOfRangeException.ThrowIfNegative(value.Y);
            _size = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        var h = _size * 0.5f;
        var o = Offset;
        // Size (2, 1) without offset gives corners at ±1 and ±0.5 before mapping.
        var v = new Vertices(4)
        {
            ToAether(Vector2.Transform(o + new Vector2(-h.X, -h.Y), toBody)),
            ToAether(Vector2.Transform(o + new Vector2(h.X, -h.Y), toBody)),
            ToAether(Vector2.Transform(o + new Vector2(h.X, h.Y), toBody)),
            ToAether(Vector2.Transform(o + new Vector2(-h.X, h.Y), toBody)),
        };

        // A flat box (zero size or scale) has no area for the solver.
        if (MathF.Abs(v.GetSignedArea()) < 1e-6f)
        {
            return;
        }

        // A mirroring scale reverses the corner order, and Aether wants polygons
        // counter-clockwise.
        v.ForceCounterClockWise();
        shapes.Add(new PolygonShape(v, density));
    }
}
