using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art.Trucks;

/// <summary>
/// Pieces every truck is made of, in one cartoon style: painted panels in light greys with a dark edge, soft
/// vertical shading, a rim light under the top and a shadow band along the bottom; glass with sky streaks; chrome
/// in hard bright and dark bands; black rubber and plastic.
/// </summary>
internal static class Kit
{
    // Painted metal: greys only, so the paint colour multiplied over them keeps its hue.
    public static Color G(float v, float a = 1f) => new(v, v, v, a);

    public static readonly Color PaintEdge = G(0.3f);
    public static readonly Color PaintTop = G(0.98f);
    public static readonly Color PaintLow = G(0.82f);

    // Unpainted parts.
    public static readonly Color Ink = Color.FromHex("#1B1E22");
    public static readonly Color FrameTop = Color.FromHex("#454A52");
    public static readonly Color FrameLow = Color.FromHex("#1E2125");
    public static readonly Color Well = Color.FromHex("#141517");
    public static readonly Color PlasticTop = Color.FromHex("#4A4F57");
    public static readonly Color PlasticLow = Color.FromHex("#22252A");
    public static readonly Color ChromeHi = Color.FromHex("#FFFFFF");
    public static readonly Color ChromeMid = Color.FromHex("#C4CBD3");
    public static readonly Color ChromeLow = Color.FromHex("#6B747E");
    public static readonly Color GlassTop = Color.FromHex("#2E4A66");
    public static readonly Color GlassLow = Color.FromHex("#7FB0D2");
    public static readonly Color Amber = Color.FromHex("#FFAA1F");
    public static readonly Color Red = Color.FromHex("#E0362C");
    public static readonly Color RedDeep = Color.FromHex("#8E1A14");

    /// <summary>A painted panel: dark edge, light-to-grey body, rim light at the top, shadow band at the bottom.</summary>
    public static void Panel(Pen pen, List<Vector2> outline, float edge = 0.035f, float shade = 1f)
    {
        var (min, max) = Outline.Bounds(outline);
        var h = max.Y - min.Y;
        pen.Loop(PaintEdge, edge, outline);
        pen.Fill(pen.V(PaintTop, max.Y, PaintLow, min.Y), outline);
        var low = MathF.Min(0.3f, h * 0.35f);
        pen.Fill(pen.V(G(0.5f, 0f), min.Y + low, G(0.45f, 0.32f * shade), min.Y), Outline.Band(outline, min.Y, min.Y + low));
        var rim = MathF.Min(0.12f, h * 0.2f);
        pen.Fill(pen.V(G(1f, 1f), max.Y - 0.01f, G(1f, 0f), max.Y - rim), Outline.Band(outline, max.Y - rim, max.Y));
    }

    /// <summary>A pressed seam: a dark line with a light lip just under it.</summary>
    public static void Seam(Pen pen, params Vector2[] pts)
    {
        pen.Line(G(0.42f, 0.75f), 0.016f, pts);
        pen.Line(G(1f, 0.85f), 0.01f, Outline.Place(pts, new Vector2(0.008f, -0.012f)));
    }

    /// <summary>A crease running along a panel at height y: light above, shade below, kept inside the outline.</summary>
    public static void Crease(Pen pen, List<Vector2> outline, float y, float x0 = float.MinValue, float x1 = float.MaxValue)
    {
        var part = x0 > float.MinValue || x1 < float.MaxValue ? Outline.Slice(outline, x0, x1) : outline;
        pen.Fill(G(1f, 0.95f), Outline.Band(part, y, y + 0.025f));
        pen.Fill(G(0.5f, 0.45f), Outline.Band(part, y - 0.025f, y));
    }

    /// <summary>A darker tint over part of a panel (a stripe, a lower sill): stays inside the outline.</summary>
    public static void Shade(Pen pen, List<Vector2> outline, float y0, float y1, float amount)
    {
        pen.Fill(pen.V(G(0.45f, amount * 0.35f), y1, G(0.45f, amount), y0), Outline.Band(outline, y0, y1));
    }

    /// <summary>Glass in a dark frame, darker at the top, with two sky streaks.</summary>
    public static void Glass(Pen pen, List<Vector2> window, float frame = 0.035f)
    {
        var (min, max) = Outline.Bounds(window);
        pen.Loop(Ink, frame, window);
        pen.Fill(pen.V(GlassTop, max.Y, GlassLow, min.Y), window);
        var w = max.X - min.X;
        pen.Fill(Color.FromHex("#FFFFFF55"), Outline.Strip(window, new Vector2(min.X + w * 0.28f, min.Y), new Vector2(min.X + w * 0.46f, min.Y), 62f));
        pen.Fill(Color.FromHex("#FFFFFF30"), Outline.Strip(window, new Vector2(min.X + w * 0.54f, min.Y), new Vector2(min.X + w * 0.6f, min.Y), 62f));
        pen.Fill(pen.V(Color.FromHex("#00000066"), max.Y, Color.FromHex("#00000000"), max.Y - 0.08f), Outline.Band(window, max.Y - 0.08f, max.Y));
    }

