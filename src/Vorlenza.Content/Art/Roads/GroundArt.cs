/*
 * Draws the ground pictures from vector shapes, in metres, with the surface line at y = 0 and y
 * upwards. The public members go through Cached with a key made from the piece's name and, where a
 * style matters, its tag; the private makers run from there, open a Pen on a box, draw from back
 * to front and bake. Bands, mud, chevrons and planks are tiles to be repeated along x, so features
 * scattered over the bands and mud go through Wrap. Randomness comes from a RandomService with a
 * fixed seed, which makes the order of its calls part of the picture.
 */
using System.Numerics;
using Vorlenza.Content.Roads;
using Vorlenza.Engine;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Common;

namespace Vorlenza.Content.Art.Roads;

/// <summary>
/// The pictures the ground is made of: a tileable surface band per kind (grass, moss, snow crust, sand), mud,
/// boost chevrons, bridge planks, and the stones and tufts scattered over it. Made once and shared by every road,
/// so replaying a road bakes nothing new.
/// </summary>
internal static class GroundArt
{
    /// <summary>The surface band tile: this wide, reaching this far above and below the surface line.</summary>
    public const float BandTile = 12f;
    public const float BandUp = 0.4f;
    public const float BandDown = 1.3f;

    public const float MudTile = 6f;
    public const float MudUp = 0.22f;
    public const float MudDown = 0.8f;

    public const float ChevronTile = 2f;
    /// <summary>
    /// Unlike the Up and Down pairs, these two are signed heights: the box runs from -0.68 to 0.02,
    /// 0.7 high.
    /// </summary>
    public const float ChevronTop = 0.02f;
    public const float ChevronBottom = -0.68f;

    public const float PlankTile = 2.4f;
    public const float PlankUp = 0.1f;
    public const float PlankDown = 0.5f;

    private const float Ppu = 80f;

    private static Sprite Cached(string key, Func<Sprite> make) => SpriteCache.Get("ground/" + key, make);

    /// <summary>
    /// The key holds the tag alone, so two styles with one tag share the band drawn first. Snow and
    /// sand ignore the colours of k and read their own fixed styles; a tag without a case gets the
    /// dirt grass.
    /// </summary>
    public static Sprite Band(GroundStyle k) => Cached("band-" + k.Tag, () => k.Tag switch
    {
        GroundKinds.Snow => SnowBand(),
        GroundKinds.Sand => SandBand(),
        GroundKinds.Mud => GrassBand("band-mud", k, Color.FromHex("#6FA046"), Color.FromHex("#4E7F36"), Color.FromHex("#2F5A2A"), Color.FromHex("#7C5A3C"), 150, false),
        _ => GrassBand("band-dirt", k, Color.FromHex("#8CD35F"), Color.FromHex("#5BA346"), Color.FromHex("#3E7C31"), Color.FromHex("#B07D4A"), 230, true),
    });

    public static Sprite MudBand(GroundStyle k) => Cached("mudband-" + k.Tag, () => MakeMud(k));

    public static Sprite Chevrons => Cached("chevrons", MakeChevrons);

    public static Sprite Planks => Cached("planks", MakePlanks);

    /// <summary>Three small stones of the kind's colour, for the soil.</summary>
    public static IReadOnlyList<Sprite> Pebbles(GroundStyle k) => [
        Cached("pebble0-" + k.Tag, () => MakePebble(k, 0)),
        Cached("pebble1-" + k.Tag, () => MakePebble(k, 1)),
        Cached("pebble2-" + k.Tag, () => MakePebble(k, 2))];

    /// <summary>A half-buried rock, 1 m wide and 0.6 m high above its pivot at the bottom centre.</summary>
    public static IReadOnlyList<Sprite> Rocks(GroundStyle k) => [
        Cached("rock0-" + k.Tag, () => MakeRock(k, 3)),
        Cached("rock1-" + k.Tag, () => MakeRock(k, 8))];

    /// <summary>Small tufts standing on the surface, drawn in front of the trucks.</summary>
    public static IReadOnlyList<Sprite> Tufts(GroundStyle k) => [
        Cached("tuft0-" + k.Tag, () => MakeTuft(k, 0)),
        Cached("tuft1-" + k.Tag, () => MakeTuft(k, 1))];

