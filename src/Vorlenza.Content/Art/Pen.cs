using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art;

/// <summary>
/// Draws in world units (metres, y up, the truck's own frame) into a vector drawing at a fixed pixels-per-unit.
/// Shapes are laid down relative to the frame's origin; <see cref="Bake"/> then fits a pixel box round them, so a
/// part is authored where it sits on the truck and comes out as a tight sprite plus the offset of its centre.
/// </summary>
internal sealed class Pen
{
    private readonly List<VectorShape> _shapes = new();

    public Pen(float pixelsPerUnit)
    {
        Ppu = pixelsPerUnit;
    }

    public float Ppu { get; }

    public bool IsEmpty => _shapes.Count == 0;

    private Vector2 P(Vector2 m) => new(m.X * Ppu, -m.Y * Ppu);

    // ---- paints -------------------------------------------------------------------------------------------------

    public Paint Lin(Color a, Vector2 from, Color b, Vector2 to) => Paint.Linear(a, P(from), b, P(to));

    /// <summary>Top colour at <paramref name="yTop"/> fading to the bottom colour at <paramref name="yBottom"/>.</summary>
    public Paint V(Color top, float yTop, Color bottom, float yBottom) => Lin(top, new Vector2(0, yTop), bottom, new Vector2(0, yBottom));

    /// <summary>Left colour at <paramref name="xLeft"/> fading to the right colour at <paramref name="xRight"/>.</summary>
    public Paint H(Color left, float xLeft, Color right, float xRight) => Lin(left, new Vector2(xLeft, 0), right, new Vector2(xRight, 0));

    public Paint Rad(Color inner, Vector2 centre, Color outer, float radius) => Paint.Radial(inner, P(centre), outer, radius * Ppu);

    // ---- shapes -------------------------------------------------------------------------------------------------

    public Pen Fill(Paint paint, IReadOnlyList<Vector2> points)
    {
        _shapes.Add(new PathShape(paint, new[] { ToPixels(points) }));
        return this;
    }

    /// <summary>Several contours filled together (non-zero): a hole is a contour wound against the outline.</summary>
    public Pen Fill(Paint paint, params IReadOnlyList<Vector2>[] contours)
    {
        var list = new IReadOnlyList<Vector2>[contours.Length];
        for (var i = 0; i < contours.Length; i++)
        {
            list[i] = ToPixels(contours[i]);
        }

        _shapes.Add(new PathShape(paint, list));
        return this;
    }

    public Pen Poly(Paint paint, params Vector2[] points) => Fill(paint, (IReadOnlyList<Vector2>)points);