    /// <summary>The dark hollow behind a wheel, seen through the arch.</summary>
    public static void WheelWell(Pen pen, Vector2 wheel, float archRadius, float floorY)
    {
        var pts = Outline.ArcPoints(wheel, archRadius, -8f, 188f);
        pts = Outline.ClipHalf(pts, new Vector2(0, floorY), Vector2.UnitY);
        pen.Fill(Well, pts);
        pen.Fill(pen.Rad(Color.FromHex("#2A2D31"), wheel + new Vector2(0, archRadius * 0.2f), Color.FromHex("#14151700"), archRadius), pts);
    }

    /// <summary>A ladder-frame rail: dark steel, lit along its top, with rivets.</summary>
    public static void Rail(Pen pen, float x0, float x1, float y0, float y1)
    {
        pen.RoundRect(Ink, x0 - 0.015f, y0 - 0.015f, x1 + 0.015f, y1 + 0.015f, 0.02f);
        pen.Rect(pen.V(FrameTop, y1, FrameLow, y0), x0, y0, x1, y1);
        pen.Rect(Color.FromHex("#FFFFFF26"), x0, y1 - 0.025f, x1, y1 - 0.01f);
        for (var x = x0 + 0.15f; x < x1 - 0.05f; x += 0.3f)
        {
            pen.Circle(Color.FromHex("#6E757E"), x, (y0 + y1) / 2f, 0.012f);
        }
    }

    /// <summary>A lamp seen from the side: chrome ring, warm lens, bright core.</summary>
    public static void Headlight(Pen pen, Vector2 c, float rx, float ry)
    {
        pen.Ellipse(Ink, c.X, c.Y, rx + 0.02f, ry + 0.02f);
        pen.Ellipse(pen.V(ChromeHi, c.Y + ry, ChromeLow, c.Y - ry), c.X, c.Y, rx + 0.008f, ry + 0.008f);
        pen.Ellipse(pen.Rad(Color.FromHex("#FFFDF0"), c + new Vector2(rx * 0.3f, ry * 0.2f), Color.FromHex("#E6CF8A"), MathF.Max(rx, ry)), c.X, c.Y, rx - 0.012f, ry - 0.012f);
        pen.Ellipse(Color.FromHex("#FFFFFFCC"), c.X + rx * 0.25f, c.Y + ry * 0.3f, rx * 0.3f, ry * 0.22f);
    }

    /// <summary>A small round lamp (indicator, marker), any colour.</summary>
    public static void Lamp(Pen pen, Vector2 c, float r, Color lens)
    {
        pen.Circle(Ink, c, r + 0.012f);
        pen.Circle(pen.Rad(Color.Lerp(lens, Color.White, 0.55f), c + new Vector2(r * 0.3f, r * 0.3f), lens, r), c, r);
        pen.Circle(Color.FromHex("#FFFFFFAA"), c + new Vector2(r * 0.3f, r * 0.35f), r * 0.3f);
    }

    /// <summary>A rectangular lamp cluster: housing, red lens, amber and white cells.</summary>
    public static void TailCluster(Pen pen, float x0, float y0, float x1, float y1)
    {
        pen.RoundRect(Ink, x0 - 0.015f, y0 - 0.015f, x1 + 0.015f, y1 + 0.015f, 0.025f);
        var h = y1 - y0;
        pen.RoundRect(pen.V(Color.FromHex("#FF6B5B"), y1, Red, y0), x0, y0 + h * 0.45f, x1, y1, 0.015f);
        pen.RoundRect(pen.V(Color.FromHex("#FFD27A"), y0 + h * 0.42f, Amber, y0), x0, y0, x1, y0 + h * 0.4f, 0.015f);
        pen.Rect(Color.FromHex("#FFFFFF66"), x0 + 0.01f, y1 - h * 0.18f, x1 - 0.01f, y1 - h * 0.08f);
    }