    /// <summary>Runs a drawing at x and at its copies one tile either side, so features cut by the edge wrap round.</summary>
    private static void Wrap(float tile, float x, Action<float> draw)
    {
        // A blade at x = 11.95 on the 12 wide band is also drawn at -0.05 and 23.95; the copy at
        // -0.05 supplies the part that the right edge cuts off. The callback runs three times, so
        // pick random values before the call: drawing them inside would give the copies different
        // shapes and break the join.
        draw(x);
        draw(x - tile);
        draw(x + tile);
    }

    private static Sprite GrassBand(string name, GroundStyle k, Color light, Color mid, Color dark, Color track, int blades, bool flowers)
    {
        var s = Pen.InBox(0, -BandDown, BandTile, BandUp, Ppu);
        // The seed depends on the name and blade count, 8 * 7 + 150 = 206 for band-mud, so
        // renaming the band or changing its density rearranges all of it.
        var rnd = new RandomService(name.Length * 7 + blades);
        s.Rect(s.V(track, 0f, k.SoilTop, -0.55f), 0, -0.55f, BandTile, 0f);
        // Starts 0.02 above the end of the layer before, so no gap shows between them, and fades
        // to nothing at the foot of the box to let the band melt into whatever lies behind it.
        s.Rect(s.V(k.SoilTop, -0.53f, k.SoilTop.WithAlpha(0f), -BandDown), 0, -BandDown, BandTile, -0.53f);
        s.Rect(s.V(track.WithAlpha(0.9f), -0.02f, track.WithAlpha(0f), -0.32f), 0, -0.32f, BandTile, -0.02f);
        s.Rect(s.V(Color.FromHex("#3B2414AA"), -0.07f, Color.FromHex("#3B241400"), -0.24f), 0, -0.24f, BandTile, -0.07f);
        Stones(s, rnd, k, 90);

        // Back blades, the turf lip, then shorter bright blades in front of it.
        for (var i = 0; i < blades; i++)
        {
            var x = rnd.Range(0f, BandTile);
            var hgt = rnd.Range(0.1f, 0.3f);
            var lean = rnd.Range(-0.07f, 0.07f);
            var c = Color.Lerp(dark, mid, rnd.Range(0f, 1f));
            Wrap(BandTile, x, bx => Blade(s, bx, 0.0f, hgt, lean, 0.03f, c));
        }

        // The lip is one closed outline: the top edge from left to right, then the underside from
        // right to left. The waves keep the top at or above 0.03 and the underside at or below
        // -0.08, so the edges never cross.
        var lip = new List<Vector2>();
        const int N = 240;
        for (var i = 0; i <= N; i++)
        {
            var x = BandTile * i / N;
            lip.Add(new Vector2(x, 0.07f + 0.025f * MathF.Sin(i * 0.9f) + 0.015f * MathF.Sin(i * 2.3f)));
        }

        for (var i = N; i >= 0; i--)
        {
            var x = BandTile * i / N;
            lip.Add(new Vector2(x, -0.13f + 0.03f * MathF.Sin(i * 0.55f + 1f) + 0.02f * MathF.Sin(i * 1.7f)));
        }

        s.Fill(s.V(light, 0.09f, dark, -0.15f), lip);
        // Half as many blades as behind, 75 or 115, rooted at 0.03, the lowest the lip's top can
        // dip, so none floats above it.
        for (var i = 0; i < blades / 2; i++)
        {
            var x = rnd.Range(0f, BandTile);
            var hgt = rnd.Range(0.06f, 0.17f);
            var lean = rnd.Range(-0.05f, 0.05f);
            var c = Color.Lerp(mid, light, rnd.Range(0.2f, 1f));
            Wrap(BandTile, x, bx => Blade(s, bx, 0.03f, hgt, lean, 0.028f, c));
        }

        if (flowers)
        {
            var colours = new[] { Color.FromHex("#FFF3B0"), Color.FromHex("#FFFFFF"), Color.FromHex("#FFD23F"), Color.FromHex("#F7A1C4") };
            for (var i = 0; i < 16; i++)
            {
                var x = rnd.Range(0f, BandTile);
                var y = rnd.Range(0.12f, 0.24f);
                var c = colours[i % colours.Length];
                Wrap(BandTile, x, fx =>
                {
                    s.Line(mid, 0.015f, new Vector2(fx, 0.04f), new Vector2(fx, y));
                    s.Circle(c, fx, y, 0.035f).Circle(Color.FromHex("#E08A1E"), fx, y, 0.013f);
                });
            }
        }
        else
        {
            // Wet forest moss: dark speckles and a few tiny pale mushrooms.
            for (var i = 0; i < 10; i++)
            {
                var x = rnd.Range(0f, BandTile);
                Wrap(BandTile, x, fx =>
                {
                    s.Rect(Color.FromHex("#EDE3CF"), fx - 0.012f, 0.02f, fx + 0.012f, 0.09f);
                    s.Oval(s.V(Color.FromHex("#D8C3A0"), 0.13f, Color.FromHex("#9C7A52"), 0.08f), fx, 0.095f, 0.05f, 0.03f);
                });
            }
        }

        return s.Bake(name, Vector2.Zero);
    }

