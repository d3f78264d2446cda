/*
 * Paints one wheel rim at a time onto a pen, from flat shapes laid over each other. TruckArt.Rim
 * calls Draw with the number at the end of the rim's name and then bakes what the pen holds into a
 * sprite. Each design starts with a near-black disc of the full radius and works inwards: flange,
 * centre plate, spokes or holes, hub, nuts, cap. Later shapes cover earlier ones, so the order of
 * the calls is part of the picture. Nothing is kept between calls; the pen carries all the output.
 */
using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art.Trucks;

/// <summary>
/// The six rims, drawn in the tyre's unit (outer radius 1) to fill the tyre's bead circle. They turn with the
/// wheel, so the metal is lit by rings about the hub rather than by a light from one side.
/// </summary>
internal static class RimArt
{
    /// <summary>Outer radius of a rim in tyre units: a hair over the bead so no gap shows.</summary>
    public const float Radius = TyreArt.BeadRatio + 0.02f;

    private static readonly Vector2 O = Vector2.Zero;

    /// <summary>
    /// The kind is the last digit of the rim's name, so "disk-3" arrives as 3. TruckArt.Rim checks
    /// the name first, which leaves 6 for the default branch; any other number would also draw the
    /// military rim rather than fail.
    /// </summary>
    public static void Draw(Pen pen, int kind)
    {
        switch (kind)
        {
            case 1: Steel(pen); break;
            case 2: Spoked(pen); break;
            case 3: FiveStar(pen); break;
            case 4: DeepDish(pen); break;
            case 5: Beadlock(pen); break;
            default: Military(pen); break;
        }
    }

    /// <summary>The rim flange: a bright lip with a dark line on each side.</summary>
    private static void Lip(Pen pen, Color light, Color dark, float inner)
    {
        // At 0.62 this disc just covers the tyre's bead disc, which TyreArt paints out to 0.615.
        // The bright ring starts 0.015 further in, and what stays uncovered is the outer dark
        // line.
        pen.Circle(Color.FromHex("#0D0E10"), O, Radius);
        pen.Ring(pen.Rad(dark, O, light, Radius - 0.015f), O, Radius - 0.015f, inner);
        pen.Ring(Color.FromHex("#FFFFFF55"), O, Radius - 0.03f, Radius - 0.045f);
        // The inner dark line ends exactly at inner, where the caller's centre plate of the same
        // radius begins. The highlight above reaches in to 0.575, so inner has to stay well below
        // that; the callers pass 0.5 to 0.52.
        pen.Ring(Color.FromHex("#00000066"), O, inner + 0.012f, inner);
    }

    /// <summary>
    /// Spaces count nuts evenly on a circle of radius at. The phase is in degrees and turns the
    /// whole set, so a caller can seat the nuts between its spokes. A count of zero draws nothing.
    /// </summary>
    private static void Nuts(Pen pen, int count, float at, float size, Color body, Color top, float phase = 0f)
    {
        for (var i = 0; i < count; i++)
        {
            // The float 360f keeps the division from being a whole-number one. With 5 nuts and
            // phase 18 the angles are 18, 90, 162, 234 and 306 degrees.
            var a = (phase + i * 360f / count) * MathF.PI / 180f;
            var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * at;
            pen.Circle(Color.FromHex("#00000088"), p, size * 1.25f);
            // Passing the nut's own angle points one corner straight away from the hub, so the
            // pattern looks the same from nut to nut. The shadow disc beneath is a quarter larger
            // than the corner radius and shows as a dark edge.
            pen.Fill(body, Hexagon(p, size, a));
            pen.Circle(top, p, size * 0.5f);
        }
    }

    /// <summary>
    /// Takes its rotation in radians, unlike Polar, which takes degrees. The r is the distance from
    /// centre to corner, not to a flat side.
    /// </summary>
    private static List<Vector2> Hexagon(Vector2 c, float r, float rot)
    {
        var pts = new List<Vector2>(6);
        for (var i = 0; i < 6; i++)
        {
            var a = rot + i * MathF.PI / 3f;
            pts.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }

        return pts;
    }

    /// <summary>
    /// Point at an angle in degrees and a distance from the hub, counter-clockwise from +x with y
    /// up.
    /// </summary>
    private static Vector2 Polar(float deg, float r) => new Vector2(MathF.Cos(deg * MathF.PI / 180f), MathF.Sin(deg * MathF.PI / 180f)) * r;

