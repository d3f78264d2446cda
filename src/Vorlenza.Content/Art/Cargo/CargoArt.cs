/*
 * Draws crates, barrels, sacks and parcels as stacks of vector shapes. Each method takes a new
 * pen, lays a dark ink silhouette, covers it with a slightly smaller body so that a rim of ink is
 * left as the outline, adds details and a pale highlight, and bakes the result under the given
 * name. Later shapes cover earlier ones, so the order of the pen calls is part of the picture.
 * Rims, seams and strokes are mostly fixed in metres and do not grow with the piece.
 */
using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art.Cargo;

/// <summary>The cargo pieces' pictures, drawn in metres around their centre (y up).</summary>
internal static class CargoArt
{
    public const float Ppu = 128f;

    private static readonly Color Ink = Color.FromHex("#2A1E14");

    public static Sprite Crate(string name, float size, Color wood, Color woodDark, Color? band = null)
    {
        var h = size / 2f;
        var pen = new Pen(Ppu);
        pen.RoundRect(Ink, -h, -h, h, h, 0.02f);
        pen.RoundRect(pen.V(wood, h, woodDark, -h), -h + 0.02f, -h + 0.02f, h - 0.02f, h - 0.02f, 0.015f);
        // Three planks with dark seams, a frame and a cross brace.
        for (var i = 1; i < 3; i++)
        {
            // The loop leaves out 0 and 3, which would fall on the crate's own edges. For a size
            // of 0.6 the seams lie at -0.1 and 0.1, giving three planks of 0.2.
            var y = -h + size * i / 3f;
            pen.Line(Ink.WithAlpha(0.55f), 0.012f, new Vector2(-h + 0.05f, y), new Vector2(h - 0.05f, y));
        }

        // Without a band colour the frame is the dark wood taken a quarter of the way to ink, so
        // it still stands out from the planks.
        var frame = band ?? Color.Lerp(woodDark, Ink, 0.25f);
        // The first corner is repeated at the end to bring the stroke back round to its start.
        pen.Line(frame, 0.05f, new Vector2(-h + 0.045f, -h + 0.045f), new Vector2(h - 0.045f, -h + 0.045f), new Vector2(h - 0.045f, h - 0.045f), new Vector2(-h + 0.045f, h - 0.045f), new Vector2(-h + 0.045f, -h + 0.045f));
        pen.Line(frame, 0.045f, new Vector2(-h + 0.06f, -h + 0.06f), new Vector2(h - 0.06f, h - 0.06f));
        foreach (var (x, y) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            pen.Circle(Color.FromHex("#B8B8B0"), x * (h - 0.045f), y * (h - 0.045f), 0.012f);
        }

        pen.Rect(Color.White.WithAlpha(0.16f), -h + 0.03f, h - 0.09f, h - 0.03f, h - 0.03f);
        return pen.BakeCentred(name, h * 1.05f);
    }

    public static Sprite Barrel(string name, float width, float height, Color paint, Color paintDark)
    {
        var hw = width / 2f;
        var hh = height / 2f;
        var pen = new Pen(Ppu);
        pen.RoundRect(Ink, -hw, -hh, hw, hh, 0.04f);
        // Two gradients make the barrel look round. This one goes from dark at the left edge to
        // full paint just left of centre; the next starts clear at that same point and darkens to
        // the right edge. It has to lie on top, or the right side would stay flat.
        pen.RoundRect(pen.H(paintDark, -hw, paint, -hw * 0.1f), -hw + 0.015f, -hh + 0.015f, hw - 0.015f, hh - 0.015f, 0.035f);
        pen.RoundRect(pen.H(paint.WithAlpha(0f), -hw * 0.1f, paintDark, hw), -hw + 0.015f, -hh + 0.015f, hw - 0.015f, hh - 0.015f, 0.035f);
        foreach (var y in new[] { -hh * 0.45f, hh * 0.45f })
        {
            pen.Rect(Color.Lerp(paintDark, Ink, 0.35f), -hw + 0.01f, y - 0.018f, hw - 0.01f, y + 0.018f);
            // The highlight takes only the top 0.01 of the 0.036 high hoop, so it reads as a lit
            // upper edge.
            pen.Rect(Color.White.WithAlpha(0.25f), -hw + 0.01f, y + 0.008f, hw - 0.01f, y + 0.018f);
        }

        pen.Rect(Color.Lerp(paintDark, Ink, 0.4f), -hw + 0.01f, hh - 0.04f, hw - 0.01f, hh - 0.015f);
        pen.Rect(Color.Lerp(paintDark, Ink, 0.4f), -hw + 0.01f, -hh + 0.015f, hw - 0.01f, -hh + 0.04f);
        pen.RoundRect(Color.White.WithAlpha(0.28f), -hw * 0.55f, -hh * 0.8f, -hw * 0.35f, hh * 0.8f, 0.02f);
        return pen.BakeCentred(name, MathF.Max(hw, hh) * 1.05f);
    }

