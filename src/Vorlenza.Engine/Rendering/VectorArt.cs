using System.Numerics;

namespace Vorlenza.Engine.Rendering;

/// <summary>How a shape is filled: one colour, or a linear gradient between two points of the art's box.</summary>
public readonly record struct Paint(Color Color, Color? Color2 = null, Vector2 From = default, Vector2 To = default)
{
    public static implicit operator Paint(Color c) => new(c);

    public static Paint Linear(Color a, Vector2 from, Color b, Vector2 to) => new(a, b, from, to);

    public bool IsGradient => Color2 is not null;
}

/// <summary>One filled shape of a vector drawing, in the art box's pixel units (y down).</summary>
public abstract record VectorShape(Paint Paint);

/// <summary>A closed polygon filled with the non-zero rule; several contours make holes when wound oppositely.</summary>
public sealed record PathShape(Paint Paint, IReadOnlyList<IReadOnlyList<Vector2>> Contours) : VectorShape(Paint);

public sealed record CircleShape(Paint Paint, Vector2 Center, float Radius) : VectorShape(Paint);

/// <summary>A drawing: shapes painted in order, later over earlier.</summary>
public sealed class VectorArt
{
    private readonly List<VectorShape> _shapes = new();

    public IReadOnlyList<VectorShape> Shapes => _shapes;

    public VectorArt Add(VectorShape shape)
    {
        _shapes.Add(shape);
        return this;
    }

    public VectorArt Polygon(Paint paint, params Vector2[] points) => Add(new PathShape(paint, new[] { points }));

    public VectorArt Rect(Paint paint, float x, float y, float w, float h) =>
        Polygon(paint, new Vector2(x, y), new Vector2(x + w, y), new Vector2(x + w, y + h), new Vector2(x, y + h));

    public VectorArt Circle(Paint paint, float cx, float cy, float r) => Add(new CircleShape(paint, new Vector2(cx, cy), r));

    /// <summary>A rectangle with round corners, approximated with arcs of a few segments each.</summary>
    public VectorArt RoundedRect(Paint paint, float x, float y, float w, float h, float radius)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(w, h) / 2f);
        if (radius <= 0.01f)
        {
            return Rect(paint, x, y, w, h);
        }

        var pts = new List<Vector2>(36);
        AddArc(pts, new Vector2(x + w - radius, y + radius), radius, -90, 0);
        AddArc(pts, new Vector2(x + w - radius, y + h - radius), radius, 0, 90);
        AddArc(pts, new Vector2(x + radius, y + h - radius), radius, 90, 180);
        AddArc(pts, new Vector2(x + radius, y + radius), radius, 180, 270);
        return Add(new PathShape(paint, new[] { pts.ToArray() }));
    }

    /// <summary>Adds points along an arc, angles in degrees, y down.</summary>
    public static void AddArc(List<Vector2> points, Vector2 center, float radius, float fromDeg, float toDeg, int segments = 8)
    {
        ArgumentNullException.ThrowIfNull(points);
        for (var i = 0; i <= segments; i++)
        {
            var a = (fromDeg + (toDeg - fromDeg) * i / segments) * MathF.PI / 180f;
            points.Add(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }
}
