/*
 * Builds the flag sprites from a table that pairs each name with a drawing routine. Flag opens a
 * pen on a box 1.5 wide and 1 high, runs the routine, lays the shared sheen and edge over it and
 * bakes the sprite through the cache. All and Names are both read from the table when the type is
 * initialised, so the same index means the same flag in each. In the routines x runs from the
 * hoist at 0 to the fly at 1.5 and y runs upwards; shapes drawn later cover earlier ones.
 */
using System.Numerics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art.Flags;

/// <summary>
/// The little flags shown beside the rivals' names: made-up countries of stripes, crosses, discs and stars, on a
/// 3 : 2 field with a soft sheen and a hairline edge so they read on any background. The chequered race flag comes
/// last, where the spawner never picks from.
/// </summary>
public static class FlagArt
{
    public const float Width = 1.5f;
    public const float Height = 1f;

    /// <summary>
    /// At 84 pixels to the unit the 1.5 by 1 field comes to 126 by 84 pixels.
    /// </summary>
    private const float Ppu = 84f;

    /// <summary>
    /// Static initialisers run in textual order, so this table must stay above All and Names, which
    /// read it. Names also form the cache keys and so must be unique. Moving an entry changes the
    /// index of the flags after it.
    /// </summary>
    private static readonly (string Name, Action<Pen> Draw)[] Designs =
    [
        ("tidewater", p => VerticalBands(p, "#1C7C7D", "#F4EBD0", "#E9724C")),
        ("highmoor", p => HorizontalBands(p, "#5FA8D3", "#FFFFFF", "#2D6A4F")),
        ("emberland", p => Cross(p, "#F2B134", "#B7312C", 0.5f, 0.09f)),
        ("northcape", p => Cross(p, "#1F5C4A", "#FFFFFF", 0.52f, 0.14f, inner: "#E9B949", innerWidth: 0.06f)),
        ("dawnreach", p => Diagonal(p, "#5E3C99", "#F28C28", "#FFFFFF")),
        ("sunmark", p => Disc(p, "#FDFDF8", "#E4572E", "#3A7D44")),
        ("vale", p => Chevron(p, "#7B1E3A", "#FFFFFF", "#7FB7E6")),
        ("lonestar", p => Star(p, "#C1272D", "#1B7F3B")),
        ("quarters", p => Quartered(p, "#1D4E89", "#F2F2F2")),
        ("saltmarsh", p => Saltire(p, "#2E8B57", "#FFFFFF")),
        ("ringfell", p => Ring(p, "#14213D", "#FCA311")),
        ("copperband", p => StripesWithCanton(p, "#E07A1F", "#FFFFFF", "#24477A")),
        ("summit", p => Peak(p, "#3C91E6", "#FFFFFF", "#4C9F38")),
        ("riverrun", p => Wave(p, "#F6D55C", "#20639B")),
        ("hoiststar", p => HoistStar(p, "#111111", "#F9C80E", "#E03A3E")),
        ("diamond", p => Diamond(p, "#A4243B", "#FFFFFF", "#D8C99B")),
        ("chequered", Chequered),
    ];

    /// <summary>Every flag, in the order the spawner draws from; the last is the chequered race flag.</summary>
    public static IReadOnlyList<Sprite> All { get; } = [.. Designs.Select(d => Flag(d.Name, d.Draw))];

    /// <summary>The design names, in the order of <see cref="All"/>.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Designs.Select(d => d.Name)];

    /// <summary>
    /// The design is drawn first and the finish after it, so every flag gets the same sheen and
    /// edge whatever its routine paints.
    /// </summary>
    private static Sprite Flag(string name, Action<Pen> draw) => SpriteCache.Get("flag/" + name, () =>
    {
        var p = Pen.InBox(0f, 0f, Width, Height, Ppu);
        draw(p);

        // Cloth catches the light at the top of the hoist and falls into shade towards the fly.
        p.Rect(p.Lin(Color.White.WithAlpha(0.22f), new Vector2(0f, Height), Color.Black.WithAlpha(0.14f), new Vector2(Width, 0f)), 0f, 0f, Width, Height);
        // The inset of 0.0175 is half the stroke's 0.035, so the line's outer side meets the edge
        // of the field instead of half of it falling outside.
        p.Loop(Color.FromHex("#0B1426").WithAlpha(0.55f), 0.035f, [new(0.0175f, 0.0175f), new(Width - 0.0175f, 0.0175f), new(Width - 0.0175f, Height - 0.0175f), new(0.0175f, Height - 0.0175f)]);
        return p.Bake("flag-" + name, new Vector2(Width / 2f, Height / 2f));
    });