    /// <summary>A chrome bar: bright band over a dark one, dark edge.</summary>
    public static void Chrome(Pen pen, float x0, float y0, float x1, float y1, float radius)
    {
        var h = y1 - y0;
        pen.RoundRect(Ink, x0 - 0.015f, y0 - 0.015f, x1 + 0.015f, y1 + 0.015f, radius + 0.015f);
        pen.RoundRect(pen.V(ChromeHi, y1, ChromeMid, y0 + h * 0.5f), x0, y0, x1, y1, radius);
        pen.Fill(pen.V(ChromeLow, y0 + h * 0.48f, Color.FromHex("#E8ECF0"), y0), Outline.Band(Outline.RoundRect(x0, y0, x1, y1, radius), y0, y0 + h * 0.48f));
        pen.Rect(Color.FromHex("#FFFFFFCC"), x0 + radius, y1 - h * 0.2f, x1 - radius, y1 - h * 0.12f);
    }

    /// <summary>Black plastic or rubber: a rounded box, lit along its top.</summary>
    public static void Plastic(Pen pen, float x0, float y0, float x1, float y1, float radius)
    {
        pen.RoundRect(Ink, x0 - 0.012f, y0 - 0.012f, x1 + 0.012f, y1 + 0.012f, radius + 0.012f);
        pen.RoundRect(pen.V(PlasticTop, y1, PlasticLow, y0), x0, y0, x1, y1, radius);
        pen.Rect(Color.FromHex("#FFFFFF22"), x0 + radius, y1 - 0.03f, x1 - radius, y1 - 0.015f);
    }

    /// <summary>A side mirror on an arm from the door.</summary>
    public static void Mirror(Pen pen, Vector2 mount, Vector2 head, float w, float h)
    {
        pen.Line(Ink, 0.03f, mount, head);
        pen.RoundRect(Ink, head.X - w / 2f - 0.012f, head.Y - h / 2f - 0.012f, head.X + w / 2f + 0.012f, head.Y + h / 2f + 0.012f, w / 2f);
        pen.RoundRect(pen.H(PlasticTop, head.X - w / 2f, PlasticLow, head.X + w / 2f), head.X - w / 2f, head.Y - h / 2f, head.X + w / 2f, head.Y + h / 2f, w / 2f - 0.005f);
        pen.RoundRect(Color.FromHex("#8FC0E0"), head.X + w * 0.1f, head.Y - h / 2f + 0.02f, head.X + w / 2f - 0.012f, head.Y + h / 2f - 0.02f, 0.01f);
    }

    /// <summary>A mud flap hanging behind a wheel, with its bracket.</summary>
    public static void MudFlap(Pen pen, float x, float yTop, float yBottom, float width)
    {
        pen.Line(FrameTop, 0.03f, new Vector2(x + width / 2f, yTop + 0.05f), new Vector2(x + width / 2f, yTop - 0.02f));
        pen.Fill(Ink, Outline.Rounded(Outline.C(x - 0.012f, yTop, 0.01f), Outline.C(x + width + 0.012f, yTop, 0.01f), Outline.C(x + width + 0.02f, yBottom - 0.012f, 0.02f), Outline.C(x - 0.005f, yBottom - 0.012f, 0.02f)));
        pen.Fill(pen.H(Color.FromHex("#2F3338"), x, Color.FromHex("#1D1F23"), x + width), Outline.Rounded(Outline.C(x, yTop, 0.01f), Outline.C(x + width, yTop, 0.01f), Outline.C(x + width + 0.008f, yBottom, 0.015f), Outline.C(x + 0.006f, yBottom, 0.015f)));
        for (var y = yBottom + 0.06f; y < yTop - 0.05f; y += 0.07f)
        {
            pen.Line(Color.FromHex("#FFFFFF14"), 0.01f, new Vector2(x + 0.015f, y), new Vector2(x + width - 0.01f, y));
        }
    }