    /// <summary>disk-1, the pressed steel wheel every truck starts on.</summary>
    private static void Steel(Pen pen)
    {
        Lip(pen, Color.FromHex("#E3E6EA"), Color.FromHex("#9CA3AB"), 0.5f);
        pen.Circle(pen.Rad(Color.FromHex("#C9CED4"), O, Color.FromHex("#8E959E"), 0.5f), O, 0.5f);
        pen.Ring(Color.FromHex("#FFFFFF40"), O, 0.44f, 0.42f);
        pen.Ring(Color.FromHex("#00000030"), O, 0.30f, 0.28f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * 45f + 22.5f;
            var c = Polar(a, 0.37f);
            // The slot is shaped at the origin and then turned by a + 90, which lays its long side
            // along the circle instead of along the radius. Its corner radius is half its height
            // of 0.07, so the ends are round.
            var slot = Outline.Place(Outline.RoundRect(-0.055f, -0.035f, 0.055f, 0.035f, 0.035f), c, a + 90f);
            // The pale shape is 0.007 larger on each side and sits 0.006 nearer the hub, so about
            // 0.013 shows on the hub side and 0.001 on the outer side. It must be filled before
            // the dark slot.
            pen.Fill(Color.FromHex("#FFFFFF50"), Outline.Place(Outline.RoundRect(-0.062f, -0.042f, 0.062f, 0.042f, 0.04f), c - Polar(a, 0.006f), a + 90f));
            pen.Fill(Color.FromHex("#17191C"), slot);
        }

        pen.Circle(pen.Rad(Color.FromHex("#F2F4F6"), O, Color.FromHex("#A8AFB7"), 0.2f), O, 0.2f);
        pen.Ring(Color.FromHex("#5F666E"), O, 0.2f, 0.188f);
        Nuts(pen, 6, 0.135f, 0.028f, Color.FromHex("#B9C0C7"), Color.FromHex("#EEF1F4"));
        pen.Circle(pen.Rad(Color.FromHex("#FFFFFF"), O, Color.FromHex("#9AA2AA"), 0.07f), O, 0.07f);
    }

    /// <summary>disk-2, ten twin spokes of bright alloy.</summary>
    private static void Spoked(Pen pen)
    {
        Lip(pen, Color.FromHex("#F4F6F8"), Color.FromHex("#A9B0B8"), 0.52f);
        pen.Circle(Color.FromHex("#1A1C1F"), O, 0.52f);
        pen.Circle(pen.Rad(Color.FromHex("#2B2F34"), O, Color.FromHex("#111214"), 0.52f), O, 0.5f);
        for (var i = 0; i < 10; i++)
        {
            var a = i * 36f;
            foreach (var side in new[] { -4.5f, 4.5f })
            {
                // The twins meet at the flange and part towards the hub. Their centres lie 1.575
                // degrees either side of a at radius 0.525, with a half-width of 1.6, but 5.85
                // degrees either side at 0.17. The outer ends lap over the flange's edge at 0.52,
                // and the inner ends are hidden later by the hub disc of 0.19.
                var spoke = new[]
                {
                    Polar(a + side * 1.3f - 2.5f, 0.17f), Polar(a + side * 0.35f - 1.6f, 0.525f),
                    Polar(a + side * 0.35f + 1.6f, 0.525f), Polar(a + side * 1.3f + 2.5f, 0.17f),
                };
                pen.Poly(Color.FromHex("#00000070"), Outline.Place(spoke, new Vector2(0.006f, -0.006f)));
                pen.Fill(pen.Rad(Color.FromHex("#B8C0C8"), O, Color.FromHex("#F3F5F7"), 0.52f), spoke);
            }
        }

        pen.Circle(pen.Rad(Color.FromHex("#F7F8FA"), O, Color.FromHex("#B0B7BF"), 0.19f), O, 0.19f);
        pen.Ring(Color.FromHex("#6B727A"), O, 0.19f, 0.18f);
        // Phase 18 is half the 36 degrees between spoke pairs, so each nut sits midway between two
        // pairs.
        Nuts(pen, 5, 0.12f, 0.024f, Color.FromHex("#D3D8DD"), Color.FromHex("#FFFFFF"), 18f);
        pen.Circle(Color.FromHex("#2D3136"), O, 0.055f);
        pen.Circle(Color.FromHex("#C8372D"), O, 0.035f);
    }

