using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Vorlenza.Engine.Physics;

/// <summary>
/// An open line through <see cref="Points"/>: ground and terrain. It is one smooth chain, so boxes and wheels slide
/// across the joints between segments without catching. A line has no mass and collides from both sides.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];

    /// <summary>The line in the object's local space, without the offset; points closer than 5 mm are merged.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _points = [.. value];
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        var v = new Vertices(_points.Length);
        MapPoints(_points, Offset, toBody, v);
        if (v.Count == 2)
        {
            shapes.Add(new EdgeShape(v[0], v[1]));
        }
        else if (v.Count > 2)
        {
            shapes.Add(new ChainShape(v, false));
        }
    }
}
