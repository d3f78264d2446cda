using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art.Trucks;

/// <summary>
/// The six tyres, drawn round a unit radius and shown at a truck's wheel radius. A tyre turns with its wheel, so
/// every shade is a ring about the centre and only the tread breaks the symmetry (that is what shows it rolling).
/// The middle stays dark so the gaps of a spoked rim read as depth.
/// </summary>
internal static class TyreArt
{
    /// <summary>Inner edge of the sidewall, as a fraction of the outer radius; rims are drawn to this size.</summary>
    public const float BeadRatio = 0.6f;

    private static readonly Color Hub = Color.FromHex("#121417");
    private static readonly Color RubberDeep = Color.FromHex("#1A1C20");
    private static readonly Color Rubber = Color.FromHex("#2A2D32");
    private static readonly Color RubberLit = Color.FromHex("#3A3E45");
    private static readonly Color RubberEdge = Color.FromHex("#0E0F11");
    private static readonly Color Bead = Color.FromHex("#0C0D0F");

    public static void Draw(Pen pen, int kind)
    {
        switch (kind)
        {
            case 1: Road(pen); break;
            case 2: AllTerrain(pen); break;
            case 3: MudTerrain(pen); break;
            case 4: Slick(pen); break;
            case 5: Snow(pen); break;
            default: Tractor(pen); break;
        }
    }

    /// <summary>Carcass and sidewall common to all: dark ring shading, a raised letter band, the bead seat.</summary>
    private static void Carcass(Pen pen, float outer, Color? band = null)
    {
        var o = Vector2.Zero;
        pen.Circle(RubberEdge, o, outer);
        pen.Circle(pen.Rad(Rubber, o, RubberDeep, outer), o, outer - 0.02f);

        // The sidewall bulges: lighter in the middle of the ring, darker at tread and bead.
        pen.Ring(pen.Rad(RubberDeep, o, RubberLit, 0.78f), o, 0.78f, BeadRatio - 0.02f);
        pen.Ring(pen.Rad(RubberLit, o, RubberDeep.WithAlpha(0.9f), outer - 0.05f), o, outer - 0.05f, 0.78f);
        pen.Ring(Color.FromHex("#FFFFFF12"), o, 0.80f, 0.785f);
        pen.Ring(Color.FromHex("#00000040"), o, 0.70f, 0.685f);
        if (band is { } b)
        {
            pen.Ring(b, o, 0.765f, 0.735f);
        }

        // Raised lettering, abstracted into dashes on the sidewall.
        for (var i = 0; i < 2; i++)
        {
            var start = i * 180f + 20f;
            for (var k = 0; k < 9; k++)
            {
                var a0 = start + k * 9f;
                pen.Fill(Color.FromHex("#FFFFFF14"), Outline.Sector(o, 0.74f, 0.70f, a0, a0 + 6f));
            }
        }

        pen.Circle(Bead, o, BeadRatio + 0.015f);
        pen.Circle(pen.Rad(Hub, o, Color.FromHex("#202328"), BeadRatio), o, BeadRatio - 0.01f);
    }

    /// <summary>Road: a fine, even pattern barely breaking the outline.</summary>
    private static void Road(Pen pen)
    {
        var o = Vector2.Zero;
        pen.Circle(RubberEdge, o, 1f);
        const int N = 40;
        for (var i = 0; i < N; i++)
        {
            var a = i * 360f / N;
            pen.Fill(Color.FromHex("#24272C"), Outline.Sector(o, 1f, 0.93f, a + 1.2f, a + 360f / N - 1.2f));
        }

        Carcass(pen, 0.95f);
        for (var i = 0; i < N; i++)
        {
            var a = i * 360f / N;
            pen.Fill(Color.FromHex("#00000066"), Outline.Sector(o, 0.945f, 0.91f, a, a + 1.8f));
        }
    }