    public static Sprite Sack(string name, float width, float height, Color cloth, Color clothDark)
    {
        var hw = width / 2f;
        var hh = height / 2f;
        // The shoulders at 0.55 of the half height stand 2% outside the given width, and the top
        // narrows to 80% of it, which gives the sack its bulge.
        var outline = Outline.Rounded(
            Outline.C(-hw, -hh, 0.06f), Outline.C(hw, -hh, 0.06f), Outline.C(hw * 1.02f, hh * 0.55f, 0.09f),
            Outline.C(hw * 0.8f, hh, 0.05f), Outline.C(-hw * 0.8f, hh, 0.05f), Outline.C(-hw * 1.02f, hh * 0.55f, 0.09f));
        var pen = new Pen(Ppu);
        pen.Fill(Ink, outline);
        pen.Fill(pen.V(cloth, hh, clothDark, -hh), Outline.Shrink(outline, 0.015f, 0.015f));
        // A tied neck on the right, weave lines and a stencilled band.
        pen.Ellipse(clothDark, hw * 0.88f, hh * 0.35f, 0.04f, 0.07f);
        pen.Line(Color.FromHex("#7A5230"), 0.018f, new Vector2(hw * 0.8f, hh * 0.55f), new Vector2(hw * 0.8f, hh * 0.1f));
        for (var i = -2; i <= 2; i++)
        {
            // Five threads run from -0.6 to 0.6 of the half width, each drawn in by 5% at the top
            // to follow the narrowing cloth.
            var x = i * hw * 0.3f;
            pen.Line(Ink.WithAlpha(0.18f), 0.008f, new Vector2(x, -hh * 0.8f), new Vector2(x * 0.95f, hh * 0.8f));
        }

        pen.Rect(Color.FromHex("#B33A2B").WithAlpha(0.75f), -hw * 0.55f, -hh * 0.15f, hw * 0.45f, hh * 0.15f);
        pen.Fill(Color.White.WithAlpha(0.18f), Outline.Band(Outline.Shrink(outline, 0.04f, 0.04f), hh * 0.45f, hh * 0.9f));
        return pen.BakeCentred(name, MathF.Max(hw, hh) * 1.1f);
    }

    /// <summary>
    /// The card and tape colours are fixed here, so callers can vary a parcel only by its name and
    /// size.
    /// </summary>
    public static Sprite Parcel(string name, float width, float height)
    {
        var hw = width / 2f;
        var hh = height / 2f;
        var card = Color.FromHex("#D4A56A");
        var pen = new Pen(Ppu);
        pen.RoundRect(Ink, -hw, -hh, hw, hh, 0.015f);
        pen.RoundRect(pen.V(card, hh, Color.FromHex("#B98A4E"), -hh), -hw + 0.015f, -hh + 0.015f, hw - 0.015f, hh - 0.015f, 0.01f);
        pen.Rect(Color.FromHex("#E9D8B4"), -0.035f, -hh + 0.015f, 0.035f, hh - 0.015f);
        pen.Rect(Color.FromHex("#E9D8B4"), -hw + 0.015f, -0.03f, hw - 0.015f, 0.03f);
        pen.Line(Ink.WithAlpha(0.5f), 0.014f, new Vector2(hw * 0.45f, hh * 0.55f), new Vector2(hw * 0.75f, hh * 0.55f));
        pen.Line(Ink.WithAlpha(0.5f), 0.014f, new Vector2(hw * 0.45f, hh * 0.4f), new Vector2(hw * 0.7f, hh * 0.4f));
        // "This way up" arrows.
        pen.Poly(Ink.WithAlpha(0.55f), new Vector2(-hw * 0.7f, -hh * 0.25f), new Vector2(-hw * 0.55f, hh * 0.05f), new Vector2(-hw * 0.4f, -hh * 0.25f));
        pen.Rect(Color.White.WithAlpha(0.14f), -hw + 0.02f, hh - 0.07f, hw - 0.02f, hh - 0.02f);
        return pen.BakeCentred(name, MathF.Max(hw, hh) * 1.05f);
    }

}