    /// <summary>disk-3, five broad spokes in gunmetal with polished edges.</summary>
    private static void FiveStar(Pen pen)
    {
        Lip(pen, Color.FromHex("#DADFE4"), Color.FromHex("#7A828B"), 0.51f);
        pen.Circle(Color.FromHex("#121315"), O, 0.51f);
        for (var i = 0; i < 5; i++)
        {
            var a = i * 72f + 90f;
            // In each corner, X and Y are the position and Z is the rounding radius. The spoke
            // widens outwards although its angle narrows: the half-width is about 0.047 at radius
            // 0.16 and 0.081 at 0.515.
            var spoke = Outline.Rounded(
                new Vector3(Polar(a - 17f, 0.16f), 0.02f),
                new Vector3(Polar(a - 9f, 0.515f), 0.01f),
                new Vector3(Polar(a + 9f, 0.515f), 0.01f),
                new Vector3(Polar(a + 17f, 0.16f), 0.02f));
            // A negative shrink grows the outline by 0.012. Filled first, it remains visible as
            // the polished edge round the darker spoke.
            pen.Fill(Color.FromHex("#C7CDD3"), Outline.Shrink(spoke, -0.012f, -0.012f));
            pen.Fill(pen.Rad(Color.FromHex("#3A3F46"), O, Color.FromHex("#5A616A"), 0.52f), spoke);
            pen.Line(Color.FromHex("#FFFFFF40"), 0.012f, Polar(a, 0.2f), Polar(a, 0.48f));
        }

        pen.Circle(pen.Rad(Color.FromHex("#5B626B"), O, Color.FromHex("#30353B"), 0.2f), O, 0.2f);
        pen.Ring(Color.FromHex("#C7CDD3"), O, 0.2f, 0.188f);
        // Spokes stand at 90, 162 and so on, so phase 126 puts the first nut midway between two of
        // them.
        Nuts(pen, 5, 0.125f, 0.025f, Color.FromHex("#C9CFD5"), Color.FromHex("#F4F6F8"), 126f);
        pen.Circle(pen.Rad(Color.FromHex("#E9ECEF"), O, Color.FromHex("#8C949C"), 0.06f), O, 0.06f);
    }

    /// <summary>disk-4, deep dish chrome: a wide mirror lip round a small dark centre.</summary>
    private static void DeepDish(Pen pen)
    {
        pen.Circle(Color.FromHex("#0D0E10"), O, Radius);
        // Chrome reads as hard bright and dark rings.
        var rings = new[] { ("#FFFFFF", 0.605f), ("#AEB6BF", 0.585f), ("#F6F8FA", 0.56f), ("#5E6770", 0.53f), ("#E6EAEE", 0.505f), ("#8F98A2", 0.47f), ("#FBFCFD", 0.445f) };
        // The list must run from largest to smallest, as these are full discs: each one leaves
        // only a ring of the disc before it, such as 0.605 to 0.585 for the first. A larger disc
        // later in the list would hide those before it.
        foreach (var (hex, r) in rings)
        {
            pen.Circle(Color.FromHex(hex), O, r);
        }

        pen.Circle(pen.Rad(Color.FromHex("#3E444B"), O, Color.FromHex("#1B1D20"), 0.42f), O, 0.42f);
        pen.Ring(Color.FromHex("#00000090"), O, 0.42f, 0.4f);
        for (var i = 0; i < 6; i++)
        {
            var a = i * 60f;
            // The spoke ends at 0.405, just over the shadow ring's inner edge at 0.4, and starts
            // at 0.15, under the cap of 0.17 drawn next.
            var spoke = new[] { Polar(a - 9f, 0.15f), Polar(a - 4f, 0.405f), Polar(a + 4f, 0.405f), Polar(a + 9f, 0.15f) };
            pen.Fill(pen.Rad(Color.FromHex("#C3CAD1"), O, Color.FromHex("#7D868F"), 0.41f), spoke);
        }

        pen.Circle(Color.FromHex("#F4F6F8"), O, 0.17f);
        pen.Circle(pen.Rad(Color.FromHex("#FFFFFF"), O, Color.FromHex("#9AA3AC"), 0.155f), O, 0.155f);
        Nuts(pen, 8, 0.11f, 0.02f, Color.FromHex("#E9EDF0"), Color.FromHex("#FFFFFF"));
        pen.Circle(Color.FromHex("#5E6770"), O, 0.05f);
        pen.Circle(Color.FromHex("#F7F9FA"), O, 0.038f);
    }