    /// <summary>All-terrain: staggered blocks round the shoulder, the all-round default.</summary>
    private static void AllTerrain(Pen pen)
    {
        var o = Vector2.Zero;
        const int N = 22;
        var step = 360f / N;
        pen.Circle(RubberEdge, o, 0.94f);
        for (var i = 0; i < N; i++)
        {
            var a = i * step;
            var outerR = 1f;
            var innerR = i % 2 == 0 ? 0.86f : 0.89f;
            pen.Fill(RubberEdge, RoundedSector(outerR, innerR - 0.02f, a + 1.5f, a + step - 1.5f, 0.02f));
            pen.Fill(pen.Rad(RubberLit, o, Rubber, outerR), RoundedSector(outerR - 0.015f, innerR, a + 2.5f, a + step - 2.5f, 0.02f));
        }

        Carcass(pen, 0.91f);

        // Shoulder blocks reaching onto the sidewall, alternating in depth.
        for (var i = 0; i < N; i++)
        {
            var a = i * step;
            var inner = i % 2 == 0 ? 0.82f : 0.85f;
            pen.Fill(RubberEdge.WithAlpha(0.8f), Outline.Sector(o, 0.905f, inner - 0.01f, a + 2f, a + step - 2f));
            pen.Fill(pen.Rad(Rubber, o, RubberLit, 0.9f), Outline.Sector(o, 0.895f, inner, a + 3f, a + step - 3f));
            pen.Fill(Color.FromHex("#00000055"), Outline.Sector(o, 0.99f, 0.93f, a + step / 2f - 0.6f, a + step / 2f + 0.6f));
        }
    }

    /// <summary>Mud-terrain: few, tall, square lugs with deep voids.</summary>
    private static void MudTerrain(Pen pen)
    {
        var o = Vector2.Zero;
        const int N = 14;
        var step = 360f / N;
        pen.Circle(RubberEdge, o, 0.88f);
        for (var i = 0; i < N; i++)
        {
            var a = i * step;
            var lug = Lug(a + step * 0.5f, 0.8f, 1f, 0.24f, 0.27f);
            pen.Fill(RubberEdge, Outline.Shrink(lug, -0.012f, -0.012f));
            pen.Fill(pen.Rad(RubberLit, o, Rubber, 1f), lug);
            pen.Fill(Color.FromHex("#FFFFFF10"), Lug(a + step * 0.5f, 0.95f, 0.99f, 0.2f, 0.22f));

            // A second, shorter lug on the sidewall between the big ones.
            var side = Lug(a, 0.74f, 0.86f, 0.12f, 0.13f);
            pen.Fill(RubberEdge, Outline.Shrink(side, -0.01f, -0.01f));
            pen.Fill(pen.Rad(Rubber, o, RubberLit, 0.86f), side);
        }

        Carcass(pen, 0.86f);
        for (var i = 0; i < N; i++)
        {
            var a = i * step;
            pen.Fill(pen.Rad(Rubber, o, RubberLit, 0.88f), Lug(a + step * 0.5f, 0.78f, 0.9f, 0.22f, 0.24f));
            pen.Fill(pen.Rad(RubberDeep, o, Rubber, 0.86f), Lug(a, 0.76f, 0.84f, 0.1f, 0.11f));
        }
    }

    /// <summary>Racing slick: smooth, with a coloured band on the wall.</summary>
    private static void Slick(Pen pen)
    {
        var o = Vector2.Zero;
        pen.Circle(RubberEdge, o, 1f);
        pen.Circle(pen.Rad(Rubber, o, Color.FromHex("#202226"), 1f), o, 0.985f);
        pen.Ring(Color.FromHex("#FFFFFF0E"), o, 0.975f, 0.955f);
        Carcass(pen, 0.93f, Color.FromHex("#F2C12E"));

        // Four bright marks on the wall, like the maker's name, so the turning shows.
        for (var i = 0; i < 4; i++)
        {
            var a = i * 90f + 15f;
            pen.Fill(Color.FromHex("#F2C12E"), Outline.Sector(o, 0.86f, 0.81f, a, a + 40f));
            pen.Fill(Color.FromHex("#F8F2E0"), Outline.Sector(o, 0.845f, 0.825f, a + 4f, a + 36f));
        }
    }