    /// <summary>
    /// A triangle whose base is centred on x; lean moves only the tip. With x = 2, y = 0, width
    /// 0.03, height 0.2 and lean 0.05, the base runs from 1.985 to 2.015 and the tip is at (2.05,
    /// 0.2).
    /// </summary>
    private static void Blade(Pen s, float x, float y, float height, float lean, float width, Color c) =>
        s.Poly(c, new Vector2(x - width / 2f, y), new Vector2(x + width / 2f, y), new Vector2(x + lean, y + height));

    /// <summary>
    /// Scatters stones across BandTile, so it suits only pens of that width. Each stone makes five
    /// calls to rnd, so a changed count also shifts everything random that the caller draws
    /// afterwards.
    /// </summary>
    private static void Stones(Pen s, RandomService rnd, GroundStyle k, int count)
    {
        var light = Color.Lerp(k.SoilTop, Color.White, 0.35f);
        var dark = Color.Lerp(k.SoilDeep, Color.Black, 0.2f);
        for (var i = 0; i < count; i++)
        {
            var x = rnd.Range(0f, BandTile);
            var y = rnd.Range(-1.05f, -0.3f);
            var r = rnd.Range(0.018f, 0.055f);
            // Stones fade with depth as the band does: the factor is 1 at y = -0.3 and 1 - 0.75 /
            // 1.1, about 0.32, at y = -1.05.
            var a = rnd.Range(0.25f, 0.6f) * (1f - (-y - 0.3f) / 1.1f);
            var c = (rnd.Value < 0.6f ? light : dark).WithAlpha(a);
            Wrap(BandTile, x, sx => s.Oval(c, sx, y, r * 1.5f, r));
        }
    }

