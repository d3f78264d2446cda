using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace Vorlenza.Engine.Physics;

/// <summary>
/// A closed outline, concave allowed (it is split into convex pieces). The points stay readable as authored, so
/// the follow camera can use the same outline as its confining shape.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [];

    /// <summary>The outline in the object's local space, without the offset; either winding.</summary>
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
        if (v.Count >= 2 && (v[0] - v[^1]).LengthSquared() < 0.005f * 0.005f)
        {
            v.RemoveAt(v.Count - 1);
        }

        if (v.Count < 3 || MathF.Abs(v.GetSignedArea()) < 1e-6f)
        {
            return;
        }

        v.ForceCounterClockWise();
        if (v.Count <= Settings.MaxPolygonVertices && v.IsConvex())
        {
            shapes.Add(new PolygonShape(v, density));
            return;
        }

        foreach (var piece in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
        {
            AddPiece(piece, density, shapes);
        }
    }

    private static void AddPiece(Vertices piece, float density, List<Shape> shapes)
    {
        if (piece.Count < 3 || MathF.Abs(piece.GetSignedArea()) < 1e-6f)
        {
            return;
        }

        piece.ForceCounterClockWise();
        if (piece.Count <= Settings.MaxPolygonVertices)
        {
            shapes.Add(new PolygonShape(piece, density));
            return;
        }

        // Convex but with more corners than Aether takes: triangles always fit.
        foreach (var tri in Triangulate.ConvexPartition(piece, TriangulationAlgorithm.Earclip, true, 0.001f, false))
        {
            if (tri.Count >= 3 && tri.Count <= Settings.MaxPolygonVertices && MathF.Abs(tri.GetSignedArea()) >= 1e-6f)
            {
                tri.ForceCounterClockWise();
                shapes.Add(new PolygonShape(tri, density));
            }
        }
    }
}