    public Pen Rect(Paint paint, float x0, float y0, float x1, float y1) =>
        Poly(paint, new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1));

    public Pen RoundRect(Paint paint, float x0, float y0, float x1, float y1, float radius) =>
        Fill(paint, Outline.RoundRect(x0, y0, x1, y1, radius));

    public Pen Circle(Paint paint, Vector2 centre, float radius)
    {
        _shapes.Add(new CircleShape(paint, P(centre), radius * Ppu));
        return this;
    }

    public Pen Circle(Paint paint, float x, float y, float radius) => Circle(paint, new Vector2(x, y), radius);

    public Pen Ellipse(Paint paint, float cx, float cy, float rx, float ry) => Fill(paint, Outline.Ellipse(cx, cy, rx, ry));

    /// <summary>A ring between two radii.</summary>
    public Pen Ring(Paint paint, Vector2 centre, float outer, float inner) =>
        Fill(paint, Outline.Circle(centre, outer), Outline.Reversed(Outline.Circle(centre, inner)));

    /// <summary>An open line with round caps, width in metres.</summary>
    public Pen Line(Paint paint, float width, params Vector2[] points) => Stroke(paint, width, false, points);

    public Pen Loop(Paint paint, float width, IReadOnlyList<Vector2> points) => Stroke(paint, width, true, points.ToArray());

    /// <summary>An arc line, angles in degrees counter-clockwise from +x (y up).</summary>
    public Pen Arc(Paint paint, float width, Vector2 centre, float radius, float fromDeg, float toDeg) =>
        Stroke(paint, width, false, Outline.ArcPoints(centre, radius, fromDeg, toDeg).ToArray());

    private Pen Stroke(Paint paint, float width, bool closed, Vector2[] points)
    {
        var tmp = new VectorArt().Stroke(paint, width * Ppu, closed, ToPixels(points));
        _shapes.AddRange(tmp.Shapes);
        return this;
    }

    private Vector2[] ToPixels(IReadOnlyList<Vector2> points)
    {
        var px = new Vector2[points.Count];
        for (var i = 0; i < px.Length; i++)
        {
            px[i] = P(points[i]);
        }

        return px;
    }

    // ---- baking -------------------------------------------------------------------------------------------------

    /// <summary>
    /// A sprite whose box hugs everything drawn (plus a margin so the soft edge is not cut), pivot at its centre;
    /// <paramref name="offset"/> is where that centre sits in the frame the shapes were drawn in.
    /// </summary>
    public Sprite Bake(string name, out Vector2 offset, float marginPixels = 3f)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in _shapes)
        {
            switch (s)
            {
                case PathShape p:
                    foreach (var c in p.Contours)
                    {
                        foreach (var v in c)
                        {
                            min = Vector2.Min(min, v);
                            max = Vector2.Max(max, v);
                        }
                    }

                    break;
                case CircleShape c:
                    min = Vector2.Min(min, c.Center - new Vector2(c.Radius));
                    max = Vector2.Max(max, c.Center + new Vector2(c.Radius));
                    break;
            }
        }

        if (_shapes.Count == 0)
        {
            min = max = Vector2.Zero;
        }

        var x0 = MathF.Floor(min.X - marginPixels);
        var y0 = MathF.Floor(min.Y - marginPixels);
        var x1 = MathF.Ceiling(max.X + marginPixels);
        var y1 = MathF.Ceiling(max.Y + marginPixels);
        offset = new Vector2((x0 + x1) / 2f / Ppu, -(y0 + y1) / 2f / Ppu);
        return new Sprite(name, (int)(x1 - x0), (int)(y1 - y0), Translated(new Vector2(-x0, -y0)), new Vector2(0.5f, 0.5f), Ppu);
    }

    /// <summary>
    /// A sprite of a box centred on the frame's origin, for round things that turn about their centre. The drawing
    /// may be authored at one scale and shown at another: <paramref name="spritePixelsPerUnit"/> sets the world size.
    /// </summary>
    public Sprite BakeCentred(string name, float halfSizeUnits, float? spritePixelsPerUnit = null)
    {
        var half = MathF.Ceiling(halfSizeUnits * Ppu) + 2f;
        var size = (int)(half * 2f);
        return new Sprite(name, size, size, Translated(new Vector2(half, half)), new Vector2(0.5f, 0.5f), spritePixelsPerUnit ?? Ppu);
    }

    private VectorArt Translated(Vector2 d)
    {
        var art = new VectorArt();
        foreach (var s in _shapes)
        {
            var paint = s.Paint.IsGradient ? s.Paint with { From = s.Paint.From + d, To = s.Paint.To + d } : s.Paint;
            switch (s)
            {
                case PathShape p:
                    var contours = new IReadOnlyList<Vector2>[p.Contours.Count];
                    for (var i = 0; i < contours.Length; i++)
                    {
                        var src = p.Contours[i];
                        var dst = new Vector2[src.Count];
                        for (var k = 0; k < dst.Length; k++)
                        {
                            dst[k] = src[k] + d;
                        }

                        contours[i] = dst;
                    }

                    art.Add(new PathShape(paint, contours));
                    break;
                case CircleShape c:
                    art.Add(new CircleShape(paint, c.Center + d, c.Radius));
                    break;
            }
        }

        return art;
    }
}

/// <summary>Outlines in metres (y up): polygons with rounded corners, curves and arcs flattened finely enough for ~130 px/m.</summary>
internal static class Outline
{
    /// <summary>Flattening density: segments per metre of curve.</summary>
    private const float SegmentsPerUnit = 60f;

    /// <summary>
    /// A closed outline through corners (x, y) each rounded by its own radius (z); a radius of 0 keeps the corner
    /// sharp. Corners are cut back along both edges and joined with a smooth curve.
    /// </summary>
    public static List<Vector2> Rounded(params Vector3[] corners)
    {
        var pts = new List<Vector2>(corners.Length * 8);
        var n = corners.Length;
        for (var i = 0; i < n; i++)
        {
            var prev = Xy(corners[(i + n - 1) % n]);
            var cur = Xy(corners[i]);
            var next = Xy(corners[(i + 1) % n]);
            var r = corners[i].Z;
            if (r <= 0f)
            {
                pts.Add(cur);
                continue;
            }

            var toPrev = prev - cur;
            var toNext = next - cur;
            var cut = MathF.Min(r, MathF.Min(toPrev.Length(), toNext.Length()) * 0.5f);
            var a = cur + Vector2.Normalize(toPrev) * cut;
            var b = cur + Vector2.Normalize(toNext) * cut;
            AddQuad(pts, a, cur, b, includeStart: true);
        }

        return pts;
    }