    private static Color C(string hex) => Color.FromHex(hex);

    private static void VerticalBands(Pen p, params string[] colours)
    {
        // The width is shared equally, the first colour at the hoist: three colours give bands
        // from 0 to 0.5, 0.5 to 1 and 1 to 1.5.
        var w = Width / colours.Length;
        for (var i = 0; i < colours.Length; i++)
        {
            p.Rect(C(colours[i]), i * w, 0f, (i + 1) * w, Height);
        }
    }

    private static void HorizontalBands(Pen p, params string[] colours)
    {
        var h = Height / colours.Length;
        for (var i = 0; i < colours.Length; i++)
        {
            // Since y runs upwards, bands are counted down from Height to put the first colour on
            // top; of three, it covers 2/3 to 1.
            p.Rect(C(colours[i]), 0f, Height - (i + 1) * h, Width, Height - i * h);
        }
    }

    /// <summary>A cross set towards the hoist, optionally with a narrower cross of another colour inside it.</summary>
    private static void Cross(Pen p, string field, string cross, float atX, float width, string? inner = null, float innerWidth = 0f)
    {
        p.Rect(C(field), 0f, 0f, Width, Height);
        // The position is scaled by the height, not the width, so 0.5 sets the upright a third of
        // the way along the 1.5 wide field.
        var x = atX * Height;
        p.Rect(C(cross), x - width / 2f, 0f, x + width / 2f, Height);
        p.Rect(C(cross), 0f, Height / 2f - width / 2f, Width, Height / 2f + width / 2f);
        // Both inner arms come after both outer ones, so the inner cross runs unbroken through the
        // crossing. Widths of 0.14 and 0.06 leave 0.04 of the outer colour on each side.
        if (inner is not null)
        {
            p.Rect(C(inner), x - innerWidth / 2f, 0f, x + innerWidth / 2f, Height);
            p.Rect(C(inner), 0f, Height / 2f - innerWidth / 2f, Width, Height / 2f + innerWidth / 2f);
        }
    }

    /// <summary>Two halves split from the bottom of the hoist to the top of the fly, with a band along the split.</summary>
    private static void Diagonal(Pen p, string lower, string upper, string band)
    {
        p.Poly(C(upper), new Vector2(0f, 0f), new Vector2(Width, Height), new Vector2(0f, Height));
        p.Poly(C(lower), new Vector2(0f, 0f), new Vector2(Width, 0f), new Vector2(Width, Height));
        const float Half = 0.09f;
        // The band hides the seam between the two triangles. Its ends run 0.09 beyond the bottom
        // and top edges so that it fills both corners.
        p.Poly(C(band), new Vector2(0f, -Half), new Vector2(Half * 1.2f, -Half), new Vector2(Width, Height - Half * 1.2f), new Vector2(Width, Height + Half), new Vector2(Width - Half * 1.2f, Height + Half), new Vector2(0f, Half * 1.2f));
    }

    private static void Disc(Pen p, string field, string disc, string stripe)
    {
        p.Rect(C(field), 0f, 0f, Width, Height);
        p.Rect(C(stripe), 0f, 0f, Width, 0.16f);
        // The disc spans 0.29 to 0.83 in height, which keeps it 0.13 clear of the stripe below.
        p.Circle(C(disc), Width / 2f, Height * 0.56f, 0.27f);
    }

    /// <summary>A triangle at the hoist over two bands.</summary>
    private static void Chevron(Pen p, string triangle, string top, string bottom)
    {
        p.Rect(C(top), 0f, Height / 2f, Width, Height);
        p.Rect(C(bottom), 0f, 0f, Width, Height / 2f);
        // Drawn last, with its tip at mid height, so that it covers the hoist end of the line
        // where the bands meet.
        p.Poly(C(triangle), new Vector2(0f, 0f), new Vector2(0.62f, Height / 2f), new Vector2(0f, Height));
    }