    private static Sprite SnowBand()
    {
        var k = GroundKinds.SnowStyle;
        var s = Pen.InBox(0, -BandDown, BandTile, BandUp, Ppu);
        var rnd = new RandomService(41);
        s.Rect(s.V(Color.FromHex("#8F8684"), -0.1f, k.SoilTop, -0.6f), 0, -0.6f, BandTile, -0.1f);
        s.Rect(s.V(k.SoilTop, -0.58f, k.SoilTop.WithAlpha(0f), -BandDown), 0, -BandDown, BandTile, -0.58f);
        Stones(s, rnd, k, 70);
        for (var i = 0; i < 60; i++)
        {
            var x = rnd.Range(0f, BandTile);
            var y = rnd.Range(-1f, -0.4f);
            var a = rnd.Range(0.2f, 0.5f);
            Wrap(BandTile, x, fx => s.Circle(Color.White.WithAlpha(a), fx, y, 0.012f));
        }

        const int N = 240;
        // Both edges are kept as lists because the body, the underside, the rim and the icicles
        // are built from them. They stay apart: the crust lies between 0.04 and 0.16, the bottom
        // between -0.375 and -0.225.
        var crust = new List<Vector2>();
        var bottom = new List<Vector2>();
        for (var i = 0; i <= N; i++)
        {
            var x = BandTile * i / N;
            crust.Add(new Vector2(x, 0.1f + 0.04f * MathF.Sin(i * 0.37f) + 0.02f * MathF.Sin(i * 1.3f + 2f)));
            bottom.Add(new Vector2(x, -0.3f + 0.05f * MathF.Sin(i * 0.29f + 1f) + 0.025f * MathF.Sin(i * 1.1f)));
        }

        var body = new List<Vector2>(crust);
        for (var i = N; i >= 0; i--)
        {
            body.Add(bottom[i]);
        }

        s.Fill(s.V(Color.FromHex("#FFFFFF"), 0.14f, Color.FromHex("#DCE8F4"), -0.3f), body);

        // The crust's blue underside and a bright rim along the top.
        var under = new List<Vector2>();
        for (var i = 0; i <= N; i++)
        {
            under.Add(bottom[i] + new Vector2(0, 0.1f));
        }

        for (var i = N; i >= 0; i--)
        {
            under.Add(bottom[i]);
        }

        // The gradient is level while the strip waves, so it is set by the first bottom point
        // alone: bottom[0].Y is -0.3 + 0.05 * sin 1, about -0.258, and the fade runs from -0.158
        // down to it.
        s.Fill(s.V(Color.FromHex("#A9C3DE00"), bottom[0].Y + 0.1f, Color.FromHex("#92AED0"), bottom[0].Y), under);
        var rim = new List<Vector2>();
        for (var i = 0; i <= N; i++)
        {
            rim.Add(crust[i]);
        }

        for (var i = N; i >= 0; i--)
        {
            rim.Add(crust[i] - new Vector2(0, 0.035f));
        }

        s.Fill(Color.FromHex("#FFFFFF"), rim);
        for (var i = 0; i < 14; i++)
        {
            var x = rnd.Range(0f, BandTile);
            var len = rnd.Range(0.06f, 0.16f);
            // Icicles hang from the snow's lower edge. The height is read at the unwrapped x,
            // which lies on the line, and reused for the copies, whose x would fall outside it;
            // the root starts 0.02 above the edge to leave no gap.
            var yb = Polyline.HeightAt(bottom, x);
            Wrap(BandTile, x, fx => s.Poly(s.V(Color.FromHex("#E9F4FF"), yb, Color.FromHex("#B4D2EE"), yb - len),
                new Vector2(fx - 0.03f, yb + 0.02f), new Vector2(fx + 0.03f, yb + 0.02f), new Vector2(fx, yb - len)));
        }

        for (var i = 0; i < 90; i++)
        {
            var x = rnd.Range(0f, BandTile);
            var y = rnd.Range(-0.22f, 0.08f);
            var c = rnd.Value < 0.5f ? Color.FromHex("#FFFFFF") : Color.FromHex("#CFE6FF");
            var r = rnd.Range(0.008f, 0.016f);
            Wrap(BandTile, x, fx => s.Circle(c, fx, y, r));
        }

        return s.Bake("band-snow", Vector2.Zero);
    }

