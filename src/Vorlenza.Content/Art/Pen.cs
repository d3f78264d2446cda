using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art;

/// <summary>
/// The content's one drawing API: shapes in world units (metres, y up) laid into a vector drawing at a set
/// pixels-per-unit, baked into a sprite. A pen works in one of two frames:
/// <list type="bullet">
/// <item>fitted (<c>new Pen(ppu)</c>): shapes are laid relative to the frame's origin and <see cref="Bake"/> fits a
/// pixel box round them, so a part is authored where it sits on a truck and comes out as a tight sprite plus the
/// offset of its centre;</item>
/// <item>boxed (<see cref="InBox"/>): the picture is a fixed world rectangle, so tiles line up exactly with the
/// strips that carry them and props stand on their pivot (<see cref="Bake(string, Vector2)"/>).</item>
/// </list>
/// Interface pictures, drawn in canvas pixels, use the engine's <see cref="VectorArt"/> directly (see UiArt).
/// </summary>
internal sealed class Pen
{
    private readonly List<VectorShape> _shapes = new();
    private readonly Box? _box;

    public Pen(float pixelsPerUnit)
    {
        Ppu = pixelsPerUnit;
    }

    private Pen(Box box, float pixelsPerUnit)
    {
        _box = box;
        Ppu = pixelsPerUnit;
        Width = Math.Max(1, (int)MathF.Round((box.X1 - box.X0) * pixelsPerUnit));
        Height = Math.Max(1, (int)MathF.Round((box.Y1 - box.Y0) * pixelsPerUnit));
    }

    public float Ppu { get; }

    /// <summary>Pixel size of a boxed pen's picture; 0 for a fitted one, whose size comes from what is drawn.</summary>
    public int Width { get; }

    public int Height { get; }

    public bool IsEmpty => _shapes.Count == 0;

    /// <summary>A pen whose picture is the world rectangle from (x0, y0) to (x1, y1).</summary>
    public static Pen InBox(float x0, float y0, float x1, float y1, float pixelsPerUnit) => new(new Box(x0, y0, x1, y1), pixelsPerUnit);

    private Vector2 P(Vector2 m) => _box is { } b
        ? new((m.X - b.X0) * Width / (b.X1 - b.X0), (b.Y1 - m.Y) * Height / (b.Y1 - b.Y0))
        : new(m.X * Ppu, -m.Y * Ppu);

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

    /// <summary>
    /// A coarse ellipse for small props: about one point per pixel of radius (12 to 64), turned by
    /// <paramref name="rotationDeg"/> counter-clockwise.
    /// </summary>
    public Pen Oval(Paint paint, float cx, float cy, float rx, float ry, float rotationDeg = 0f)
    {
        var n = Math.Clamp((int)(MathF.Max(rx, ry) * Ppu), 12, 64);
        var pts = new Vector2[n];
        var (s, c) = MathF.SinCos(rotationDeg * MathF.PI / 180f);
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.Tau / n;
            var ex = MathF.Cos(a) * rx;
            var ey = MathF.Sin(a) * ry;
            pts[i] = new Vector2(cx + ex * c - ey * s, cy + ex * s + ey * c);
        }

        return Fill(paint, (IReadOnlyList<Vector2>)pts);
    }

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

    /// <summary>A boxed pen's picture, its pivot at the world point given (inside the box or not).</summary>
    public Sprite Bake(string name, Vector2 pivot)
    {
        var b = _box ?? throw new InvalidOperationException("A fitted pen has no box: bake it with its offset.");
        var art = new VectorArt();
        foreach (var shape in _shapes)
        {
            art.Add(shape);
        }

        return new Sprite(name, Width, Height, art, new Vector2((pivot.X - b.X0) / (b.X1 - b.X0), (pivot.Y - b.Y0) / (b.Y1 - b.Y0)), Width / (b.X1 - b.X0));
    }

    /// <summary>
    /// A sprite whose box hugs everything drawn (plus a margin so the soft edge is not cut), pivot at its centre;
    /// <paramref name="offset"/> is where that centre sits in the frame the shapes were drawn in.
    /// </summary>
    public Sprite Bake(string name, out Vector2 offset, float marginPixels = 3f)
    {
        RequireFitted();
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
        RequireFitted();
        var half = MathF.Ceiling(halfSizeUnits * Ppu) + 2f;
        var size = (int)(half * 2f);
        return new Sprite(name, size, size, Translated(new Vector2(half, half)), new Vector2(0.5f, 0.5f), spritePixelsPerUnit ?? Ppu);
    }

    private void RequireFitted()
    {
        if (_box is not null)
        {
            throw new InvalidOperationException("A boxed pen bakes at its box: give the pivot.");
        }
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

    private readonly record struct Box(float X0, float Y0, float X1, float Y1);
}