    private static void Star(Pen p, string top, string bottom)
    {
        p.Rect(C(top), 0f, Height / 2f, Width, Height);
        p.Rect(C(bottom), 0f, 0f, Width, Height / 2f);
        p.Circle(C("#FFFFFF"), Width / 2f, Height / 2f, 0.27f);
        // With an outer radius of 0.22 on a white disc of 0.27, the star's points stop 0.05 short
        // of the disc's rim.
        p.Fill(C("#F2C12E"), StarPoints(new Vector2(Width / 2f, Height / 2f), 0.22f, 0.09f, 5));
    }

    private static void Quartered(Pen p, string a, string b)
    {
        // Opposite quarters match: the first colour takes the top at the hoist and the bottom at
        // the fly.
        p.Rect(C(a), 0f, Height / 2f, Width / 2f, Height);
        p.Rect(C(b), Width / 2f, Height / 2f, Width, Height);
        p.Rect(C(b), 0f, 0f, Width / 2f, Height / 2f);
        p.Rect(C(a), Width / 2f, 0f, Width, Height / 2f);
    }

    private static void Saltire(Pen p, string field, string cross)
    {
        p.Rect(C(field), 0f, 0f, Width, Height);
        const float T = 0.09f;
        // Each bar is a six-sided shape with two of its points on the field's corners, so it fills
        // them exactly. The cut is 0.144 along x against 0.09 along y, close to the field's 3 : 2,
        // which keeps the bar's sides almost parallel to the diagonal.
        p.Poly(C(cross), new Vector2(0f, 0f), new Vector2(T * 1.6f, 0f), new Vector2(Width, Height - T), new Vector2(Width, Height), new Vector2(Width - T * 1.6f, Height), new Vector2(0f, T));
        p.Poly(C(cross), new Vector2(0f, Height), new Vector2(0f, Height - T), new Vector2(Width - T * 1.6f, 0f), new Vector2(Width, 0f), new Vector2(Width, T), new Vector2(T * 1.6f, Height));
    }

    private static void Ring(Pen p, string field, string ring)
    {
        p.Rect(C(field), 0f, 0f, Width, Height);
        p.Ring(C(ring), new Vector2(Width / 2f, Height / 2f), 0.3f, 0.2f);
        p.Circle(C(ring), Width / 2f, Height / 2f, 0.08f);
    }

    /// <summary>Five stripes with a canton at the top of the hoist holding three small stars.</summary>
    private static void StripesWithCanton(Pen p, string stripe, string between, string canton)
    {
        var h = Height / 5f;
        for (var i = 0; i < 5; i++)
        {
            // Even rows take the stripe colour, so with five rows it appears at both the top and
            // the bottom.
            p.Rect(C(i % 2 == 0 ? stripe : between), 0f, Height - (i + 1) * h, Width, Height - i * h);
        }

        // The canton is as deep as three stripes, from 0.4 to 1, so its lower edge falls on a
        // stripe boundary.
        p.Rect(C(canton), 0f, Height - 3f * h, 0.6f, Height);
        for (var i = 0; i < 3; i++)
        {
            // The stars stand at x 0.12, 0.3 and 0.48, evenly placed across the 0.6 wide canton,
            // and at 0.7, its middle height.
            p.Fill(C("#FFFFFF"), StarPoints(new Vector2(0.12f + i * 0.18f, Height - 1.5f * h), 0.07f, 0.03f, 5));
        }
    }