    private static Sprite SandBand()
    {
        var k = GroundKinds.SandStyle;
        var s = Pen.InBox(0, -BandDown, BandTile, BandUp, Ppu);
        var rnd = new RandomService(53);
        const int N = 240;
        var top = new List<Vector2>();
        for (var i = 0; i <= N; i++)
        {
            var x = BandTile * i / N;
            top.Add(new Vector2(x, 0.05f + 0.018f * MathF.Sin(i * 0.31f) + 0.01f * MathF.Sin(i * 1.7f)));
        }

        var body = new List<Vector2>(top) { new(BandTile, -0.6f), new(0, -0.6f) };
        s.Fill(s.V(Color.FromHex("#F6DA98"), 0.07f, Color.FromHex("#E0AE66"), -0.6f), body);
        s.Rect(s.V(Color.FromHex("#E0AE66"), -0.58f, k.SoilTop.WithAlpha(0f), -BandDown), 0, -BandDown, BandTile, -0.58f);

        // Wind ripples: thin bright lines with a shade under each.
        for (var r = 0; r < 5; r++)
        {
            var y0 = -0.08f - r * 0.09f;
            var pts = new List<Vector2>();
            var shade = new List<Vector2>();
            for (var i = 0; i <= 96; i++)
            {
                var x = BandTile * i / 96f;
                // Ripple r makes 3 + r full waves over the tile, a whole number, so its height at
                // x = 12 equals that at x = 0 and the line runs on into the next tile. The added r
                // shifts the phase from one ripple to the next.
                var y = y0 + 0.025f * MathF.Sin(x * MathF.Tau * (3 + r) / BandTile + r);
                pts.Add(new Vector2(x, y));
                shade.Add(new Vector2(x, y - 0.02f));
            }

            s.Line(Color.FromHex("#FFF3C8").WithAlpha(0.55f - r * 0.08f), 0.018f, pts.ToArray());
            s.Line(Color.FromHex("#C48A48").WithAlpha(0.3f - r * 0.04f), 0.014f, shade.ToArray());
        }

        for (var i = 0; i < 160; i++)
        {
            var x = rnd.Range(0f, BandTile);
            var y = rnd.Range(-1.0f, 0.02f);
            var c = (rnd.Value < 0.5f ? Color.FromHex("#A8693A") : Color.FromHex("#FFF0C8")).WithAlpha(rnd.Range(0.2f, 0.5f));
            var r = rnd.Range(0.008f, 0.02f);
            Wrap(BandTile, x, fx => s.Circle(c, fx, y, r));
        }

        var lip = new List<Vector2>(top);
        for (var i = N; i >= 0; i--)
        {
            lip.Add(top[i] - new Vector2(0, 0.03f));
        }

        s.Fill(Color.FromHex("#FFF1C4"), lip);
        return s.Bake("band-sand", Vector2.Zero);
    }

    private static Sprite MakeMud(GroundStyle k)
    {
        var s = Pen.InBox(0, -MudDown, MudTile, MudUp, Ppu);
        var rnd = new RandomService(k.Tag.Length * 13 + 5);
        const int N = 180;
        var top = new List<Vector2>();
        for (var i = 0; i <= N; i++)
        {
            var x = MudTile * i / N;
            // Five and thirteen full waves fit the tile, so the height at both ends is the same:
            // 0.08 + 0.02 * sin 1, about 0.097. With fractional counts the mud would step at each
            // join.
            top.Add(new Vector2(x, 0.08f + 0.035f * MathF.Sin(x * MathF.Tau * 5f / MudTile) + 0.02f * MathF.Sin(x * MathF.Tau * 13f / MudTile + 1f)));
        }

        var body = new List<Vector2>(top) { new(MudTile, -0.35f), new(0, -0.35f) };
        s.Fill(s.V(k.MudLight, 0.12f, k.MudDark, -0.35f), body);
        s.Rect(s.V(k.MudDark, -0.33f, k.MudDark.WithAlpha(0f), -MudDown), 0, -MudDown, MudTile, -0.33f);

        // Puddles, a glossy sheen and clods along the top.
        for (var i = 0; i < 7; i++)
        {
            var x = rnd.Range(0f, MudTile);
            var w = rnd.Range(0.25f, 0.6f);
            var y = rnd.Range(-0.2f, -0.05f);
            Wrap(MudTile, x, px =>
            {
                s.Oval(Color.Lerp(k.MudDark, Color.Black, 0.25f).WithAlpha(0.7f), px, y, w, 0.045f);
                s.Oval(Color.White.WithAlpha(0.22f), px - w * 0.2f, y + 0.015f, w * 0.45f, 0.012f);
            });
        }

        for (var i = 0; i < 30; i++)
        {
            var x = rnd.Range(0f, MudTile);
            var y = Polyline.HeightAt(top, x) - rnd.Range(0.02f, 0.08f);
            var len = rnd.Range(0.05f, 0.16f);
            var a = rnd.Range(0.15f, 0.35f);
            Wrap(MudTile, x, hx => s.Oval(Color.White.WithAlpha(a), hx, y, len, 0.011f));
        }

        for (var i = 0; i < 16; i++)
        {
            var x = rnd.Range(0f, MudTile);
            var y = Polyline.HeightAt(top, x);
            var r = rnd.Range(0.03f, 0.07f);
            // The clod's number seeds its outline, so the wrapped copies match. Its centre lies
            // 0.6 r above the mud line: with r = 0.05 it stands about 0.08 above the line and is
            // sunk about 0.02 into it.
            var seed = i;
            Wrap(MudTile, x, cx =>
            {
                s.Fill(s.V(k.MudLight, y + r * 2f, k.MudDark, y), Outline.Blob(new Vector2(cx, y + r * 0.6f), r * 1.3f, r, seed, 0.2f, 16));
                s.Circle(Color.White.WithAlpha(0.25f), cx - r * 0.4f, y + r, r * 0.3f);
            });
        }

        if (k.Tag == GroundKinds.Snow)
        {
            for (var i = 0; i < 40; i++)
            {
                var x = rnd.Range(0f, MudTile);
                var y = rnd.Range(-0.25f, 0.06f);
                Wrap(MudTile, x, fx => s.Oval(Color.FromHex("#F2F7FF").WithAlpha(0.7f), fx, y, 0.04f, 0.02f));
            }
        }

        return s.Bake("mudband-" + k.Tag, Vector2.Zero);
    }

