using System.Numerics;

namespace Vorlenza.Content.Art;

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

    /// <summary>A closed blob round a centre: radius varied smoothly by a few seeded waves.</summary>
    public static List<Vector2> Blob(Vector2 centre, float rx, float ry, int seed, float roughness = 0.12f, int points = 40)
    {
        var pts = new List<Vector2>(points);
        var p1 = seed * 1.7f;
        var p2 = seed * 0.61f;
        for (var i = 0; i < points; i++)
        {
            var a = i * MathF.Tau / points;
            var r = 1f + roughness * (0.6f * MathF.Sin(a * 3f + p1) + 0.4f * MathF.Sin(a * 5f + p2));
            pts.Add(centre + new Vector2(MathF.Cos(a) * rx * r, MathF.Sin(a) * ry * r));
        }

        return pts;
    }

    /// <summary>A rock: a flat-bottomed blob from x0 to x1 rising to the given height, with a lumpy top.</summary>
    public static List<Vector2> Rock(float x0, float x1, float y0, float height, int seed)
    {
        var pts = new List<Vector2>();
        var w = x1 - x0;
        const int N = 24;
        for (var i = 0; i <= N; i++)
        {
            var t = i / (float)N;
            var a = MathF.PI * (1f - t);
            var lump = 1f + 0.08f * MathF.Sin(t * 11f + seed) + 0.05f * MathF.Sin(t * 23f + seed * 2f);
            var x = x0 + w * (0.5f + 0.5f * MathF.Cos(a) * (0.92f + 0.08f * MathF.Sin(seed + t * 5f)));
            var y = y0 + height * MathF.Pow(MathF.Sin(a), 0.7f) * lump;
            pts.Add(new Vector2(x, y));
        }

        return pts;
    }
}