    /// <summary>Snow: many narrow blocks cut by sipes, with a few studs.</summary>
    private static void Snow(Pen pen)
    {
        var o = Vector2.Zero;
        const int N = 30;
        var step = 360f / N;
        pen.Circle(RubberEdge, o, 0.93f);
        for (var i = 0; i < N; i++)
        {
            var a = i * step;
            var tilt = i % 2 == 0 ? 2f : -2f;
            var block = Outline.Sector(o, 1f, 0.88f, a + 1.2f + tilt, a + step - 1.2f + tilt);
            pen.Fill(pen.Rad(RubberLit, o, Rubber, 1f), block);

            // Sipes: a thin zigzag across each block.
            var mid = a + step / 2f + tilt;
            var zig = new List<Vector2>();
            for (var k = 0; k <= 4; k++)
            {
                var r = 0.89f + k * 0.025f;
                var aa = (mid + (k % 2 == 0 ? -1.6f : 1.6f)) * MathF.PI / 180f;
                zig.Add(new Vector2(MathF.Cos(aa), MathF.Sin(aa)) * r);
            }

            pen.Line(Color.FromHex("#0E0F11CC"), 0.012f, zig.ToArray());
        }

        Carcass(pen, 0.9f, Color.FromHex("#7FB4E0"));
        for (var i = 0; i < N; i += 3)
        {
            var aa = (i * step + step / 2f) * MathF.PI / 180f;
            var p = new Vector2(MathF.Cos(aa), MathF.Sin(aa)) * 0.955f;
            pen.Circle(Color.FromHex("#9AA3AD"), p, 0.018f);
            pen.Circle(Color.FromHex("#E4E9EE"), p, 0.009f);
        }

        // A snowflake-like mark of six spokes on each side of the wall.
        for (var s = 0; s < 2; s++)
        {
            var aa = (s * 180f + 55f) * MathF.PI / 180f;
            var c = new Vector2(MathF.Cos(aa), MathF.Sin(aa)) * 0.7f;
            for (var k = 0; k < 3; k++)
            {
                var d = new Vector2(MathF.Cos(k * MathF.PI / 3f), MathF.Sin(k * MathF.PI / 3f)) * 0.045f;
                pen.Line(Color.FromHex("#BFDDF5"), 0.012f, c - d, c + d);
            }
        }
    }

    /// <summary>Tractor: tall slanted bars, the chevron of a field tyre seen from the side.</summary>
    private static void Tractor(Pen pen)
    {
        var o = Vector2.Zero;
        const int N = 16;
        var step = 360f / N;
        pen.Circle(RubberEdge, o, 0.86f);
        for (var i = 0; i < N; i++)
        {
            var a = i * step;
            var bar = Bar(a, 0.78f, 1f, 9f, 11f);
            pen.Fill(RubberEdge, Outline.Shrink(bar, -0.012f, -0.012f));
            pen.Fill(pen.Rad(Rubber, o, RubberLit, 1f), bar);
            pen.Fill(Color.FromHex("#FFFFFF12"), Bar(a + 1f, 0.94f, 0.985f, 7f, 7f));
        }

        Carcass(pen, 0.84f);
        for (var i = 0; i < N; i++)
        {
            pen.Fill(pen.Rad(RubberDeep, o, RubberLit, 0.86f), Bar(i * step, 0.74f, 0.86f, 6f, 7f));
        }
    }

    /// <summary>A lug about an angle: a trapezoid from an inner to an outer radius, widths in radius units.</summary>
    private static List<Vector2> Lug(float angleDeg, float inner, float outer, float innerWidth, float outerWidth)
    {
        var a = angleDeg * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var t = new Vector2(-d.Y, d.X);
        return Outline.Rounded(
            new Vector3(d * inner - t * innerWidth / 2f, 0.015f),
            new Vector3(d * outer - t * outerWidth / 2f, 0.03f),
            new Vector3(d * outer + t * outerWidth / 2f, 0.03f),
            new Vector3(d * inner + t * innerWidth / 2f, 0.015f));
    }

    /// <summary>A bar leaning back against the turning: its outer end trails the inner one by a few degrees.</summary>
    private static List<Vector2> Bar(float angleDeg, float inner, float outer, float widthDeg, float leanDeg)
    {
        Vector2 At(float deg, float r) => new Vector2(MathF.Cos(deg * MathF.PI / 180f), MathF.Sin(deg * MathF.PI / 180f)) * r;
        return Outline.Rounded(
            new Vector3(At(angleDeg, inner), 0.01f),
            new Vector3(At(angleDeg + leanDeg, outer), 0.02f),
            new Vector3(At(angleDeg + leanDeg + widthDeg, outer), 0.02f),
            new Vector3(At(angleDeg + widthDeg, inner), 0.01f));
    }

    /// <summary>A ring sector with its four corners softened.</summary>
    private static List<Vector2> RoundedSector(float outer, float inner, float fromDeg, float toDeg, float r)
    {
        var o = Outline.ArcPoints(Vector2.Zero, outer, fromDeg, toDeg);
        var i = Outline.ArcPoints(Vector2.Zero, inner, toDeg, fromDeg);
        var corners = new List<Vector3>(o.Count + i.Count);
        for (var k = 0; k < o.Count; k++)
        {
            corners.Add(new Vector3(o[k], k == 0 || k == o.Count - 1 ? r : 0f));
        }

        for (var k = 0; k < i.Count; k++)
        {
            corners.Add(new Vector3(i[k], k == 0 || k == i.Count - 1 ? r : 0f));
        }

        return Outline.Rounded(corners.ToArray());
    }
}