    private static Sprite MakeChevrons()
    {
        var s = Pen.InBox(0, ChevronBottom, ChevronTile, ChevronTop, Ppu);
        var midY = (ChevronTop + ChevronBottom) / 2f;
        s.Rect(s.V(Color.FromHex("#1B1E2290"), ChevronTop, Color.FromHex("#1B1E2210"), ChevronBottom), 0, ChevronBottom, ChevronTile, ChevronTop);
        for (var i = 0; i < 2; i++)
        {
            // The chevrons start at 0.18 and 1.18, one unit apart on a two unit tile, so the
            // spacing carries on over the join. The widest outlines span 0.11 to 1.932, inside the
            // tile, so Wrap isn't needed.
            var x0 = i + 0.18f;
            const float Arm = 0.22f;
            const float Reach = 0.42f;
            // Six corners of an arrow pointing right; grow pushes its edges outward, so one
            // function serves the glow, the dark border and the face, filled largest first. For
            // the first chevron the tip is at 0.82 with grow 0 and at 0.932 with 0.07, while the
            // notch moves back from 0.6 to 0.558.
            Vector2[] Chevron(float grow) =>
            [
                new(x0 - grow, ChevronTop - 0.08f + grow), new(x0 + Arm + grow, ChevronTop - 0.08f + grow),
                new(x0 + Arm + Reach + grow * 1.6f, midY), new(x0 + Arm + grow, ChevronBottom + 0.08f - grow),
                new(x0 - grow, ChevronBottom + 0.08f - grow), new(x0 + Reach - grow * 0.6f, midY),
            ];
            s.Fill(Color.FromHex("#FFB0304A"), Chevron(0.07f));
            s.Fill(Color.FromHex("#3A1A08"), Chevron(0.025f));
            s.Fill(s.V(Color.FromHex("#FFF68A"), ChevronTop, Color.FromHex("#FF8F1C"), ChevronBottom), Chevron(0f));
            s.Line(Color.FromHex("#FFFFFFB0"), 0.025f, new Vector2(x0 + 0.04f, ChevronTop - 0.12f), new Vector2(x0 + Arm + 0.02f, ChevronTop - 0.12f), new Vector2(x0 + Arm + Reach - 0.06f, midY + 0.02f));
        }

        return s.Bake("chevrons", Vector2.Zero);
    }