    /// <summary>A snowy peak against the sky over a green foot.</summary>
    private static void Peak(Pen p, string sky, string snow, string foot)
    {
        p.Rect(C(sky), 0f, 0f, Width, Height);
        p.Poly(C("#5B6770"), new Vector2(0.15f, 0.25f), new Vector2(0.75f, 0.86f), new Vector2(1.35f, 0.25f));
        // The outer points lie on the rock's slopes and share its summit, so the cap fits the
        // mountain; the lower points zigzag to make a ragged snow line. Changing the rock's
        // corners means moving these too.
        p.Poly(C(snow), new Vector2(0.56f, 0.67f), new Vector2(0.75f, 0.86f), new Vector2(0.94f, 0.67f), new Vector2(0.84f, 0.71f), new Vector2(0.75f, 0.64f), new Vector2(0.66f, 0.71f));
        // The foot rises to 0.28, just over the rock's base at 0.25, and must come last to hide
        // it.
        p.Rect(C(foot), 0f, 0f, Width, 0.28f);
    }

    /// <summary>A river winding across the field.</summary>
    private static void Wave(Pen p, string field, string river)
    {
        p.Rect(C(field), 0f, 0f, Width, Height);
        var top = new List<Vector2>();
        var bottom = new List<Vector2>();
        for (var i = 0; i <= 24; i++)
        {
            var x = i / 24f * Width;
            // Across the field the sine's angle reaches 6.3, about one full wave. The centre line
            // swings 0.12 either way and the banks lie 0.12 from it, so the river stays between
            // 0.26 and 0.74.
            var y = Height / 2f + 0.12f * MathF.Sin(x * 4.2f);
            top.Add(new Vector2(x, y + 0.12f));
            bottom.Add(new Vector2(x, y - 0.12f));
        }

        // The outline goes out along the top bank and must come back along the bottom one;
        // unreversed, it would jump back to the hoist and cross itself.
        bottom.Reverse();
        p.Fill(C(river), [.. top, .. bottom]);
    }

    /// <summary>A dark band at the hoist with a star, the fly split in two.</summary>
    private static void HoistStar(Pen p, string hoist, string star, string fly)
    {
        p.Rect(C(fly), 0.5f, Height / 2f, Width, Height);
        p.Rect(C("#FFFFFF"), 0.5f, 0f, Width, Height / 2f);
        p.Rect(C(hoist), 0f, 0f, 0.5f, Height);
        // The star reaches at most 0.17 from the middle of the 0.5 wide band, so it stays clear of
        // the fly.
        p.Fill(C(star), StarPoints(new Vector2(0.25f, Height / 2f), 0.17f, 0.07f, 5));
    }

    /// <summary>A field with a pale border and a diamond in the middle.</summary>
    private static void Diamond(Pen p, string field, string diamond, string border)
    {
        p.Rect(C(border), 0f, 0f, Width, Height);
        // The border is what remains of the full rectangle beneath, 0.08 on each side.
        p.Rect(C(field), 0.08f, 0.08f, Width - 0.08f, Height - 0.08f);
        p.Poly(C(diamond), new Vector2(Width / 2f, 0.2f), new Vector2(Width / 2f + 0.34f, Height / 2f), new Vector2(Width / 2f, 0.8f), new Vector2(Width / 2f - 0.34f, Height / 2f));
    }

    private static void Chequered(Pen p)
    {
        const int Cols = 6;
        const int Rows = 4;
        // 1.5 / 6 and 1 / 4 both give 0.25, so the cells are square; changing one count alone
        // would stretch them.
        const float Cw = Width / Cols;
        const float Ch = Height / Rows;
        p.Rect(C("#FFFFFF"), 0f, 0f, Width, Height);
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Cols; c++)
            {
                // Only the dark cells are drawn over the white field. Row 0 is the bottom one, so
                // the bottom corner at the hoist is dark and the top one, row 3, stays white.
                if ((r + c) % 2 == 0)
                {
                    p.Rect(C("#1B1E22"), c * Cw, r * Ch, (c + 1) * Cw, (r + 1) * Ch);
                }
            }
        }
    }

    private static List<Vector2> StarPoints(Vector2 centre, float outer, float inner, int points)
    {
        var list = new List<Vector2>(points * 2);
        for (var i = 0; i < points * 2; i++)
        {
            // Even steps are tips and odd ones the notches between them. Starting at a quarter
            // turn points the first tip straight up; for five points each step is 36 degrees,
            // making ten corners in order round the centre.
            var r = i % 2 == 0 ? outer : inner;
            var a = MathF.PI / 2f + i * MathF.PI / points;
            list.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }

        return list;
    }
}
