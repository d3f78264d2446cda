using System.Numerics;

namespace Vorlenza.Engine.Rendering;

/// <summary>
/// How a shape is filled: one colour, a linear gradient between two points of the art's box, or a radial gradient
/// from a centre (<see cref="From"/>) out to the distance of <see cref="To"/>.
/// </summary>
public readonly record struct Paint(Color Color, Color? Color2 = null, Vector2 From = default, Vector2 To = default, bool IsRadial = false)
{
    public static implicit operator Paint(Color c) => new(c);

    public static Paint Linear(Color a, Vector2 from, Color b, Vector2 to) => new(a, b, from, to);

    /// <summary>Colour <paramref name="inner"/> at the centre fading to <paramref name="outer"/> at the radius and beyond.</summary>
    public static Paint Radial(Color inner, Vector2 center, Color outer, float radius) =>
        new(inner, outer, center, center + new Vector2(radius, 0), IsRadial: true);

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

    public VectorArt Ellipse(Paint paint, float cx, float cy, float rx, float ry)
    {
        var n = SegmentsFor(MathF.Max(rx, ry), 360f);
        var pts = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            pts[i] = new Vector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }

        return Polygon(paint, pts);
    }

    /// <summary>A pie slice from the centre, angles in degrees clockwise from +x (y down).</summary>
    public VectorArt Pie(Paint paint, float cx, float cy, float radius, float fromDeg, float toDeg)
    {
        var pts = new List<Vector2>(66) { new(cx, cy) };
        AddArc(pts, new Vector2(cx, cy), radius, fromDeg, toDeg, SegmentsFor(radius, MathF.Abs(toDeg - fromDeg)));
        return Add(new PathShape(paint, new[] { pts.ToArray() }));
    }

    /// <summary>Several contours filled together with the non-zero rule: a hole is a contour wound the other way.</summary>
    public VectorArt Path(Paint paint, params Vector2[][] contours) => Add(new PathShape(paint, contours));

    /// <summary>
    /// A line of the given width through the points, with round joins and caps. Built as one filled path of
    /// same-wound pieces, so overlaps between pieces never cancel.
    /// </summary>
    public VectorArt Stroke(Paint paint, float width, bool closed, params Vector2[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var half = width / 2f;
        var contours = new List<IReadOnlyList<Vector2>>(points.Length * 2);
        var segments = closed ? points.Length : points.Length - 1;
        for (var i = 0; i < segments; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var d = b - a;
            var len = d.Length();
            if (len < 1e-5f)
            {
                continue;
            }

            var n = new Vector2(-d.Y, d.X) / len * half;
            contours.Add(Positive(new[] { a + n, b + n, b - n, a - n }));
        }

        var joinSegments = SegmentsFor(half, 360f);
        for (var i = 0; i < points.Length; i++)
        {
            var dot = new Vector2[joinSegments];
            for (var k = 0; k < joinSegments; k++)
            {
                var ang = k * MathF.Tau / joinSegments;
                dot[k] = points[i] + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * half;
            }

            contours.Add(Positive(dot));
        }

        return Add(new PathShape(paint, contours));
    }

    /// <summary>An open arc drawn as a stroke, angles in degrees clockwise from +x (y down).</summary>
    public VectorArt StrokeArc(Paint paint, float width, float cx, float cy, float radius, float fromDeg, float toDeg)
    {
        var pts = new List<Vector2>(66);
        AddArc(pts, new Vector2(cx, cy), radius, fromDeg, toDeg, SegmentsFor(radius, MathF.Abs(toDeg - fromDeg)));
        return Stroke(paint, width, false, pts.ToArray());
    }

    /// <summary>Segments for a smooth arc: about one every 3 pixels of its length, 8 to 256.</summary>
    public static int SegmentsFor(float radius, float sweepDeg) =>
        Math.Clamp((int)MathF.Ceiling(MathF.Abs(radius) * sweepDeg * MathF.PI / 180f / 3f), 8, 256);

    /// <summary>Twice the signed area of a contour (positive when clockwise on the y-down art box).</summary>
    public static float SignedArea2(IReadOnlyList<Vector2> contour)
    {
        ArgumentNullException.ThrowIfNull(contour);
        var sum = 0f;
        for (var i = 0; i < contour.Count; i++)
        {
            var a = contour[i];
            var b = contour[(i + 1) % contour.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }

        return sum;
    }

    private static Vector2[] Positive(Vector2[] contour)
    {
        if (SignedArea2(contour) < 0)
        {
            Array.Reverse(contour);
        }

        return contour;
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