    private static Sprite MakePlanks()
    {
        var s = Pen.InBox(0, -PlankDown, PlankTile, PlankUp, Ppu);
        s.Rect(s.V(Color.FromHex("#7A5030"), -0.16f, Color.FromHex("#4E3220"), -0.46f), 0, -0.46f, PlankTile, -0.16f);
        s.Rect(Color.FromHex("#3A2616"), 0, -0.5f, PlankTile, -0.46f);
        s.Rect(Color.FromHex("#2E1E12"), 0, -0.18f, PlankTile, -0.16f);
        for (var b = 0; b < 2; b++)
        {
            var bx = 0.6f + b * 1.2f;
            s.Circle(Color.FromHex("#2A2A2A"), bx, -0.31f, 0.035f).Circle(Color.FromHex("#9A9A9A"), bx - 0.01f, -0.3f, 0.012f);
        }

        for (var p = 0; p < 8; p++)
        {
            // Eight pitches of 0.3 fill the 2.4 tile. Each plank is 0.276 wide with 0.012 free on
            // either side, which makes a 0.024 gap, also between the last plank of one tile and
            // the first of the next.
            var x0 = p * 0.3f + 0.012f;
            var x1 = x0 + 0.276f;
            // Three tones in turn. The eighth plank gets 1 and the first 0.92, so neighbours
            // differ over the join too.
            var tone = p % 3 == 0 ? 0.92f : p % 3 == 1 ? 1f : 0.86f;
            var top = new Color(0.78f * tone, 0.58f * tone, 0.36f * tone);
            var low = new Color(0.52f * tone, 0.34f * tone, 0.2f * tone);
            s.Rect(s.V(top, 0.07f, low, -0.16f), x0, -0.16f, x1, 0.07f);
            s.Rect(Color.FromHex("#E2B985"), x0, 0.05f, x1, 0.085f);
            s.Line(Color.FromHex("#5A381E60"), 0.01f, new Vector2(x0 + 0.06f, -0.12f), new Vector2(x0 + 0.09f, 0.02f));
            s.Line(Color.FromHex("#5A381E50"), 0.008f, new Vector2(x0 + 0.18f, -0.13f), new Vector2(x0 + 0.2f, 0.0f));
        }

        return s.Bake("planks", Vector2.Zero);
    }

    private static Sprite MakePebble(GroundStyle k, int variant)
    {
        var s = Pen.InBox(-0.2f, -0.14f, 0.2f, 0.14f, 100f);
        var baseColor = k.Tag switch
        {
            GroundKinds.Sand => Color.FromHex("#C77A45"),
            GroundKinds.Snow => Color.FromHex("#8E8C94"),
            GroundKinds.Mud => Color.FromHex("#6E6656"),
            _ => Color.FromHex("#A59A8C"),
        };
        // Later variants are smaller: 0.16 by 0.1, then 0.135 by 0.088, then 0.11 by 0.076, with
        // seeds 1, 6 and 11 to vary the outline.
        var blob = Outline.Blob(Vector2.Zero, 0.16f - variant * 0.025f, 0.1f - variant * 0.012f, variant * 5 + 1, 0.15f, 24);
        s.Fill(s.V(Color.Lerp(baseColor, Color.White, 0.25f), 0.1f, Color.Lerp(baseColor, Color.Black, 0.35f), -0.1f), blob);
        s.Oval(Color.White.WithAlpha(0.3f), -0.04f, 0.04f, 0.05f, 0.018f);
        return s.Bake($"pebble{variant}-{k.Tag}", Vector2.Zero);
    }

    private static Sprite MakeRock(GroundStyle k, int seed)
    {
        var s = Pen.InBox(-0.55f, -0.05f, 0.55f, 0.72f, 100f);
        var (light, dark) = k.Tag switch
        {
            GroundKinds.Sand => (Color.FromHex("#E08A55"), Color.FromHex("#8A4426")),
            GroundKinds.Snow => (Color.FromHex("#B4B6C2"), Color.FromHex("#4E4F5C")),
            GroundKinds.Mud => (Color.FromHex("#A09E8C"), Color.FromHex("#45443A")),
            _ => (Color.FromHex("#C9C4BA"), Color.FromHex("#6C6862")),
        };

        // The foot fades out: it stands buried below the surface, so no hard edge shows in the soil.
        const float Foot = 0.24f;
        var rock = Outline.Rock(-0.5f, 0.5f, 0f, 0.62f, seed);
        // Foot and upper part are cut from one outline so that their edges line up; the foot
        // reaches 0.005 past the cut to hide the seam. The upper part's limit of 1 lies above the
        // box, so it trims nothing visible off the top.
        s.Fill(s.V(dark, Foot, dark.WithAlpha(0f), 0f), Art.Outline.Band(rock, 0f, Foot + 0.005f));
        var upper = Art.Outline.Band(rock, Foot, 1f);
        s.Fill(s.V(light, 0.62f, dark, Foot), upper);

        // A lit face on the upper left, a crack, and a shaded right flank, all kept inside the outline.
        s.Fill(s.Lin(Color.White.WithAlpha(0.3f), new Vector2(-0.3f, 0.62f), Color.White.WithAlpha(0f), new Vector2(0.1f, 0.3f)), upper);
        s.Fill(s.H(Color.Black.WithAlpha(0f), 0.05f, Color.Black.WithAlpha(0.24f), 0.48f), upper);
        s.Line(dark.WithAlpha(0.7f), 0.02f, new Vector2(0.05f, 0.55f), new Vector2(0.0f, 0.44f), new Vector2(0.08f, 0.34f));
        // Snow and moss reuse the rock's seed with slightly shifted bounds, so they follow its
        // shape, and only the part from 0.47 or 0.5 upwards is kept. Moss is also cut at x = 0.15
        // to leave the right side bare. Other kinds get no cover.
        switch (k.Tag)
        {
            case GroundKinds.Snow:
                s.Fill(s.V(Color.White, 0.72f, Color.FromHex("#D6E6F6"), 0.5f), Art.Outline.Band(Outline.Rock(-0.46f, 0.44f, 0.04f, 0.66f, seed), 0.47f, 1f));
                break;
            case GroundKinds.Mud:
                s.Fill(s.V(Color.FromHex("#7FA84A"), 0.66f, Color.FromHex("#4C7A30"), 0.5f), Art.Outline.Slice(Art.Outline.Band(Outline.Rock(-0.46f, 0.44f, 0.03f, 0.64f, seed), 0.5f, 1f), -0.5f, 0.15f));
                break;
        }

        return s.Bake($"rock{seed}-{k.Tag}", new Vector2(0f, 0f));
    }