    public static Vector3 C(float x, float y, float r = 0f) => new(x, y, r);

    public static List<Vector2> RoundRect(float x0, float y0, float x1, float y1, float r) =>
        Rounded(C(x0, y0, r), C(x1, y0, r), C(x1, y1, r), C(x0, y1, r));

    public static List<Vector2> Circle(Vector2 c, float r) => Ellipse(c.X, c.Y, r, r);

    public static List<Vector2> Ellipse(float cx, float cy, float rx, float ry)
    {
        var n = Math.Clamp((int)(MathF.Tau * MathF.Max(rx, ry) * SegmentsPerUnit * 1.5f), 16, 400);
        var pts = new List<Vector2>(n);
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            pts.Add(new Vector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry));
        }

        return pts;
    }

    /// <summary>Points along an arc, degrees counter-clockwise from +x, both ends included.</summary>
    public static List<Vector2> ArcPoints(Vector2 c, float r, float fromDeg, float toDeg)
    {
        var sweep = MathF.Abs(toDeg - fromDeg) * MathF.PI / 180f;
        var n = Math.Clamp((int)MathF.Ceiling(sweep * r * SegmentsPerUnit * 1.5f), 4, 400);
        var pts = new List<Vector2>(n + 1);
        for (var i = 0; i <= n; i++)
        {
            var a = (fromDeg + (toDeg - fromDeg) * i / n) * MathF.PI / 180f;
            pts.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }

        return pts;
    }

    public static List<Vector2> Reversed(List<Vector2> pts)
    {
        var copy = new List<Vector2>(pts);
        copy.Reverse();
        return copy;
    }

    /// <summary>A pie slice (centre, then the arc), degrees counter-clockwise from +x.</summary>
    public static List<Vector2> Pie(Vector2 c, float r, float fromDeg, float toDeg)
    {
        var pts = new List<Vector2> { c };
        pts.AddRange(ArcPoints(c, r, fromDeg, toDeg));
        return pts;
    }

    /// <summary>A band of a ring between two radii and two angles.</summary>
    public static List<Vector2> Sector(Vector2 c, float outer, float inner, float fromDeg, float toDeg)
    {
        var pts = ArcPoints(c, outer, fromDeg, toDeg);
        var back = ArcPoints(c, inner, toDeg, fromDeg);
        pts.AddRange(back);
        return pts;
    }

    /// <summary>Moves and rotates points: rotation in degrees counter-clockwise about the origin, then the shift.</summary>
    public static Vector2[] Place(IReadOnlyList<Vector2> pts, Vector2 shift, float rotDeg = 0f)
    {
        var a = rotDeg * MathF.PI / 180f;
        var (s, co) = MathF.SinCos(a);
        var outPts = new Vector2[pts.Count];
        for (var i = 0; i < outPts.Length; i++)
        {
            var p = pts[i];
            outPts[i] = new Vector2(p.X * co - p.Y * s, p.X * s + p.Y * co) + shift;
        }

        return outPts;
    }

    /// <summary>The part of a polygon on the side of the line through <paramref name="at"/> that <paramref name="normal"/> points to.</summary>
    public static List<Vector2> ClipHalf(IReadOnlyList<Vector2> pts, Vector2 at, Vector2 normal)
    {
        var result = new List<Vector2>(pts.Count + 4);
        for (var i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            var da = Vector2.Dot(a - at, normal);
            var db = Vector2.Dot(b - at, normal);
            if (da >= 0)
            {
                result.Add(a);
            }

            if ((da >= 0) != (db >= 0))
            {
                result.Add(a + (b - a) * (da / (da - db)));
            }
        }

        return result;
    }

    /// <summary>The horizontal slice of a polygon between two heights (a shading band that stays inside a panel).</summary>
    public static List<Vector2> Band(IReadOnlyList<Vector2> pts, float y0, float y1) =>
        ClipHalf(ClipHalf(pts, new Vector2(0, MathF.Min(y0, y1)), Vector2.UnitY), new Vector2(0, MathF.Max(y0, y1)), -Vector2.UnitY);

    /// <summary>The vertical slice of a polygon between two x.</summary>
    public static List<Vector2> Slice(IReadOnlyList<Vector2> pts, float x0, float x1) =>
        ClipHalf(ClipHalf(pts, new Vector2(MathF.Min(x0, x1), 0), Vector2.UnitX), new Vector2(MathF.Max(x0, x1), 0), -Vector2.UnitX);

    /// <summary>A slanted strip of a polygon: between two parallel lines through a and b, at the given angle (degrees).</summary>
    public static List<Vector2> Strip(IReadOnlyList<Vector2> pts, Vector2 a, Vector2 b, float angleDeg)
    {
        var r = angleDeg * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var n = new Vector2(-dir.Y, dir.X);
        if (Vector2.Dot(b - a, n) < 0)
        {
            n = -n;
        }

        return ClipHalf(ClipHalf(pts, a, n), b, -n);
    }

    /// <summary>A polygon shrunk (or grown, for a negative distance) towards its centroid; good enough for near-convex panels.</summary>
    public static List<Vector2> Shrink(IReadOnlyList<Vector2> pts, float dx, float dy)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var c = (min + max) / 2f;
        var half = (max - min) / 2f;
        var sx = half.X > dx ? (half.X - dx) / half.X : 0f;
        var sy = half.Y > dy ? (half.Y - dy) / half.Y : 0f;
        var result = new List<Vector2>(pts.Count);
        foreach (var p in pts)
        {
            result.Add(c + (p - c) * new Vector2(sx, sy));
        }

        return result;
    }

    /// <summary>Bounds of a point set: (min, max).</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(IReadOnlyList<Vector2> pts)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return (min, max);
    }

    /// <summary>Corners with radius 0 along an arc (for wheel arches inside a rounded outline), degrees counter-clockwise.</summary>
    public static Vector3[] ArcCorners(float cx, float cy, float r, float fromDeg, float toDeg)
    {
        var pts = ArcPoints(new Vector2(cx, cy), r, fromDeg, toDeg);
        var result = new Vector3[pts.Count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = new Vector3(pts[i], 0f);
        }

        return result;
    }

    /// <summary>A path builder: lines, curves and arcs appended in order, closed by the fill.</summary>
    public static PathBuilder From(float x, float y) => new(new Vector2(x, y));

    internal static void AddQuad(List<Vector2> pts, Vector2 a, Vector2 ctrl, Vector2 b, bool includeStart)
    {
        var len = Vector2.Distance(a, ctrl) + Vector2.Distance(ctrl, b);
        var n = Math.Clamp((int)MathF.Ceiling(len * SegmentsPerUnit), 3, 64);
        for (var i = includeStart ? 0 : 1; i <= n; i++)
        {
            var t = i / (float)n;
            var u = 1f - t;
            pts.Add(u * u * a + 2f * u * t * ctrl + t * t * b);
        }
    }

    internal static void AddCubic(List<Vector2> pts, Vector2 a, Vector2 c1, Vector2 c2, Vector2 b)
    {
        var len = Vector2.Distance(a, c1) + Vector2.Distance(c1, c2) + Vector2.Distance(c2, b);
        var n = Math.Clamp((int)MathF.Ceiling(len * SegmentsPerUnit), 4, 96);
        for (var i = 1; i <= n; i++)
        {
            var t = i / (float)n;
            var u = 1f - t;
            pts.Add(u * u * u * a + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * b);
        }
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}

internal sealed class PathBuilder
{
    private readonly List<Vector2> _pts = new();

    public PathBuilder(Vector2 start)
    {
        _pts.Add(start);
    }

    private Vector2 Last => _pts[^1];

    public PathBuilder L(float x, float y)
    {
        _pts.Add(new Vector2(x, y));
        return this;
    }

    public PathBuilder Q(float cx, float cy, float x, float y)
    {
        Outline.AddQuad(_pts, Last, new Vector2(cx, cy), new Vector2(x, y), includeStart: false);
        return this;
    }

    public PathBuilder C(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        Outline.AddCubic(_pts, Last, new Vector2(c1x, c1y), new Vector2(c2x, c2y), new Vector2(x, y));
        return this;
    }

    /// <summary>An arc about (cx, cy) from one angle to another (degrees counter-clockwise); it starts with a line to the arc's start.</summary>
    public PathBuilder Arc(float cx, float cy, float r, float fromDeg, float toDeg)
    {
        _pts.AddRange(Outline.ArcPoints(new Vector2(cx, cy), r, fromDeg, toDeg));
        return this;
    }

    public List<Vector2> End() => _pts;
}
