/*
 * Turns shapes given in metres into pixel shapes and bakes them into a sprite. A caller makes a
 * Sketch for one world rectangle, adds paints and shapes to it, and ends with Bake, which passes
 * the collected drawing on. Positions go through P, which also flips y, while radii and line
 * widths are scaled by Ppu alone. Shapes returns outlines in metres that Fill accepts as they are.
 */
using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Roads;

/// <summary>
/// Draws in metres (y up) into a vector drawing whose box is a fixed world rectangle, so tiles line up exactly
/// with the strips that carry them and props stand on their pivot.
/// </summary>
internal sealed class Sketch
{
    private readonly VectorArt _art = new();
    private readonly float _x0;
    private readonly float _y0;
    private readonly float _x1;
    private readonly float _y1;

    public Sketch(float x0, float y0, float x1, float y1, float pixelsPerUnit)
    {
        _x0 = x0;
        _y0 = y0;
        _x1 = x1;
        _y1 = y1;
        Ppu = pixelsPerUnit;
        // Rounded to whole pixels and never below 1, so even a very thin box yields a picture.
        Width = Math.Max(1, (int)MathF.Round((x1 - x0) * pixelsPerUnit));
        Height = Math.Max(1, (int)MathF.Round((y1 - y0) * pixelsPerUnit));
    }

    public float Ppu { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Scales by the rounded pixel size over the box's extent, not by Ppu, so the box edges land
    /// exactly on the picture's edges. With y from 0 to 2 and Height 100, y = 2 maps to 0 and y = 0
    /// to 100. The box needs a width and height other than zero.
    /// </summary>
    private Vector2 P(Vector2 m) => new((m.X - _x0) * Width / (_x1 - _x0), (_y1 - m.Y) * Height / (_y1 - _y0));

    private Vector2 P(float x, float y) => P(new Vector2(x, y));

    /// <summary>
    /// Both ends share the same x, so the gradient runs straight up and down.
    /// </summary>
    public Paint V(Color top, float yTop, Color bottom, float yBottom) => Paint.Linear(top, P(0, yTop), bottom, P(0, yBottom));

    public Paint H(Color left, float xLeft, Color right, float xRight) => Paint.Linear(left, P(xLeft, 0), right, P(xRight, 0));

    public Paint Lin(Color a, Vector2 from, Color b, Vector2 to) => Paint.Linear(a, P(from), b, P(to));

    public Paint Rad(Color inner, Vector2 centre, Color outer, float radius) => Paint.Radial(inner, P(centre), outer, radius * Ppu);

    public Sketch Fill(Paint paint, IReadOnlyList<Vector2> points)
    {
        // Converts into a new array, which leaves the caller's points in metres for reuse.
        var px = new Vector2[points.Count];
        for (var i = 0; i < px.Length; i++)
        {
            px[i] = P(points[i]);
        }

        _art.Add(new PathShape(paint, new[] { px }));
        return this;
    }

    public Sketch Poly(Paint paint, params Vector2[] points) => Fill(paint, points);

    public Sketch Rect(Paint paint, float x0, float y0, float x1, float y1) =>
        Poly(paint, new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1));

    public Sketch Circle(Paint paint, float x, float y, float r)
    {
        _art.Add(new CircleShape(paint, P(x, y), r * Ppu));
        return this;
    }

    public Sketch Ellipse(Paint paint, float cx, float cy, float rx, float ry, float rotationDeg = 0f)
    {
        // One corner per pixel of the larger radius, held between 12 and 64: 0.25 m at 100 pixels
        // per metre gives 25.
        var n = Math.Clamp((int)(MathF.Max(rx, ry) * Ppu), 12, 64);
        var pts = new Vector2[n];
        var (s, c) = MathF.SinCos(rotationDeg * MathF.PI / 180f);
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            var ex = MathF.Cos(a) * rx;
            var ey = MathF.Sin(a) * ry;
            // Rotates the offset about the centre, counterclockwise for a positive angle because y
            // points up here.
            pts[i] = new Vector2(cx + ex * c - ey * s, cy + ex * s + ey * c);
        }

        return Fill(paint, pts);
    }

    /// <summary>A line with round ends, width in metres.</summary>
    public Sketch Line(Paint paint, float width, params Vector2[] points)
    {
        var px = new Vector2[points.Length];
        for (var i = 0; i < px.Length; i++)
        {
            px[i] = P(points[i]);
        }

        // A temporary drawing turns the line into shapes, which are then added to this one in the
        // same order.
        var tmp = new VectorArt().Stroke(paint, width * Ppu, false, px);
        foreach (var shape in tmp.Shapes)
        {
            _art.Add(shape);
        }

        return this;
    }

    /// <summary>The picture, its pivot at the world point given (inside the box or not).</summary>
    public Sprite Bake(string name, Vector2 pivot) =>
        new(name, Width, Height, _art, new Vector2((pivot.X - _x0) / (_x1 - _x0), (pivot.Y - _y0) / (_y1 - _y0)), Width / (_x1 - _x0));
}

/// <summary>Small shape helpers in metres.</summary>
internal static class Shapes
{
    /// <summary>A closed blob round a centre: radius varied smoothly by a few seeded waves.</summary>
    public static List<Vector2> Blob(Vector2 centre, float rx, float ry, int seed, float roughness = 0.12f, int points = 40)
    {
        var pts = new List<Vector2>(points);
        var p1 = seed * 1.7f;
        var p2 = seed * 0.61f;
        for (var i = 0; i < points; i++)
        {
            var a = i * MathF.Tau / points;
            // The two weights add up to 1, so the factor stays within 1 plus or minus roughness.
            // Whole wave counts, 3 and 5, let the outline close without a step.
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
            // Falls from π to 0, so the points run from left to right.
            var a = MathF.PI * (1f - t);
            var lump = 1f + 0.08f * MathF.Sin(t * 11f + seed) + 0.05f * MathF.Sin(t * 23f + seed * 2f);
            // The wobble factor lies between 0.84 and 1, so points stay between x0 and x1, and
            // each end may stop short by up to 8% of the width.
            var x = x0 + w * (0.5f + 0.5f * MathF.Cos(a) * (0.92f + 0.08f * MathF.Sin(seed + t * 5f)));
            var y = y0 + height * MathF.Pow(MathF.Sin(a), 0.7f) * lump;
            pts.Add(new Vector2(x, y));
        }

        return pts;
    }
}