    private static Sprite MakeTuft(GroundStyle k, int variant)
    {
        var s = Pen.InBox(-0.35f, -0.05f, 0.35f, 0.4f, 100f);
        var rnd = new RandomService(variant * 31 + k.Tag.Length);
        switch (k.Tag)
        {
            case GroundKinds.Snow:
                s.Fill(s.V(Color.White, 0.2f, Color.FromHex("#C9DBEE"), 0f), Outline.Rock(-0.3f, 0.3f, -0.02f, 0.16f + variant * 0.05f, variant + 2));
                s.Fill(Color.FromHex("#FFFFFF"), Outline.Rock(-0.22f, 0.05f, 0.05f, 0.1f + variant * 0.04f, variant + 5));
                break;
            case GroundKinds.Sand:
                for (var i = 0; i < 14; i++)
                {
                    // The angle is measured from upright, up to 1.1 radians either way, so the
                    // stalks fan out from one root. With a = 1 and len = 0.3 the tip is at about
                    // (0.2, 0.16), the sideways reach being squeezed to 0.8.
                    var a = rnd.Range(-1.1f, 1.1f);
                    var len = rnd.Range(0.18f, 0.34f);
                    var c = Color.Lerp(Color.FromHex("#C9A050"), Color.FromHex("#8A6A30"), rnd.Value);
                    s.Line(c, 0.014f, new Vector2(0, 0), new Vector2(MathF.Sin(a) * len * 0.8f, MathF.Cos(a) * len));
                }

                break;
            default:
            {
                // The two greens equal the light and dark ones that Band passes to GrassBand for
                // the same kind; change them together or the tufts will stand out from the turf.
                var light = k.Tag == GroundKinds.Mud ? Color.FromHex("#6FA046") : Color.FromHex("#8CD35F");
                var dark = k.Tag == GroundKinds.Mud ? Color.FromHex("#2F5A2A") : Color.FromHex("#3E7C31");
                for (var i = 0; i < 16; i++)
                {
                    var x = rnd.Range(-0.2f, 0.2f);
                    var hgt = rnd.Range(0.14f, 0.34f);
                    // Lean grows with the distance from the middle, so the tuft opens outwards:
                    // before the random part, a blade at 0.1 leans 0.08 and ends at 0.18. The
                    // roots go 0.02 below the surface so that no gap shows under them.
                    var lean = x * 0.8f + rnd.Range(-0.06f, 0.06f);
                    s.Poly(Color.Lerp(dark, light, rnd.Value), new Vector2(x - 0.03f, -0.02f), new Vector2(x + 0.03f, -0.02f), new Vector2(x + lean, hgt));
                }

                break;
            }
        }

        return s.Bake($"tuft{variant}-{k.Tag}", Vector2.Zero);
    }
}