    /// <summary>A fuel tank on its brackets: rounded box with two straps.</summary>
    public static void Tank(Pen pen, float x0, float y0, float x1, float y1, bool chrome)
    {
        var h = y1 - y0;
        pen.RoundRect(Ink, x0 - 0.015f, y0 - 0.015f, x1 + 0.015f, y1 + 0.015f, h / 2f);
        if (chrome)
        {
            pen.RoundRect(pen.V(ChromeHi, y1, ChromeLow, y0 + h * 0.35f), x0, y0, x1, y1, h / 2f - 0.01f);
            pen.Fill(pen.V(Color.FromHex("#59616A"), y0 + h * 0.4f, Color.FromHex("#D9DEE3"), y0), Outline.Band(Outline.RoundRect(x0, y0, x1, y1, h / 2f - 0.01f), y0, y0 + h * 0.4f));
            pen.Rect(Color.FromHex("#FFFFFFDD"), x0 + h * 0.4f, y1 - h * 0.28f, x1 - h * 0.4f, y1 - h * 0.2f);
        }
        else
        {
            pen.RoundRect(pen.V(Color.FromHex("#50565E"), y1, Color.FromHex("#24272B"), y0), x0, y0, x1, y1, h / 2f - 0.01f);
            pen.Rect(Color.FromHex("#FFFFFF22"), x0 + h * 0.4f, y1 - h * 0.28f, x1 - h * 0.4f, y1 - h * 0.2f);
        }

        var w = x1 - x0;
        foreach (var sx in new[] { x0 + w * 0.22f, x1 - w * 0.22f })
        {
            pen.Rect(Ink, sx - 0.025f, y0 - 0.01f, sx + 0.025f, y1 + 0.01f);
            pen.Rect(Color.FromHex("#3A3F45"), sx - 0.015f, y0, sx + 0.015f, y1);
        }

        pen.Circle(Ink, x1 - h * 0.35f, y1 - h * 0.05f, 0.035f);
        pen.Circle(ChromeMid, x1 - h * 0.35f, y1 - h * 0.05f, 0.022f);
    }

    /// <summary>A leaf spring pack under an axle, seen from the side.</summary>
    public static void LeafSpring(Pen pen, Vector2 axle, float halfLength, float topY)
    {
        for (var i = 0; i < 3; i++)
        {
            var l = halfLength * (1f - i * 0.22f);
            var y = topY - i * 0.035f;
            pen.Line(Ink, 0.04f, new Vector2(axle.X - l, y + 0.02f), new Vector2(axle.X, y - 0.06f), new Vector2(axle.X + l, y + 0.02f));
            pen.Line(Color.FromHex("#3C4147"), 0.022f, new Vector2(axle.X - l, y + 0.02f), new Vector2(axle.X, y - 0.06f), new Vector2(axle.X + l, y + 0.02f));
        }
    }

    /// <summary>An exhaust pipe: dark steel with a short chrome tip and a dark mouth at <paramref name="to"/>.</summary>
    public static void ExhaustTip(Pen pen, Vector2 from, Vector2 to, float width)
    {
        var dir = Vector2.Normalize(to - from);
        var tip = to - dir * MathF.Min(0.12f, Vector2.Distance(from, to) * 0.6f);
        pen.Line(Ink, width + 0.03f, from, to);
        pen.Line(FrameTop, width, from, tip);
        pen.Line(ChromeLow, width, tip, to);
        pen.Line(ChromeHi, width * 0.35f, tip + new Vector2(0, width * 0.18f), to + new Vector2(0, width * 0.18f));
        pen.Circle(Color.FromHex("#0A0B0C"), to, width * 0.42f);
    }

    /// <summary>A door handle: a short dark grip with a light lip.</summary>
    public static void Handle(Pen pen, float x, float y, float w)
    {
        pen.RoundRect(Ink, x - 0.012f, y - 0.025f, x + w + 0.012f, y + 0.025f, 0.025f);
        pen.RoundRect(pen.V(ChromeHi, y + 0.015f, ChromeLow, y - 0.015f), x, y - 0.014f, x + w, y + 0.014f, 0.014f);
    }

    /// <summary>Gloss over paint: a soft white diagonal band inside an outline (drawn on the unpainted layer so it stays white).</summary>
    public static void Gloss(Pen pen, List<Vector2> outline, float x0, float x1, float alpha = 0.22f, float angle = 65f)
    {
        var (min, _) = Outline.Bounds(outline);
        pen.Fill(G(1f, alpha), Outline.Strip(outline, new Vector2(x0, min.Y), new Vector2(x1, min.Y), angle));
    }

    /// <summary>A row of grille bars between two heights.</summary>
    public static void Grille(Pen pen, float x0, float y0, float x1, float y1, int bars, bool chrome)
    {
        pen.RoundRect(Ink, x0, y0, x1, y1, 0.02f);
        var step = (y1 - y0) / bars;
        for (var i = 0; i < bars; i++)
        {
            var y = y0 + step * (i + 0.5f);
            var c = chrome ? ChromeMid : Color.FromHex("#3A3F46");
            pen.Line(c, step * 0.45f, new Vector2(x0 + 0.02f, y), new Vector2(x1 - 0.02f, y));
            pen.Line(Color.FromHex("#FFFFFF55"), step * 0.12f, new Vector2(x0 + 0.02f, y + step * 0.12f), new Vector2(x1 - 0.02f, y + step * 0.12f));
        }
    }
}