    /// <summary>disk-5, black beadlock with a bolted outer ring and a red hub.</summary>
    private static void Beadlock(Pen pen)
    {
        pen.Circle(Color.FromHex("#0A0B0C"), O, Radius);
        pen.Ring(pen.Rad(Color.FromHex("#24272B"), O, Color.FromHex("#3C4046"), Radius - 0.01f), O, Radius - 0.01f, 0.47f);
        pen.Ring(Color.FromHex("#D63A2F"), O, 0.475f, 0.455f);
        for (var i = 0; i < 16; i++)
        {
            // The bolts run along the middle of the outer ring, halfway between 0.47 and 0.61.
            // Their gradient is centred on the bolt itself, so each looks domed.
            var p = Polar(i * 22.5f, 0.54f);
            pen.Circle(Color.FromHex("#000000AA"), p, 0.026f);
            pen.Circle(pen.Rad(Color.FromHex("#F0F2F4"), p, Color.FromHex("#8A929B"), 0.02f), p, 0.02f);
        }

        pen.Circle(pen.Rad(Color.FromHex("#2E3237"), O, Color.FromHex("#16181B"), 0.455f), O, 0.455f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * 45f;
            // Each hole spans 24 of its 45 degrees at the outer corners, leaving 21 degrees of
            // metal between neighbours. The faint outline follows the fill so that it stays
            // visible.
            var slot = Outline.Rounded(
                new Vector3(Polar(a - 10f, 0.24f), 0.02f), new Vector3(Polar(a - 12f, 0.4f), 0.03f),
                new Vector3(Polar(a + 12f, 0.4f), 0.03f), new Vector3(Polar(a + 10f, 0.24f), 0.02f));
            pen.Fill(Color.FromHex("#060607"), slot);
            pen.Loop(Color.FromHex("#FFFFFF1A"), 0.008f, slot);
        }

        pen.Circle(pen.Rad(Color.FromHex("#EF5A45"), O, Color.FromHex("#A5231B"), 0.19f), O, 0.19f);
        pen.Ring(Color.FromHex("#5E120D"), O, 0.19f, 0.178f);
        Nuts(pen, 6, 0.13f, 0.024f, Color.FromHex("#2A2D31"), Color.FromHex("#9EA6AE"));
        pen.Circle(Color.FromHex("#16181B"), O, 0.06f);
        pen.Circle(Color.FromHex("#D63A2F"), O, 0.03f);
    }

    /// <summary>disk-6, olive steel of an army truck: a big hub and a ring of bolts.</summary>
    private static void Military(Pen pen)
    {
        Lip(pen, Color.FromHex("#8A925C"), Color.FromHex("#4E5530"), 0.5f);
        pen.Circle(pen.Rad(Color.FromHex("#737B48"), O, Color.FromHex("#4B5230"), 0.5f), O, 0.5f);
        pen.Ring(Color.FromHex("#00000038"), O, 0.43f, 0.41f);
        pen.Ring(Color.FromHex("#FFFFFF22"), O, 0.41f, 0.395f);
        for (var i = 0; i < 3; i++)
        {
            var a = i * 120f + 30f;
            var hole = Outline.Rounded(
                new Vector3(Polar(a - 18f, 0.3f), 0.03f), new Vector3(Polar(a - 16f, 0.39f), 0.04f),
                new Vector3(Polar(a + 16f, 0.39f), 0.04f), new Vector3(Polar(a + 18f, 0.3f), 0.03f));
            pen.Fill(Color.FromHex("#14160D"), hole);
        }

        // With their shadows these nuts cover radii from about 0.22 to 0.29, which keeps them
        // clear of both the hub disc at 0.195 and the holes starting near 0.3.
        Nuts(pen, 10, 0.255f, 0.026f, Color.FromHex("#5C6339"), Color.FromHex("#A7AF78"));
        pen.Circle(Color.FromHex("#2B2F1B"), O, 0.195f);
        pen.Circle(pen.Rad(Color.FromHex("#8E9762"), O, Color.FromHex("#4F5632"), 0.18f), O, 0.18f);
        pen.Ring(Color.FromHex("#FFFFFF26"), O, 0.14f, 0.128f);
        Nuts(pen, 6, 0.1f, 0.02f, Color.FromHex("#3D4226"), Color.FromHex("#8E9762"), 30f);
        pen.Circle(pen.Rad(Color.FromHex("#C6CDA0"), O, Color.FromHex("#5C6339"), 0.05f), O, 0.05f);
    }
}
